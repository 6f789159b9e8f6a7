using System.Numerics;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// The shaped parts every soldier and character is dressed in: lofted limbs and torso whose ends
/// are domes the size of their last ring, so a bent elbow, knee or shoulder never opens a gap; a
/// head with a face; boots, kit and headgear. Each part is built round its own centre (where the
/// dresser puts its object) in its joint's frame: +Y up the body, +Z forward, limbs hanging
/// along −Y. Parts are white where they take their wearer's colour (the renderer tints them) and
/// carry their own darker shades for soles, eyes, straps and buckles. Made once for each leg
/// length and shared by every body: the shapes never change after.
/// </summary>
public sealed class BodyMeshes
{
    /// <summary>One part: its shape and the place of its centre in its joint's frame.</summary>
    public readonly record struct Part(MeshGeometry Mesh, Vector3 Centre);

    static readonly float[] Detail = { 1f, 0.55f, 0.3f, 0.12f };
    static readonly Lazy<BodyMeshes> standard = new(() => new BodyMeshes(BodySkeleton.Shin));

    /// <summary>The parts for the shared skeleton (knee to sole <see cref="BodySkeleton.Shin"/>).</summary>
    public static BodyMeshes Standard => standard.Value;

    public Part Pelvis { get; }
    public Part Belt { get; }
    public Part Torso { get; }
    public Part Face { get; }
    public Part Hair { get; }
    public Part UpperArm { get; }
    public Part Forearm { get; }
    public Part RolledForearm { get; }
    public Part Cuff { get; }
    public Part Hand { get; }
    public Part Thigh { get; }
    public Part Calf { get; }
    public Part Boot { get; }
    public Part KneePad { get; }
    public Part Webbing { get; }
    public Part WebbingPouches { get; }
    public Part PlateCarrier { get; }
    public Part CarrierPouches { get; }
    public Part BeltPouches { get; }
    public Part Backpack { get; }
    public Part Bedroll { get; }
    public Part Fringe { get; }
    public IReadOnlyDictionary<Headgear, Part> Headgears { get; }
    /// <summary>The skin showing through a balaclava's eye slit.</summary>
    public Part EyeSlit { get; }
    /// <summary>A helmet's goggles, worn on its front.</summary>
    public Part Goggles { get; }
    public Part Badge { get; }

    /// <summary>Knee to sole, metres: the boot's sole lies there.</summary>
    public float ShinLength { get; }

