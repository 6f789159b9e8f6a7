using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Game.platform;

namespace Ostravel.Game.levels;

/// <summary>
/// The sound of a scenery band, on the band's scenery beside its haze: a bed that loops under
/// everything while the band is shown (wind on the farmland and in the pass, the dry afternoon of
/// the desert, water at the harbour), and now and then a spot sound somewhere out in the country,
/// 25 to 140 m from the listener in any direction (birds over the fields, gulls over the water).
/// Spots wait on game time, so they stop while the game is paused.
/// </summary>
public sealed class BandAmbience : Behaviour
{
    public AudioClip? bed;
    public float bedVolume = 1f;
    public AudioClip? spot;
    public float spotVolume = 1f;
    /// <summary>Seconds between spot sounds, drawn evenly between these two.</summary>
    public float spotMinInterval = 3f, spotMaxInterval = 9f;

    AudioSource? bedSource, spotSource;
    float nextSpot;

    protected override void OnCreated()
    {
        var bedObj = Runtime.CreateObject("ambience bed", Transform);
        bedSource = bedObj.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.SpatialBlend = 0f;
            a.Loop = true;
            a.Priority = SoundRanges.AmbienceBed;
            a.Category = AudioCategory.Ambience;
        });
        var spotObj = Runtime.CreateObject("ambience spot", Transform);
        spotSource = spotObj.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            SoundRanges.Spot(a);
        });
    }

    protected override void OnEnabled()
    {
        if (bedSource != null && bed != null)
        {
            bedSource.Clip = bed;
            bedSource.Volume = bedVolume;
            bedSource.Play();
        }
        nextSpot = Time.Time + Random.Range(spotMinInterval * 0.3f, spotMaxInterval * 0.5f);
    }

    protected override void OnDisabled() => bedSource?.Stop();

    protected override void OnFrame()
    {
        // the bed swells and sinks on two slow swells that never line up with its loop, so its wrap is never heard as a pattern
        if (bedSource != null && bed != null)
        {
            float t = Time.RealTime;
            bedSource.Volume = bedVolume * (0.78f + 0.22f * MathF.Sin(t * (2f * MathF.PI / 17f)) * MathF.Sin(t * (2f * MathF.PI / 29f) + 1f));
        }
        if (spot == null || spotSource == null || Time.Time < nextSpot) return;
        nextSpot = Time.Time + Random.Range(spotMinInterval, MathF.Max(spotMinInterval, spotMaxInterval));
        float bearing = Random.Range(0f, MathF.PI * 2f), range = Random.Range(25f, 140f);
        var ears = Runtime.Audio.ListenerPosition;
        spotSource.Transform.Position = ears + new Vector3(MathF.Sin(bearing) * range, Random.Range(2f, 14f), MathF.Cos(bearing) * range);
        spotSource.PlayOneShot(spot, spotVolume);
    }
}
