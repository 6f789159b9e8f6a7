using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// The five sniper rifles of the gun shop (index = "gunvalue"), and the enemies' carbine. Each
/// rifle points along +Z of its root with the root at the right hand's grip, so a holder only
/// places the grip. Tuning (damage, magazine, zoom, price) is <see cref="Stats"/>.
/// </summary>
public static class RifleModel
{
    public const int Count = 5;
    public const string MuzzleName = "muzzle";
    public const string ScopeName = "scope";
    public const string GripName = "grip";
    public const string HandguardName = "handguard";
    public const string ButtName = "butt";

    static readonly Color wood = new(0.46f, 0.28f, 0.14f);
    static readonly Color black = new(0.11f, 0.11f, 0.12f);
    static readonly Color olive = new(0.33f, 0.37f, 0.24f);
    static readonly Color tan = new(0.72f, 0.62f, 0.44f);
    static readonly Color gunmetal = new(0.30f, 0.32f, 0.34f);

    static readonly RifleShape[] shapes =
    {
        // a light bolt gun in walnut: short, slim, a small scope
        new() { StockLength = 0.30f, ReceiverLength = 0.22f, BarrelLength = 0.47f, Stock = StockStyle.Classic,
            ScopeLength = 0.24f, ScopeDiameter = 0.028f, ObjectiveDiameter = 0.038f, Magazine = false,
            StockColor = wood, ForendColor = wood, Receiver = new(0.17f, 0.17f, 0.18f) },
        // black polymer marksman rifle with a box magazine
        new() { StockLength = 0.32f, ReceiverLength = 0.24f, BarrelLength = 0.52f, Stock = StockStyle.Synthetic,
            ScopeLength = 0.28f, ScopeDiameter = 0.032f, ObjectiveDiameter = 0.046f,
            StockColor = black, ForendColor = black, Receiver = new(0.20f, 0.20f, 0.22f) },
        // olive skeleton-stocked rifle with a long suppressor
        new() { StockLength = 0.30f, ReceiverLength = 0.24f, BarrelLength = 0.40f, Stock = StockStyle.Skeleton,
            ScopeLength = 0.30f, ScopeDiameter = 0.032f, ObjectiveDiameter = 0.046f, SuppressorLength = 0.20f,
            StockColor = olive, ForendColor = olive, Receiver = new(0.22f, 0.24f, 0.18f), ScopeColor = new(0.20f, 0.23f, 0.15f) },
        // desert-camo long-range rifle: thumbhole stock, bipod, big scope
        new() { StockLength = 0.34f, ReceiverLength = 0.26f, BarrelLength = 0.62f, BarrelDiameter = 0.025f, Stock = StockStyle.Thumbhole,
            ScopeLength = 0.34f, ScopeDiameter = 0.036f, ObjectiveDiameter = 0.055f, Bipod = true,
            StockColor = tan, ForendColor = new(0.45f, 0.35f, 0.22f), Receiver = new(0.55f, 0.48f, 0.36f), ScopeColor = new(0.52f, 0.45f, 0.32f) },
        // heavy anti-materiel rifle: very long barrel, muzzle brake, bipod, the largest scope
        new() { StockLength = 0.36f, ReceiverLength = 0.32f, BarrelLength = 0.70f, BarrelDiameter = 0.032f, Stock = StockStyle.Synthetic,
            ScopeLength = 0.38f, ScopeDiameter = 0.040f, ObjectiveDiameter = 0.065f, BrakeLength = 0.10f, Bipod = true, MagazineDepth = 0.11f,
            StockColor = gunmetal, ForendColor = gunmetal, Receiver = new(0.22f, 0.23f, 0.25f) },
    };

    /// <summary>Names, damage, magazines, zoom and prices of the five rifles, from content/rifles.json.</summary>
    public static IReadOnlyList<RifleStats> Stats => RifleCatalog.Default.Rifles;

