using System.Numerics;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// The shaped parts of the rifles: stocks cut from a side profile with a chamfered edge, round
/// actions with their bolt, tapered barrels, scopes turned on a lathe with turrets and glass in
/// both ends, bipods, slings and muzzle devices. Everything is in the rifle's frame (the grip at
/// the origin, the bore along +Z at <see cref="RifleShape.BoreHeight"/>). Parts that take the
/// rifle's own colour are white (the renderer tints them); the rest carry their colours.
/// </summary>
static class RifleMeshes
{
    static readonly float[] Detail = { 1f, 0.5f, 0.25f, 0.12f };
    static readonly Color lens = new(0.16f, 0.22f, 0.3f);
    static readonly Color rubber = new(0.1f, 0.1f, 0.1f);

    public static MeshGeometry Make(Action<GeometryBuilder> shape) => GeometryBuilder.Levels(shape, Detail);

    /// <summary>The stock of each style: butt, comb and wrist, a pistol grip where it has one, a dark recoil pad.</summary>
    public static void Stock(GeometryBuilder b, RifleShape s)
    {
        float z0 = RifleShape.ReceiverRear, zb = s.ButtZ, l = s.StockLength;
        float w = 0.021f;
        b.Surface = s.Stock == StockStyle.Classic ? SurfaceKind.Wood : s.Stock == StockStyle.Thumbhole ? SurfaceKind.Wood : SurfaceKind.Rubber;
        switch (s.Stock)
        {
            case StockStyle.Classic:
                b.Slab(new Vector2[]
                {
                    new(0.03f, 0.035f), new(z0, 0.042f), new(z0 - 0.3f * l, 0.03f), new(zb + 0.12f, 0.052f), new(zb, 0.05f),
                    new(zb, -0.085f), new(zb + 0.16f, -0.06f), new(z0 - 0.12f, -0.035f), new(z0 - 0.02f, -0.035f), new(0.03f, -0.015f),
                }, -w, w, 0.008f);
                break;
            case StockStyle.Synthetic:
                b.Slab(new Vector2[]
                {
                    new(0.03f, 0.035f), new(z0, 0.045f), new(zb + 0.12f, 0.055f), new(zb, 0.055f), new(zb, -0.09f),
                    new(zb + 0.14f, -0.07f), new(-0.12f, -0.035f), new(-0.075f, -0.04f), new(-0.055f, -0.13f), new(-0.015f, -0.13f),
                    new(0.0f, -0.04f), new(0.03f, -0.02f),
                }, -w - 0.002f, w + 0.002f, 0.009f);
                break;
            case StockStyle.Thumbhole:
                // the comb bar and the butt over the hole for the thumb; the grip and the lower bar under it
                b.Slab(new Vector2[]
                {
                    new(0.03f, 0.02f), new(0.03f, 0.04f), new(z0, 0.05f), new(zb + 0.14f, 0.062f), new(zb, 0.062f), new(zb, -0.095f),
                    new(zb + 0.12f, -0.09f), new(zb + 0.13f, 0.02f),
                }, -w, w, 0.008f);
                b.Slab(new Vector2[]
                {
                    new(zb + 0.11f, -0.09f), new(zb + 0.11f, -0.055f), new(-0.09f, -0.03f), new(-0.075f, -0.02f), new(-0.02f, 0.022f),
                    new(0.03f, 0.022f), new(0.03f, -0.02f), new(0.0f, -0.035f), new(-0.015f, -0.13f), new(-0.055f, -0.13f),
                    new(-0.075f, -0.06f), new(zb + 0.15f, -0.09f),
                }, -w + 0.002f, w - 0.002f, 0.007f);
                break;
            case StockStyle.Skeleton:
                b.Surface = SurfaceKind.Metal;
                // an open frame: a top bar, a bottom bar, the butt plate, the grip
                b.Slab(new Vector2[] { new(0.03f, 0.055f), new(zb + 0.02f, 0.06f), new(zb + 0.02f, 0.035f), new(0.03f, 0.03f) }, -0.014f, 0.014f, 0.004f);
                b.Slab(new Vector2[] { new(-0.07f, -0.03f), new(zb + 0.03f, -0.07f), new(zb + 0.03f, -0.09f), new(-0.07f, -0.05f) }, -0.012f, 0.012f, 0.004f);
                b.Slab(new Vector2[] { new(zb + 0.035f, 0.07f), new(zb, 0.07f), new(zb, -0.095f), new(zb + 0.035f, -0.095f) }, -0.022f, 0.022f, 0.005f);
                b.Surface = SurfaceKind.Rubber;
                b.Slab(new Vector2[] { new(-0.075f, -0.02f), new(-0.055f, -0.13f), new(-0.015f, -0.13f), new(0.0f, -0.025f) }, -0.017f, 0.017f, 0.006f);
                break;
        }
        // the recoil pad
        b.Color = rubber;
        b.Surface = SurfaceKind.Rubber;
        b.Slab(new Vector2[] { new(zb + 0.018f, 0.06f), new(zb, 0.058f), new(zb, -0.094f), new(zb + 0.018f, -0.09f) }, -w - 0.003f, w + 0.003f, 0.006f);
        b.Color = Color.White;
    }

