/*
 * Supplies the clothing and colours of an enemy soldier from two fixed tables, one for regulars
 * and one for irregulars. Both tables are indexed by scenery band in the same order: farmland,
 * desert, snow, harbour. For is the way in: it brings the band into range, picks the table by
 * faction and returns the entry. The tables are built once, when the class is first initialised,
 * and nothing here replaces an entry afterwards.
 */
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// What the enemy wears in each scenery band, for each side (faction 2, the band's regulars, or
/// 3, the irregulars who hold the same ground): woodland camouflage and helmets in the farmland,
/// tan and plate carriers in the desert, white over the snow, harbour grey in the docks. A player
/// tells at a glance where he is and whom he faces.
/// </summary>
public static class SoldierLooks
{
    /// <summary>
    /// The position in the array is the band number, so reordering entries dresses soldiers for the
    /// wrong scenery. The length also sets the upper limit of the clamp in For, for both factions.
    /// </summary>
    static readonly SoldierLook[] regulars =
    {
        new()
        {
            // Only what differs from SoldierLook's own defaults is set. This entry names no Vest,
            // Gloves or Camo, so a change to those defaults changes this soldier too.
            Name = "farmland regular",
            Uniform = new(0.33f, 0.38f, 0.23f), Trousers = new(0.30f, 0.33f, 0.21f), Boots = new(0.17f, 0.13f, 0.1f),
            Skin = SoldierLook.SkinTones[1], VestColor = new(0.27f, 0.3f, 0.19f), Webbing = new(0.22f, 0.24f, 0.16f),
            Headgear = Headgear.Helmet, HeadgearColor = new(0.3f, 0.34f, 0.21f), Accent = new(0.12f, 0.12f, 0.12f), KneePads = true,
        },
        new()
        {
            Name = "desert regular",
            Uniform = new(0.74f, 0.64f, 0.46f), Trousers = new(0.7f, 0.6f, 0.43f), Boots = new(0.52f, 0.42f, 0.3f),
            Skin = SoldierLook.SkinTones[2], Vest = VestKind.PlateCarrier, VestColor = new(0.6f, 0.5f, 0.34f), Webbing = new(0.5f, 0.42f, 0.29f),
            Headgear = Headgear.Helmet, HeadgearColor = new(0.66f, 0.57f, 0.41f), Accent = new(0.2f, 0.18f, 0.14f), Gloves = new(0.45f, 0.38f, 0.28f),
        },
        new()
        {
            Name = "snow regular",
            Uniform = new(0.86f, 0.88f, 0.9f), Trousers = new(0.82f, 0.84f, 0.87f), Boots = new(0.28f, 0.28f, 0.3f),
            Skin = SoldierLook.SkinTones[0], Gloves = new(0.7f, 0.72f, 0.75f), Vest = VestKind.PlateCarrier,
            VestColor = new(0.7f, 0.72f, 0.75f), Webbing = new(0.6f, 0.62f, 0.65f),
            Headgear = Headgear.Hood, HeadgearColor = new(0.93f, 0.94f, 0.95f), Accent = new(0.2f, 0.22f, 0.25f), Backpack = true, BackpackColor = new(0.78f, 0.8f, 0.82f),
        },
        new()
        {
            Name = "harbour regular",
            Uniform = new(0.4f, 0.43f, 0.48f), Trousers = new(0.32f, 0.34f, 0.38f), Boots = new(0.09f, 0.09f, 0.1f),
            Skin = SoldierLook.SkinTones[1], Gloves = new(0.11f, 0.11f, 0.12f), Vest = VestKind.PlateCarrier,
            VestColor = new(0.16f, 0.17f, 0.19f), Webbing = new(0.2f, 0.21f, 0.23f),
            Headgear = Headgear.Cap, HeadgearColor = new(0.15f, 0.16f, 0.19f), Accent = new(0.12f, 0.12f, 0.12f), KneePads = true,
        },
    };

    /// <summary>
    /// Must have at least as many entries as regulars, in the same band order, because For limits
    /// the index by regulars.Length alone. A band added only to regulars would make faction 3 run
    /// past the end of this array.
    /// </summary>
    static readonly SoldierLook[] irregulars =
    {
        new()
        {
            // Plain cloth sets most irregulars apart from the regulars: Camo is switched off here,
            // for the desert raider and for the harbour gang, while the snow partisan keeps the
            // default.
            Name = "farmland militia",
            Uniform = new(0.4f, 0.36f, 0.24f), Trousers = new(0.26f, 0.28f, 0.2f), Boots = new(0.2f, 0.15f, 0.1f), Camo = false,
            Skin = SoldierLook.SkinTones[3], RolledSleeves = true, VestColor = new(0.32f, 0.27f, 0.18f), Webbing = new(0.28f, 0.24f, 0.16f),
            Headgear = Headgear.BoonieHat, HeadgearColor = new(0.36f, 0.38f, 0.24f),
        },
        new()
        {
            Name = "desert raider",
            Uniform = new(0.58f, 0.5f, 0.38f), Trousers = new(0.42f, 0.38f, 0.3f), Boots = new(0.36f, 0.28f, 0.2f), Camo = false,
            Skin = SoldierLook.SkinTones[3], RolledSleeves = true, VestColor = new(0.36f, 0.3f, 0.22f), Webbing = new(0.3f, 0.25f, 0.18f),
            Headgear = Headgear.Bandana, HeadgearColor = new(0.78f, 0.74f, 0.66f),
        },
        new()
        {
            Name = "snow partisan",
            Uniform = new(0.3f, 0.33f, 0.32f), Trousers = new(0.8f, 0.82f, 0.84f), Boots = new(0.2f, 0.2f, 0.22f),
            Skin = SoldierLook.SkinTones[1], Gloves = new(0.25f, 0.25f, 0.27f), VestColor = new(0.34f, 0.36f, 0.34f), Webbing = new(0.26f, 0.28f, 0.27f),
            Headgear = Headgear.Hood, HeadgearColor = new(0.82f, 0.84f, 0.86f),
        },
        new()
        {
            Name = "harbour gang",
            Uniform = new(0.14f, 0.15f, 0.17f), Trousers = new(0.2f, 0.22f, 0.28f), Boots = new(0.07f, 0.07f, 0.07f), Camo = false,
            Skin = SoldierLook.SkinTones[2], Gloves = new(0.08f, 0.08f, 0.08f), Vest = VestKind.None, Webbing = new(0.12f, 0.12f, 0.12f),
            Headgear = Headgear.Balaclava, HeadgearColor = new(0.07f, 0.07f, 0.08f),
        },
    };

    /// <summary>The look of a soldier of <paramref name="faction"/> in scenery band <paramref name="band"/> (0 to 3; others come to the nearest).</summary>
    public static SoldierLook For(int band, int faction)
    {
        // With four entries the index stays within 0 to 3: band -1 becomes 0 and band 7 becomes 3.
        int b = Math.Clamp(band, 0, regulars.Length - 1);
        // Only faction 3 gets the irregulars; any other number, not just 2, falls through to the
        // regulars.
        return faction == 3 ? irregulars[b] : regulars[b];
    }
}
