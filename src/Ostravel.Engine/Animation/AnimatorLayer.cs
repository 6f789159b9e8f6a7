namespace Ostravel.Engine.Animation;

/// <summary>
/// One state machine of a controller. Layers play together, in order: each lays its pose over
/// the ones before it on the joints its clip sets, by <see cref="Weight"/>.
/// </summary>
public sealed class AnimatorLayer
{
    readonly AnimatorController controller;
    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyState = new();
    AnimatorState? defaultState;

    internal AnimatorLayer(AnimatorController controller, string name, float weight, int index)
    {
        this.controller = controller;
        Name = name;
        Weight = weight;
        Index = index;
    }

    public string Name { get; }
    public float Weight { get; }
    public int Index { get; }
    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state the layer starts in: the first one added unless set.</summary>
    public AnimatorState? DefaultState => defaultState;

    public void SetDefaultState(string name)
    {
        defaultState = FindState(name) ?? throw new ArgumentException($"Animator controller '{controller.Name}': layer '{Name}' has no state '{name}'.", nameof(name));
        controller.Touch();
    }

    /// <summary>Adds a state playing the stock clip <paramref name="clipId"/> (see <see cref="PoseClips"/>); null plays nothing.</summary>
    public AnimatorState AddState(string name, string? clipId, float speed = 1f, bool? loop = null)
    {
        PoseClip? clip = null;
        if (clipId != null)
            clip = PoseClips.Get(clipId) ?? throw new ArgumentException($"Animator controller '{controller.Name}': state '{name}' plays clip '{clipId}', which is not a stock pose clip.", nameof(clipId));
        return AddState(name, clip, speed, loop);
    }

    /// <summary>Adds a state playing <paramref name="clip"/>; it loops as the clip does unless <paramref name="loop"/> says.</summary>
    public AnimatorState AddState(string name, PoseClip? clip, float speed = 1f, bool? loop = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (FindState(name) != null)
            throw new ArgumentException($"Animator controller '{controller.Name}': layer '{Name}' already has a state '{name}'.", nameof(name));
        if (!float.IsFinite(speed) || speed < 0f)
            throw new ArgumentException($"Animator controller '{controller.Name}': state '{name}' speed must be zero or more (got {speed}).", nameof(speed));
        var s = new AnimatorState(this, name, clip, speed, loop ?? clip?.Loop ?? true, states.Count);
        states.Add(s);
        defaultState ??= s;
        controller.Touch();
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition from state <paramref name="from"/> to state <paramref name="to"/>, both already added.</summary>
    public AnimatorTransition AddTransition(string from, string to, float duration = 0.15f)
    {
        var f = Require(from);
        var t = new AnimatorTransition(controller, f, Require(to), CheckDuration(duration));
        f.transitions.Add(t);
        controller.Touch();
        return t;
    }

    /// <summary>A transition from whatever state the layer is in (tested before the state's own).</summary>
    public AnimatorTransition AddAnyStateTransition(string to, float duration = 0.15f)
    {
        var t = new AnimatorTransition(controller, null, Require(to), CheckDuration(duration));
        anyState.Add(t);
        controller.Touch();
        return t;
    }

    AnimatorState Require(string name) =>
        FindState(name) ?? throw new ArgumentException($"Animator controller '{controller.Name}': layer '{Name}' has no state '{name}'.", nameof(name));

    float CheckDuration(float duration) =>
        float.IsFinite(duration) && duration >= 0f ? duration
            : throw new ArgumentException($"Animator controller '{controller.Name}': transition duration must be zero or more seconds (got {duration}).", nameof(duration));

    public override string ToString() => Name;
}
