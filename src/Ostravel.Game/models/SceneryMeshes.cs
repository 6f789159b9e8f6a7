using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// The shaped scenery of the valleys: trees, pines, palms, rocks, bushes, grass, sandbags,
/// crates and drums, each built once in code at four levels of detail and shared by every copy.
/// Trees, rocks and bushes are one unit tall or wide (their object's scale sizes them); their
/// vertex colours carry only light and shade, so the renderer's colour paints them. None carries
/// a collider: what stops bullets is laid out by the scene as before.
/// </summary>
public static class SceneryMeshes
{
    /// <summary>Full, near bake, far bake, a few pixels: how finely round shapes are cut.</summary>
    static readonly float[] Detail = { 1f, 0.7f, 0.4f, 0.15f };
    /// <summary>The foreground: as fine in the near bake as at full detail.</summary>
    static readonly float[] NearDetail = { 1f, 1f, 0.5f, 0.2f };

    public const int Variants = 3;

    static Lazy<MeshGeometry>[] Each(Func<int, MeshGeometry> make)
    {
        var all = new Lazy<MeshGeometry>[Variants];
        for (int i = 0; i < Variants; i++)
        {
            int v = i;
            all[i] = new Lazy<MeshGeometry>(() => make(v));
        }
        return all;
    }

    static readonly Lazy<MeshGeometry>[] broadTrunk = Each(v => GeometryBuilder.Levels(b => BroadleafTrunk(b, v), Detail));
    static readonly Lazy<MeshGeometry>[] broadCanopy = Each(v => GeometryBuilder.Levels(b => BroadleafCanopy(b, v), Detail));
    static readonly Lazy<MeshGeometry>[] pineTrunk = Each(v => GeometryBuilder.Levels(b => PineTrunk(b, v), Detail));
    static readonly Lazy<MeshGeometry>[] pineNeedles = Each(v => GeometryBuilder.Levels(b => PineTiers(b, v, false), Detail));
    static readonly Lazy<MeshGeometry>[] pineSnow = Each(v => GeometryBuilder.Levels(b => PineTiers(b, v, true), Detail));
    static readonly Lazy<MeshGeometry>[] palmTrunk = Each(v => GeometryBuilder.Levels(b => PalmTrunk(b, v), Detail));
    static readonly Lazy<MeshGeometry>[] palmCrown = Each(v => GeometryBuilder.Levels(b => PalmCrown(b, v), Detail));
    static readonly Lazy<MeshGeometry>[] rock = Each(v => GeometryBuilder.Levels(b => Rock(b, v), Detail));
    static readonly Lazy<MeshGeometry>[] bush = Each(v => GeometryBuilder.Levels(b => Bush(b, v), Detail));
    static readonly Lazy<MeshGeometry>[] tuft = Each(v => GeometryBuilder.Levels(b => Tuft(b, v), Detail));
    static readonly Lazy<MeshGeometry> drum = new(() => GeometryBuilder.Levels(DrumShape, Detail));
    static readonly Lazy<MeshGeometry> crate = new(() => GeometryBuilder.Levels(CrateShape, Detail));
    static readonly Lazy<MeshGeometry> bagWall = new(() => GeometryBuilder.Levels(BagWallShape, Detail));
    static readonly Lazy<MeshGeometry> fence = new(() => GeometryBuilder.Levels(FenceShape, Detail));

    static int V(int variant) => Math.Abs(variant) % Variants;

