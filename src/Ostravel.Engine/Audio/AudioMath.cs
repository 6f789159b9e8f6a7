using System.Numerics;

namespace Ostravel.Engine.Audio;

/// <summary>
/// How loud and from which side a source sounds to the listener. Kept apart from the backends so
/// the same numbers reach the speakers and the tests.
/// </summary>
public static class AudioMath
{
    /// <summary>Distances below this are taken as this, so a zero minimum distance cannot divide by zero.</summary>
    public const float SmallestDistance = 0.01f;

    /// <summary>
    /// Distance gain in [0, 1]. Logarithmic: 1 inside <paramref name="minDistance"/>, then
    /// min / distance, held at min / max beyond <paramref name="maxDistance"/>. Linear: 1 at the
    /// minimum distance down to 0 at the maximum distance and beyond.
    /// </summary>
    public static float DistanceGain(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (!float.IsFinite(distance)) return mode == AudioRolloffMode.Linear ? 0f : Floor(minDistance, maxDistance);
        float min = MathF.Max(SmallestDistance, float.IsFinite(minDistance) ? minDistance : SmallestDistance);
        float max = float.IsFinite(maxDistance) ? MathF.Max(min, maxDistance) : float.MaxValue;
        if (distance <= min) return 1f;
        if (mode == AudioRolloffMode.Linear)
        {
            if (distance >= max || max <= min) return 0f;
            return 1f - (distance - min) / (max - min);
        }
        return min / MathF.Min(distance, max);
    }

    static float Floor(float minDistance, float maxDistance)
    {
        float min = MathF.Max(SmallestDistance, minDistance);
        return float.IsFinite(maxDistance) && maxDistance > min ? min / maxDistance : 1f;
    }

    /// <summary>
    /// Pan in [-1, 1] of a sound at <paramref name="source"/> heard by a listener at
    /// <paramref name="listener"/> facing <paramref name="listenerRotation"/>: the sine of its
    /// bearing, so straight ahead or behind is centre and the listener's right (+X) is 1.
    /// <paramref name="spread"/> (degrees, 0 to 360) widens the sound until at 180 it has no side.
    /// </summary>
    public static float Pan(Vector3 listener, Quaternion listenerRotation, Vector3 source, float spread = 0f)
    {
        var d = source - listener;
        float len = d.Length();
        if (len < 1e-4f || !float.IsFinite(len)) return 0f;
        var local = Vector3.Transform(d / len, Quaternion.Inverse(listenerRotation));
        float width = 1f - Math.Clamp(float.IsFinite(spread) ? spread : 0f, 0f, 180f) / 180f;
        return Math.Clamp(local.X * width, -1f, 1f);
    }

    /// <summary>
    /// The final volume and pan of a source's voice: its volume times the one-shot scale, the
    /// distance gain blended in by the spatial blend, the master volume; 0 when anything mutes it.
    /// </summary>
    public static void Mix(AudioSource s, float volumeScale, Vector3 listener, Quaternion listenerRotation, float master, bool muted,
        out float volume, out float pan, out float distance)
    {
        var pos = s.Transform.Position;
        distance = Vector3.Distance(pos, listener);
        float blend = s.SpatialBlend;
        float gain = 1f;
        if (blend > 0f)
        {
            float g = DistanceGain(s.RolloffMode, distance, s.MinDistance, s.MaxDistance);
            gain = 1f + (g - 1f) * blend;
        }
        float v = s.Volume * volumeScale * gain * master;
        volume = muted || s.Mute || !float.IsFinite(v) ? 0f : Math.Clamp(v, 0f, 1f);
        float p3 = blend > 0f ? Pan(listener, listenerRotation, pos, s.Spread) : 0f;
        pan = Math.Clamp(s.PanStereo + (p3 - s.PanStereo) * blend, -1f, 1f);
    }
}