    public BodyMeshes(float shinLength)
    {
        ShinLength = shinLength;
        Pelvis = Make(new Vector3(0f, -0.01f, 0f), b =>
        {
            b.Surface = SurfaceKind.Camo;
            b.Limb(new(0f, 0.11f, 0f), new(0f, -0.085f, 0f), Vector3.UnitX,
                new[] { 0.148f, 0.162f, 0.168f, 0.15f }, new[] { 0.1f, 0.108f, 0.112f, 0.1f }, 14);
        });
        Belt = Make(new Vector3(0f, 0.075f, 0f), b =>
        {
            b.Surface = SurfaceKind.Canvas;
            b.Limb(new(0f, 0.1f, 0f), new(0f, 0.05f, 0f), Vector3.UnitX, new[] { 0.162f, 0.166f }, new[] { 0.112f, 0.116f }, 16, false, false);
            // the buckle
            b.Color = new Color(0.55f, 0.52f, 0.45f);
            b.Surface = SurfaceKind.Metal;
            b.Box(new(0f, 0.075f, 0.116f), new(0.05f, 0.04f, 0.012f));
        });
        BeltPouches = Make(new Vector3(0f, 0.05f, -0.02f), b =>
        {
            b.Surface = SurfaceKind.Canvas;
            foreach (float side in new[] { -1f, 1f })
            {
                Pouch(b, new(side * 0.165f, 0.045f, 0.02f), new(0.045f, 0.085f, 0.07f));
                Pouch(b, new(side * 0.12f, 0.04f, -0.1f), new(0.07f, 0.08f, 0.05f));
            }
        });
        Torso = Make(new Vector3(0f, 0.24f, 0f), b =>
        {
            b.Surface = SurfaceKind.Camo;
            // waist, belly, chest, the broad shoulders, the base of the neck
            b.Limb(new(0f, -0.02f, 0f), new(0f, 0.47f, -0.005f), Vector3.UnitX,
                new[] { 0.148f, 0.158f, 0.172f, 0.19f, 0.205f, 0.2f, 0.16f }, new[] { 0.098f, 0.104f, 0.118f, 0.124f, 0.115f, 0.1f, 0.08f }, 16);
            // a collar round the neck
            b.Color = new Color(0.9f, 0.9f, 0.9f);
            b.Limb(new(0f, 0.5f, -0.01f), new(0f, 0.535f, -0.01f), Vector3.UnitX, new[] { 0.07f, 0.064f }, new[] { 0.066f, 0.06f }, 12, false, false);
        });
        Face = Make(new Vector3(0f, 0.13f, 0.01f), b => Head(b));
        Hair = Make(new Vector3(0f, 0.15f, -0.01f), b =>
        {
            b.Surface = SurfaceKind.Cloth;
            b.Ellipsoid(new(0f, 0.155f, -0.012f), new(0.098f, 0.118f, 0.108f), 10, 16, 0f, 0.55f);
        });
        UpperArm = Make(new Vector3(0f, -0.15f, 0f), b =>
        {
            b.Surface = SurfaceKind.Camo;
            // the shoulder's round cap rises a little over the joint
            b.Limb(new(0f, 0.015f, 0f), new(0f, -BodySkeleton.UpperArm, 0f), Vector3.UnitX,
                new[] { 0.074f, 0.068f, 0.058f, 0.051f }, new[] { 0.07f, 0.064f, 0.055f, 0.05f }, 12);
        });
        Forearm = Make(new Vector3(0f, -0.13f, 0f), b =>
        {
            b.Surface = SurfaceKind.Camo;
            b.Limb(Vector3.Zero, new(0f, -0.245f, 0f), Vector3.UnitX,
                new[] { 0.05f, 0.05f, 0.044f, 0.038f }, new[] { 0.048f, 0.047f, 0.04f, 0.034f }, 12);
            // the cuff at the wrist
            b.Limb(new(0f, -0.2f, 0f), new(0f, -0.245f, 0f), Vector3.UnitX, new[] { 0.043f, 0.042f }, new[] { 0.039f, 0.038f }, 12, false, false);
        });
        RolledForearm = Make(new Vector3(0f, -0.13f, 0f), b =>
        {
            b.Surface = SurfaceKind.Skin;
            b.Limb(Vector3.Zero, new(0f, -0.25f, 0f), Vector3.UnitX,
                new[] { 0.047f, 0.046f, 0.04f, 0.033f }, new[] { 0.045f, 0.043f, 0.036f, 0.03f }, 12);
        });
        Cuff = Make(new Vector3(0f, -0.04f, 0f), b =>
        {
            b.Surface = SurfaceKind.Camo;
            b.Limb(new(0f, -0.015f, 0f), new(0f, -0.07f, 0f), Vector3.UnitX, new[] { 0.056f, 0.054f, 0.053f }, new[] { 0.053f, 0.051f, 0.05f }, 12);
        });
        Hand = Make(new Vector3(0f, -BodySkeleton.ForearmToHand, 0.005f), b => HandShape(b, new(0f, -BodySkeleton.ForearmToHand, 0.005f)));
        Thigh = Make(new Vector3(0f, -0.21f, 0f), b =>
        {
            b.Surface = SurfaceKind.Camo;
            b.Limb(Vector3.Zero, new(0f, -BodySkeleton.Thigh, 0.005f), Vector3.UnitX,
                new[] { 0.086f, 0.085f, 0.077f, 0.066f, 0.06f }, new[] { 0.09f, 0.09f, 0.081f, 0.07f, 0.062f }, 12);
            // a cargo pocket on the outer side, drawn for both legs (it sits on both sides)
            foreach (float side in new[] { -1f, 1f })
                Pouch(b, new(side * 0.078f, -0.2f, 0.01f), new(0.025f, 0.11f, 0.09f));
        });
        float shin = shinLength;
        Calf = Make(new Vector3(0f, -shin * 0.4f, 0f), b =>
        {
            b.Surface = SurfaceKind.Camo;
            b.Limb(Vector3.Zero, new(0f, -(shin - 0.1f), 0f), Vector3.UnitX,
                new[] { 0.06f, 0.062f, 0.058f, 0.049f, 0.045f }, new[] { 0.063f, 0.068f, 0.062f, 0.05f, 0.046f }, 12);
        });
        Boot = Make(new Vector3(0f, -(shin - 0.065f), 0.045f), b => BootShape(b, shin));
        KneePad = Make(new Vector3(0f, 0f, 0.055f), b =>
        {
            if (b.Silhouette) return;
            b.Surface = SurfaceKind.Rubber;
            b.Ellipsoid(new(0f, -0.01f, 0.05f), new(0.058f, 0.065f, 0.028f), 8, 12);
        });
        Webbing = Make(new Vector3(0f, 0.28f, 0f), b => WebbingShape(b));
        WebbingPouches = Make(new Vector3(0f, 0.16f, 0.14f), b =>
        {
            b.Surface = SurfaceKind.Canvas;
            for (int i = 0; i < 4; i++) Pouch(b, new(-0.105f + i * 0.07f, 0.16f, 0.142f), new(0.062f, 0.1f, 0.045f));
        });
        PlateCarrier = Make(new Vector3(0f, 0.27f, 0f), b => CarrierShape(b));
        CarrierPouches = Make(new Vector3(0f, 0.17f, 0.05f), b =>
        {
            b.Surface = SurfaceKind.Canvas;
            for (int i = 0; i < 3; i++) Pouch(b, new(-0.075f + i * 0.075f, 0.17f, 0.165f), new(0.066f, 0.11f, 0.05f));
            foreach (float side in new[] { -1f, 1f }) Pouch(b, new(side * 0.2f, 0.18f, 0.0f), new(0.05f, 0.12f, 0.09f));
            // a radio on the left of the chest, its aerial standing up
            Pouch(b, new(-0.11f, 0.33f, 0.158f), new(0.055f, 0.075f, 0.04f));
            b.Color = new Color(0.2f, 0.2f, 0.2f);
            b.Surface = SurfaceKind.Rubber;
            b.Cylinder(new(-0.13f, 0.36f, 0.17f), new(-0.14f, 0.58f, 0.15f), 0.005f, 0.004f, 5);
        });
        Backpack = Make(new Vector3(0f, 0.26f, -0.2f), b =>
        {
            b.Surface = SurfaceKind.Canvas;
            b.Limb(new(0f, 0.08f, -0.19f), new(0f, 0.44f, -0.19f), Vector3.UnitX, new[] { 0.145f, 0.152f, 0.14f }, new[] { 0.075f, 0.085f, 0.07f }, 12);
            // a flap and two side pockets
            b.Color = new Color(0.88f, 0.88f, 0.88f);
            Pouch(b, new(0f, 0.4f, -0.2f), new(0.26f, 0.09f, 0.16f));
            foreach (float side in new[] { -1f, 1f }) Pouch(b, new(side * 0.15f, 0.2f, -0.19f), new(0.05f, 0.14f, 0.1f));
            // shoulder straps down the chest
            b.Color = new Color(0.65f, 0.65f, 0.65f);
            foreach (float side in new[] { -1f, 1f }) Strap(b, side);
        });
        Bedroll = Make(new Vector3(0f, 0.5f, -0.18f), b =>
        {
            b.Surface = SurfaceKind.Canvas;
            b.Cylinder(new(-0.17f, 0.5f, -0.18f), new(0.17f, 0.5f, -0.18f), 0.06f, 0.06f, 12);
            b.Color = new Color(0.4f, 0.36f, 0.3f);
            foreach (float x in new[] { -0.1f, 0.1f }) b.Cylinder(new(x - 0.012f, 0.5f, -0.18f), new(x + 0.012f, 0.5f, -0.18f), 0.063f, 0.063f, 12);
        });
        Fringe = Make(new Vector3(0f, -0.12f, 0f), b => FringeShape(b));
        EyeSlit = Make(new Vector3(0f, 0.14f, 0.1f), b =>
        {
            b.Surface = SurfaceKind.Skin;
            b.Ellipsoid(new(0f, 0.142f, 0.092f), new(0.07f, 0.022f, 0.018f), 6, 14);
        });
        Goggles = Make(new Vector3(0f, 0.215f, 0.12f), b =>
        {
            if (b.Silhouette) return;
            b.Surface = SurfaceKind.Rubber;
            // pushed up on the helmet's front, over the rim
            b.Box(new(0f, 0.215f, 0.118f), new(0.15f, 0.028f, 0.026f));
            b.Color = new Color(0.35f, 0.4f, 0.45f);
            b.Surface = SurfaceKind.Glass;
            foreach (float x in new[] { -0.035f, 0.035f }) b.Cylinder(new(x, 0.215f, 0.125f), new(x, 0.215f, 0.137f), 0.019f, 0.019f, 10);
        });
        Badge = Make(new Vector3(0.045f, 0.225f, 0.11f), b =>
        {
            if (b.Silhouette) return;
            b.Surface = SurfaceKind.Metal;
            b.Cylinder(new(0.045f, 0.225f, 0.105f), new(0.045f, 0.225f, 0.118f), 0.018f, 0.018f, 8);
        });
        Headgears = new Dictionary<Headgear, Part>
        {
            [Headgear.Helmet] = Make(new Vector3(0f, 0.2f, -0.005f), b => Helmet(b)),
            [Headgear.Cap] = Make(new Vector3(0f, 0.21f, 0.02f), b => Cap(b)),
            [Headgear.Beret] = Make(new Vector3(-0.01f, 0.23f, -0.01f), b => Beret(b)),
            [Headgear.Hood] = Make(new Vector3(0f, 0.14f, -0.05f), b => Hood(b)),
            [Headgear.Bandana] = Make(new Vector3(0f, 0.19f, 0f), b => Bandana(b)),
            [Headgear.BoonieHat] = Make(new Vector3(0f, 0.22f, 0f), b => Boonie(b)),
        };
    }

