namespace Ostravel.Engine.Animation;

/// <summary>A state of a layer: the pose clip it plays, how fast, and whether it loops.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorLayer layer, string name, PoseClip? clip, float speed, bool loop, int index)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
        Loop = loop;
        Index = index;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    /// <summary>The pose played; null plays nothing, leaving the figure to the layers below (or as it is).</summary>
    public PoseClip? Clip { get; }
    public float Speed { get; }
    public bool Loop { get; }
    /// <summary>Seconds for one pass: the clip's length, 1 without a clip.</summary>
    public float Length => Clip?.Length ?? 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;
    internal int Index { get; }

    public override string ToString() => Name;
}