    public static MeshGeometry BroadleafTrunk(int variant) => broadTrunk[V(variant)].Value;
    public static MeshGeometry BroadleafCanopy(int variant) => broadCanopy[V(variant)].Value;
    public static MeshGeometry PineTrunk(int variant) => pineTrunk[V(variant)].Value;
    public static MeshGeometry PineNeedles(int variant) => pineNeedles[V(variant)].Value;
    /// <summary>The snow lying on <see cref="PineNeedles"/> of the same variant.</summary>
    public static MeshGeometry PineSnow(int variant) => pineSnow[V(variant)].Value;
    public static MeshGeometry PalmTrunk(int variant) => palmTrunk[V(variant)].Value;
    /// <summary>The fronds, round the trunk's top (its origin).</summary>
    public static MeshGeometry PalmCrown(int variant) => palmCrown[V(variant)].Value;
    public static MeshGeometry Rock(int variant) => rock[V(variant)].Value;
    public static MeshGeometry Bush(int variant) => bush[V(variant)].Value;
    public static MeshGeometry Tuft(int variant) => tuft[V(variant)].Value;
    /// <summary>An oil drum 1 m across and 1 m high, ribbed, with a lid and its bung.</summary>
    public static MeshGeometry Drum => drum.Value;
    /// <summary>A crate, a 1 m cube standing on its origin: boarded sides in a frame of battens.</summary>
    public static MeshGeometry Crate => crate.Value;
    /// <summary>A 3 m wall of three staggered rows of bags, 0.9 m high, along x.</summary>
    public static MeshGeometry BagWall => bagWall.Value;

    /// <summary>A 6 m run of post-and-rail fence along x, 1.1 m high; from afar its rails alone.</summary>
    public static MeshGeometry Fence => fence.Value;

    /// <summary>The palm trunk's top in its own frame (where <see cref="PalmCrown"/> goes), for a unit height.</summary>
    public static Vector3 PalmTop(int variant) => PalmCentre(V(variant), 1f);

    /// <summary>A smooth value of about −1 to 1 that wanders with the position: lumps, ragged rims, tone.</summary>
    public static float Wobble(Vector3 p, float seed)
    {
        float a = MathF.Sin(p.X * 5.1f + seed * 1.7f) * MathF.Sin(p.Y * 4.3f - seed * 0.9f + 1.3f) * MathF.Sin(p.Z * 4.7f + seed * 2.3f + 0.4f);
        float b = MathF.Sin(p.X * 11.3f + p.Z * 9.1f + seed * 3.1f) * MathF.Sin(p.Y * 12.7f + seed);
        return a * 0.75f + b * 0.35f;
    }

    // ------------------------------------------------------------------ broadleaf

    static void BroadleafTrunk(GeometryBuilder b, int v)
    {
        b.Surface = SurfaceKind.Bark;
        b.Color = new Color(0.8f, 0.8f, 0.8f);
        float lean = (v - 1) * 0.015f;
        // the trunk tapers from a flared foot into the crown
        Span<GeometryBuilder.Ring> rings = stackalloc GeometryBuilder.Ring[5];
        ReadOnlySpan<float> ys = [0f, 0.05f, 0.22f, 0.42f, 0.6f];
        ReadOnlySpan<float> rs = [0.052f, 0.036f, 0.03f, 0.024f, 0.014f];
        for (int i = 0; i < rings.Length; i++)
            rings[i] = new GeometryBuilder.Ring(new Vector3(lean * ys[i] * 3f, ys[i], 0f), Vector3.UnitX * rs[i], Vector3.UnitZ * rs[i]);
        if (b.Silhouette)
        {
            // from afar: the foot and the top of the taper
            b.Cylinder(rings[0].Centre, rings[^1].Centre, rs[0] * 0.8f, rs[^1], 4, false);
            return;
        }
        b.Tube(rings, 9);
        // boughs reach out to the lumps of the crown
        for (int i = 0; i < 3; i++)
        {
            float a = (i * 120f + v * 50f) * GameMath.Deg2Rad;
            var from = new Vector3(lean, 0.32f + i * 0.06f, 0f);
            var to = new Vector3(MathF.Sin(a) * 0.22f, 0.5f + i * 0.04f, MathF.Cos(a) * 0.22f);
            b.Cylinder(from, to, 0.016f, 0.006f, 5, false);
        }
        b.Shade(0, (p, c) => c * (0.7f + 0.3f * Math.Clamp(p.Y * 4f, 0f, 1f)));
    }

