using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;

namespace Ostravel.Game.killcam;

/// <summary>
/// Switches the game between normal and slow time for the kill camera. Speeding up gives back
/// the time scale the game had before the slow motion, and only if the slow motion is still what
/// runs: a pause opened during it (time scale 0) stays a pause, and <see cref="ResumeScale"/>
/// tells that pause what to come back to.
/// </summary>
public class TimeScaleController : Behaviour
{
    /// <summary>The time scale of the slow motion.</summary>
    public float slowTimeScale = 0.1f;
    /// <summary>Played as the slow motion sets in.</summary>
    public AudioClip? slowDownClip;
    public AudioSource? source;

    float scaleBefore = 1f;
    bool slow;

    /// <summary>The slow motion is on.</summary>
    public bool IsSlow => slow;

    /// <summary>The time scale a pause should return to: the slow one while slow, else the one the game ran at.</summary>
    public float ResumeScale => slow ? SlowScale : scaleBefore;

    float SlowScale => float.IsFinite(slowTimeScale) ? Math.Clamp(slowTimeScale, 0f, 1f) : 1f;

    public void SlowDownTime()
    {
        if (!slow)
        {
            // a game already stopped (paused) comes back to normal speed, not to a standstill
            float now = Time.TimeScale;
            scaleBefore = now > 0f ? now : 1f;
            slow = true;
            if (slowDownClip != null) source?.PlayOneShot(slowDownClip);
        }
        Time.TimeScale = SlowScale;
    }

    public void SpeedUpTime()
    {
        if (!slow)
        {
            // never slowed by us: leave a pause alone, otherwise run at normal speed
            if (Time.TimeScale > 0f) Time.TimeScale = 1f;
            return;
        }
        slow = false;
        // someone else set the scale meanwhile (a pause): theirs wins, and they resume to ResumeScale
        if (Time.TimeScale == SlowScale) Time.TimeScale = scaleBefore;
    }

    protected override void OnDestroyed()
    {
        // leaving the scene in slow motion must not carry the slow scale into the next one
        if (slow && Time.TimeScale == SlowScale) Time.TimeScale = scaleBefore;
        slow = false;
    }
}
