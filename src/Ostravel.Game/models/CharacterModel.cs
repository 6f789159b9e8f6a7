using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// The eight player characters of the character shop (index = "charactervalue"). Each has the
/// soldier's skeleton and joint names, so every pose and rig fits, and carries a compact copy of
/// a sniper rifle. At most 30 primitives each.
/// </summary>
public static class CharacterModel
{
    public const int Count = 8;

    /// <summary>Shop names, by index.</summary>
    public static IReadOnlyList<string> Names { get; } = new[]
    {
        "Recruit", "Ranger", "Ghost", "Viper", "Shadow", "Arctic Fox", "Major", "Reaper",
    };

    /// <summary>One line under each name in the shop.</summary>
    public static IReadOnlyList<string> Titles { get; } = new[]
    {
        "Fresh from boot camp",
        "Forest scout",
        "Ghillie-suited stalker",
        "Desert raider",
        "Night operator",
        "Snow-line hunter",
        "Veteran officer",
        "Elite marksman",
    };

    /// <summary>Coins in the character shop, by index; the recruit is everyone's from the start.</summary>
    public static IReadOnlyList<int> Prices { get; } = new[] { 0, 500, 1000, 1500, 2500, 3500, 5000, 7500 };

    /// <summary>How each character is dressed, by index.</summary>
    public static IReadOnlyList<SoldierLook> Looks { get; } = new[]
    {
        new SoldierLook
        {
            Name = "Recruit",
            Uniform = new(0.42f, 0.44f, 0.28f), Trousers = new(0.38f, 0.40f, 0.26f),
            Skin = SoldierLook.SkinTones[0],
            VestColor = new(0.30f, 0.32f, 0.20f), Webbing = new(0.22f, 0.22f, 0.16f),
            Headgear = Headgear.Helmet, HeadgearColor = new(0.33f, 0.36f, 0.22f),
        },
        new SoldierLook
        {
            Name = "Ranger",
            Uniform = new(0.24f, 0.34f, 0.20f), Trousers = new(0.28f, 0.30f, 0.20f),
            Skin = SoldierLook.SkinTones[2],
            VestColor = new(0.55f, 0.50f, 0.34f), Webbing = new(0.40f, 0.36f, 0.24f),
            Headgear = Headgear.BoonieHat, HeadgearColor = new(0.30f, 0.38f, 0.22f),
            Backpack = true, BackpackColor = new(0.36f, 0.28f, 0.18f),
        },
        new SoldierLook
        {
            Name = "Ghost",
            Uniform = new(0.36f, 0.34f, 0.20f), Trousers = new(0.32f, 0.31f, 0.19f),
            Skin = SoldierLook.SkinTones[1], Gloves = new(0.20f, 0.20f, 0.14f),
            Vest = VestKind.None,
            Headgear = Headgear.Hood, HeadgearColor = new(0.40f, 0.40f, 0.22f),
            Ghillie = true, GhillieColor = new(0.36f, 0.40f, 0.18f), GhillieColor2 = new(0.44f, 0.36f, 0.20f),
        },
        new SoldierLook
        {
            Name = "Viper",
            Uniform = new(0.76f, 0.66f, 0.46f), Trousers = new(0.66f, 0.56f, 0.38f),
            Boots = new(0.45f, 0.36f, 0.24f), Skin = SoldierLook.SkinTones[2], RolledSleeves = true,
            Vest = VestKind.PlateCarrier, VestColor = new(0.55f, 0.45f, 0.30f), Webbing = new(0.48f, 0.40f, 0.27f),
            Headgear = Headgear.Bandana, HeadgearColor = new(0.70f, 0.15f, 0.12f),
        },
        new SoldierLook
        {
            Name = "Shadow",
            Uniform = new(0.10f, 0.10f, 0.11f), Trousers = new(0.12f, 0.12f, 0.13f),
            Boots = new(0.05f, 0.05f, 0.05f), Skin = SoldierLook.SkinTones[1], Gloves = new(0.06f, 0.06f, 0.06f),
            Vest = VestKind.PlateCarrier, VestColor = new(0.22f, 0.22f, 0.24f), Webbing = new(0.15f, 0.15f, 0.16f),
            Headgear = Headgear.Balaclava, HeadgearColor = new(0.06f, 0.06f, 0.06f),
        },
        new SoldierLook
        {
            Name = "Arctic Fox",
            Uniform = new(0.90f, 0.92f, 0.94f), Trousers = new(0.84f, 0.86f, 0.89f),
            Boots = new(0.30f, 0.30f, 0.32f), Skin = SoldierLook.SkinTones[0], Gloves = new(0.75f, 0.77f, 0.80f),
            VestColor = new(0.60f, 0.63f, 0.67f), Webbing = new(0.52f, 0.55f, 0.58f),
            Headgear = Headgear.Hood, HeadgearColor = new(0.96f, 0.97f, 0.98f),
            Backpack = true, BackpackColor = new(0.70f, 0.72f, 0.75f),
        },
        new SoldierLook
        {
            Name = "Major",
            Uniform = new(0.36f, 0.40f, 0.48f), Trousers = new(0.28f, 0.31f, 0.38f),
            Boots = new(0.08f, 0.08f, 0.08f), Skin = SoldierLook.SkinTones[4],
            Vest = VestKind.None, Webbing = new(0.12f, 0.12f, 0.12f),
            Headgear = Headgear.Beret, HeadgearColor = new(0.48f, 0.10f, 0.14f), Accent = new(0.85f, 0.72f, 0.25f),
        },
        new SoldierLook
        {
            Name = "Reaper",
            Uniform = new(0.14f, 0.18f, 0.30f), Trousers = new(0.16f, 0.19f, 0.28f),
            Boots = new(0.10f, 0.10f, 0.11f), Skin = SoldierLook.SkinTones[3], Gloves = new(0.10f, 0.10f, 0.10f),
            Vest = VestKind.PlateCarrier, VestColor = new(0.26f, 0.30f, 0.36f), Webbing = new(0.20f, 0.22f, 0.26f),
            Headgear = Headgear.Cap, HeadgearColor = new(0.12f, 0.12f, 0.12f),
            Backpack = true, BackpackColor = new(0.18f, 0.20f, 0.24f),
        },
    };