    /// <summary>The forend under the barrel: a slab for wooden and polymer stocks, a round rail for the modern ones.</summary>
    public static void Forend(GeometryBuilder b, RifleShape s)
    {
        float z = s.BarrelStartZ - 0.04f, f = s.ForendLength + 0.02f;
        if (s.Stock is StockStyle.Skeleton || s.BarrelDiameter > 0.03f)
        {
            b.Surface = SurfaceKind.Metal;
            Span<Vector2> tube = [new(0.026f, 0f), new(0.028f, 0.01f), new(0.028f, f - 0.01f), new(0.025f, f)];
            b.Lathe(new Vector3(0f, RifleShape.BoreHeight - 0.004f, z), Vector3.UnitZ, tube, 10, true, true);
            // rail slots along its sides, darker
            b.Color = new Color(0.55f, 0.55f, 0.55f);
            for (int i = 0; i < 5; i++) b.Box(new(0f, RifleShape.BoreHeight - 0.032f, z + 0.05f + i * (f - 0.08f) / 4f), new(0.02f, 0.006f, 0.03f));
            b.Color = Color.White;
            return;
        }
        b.Surface = s.Stock == StockStyle.Classic || s.Stock == StockStyle.Thumbhole ? SurfaceKind.Wood : SurfaceKind.Rubber;
        b.Slab(new Vector2[]
        {
            new(z, 0.04f), new(z + f, 0.04f), new(z + f + 0.01f, 0.025f), new(z + f, 0.0f), new(z + f * 0.3f, -0.022f), new(z, -0.028f),
        }, -0.027f, 0.027f, 0.009f);
    }

    /// <summary>The round action and its rail, the bolt shroud behind it, the port on its right.</summary>
    public static void Receiver(GeometryBuilder b, RifleShape s)
    {
        float z0 = RifleShape.ReceiverRear, y = RifleShape.BoreHeight;
        b.Surface = SurfaceKind.Metal;
        Span<Vector2> body = [new(0.012f, -0.02f), new(0.019f, 0f), new(0.02f, 0.01f), new(0.02f, s.ReceiverLength - 0.01f), new(0.017f, s.ReceiverLength)];
        b.Lathe(new Vector3(0f, y, z0), Vector3.UnitZ, body, 12, true, true);
        // the flat bottom that beds it in the stock, the rail on top for the scope's rings
        b.Box(new(0f, y - 0.018f, z0 + s.ReceiverLength * 0.5f), new(0.03f, 0.014f, s.ReceiverLength));
        b.Box(new(0f, y + 0.022f, z0 + s.ReceiverLength * 0.5f), new(0.022f, 0.008f, s.ReceiverLength * 0.9f));
        b.Color = new Color(0.3f, 0.3f, 0.3f);
        b.Box(new(0.0195f, y + 0.004f, z0 + s.ReceiverLength * 0.48f), new(0.002f, 0.014f, s.ReceiverLength * 0.3f));
        b.Color = Color.White;
    }