    static void BroadleafCanopy(GeometryBuilder b, int v)
    {
        b.Surface = SurfaceKind.Foliage;
        b.Color = Color.White;
        float turn = v * 47f;
        if (b.Silhouette)
        {
            // from afar the crown is its outline: a big lump and two smaller on it
            Lump(b, new Vector3(0f, 0.6f, 0f), new Vector3(0.38f, 0.29f, 0.38f), v);
            Lump(b, new Vector3(0.05f, 0.82f, -0.03f), new Vector3(0.22f, 0.17f, 0.22f), v + 11);
            float a0 = turn * GameMath.Deg2Rad;
            Lump(b, new Vector3(MathF.Sin(a0) * 0.24f, 0.52f, MathF.Cos(a0) * 0.24f), new Vector3(0.22f, 0.18f, 0.22f), v + 3);
        }
        else Crown(b, v, turn);
        // light from above, shade under the crown and deep inside it
        b.Shade(0, (p, c) =>
        {
            float up = Math.Clamp((p.Y - 0.38f) / 0.55f, 0f, 1f);
            float out_ = Math.Clamp(new Vector2(p.X, p.Z).Length() / 0.45f, 0f, 1f);
            float k = 0.5f + 0.38f * up + 0.12f * out_ + 0.06f * Wobble(p * 2f, v);
            return c * Math.Clamp(k, 0f, 1f);
        });
    }

    static void Crown(GeometryBuilder b, int v, float turn)
    {
        Lump(b, new Vector3(0f, 0.63f, 0f), new Vector3(0.3f, 0.23f, 0.3f), v);
        int ring = 5 + (v % 2);
        for (int i = 0; i < ring; i++)
        {
            float a = (i * 360f / ring + turn) * GameMath.Deg2Rad;
            float d = 0.21f + 0.04f * ((i + v) % 2);
            float y = 0.5f + 0.08f * ((i + v) % 3) * 0.5f;
            float r = 0.18f + 0.04f * ((i * 3 + v) % 3) * 0.5f;
            Lump(b, new Vector3(MathF.Sin(a) * d, y, MathF.Cos(a) * d), new Vector3(r, r * 0.8f, r), v * 7 + i);
        }
        Lump(b, new Vector3(0.06f, 0.82f, -0.03f), new Vector3(0.2f, 0.16f, 0.2f), v + 11);
        if (v != 1) Lump(b, new Vector3(-0.1f, 0.75f, 0.12f), new Vector3(0.16f, 0.13f, 0.16f), v + 17);
    }

    /// <summary>A lump of leaves: an ellipsoid roughened by <see cref="Wobble"/>.</summary>
    static void Lump(GeometryBuilder b, Vector3 centre, Vector3 radii, int seed)
    {
        int first = b.VertexCount;
        b.Ellipsoid(centre, radii, 6, 9);
        float rough = MathF.Min(radii.X, radii.Y) * 0.22f;
        b.Displace(first, p => Wobble((p - centre) / radii.X, seed) * rough);
    }

    // ------------------------------------------------------------------ pine

    const int Tiers = 5;

    static float TierBottom(int i) => 0.12f + i * 0.155f;
    static float TierHeight(int i) => 0.33f - i * 0.025f;
    static float TierRadius(int i, int v) => (0.29f - i * 0.05f) * (1f + 0.04f * (v - 1));

    static void PineTrunk(GeometryBuilder b, int v)
    {
        b.Surface = SurfaceKind.Bark;
        b.Color = new Color(0.75f, 0.75f, 0.75f);
        ReadOnlySpan<Vector2> profile = [new(0.042f, 0f), new(0.03f, 0.06f), new(0.024f, 0.3f), new(0.01f, 0.85f)];
        b.Lathe(Vector3.Zero, Vector3.UnitY, profile, 7);
    }