    /// <summary>Butt to muzzle, in metres.</summary>
    public static float Length(int gunvalue) => shapes[Math.Clamp(gunvalue, 0, Count - 1)].TotalLength;

    /// <summary>Builds rifle <paramref name="gunvalue"/> under <paramref name="parent"/> (its origin at the parent's). An index out of 0..4 shows the nearest rifle and says so in the log.</summary>
    public static RifleParts Build(GameRuntime rt, Transform? parent, int gunvalue, RifleDetail detail = RifleDetail.Full)
    {
        var root = rt.CreateObject("rifle", parent);
        Dress(rt, root, Checked(rt, gunvalue), detail);
        return RifleParts.Find(root);
    }

    /// <summary>A template of rifle <paramref name="gunvalue"/>, copied with <see cref="GameRuntime.Instantiate(GameObject)"/>; find the copy's parts with <see cref="RifleParts.Find"/>.</summary>
    public static RifleParts BuildTemplate(GameRuntime rt, int gunvalue, RifleDetail detail = RifleDetail.Full)
    {
        var root = rt.CreateTemplate("rifle");
        Dress(rt, root, Checked(rt, gunvalue), detail);
        return RifleParts.Find(root);
    }

    static int Checked(GameRuntime rt, int gunvalue)
    {
        int g = Math.Clamp(gunvalue, 0, Count - 1);
        if (g != gunvalue) rt.Log.Warning($"There is no rifle {gunvalue}; showing rifle {g} instead.");
        return g;
    }

    static void Dress(GameRuntime rt, GameObject root, int gunvalue, RifleDetail detail)
    {
        var s = shapes[gunvalue];
        var m = meshes[gunvalue].Value;
        if (detail == RifleDetail.Full) Full(rt, root.Transform, s, m);
        else Compact(rt, root.Transform, s, m);
        Markers(rt, root.Transform, s);
    }

    /// <summary>A rifle's shaped parts, made once: every copy shares them.</summary>
    sealed class Geometry
    {
        public required MeshGeometry Stock, Forend, Receiver, Bolt, Barrel, Trigger, Tube, Objective, Ocular, Mount;
        public MeshGeometry? Magazine, Suppressor, Brake, LegL, LegR, Sling;
        /// <summary>The action with its bolt, trigger and magazine; the scope whole; the barrel with its muzzle device: for rifles seen from afar.</summary>
        public required MeshGeometry CompactAction, CompactScope, CompactBarrel;
    }

    static readonly Lazy<Geometry>[] meshes = Enumerable.Range(0, Count).Select(g => new Lazy<Geometry>(() => Shape(shapes[g]))).ToArray();