    /// <summary>The bolt handle: a bent arm out of the action's right side with a round knob.</summary>
    public static void Bolt(GeometryBuilder b, RifleShape s)
    {
        float z = RifleShape.ReceiverRear + s.ReceiverLength * 0.22f, y = RifleShape.BoreHeight;
        b.Surface = SurfaceKind.Metal;
        var rings = new[]
        {
            new GeometryBuilder.Ring(new(0.015f, y + 0.005f, z), new(0f, 0.005f, 0f), new(0f, 0f, 0.005f)),
            new GeometryBuilder.Ring(new(0.04f, y - 0.002f, z - 0.004f), new(0f, 0.0045f, 0f), new(0f, 0f, 0.0045f)),
            new GeometryBuilder.Ring(new(0.058f, y - 0.02f, z - 0.012f), new(0f, 0.004f, 0f), new(0f, 0f, 0.004f)),
        };
        b.Tube(rings, 6);
        b.Sphere(new(0.062f, y - 0.026f, z - 0.014f), 0.011f, 6, 10);
        Span<Vector2> shroud = [new(0.012f, 0f), new(0.015f, 0.006f), new(0.015f, 0.03f)];
        b.Lathe(new Vector3(0f, y, RifleShape.ReceiverRear - 0.03f), Vector3.UnitZ, shroud, 10, true);
    }

    /// <summary>A barrel tapering from the action to the crown at its muzzle.</summary>
    public static void Barrel(GeometryBuilder b, RifleShape s)
    {
        b.Surface = SurfaceKind.Metal;
        float r = s.BarrelDiameter * 0.5f, len = s.BarrelLength;
        Span<Vector2> profile = [new(r * 1.45f, 0f), new(r * 1.4f, len * 0.12f), new(r * 1.12f, len * 0.4f), new(r, len - 0.004f), new(r * 0.8f, len)];
        b.Lathe(new Vector3(0f, RifleShape.BoreHeight, s.BarrelStartZ), Vector3.UnitZ, profile, 12, false, true);
        // the bore, dark at the muzzle
        b.Color = new Color(0.05f, 0.05f, 0.05f);
        b.Disc(new Vector3(0f, RifleShape.BoreHeight, s.BarrelEndZ + 0.0005f), Vector3.UnitZ, r * 0.45f, 8);
        b.Color = Color.White;
    }

    public static void Magazine(GeometryBuilder b, RifleShape s)
    {
        b.Surface = SurfaceKind.Metal;
        float z = RifleShape.ReceiverRear + s.ReceiverLength * 0.55f;
        b.Slab(new Vector2[]
        {
            new(z - s.MagazineDepth * 0.5f, 0.03f), new(z + s.MagazineDepth * 0.5f, 0.03f),
            new(z + s.MagazineDepth * 0.5f - 0.006f, -0.05f), new(z - s.MagazineDepth * 0.5f - 0.004f, -0.05f),
        }, -0.018f, 0.018f, 0.004f);
        b.Color = new Color(0.7f, 0.7f, 0.7f);
        b.Box(new(0f, -0.052f, z - 0.005f), new(0.04f, 0.008f, s.MagazineDepth + 0.006f));
        b.Color = Color.White;
    }

    /// <summary>The trigger and its guard, a loop under the grip.</summary>
    public static void TriggerGuard(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Metal;
        var loop = new[]
        {
            new GeometryBuilder.Ring(new(0f, -0.015f, 0.045f), new(0.004f, 0f, 0f), new(0f, 0.003f, 0f)),
            new GeometryBuilder.Ring(new(0f, -0.04f, 0.03f), new(0.004f, 0f, 0f), new(0f, 0f, 0.003f)),
            new GeometryBuilder.Ring(new(0f, -0.045f, 0.0f), new(0.004f, 0f, 0f), new(0f, 0.003f, 0f)),
            new GeometryBuilder.Ring(new(0f, -0.035f, -0.03f), new(0.004f, 0f, 0f), new(0f, 0.003f, 0f)),
            new GeometryBuilder.Ring(new(0f, -0.015f, -0.035f), new(0.004f, 0f, 0f), new(0f, 0.003f, 0f)),
        };
        b.Tube(loop, 5, true, true);
        b.Limb(new(0f, -0.012f, 0.008f), new(0f, -0.032f, 0.0f), Vector3.UnitX, new[] { 0.003f, 0.0025f }, new[] { 0.004f, 0.003f }, 5);
    }

