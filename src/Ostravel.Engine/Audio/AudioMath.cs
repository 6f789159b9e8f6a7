using System.Numerics;

namespace Ostravel.Engine.Audio;

/// <summary>
/// How loud, how dark, how late and from which side a source sounds to the listener. Kept apart
/// from the mixer so the same numbers reach the speakers and the tests.
/// </summary>
public static class AudioMath
{
    /// <summary>Distances below this are taken as this, so a zero minimum distance cannot divide by zero.</summary>
    public const float SmallestDistance = 0.01f;
    /// <summary>Metres per second: a shot 110 m off is heard 0.32 s after it is seen.</summary>
    public const float SpeedOfSound = 343f;
    /// <summary>The open-ground fall-off: gain = (min / distance) ^ this (inverse distance would be 1).</summary>
    public const float OpenExponent = 0.6f;
    /// <summary>Air and ground take the highs: the cut-off is <see cref="AirCutoffNear"/> / (1 + distance / <see cref="AirCutoffScale"/>).</summary>
    public const float AirCutoffNear = 16000f, AirCutoffScale = 40f;

    /// <summary>
    /// Distance gain in [0, 1]. Logarithmic: 1 inside <paramref name="minDistance"/>, then
    /// min / distance, held at min / max beyond <paramref name="maxDistance"/>. Linear: 1 at the
    /// minimum distance down to 0 at the maximum distance and beyond. Open: see <see cref="AudioRolloffMode.Open"/>.
    /// </summary>
    public static float DistanceGain(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        if (!float.IsFinite(distance)) return mode == AudioRolloffMode.Logarithmic ? Floor(minDistance, maxDistance) : 0f;
        float min = MathF.Max(SmallestDistance, float.IsFinite(minDistance) ? minDistance : SmallestDistance);
        float max = float.IsFinite(maxDistance) ? MathF.Max(min, maxDistance) : float.MaxValue;
        if (distance <= min) return 1f;
        switch (mode)
        {
            case AudioRolloffMode.Linear:
                if (distance >= max || max <= min) return 0f;
                return 1f - (distance - min) / (max - min);
            case AudioRolloffMode.Open:
            {
                float g = MathF.Pow(min / distance, OpenExponent);
                if (distance <= max) return g;
                float tail = 1f - (distance - max) / (0.5f * max);
                return tail <= 0f ? 0f : g * tail;
            }
            default:
                return min / MathF.Min(distance, max);
        }
    }

    static float Floor(float minDistance, float maxDistance)
    {
        float min = MathF.Max(SmallestDistance, minDistance);
        return float.IsFinite(maxDistance) && maxDistance > min ? min / maxDistance : 1f;
    }

    /// <summary>The low-pass corner (Hz) of the air between a sound and the listener <paramref name="distance"/> metres off.</summary>
    public static float AirCutoff(float distance)
    {
        if (!float.IsFinite(distance) || distance < 0f) return AirCutoffNear;
        return AirCutoffNear / (1f + distance / AirCutoffScale);
    }

    /// <summary>
    /// Pan in [-1, 1] of a sound at <paramref name="source"/> heard by a listener at
    /// <paramref name="listener"/> facing <paramref name="listenerRotation"/>: the sine of its
    /// bearing, so straight ahead or behind is centre and the listener's right (+X) is 1.
    /// <paramref name="spread"/> (degrees, 0 to 360) widens the sound until at 180 it has no side.
    /// </summary>
    public static float Pan(Vector3 listener, Quaternion listenerRotation, Vector3 source, float spread = 0f) =>
        Direction(listener, listenerRotation, source, spread, out _);

    /// <summary>The pan, and in <paramref name="rear"/> how far behind the listener the sound is (0 ahead or level, 1 straight behind).</summary>
    public static float Direction(Vector3 listener, Quaternion listenerRotation, Vector3 source, float spread, out float rear) =>
        DirectionInverse(listener, Quaternion.Inverse(listenerRotation), source, spread, out rear);

    static float DirectionInverse(Vector3 listener, Quaternion inverseRotation, Vector3 source, float spread, out float rear)
    {
        rear = 0f;
        var d = source - listener;
        float len = d.Length();
        if (len < 1e-4f || !float.IsFinite(len)) return 0f;
        var local = Vector3.Transform(d / len, inverseRotation);
        float width = 1f - Math.Clamp(float.IsFinite(spread) ? spread : 0f, 0f, 180f) / 180f;
        rear = Math.Clamp(-local.Z * width, 0f, 1f);
        return Math.Clamp(local.X * width, -1f, 1f);
    }

    /// <summary>
    /// The final volume and pan of a source's voice: its volume times the one-shot scale, the
    /// distance gain blended in by the spatial blend, the master volume; 0 when anything mutes it.
    /// </summary>
    public static void Mix(AudioSource s, float volumeScale, Vector3 listener, Quaternion listenerRotation, float master, bool muted,
        out float volume, out float pan, out float distance)
    {
        var m = Spatialize(s, volumeScale, listener, listenerRotation, master, muted);
        volume = m.Volume;
        pan = m.Pan;
        distance = m.Distance;
    }

    /// <summary>Everything the mixer needs of a source's voice now (see <see cref="VoiceMix"/>).</summary>
    public static VoiceMix Spatialize(AudioSource s, float volumeScale, Vector3 listener, Quaternion listenerRotation, float master, bool muted) =>
        SpatializeInverse(s, volumeScale, listener, Quaternion.Inverse(listenerRotation), master, muted);

    /// <summary><see cref="Spatialize"/> with the listener's rotation already inverted (once a frame for every voice).</summary>
    internal static VoiceMix SpatializeInverse(AudioSource s, float volumeScale, Vector3 listener, Quaternion inverseRotation, float master, bool muted)
    {
        var pos = s.Transform.Position;
        float distance = Vector3.Distance(pos, listener);
        float blend = s.SpatialBlend;
        float gain = 1f;
        if (blend > 0f)
        {
            float g = DistanceGain(s.RolloffMode, distance, s.MinDistance, s.MaxDistance);
            gain = 1f + (g - 1f) * blend;
        }
        float v = s.Volume * volumeScale * gain * master;
        float volume = muted || s.Mute || !float.IsFinite(v) ? 0f : Math.Clamp(v, 0f, 1f);
        float rear = 0f, p3 = 0f;
        if (blend > 0f) p3 = DirectionInverse(listener, inverseRotation, pos, s.Spread, out rear);
        float pan = Math.Clamp(s.PanStereo + (p3 - s.PanStereo) * blend, -1f, 1f);
        float cutoff = blend > 0f ? AirCutoffNear + (AirCutoff(distance) - AirCutoffNear) * blend : 20000f;
        if (blend <= 0f) cutoff = 20000f;
        return new VoiceMix(volume, pan, float.IsFinite(distance) ? distance : 0f, rear * blend, cutoff,
            blend > 0f && float.IsFinite(distance) ? distance * blend / SpeedOfSound : 0f);
    }
}