    /// <summary>A part built round <paramref name="centre"/> of its joint's frame, at three levels of detail.</summary>
    static Part Make(Vector3 centre, Action<GeometryBuilder> shape)
    {
        var mesh = GeometryBuilder.Levels(b =>
        {
            b.Placement = Matrix4x4.CreateTranslation(-centre);
            shape(b);
        }, Detail);
        return new Part(mesh, centre);
    }

    /// <summary>A pouch: a rounded box with a flap of a darker shade (left out of the silhouette).</summary>
    static void Pouch(GeometryBuilder b, Vector3 centre, Vector3 size)
    {
        if (b.Silhouette) return;
        var keep = b.Color;
        var h = size * 0.5f;
        b.Limb(centre + new Vector3(0f, h.Y * 0.9f, 0f), centre - new Vector3(0f, h.Y * 0.9f, 0f), Vector3.UnitX,
            new[] { h.X, h.X * 1.02f, h.X }, new[] { h.Z, h.Z * 1.05f, h.Z }, 8);
        b.Color = keep * 0.78f;
        b.Box(centre + new Vector3(0f, h.Y * 0.55f, 0f), new Vector3(size.X * 1.04f, size.Y * 0.3f, size.Z * 1.08f));
        b.Color = keep;
    }

    /// <summary>A strap from the belly over one shoulder to the middle of the back.</summary>
    static void Strap(GeometryBuilder b, float side)
    {
        var path = new[]
        {
            new Vector3(side * 0.1f, 0.14f, 0.125f), new Vector3(side * 0.11f, 0.3f, 0.135f), new Vector3(side * 0.115f, 0.44f, 0.1f),
            new Vector3(side * 0.11f, 0.51f, 0f), new Vector3(side * 0.1f, 0.45f, -0.11f), new Vector3(side * 0.06f, 0.28f, -0.125f),
        };
        var rings = new GeometryBuilder.Ring[path.Length];
        for (int i = 0; i < path.Length; i++)
        {
            var along = path[Math.Min(path.Length - 1, i + 1)] - path[Math.Max(0, i - 1)];
            // the strap lies flat on the body: its width across the body, its thickness outward
            var outward = Vector3.Normalize(new Vector3(path[i].X * 0.3f, path[i].Y - 0.3f, path[i].Z));
            var across = Vector3.Normalize(Vector3.Cross(along, outward));
            rings[i] = new GeometryBuilder.Ring(path[i], across * 0.025f, outward * 0.007f);
        }
        b.Tube(rings, 6, true, true);
    }