    /// <summary>The scope's main tube with its turrets, round the scope's centre.</summary>
    public static void ScopeTube(GeometryBuilder b, RifleShape s, Color colour)
    {
        b.Color = colour;
        b.Surface = SurfaceKind.Metal;
        float half = s.ScopeLength * 0.5f, r = s.ScopeDiameter * 0.5f;
        Span<Vector2> tube = [new(r, -half + 0.07f), new(r, half - 0.1f)];
        b.Lathe(new Vector3(0f, 0f, 0f), Vector3.UnitZ, tube, 14);
        // elevation on top, windage on the right, the adjuster ring before the eyepiece
        b.Cylinder(new(0f, r * 0.6f, 0.0f), new(0f, r + 0.022f, 0.0f), 0.012f, 0.011f, 10);
        b.Cylinder(new(r * 0.6f, 0f, 0.0f), new(r + 0.018f, 0f, 0.0f), 0.011f, 0.01f, 10);
        b.Color = colour * 1.6f;
        b.Cylinder(new(0f, r + 0.0225f, 0.0f), new(0f, r + 0.024f, 0.0f), 0.0105f, 0.0105f, 10);
        b.Color = Color.White;
    }

    /// <summary>The objective's bell and its lens, ahead of the tube.</summary>
    public static void Objective(GeometryBuilder b, RifleShape s, Color colour)
    {
        b.Color = colour;
        b.Surface = SurfaceKind.Metal;
        float half = s.ScopeLength * 0.5f, r = s.ScopeDiameter * 0.5f, ro = s.ObjectiveDiameter * 0.5f;
        Span<Vector2> bell = [new(r, half - 0.1f), new(ro, half - 0.05f), new(ro, half - 0.003f), new(ro * 0.9f, half)];
        b.Lathe(Vector3.Zero, Vector3.UnitZ, bell, 16);
        Glass(b, new Vector3(0f, 0f, half - 0.006f), Vector3.UnitZ, ro * 0.88f);
    }

    /// <summary>The eyepiece and its lens, behind the tube.</summary>
    public static void Ocular(GeometryBuilder b, RifleShape s, Color colour)
    {
        b.Color = colour;
        b.Surface = SurfaceKind.Metal;
        float half = s.ScopeLength * 0.5f, r = s.ScopeDiameter * 0.5f;
        Span<Vector2> eye = [new(r * 1.3f * 0.9f, -half), new(r * 1.3f, -half + 0.004f), new(r * 1.3f, -half + 0.05f), new(r, -half + 0.075f)];
        b.Lathe(Vector3.Zero, Vector3.UnitZ, eye, 14);
        // a rubber eye guard: its outside running back over the eyepiece, then its rear face in to
        // the lens (drawn in that order, so the face looks back at the eye); the lens sits just
        // inside that face and fills the hole, so nothing shows through the open tubes behind
        b.Color = rubber;
        b.Surface = SurfaceKind.Rubber;
        Span<Vector2> guard = [new(r * 1.34f, -half + 0.004f), new(r * 1.34f, -half - 0.012f), new(r * 1.1f, -half - 0.012f)];
        b.Lathe(Vector3.Zero, Vector3.UnitZ, guard, 14);
        Glass(b, new Vector3(0f, 0f, -half - 0.011f), -Vector3.UnitZ, r * 1.12f);
    }

    /// <summary>A lens: dark glass with the sky's sheen, set a little into its bell.</summary>
    static void Glass(GeometryBuilder b, Vector3 at, Vector3 facing, float radius)
    {
        b.Color = lens;
        b.Surface = SurfaceKind.Glass;
        b.Disc(at, facing, radius, b.Sides(16, 8));
        b.Color = Color.White;
    }

    /// <summary>Two rings round the scope's tube on bases clamped to the action's rail.</summary>
    public static void Mount(GeometryBuilder b, RifleShape s, Vector3 scope)
    {
        b.Surface = SurfaceKind.Metal;
        float r = s.ScopeDiameter * 0.5f;
        foreach (float dz in new[] { -s.ScopeLength * 0.22f, s.ScopeLength * 0.18f })
        {
            var c = scope + new Vector3(0f, 0f, dz);
            Span<Vector2> ring = [new(r + 0.004f, -0.008f), new(r + 0.004f, 0.008f)];
            b.Lathe(c - new Vector3(0f, 0f, 0f), Vector3.UnitZ, ring, 12, true, true);
            float top = RifleShape.BoreHeight + 0.026f;
            b.Box(new(0f, (c.Y - r + top) * 0.5f, c.Z), new(0.026f, MathF.Max(0.008f, c.Y - r - top + 0.008f), 0.02f));
        }
    }

