using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.levels;
using Ostravel.Game.models;
using Ostravel.Game.rig;

namespace Ostravel.Game.scenes;

/// <summary>
/// The sniper's breastwork: an arc of sandbags round the front of the vantage point, just beyond
/// the step the player can take, facing every soldier of the level. Its height is worked out from
/// the level's own sight lines: high enough that a soldier aiming at a crouched player's shoulders
/// meets sandbags, low enough that a standing player's chest shows over it to all of them (and he
/// sees them over it). A crouch behind it is real cover; standing up to shoot is a risk.
/// </summary>
static class PerchCover
{
    /// <summary>How far in front of the vantage point the arc runs, metres (beyond the player's 1.5 m step and his width).</summary>
    public const float Radius = 1.85f;
    public const float Thickness = 0.3f;
    /// <summary>Each piece of the arc spans this many degrees.</summary>
    public const float Step = 15f;
    /// <summary>The arc reaches this far past the outermost soldier on either side, degrees.</summary>
    public const float Spare = 14f;
    const float StandingAim = 1.35f, CrouchedAim = 0.9f;

    /// <summary>
    /// Builds the arc on the perch at <paramref name="stand"/> (the player's feet); returns its height
    /// above his feet, or NaN when no height both hides a crouch and shows a standing player.
    /// </summary>
    public static float Build(Transform parent, LevelDefinition level, Vector3 stand, Func<float, float, float> ground, BandStyle style)
    {
        var (lo, hi, left, right) = Window(level, stand, ground);
        float height = lo <= hi ? (lo + hi) * 0.5f : float.NaN;
        float build = float.IsNaN(height) ? hi : height;
        var node = Props.Node(parent, "Breastwork", stand, 0f);
        float first = MathF.Floor(left / Step) * Step, last = MathF.Ceiling(right / Step) * Step;
        float half = Radius * MathF.Tan(Step * 0.5f * GameMath.Deg2Rad) + 0.04f;
        var bags = new GeometryBuilder();
        bags.Surface = SurfaceKind.Canvas;
        int pieces = (int)MathF.Round((last - first) / Step) + 1;
        Span<float> bottoms = stackalloc float[pieces];
        for (int i = 0; i < pieces; i++)
        {
            float a = first + i * Step;
            float yaw = level.Spawn.Yaw + a;
            var dir = Vector3.Transform(Vector3.UnitZ, GameMath.Euler(0f, yaw, 0f));
            var flat = dir * (Radius + Thickness * 0.5f);
            // on open ground the bags go down to the ground; on a deck or a roof they stand on it
            float bottom = -0.15f;
            if (level.Spawn.Perch is PerchKind.Ridge or PerchKind.Cliff)
                bottom = MathF.Min(bottom, ground(stand.X + flat.X, stand.Z + flat.Z) - stand.Y - 0.2f);
            bottoms[i] = bottom;
            var centre = flat + new Vector3(0f, (build + bottom) * 0.5f, 0f);
            // what stops bullets is the straight piece of wall the sight lines were worked out for
            Props.Solid(node.Transform, "Sandbags", PrimitiveKind.Box, centre, new Vector3(half * 2f, build - bottom, Thickness), new Vector3(0f, yaw, 0f));
        }
        Bags(bags, level.Spawn.Yaw, first, bottoms, build);
        Props.Shape(node.Transform, "Sandbag Rows", bags.Build(), Vector3.Zero, Vector3.One, style.Sandbag * 1.12f);
        return height;
    }

    /// <summary>Bag height in the rows of the arc, metres.</summary>
    const float BagHeight = 0.17f;

    /// <summary>
    /// Rows of lumpy bags laid along the arc, the top row's crowns at <paramref name="top"/>, each row
    /// a half bag along from the one under it, down to the lowest foot of the pieces a bag spans.
    /// A row of bags is one tube pinched where two bags meet: no bag's end hides inside the next.
    /// </summary>
    static void Bags(GeometryBuilder b, float facing, float first, ReadOnlySpan<float> bottoms, float top)
    {
        float low = float.PositiveInfinity;
        foreach (var f in bottoms) low = MathF.Min(low, f);
        int rows = Math.Max(1, (int)MathF.Ceiling((top - low) / BagHeight - 0.2f));
        const float tall = BagHeight * 1.18f, deep = Thickness * 1.15f;
        var rings = new List<GeometryBuilder.Ring>();
        for (int row = 0; row < rows; row++)
        {
            // the top row's crowns are the wall's height: the bags show no more than the wall hides
            float y = top - tall * 0.5f - BagHeight * row;
            float shift = (row % 2) * 0.5f;
            int count = bottoms.Length - (row % 2);
            int from = 0;
            while (from < count)
            {
                // a run of bags that all reach above the ground under them
                int to = from;
                while (to < count && Reaches(bottoms, row, to, y)) to++;
                if (to > from) Row(b, rings, facing, first + (from + shift) * Step, to - from, y, tall, deep, row);
                from = to + 1;
            }
        }
        b.Placement = Matrix4x4.Identity;
    }