    static void Head(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Skin;
        // the skull and the jaw
        b.Ellipsoid(new(0f, 0.135f, 0.005f), new(0.09f, 0.115f, 0.102f), 12, 18);
        b.Ellipsoid(new(0f, 0.075f, 0.03f), new(0.068f, 0.058f, 0.07f), 8, 14);
        // the neck
        b.Cylinder(new(0f, -0.07f, -0.005f), new(0f, 0.06f, 0.0f), 0.052f, 0.05f, 12, false);
        if (b.Silhouette) return;
        // nose, ears
        b.Limb(new(0f, 0.145f, 0.098f), new(0f, 0.105f, 0.118f), Vector3.UnitX, new[] { 0.011f, 0.016f }, new[] { 0.01f, 0.014f }, 8);
        foreach (float side in new[] { -1f, 1f }) b.Ellipsoid(new(side * 0.089f, 0.125f, -0.005f), new(0.012f, 0.03f, 0.02f), 6, 8);
        // brows and eyes, darker than the skin they sit on
        b.Color = new Color(0.42f, 0.36f, 0.32f);
        foreach (float side in new[] { -1f, 1f }) b.Box(new(side * 0.034f, 0.163f, 0.096f), new(0.036f, 0.008f, 0.012f));
        b.Color = new Color(0.96f, 0.95f, 0.93f);
        b.Surface = SurfaceKind.Plain;
        foreach (float side in new[] { -1f, 1f }) b.Ellipsoid(new(side * 0.033f, 0.145f, 0.092f), new(0.014f, 0.008f, 0.006f), 5, 8);
        b.Color = new Color(0.12f, 0.1f, 0.09f);
        foreach (float side in new[] { -1f, 1f }) b.Ellipsoid(new(side * 0.033f, 0.145f, 0.097f), new(0.006f, 0.006f, 0.003f), 4, 6);
        // the mouth
        b.Color = new Color(0.7f, 0.48f, 0.45f);
        b.Box(new(0f, 0.085f, 0.097f), new(0.034f, 0.006f, 0.008f));
        b.Color = Color.White;
    }

