/*
 * Draws a four-shot trailer out of UI shapes, as a function of the time passed to Update. The
 * constructor builds every layer once, and Update then picks the shot, switches layers through
 * EnterShot when it changes, and moves, sizes and fades what exists. Place projects the valley
 * pieces through a camera and stores its focus and zoom, which ScreenOf reads to pin screen-space
 * effects to valley points, so Place has to run first. Cue holds for a single Update call, so the
 * caller has to read it after each one.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.scenes;

namespace Ostravel.Game.platform.adnetwork;

/// <summary>
/// The picture of a sponsored break: a short trailer of the game's own missions drawn with UI
/// shapes, cut like a trailer into four shots over the break's length.
/// 1. A dusk valley with a watchtower and a sentry on patrol ("30 missions").
/// 2. The same sentry through the scope, the view swaying with the marksman's breath.
/// 3. The last shot in slow motion: muzzle flash, the bullet crawling across with its trail and
///    shock rings, the hit.
/// 4. The title card.
/// The valley is one little world of shapes seen through a camera (a focus point and a zoom; far
/// layers move less), so every shot is the same scene from another place. Nothing allocates per frame.
/// </summary>
public sealed class BreakTrailer
{
    /// <summary>Where each shot starts, as a share of the break.</summary>
    public const float ScopeStart = 0.28f, ShotStart = 0.56f, CardStart = 0.8f;

    /// <summary>
    /// One shape of the valley with its unprojected place and size. Place computes the on-screen
    /// rectangle from these afresh on each call, so changes made to Rect last only until the next
    /// call.
    /// </summary>
    struct Piece
    {
        public UiRect Rect;
        public UiImage Image;
        /// <summary>
        /// For group 0 a point in the valley, with y growing downwards; for groups 1 and 2 an
        /// offset from the sentry's feet or from the bullet.
        /// </summary>
        public Vector2 Pos, Size;
        /// <summary>
        /// Share of the camera's movement and zoom that reaches the piece: 0 stays fixed on screen
        /// like the sky, 1 moves fully like the hill and the sentry.
        /// </summary>
        public float Depth;
        public int Group; // 0 the valley, 1 the sentry, 2 the bullet
    }

    /// <summary>
    /// The sentry's feet. The hill under him is centred at y 1030 and is 1420 high, so its top is
    /// at 1030 - 710 = 320, just below these feet.
    /// </summary>
    static readonly Vector2 Sentry = new(250f, 318f);

    /// <summary>
    /// Add fills this without checking for room. The constructor uses 47 slots; a 97th piece would
    /// throw.
    /// </summary>
    readonly Piece[] pieces = new Piece[96];
    int count;
    readonly float duration;

    readonly GameObject world, scope, slow, card, cut, flash;
    readonly Label caption, subCaption, title, tagline;
    readonly UiImage trail, burstImage, hitRing;
    readonly UiRect titleRect, burstRect, hitRingRect;
    readonly GameObject letterTop, letterBottom;
    readonly UiImage cardRing;
    readonly UiRect cardRingRect;
    /// <summary>
    /// Half-open index ranges into pieces: first is included, last is not. They hold only while
    /// each group's Add calls stay together between the two assignments.
    /// </summary>
    int sentryFirst, sentryLast, bulletFirst, bulletLast;
    readonly UiImage[] rings = new UiImage[4];
    readonly UiRect[] ringRects = new UiRect[4];
    /// <summary>
    /// Matches no shot, so the first Update is bound to call EnterShot and set which layers are
    /// visible.
    /// </summary>
    int shot = -1;
    /// <summary>
    /// One-time marks of the slow-motion shot, cleared by EnterShot. They keep each cue from
    /// sounding again on later frames; cues 1 and 2 sit in an if and else-if, so they fall in
    /// different calls.
    /// </summary>
    bool fired, slowed, hit;

    /// <summary>Something to hear at a moment of the trailer: 1 the shot, 2 time slowing, 3 the hit.</summary>
    public int Cue { get; private set; }

    /// <summary>The shot on screen: 0 valley, 1 scope, 2 slow motion, 3 title card.</summary>
    public int Shot => shot;

    /// <summary>
    /// Builds the layers from back to front, the valley first and the black cut panel last. Objects
    /// and components are looked up here and kept, so Update need not search for most of them.
    /// </summary>
    public BreakTrailer(Transform parent, float duration)
    {
        // The floor keeps a zero or negative length from reaching the divisions by duration in
        // Update.
        this.duration = MathF.Max(0.1f, duration);
        var t = parent;

        // ---- the valley
        world = UiKit.Stretch(t, "Trailer World");
        var w = world.Transform;
        // Depth 0 keeps the sky still under every camera, and its size of 5200 by 1800 leaves a
        // wide margin around the view.
        Add(w, "Sky", ImageShape.Rect, new Vector2(0f, -140f), new Vector2(5200f, 1800f), new Color(0.09f, 0.12f, 0.27f), 0f, new Color(0.98f, 0.56f, 0.32f));
        for (int i = 0; i < 14; i++)
        {
            // Remainders scatter the stars without a random source, so the sky is the same each
            // time. For i = 13, x is -880 + 1703 + 37 = 860 and y is -470 + 689 % 160 = -421.
            float x = -880f + i * 131f + (i % 3) * 37f, y = -470f + (i * 53 % 160);
            Add(w, "Star", ImageShape.Circle, new Vector2(x, y), new Vector2(5f, 5f), new Color(1f, 1f, 1f, 0.35f + (i % 4) * 0.1f), 0.05f);
        }
        Add(w, "Sun Glow", ImageShape.Circle, new Vector2(420f, 60f), new Vector2(620f, 620f), new Color(1f, 0.72f, 0.42f, 0.22f), 0.15f);
        Add(w, "Sun", ImageShape.Circle, new Vector2(420f, 60f), new Vector2(230f, 230f), new Color(1f, 0.86f, 0.6f), 0.15f);
        var far = new Color(0.36f, 0.28f, 0.42f);
        Add(w, "Far Peak", ImageShape.Triangle, new Vector2(-980f, 150f), new Vector2(980f, 460f), far, 0.35f);
        Add(w, "Far Peak", ImageShape.Triangle, new Vector2(-420f, 170f), new Vector2(860f, 420f), far * 1.08f, 0.35f);
        Add(w, "Far Peak", ImageShape.Triangle, new Vector2(180f, 130f), new Vector2(1100f, 500f), far * 0.95f, 0.35f);
        Add(w, "Far Peak", ImageShape.Triangle, new Vector2(880f, 180f), new Vector2(900f, 400f), far * 1.04f, 0.35f);
        // Both gradient ends share one colour and differ only in alpha, 0 to 0.28, so the haze has
        // no hard edge where it begins.
        Add(w, "Haze", ImageShape.Rect, new Vector2(0f, 330f), new Vector2(5200f, 200f), new Color(0.95f, 0.55f, 0.4f, 0.0f), 0.4f, new Color(0.95f, 0.55f, 0.4f, 0.28f));
        var mid = new Color(0.2f, 0.17f, 0.24f);
        Add(w, "Ridge", ImageShape.Triangle, new Vector2(-640f, 300f), new Vector2(1300f, 360f), mid, 0.65f);
        Add(w, "Ridge", ImageShape.Triangle, new Vector2(600f, 300f), new Vector2(1500f, 330f), mid * 1.1f, 0.65f);
        Add(w, "Ground", ImageShape.Rect, new Vector2(0f, 660f), new Vector2(5200f, 640f), mid * 0.85f, 1f, new Color(0.04f, 0.05f, 0.05f));
        // the sentry's hill, with the tower on it
        var hill = new Color(0.09f, 0.1f, 0.1f);
        Add(w, "Hill", ImageShape.Circle, new Vector2(300f, 1030f), new Vector2(1700f, 1420f), hill, 1f);
        Add(w, "Hill", ImageShape.Circle, new Vector2(-820f, 1000f), new Vector2(1600f, 1100f), hill * 0.8f, 1f);
        var dark = new Color(0.05f, 0.05f, 0.06f);
        Add(w, "Tower Leg", ImageShape.Rect, new Vector2(352f, 276f), new Vector2(7f, 90f), dark, 1f);
        Add(w, "Tower Leg", ImageShape.Rect, new Vector2(418f, 276f), new Vector2(7f, 90f), dark, 1f);
        Add(w, "Tower Brace", ImageShape.Rect, new Vector2(385f, 290f), new Vector2(66f, 5f), dark, 1f);
        Add(w, "Tower Cabin", ImageShape.Rect, new Vector2(385f, 218f), new Vector2(92f, 40f), dark, 1f);
        Add(w, "Tower Window", ImageShape.Rect, new Vector2(385f, 216f), new Vector2(56f, 12f), new Color(1f, 0.78f, 0.4f, 0.9f), 1f);
        Add(w, "Tower Roof", ImageShape.Triangle, new Vector2(385f, 184f), new Vector2(128f, 34f), dark, 1f);
        for (int i = 0; i < 7; i++)
        {
            // Heights run from 110 to 155. Half the height is taken off y below, so a pine's foot
            // stays at 470, 482 or 494 however tall it is.
            float x = -760f + i * 95f + (i % 2) * 30f, h = 110f + (i * 37 % 70);
            Add(w, "Pine", ImageShape.Triangle, new Vector2(x, 470f - h * 0.5f + (i % 3) * 12f), new Vector2(h * 0.42f, h), dark * 1.2f, 1f);
        }
        // the sentry: drawn about its feet at Sentry, moved as one
        sentryFirst = count;
        var suit = new Color(0.06f, 0.06f, 0.07f);
        Add(w, "Sentry Legs", ImageShape.RoundedRect, new Vector2(0f, -16f), new Vector2(16f, 32f), suit, 1f, null, 1);
        Add(w, "Sentry Body", ImageShape.RoundedRect, new Vector2(0f, -46f), new Vector2(22f, 34f), suit, 1f, null, 1);
        Add(w, "Sentry Head", ImageShape.Circle, new Vector2(0f, -70f), new Vector2(15f, 15f), suit, 1f, null, 1);
        Add(w, "Sentry Helmet", ImageShape.RoundedRect, new Vector2(0f, -76f), new Vector2(19f, 7f), suit, 1f, null, 1);
        Add(w, "Sentry Rifle", ImageShape.Rect, new Vector2(9f, -50f), new Vector2(4f, 40f), suit, 1f, null, 1);
        sentryLast = count;
        // the bullet in its slow flight (shot 3 only)
        bulletFirst = count;
        // Centred at -150 and 300 long, the trail reaches from -300 to 0 and so ends at the
        // bullet's centre. It must stay the first piece of its group, since trail is taken from
        // pieces[bulletFirst].
        Add(w, "Bullet Trail", ImageShape.Rect, new Vector2(-150f, 0f), new Vector2(300f, 3f), new Color(1f, 0.9f, 0.7f, 0.55f), 1f, null, 2);
        Add(w, "Bullet", ImageShape.RoundedRect, new Vector2(0f, 0f), new Vector2(16f, 6f), new Color(0.95f, 0.72f, 0.3f), 1f, null, 2);
        bulletLast = count;
        trail = pieces[bulletFirst].Image;
        trail.GradientColor = null;

        // ---- the slow-motion shot's own layers (screen space)
        slow = UiKit.Stretch(t, "Trailer Slow Motion");
        // These children are not in pieces, so Place never moves them; the rings and the burst get
        // their positions from ScreenOf instead.
        var s = slow.Transform;
        UiKit.Image(s, "Slow Tint", ImageShape.Rect, UiRect.Anchor.Center, Vector2.Zero, new Vector2(5200f, 3000f), new Color(0.05f, 0.1f, 0.22f, 0.38f));
        for (int i = 0; i < rings.Length; i++)
        {
            // Size and position are placeholders. Alpha 0 keeps the ring unseen until Update lays
            // it out.
            rings[i] = UiKit.Image(s, "Shock Ring", ImageShape.Ring, UiRect.Anchor.Center, Vector2.Zero, new Vector2(10f, 10f), new Color(1f, 1f, 1f, 0f));
            ringRects[i] = rings[i].GameObject.GetComponent<UiRect>()!;
        }
        burstImage = UiKit.Image(s, "Hit Burst", ImageShape.Circle, UiRect.Anchor.Center, Vector2.Zero, new Vector2(10f, 10f), new Color(0.75f, 0.05f, 0.04f, 0f));
        burstRect = burstImage.GameObject.GetComponent<UiRect>()!;
        hitRing = UiKit.Image(s, "Hit Ring", ImageShape.Ring, UiRect.Anchor.Center, Vector2.Zero, new Vector2(10f, 10f), new Color(1f, 0.95f, 0.9f, 0f));
        hitRingRect = hitRing.GameObject.GetComponent<UiRect>()!;
        UiKit.Text(s, "Speed", "× 0.02", UiRect.Anchor.TopRight, new Vector2(-90f, 190f), new Vector2(320f, 70f), 54f, UiKit.TextMain, TextAlign.Right, new Vector2(1f, 0f));
        flash = UiKit.Stretch(t, "Muzzle Flash");
        // SetAlpha looks for this Panel on the object itself, so flash, like cut, must carry one.
        UiKit.AddPanel(flash, new Color(1f, 0.95f, 0.85f, 0.85f), 0f, null, 0f, false);

        // ---- the scope
        scope = UiKit.Stretch(t, "Trailer Scope");
        scope.AddComponent<UiImage>().Shape = ImageShape.ScopeOverlay;
        UiKit.Text(scope.Transform, "Range", "RANGE  412 M", UiRect.Anchor.TopLeft, new Vector2(56f, 150f), new Vector2(400f, 50f), 34f, UiKit.TextMuted, TextAlign.Left, new Vector2(0f, 0f));
        UiKit.Text(scope.Transform, "Wind", "WIND  3 M/S  →", UiRect.Anchor.TopRight, new Vector2(-56f, 150f), new Vector2(400f, 50f), 34f, UiKit.TextMuted, TextAlign.Right, new Vector2(1f, 0f));

        // ---- cinema bars and captions over shots 1 to 3
        letterTop = UiKit.Element(t, "Letterbox Top", UiRect.Anchor.Top, Vector2.Zero, new Vector2(5200f, 96f), new Vector2(0.5f, 0f));
        UiKit.AddPanel(letterTop, Color.Black, 0f, null, 0f, false);
        letterBottom = UiKit.Element(t, "Letterbox Bottom", UiRect.Anchor.Bottom, Vector2.Zero, new Vector2(5200f, 96f), new Vector2(0.5f, 1f));
        UiKit.AddPanel(letterBottom, Color.Black, 0f, null, 0f, false);
        // captions sit low on the left, clear of the sentry on the right
        caption = UiKit.Text(t, "Caption", "", UiRect.Anchor.BottomLeft, new Vector2(130f, -214f), new Vector2(1300f, 110f), 96f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 1f));
        subCaption = UiKit.Text(t, "Sub Caption", "", UiRect.Anchor.BottomLeft, new Vector2(136f, -140f), new Vector2(1300f, 64f), 42f, UiKit.Accent, TextAlign.Left, new Vector2(0f, 1f));

        // ---- the title card
        card = UiKit.Stretch(t, "Trailer Card");
        var c = card.Transform;
        UiKit.Image(c, "Card Backdrop", ImageShape.Rect, UiRect.Anchor.Center, Vector2.Zero, new Vector2(5200f, 3000f), new Color(0.07f, 0.09f, 0.14f)).GradientColor = new Color(0.01f, 0.01f, 0.02f);
        cardRing = UiKit.Image(c, "Card Scope", ImageShape.Ring, UiRect.Anchor.Center, new Vector2(0f, -40f), new Vector2(760f, 760f), new Color(1f, 1f, 1f, 0.04f));
        cardRingRect = cardRing.GameObject.GetComponent<UiRect>()!;
        UiKit.Image(c, "Card Hair H", ImageShape.Rect, UiRect.Anchor.Center, new Vector2(0f, -40f), new Vector2(1100f, 2f), new Color(1f, 1f, 1f, 0.06f));
        UiKit.Image(c, "Card Hair V", ImageShape.Rect, UiRect.Anchor.Center, new Vector2(0f, -40f), new Vector2(2f, 1100f), new Color(1f, 1f, 1f, 0.06f));
        title = UiKit.Text(c, "Card Title", "OSTRAVEL", UiRect.Anchor.Center, new Vector2(0f, -120f), new Vector2(1600f, 220f), 200f, UiKit.TextMain);
        titleRect = title.GameObject.GetComponent<UiRect>()!;
        UiKit.Text(c, "Card Subtitle", "SNIPER MISSIONS", UiRect.Anchor.Center, new Vector2(0f, 20f), new Vector2(1400f, 80f), 64f, UiKit.Accent);
        for (int i = 0; i < 5; i++)
            UiKit.Icon(c, "Card Star", "star", UiRect.Anchor.Center, new Vector2(-160f + i * 80f, 130f), 62f, UiKit.Gold, new Vector2(0.5f, 0.5f));
        tagline = UiKit.Text(c, "Card Tagline", "30 MISSIONS  ·  5 RIFLES  ·  PLAYS OFFLINE", UiRect.Anchor.Center, new Vector2(0f, 230f), new Vector2(1600f, 60f), 40f, UiKit.TextMuted);

        cut = UiKit.Stretch(t, "Trailer Cut");
        UiKit.AddPanel(cut, Color.Black, 0f, null, 0f, false);
        // Lays out the first frame at once, with one shot's layers active and the cut panel fully
        // black, instead of leaving all the layers showing together.
        Update(0f);
    }

    /// <summary>
    /// Creates a centred shape and records it for Place. The position given to the image is only a
    /// start; for groups 1 and 2 it is an offset, which makes sense on screen only after Place has
    /// run.
    /// </summary>
    void Add(Transform parent, string name, ImageShape shape, Vector2 pos, Vector2 size, Color color, float depth, Color? gradient = null, int group = 0)
    {
        var image = UiKit.Image(parent, name, shape, UiRect.Anchor.Center, pos, size, color, "", new Vector2(0.5f, 0.5f));
        image.GradientColor = gradient;
        pieces[count++] = new Piece { Rect = image.GameObject.GetComponent<UiRect>()!, Image = image, Pos = pos, Size = size, Depth = depth, Group = group };
    }

    /// <summary>Shows the trailer at <paramref name="seconds"/> into the break.</summary>
    public void Update(float seconds)
    {
        // Cleared on each call, so a cue is visible only until the next Update.
        Cue = 0;
        // the trailer was cut for a 15 s break; other lengths stretch it
        float u = Math.Clamp(seconds / duration, 0f, 1f);
        // A time exactly on a boundary belongs to the later shot. In a 15 s break the shots start
        // at 0, 4.2, 8.4 and 12 s.
        int now = u < ScopeStart ? 0 : u < ShotStart ? 1 : u < CardStart ? 2 : 3;
        if (now != shot) EnterShot(now);
        float k = duration / 15f;
        // Time since the shot began, scaled back to the 15 s cut so the timings below suit any
        // length. In a 30 s break at 18 s, shot 2 began at 16.8, so local is 1.2 / 2 = 0.6.
        float local = now switch
        {
            0 => seconds,
            1 => seconds - ScopeStart * duration,
            2 => seconds - ShotStart * duration,
            _ => seconds - CardStart * duration,
        } / k;
        // Length of the shot on the same 15 s scale as local: 4.2, 4.2, 3.6 and 3.
        float span = now switch { 0 => ScopeStart, 1 => ShotStart - ScopeStart, 2 => CardStart - ShotStart, _ => 1f - CardStart } * 15f;

        // a short dip to black at every cut
        float sinceCut = local, toCut = span - local;
        // Black at the cut itself and clear 0.14 s away from it on either side; 0.07 s away gives
        // 0.5. The 99 stands in for the time left on the title card, so the card does not darken
        // at its end.
        float dip = MathF.Max(0f, 1f - MathF.Min(sinceCut, now == 3 ? 99f : toCut) / 0.14f);
        if (now == 0) dip = MathF.Max(0f, 1f - sinceCut / 0.35f); // the break fades in from black
        SetAlpha(cut, dip);

        Vector2 sentryAt = Sentry;
        switch (now)
        {
            case 0:
            {
                // the valley: a slow pan past the tower while the sentry walks his round
                float p = Ease(local / span);
                // He walks between x 120 and 240, left of the tower, starting in the middle at
                // 180.
                sentryAt.X += -70f + 60f * MathF.Sin(local * 0.9f);
                Place(new Vector2(-160f + 260f * p, 40f), 1.02f + 0.1f * p, sentryAt, Vector2.Zero);
                Captions(local, span, "30 MISSIONS", "ONE RIFLE  ·  ONE VANTAGE POINT");
                break;
            }
            case 1:
            {
                // the scope: the marksman breathes, the aim settles on the sentry
                float p = Ease(local / span);
                sentryAt.X += -10f + 8f * MathF.Sin(local * 0.5f);
                // Falls from 1 to 0.25, so the sideways sway shrinks from 26 to 6.5 units as the
                // aim steadies. The two sines below have different rates, which keeps the sway
                // from running along a straight line.
                float settle = 1f - p * 0.75f;
                var sway = new Vector2(MathF.Sin(local * 1.3f) * 26f, MathF.Sin(local * 2.1f + 0.6f) * 14f) * settle;
                // The focus includes sentryAt, so the scope follows his steps and only the sway
                // moves him off centre. The -44 aims at his body, whose centre is 46 above the
                // feet.
                Place(sentryAt + new Vector2(0f, -44f) + sway, 2.9f + 0.6f * p, sentryAt, Vector2.Zero);
                Captions(local, span, "", "READ THE WIND  ·  HOLD YOUR BREATH");
                break;
            }
            case 2:
            {
                // the last shot: a flash, then the bullet crawls across at a fiftieth of its speed
                if (!fired) { fired = true; Cue = 1; }
                else if (!slowed && local > 0.25f) { slowed = true; Cue = 2; }
                SetAlpha(flash, MathF.Max(0f, 1f - local / 0.22f) * 0.85f);
                // The bullet waits 0.2 s, flies for 2.4 s and arrives at 2.6; local 1.4 gives 0.5.
                // The 2.6 used further down is this sum, so change them together.
                float flight = Math.Clamp((local - 0.2f) / 2.4f, 0f, 1f);
                var from = new Vector2(-1250f, 250f);
                var to = Sentry + new Vector2(0f, -46f);
                var bullet = Vector2.Lerp(from, to, flight);
                // Read before hit is set below, so it starts on the call after the impact and dies
                // out by 3.0. It moves only the burst and its ring, not the camera.
                float shake = hit ? MathF.Max(0f, 1f - (local - 2.6f) / 0.4f) * 10f * MathF.Sin(local * 80f) : 0f;
                // Must come before the hit effects: it rewrites the sentry's rectangles, which the
                // drop then shifts, and it sets the camera that ScreenOf uses.
                Place(Vector2.Lerp(new Vector2(-500f, 220f), to + new Vector2(-180f, 0f), Ease(flight)), 1.5f + 0.7f * Ease(flight), sentryAt, bullet);
                if (flight >= 1f && !hit) { hit = true; Cue = 3; }
                if (hit)
                {
                    float after = MathF.Max(0f, local - 2.6f);
                    // the sentry drops out of sight
                    for (int i = sentryFirst; i < sentryLast; i++)
                    {
                        var r = pieces[i].Rect;
                        // Adding is right here because Place has just reset the position in this
                        // same call, so the drop does not pile up. It ends at 0.5 × 90 = 45 screen
                        // units.
                        r.Position += new Vector2(0f, MathF.Min(after, 0.5f) * 90f);
                        var im = pieces[i].Image;
                        im.Color = im.Color.WithAlpha(MathF.Max(0f, 1f - after * 1.8f));
                    }
                    float b = Math.Clamp(after / 0.6f, 0f, 1f);
                    // At impact the focus is (70, 272) and the zoom 2.2, so the target (250, 272)
                    // lands at (396, 0), right of the screen's centre.
                    burstRect.Position = ScreenOf(to) + new Vector2(shake, 0f);
                    burstRect.Size = new Vector2(40f + 200f * b, 40f + 200f * b);
                    burstImage.Color = burstImage.Color.WithAlpha(0.9f * (1f - b));
                    float ring = Math.Clamp(after / 0.35f, 0f, 1f);
                    hitRingRect.Position = burstRect.Position;
                    hitRingRect.Size = new Vector2(30f + 420f * ring, 30f + 420f * ring);
                    hitRing.Color = hitRing.Color.WithAlpha(0.8f * (1f - ring));
                    SetTrail(0f);
                    for (int i = bulletFirst; i < bulletLast; i++) pieces[i].Image.Color = pieces[i].Image.Color.WithAlpha(0f);
                }
                else
                {
                    // EnterShot gives both bullet pieces alpha 1; this brings the trail back to
                    // its fainter 0.55.
                    SetTrail(0.55f);
                    burstImage.Color = burstImage.Color.WithAlpha(0f);
                    hitRing.Color = hitRing.Color.WithAlpha(0f);
                }
                // shock rings shed by the bullet, growing and fading behind it
                for (int i = 0; i < rings.Length; i++)
                {
                    // Each ring lives 1 / 1.6 = 0.625 s and starts over, and the four are a
                    // quarter of a life apart. At local 1 their ages are 0.6, 0.85, 0.1 and 0.35.
                    float age = (local * 1.6f + i * 0.25f) % 1f;
                    // An older ring lies further back, by up to 0.12 of the path. With flight
                    // 0.333 and age 0.6 it sits at 0.261.
                    float along = Math.Clamp(flight - age * 0.12f, 0f, 1f);
                    var r = ringRects[i];
                    r.Position = ScreenOf(Vector2.Lerp(from, to, along));
                    float d = (20f + age * 90f) * CurrentZoom;
                    // Narrower than it is high, so the ring looks as if seen nearly from the side,
                    // around the line of flight.
                    r.Size = new Vector2(d * 0.6f, d);
                    rings[i].Color = new Color(1f, 1f, 1f, hit || flight <= 0f ? 0f : 0.35f * (1f - age));
                }
                Captions(local, span, "THE LAST SHOT", "IN SLOW MOTION");
                break;
            }
            default:
            {
                float p = Ease(Math.Clamp(local / 0.8f, 0f, 1f));
                // The box and the font size grow by the same factor, from 0.88 to 1, ending at the
                // sizes given in the constructor.
                titleRect.Size = new Vector2(1600f, 220f) * (0.88f + 0.12f * p);
                title.FontSize = 200f * (0.88f + 0.12f * p);
                title.Color = UiKit.TextMain.WithAlpha(p);
                tagline.Color = UiKit.TextMuted.WithAlpha(Math.Clamp((local - 0.5f) / 0.6f, 0f, 1f));
                // the scope ring behind the title closes in slowly, as if the aim were settling
                float d = 980f - 220f * Ease(Math.Clamp(local / span, 0f, 1f));
                cardRingRect.Size = new Vector2(d, d);
                cardRing.Color = new Color(1f, 1f, 1f, 0.05f * p);
                break;
            }
        }
    }

    /// <summary>
    /// Runs only when the shot changes, including a jump back to an earlier time. It undoes what
    /// the hit did to the colours, so the trailer can be shown again.
    /// </summary>
    void EnterShot(int now)
    {
        shot = now;
        world.SetActive(now <= 2);
        scope.SetActive(now == 1);
        slow.SetActive(now == 2);
        flash.SetActive(now == 2);
        card.SetActive(now == 3);
        letterTop.SetActive(now != 1 && now != 3);
        letterBottom.SetActive(now != 1 && now != 3);
        caption.GameObject.SetActive(now != 3);
        subCaption.GameObject.SetActive(now != 3);
        // The valley stays active through shots 0 to 2, so the bullet's pieces need switching one
        // by one.
        for (int i = bulletFirst; i < bulletLast; i++) pieces[i].Rect.GameObject.SetActive(now == 2);
        if (now == 2)
        {
            fired = slowed = hit = false;
            for (int i = bulletFirst; i < bulletLast; i++) pieces[i].Image.Color = pieces[i].Image.Color.WithAlpha(1f);
        }
        for (int i = sentryFirst; i < sentryLast; i++) pieces[i].Image.Color = pieces[i].Image.Color.WithAlpha(1f);
    }

    /// <summary>
    /// Camera state left by the last Place call. ScreenOf and the ring sizes depend on it.
    /// </summary>
    Vector2 focus;
    float CurrentZoom { get; set; } = 1f;

    /// <summary>Puts every piece of the valley on screen for a camera looking at <paramref name="at"/> with <paramref name="zoom"/>.</summary>
    void Place(Vector2 at, float zoom, Vector2 sentry, Vector2 bullet)
    {
        focus = at;
        CurrentZoom = zoom;
        for (int i = 0; i < count; i++)
        {
            // By reference, to avoid copying the struct for each piece on each frame.
            ref var p = ref pieces[i];
            var pos = p.Group switch { 1 => sentry + p.Pos, 2 => bullet + p.Pos, _ => p.Pos };
            float z = 1f + (zoom - 1f) * p.Depth;
            // During the first pan the focus goes from x -160 to 100 and the zoom from 1.02 to
            // 1.12. The cabin at depth 1 shifts from about 556 to 319, the sun at depth 0.15 only
            // from about 445 to 412.
            p.Rect.Position = (pos - at * p.Depth) * z;
            p.Rect.Size = p.Size * z;
        }
    }

    /// <summary>Where a point of the valley (at full depth) is on screen under the current camera.</summary>
    Vector2 ScreenOf(Vector2 worldPoint) => (worldPoint - focus) * CurrentZoom;

    void SetTrail(float alpha) => trail.Color = trail.Color.WithAlpha(alpha);

    void Captions(float local, float span, string big, string small)
    {
        caption.Text = big;
        subCaption.Text = small;
        // The product of a fade-in from 0.3 to 0.7 s and a fade-out ending 0.1 s before the cut.
        // With a span of 4.2 the text is full from 0.7 to 3.75 and gone at 4.1.
        float a = Math.Clamp((local - 0.3f) / 0.4f, 0f, 1f) * Math.Clamp((span - local - 0.1f) / 0.35f, 0f, 1f);
        caption.Color = UiKit.TextMain.WithAlpha(a);
        subCaption.Color = UiKit.Accent.WithAlpha(a);
    }

    /// <summary>
    /// Needs a Panel on the object. It also switches the object off when it is practically
    /// invisible and on again otherwise, overriding what EnterShot set for flash.
    /// </summary>
    static void SetAlpha(GameObject go, float alpha)
    {
        var p = go.GetComponent<Panel>()!;
        p.Color = p.Color.WithAlpha(alpha);
        go.SetActive(alpha > 0.001f);
    }

    static float Ease(float x)
    {
        // The clamp holds the ends at 0 and 1 for times outside the range. The curve is flat at
        // both ends, so moves start and stop gently; 0.25 gives 0.156.
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
