using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.levels;
using Ostravel.Game.mission;

namespace Ostravel.Game.scenes;

/// <summary>
/// The debrief's map of the level seen from above, turned so that the way the player faced points
/// up: range rings around the vantage point, the landmark, each soldier's patrol route (dashed), the
/// ground he covered, where he fell (a cross) or where he still stands (a dot), and the line of each
/// kill from the vantage point. It frames everything that happened with a margin, never closer than
/// <see cref="MinSpan"/> metres across; a vantage point so far off that the fight would shrink into
/// a corner stays off the map, its mark pinned to the edge on the way to it with its distance.
/// Everything is made once, when the result screen is built.
/// </summary>
static class DebriefMap
{
    /// <summary>The map shows at least this many metres across.</summary>
    public const float MinSpan = 80f;
    /// <summary>When framing the vantage point too would make the map this much wider than the fight alone, the vantage point is pinned to its edge.</summary>
    public const float PinRatio = 1.6f;
    /// <summary>A soldier's walk shows once he covered this much ground, metres.</summary>
    public const float MinWalk = 3f;

    static readonly Color Ring = new(1f, 1f, 1f, 0.1f);
    static readonly Color RingText = new(1f, 1f, 1f, 0.38f);
    static readonly Color Enemy = new(0.95f, 0.3f, 0.24f);
    static readonly Color Route = new(0.95f, 0.42f, 0.36f, 0.45f);
    static readonly Color Walked = new(0.95f, 0.36f, 0.3f, 0.85f);
    static readonly Color Shot = new(1f, 0.74f, 0.22f, 0.95f);
    static readonly Color Building = new(1f, 1f, 1f, 0.16f);

