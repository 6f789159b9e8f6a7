using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;

namespace Ostravel.Game.platform.weapons;

/// <summary>
/// The confirmation that a shot hit a soldier: a cross of four short strokes around the aim
/// point that pops up and fades in a quarter of a second, with a dry tick. A head shot shows it
/// red and larger with a bright ding, so the player knows without looking at the body count.
/// It runs on real time, so the slow motion and a pause do not freeze it on the screen.
/// A miss gets no marker: the impact puff and hole show where the round went.
/// </summary>
public class HitMarker : Behaviour
{
    /// <summary>The marker's image (the "hitmarker" icon at the centre of the view); hidden between hits.</summary>
    public UiImage? image;
    public Color bodyColor = new(1f, 1f, 1f, 0.95f);
    public Color headColor = new(1f, 0.22f, 0.16f, 1f);
    /// <summary>Reference pixels of the marker for a body hit; a head shot shows it <see cref="headScale"/> times larger.</summary>
    public float size = 64f;
    public float headScale = 1.35f;
    /// <summary>Real seconds the marker stays.</summary>
    public float showTime = 0.28f;
    public AudioClip? hitSnd;
    public AudioClip? headSnd;
    public AudioSource? aSource;

    /// <summary>Hits and head shots shown since the scene started.</summary>
    public int hits;
    public int headHits;
    /// <summary>The last marker shown was a head shot's.</summary>
    public bool lastWasHead;

    float shownAt = -10f;
    bool showing;
    UiRect? rect;

    protected override void OnCreated()
    {
        hitSnd ??= ClipLibrary.Find(ClipLibrary.HitMarker);
        headSnd ??= ClipLibrary.Find(ClipLibrary.HeadShot);
        // the confirmation must come through over the shot's own tail and a valley full of rifles
        aSource ??= GameObject.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; a.Priority = SoundRanges.Warnings; });
        rect = image?.GetComponent<UiRect>();
        image?.GameObject.SetActive(false);
    }

    /// <summary>A soldier was hit: in the head when <paramref name="head"/>.</summary>
    public void Show(bool head)
    {
        hits++;
        if (head) headHits++;
        lastWasHead = head;
        shownAt = Time.RealTime;
        showing = true;
        if (image != null)
        {
            image.Color = head ? headColor : bodyColor;
            image.GameObject.SetActive(true);
        }
        var clip = head ? headSnd : hitSnd;
        if (clip != null) aSource?.PlayOneShot(clip);
        Animate(0f);
    }

    /// <summary>The marker is on the screen now.</summary>
    public bool Showing => showing;

    protected override void OnFrame()
    {
        if (!showing) return;
        float k = (Time.RealTime - shownAt) / MathF.Max(0.01f, showTime);
        if (k >= 1f || k < 0f)
        {
            showing = false;
            image?.GameObject.SetActive(false);
            return;
        }
        Animate(k);
    }

    /// <summary>Pops in a little large, settles, and fades over the last half of its time.</summary>
    void Animate(float k)
    {
        if (image == null) return;
        var c = lastWasHead ? headColor : bodyColor;
        float fade = k < 0.5f ? 1f : 1f - (k - 0.5f) * 2f;
        image.Color = c.WithAlpha(c.A * fade);
        if (rect != null)
        {
            float s = size * (lastWasHead ? headScale : 1f) * (1f + 0.3f * MathF.Max(0f, 1f - k * 5f));
            rect.Size = new Vector2(s, s);
        }
    }
}