    /// <summary>Whether bag <paramref name="k"/> of a row shows above the foot of the pieces it spans (an odd row's bags span two).</summary>
    static bool Reaches(ReadOnlySpan<float> bottoms, int row, int k, float y)
    {
        float foot = row % 2 == 0 ? bottoms[k] : MathF.Min(bottoms[k], bottoms[k + 1]);
        return y + BagHeight * 0.5f >= foot;
    }

    /// <summary><paramref name="bags"/> bags from the bearing <paramref name="start"/> (degrees off north, centre of the first bag).</summary>
    static void Row(GeometryBuilder b, List<GeometryBuilder.Ring> rings, float facing, float start, int bags, float y, float tall, float deep, int row)
    {
        rings.Clear();
        float mid = Radius + Thickness * 0.5f;
        // each bag swells from a tied end to its middle, each a little plumper or leaner than the next;
        // the ends of the row are rounded off
        ReadOnlySpan<float> at = [-0.5f, -0.25f, 0.25f];
        ReadOnlySpan<float> swell = [0.46f, 0.97f, 0.97f];
        void Add(float bag, float size, float reach)
        {
            float bearing = (facing + start + bag * Step) * GameMath.Deg2Rad;
            var radial = new Vector3(MathF.Sin(bearing), 0f, MathF.Cos(bearing));
            var centre = radial * mid + Vector3.UnitY * y + new Vector3(radial.Z, 0f, -radial.X) * reach;
            float lump = 1f + 0.05f * SceneryMeshes.Wobble(centre * 3f, row);
            rings.Add(new GeometryBuilder.Ring(centre, Vector3.UnitY * (tall * 0.5f * size * lump), radial * (deep * 0.5f * size * lump)));
        }
        float endReach = 2f * mid * MathF.Tan(Step * 0.5f * GameMath.Deg2Rad) * 0.12f;
        Add(-0.5f, 0.2f, -endReach);
        for (int k = 0; k < bags; k++)
        {
            float plump = 0.94f + 0.1f * (((k * 7 + row * 3) % 5) / 4f);
            for (int i = 0; i < at.Length; i++) Add(k + at[i], i == 0 ? swell[0] : swell[i] * plump, 0f);
        }
        Add(bags - 0.5f, swell[0], 0f);
        Add(bags - 0.5f, 0.2f, endReach);
        int first = b.VertexCount;
        b.Color = Color.White;
        b.Tube(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(rings), 8, true, true);
        // every bag its own shade of sacking, darker in the folds where two meet
        float from = facing + start;
        b.Shade(first, (p, c) =>
        {
            float along = GameMath.DeltaAngle(from, MathF.Atan2(p.X, p.Z) * GameMath.Rad2Deg) / Step + 0.5f;
            int bag = (int)MathF.Floor(along);
            float fold = MathF.Abs(along - bag - 0.5f) * 2f;
            float tone = 0.8f + 0.1f * (((bag * 5 + row * 3) % 4 + 4) % 4) / 3f;
            return c * tone * (1f - 0.22f * fold * fold * fold);
        });
    }

    /// <summary>
    /// The heights the arc may have — above every crouched sight line at its near face, below every
    /// standing one at its far face — and the arc's span in degrees either side of the perch's facing.
    /// </summary>
    public static (float Low, float High, float Left, float Right) Window(LevelDefinition level, Vector3 stand, Func<float, float, float> ground)
    {
        float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
        float left = 0f, right = 0f;
        float near = Radius, far = (Radius + Thickness) / MathF.Cos(Step * 0.5f * GameMath.Deg2Rad);
        var at = new Vector2(stand.X, stand.Z);
        void Take(Vector2 p, float feet)
        {
            var flat = p - at;
            float d = flat.Length();
            if (d < 1f) return;
            float eye = feet + SoldierAgentFactory.EyeHeight;
            // how fast each sight line drops per metre out from the player toward the soldier
            float crouched = (stand.Y + CrouchedAim - eye) / d, standing = (stand.Y + StandingAim - eye) / d;
            lo = MathF.Max(lo, CrouchedAim - near * crouched + 0.04f);
            hi = MathF.Min(hi, StandingAim - far * standing - 0.04f);
            float bearing = MathF.Atan2(flat.X, flat.Y) * GameMath.Rad2Deg;
            float off = GameMath.DeltaAngle(level.Spawn.Yaw, bearing);
            left = MathF.Min(left, off);
            right = MathF.Max(right, off);
        }
        foreach (var s in level.Enemies)
        {
            Take(s.Position, ground(s.Position.X, s.Position.Y) + s.Elevation);
            foreach (var w in s.Waypoints) Take(w, ground(w.X, w.Y));
        }
        left = MathF.Max(left - Spare, -100f);
        right = MathF.Min(right + Spare, 100f);
        return (lo, hi, left, right);
    }
}
