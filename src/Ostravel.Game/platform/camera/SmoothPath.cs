using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.camera;

/// <summary>
/// A smooth curve through waypoints given in this object's local space, for camera moves. The
/// curve is a centripetal Catmull-Rom spline: it passes through every waypoint and, unlike the
/// uniform kind, never overshoots or loops on unevenly spaced points, so a straight row of points
/// stays a straight line. Positions along the path are measured two ways:
/// <list type="bullet">
/// <item>path units: 0 at the first waypoint, 1 at the second, ... (the waypoint index space);</item>
/// <item>distance: world units along the curve, from 0 to <see cref="PathLength"/>.</item>
/// </list>
/// A table of distances sampled along the curve converts between the two without allocating. It
/// is rebuilt when the waypoint array, its length, <see cref="Looped"/>, <see cref="Resolution"/>
/// or the object's world scale changes; whoever edits waypoints in place calls
/// <see cref="InvalidateDistanceCache"/>. Moving or turning the object needs no rebuild: lengths
/// do not change, and evaluations read the transform afresh (tracks ride along with bullets).
/// </summary>
public class SmoothPath : Behaviour
{
    public struct Waypoint
    {
        /// <summary>Position in the path's local space.</summary>
        public Vector3 Position;
        /// <summary>Degrees of roll about the path's direction at this point.</summary>
        public float Roll;

        public Waypoint(Vector3 position, float roll = 0f)
        {
            Position = position;
            Roll = roll;
        }
    }

    public Waypoint[] Waypoints = Array.Empty<Waypoint>();
    /// <summary>The last waypoint joins back to the first.</summary>
    public bool Looped;
    /// <summary>Samples per segment in the distance table; more is finer and costs more memory.</summary>
    public int Resolution = 20;

    // distance table: sample k sits at path units k / resolution
    float[] distances = Array.Empty<float>();
    bool cacheValid;
    Waypoint[]? cachedArray;
    int cachedCount, cachedResolution;
    bool cachedLooped;
    Vector3 cachedScale;

    /// <summary>Number of curve segments: one between each pair of neighbours, plus the closing one when looped.</summary>
    public int SegmentCount
    {
        get
        {
            int n = Waypoints?.Length ?? 0;
            if (n < 2) return 0;
            return Looped ? n : n - 1;
        }
    }

    /// <summary>Highest path unit: the last waypoint, or the first again when looped.</summary>
    public float MaxPathUnits => SegmentCount;

    /// <summary>Length of the curve in world units, as the object is scaled now.</summary>
    public float PathLength
    {
        get
        {
            EnsureDistanceTable();
            return distances.Length == 0 ? 0f : distances[^1];
        }
    }

    /// <summary>Forget the distance table, after waypoints were changed in place.</summary>
    public void InvalidateDistanceCache() => cacheValid = false;

    /// <summary>Clamps a distance to the path, or wraps it around when looped.</summary>
    public float StandardizeDistance(float distance)
    {
        float length = PathLength;
        if (length <= 0f || !float.IsFinite(distance)) return 0f;
        if (Looped)
        {
            float d = distance % length;
            return d < 0f ? d + length : d;
        }
        return GameMath.Clamp(distance, 0f, length);
    }

    /// <summary>Clamps path units to the path, or wraps them around when looped.</summary>
    public float StandardizePathUnits(float units)
    {
        float max = MaxPathUnits;
        if (max <= 0f || !float.IsFinite(units)) return 0f;
        if (Looped)
        {
            float u = units % max;
            return u < 0f ? u + max : u;
        }
        return GameMath.Clamp(units, 0f, max);
    }

    /// <summary>Distance along the curve, in world units, of a point given in path units.</summary>
    public float PathUnitsToDistance(float units)
    {
        EnsureDistanceTable();
        if (distances.Length < 2) return 0f;
        float s = StandardizePathUnits(units) * cachedResolution;
        int i = Math.Min((int)s, distances.Length - 2);
        return GameMath.LerpUnclamped(distances[i], distances[i + 1], s - i);
    }