    /// <summary>
    /// Builds character <paramref name="index"/> under <paramref name="parent"/> holding rifle
    /// <paramref name="gunvalue"/>. Indexes out of range show the nearest character or rifle and
    /// say so in the log.
    /// </summary>
    public static BodyJoints Build(GameRuntime rt, Transform? parent, int index, int gunvalue = 0) =>
        Make(rt, parent, false, index, gunvalue);

    /// <summary>A character template; find each copy's joints with <see cref="BodyJoints.Find"/>.</summary>
    public static BodyJoints BuildTemplate(GameRuntime rt, int index, int gunvalue = 0) =>
        Make(rt, null, true, index, gunvalue);

    /// <summary>Shooting gloves for the first-person hands of characters who go bare-handed otherwise.</summary>
    public static readonly Color DefaultGloves = new(0.24f, 0.22f, 0.17f);

    /// <summary>The forearm and glove colours of a character, for the first-person arms.</summary>
    public static (Color Forearm, Color Glove) ArmColors(int index)
    {
        var look = Looks[Math.Clamp(index, 0, Count - 1)];
        return (look.RolledSleeves ? look.Skin : look.Uniform, look.Gloves ?? DefaultGloves);
    }

    static BodyJoints Make(GameRuntime rt, Transform? parent, bool template, int index, int gunvalue)
    {
        int i = Math.Clamp(index, 0, Count - 1);
        if (i != index) rt.Log.Warning($"There is no character {index}; showing character {i} instead.");
        var root = BodyBuilder.Build(rt, parent, template, "character" + i, Looks[i]);
        var body = BodyJoints.Find(root);
        RifleModel.Build(rt, body.Weapon, gunvalue, RifleDetail.Compact);
        body = BodyJoints.Find(root);
        BodyPose.Ready(body);
        return body;
    }
}
