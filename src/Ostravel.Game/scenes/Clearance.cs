using System.Numerics;
using Ostravel.Game.levels;

namespace Ostravel.Game.scenes;

/// <summary>
/// Keeps the valley's scenery out of the way of the missions: no house or tree may stand on a
/// vantage point, on a soldier, on a landmark, on a patrol path or in a line of fire from a
/// vantage point to its soldiers. Works on the map (x, z) only.
/// </summary>
sealed class Clearance
{
    readonly List<(Vector2 a, Vector2 b, float pad)> segments = new();
    readonly List<(Vector2 at, float radius)> circles = new();

    public static Clearance ForBand(int band, IEnumerable<LevelDefinition> levels)
    {
        var c = new Clearance();
        foreach (var l in levels)
        {
            if (l.Band != band) continue;
            c.circles.Add((l.Spawn.Position, 16f));
            if (l.Landmark != null) c.circles.Add((l.Landmark.Position, LevelStructures.FootprintRadius(l.Landmark.Kind) + 4f));
            foreach (var s in l.Enemies)
            {
                c.circles.Add((s.Position, 8f));
                c.segments.Add((l.Spawn.Position, s.Position, 5f));
                for (int i = 0; i < s.Waypoints.Count; i++)
                {
                    var from = i == 0 ? s.Position : s.Waypoints[i - 1];
                    c.segments.Add((from, s.Waypoints[i], 4f));
                    // a patrolling soldier is seen from the vantage point wherever he walks
                    c.segments.Add((l.Spawn.Position, s.Waypoints[i], 4f));
                }
            }
        }
        return c;
    }

    public bool IsClear(Vector2 p, float radius)
    {
        foreach (var (at, r) in circles)
            if (Vector2.DistanceSquared(p, at) < (r + radius) * (r + radius)) return false;
        foreach (var (a, b, pad) in segments)
            if (DistanceToSegment(p, a, b) < radius + pad) return false;
        return true;
    }

    /// <summary>Marks ground as taken (a house that was just placed).</summary>
    public void Take(Vector2 p, float radius) => circles.Add((p, radius));

    static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