    static void HandShape(GeometryBuilder b, Vector3 palm)
    {
        b.Surface = SurfaceKind.Skin;
        // the palm, the fingers curled round a grip, the thumb alongside
        b.Limb(palm + new Vector3(0f, 0.045f, 0f), palm + new Vector3(0f, -0.02f, 0.005f), Vector3.UnitX,
            new[] { 0.033f, 0.042f, 0.043f }, new[] { 0.02f, 0.024f, 0.022f }, 10);
        b.Limb(palm + new Vector3(0f, -0.025f, 0.01f), palm + new Vector3(0f, -0.055f, 0.04f), Vector3.UnitX,
            new[] { 0.041f, 0.038f }, new[] { 0.02f, 0.018f }, 8);
        b.Limb(palm + new Vector3(-0.035f, 0.01f, 0.015f), palm + new Vector3(-0.04f, -0.03f, 0.045f), Vector3.UnitZ,
            new[] { 0.012f, 0.011f }, new[] { 0.012f, 0.01f }, 6);
    }

    static void BootShape(GeometryBuilder b, float shin)
    {
        float sole = -shin;
        b.Surface = SurfaceKind.Rubber;
        // the shaft round the ankle, then the foot along +Z, toe rounded
        b.Limb(new(0f, sole + 0.19f, 0.0f), new(0f, sole + 0.07f, 0.0f), Vector3.UnitX, new[] { 0.052f, 0.05f, 0.054f }, new[] { 0.056f, 0.055f, 0.06f }, 12);
        b.Limb(new(0f, sole + 0.045f, -0.04f), new(0f, sole + 0.035f, 0.16f), Vector3.UnitX,
            new[] { 0.048f, 0.054f, 0.052f, 0.042f }, new[] { 0.045f, 0.042f, 0.036f, 0.026f }, 12);
        // laces and the sole, darker
        b.Color = new Color(0.6f, 0.6f, 0.6f);
        if (!b.Silhouette) b.Box(new(0f, sole + 0.1f, 0.05f), new(0.05f, 0.1f, 0.012f));
        b.Color = new Color(0.35f, 0.33f, 0.32f);
        b.Box(new(0f, sole + 0.0125f, 0.055f), new(0.108f, 0.025f, 0.27f));
        b.Color = Color.White;
    }

