using Ostravel.Game.models;

namespace Ostravel.Game.rig;

/// <summary>
/// The five rifles, by "gunvalue" 0 to 4 (inventory slots 15 to 19). The shop's table
/// (content/rifles.json) gives each its damage, magazine, reserve, timing, scope and suppressor;
/// here each gets what only the weapon needs: how far the reserve may fill, its kick and how hard
/// it pushes a body. A soldier has 100 hit points:
/// the first rifles need two body hits, the heavier ones one, a head hit (×4) always kills.
/// </summary>
public static class RifleTable
{
    sealed record Handling(float RecoilUp, float Force);

    static readonly Handling[] handling =
    {
        new(2.5f, 35f),
        new(2.2f, 40f),
        new(1.6f, 40f),
        new(3.2f, 55f),
        new(4.5f, 80f),
    };

    public static readonly IReadOnlyList<RifleStats> Rifles = Build(RifleCatalog.Default);

    static RifleStats[] Build(RifleCatalog catalog)
    {
        var list = new RifleStats[handling.Length];
        for (int i = 0; i < list.Length; i++)
        {
            var shop = catalog[i];
            var h = handling[i];
            list[i] = new RifleStats(shop.Name, shop.Damage, shop.MagazineSize, shop.ReserveAmmo, shop.ReserveAmmo + shop.ReserveAmmo / 2,
                shop.FireInterval, shop.ReloadTime, shop.ZoomMin, shop.ZoomMax, shop.Suppressed, h.RecoilUp, h.Force);
        }
        return list;
    }

    /// <summary>The rifle of a "gunvalue" (0 to 4).</summary>
    public static RifleStats ForGunValue(int gunvalue) => Rifles[gunvalue];
}