    /// <summary>Drooping tiers of needles; with <paramref name="snow"/> the snow lying on their upper sides instead.</summary>
    static void PineTiers(GeometryBuilder b, int v, bool snow)
    {
        b.Surface = snow ? SurfaceKind.Plain : SurfaceKind.Foliage;
        b.Color = Color.White;
        // from afar three broad tiers make the outline
        bool far = b.Silhouette;
        for (int i = 0; i < Tiers; i += far ? 2 : 1)
        {
            float y0 = TierBottom(i), h = TierHeight(i) * (far && i < Tiers - 1 ? 1.4f : 1f), r = TierRadius(i, v);
            int first = b.VertexCount;
            int sides = i < 2 ? 11 : 9;
            if (snow)
            {
                // a cap on the upper slope, a hand's breadth above the needles, short of the ragged rim
                float lift = 0.012f;
                ReadOnlySpan<Vector2> cap = [new(0.004f, y0 + h + lift * 0.5f), new(r * 0.45f, y0 + h * 0.5f + lift), new(r * 0.72f, y0 + h * 0.22f + lift)];
                b.Lathe(Vector3.Zero, Vector3.UnitY, far ? cap[..2] : cap, sides);
            }
            else
            {
                // the skirt sags between its top and its rim
                ReadOnlySpan<Vector2> skirt = [new(0.004f, y0 + h), new(r * 0.5f, y0 + h * 0.44f), new(r * 0.86f, y0 + h * 0.1f), new(r, y0)];
                ReadOnlySpan<Vector2> plain = [new(0.004f, y0 + h), new(r * 0.55f, y0 + h * 0.4f), new(r, y0)];
                b.Lathe(Vector3.Zero, Vector3.UnitY, far ? plain : skirt, sides);
                int rim = b.VertexCount;
                if (far) continue;
                b.Disc(new Vector3(0f, y0 + h * 0.08f, 0f), -Vector3.UnitY, r * 0.88f, b.Sides(sides, 5));
                b.Shade(rim, (p, c) => c * 0.55f);
            }
            float seed = i * 1.9f + v * 3.3f;
            // a ragged rim: the boughs' tips stick out and droop
            b.Displace(first, p =>
            {
                float out_ = new Vector2(p.X, p.Z).Length() / r;
                return out_ * out_ * r * 0.16f * MathF.Sin(MathF.Atan2(p.X, p.Z) * 7f + seed);
            });
            if (!snow)
                b.Shade(first, (p, c) =>
                {
                    float out_ = Math.Clamp(new Vector2(p.X, p.Z).Length() / r, 0f, 1f);
                    return c * (0.62f + 0.3f * out_ + 0.08f * (i / (float)Tiers));
                });
        }
    }

    // ------------------------------------------------------------------ palm

    const int PalmSegments = 9;

    /// <summary>The trunk's line: it leaves the ground steeply and bows out, t from 0 (foot) to 1 (top).</summary>
    static Vector3 PalmCentre(int v, float t)
    {
        float bow = 0.07f + 0.02f * v;
        return new Vector3(0f, t * (1f - 0.02f * t), -bow * t * t);
    }

    static void PalmTrunk(GeometryBuilder b, int v)
    {
        b.Surface = SurfaceKind.Bark;
        b.Color = Color.White;
        if (b.Detail < 0.5f)
        {
            // from afar the bow without its scars
            Span<GeometryBuilder.Ring> few = stackalloc GeometryBuilder.Ring[4];
            for (int i = 0; i < few.Length; i++)
            {
                float t = i / (float)(few.Length - 1);
                float r = 0.026f - 0.01f * t;
                few[i] = new GeometryBuilder.Ring(PalmCentre(v, t), Vector3.UnitX * r, Vector3.UnitZ * r);
            }
            b.Tube(few, 5);
            b.Shade(0, (p, c) => new Color(0.62f, 0.5f, 0.36f) * (0.85f + 0.15f * Math.Clamp(p.Y * 3f, 0f, 1f)));
            return;
        }
        // each segment swells from a ring scar: two rings a segment, the narrow one at its joint
        var rings = new GeometryBuilder.Ring[PalmSegments * 2 + 2];
        rings[0] = new GeometryBuilder.Ring(PalmCentre(v, 0f) - Vector3.UnitY * 0.01f, Vector3.UnitX * 0.034f, Vector3.UnitZ * 0.034f);
        int k = 1;
        for (int s = 0; s <= PalmSegments; s++)
        {
            float t = s / (float)PalmSegments;
            float r = 0.024f - 0.008f * t;
            var c = PalmCentre(v, t);
            var next = PalmCentre(v, MathF.Min(1f, t + 0.02f)) - PalmCentre(v, MathF.Max(0f, t - 0.02f));
            GeometryBuilder.Frame(next, out var x, out var y);
            rings[k++] = new GeometryBuilder.Ring(c, x * r * 0.86f, y * r * 0.86f);
            if (s < PalmSegments)
            {
                var c2 = PalmCentre(v, t + 0.35f / PalmSegments);
                rings[k++] = new GeometryBuilder.Ring(c2, x * r, y * r);
            }
        }
        b.Tube(rings.AsSpan(0, k), 8, false, true);
        b.Shade(0, (p, c) =>
        {
            // the scars are darker, the foot greyer
            float band = 0.5f + 0.5f * MathF.Cos(p.Y * PalmSegments * MathF.Tau);
            return new Color(0.62f, 0.5f, 0.36f) * (0.82f + 0.18f * band) * (0.85f + 0.15f * Math.Clamp(p.Y * 3f, 0f, 1f));
        });
    }