    static void WebbingShape(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Canvas;
        // a chest rig: a wide band round the belly and straps over the shoulders
        b.Limb(new(0f, 0.1f, 0.005f), new(0f, 0.24f, 0.008f), Vector3.UnitX, new[] { 0.165f, 0.176f, 0.188f }, new[] { 0.118f, 0.126f, 0.136f }, 16, false, false);
        foreach (float side in new[] { -1f, 1f }) Strap(b, side);
    }

    static void CarrierShape(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Canvas;
        // front and back plates in their covers, joined by a band under the arms
        b.Limb(new(0f, 0.1f, 0.008f), new(0f, 0.42f, 0.005f), Vector3.UnitX,
            new[] { 0.166f, 0.18f, 0.198f, 0.205f }, new[] { 0.128f, 0.142f, 0.152f, 0.14f }, 16, false, false);
        b.Color = new Color(0.85f, 0.85f, 0.85f);
        foreach (float side in new[] { -1f, 1f }) b.Box(new(side * 0.095f, 0.468f, 0f), new(0.05f, 0.012f, 0.2f));
        b.Color = Color.White;
    }

    static void Helmet(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Canvas;
        b.Ellipsoid(new(0f, 0.165f, -0.005f), new(0.122f, 0.105f, 0.132f), 10, 18, 0f, 0.56f);
        // the rim flares out a little over the ears and the neck
        Span<Vector2> rim = [new(0.0f, 0.0f), new(0.0f, 0.0f)];
        b.Limb(new(0f, 0.172f, -0.005f), new(0f, 0.152f, -0.01f), Vector3.UnitX, new[] { 0.123f, 0.132f }, new[] { 0.133f, 0.144f }, 18, false, false);
        // a band round it and the chin strap
        b.Color = new Color(0.62f, 0.62f, 0.6f);
        b.Limb(new(0f, 0.205f, -0.005f), new(0f, 0.19f, -0.005f), Vector3.UnitX, new[] { 0.118f, 0.121f }, new[] { 0.129f, 0.131f }, 18, false, false);
        b.Color = new Color(0.3f, 0.28f, 0.25f);
        var strap = new[]
        {
            new GeometryBuilder.Ring(new(-0.085f, 0.15f, 0.02f), new(0f, 0f, 0.008f), new(0.003f, 0f, 0f)),
            new GeometryBuilder.Ring(new(-0.07f, 0.05f, 0.045f), new(0f, 0f, 0.008f), new(0.003f, 0f, 0f)),
            new GeometryBuilder.Ring(new(0f, 0.02f, 0.075f), new(0f, 0.008f, 0f), new(0f, 0f, 0.003f)),
            new GeometryBuilder.Ring(new(0.07f, 0.05f, 0.045f), new(0f, 0f, 0.008f), new(0.003f, 0f, 0f)),
            new GeometryBuilder.Ring(new(0.085f, 0.15f, 0.02f), new(0f, 0f, 0.008f), new(0.003f, 0f, 0f)),
        };
        b.Tube(strap, 4);
        b.Color = Color.White;
    }