    /// <summary>The map fills <paramref name="map"/>, a square widget.</summary>
    public static void Build(Transform map, MissionRecord record, Landmark? landmark, int band)
    {
        var ground = BandStyle.For(band).GroundLow;
        UiKit.AddPanel(map.GameObject, new Color(ground.R * 0.22f + 0.03f, ground.G * 0.22f + 0.04f, ground.B * 0.22f + 0.05f, 1f), 18f, UiKit.PanelEdge, 2f, false);
        if (!record.HasMission)
        {
            UiKit.FillText(map, "DebriefMap Empty", "No mission on record yet.", 28f, UiKit.TextMuted, TextAlign.Center, 20f, true);
            return;
        }

        // map coordinates: metres right of and ahead of the vantage point
        var facing = record.Facing;
        var right = new Vector2(facing.Y, -facing.X);
        var origin = record.Vantage;
        Vector2 Local(Vector2 p) => new(Vector2.Dot(p - origin, right), Vector2.Dot(p - origin, facing));

        // frame the ground the fight took place on; the vantage point too unless that would shrink the fight to a corner
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(Vector2 world)
        {
            var l = Local(world);
            min = Vector2.Min(min, l);
            max = Vector2.Max(max, l);
        }
        for (int i = 0; i < record.SoldierCount; i++)
        {
            var s = record.Soldier(i);
            Take(s.Start);
            Take(s.LastPosition);
            for (int k = 0; k < s.RouteCount; k++) Take(s.RoutePoint(k));
            for (int k = 0; k < s.TrackCount; k++) Take(s.TrackPoint(k));
        }
        if (landmark != null) Take(landmark.Position);
        if (min.X > max.X) min = max = Vector2.Zero;
        static float Span(Vector2 lo, Vector2 hi) => MathF.Max(MinSpan, MathF.Max(hi.X - lo.X, hi.Y - lo.Y) * 1.18f + 24f);
        float fight = Span(min, max);
        // the vantage point is the origin of the map's coordinates
        var (lo, hi) = (Vector2.Min(min, Vector2.Zero), Vector2.Max(max, Vector2.Zero));
        float all = Span(lo, hi);
        bool pinned = all > fight * PinRatio;
        float span = pinned ? fight : all;
        var centre = pinned ? (min + max) * 0.5f : (lo + hi) * 0.5f;
        Vector2 At(Vector2 world)
        {
            var l = Local(world) - centre;
            return new Vector2(0.5f + l.X / span, 0.5f - l.Y / span);
        }

        var t = map;
        var vantage = At(origin);
        RangeRings(t, vantage, span);
        if (landmark != null)
        {
            var at = At(landmark.Position);
            var mark = UiKit.Image(t, "DebriefMap Landmark", ImageShape.RoundedRect, at, Vector2.Zero, new Vector2(34f, 34f), Building, "", new Vector2(0.5f, 0.5f));
            mark.CornerRadius = 6f;
            UiKit.Text(t, "DebriefMap LandmarkName", landmark.Kind.ToString().ToUpperInvariant(), at, new Vector2(0f, 22f), new Vector2(160f, 24f), 18f,
                RingText, TextAlign.Center, new Vector2(0.5f, 0f));
        }

        for (int i = 0; i < record.SoldierCount; i++)
        {
            var s = record.Soldier(i);
            string name = "DebriefMap Soldier " + s.Number;
            if (s.Patrols)
            {
                var route = Line(t, name + " Route", Route, 2f);
                for (int k = 0; k < s.RouteCount; k++) route.Points.Add(At(s.RoutePoint(k)));
                route.Dash = 9f;
                route.Gap = 7f;
            }
            if (Moved(s))
            {
                var walk = Line(t, name + " Track", Walked, 3f);
                for (int k = 0; k < s.TrackCount; k++) walk.Points.Add(At(s.TrackPoint(k)));
            }
        }
        // the kills over the routes, the markers over the kills
        for (int i = 0; i < record.SoldierCount; i++)
        {
            var s = record.Soldier(i);
            if (!s.KilledByPlayer) continue;
            var shot = Line(t, "DebriefMap Soldier " + s.Number + " Shot", Shot, 3f);
            shot.Points.Add(At(s.KillFrom));
            shot.Points.Add(At(s.KillPoint));
            shot.ClipToRect = true;
        }
        for (int i = 0; i < record.SoldierCount; i++)
        {
            var s = record.Soldier(i);
            var at = At(s.LastPosition);
            string name = "DebriefMap Soldier " + s.Number;
            if (s.Down)
            {
                UiKit.Icon(t, name + " Shadow", "close", at, new Vector2(1.5f, 1.5f), 34f, new Color(0f, 0f, 0f, 0.6f), new Vector2(0.5f, 0.5f));
                UiKit.Icon(t, name + " Down", "close", at, Vector2.Zero, 32f, Enemy, new Vector2(0.5f, 0.5f));
            }
            else
            {
                UiKit.Image(t, name + " Standing", ImageShape.Circle, at, Vector2.Zero, new Vector2(22f, 22f), Enemy, "", new Vector2(0.5f, 0.5f));
                UiKit.Image(t, name + " Ring", ImageShape.Ring, at, Vector2.Zero, new Vector2(30f, 30f), UiKit.TextMain, "", new Vector2(0.5f, 0.5f));
            }
            UiKit.Text(t, name + " Number", s.Number.ToString(System.Globalization.CultureInfo.InvariantCulture), at, new Vector2(14f, -14f),
                new Vector2(40f, 26f), 22f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 1f));
        }