    /// <summary>Path units of the point that lies this far along the curve.</summary>
    public float DistanceToPathUnits(float distance)
    {
        EnsureDistanceTable();
        if (distances.Length < 2) return 0f;
        float d = StandardizeDistance(distance);
        // the first sample whose distance is at least d, by halving
        int lo = 0, hi = distances.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] < d) lo = mid + 1; else hi = mid;
        }
        if (lo == 0) return 0f;
        float d0 = distances[lo - 1], d1 = distances[lo];
        float f = d1 > d0 ? (d - d0) / (d1 - d0) : 0f;
        return (lo - 1 + f) / cachedResolution;
    }

    /// <summary>World position at a distance along the path.</summary>
    public Vector3 EvaluatePositionAtUnits(float distance) => EvaluatePosition(DistanceToPathUnits(distance));

    /// <summary>World direction of travel (not normalised) at a distance along the path.</summary>
    public Vector3 EvaluateTangentAtUnits(float distance) => EvaluateTangent(DistanceToPathUnits(distance));

    /// <summary>World rotation at a distance along the path: forward along the curve, up toward the path's up, then the waypoints' roll.</summary>
    public Quaternion EvaluateOrientationAtUnits(float distance) => EvaluateOrientation(DistanceToPathUnits(distance));

    /// <summary>World position at a point given in path units.</summary>
    public Vector3 EvaluatePosition(float units) => Transform.TransformPoint(EvaluateLocalPosition(units));

    /// <summary>World direction of travel (not normalised) at a point given in path units.</summary>
    public Vector3 EvaluateTangent(float units) => Transform.TransformVector(EvaluateLocalTangent(units));

    /// <summary>World rotation at a point given in path units.</summary>
    public Quaternion EvaluateOrientation(float units)
    {
        var tangent = EvaluateTangent(units);
        var rotation = Transform.Rotation;
        if (tangent.LengthSquared() < 1e-12f) return rotation;
        var q = GameMath.LookRotation(tangent, Vector3.Transform(Vector3.UnitY, rotation));
        float roll = EvaluateRoll(units);
        return roll == 0f ? q : q * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * GameMath.Deg2Rad);
    }

    /// <summary>Position in the path's local space at a point given in path units.</summary>
    public Vector3 EvaluateLocalPosition(float units)
    {
        int n = Waypoints?.Length ?? 0;
        if (n == 0) return Vector3.Zero;
        if (n == 1) return Waypoints![0].Position;
        Segment(units, out int seg, out float t);
        Controls(seg, out var p0, out var p1, out var p2, out var p3);
        Tangents(p0, p1, p2, p3, out var m1, out var m2);
        float t2 = t * t, t3 = t2 * t;
        return (2f * t3 - 3f * t2 + 1f) * p1 + (t3 - 2f * t2 + t) * m1 + (-2f * t3 + 3f * t2) * p2 + (t3 - t2) * m2;
    }

    /// <summary>Local-space derivative of the curve per path unit.</summary>
    public Vector3 EvaluateLocalTangent(float units)
    {
        int n = Waypoints?.Length ?? 0;
        if (n < 2) return Vector3.Zero;
        Segment(units, out int seg, out float t);
        Controls(seg, out var p0, out var p1, out var p2, out var p3);
        Tangents(p0, p1, p2, p3, out var m1, out var m2);
        float t2 = t * t;
        return (6f * t2 - 6f * t) * p1 + (3f * t2 - 4f * t + 1f) * m1 + (-6f * t2 + 6f * t) * p2 + (3f * t2 - 2f * t) * m2;
    }

    /// <summary>Roll in degrees at a point given in path units, eased between waypoints.</summary>
    public float EvaluateRoll(float units)
    {
        int n = Waypoints?.Length ?? 0;
        if (n == 0) return 0f;
        if (n == 1) return Waypoints![0].Roll;
        Segment(units, out int seg, out float t);
        float a = Waypoints![seg].Roll, b = Waypoints[(seg + 1) % n].Roll;
        float e = t * t * (3f - 2f * t);
        return a + GameMath.DeltaAngle(a, b) * e;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        // a copy owns its waypoints and table: editing one track copy must not bend the template
        Waypoints = Waypoints == null ? Array.Empty<Waypoint>() : (Waypoint[])Waypoints.Clone();
        distances = Array.Empty<float>();
        cacheValid = false;
        cachedArray = null;
    }

    void Segment(float units, out int seg, out float t)
    {
        int segments = SegmentCount;
        float u = StandardizePathUnits(units);
        seg = (int)MathF.Floor(u);
        if (seg >= segments) seg = segments - 1;
        t = u - seg;
    }

    /// <summary>The four points around segment <paramref name="seg"/>; open ends get mirrored phantom points.</summary>
    void Controls(int seg, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        var w = Waypoints!;
        int n = w.Length;
        if (Looped)
        {
            p0 = w[(seg - 1 + n) % n].Position;
            p1 = w[seg].Position;
            p2 = w[(seg + 1) % n].Position;
            p3 = w[(seg + 2) % n].Position;
            return;
        }
        p1 = w[seg].Position;
        p2 = w[seg + 1].Position;
        p0 = seg > 0 ? w[seg - 1].Position : 2f * p1 - p2;
        p3 = seg + 2 < n ? w[seg + 2].Position : 2f * p2 - p1;
    }

    /// <summary>Hermite tangents of a centripetal Catmull-Rom segment from p1 to p2, scaled to a parameter of 0 to 1.</summary>
    static void Tangents(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, out Vector3 m1, out Vector3 m2)
    {
        // knot spacing is the square root of each chord; repeated points get a tiny spacing instead of a division by zero
        float d01 = Knot(p0, p1), d12 = Knot(p1, p2), d23 = Knot(p2, p3);
        m1 = d12 * ((p1 - p0) / d01 - (p2 - p0) / (d01 + d12) + (p2 - p1) / d12);
        m2 = d12 * ((p2 - p1) / d12 - (p3 - p1) / (d12 + d23) + (p3 - p2) / d23);
    }

    static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    void EnsureDistanceTable()
    {
        var w = Waypoints;
        int count = w?.Length ?? 0;
        int resolution = Math.Max(1, Resolution);
        var scale = Transform.LossyScale;
        if (cacheValid && ReferenceEquals(w, cachedArray) && count == cachedCount && resolution == cachedResolution
            && Looped == cachedLooped && scale == cachedScale) return;

        cachedArray = w;
        cachedCount = count;
        cachedResolution = resolution;
        cachedLooped = Looped;
        cachedScale = scale;
        cacheValid = true;

        int segments = SegmentCount;
        int samples = segments == 0 ? 0 : segments * resolution + 1;
        if (distances.Length != samples) distances = samples == 0 ? Array.Empty<float>() : new float[samples];
        if (samples == 0) return;

        // rotation and position keep lengths; only the object's scale stretches them
        float total = 0f;
        var previous = EvaluateLocalPosition(0f) * scale;
        distances[0] = 0f;
        for (int k = 1; k < samples; k++)
        {
            var p = EvaluateLocalPosition((float)k / resolution) * scale;
            total += Vector3.Distance(previous, p);
            distances[k] = total;
            previous = p;
        }
    }
}