    static void Cap(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Cloth;
        // a low crown, its top a shallow dome
        b.Limb(new(0f, 0.175f, 0.0f), new(0f, 0.23f, -0.005f), Vector3.UnitX, new[] { 0.1f, 0.098f, 0.092f }, new[] { 0.108f, 0.106f, 0.1f }, 16, false, false);
        b.Ellipsoid(new(0f, 0.23f, -0.005f), new(0.092f, 0.03f, 0.1f), 8, 16, 0f, 0.5f);
        // the peak, a little bent down
        var peak = new[]
        {
            new GeometryBuilder.Ring(new(0f, 0.182f, 0.09f), new(0.07f, 0f, 0f), new(0f, 0.004f, 0f)),
            new GeometryBuilder.Ring(new(0f, 0.178f, 0.14f), new(0.065f, 0f, 0f), new(0f, 0.004f, 0f)),
            new GeometryBuilder.Ring(new(0f, 0.165f, 0.18f), new(0.045f, 0f, 0f), new(0f, 0.003f, 0f)),
        };
        b.Color = new Color(0.85f, 0.85f, 0.85f);
        b.Tube(peak, 10, true, true);
        b.Color = Color.White;
    }

    static void Beret(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Cloth;
        b.Placement = Matrix4x4.CreateRotationZ(0.2f) * b.Placement;
        b.Ellipsoid(new(-0.01f, 0.235f, -0.01f), new(0.125f, 0.04f, 0.125f), 8, 16);
        b.Color = new Color(0.6f, 0.6f, 0.6f);
        b.Limb(new(0f, 0.21f, 0f), new(0f, 0.195f, 0f), Vector3.UnitX, new[] { 0.098f, 0.099f }, new[] { 0.108f, 0.108f }, 16, false, false);
        b.Color = Color.White;
    }

    static void Hood(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Cloth;
        b.Ellipsoid(new(0f, 0.15f, -0.035f), new(0.118f, 0.138f, 0.122f), 10, 18, 0f, 0.8f);
        // it falls over the shoulders behind the neck
        b.Limb(new(0f, 0.06f, -0.07f), new(0f, -0.06f, -0.08f), Vector3.UnitX, new[] { 0.1f, 0.13f }, new[] { 0.06f, 0.07f }, 12);
    }

    static void Bandana(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Cloth;
        b.Limb(new(0f, 0.215f, 0.005f), new(0f, 0.17f, 0.005f), Vector3.UnitX, new[] { 0.094f, 0.097f }, new[] { 0.106f, 0.108f }, 16, true, false);
        // the knot and its tails at the back
        b.Ellipsoid(new(0f, 0.19f, -0.11f), new(0.025f, 0.02f, 0.015f), 6, 8);
        b.Limb(new(0.005f, 0.185f, -0.115f), new(0.02f, 0.1f, -0.13f), Vector3.UnitX, new[] { 0.018f, 0.022f }, new[] { 0.004f, 0.004f }, 4);
        b.Limb(new(-0.005f, 0.185f, -0.115f), new(-0.025f, 0.11f, -0.125f), Vector3.UnitX, new[] { 0.018f, 0.02f }, new[] { 0.004f, 0.004f }, 4);
    }