    static void PalmCrown(GeometryBuilder b, int v)
    {
        b.Surface = SurfaceKind.Foliage;
        b.Color = Color.White;
        int fronds = b.Silhouette ? 6 : 8 + v % 2;
        for (int f = 0; f < fronds; f++)
        {
            float a = (f * 360f / fronds + v * 23f + (f % 2) * 9f) * GameMath.Deg2Rad;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var side = new Vector3(outward.Z, 0f, -outward.X);
            float reach = 0.34f + 0.05f * ((f + v) % 3) * 0.5f;
            float rise = 0.06f + 0.03f * (f % 2);
            Frond(b, outward, side, reach, rise, f + v * 5);
        }
        // a few young fronds stand up in the middle
        for (int f = 0; f < (b.Silhouette ? 0 : 3); f++)
        {
            float a = (f * 120f + v * 40f) * GameMath.Deg2Rad;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            Frond(b, Vector3.Normalize(outward * 0.4f + Vector3.UnitY), new Vector3(outward.Z, 0f, -outward.X), 0.14f, 0.02f, 30 + f);
        }
        b.Shade(0, (p, c) => c * Math.Clamp(0.62f + 0.5f * new Vector2(p.X, p.Z).Length() + 0.5f * p.Y, 0.5f, 1f));
    }

    /// <summary>A frond: its stem arches up and out, then droops; its leaflets are a serrated ribbon either side.</summary>
    static void Frond(GeometryBuilder b, Vector3 outward, Vector3 side, float reach, float rise, int seed)
    {
        int n = b.Silhouette ? 3 : b.Detail < 0.5f ? 4 : 6;
        Span<GeometryBuilder.Ring> rings = stackalloc GeometryBuilder.Ring[n];
        for (int k = 0; k < n; k++)
        {
            float u = k / (float)(n - 1);
            float droop = rise * MathF.Sin(MathF.PI * MathF.Min(1f, u * 1.4f)) - reach * 0.55f * u * u;
            var c = outward * (reach * u) + Vector3.UnitY * droop;
            float w = (0.06f * MathF.Sin(MathF.PI * MathF.Min(1f, 0.12f + u * 0.95f)) + 0.004f) * (k % 2 == 1 ? 1.25f : 0.8f);
            // the leaflets hang down either side of the stem: a shallow upside-down V
            rings[k] = new GeometryBuilder.Ring(c, side * w, Vector3.UnitY * 0.007f + outward * 0.002f);
        }
        b.Tube(rings, 4);
    }

    // ------------------------------------------------------------------ rocks, bushes, grass

    static void Rock(GeometryBuilder b, int v)
    {
        b.Surface = SurfaceKind.Rock;
        b.Color = Color.White;
        int firstVertex = b.VertexCount, firstIndex = b.IndexCount;
        var main = new Vector3(0.5f, 0.36f, 0.43f);
        if (b.Silhouette)
        {
            // from afar a rough lump, not worth cutting into facets
            b.Ellipsoid(new Vector3(0.04f, 0.2f, 0f), main * 1.05f, 3, 6);
            b.Displace(firstVertex, p => Wobble(p * 1.3f, v * 2.1f) * 0.07f - 0.02f);
            b.Shade(firstVertex, (p, c) => c * Math.Clamp(0.62f + 0.45f * p.Y, 0.45f, 1f));
            return;
        }
        b.Ellipsoid(new Vector3(0f, 0.2f, 0f), main, 6, 9);
        var knob = new Vector3(0.3f, 0.26f, 0.28f) * (0.9f + 0.1f * v);
        var at = new Vector3(0.22f, 0.3f, 0.08f - 0.08f * v);
        b.Ellipsoid(at, knob, 5, 7);
        b.Displace(firstVertex, p => Wobble(p * 1.3f, v * 2.1f) * 0.09f - 0.02f);
        b.Shade(firstVertex, (p, c) => c * Math.Clamp(0.62f + 0.45f * p.Y + 0.1f * Wobble(p * 3f, v + 5f), 0.45f, 1f));
        b.Facet(firstVertex, firstIndex);
    }

