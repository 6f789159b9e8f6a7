namespace Ostravel.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another: it fires when all its conditions hold
/// and, if it has an exit time, as the source state's normalised time passes that point (below 1
/// on a looping state: at that point of every loop; from 1 up: any time after it). It blends
/// over <see cref="Duration"/> seconds. Triggers it tests are cleared when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    readonly AnimatorController controller;
    internal readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to, float duration)
    {
        this.controller = controller;
        From = from;
        To = to;
        Duration = duration;
    }

    /// <summary>The source state; null for an any-state transition.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    /// <summary>Blend time in seconds (of the animator's own clock); 0 switches at once.</summary>
    public float Duration { get; }
    public bool HasExitTime { get; private set; }
    public float ExitTime { get; private set; }
    /// <summary>For any-state transitions: may fire while already in the target state (restarting it).</summary>
    public bool CanTransitionToSelf { get; private set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a condition. The parameter must exist and the test must suit its kind.</summary>
    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        var p = controller.FindParameter(parameter)
            ?? throw new ArgumentException($"Animator controller '{controller.Name}': a transition to '{To.Name}' tests parameter '{parameter}', which does not exist.", nameof(parameter));
        bool ok = p.Type switch
        {
            AnimatorParameterType.Bool or AnimatorParameterType.Trigger => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
            AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            _ => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEquals,
        };
        if (!ok)
            throw new ArgumentException($"Animator controller '{controller.Name}': '{mode}' cannot test the {p.Type} parameter '{parameter}'.", nameof(mode));
        if (!float.IsFinite(threshold))
            throw new ArgumentException($"Animator controller '{controller.Name}': the threshold for '{parameter}' must be a finite number.", nameof(threshold));
        if (p.Type == AnimatorParameterType.Int) threshold = MathF.Round(threshold);
        conditions.Add(new AnimatorCondition(p, mode, threshold));
        controller.Touch();
        return this;
    }

    /// <summary>Lets the transition fire only as the source state reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
            throw new ArgumentException($"Animator controller '{controller.Name}': exit time must be zero or more (got {normalizedTime}).", nameof(normalizedTime));
        HasExitTime = true;
        ExitTime = normalizedTime;
        controller.Touch();
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}";
}
