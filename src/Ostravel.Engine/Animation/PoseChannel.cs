using System.Numerics;

namespace Ostravel.Engine.Animation;

/// <summary>
/// One moving part of a pose clip: a joint's rotation or position offset from its rest pose as a
/// function of the clip's normalised time. Several channels on one joint add up.
/// Rotations are Euler degrees in the joint's own rest frame: for a limb that hangs down,
/// negative X swings it forward and positive Z swings it toward +X (the figure's right).
/// </summary>
public readonly struct PoseChannel
{
    public PoseJoint Joint { get; }
    public PoseProperty Property { get; }
    public PoseWave Wave { get; }
    public Vector3 Base { get; }
    public Vector3 Amplitude { get; }
    /// <summary>Whole swings per clip (for <see cref="PoseWave.Sine"/>), so a loop joins up.</summary>
    public float Cycles { get; }
    /// <summary>Offset of the swing, in cycles (0.5 is the opposite swing).</summary>
    public float Phase { get; }

    public PoseChannel(PoseJoint joint, PoseProperty property, PoseWave wave, Vector3 baseValue, Vector3 amplitude, float cycles = 1f, float phase = 0f)
    {
        Joint = joint;
        Property = property;
        Wave = wave;
        Base = baseValue;
        Amplitude = amplitude;
        Cycles = cycles;
        Phase = phase;
    }

    /// <summary>A rotation channel: <paramref name="baseDegrees"/> plus a swing of <paramref name="swingDegrees"/>.</summary>
    public static PoseChannel Rotate(PoseJoint joint, Vector3 baseDegrees, Vector3 swingDegrees = default, float cycles = 1f, float phase = 0f, PoseWave wave = PoseWave.Sine) =>
        new(joint, PoseProperty.Rotation, wave, baseDegrees, swingDegrees, cycles, phase);

    /// <summary>A position channel: <paramref name="baseOffset"/> plus a swing of <paramref name="swing"/>, in metres.</summary>
    public static PoseChannel Move(PoseJoint joint, Vector3 baseOffset, Vector3 swing = default, float cycles = 1f, float phase = 0f, PoseWave wave = PoseWave.Sine) =>
        new(joint, PoseProperty.Position, wave, baseOffset, swing, cycles, phase);

    /// <summary>The channel's value at normalised time <paramref name="t"/> (0 to 1 over the clip).</summary>
    public Vector3 Evaluate(float t)
    {
        float k = Wave switch
        {
            PoseWave.Ease => Smooth(t),
            PoseWave.Pulse => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f)),
            _ => MathF.Sin(2f * MathF.PI * (Cycles * t + Phase)),
        };
        return Base + Amplitude * k;
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