    public static void Suppressor(GeometryBuilder b, RifleShape s)
    {
        b.Surface = SurfaceKind.Metal;
        float len = s.SuppressorLength;
        Span<Vector2> can = [new(0.016f, 0f), new(0.022f, 0.006f), new(0.0225f, 0.02f), new(0.0225f, len - 0.01f), new(0.02f, len)];
        b.Lathe(new Vector3(0f, RifleShape.BoreHeight, s.BarrelEndZ), Vector3.UnitZ, can, 14, false, true);
        b.Color = new Color(0.6f, 0.6f, 0.6f);
        for (int i = 0; i < 3; i++)
        {
            float z = s.BarrelEndZ + 0.03f + i * 0.012f;
            Span<Vector2> groove = [new(0.0228f, 0f), new(0.0228f, 0.004f)];
            b.Lathe(new Vector3(0f, RifleShape.BoreHeight, z), Vector3.UnitZ, groove, 14);
        }
        b.Color = Color.White;
    }

    public static void Brake(GeometryBuilder b, RifleShape s)
    {
        b.Surface = SurfaceKind.Metal;
        float len = s.BrakeLength, z = s.BarrelEndZ, y = RifleShape.BoreHeight;
        b.Box(new(0f, y, z + len * 0.5f), new(0.062f, 0.04f, len));
        // the ports: dark slots through its sides
        b.Color = new Color(0.15f, 0.15f, 0.15f);
        for (int i = 0; i < 3; i++) b.Box(new(0f, y, z + len * (0.22f + i * 0.26f)), new(0.0625f, 0.02f, len * 0.12f));
        b.Color = Color.White;
    }

    /// <summary>One bipod leg, folded down and splayed to <paramref name="side"/>, from its hinge under the forend.</summary>
    public static void BipodLeg(GeometryBuilder b, RifleShape s, float side)
    {
        b.Surface = SurfaceKind.Metal;
        float zf = s.BarrelStartZ + s.ForendLength - 0.05f;
        var hinge = new Vector3(0.018f * side, -0.005f, zf);
        var dir = Vector3.Normalize(new Vector3(0.22f * side, -1f, 0.4f));
        var foot = hinge + dir * 0.25f;
        b.Cylinder(hinge, hinge + dir * 0.14f, 0.009f, 0.009f, 8);
        b.Cylinder(hinge + dir * 0.13f, foot, 0.0065f, 0.0065f, 8);
        b.Box(hinge + new Vector3(-0.006f * side, 0.01f, 0f), new(0.026f, 0.03f, 0.04f));
        b.Color = rubber;
        b.Surface = SurfaceKind.Rubber;
        b.Sphere(foot, 0.012f, 6, 8);
        b.Color = Color.White;
    }

    /// <summary>A sling hanging in a curve from the forend's swivel to the stock's.</summary>
    public static void Sling(GeometryBuilder b, RifleShape s)
    {
        b.Surface = SurfaceKind.Canvas;
        var front = new Vector3(0f, -0.03f, s.BarrelStartZ + s.ForendLength - 0.06f);
        var back = new Vector3(0f, -0.075f, s.ButtZ + 0.1f);
        int n = b.Sides(10, 4);
        var rings = new GeometryBuilder.Ring[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n;
            var p = Vector3.Lerp(front, back, t) + new Vector3(0.012f, -0.06f * 4f * t * (1f - t), 0f);
            rings[i] = new GeometryBuilder.Ring(p, new Vector3(0.0025f, 0f, 0f), new Vector3(0f, 0.0125f, 0f) + new Vector3(0f, 0f, 0.003f * (1f - 2f * t)));
        }
        b.Tube(rings, 6, true, true);
        b.Color = new Color(0.5f, 0.5f, 0.5f);
        b.Surface = SurfaceKind.Metal;
        b.Box(front + new Vector3(0f, 0.012f, 0f), new(0.012f, 0.02f, 0.01f));
        b.Box(back + new Vector3(0f, 0.01f, 0f), new(0.012f, 0.02f, 0.01f));
        b.Color = Color.White;
    }
}