    static Geometry Shape(RifleShape s)
    {
        var scopeAt = ScopeCentre(s);
        MeshGeometry? Opt(bool has, Action<GeometryBuilder> shape) => has ? RifleMeshes.Make(shape) : null;
        return new Geometry
        {
            Stock = RifleMeshes.Make(b => RifleMeshes.Stock(b, s)),
            Forend = RifleMeshes.Make(b => RifleMeshes.Forend(b, s)),
            Receiver = RifleMeshes.Make(b => RifleMeshes.Receiver(b, s)),
            Bolt = RifleMeshes.Make(b => RifleMeshes.Bolt(b, s)),
            Barrel = RifleMeshes.Make(b => RifleMeshes.Barrel(b, s)),
            Trigger = RifleMeshes.Make(RifleMeshes.TriggerGuard),
            Tube = RifleMeshes.Make(b => RifleMeshes.ScopeTube(b, s, s.ScopeColor)),
            Objective = RifleMeshes.Make(b => RifleMeshes.Objective(b, s, s.ScopeColor)),
            Ocular = RifleMeshes.Make(b => RifleMeshes.Ocular(b, s, s.ScopeColor)),
            Mount = RifleMeshes.Make(b => RifleMeshes.Mount(b, s, scopeAt)),
            Magazine = Opt(s.Magazine, b => RifleMeshes.Magazine(b, s)),
            Suppressor = Opt(s.SuppressorLength > 0f, b => RifleMeshes.Suppressor(b, s)),
            Brake = Opt(s.BrakeLength > 0f, b => RifleMeshes.Brake(b, s)),
            LegL = Opt(s.Bipod, b => RifleMeshes.BipodLeg(b, s, -1f)),
            LegR = Opt(s.Bipod, b => RifleMeshes.BipodLeg(b, s, 1f)),
            Sling = Opt(!s.Bipod, b => RifleMeshes.Sling(b, s)),
            CompactAction = RifleMeshes.Make(b =>
            {
                b.Color = s.Receiver;
                RifleMeshes.Receiver(b, s);
                b.Color = s.Metal;
                RifleMeshes.Bolt(b, s);
                RifleMeshes.TriggerGuard(b);
                if (s.Magazine) RifleMeshes.Magazine(b, s);
            }),
            CompactScope = RifleMeshes.Make(b =>
            {
                RifleMeshes.ScopeTube(b, s, s.ScopeColor);
                RifleMeshes.Objective(b, s, s.ScopeColor);
                RifleMeshes.Ocular(b, s, s.ScopeColor);
                b.Color = s.Metal;
                b.Placement = Matrix4x4.CreateTranslation(-scopeAt);
                RifleMeshes.Mount(b, s, scopeAt);
            }),
            CompactBarrel = RifleMeshes.Make(b =>
            {
                b.Color = s.Metal;
                RifleMeshes.Barrel(b, s);
                b.Color = new Color(0.12f, 0.12f, 0.12f);
                if (s.SuppressorLength > 0f) RifleMeshes.Suppressor(b, s);
                if (s.BrakeLength > 0f) RifleMeshes.Brake(b, s);
            }),
        };
    }

