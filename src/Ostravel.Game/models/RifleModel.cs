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
        if (detail == RifleDetail.Full) Full(rt, root.Transform, s);
        else Compact(rt, root.Transform, s);
        Markers(rt, root.Transform, s);
    }

    static void Full(GameRuntime rt, Transform r, RifleShape s)
    {
        float z0 = RifleShape.ReceiverRear, l = s.StockLength, zb = s.ButtZ;
        switch (s.Stock)
        {
            case StockStyle.Classic:
                Prim.Box(rt, r, "stock", new(0.04f, 0.06f, 0.45f * l), new(0f, 0.02f, z0 - 0.225f * l), s.StockColor);
                Prim.Box(rt, r, "buttstock", new(0.045f, 0.13f, 0.58f * l), new(0f, -0.005f, zb + 0.29f * l), s.StockColor);
                Prim.Box(rt, r, "triggerGuard", new(0.015f, 0.035f, 0.07f), new(0f, -0.005f, 0.01f), s.Metal);
                break;
            case StockStyle.Synthetic:
                Prim.Box(rt, r, "stock", new(0.045f, 0.065f, 0.45f * l), new(0f, 0.025f, z0 - 0.225f * l), s.StockColor);
                Prim.Box(rt, r, "buttstock", new(0.05f, 0.14f, 0.60f * l), new(0f, 0f, zb + 0.30f * l), s.StockColor);
                break;
            case StockStyle.Thumbhole:
                Prim.Box(rt, r, "stock", new(0.045f, 0.045f, l), new(0f, 0.05f, z0 - 0.5f * l), s.StockColor);
                Prim.Box(rt, r, "buttstock", new(0.045f, 0.085f, 0.62f * l), new(0f, -0.05f, zb + 0.31f * l), s.StockColor);
                Prim.Box(rt, r, "buttpad", new(0.05f, 0.17f, 0.03f), new(0f, -0.01f, zb + 0.015f), s.Metal);
                break;
            case StockStyle.Skeleton:
                Prim.Box(rt, r, "stock", new(0.03f, 0.03f, l), new(0f, 0.045f, z0 - 0.5f * l), s.StockColor);
                Prim.Box(rt, r, "buttstock", new(0.03f, 0.025f, 0.7f * l), new(0f, -0.05f, zb + 0.35f * l), s.StockColor);
                Prim.Box(rt, r, "buttpad", new(0.045f, 0.15f, 0.035f), new(0f, -0.005f, zb + 0.0175f), s.Metal);
                break;
        }
        if (s.Stock != StockStyle.Classic)
            Prim.Box(rt, r, "pistolGrip", new(0.035f, 0.11f, 0.05f), new(0f, -0.035f, -0.02f), s.StockColor, new(18f, 0f, 0f));

        Prim.Box(rt, r, "receiver", new(0.05f, 0.07f, s.ReceiverLength), new(0f, 0.045f, z0 + s.ReceiverLength / 2f), s.Receiver);
        Prim.Cylinder(rt, r, "barrel", s.BarrelDiameter, s.BarrelLength, new(0f, RifleShape.BoreHeight, s.BarrelStartZ + s.BarrelLength / 2f), s.Metal, Prim.AlongZ);
        float f = s.ForendLength;
        Prim.Box(rt, r, "forend", new(0.055f, 0.055f, f), new(0f, 0.025f, s.BarrelStartZ + f / 2f - 0.02f), s.ForendColor);
        if (s.Magazine)
            Prim.Box(rt, r, "magazine", new(0.04f, 0.075f, s.MagazineDepth), new(0f, -0.015f, z0 + s.ReceiverLength * 0.55f), s.Metal);
        Prim.Sphere(rt, r, "bolt", 0.028f, new(0.05f, 0.055f, z0 + s.ReceiverLength * 0.25f), s.Metal);

        var scope = ScopeGroup(rt, r, s);
        Prim.Cylinder(rt, scope, "tube", s.ScopeDiameter, s.ScopeLength, Vector3.Zero, s.ScopeColor, Prim.AlongZ);
        Prim.Cylinder(rt, scope, "objective", s.ObjectiveDiameter, 0.08f, new(0f, 0f, s.ScopeLength / 2f - 0.02f), s.ScopeColor, Prim.AlongZ);
        Prim.Cylinder(rt, scope, "ocular", s.ScopeDiameter * 1.35f, 0.06f, new(0f, 0f, -s.ScopeLength / 2f + 0.02f), s.ScopeColor, Prim.AlongZ);
        float mountTop = scope.LocalPosition.Y - s.ScopeDiameter / 2f, mountBottom = 0.075f;
        Prim.Box(rt, r, "scopeMount", new(0.025f, mountTop - mountBottom + 0.01f, s.ScopeLength * 0.5f),
            new(0f, (mountTop + mountBottom) / 2f, scope.LocalPosition.Z), s.Metal);

        MuzzleDevice(rt, r, s);
        if (s.Bipod)
        {
            float zf = s.BarrelStartZ + f - 0.04f;
            for (int side = -1; side <= 1; side += 2)
            {
                var dir = Vector3.Normalize(new Vector3(0.22f * side, -1f, 0.45f));
                var leg = Prim.Cylinder(rt, r, "bipodLeg", 0.016f, 0.24f, new Vector3(0.02f * side, 0f, zf) + dir * 0.12f, s.Metal);
                leg.Transform.LocalRotation = GameMath.FromToRotation(Vector3.UnitY, dir);
            }
        }
    }

    /// <summary>Six or seven primitives that keep the rifle's outline, length and colours.</summary>
    static void Compact(GameRuntime rt, Transform r, RifleShape s)
    {
        float z0 = RifleShape.ReceiverRear;
        Prim.Box(rt, r, "stock", new(0.045f, 0.12f, s.StockLength), new(0f, 0.005f, z0 - s.StockLength / 2f), s.StockColor);
        Prim.Box(rt, r, "receiver", new(0.05f, 0.08f, s.ReceiverLength), new(0f, 0.04f, z0 + s.ReceiverLength / 2f), s.Receiver);
        Prim.Cylinder(rt, r, "barrel", s.BarrelDiameter, s.BarrelLength, new(0f, RifleShape.BoreHeight, s.BarrelStartZ + s.BarrelLength / 2f), s.Metal, Prim.AlongZ);
        float f = s.ForendLength;
        Prim.Box(rt, r, "forend", new(0.055f, 0.055f, f), new(0f, 0.025f, s.BarrelStartZ + f / 2f - 0.02f), s.ForendColor);
        var scope = ScopeGroup(rt, r, s);
        Prim.Cylinder(rt, scope, "tube", s.ObjectiveDiameter, s.ScopeLength, new(0f, -0.005f, 0f), s.ScopeColor, Prim.AlongZ);
        if (s.SuppressorLength > 0f || s.BrakeLength > 0f) MuzzleDevice(rt, r, s);
        else Prim.Box(rt, r, "pistolGrip", new(0.035f, 0.10f, 0.05f), new(0f, -0.035f, -0.02f), s.StockColor, new(18f, 0f, 0f));
    }

    static Transform ScopeGroup(GameRuntime rt, Transform r, RifleShape s)
    {
        float y = 0.105f + s.ScopeDiameter / 2f;
        return Prim.Marker(rt, r, ScopeName, new(0f, y, RifleShape.ReceiverRear + s.ReceiverLength * 0.5f + 0.02f)).Transform;
    }

    static void MuzzleDevice(GameRuntime rt, Transform r, RifleShape s)
    {
        if (s.SuppressorLength > 0f)
            Prim.Cylinder(rt, r, "suppressor", 0.045f, s.SuppressorLength, new(0f, RifleShape.BoreHeight, s.BarrelEndZ + s.SuppressorLength / 2f), new(0.12f, 0.12f, 0.12f), Prim.AlongZ);
        if (s.BrakeLength > 0f)
            Prim.Box(rt, r, "muzzleBrake", new(0.065f, 0.045f, s.BrakeLength), new(0f, RifleShape.BoreHeight, s.BarrelEndZ + s.BrakeLength / 2f), new(0.12f, 0.12f, 0.13f));
    }

    static void Markers(GameRuntime rt, Transform r, RifleShape s)
    {
        Prim.Marker(rt, r, MuzzleName, new(0f, RifleShape.BoreHeight, s.MuzzleZ));
        Prim.Marker(rt, r, GripName, new(0f, -0.035f, -0.01f));
        // the support hand stays within a straight arm of the shoulder, whatever the rifle's length
        Prim.Marker(rt, r, HandguardName, new(0f, 0.0f, MathF.Max(s.BarrelStartZ + 0.04f, 0.28f)));
        Prim.Marker(rt, r, ButtName, new(0f, 0.01f, s.ButtZ));
    }

    /// <summary>
    /// The enemies' carbine: short, black, curved magazine and a red-dot sight, seven primitives.
    /// It has the same named parts as the rifles.
    /// </summary>
    public static RifleParts BuildCarbine(GameRuntime rt, Transform? parent)
    {
        var root = rt.CreateObject("carbine", parent);
        var r = root.Transform;
        var body = new Color(0.12f, 0.12f, 0.13f);
        var furniture = new Color(0.20f, 0.19f, 0.17f);
        Prim.Box(rt, r, "receiver", new(0.05f, 0.08f, 0.30f), new(0f, 0.045f, 0.09f), body);
        Prim.Cylinder(rt, r, "barrel", 0.02f, 0.28f, new(0f, RifleShape.BoreHeight, 0.38f), body, Prim.AlongZ);
        Prim.Box(rt, r, "handguard", new(0.055f, 0.06f, 0.20f), new(0f, 0.045f, 0.33f), furniture);
        Prim.Box(rt, r, "stock", new(0.05f, 0.10f, 0.26f), new(0f, 0.02f, -0.19f), furniture);
        Prim.Box(rt, r, "magazine", new(0.035f, 0.15f, 0.075f), new(0f, -0.055f, 0.12f), body, new(-15f, 0f, 0f));
        Prim.Box(rt, r, "pistolGrip", new(0.035f, 0.10f, 0.045f), new(0f, -0.035f, -0.02f), furniture, new(18f, 0f, 0f));
        Prim.Box(rt, r, "sight", new(0.03f, 0.045f, 0.07f), new(0f, 0.105f, 0.04f), body);
        Prim.Marker(rt, r, ScopeName, new(0f, 0.11f, 0.04f));
        Prim.Marker(rt, r, MuzzleName, new(0f, RifleShape.BoreHeight, 0.52f));
        Prim.Marker(rt, r, GripName, new(0f, -0.035f, -0.01f));
        Prim.Marker(rt, r, HandguardName, new(0f, 0.0f, 0.28f));
        Prim.Marker(rt, r, ButtName, new(0f, 0.01f, -0.32f));
        return RifleParts.Find(root);
    }
}
