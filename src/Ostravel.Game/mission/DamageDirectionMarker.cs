using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.player;

namespace Ostravel.Game.mission;

/// <summary>
/// Where the shot that hurt the player came from: a red bar at the edge of the screen in the
/// shooter's direction (the top edge for a shot from ahead, the bottom for one from behind, the
/// sides for the flanks), with a thud. The bar keeps pointing at the shooter as the player turns
/// and fades out over <see cref="showSeconds"/> of real time, so it reads the same in slow motion.
/// Up to <see cref="Slots"/> shooters show at once.
/// </summary>
public sealed class DamageDirectionMarker : Behaviour
{
    public const int Slots = 4;
    static readonly Color Red = new(0.92f, 0.12f, 0.08f);

    public PlayerCore? core;
    /// <summary>The view the directions are measured from (the main camera).</summary>
    public Transform? view;
    public UiRect?[] bars = new UiRect?[Slots];
    public UiImage?[] images = new UiImage?[Slots];
    public AudioSource? source;
    public AudioClip? hitSound;
    public float showSeconds = 1.6f;
    /// <summary>How far from the screen's middle the bars sit, reference pixels (the canvas is 1920 × 1080): clear of the top bar and the buttons.</summary>
    public Vector2 reach = new(900f, 370f);
    public Vector2 barSize = new(260f, 30f);

    readonly Vector3[] from = new Vector3[Slots];
    readonly float[] shownAt = new float[Slots];
    readonly bool[] live = new bool[Slots];
    int seenHits, next;

    /// <summary>Markers showing now (tests read it).</summary>
    public int Showing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Slots; i++) if (live[i]) n++;
            return n;
        }
    }

    /// <summary>Bearing of marker <paramref name="slot"/>'s shooter from where the player looks, degrees, clockwise.</summary>
    public float BearingOf(int slot) => Bearing(from[slot]);

    protected override void OnFirstRun()
    {
        core ??= FindObjectOfType<PlayerCore>();
        seenHits = core?.hitsTaken ?? 0;
        for (int i = 0; i < Slots; i++) bars[i]?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (core == null || core.IsDestroyed) return;
        float now = Time.RealTime;
        if (core.hitsTaken != seenHits)
        {
            seenHits = core.hitsTaken;
            if (core.lastHitHasSource) Show(core.lastHitFrom, now);
        }
        for (int i = 0; i < Slots; i++)
        {
            if (!live[i]) continue;
            float age = now - shownAt[i];
            var bar = bars[i];
            if (age >= showSeconds || bar == null)
            {
                live[i] = false;
                bar?.GameObject.SetActive(false);
                continue;
            }
            Place(bar, Bearing(from[i]));
            var image = images[i];
            if (image != null)
            {
                // full strength for a moment, then a fade
                float k = GameMath.Clamp01(1f - (age - 0.25f) / (showSeconds - 0.25f));
                image.Color = new Color(Red.R, Red.G, Red.B, 0.85f * k);
            }
        }
    }

    void Show(Vector3 shooter, float now)
    {
        // a shooter already marked keeps his bar; a new one takes the oldest
        int slot = -1;
        for (int i = 0; i < Slots; i++)
            if (live[i] && Vector3.DistanceSquared(from[i], shooter) < 4f) slot = i;
        if (slot < 0)
        {
            slot = next;
            next = (next + 1) % Slots;
        }
        from[slot] = shooter;
        shownAt[slot] = now;
        live[slot] = true;
        bars[slot]?.GameObject.SetActive(true);
        if (hitSound != null) source?.PlayOneShot(hitSound);
    }

    /// <summary>Degrees clockwise from the view's flat forward to the flat direction of <paramref name="point"/>.</summary>
    float Bearing(Vector3 point)
    {
        var v = view ?? Transform;
        var f = v.Forward;
        var to = point - v.Position;
        float a = MathF.Atan2(f.X, f.Z), b = MathF.Atan2(to.X, to.Z);
        return GameMath.DeltaAngle(a * GameMath.Rad2Deg, b * GameMath.Rad2Deg);
    }

    /// <summary>Puts a bar where a line from the screen's middle toward <paramref name="bearing"/> meets the edge (ahead is up).</summary>
    void Place(UiRect bar, float bearing)
    {
        float r = bearing * GameMath.Deg2Rad;
        float dx = MathF.Sin(r), dy = -MathF.Cos(r);
        float tx = MathF.Abs(dx) > 1e-5f ? reach.X / MathF.Abs(dx) : float.PositiveInfinity;
        float ty = MathF.Abs(dy) > 1e-5f ? reach.Y / MathF.Abs(dy) : float.PositiveInfinity;
        bool side = tx < ty;
        float t = MathF.Min(tx, ty);
        var size = side ? new Vector2(barSize.Y, barSize.X) : barSize;
        bar.Place(UiRect.Anchor.Center, new Vector2(dx * t, dy * t), size, new Vector2(0.5f, 0.5f));
    }
}