        Vantage(t, vantage, pinned ? centre.Length() : 0f);
        North(t, right, facing);
    }

    /// <summary>
    /// The player's mark. A vantage point off the map (<paramref name="distance"/> metres from the
    /// middle of the fight) is pinned to the map's edge on the way to it, with the distance; the
    /// kill lines run on toward it.
    /// </summary>
    static void Vantage(Transform t, Vector2 at, float distance)
    {
        var text = "YOU";
        if (distance > 0f)
        {
            var d = at - new Vector2(0.5f, 0.5f);
            const float inset = 0.07f;
            float k = 1f;
            if (MathF.Abs(d.X) > 1e-4f) k = MathF.Min(k, (0.5f - inset) / MathF.Abs(d.X));
            if (MathF.Abs(d.Y) > 1e-4f) k = MathF.Min(k, (0.5f - inset) / MathF.Abs(d.Y));
            at = new Vector2(0.5f, 0.5f) + d * k;
            text = "YOU  " + (MathF.Round(distance / 10f) * 10f).ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
        }
        // the mark sits at the end of a dark pill with its name, so the kill lines running into it never hide it;
        // the pill reaches toward the middle of the map
        float width = distance > 0f ? 150f : 92f;
        bool left = at.X <= 0.62f;
        var pill = UiKit.Element(t, "DebriefMap You", at, Vector2.Zero, new Vector2(width, 34f), new Vector2(left ? 17f / width : 1f - 17f / width, 0.5f));
        UiKit.AddPanel(pill, new Color(0.05f, 0.05f, 0.04f, 0.88f), 17f, new Color(UiKit.Accent.R, UiKit.Accent.G, UiKit.Accent.B, 0.5f), 2f, false);
        UiKit.Image(pill.Transform, "DebriefMap Vantage", ImageShape.Circle, left ? UiRect.Anchor.Left : UiRect.Anchor.Right, new Vector2(left ? 17f : -17f, 0f),
            new Vector2(18f, 18f), UiKit.Accent, "", new Vector2(0.5f, 0.5f));
        UiKit.Text(pill.Transform, "DebriefMap You Text", text, left ? UiRect.Anchor.Left : UiRect.Anchor.Right, new Vector2(left ? 33f : -33f, 0f),
            new Vector2(width - 44f, 30f), 20f, UiKit.Accent, left ? TextAlign.Left : TextAlign.Right, new Vector2(left ? 0f : 1f, 0.5f));
    }

    /// <summary>Thin rings every 50 m (25 m on a small map) around the vantage point, each named where it crosses the line of sight.</summary>
    static void RangeRings(Transform t, Vector2 centre, float span)
    {
        float step = span < 140f ? 25f : 50f;
        var mid = new Vector2(0.5f, 0.5f);
        var toward = Vector2.Distance(centre, mid) > 1e-3f ? Vector2.Normalize(mid - centre) : new Vector2(0f, -1f);
        float reach = Vector2.Distance(centre, mid) + 0.75f;
        for (float r = step; r / span < reach; r += step)
        {
            float f = r / span;
            var ring = Line(t, "DebriefMap Range " + r, Ring, 1.5f);
            ring.Circle(centre, new Vector2(f, f), 96);
            ring.ClipToRect = true;
            // named where it crosses the way to the middle of the map, if that is on the map
            var label = centre + toward * f;
            if (label.X > 0.04f && label.X < 0.86f && label.Y > 0.08f && label.Y < 0.96f)
                UiKit.Text(t, "DebriefMap Range " + r + " Text", r.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m", label, new Vector2(6f, -2f),
                    new Vector2(90f, 22f), 17f, RingText, TextAlign.Left, new Vector2(0f, 1f));
        }
    }

    /// <summary>A small compass in the top right corner: where north lies on the turned map.</summary>
    static void North(Transform t, Vector2 right, Vector2 facing)
    {
        const float size = 64f;
        var dial = UiKit.Element(t, "DebriefMap North", UiRect.Anchor.TopRight, new Vector2(-16f, 16f), new Vector2(size, size), new Vector2(1f, 0f));
        UiKit.AddPanel(dial, new Color(0f, 0f, 0f, 0.35f), size * 0.5f, null, 0f, false);
        // north on the map: its share to the right and ahead
        var n = new Vector2(Vector2.Dot(Vector2.UnitY, right), Vector2.Dot(Vector2.UnitY, facing));
        Vector2 Along(float k) => new(0.5f + n.X * k, 0.5f - n.Y * k);
        // a needle: its red half points north
        var south = dial.AddComponent<UiLine>();
        south.Points.Add(Along(-0.3f));
        south.Points.Add(Along(0f));
        south.Color = UiKit.TextMuted;
        south.Thickness = 4f;
        var north = UiKit.Stretch(dial.Transform, "DebriefMap North Needle").AddComponent<UiLine>();
        north.Points.Add(Along(0f));
        north.Points.Add(Along(0.16f));
        north.Color = UiKit.Danger;
        north.Thickness = 4f;
        UiKit.Text(dial.Transform, "DebriefMap North Letter", "N", Along(0.33f), Vector2.Zero, new Vector2(30f, 24f), 19f, UiKit.TextMain, TextAlign.Center,
            new Vector2(0.5f, 0.5f));
    }

    /// <summary>The key under the map, naming only what the map shows.</summary>
    public static void Legend(Transform parent, Vector2 at, float width, MissionRecord record)
    {
        if (!record.HasMission) return;
        bool kill = false, patrol = false, moved = false, down = false, alive = false;
        for (int i = 0; i < record.SoldierCount; i++)
        {
            var s = record.Soldier(i);
            kill |= s.KilledByPlayer;
            patrol |= s.Patrols;
            moved |= Moved(s);
            if (s.Down) down = true;
            else alive = true;
        }
        var key = UiKit.Element(parent, "DebriefLegend", UiRect.Anchor.TopLeft, at, new Vector2(width, 30f), Vector2.Zero).Transform;
        float x = 4f;
        void Item(bool shown, string name, string text, float slot, Action<Vector2> mark)
        {
            if (!shown) return;
            mark(new Vector2(x + 12f, 15f));
            UiKit.Text(key, "DebriefLegend " + name, text, UiRect.Anchor.TopLeft, new Vector2(x + 30f, 2f), new Vector2(slot - 30f, 26f), 18f, UiKit.TextMuted,
                TextAlign.Left, Vector2.Zero);
            x += slot;
        }
        Item(kill, "Kill", "KILL", 84f, c => LegendLine(key, "DebriefLegend Kill Mark", c, Shot, 0f));
        Item(patrol, "Patrol", "PATROL", 108f, c => LegendLine(key, "DebriefLegend Patrol Mark", c, Route, 6f));
        Item(moved, "Moved", "MOVED", 102f, c => LegendLine(key, "DebriefLegend Moved Mark", c, Walked, 0f));
        Item(down, "Down", "DOWN", 94f, c => UiKit.Icon(key, "DebriefLegend Down Mark", "close", UiRect.Anchor.TopLeft, c, 20f, Enemy, new Vector2(0.5f, 0.5f)));
        Item(alive, "Alive", "ALIVE", 90f,
            c => UiKit.Image(key, "DebriefLegend Alive Mark", ImageShape.Circle, UiRect.Anchor.TopLeft, c, new Vector2(15f, 15f), Enemy, "", new Vector2(0.5f, 0.5f)));
    }

    /// <summary>Whether the soldier covered enough ground for his walk to show on the map.</summary>
    static bool Moved(SoldierRecord s)
    {
        float walked = 0f;
        for (int k = 1; k < s.TrackCount; k++) walked += Vector2.Distance(s.TrackPoint(k - 1), s.TrackPoint(k));
        return walked >= MinWalk;
    }

    static void LegendLine(Transform parent, string name, Vector2 centre, Color color, float dash)
    {
        var line = UiKit.Element(parent, name, UiRect.Anchor.TopLeft, centre, new Vector2(24f, 4f), new Vector2(0.5f, 0.5f)).AddComponent<UiLine>();
        line.Points.Add(new Vector2(0f, 0.5f));
        line.Points.Add(new Vector2(1f, 0.5f));
        line.Color = color;
        line.Thickness = 3f;
        line.Dash = dash;
        line.Gap = dash * 0.6f;
    }

    static UiLine Line(Transform parent, string name, Color color, float thickness)
    {
        var line = UiKit.Stretch(parent, name).AddComponent<UiLine>();
        line.Color = color;
        line.Thickness = thickness;
        return line;
    }
}