    static void Boonie(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Camo;
        b.Limb(new(0f, 0.18f, 0f), new(0f, 0.24f, -0.005f), Vector3.UnitX, new[] { 0.102f, 0.1f, 0.095f }, new[] { 0.11f, 0.108f, 0.102f }, 16, false, false);
        b.Ellipsoid(new(0f, 0.24f, -0.005f), new(0.095f, 0.035f, 0.102f), 8, 16, 0f, 0.5f);
        // the wide soft brim, drooping at its edge
        Span<Vector2> brim = [new(0.1f, 0.005f), new(0.15f, 0f), new(0.185f, -0.02f)];
        b.Lathe(new(0f, 0.18f, 0f), Vector3.UnitY, brim, 18);
        Span<Vector2> under = [new(0.185f, -0.024f), new(0.15f, -0.004f), new(0.1f, 0.001f)];
        b.Lathe(new(0f, 0.18f, 0f), Vector3.UnitY, under, 18);
        b.Color = new Color(0.7f, 0.7f, 0.7f);
        b.Limb(new(0f, 0.205f, 0f), new(0f, 0.19f, 0f), Vector3.UnitX, new[] { 0.103f, 0.104f }, new[] { 0.111f, 0.112f }, 16, false, false);
        b.Color = Color.White;
    }

    /// <summary>A shaggy fringe of burlap strips hanging from its top in every direction.</summary>
    static void FringeShape(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Foliage;
        var rng = new Random(7);
        int strips = b.Sides(28, 10);
        for (int i = 0; i < strips; i++)
        {
            float a = i / (float)strips * MathF.Tau + (float)rng.NextDouble() * 0.3f;
            float r = 0.05f + (float)rng.NextDouble() * 0.07f;
            var top = new Vector3(MathF.Sin(a) * r * 0.6f, 0.02f - (float)rng.NextDouble() * 0.08f, MathF.Cos(a) * r * 0.6f);
            var bottom = new Vector3(MathF.Sin(a) * r * 1.6f, top.Y - 0.2f - (float)rng.NextDouble() * 0.12f, MathF.Cos(a) * r * 1.6f);
            float shade = 0.75f + (float)rng.NextDouble() * 0.35f;
            b.Color = new Color(shade, shade, shade * 0.9f);
            var side = new Vector3(MathF.Cos(a), 0f, -MathF.Sin(a)) * 0.018f;
            int v0 = b.Vertex(top - side, new Vector3(MathF.Sin(a), 0.3f, MathF.Cos(a)), new Vector2(0f, 0f));
            int v1 = b.Vertex(top + side, new Vector3(MathF.Sin(a), 0.3f, MathF.Cos(a)), new Vector2(0.036f, 0f));
            int v2 = b.Vertex(bottom + side * 0.5f, new Vector3(MathF.Sin(a), 0.1f, MathF.Cos(a)), new Vector2(0.03f, 0.25f));
            int v3 = b.Vertex(bottom - side * 0.5f, new Vector3(MathF.Sin(a), 0.1f, MathF.Cos(a)), new Vector2(0.006f, 0.25f));
            b.Quad(v0, v1, v2, v3);
            // the back of the strip, so it shows from inside the fringe too
            int w0 = b.Vertex(top - side, new Vector3(-MathF.Sin(a), 0.3f, -MathF.Cos(a)), new Vector2(0f, 0f));
            int w1 = b.Vertex(top + side, new Vector3(-MathF.Sin(a), 0.3f, -MathF.Cos(a)), new Vector2(0.036f, 0f));
            int w2 = b.Vertex(bottom + side * 0.5f, new Vector3(-MathF.Sin(a), 0.1f, -MathF.Cos(a)), new Vector2(0.03f, 0.25f));
            int w3 = b.Vertex(bottom - side * 0.5f, new Vector3(-MathF.Sin(a), 0.1f, -MathF.Cos(a)), new Vector2(0.006f, 0.25f));
            b.Quad(w0, w1, w2, w3);
        }
        b.Color = Color.White;
    }
}