    static void Bush(GeometryBuilder b, int v)
    {
        b.Surface = SurfaceKind.Foliage;
        b.Color = Color.White;
        Lump(b, new Vector3(0f, 0.32f, 0f), new Vector3(0.42f, 0.34f, 0.4f) * (b.Silhouette ? 1.2f : 1f), v);
        for (int i = 0; i < (b.Silhouette ? 0 : 2); i++)
        {
            float a = (i * 150f + v * 35f) * GameMath.Deg2Rad;
            float r = 0.24f + 0.04f * ((i + v) % 2);
            Lump(b, new Vector3(MathF.Sin(a) * 0.32f, 0.2f + 0.04f * i, MathF.Cos(a) * 0.3f), new Vector3(r, r * 0.85f, r), v * 3 + i);
        }
        b.Shade(0, (p, c) => c * Math.Clamp(0.55f + 0.6f * p.Y, 0f, 1f));
    }

    static void Tuft(GeometryBuilder b, int v)
    {
        b.Surface = SurfaceKind.Plain;
        b.Color = Color.White;
        int blades = b.Silhouette ? 2 : b.Detail < 0.5f ? 3 : 5 + v;
        Span<GeometryBuilder.Ring> rings = stackalloc GeometryBuilder.Ring[3];
        for (int i = 0; i < blades; i++)
        {
            float a = (i * 137.5f + v * 20f) * GameMath.Deg2Rad;
            var outward = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            var side = new Vector3(outward.Z, 0f, -outward.X);
            float h = 0.26f + 0.16f * (((i * 7 + v * 3) % 5) / 4f);
            float bend = 0.08f + 0.06f * ((i + v) % 3);
            var foot = outward * 0.03f * ((i % 3) + 1);
            rings[0] = new GeometryBuilder.Ring(foot, side * 0.014f, outward * 0.003f);
            rings[1] = new GeometryBuilder.Ring(foot + outward * bend * 0.35f + Vector3.UnitY * h * 0.6f, side * 0.009f, outward * 0.003f);
            rings[2] = new GeometryBuilder.Ring(foot + outward * bend + Vector3.UnitY * h, side * 0.0005f, outward * 0.0005f);
            b.Tube(rings, 3);
        }
        b.Shade(0, (p, c) => c * Math.Clamp(0.55f + 1.3f * p.Y, 0f, 1f));
    }

    // ------------------------------------------------------------------ cover and props

    /// <summary>One sandbag: a lumpy pillow with its long side along the placement's x.</summary>
    public static void Bag(GeometryBuilder b, Vector3 centre, float length, float height, float thickness, int seed, int rings = 5, int sides = 10)
    {
        int first = b.VertexCount;
        b.Ellipsoid(centre, new Vector3(length * 0.5f, height * 0.5f, thickness * 0.5f), rings, sides);
        // plumper in the middle, tied off at the ends
        b.Displace(first, p => Wobble((p - centre) * 6f, seed) * height * 0.05f);
    }

    static void BagWallShape(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Canvas;
        for (int row = 0; row < 3; row++)
        {
            int count = row == 1 ? 4 : 5;
            float len = 0.62f;
            float x0 = -(count - 1) * 0.5f * 0.6f;
            for (int i = 0; i < count; i++)
            {
                b.Color = Color.White * (0.86f + 0.07f * ((i + row) % 3));
                Bag(b, new Vector3(x0 + i * 0.6f, 0.15f + row * 0.29f, 0.01f * (i % 2)), len, 0.32f, 0.4f, i + row * 5);
            }
        }
    }

