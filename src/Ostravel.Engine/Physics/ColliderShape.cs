using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ostravel.Engine.Physics;

/// <summary>
/// A box, sphere or capsule placed anywhere in its body's frame. One class for all three keeps the
/// collider's own offset (its centre, or where a child collider sits on its parent's body) inside
/// the shape, and gives each an exact ray test: the library's generic ray test walks the support
/// map and costs several times more per candidate, which is what most of our ray budget goes on.
/// The geometry never changes while the shape is attached: a new size builds a new shape.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    const float MinExtent = 1e-4f;

    public readonly Collider Owner;
    readonly PrimitiveKind kind;
    readonly Vector3 halfExtents;   // box
    readonly float radius;          // sphere, capsule
    readonly float halfLength;      // capsule: half of the straight part, along the shape's own Y
    readonly Vector3 offset;        // shape origin in the body frame
    readonly Quaternion rotation;   // shape frame in the body frame
    readonly bool rotated;

    ColliderShape(Collider owner, PrimitiveKind kind, Vector3 halfExtents, float radius, float halfLength, Vector3 offset, Quaternion rotation)
    {
        Owner = owner;
        this.kind = kind;
        this.halfExtents = Vector3.Max(halfExtents, new Vector3(MinExtent));
        this.radius = MathF.Max(radius, MinExtent);
        this.halfLength = MathF.Max(halfLength, 0f);
        this.offset = offset;
        this.rotation = Quaternion.Normalize(rotation);
        rotated = MathF.Abs(this.rotation.W) < 0.999999f;
    }

    public static ColliderShape Box(Collider owner, Vector3 halfExtents, Vector3 offset, Quaternion rotation) =>
        new(owner, PrimitiveKind.Box, halfExtents, 0f, 0f, offset, rotation);

    public static ColliderShape Sphere(Collider owner, float radius, Vector3 offset) =>
        new(owner, PrimitiveKind.Sphere, default, radius, 0f, offset, Quaternion.Identity);

    /// <summary>A capsule whose straight part runs along the shape frame's Y axis.</summary>
    public static ColliderShape Capsule(Collider owner, float radius, float halfLength, Vector3 offset, Quaternion rotation) =>
        new(owner, PrimitiveKind.Capsule, default, radius, halfLength, offset, rotation);

    Vector3 ToShape(Vector3 bodyDir) => rotated ? Vector3.Transform(bodyDir, Quaternion.Conjugate(rotation)) : bodyDir;
    Vector3 FromShape(Vector3 shapeDir) => rotated ? Vector3.Transform(shapeDir, rotation) : shapeDir;

    public override void SupportMap(in JVector direction, out JVector result)
    {
        Vector3 d = ToShape(direction);
        Vector3 s;
        switch (kind)
        {
            case PrimitiveKind.Box:
                s = new Vector3(d.X >= 0f ? halfExtents.X : -halfExtents.X,
                                d.Y >= 0f ? halfExtents.Y : -halfExtents.Y,
                                d.Z >= 0f ? halfExtents.Z : -halfExtents.Z);
                break;
            case PrimitiveKind.Sphere:
                s = SphereSupport(d, radius);
                break;
            default:
                s = SphereSupport(d, radius);
                s.Y += d.Y >= 0f ? halfLength : -halfLength;
                break;
        }
        result = FromShape(s) + offset;
    }

    static Vector3 SphereSupport(Vector3 d, float r)
    {
        float l2 = d.LengthSquared();
        return l2 > 1e-20f ? d * (r / MathF.Sqrt(l2)) : new Vector3(r, 0f, 0f);
    }

    public override void GetCenter(out JVector point) => point = offset;

    /// <summary>Sets the box the broadphase tree reads when the shape is (re-)added; see the world's kinematic placement.</summary>
    internal void SetTreeBox(in JBoundingBox box) => WorldBoundingBox = box;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Quaternion bodyRot = orientation;
        Vector3 center = (Vector3)position + Vector3.Transform(offset, bodyRot);
        Quaternion q = rotated ? bodyRot * rotation : bodyRot;
        Vector3 ext;
        switch (kind)
        {
            case PrimitiveKind.Box:
            {
                var m = Matrix4x4.CreateFromQuaternion(q);
                ext = new Vector3(
                    MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
                    MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
                    MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
                break;
            }
            case PrimitiveKind.Sphere:
                ext = new Vector3(radius);
                break;
            default:
            {
                var axis = Vector3.Abs(Vector3.Transform(Vector3.UnitY, q));
                ext = axis * halfLength + new Vector3(radius);
                break;
            }
        }
        box = new JBoundingBox(center - ext, center + ext);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // unit density, about the body origin (the library wants it there, not about the centre of mass)
        float ixx, iyy, izz;
        switch (kind)
        {
            case PrimitiveKind.Box:
            {
                var h = halfExtents;
                mass = 8f * h.X * h.Y * h.Z;
                ixx = mass / 3f * (h.Y * h.Y + h.Z * h.Z);
                iyy = mass / 3f * (h.X * h.X + h.Z * h.Z);
                izz = mass / 3f * (h.X * h.X + h.Y * h.Y);
                break;
            }
            case PrimitiveKind.Sphere:
                mass = 4f / 3f * MathF.PI * radius * radius * radius;
                ixx = iyy = izz = 0.4f * mass * radius * radius;
                break;
            default:
            {
                float r = radius, h = 2f * halfLength;
                float mc = MathF.PI * r * r * h;
                float ms = 4f / 3f * MathF.PI * r * r * r;
                mass = mc + ms;
                iyy = mc * r * r * 0.5f + ms * 0.4f * r * r;
                ixx = izz = mc * (h * h / 12f + r * r * 0.25f) + ms * (0.4f * r * r + h * h * 0.25f + 0.375f * h * r);
                break;
            }
        }
        // rotate the diagonal tensor into the body frame: R diag R^T
        // numerics matrices act on row vectors, so the rotation as it acts on columns is the transpose
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        float r11 = m.M11, r12 = m.M21, r13 = m.M31;
        float r21 = m.M12, r22 = m.M22, r23 = m.M32;
        float r31 = m.M13, r32 = m.M23, r33 = m.M33;
        float a11 = r11 * r11 * ixx + r12 * r12 * iyy + r13 * r13 * izz;
        float a12 = r11 * r21 * ixx + r12 * r22 * iyy + r13 * r23 * izz;
        float a13 = r11 * r31 * ixx + r12 * r32 * iyy + r13 * r33 * izz;
        float a22 = r21 * r21 * ixx + r22 * r22 * iyy + r23 * r23 * izz;
        float a23 = r21 * r31 * ixx + r22 * r32 * iyy + r23 * r33 * izz;
        float a33 = r31 * r31 * ixx + r32 * r32 * iyy + r33 * r33 * izz;
        // parallel axis to the body origin
        var d = offset;
        float d2 = d.LengthSquared();
        a11 += mass * (d2 - d.X * d.X);
        a22 += mass * (d2 - d.Y * d.Y);
        a33 += mass * (d2 - d.Z * d.Z);
        a12 -= mass * d.X * d.Y;
        a13 -= mass * d.X * d.Z;
        a23 -= mass * d.Y * d.Z;
        inertia = new JSymmetricMatrix(a11, a12, a13, a22, a23, a33);
        com = offset;
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        Vector3 o = ToShape((Vector3)origin - offset);
        Vector3 d = ToShape(direction);
        Vector3 n;
        bool hit = kind switch
        {
            PrimitiveKind.Box => RayBox(o, d, halfExtents, out n, out lambda),
            PrimitiveKind.Sphere => RaySphere(o, d, radius, out n, out lambda),
            _ => RayCapsule(o, d, radius, halfLength, out n, out lambda),
        };
        normal = hit ? FromShape(n) : Vector3.Zero;
        return hit;
    }

    // Each test follows the library's rule for a ray that starts inside: a hit at lambda 0 with
    // a zero normal. The world's casts pass over those, so a ray never hits the collider it starts in.

    internal static bool RayBox(Vector3 o, Vector3 d, Vector3 h, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMax < 0f) return false;
        if (tMin <= 0f || axis < 0) return true; // inside
        lambda = tMin;
        normal = axis == 0 ? new Vector3(sign, 0f, 0f) : axis == 1 ? new Vector3(0f, sign, 0f) : new Vector3(0f, 0f, sign);
        return true;
    }

    internal static bool RaySphere(Vector3 o, Vector3 d, float r, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        float c = o.LengthSquared() - r * r;
        if (c <= 0f) return true; // inside
        float a = d.LengthSquared();
        float b = Vector3.Dot(o, d);
        if (b >= 0f || a < 1e-24f) return false;
        float disc = b * b - a * c;
        if (disc < 0f) return false;
        float t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f) return false;
        lambda = t;
        normal = (o + d * t) / r;
        return true;
    }

    internal static bool RayCapsule(Vector3 o, Vector3 d, float r, float hl, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        float cy = Math.Clamp(o.Y, -hl, hl);
        if (new Vector3(o.X, o.Y - cy, o.Z).LengthSquared() <= r * r) return true; // inside

        float best = float.PositiveInfinity;
        // the straight part: an infinite cylinder round Y, cut to |y| <= hl
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-24f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - r * r;
            float disc = b * b - a * c;
            if (disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0f)
                {
                    float y = o.Y + d.Y * t;
                    if (y >= -hl && y <= hl)
                    {
                        best = t;
                        normal = new Vector3(o.X + d.X * t, 0f, o.Z + d.Z * t) / r;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(best))
        {
            // the two end caps
            for (int s = -1; s <= 1; s += 2)
            {
                var capO = new Vector3(o.X, o.Y - s * hl, o.Z);
                if (RaySphere(capO, d, r, out var n, out var t) && t < best && t > 0f)
                {
                    best = t;
                    normal = n;
                }
            }
        }
        if (float.IsPositiveInfinity(best)) return false;
        lambda = best;
        return true;
    }
}
