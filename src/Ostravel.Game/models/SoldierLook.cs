using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// How a body is dressed: colours, headgear and kit. The skeleton never changes, only the
/// clothes, so poses and colliders fit every look. Vary a preset with <c>with</c>, for example
/// <c>SoldierLook.Desert with { Skin = SoldierLook.SkinTones[4] }</c>.
/// </summary>
public sealed record SoldierLook
{
    public string Name { get; init; } = "soldier";
    /// <summary>Shirt and sleeves.</summary>
    public Color Uniform { get; init; } = new(0.42f, 0.44f, 0.28f);
    public Color Trousers { get; init; } = new(0.38f, 0.40f, 0.26f);
    public Color Boots { get; init; } = new(0.16f, 0.13f, 0.10f);
    public Color Skin { get; init; } = SkinTones[1];
    /// <summary>Null for bare hands.</summary>
    public Color? Gloves { get; init; }
    public VestKind Vest { get; init; } = VestKind.Webbing;
    public Color VestColor { get; init; } = new(0.30f, 0.32f, 0.20f);
    /// <summary>Belts, pouches and straps.</summary>
    public Color Webbing { get; init; } = new(0.22f, 0.22f, 0.16f);
    public Headgear Headgear { get; init; } = Headgear.Helmet;
    public Color HeadgearColor { get; init; } = new(0.33f, 0.36f, 0.22f);
    /// <summary>Small details: goggles, badges, the knot of a bandana.</summary>
    public Color Accent { get; init; } = new(0.10f, 0.10f, 0.10f);
    /// <summary>Forearms show skin.</summary>
    public bool RolledSleeves { get; init; }
    public bool Backpack { get; init; }
    public Color BackpackColor { get; init; } = new(0.30f, 0.27f, 0.18f);
    /// <summary>Shaggy fringes on shoulders, back and thighs; the belt disappears under them.</summary>
    public bool Ghillie { get; init; }
    /// <summary>Shirt and trousers in camouflage blotches of their colour (else plain cloth).</summary>
    public bool Camo { get; init; } = true;
    /// <summary>What shows under a cap, a beret or a bandana.</summary>
    public Color Hair { get; init; } = new(0.16f, 0.12f, 0.09f);
    /// <summary>Pads over the knees.</summary>
    public bool KneePads { get; init; }
    public Color GhillieColor { get; init; } = new(0.36f, 0.38f, 0.18f);
    public Color GhillieColor2 { get; init; } = new(0.40f, 0.32f, 0.20f);

    /// <summary>From fair to dark; even the fairest stays below white in full sun, so faces keep their shape.</summary>
    public static readonly Color[] SkinTones =
    {
        new(0.84f, 0.66f, 0.54f),
        new(0.78f, 0.58f, 0.44f),
        new(0.67f, 0.48f, 0.34f),
        new(0.52f, 0.35f, 0.24f),
        new(0.36f, 0.24f, 0.16f),
    };

    public static SoldierLook Desert { get; } = new()
    {
        Name = "desert",
        Uniform = new(0.76f, 0.66f, 0.46f),
        Trousers = new(0.70f, 0.60f, 0.42f),
        Boots = new(0.45f, 0.36f, 0.24f),
        Skin = SkinTones[2],
        VestColor = new(0.55f, 0.45f, 0.30f),
        Webbing = new(0.48f, 0.40f, 0.27f),
        HeadgearColor = new(0.66f, 0.57f, 0.40f),
        Accent = new(0.20f, 0.18f, 0.14f),
    };

    public static SoldierLook Woodland { get; } = new()
    {
        Name = "woodland",
        Uniform = new(0.26f, 0.36f, 0.20f),
        Trousers = new(0.30f, 0.30f, 0.20f),
        Skin = SkinTones[0],
        VestColor = new(0.20f, 0.26f, 0.16f),
        Webbing = new(0.18f, 0.20f, 0.13f),
        HeadgearColor = new(0.24f, 0.30f, 0.18f),
    };

    public static SoldierLook Urban { get; } = new()
    {
        Name = "urban",
        Uniform = new(0.45f, 0.47f, 0.50f),
        Trousers = new(0.35f, 0.37f, 0.40f),
        Boots = new(0.10f, 0.10f, 0.11f),
        Skin = SkinTones[1],
        Gloves = new(0.12f, 0.12f, 0.13f),
        VestColor = new(0.22f, 0.23f, 0.25f),
        Webbing = new(0.16f, 0.17f, 0.18f),
        Headgear = Headgear.Cap,
        HeadgearColor = new(0.18f, 0.18f, 0.20f),
    };

    public static SoldierLook Night { get; } = new()
    {
        Name = "night",
        Uniform = new(0.10f, 0.10f, 0.12f),
        Trousers = new(0.12f, 0.12f, 0.14f),
        Boots = new(0.05f, 0.05f, 0.05f),
        Skin = SkinTones[4],
        Gloves = new(0.06f, 0.06f, 0.06f),
        Vest = VestKind.PlateCarrier,
        VestColor = new(0.06f, 0.06f, 0.07f),
        Webbing = new(0.15f, 0.15f, 0.16f),
        HeadgearColor = new(0.14f, 0.14f, 0.16f),
        Accent = new(0.25f, 0.35f, 0.25f),
    };

    public static SoldierLook Snow { get; } = new()
    {
        Name = "snow",
        Uniform = new(0.90f, 0.92f, 0.94f),
        Trousers = new(0.85f, 0.87f, 0.90f),
        Boots = new(0.30f, 0.30f, 0.32f),
        Skin = SkinTones[0],
        Gloves = new(0.75f, 0.77f, 0.80f),
        VestColor = new(0.65f, 0.68f, 0.72f),
        Webbing = new(0.55f, 0.58f, 0.60f),
        HeadgearColor = new(0.95f, 0.96f, 0.97f),
        Accent = new(0.20f, 0.22f, 0.25f),
    };

    /// <summary>An officer of the urban garrison: no vest, a maroon beret.</summary>
    public static SoldierLook Officer { get; } = new()
    {
        Name = "officer",
        Uniform = new(0.36f, 0.40f, 0.48f),
        Trousers = new(0.28f, 0.31f, 0.38f),
        Boots = new(0.08f, 0.08f, 0.08f),
        Skin = SkinTones[3],
        Vest = VestKind.None,
        Webbing = new(0.12f, 0.12f, 0.12f),
        Headgear = Headgear.Beret,
        HeadgearColor = new(0.48f, 0.10f, 0.14f),
        Accent = new(0.85f, 0.72f, 0.25f),
    };

    public static SoldierLook Jungle { get; } = new()
    {
        Name = "jungle",
        Uniform = new(0.20f, 0.30f, 0.16f),
        Trousers = new(0.24f, 0.28f, 0.16f),
        Skin = SkinTones[3],
        RolledSleeves = true,
        VestColor = new(0.28f, 0.26f, 0.16f),
        Webbing = new(0.20f, 0.18f, 0.12f),
        Headgear = Headgear.BoonieHat,
        HeadgearColor = new(0.26f, 0.34f, 0.18f),
    };

    /// <summary>Every preset, so scenes can pick one per level band or per soldier.</summary>
    public static IReadOnlyList<SoldierLook> Presets { get; } = new[] { Desert, Woodland, Urban, Night, Snow, Officer, Jungle };
}