    static void DrumShape(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Metal;
        b.Color = Color.White;
        // a rolled lip at each end, two rolling hoops pressed out between
        ReadOnlySpan<Vector2> side =
        [
            new(0.47f, 0f), new(0.5f, 0.012f), new(0.49f, 0.04f), new(0.485f, 0.3f), new(0.505f, 0.325f), new(0.485f, 0.35f),
            new(0.485f, 0.65f), new(0.505f, 0.675f), new(0.485f, 0.7f), new(0.49f, 0.96f), new(0.5f, 0.988f), new(0.47f, 1f),
        ];
        if (b.Silhouette)
        {
            b.Cylinder(Vector3.Zero, Vector3.UnitY, 0.49f, 0.49f, 6);
            return;
        }
        b.Lathe(Vector3.Zero, Vector3.UnitY, side, 16);
        b.Color = Color.White * 0.85f;
        // the lid sits a little down inside the lip, the bung near its edge
        b.Disc(new Vector3(0f, 0.985f, 0f), Vector3.UnitY, 0.47f, b.Sides(16, 6));
        b.Disc(new Vector3(0f, 0.005f, 0f), -Vector3.UnitY, 0.47f, b.Sides(12, 5));
        if (!b.Silhouette)
        {
            b.Color = Color.White * 0.7f;
            b.Cylinder(new Vector3(0.28f, 0.98f, 0.1f), new Vector3(0.28f, 1.01f, 0.1f), 0.05f, 0.05f, 8);
        }
    }

    static void FenceShape(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Wood;
        for (int i = 0; i < (b.Silhouette ? 0 : 4); i++)
        {
            // the posts lean a little, each its own way
            float x = -3f + i * 2f;
            b.Color = Color.White * (0.8f + 0.05f * (i % 3));
            var saved = b.Placement;
            b.Placement = Matrix4x4.CreateRotationZ(((i * 5) % 3 - 1) * 0.04f) * Matrix4x4.CreateTranslation(x, 0f, 0f);
            b.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.12f, 1.2f, 0.12f));
            b.Placement = saved;
        }
        b.Color = Color.White;
        // the rails are nailed on the posts' near faces
        b.Box(new Vector3(0f, 0.88f, 0.085f), new Vector3(6.1f, 0.11f, 0.05f));
        b.Box(new Vector3(0f, 0.45f, 0.085f), new Vector3(6.1f, 0.11f, 0.05f));
    }

    static void CrateShape(GeometryBuilder b)
    {
        b.Surface = SurfaceKind.Planks;
        b.Color = Color.White;
        // the boarded box, four centimetres inside its frame
        const float inset = 0.04f, bar = 0.09f;
        if (b.Silhouette)
        {
            b.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
            return;
        }
        b.Box(new Vector3(0f, 0.5f, 0f), new Vector3(1f - inset * 2f, 1f - inset * 2f, 1f - inset * 2f));
        b.Color = Color.White * 0.72f;
        for (int axis = 0; axis < 3; axis++)
            for (int i = 0; i < 4; i++)
            {
                float s1 = (i & 1) == 0 ? -0.5f + bar * 0.5f : 0.5f - bar * 0.5f;
                float s2 = (i & 2) == 0 ? -0.5f + bar * 0.5f : 0.5f - bar * 0.5f;
                var size = axis == 0 ? new Vector3(1f - bar * 2f, bar, bar) : axis == 1 ? new Vector3(bar, 1f, bar) : new Vector3(bar, bar, 1f - bar * 2f);
                var c = axis == 0 ? new Vector3(0f, s1, s2) : axis == 1 ? new Vector3(s1, 0f, s2) : new Vector3(s1, s2, 0f);
                b.Box(c + new Vector3(0f, 0.5f, 0f), size);
            }
        // a diagonal brace on the two broad faces
        for (int side = -1; side <= 1; side += 2)
        {
            var saved = b.Placement;
            b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0.5f, side * (0.5f - bar * 0.5f)) * saved;
            b.Box(Vector3.Zero, new Vector3(1.05f, bar * 0.8f, bar * 0.7f));
            b.Placement = saved;
        }
    }
}
