namespace Ostravel.Engine.Animation;

/// <summary>What a layer is playing: the state's name and how far through it is.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? name;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        name = state.Name;
        NormalizedTime = normalizedTime;
        Length = state.Length;
        Speed = state.Speed;
        Loop = state.Loop;
    }

    /// <summary>The state's name; empty when the animator plays nothing.</summary>
    public string Name => name ?? "";
    /// <summary>Passes through the state so far: the whole part counts loops, 0.5 is half way.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    public float Speed { get; }
    public bool Loop { get; }

    public bool IsName(string stateName) => name != null && string.Equals(name, stateName, StringComparison.Ordinal);

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