    static GameObject Part(GameRuntime rt, Transform parent, string name, MeshGeometry mesh, Color tint)
    {
        var go = rt.CreateObject(name, parent);
        go.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Mesh; r.Mesh = mesh; r.Color = tint; });
        return go;
    }

    static void Full(GameRuntime rt, Transform r, RifleShape s, Geometry m)
    {
        Part(rt, r, "stock", m.Stock, s.StockColor);
        Part(rt, r, "forend", m.Forend, s.ForendColor);
        Part(rt, r, "receiver", m.Receiver, s.Receiver);
        Part(rt, r, "bolt", m.Bolt, s.Metal);
        Part(rt, r, "barrel", m.Barrel, s.Metal);
        Part(rt, r, "triggerGuard", m.Trigger, s.Metal);
        if (m.Magazine != null) Part(rt, r, "magazine", m.Magazine, s.Metal);
        var scope = ScopeGroup(rt, r, s);
        Part(rt, scope, "tube", m.Tube, Color.White);
        Part(rt, scope, "objective", m.Objective, Color.White);
        Part(rt, scope, "ocular", m.Ocular, Color.White);
        Part(rt, r, "scopeMount", m.Mount, s.Metal);
        if (m.Suppressor != null) Part(rt, r, "suppressor", m.Suppressor, new Color(0.12f, 0.12f, 0.12f));
        if (m.Brake != null) Part(rt, r, "muzzleBrake", m.Brake, new Color(0.12f, 0.12f, 0.13f));
        if (m.LegL != null && m.LegR != null)
        {
            Part(rt, r, "bipodLeg", m.LegL, s.Metal);
            Part(rt, r, "bipodLeg", m.LegR, s.Metal);
        }
        if (m.Sling != null) Part(rt, r, "sling", m.Sling, SlingColour(s));
    }

    static Color SlingColour(RifleShape s) => s.Stock == StockStyle.Classic ? new Color(0.36f, 0.24f, 0.14f) : new Color(0.22f, 0.23f, 0.2f);

    /// <summary>Five shapes that keep the rifle's outline, length and colours, for rifles in other hands seen from afar.</summary>
    static void Compact(GameRuntime rt, Transform r, RifleShape s, Geometry m)
    {
        Part(rt, r, "stock", m.Stock, s.StockColor);
        Part(rt, r, "forend", m.Forend, s.ForendColor);
        Part(rt, r, "receiver", m.CompactAction, Color.White);
        Part(rt, r, "barrel", m.CompactBarrel, Color.White);
        var scope = ScopeGroup(rt, r, s);
        Part(rt, scope, "tube", m.CompactScope, Color.White);
    }

    static Vector3 ScopeCentre(RifleShape s) => new(0f, 0.094f + s.ScopeDiameter / 2f, RifleShape.ReceiverRear + s.ReceiverLength * 0.5f + 0.02f);

    static Transform ScopeGroup(GameRuntime rt, Transform r, RifleShape s) => Prim.Marker(rt, r, ScopeName, ScopeCentre(s)).Transform;

    static void Markers(GameRuntime rt, Transform r, RifleShape s)
    {
        Prim.Marker(rt, r, MuzzleName, new(0f, RifleShape.BoreHeight, s.MuzzleZ));
        Prim.Marker(rt, r, GripName, new(0f, -0.035f, -0.01f));
        // the support hand stays within a straight arm of the shoulder, whatever the rifle's length
        Prim.Marker(rt, r, HandguardName, new(0f, 0.0f, MathF.Max(s.BarrelStartZ + 0.04f, 0.28f)));
        Prim.Marker(rt, r, ButtName, new(0f, 0.01f, s.ButtZ));
    }

    static readonly Lazy<MeshGeometry[]> carbine = new(CarbineShapes);

    /// <summary>
    /// The enemies' carbine: short and black, a curved magazine, a red-dot sight, a collapsible
    /// stock; seven shaped parts. It has the same named places as the rifles.
    /// </summary>
    public static RifleParts BuildCarbine(GameRuntime rt, Transform? parent)
    {
        var root = rt.CreateObject("carbine", parent);
        var r = root.Transform;
        var m = carbine.Value;
        var body = new Color(0.13f, 0.13f, 0.14f);
        var furniture = new Color(0.22f, 0.21f, 0.19f);
        Part(rt, r, "receiver", m[0], body);
        Part(rt, r, "barrel", m[1], body);
        Part(rt, r, "foregrip", m[2], furniture);
        Part(rt, r, "stock", m[3], furniture);
        Part(rt, r, "magazine", m[4], body);
        Part(rt, r, "pistolGrip", m[5], furniture);
        Part(rt, r, "sight", m[6], Color.White);
        Prim.Marker(rt, r, ScopeName, new(0f, 0.11f, 0.04f));
        Prim.Marker(rt, r, MuzzleName, new(0f, RifleShape.BoreHeight, 0.52f));
        Prim.Marker(rt, r, GripName, new(0f, -0.035f, -0.01f));
        Prim.Marker(rt, r, HandguardName, new(0f, 0.0f, 0.28f));
        Prim.Marker(rt, r, ButtName, new(0f, 0.01f, -0.32f));
        return RifleParts.Find(root);
    }

    static MeshGeometry[] CarbineShapes()
    {
        float y = RifleShape.BoreHeight;
        return new[]
        {
            // upper and lower receiver, the rail on top, the port and the charging handle
            RifleMeshes.Make(b =>
            {
                b.Surface = SurfaceKind.Metal;
                b.Slab(new Vector2[] { new(-0.06f, 0.085f), new(0.24f, 0.085f), new(0.24f, 0.03f), new(0.03f, 0.02f), new(-0.02f, -0.01f), new(-0.06f, 0.02f) }, -0.024f, 0.024f, 0.005f);
                b.Color = new Color(0.7f, 0.7f, 0.7f);
                b.Box(new(0f, 0.092f, 0.1f), new(0.022f, 0.014f, 0.3f));
                b.Color = new Color(0.35f, 0.35f, 0.35f);
                b.Box(new(0.0245f, 0.062f, 0.07f), new(0.002f, 0.016f, 0.06f));
                b.Color = Color.White;
            }),
            // the barrel, its flash hider and the front sight
            RifleMeshes.Make(b =>
            {
                b.Surface = SurfaceKind.Metal;
                Span<Vector2> barrel = [new(0.011f, 0f), new(0.01f, 0.24f), new(0.013f, 0.24f), new(0.013f, 0.28f), new(0.01f, 0.285f)];
                b.Lathe(new Vector3(0f, y, 0.235f), Vector3.UnitZ, barrel, 10, false, true);
                b.Box(new(0f, y + 0.035f, 0.41f), new(0.008f, 0.05f, 0.012f));
            }),
            // the handguard with its slots
            RifleMeshes.Make(b =>
            {
                b.Surface = SurfaceKind.Rubber;
                Span<Vector2> guard = [new(0.022f, 0f), new(0.026f, 0.01f), new(0.026f, 0.17f), new(0.02f, 0.18f)];
                b.Lathe(new Vector3(0f, y - 0.003f, 0.235f), Vector3.UnitZ, guard, 10, true, true);
                b.Color = new Color(0.5f, 0.5f, 0.5f);
                for (int i = 0; i < 4; i++) b.Box(new(0f, y - 0.03f, 0.26f + i * 0.04f), new(0.02f, 0.004f, 0.025f));
                b.Color = Color.White;
            }),
            // a collapsible stock on its buffer tube
            RifleMeshes.Make(b =>
            {
                b.Surface = SurfaceKind.Metal;
                Span<Vector2> tube = [new(0.014f, 0f), new(0.014f, 0.2f)];
                b.Lathe(new Vector3(0f, 0.055f, -0.26f), Vector3.UnitZ, tube, 10, true, true);
                b.Surface = SurfaceKind.Rubber;
                b.Slab(new Vector2[] { new(-0.2f, 0.08f), new(-0.32f, 0.085f), new(-0.32f, -0.03f), new(-0.29f, -0.035f), new(-0.2f, 0.03f) }, -0.021f, 0.021f, 0.006f);
            }),
            // the curved magazine
            RifleMeshes.Make(b =>
            {
                b.Surface = SurfaceKind.Metal;
                b.Slab(new Vector2[] { new(0.09f, 0.03f), new(0.155f, 0.03f), new(0.165f, -0.06f), new(0.15f, -0.12f), new(0.1f, -0.13f), new(0.11f, -0.06f) }, -0.014f, 0.014f, 0.003f);
            }),
            // the pistol grip, raked back
            RifleMeshes.Make(b =>
            {
                b.Surface = SurfaceKind.Rubber;
                b.Slab(new Vector2[] { new(-0.03f, 0.02f), new(0.015f, 0.02f), new(0.005f, -0.085f), new(-0.035f, -0.09f), new(-0.05f, -0.08f) }, -0.016f, 0.016f, 0.005f);
            }),
            // the red-dot sight: a short tube, its lenses and its mount
            RifleMeshes.Make(b =>
            {
                b.Color = new Color(0.12f, 0.12f, 0.13f);
                b.Surface = SurfaceKind.Metal;
                Span<Vector2> sight = [new(0.016f, 0f), new(0.016f, 0.06f)];
                b.Lathe(new Vector3(0f, 0.115f, 0.01f), Vector3.UnitZ, sight, 10);
                b.Box(new(0f, 0.1f, 0.04f), new(0.018f, 0.014f, 0.04f));
                b.Color = new Color(0.5f, 0.25f, 0.15f);
                b.Surface = SurfaceKind.Glass;
                b.Disc(new Vector3(0f, 0.115f, 0.069f), Vector3.UnitZ, 0.014f, 10);
                b.Disc(new Vector3(0f, 0.115f, 0.011f), -Vector3.UnitZ, 0.014f, 10);
            }),
        };
    }
}
