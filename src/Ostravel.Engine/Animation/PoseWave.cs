namespace Ostravel.Engine.Animation;

/// <summary>How a pose channel moves over its clip's normalised time t.</summary>
public enum PoseWave
{
    /// <summary>base + amplitude × sin(2π(cycles × t + phase)): breathing, swinging limbs.</summary>
    Sine,
    /// <summary>base + amplitude × smoothstep(t): a move that happens once (a fall).</summary>
    Ease,
    /// <summary>base + amplitude × sin(π t): out and back once (a recoil).</summary>
    Pulse,
}
