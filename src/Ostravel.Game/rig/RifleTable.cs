using Ostravel.Engine.Rendering;

namespace Ostravel.Game.rig;

/// <summary>
/// The five rifles, by "gunvalue" 0 to 4 (inventory slots 15 to 19). Each step up the shop hits
/// harder and reaches further: a soldier has 100 hit points, so the first two need two body hits,
/// the last three one, and a head hit (four times the damage) drops anyone. The scopes close from
/// 50 degrees on the first rifle to 12 on the last; the mouse wheel steps to the further levels.
/// </summary>
public static class RifleTable
{
    public static readonly IReadOnlyList<RifleStats> Rifles = new[]
    {
        new RifleStats("Scout", Damage: 55f, Magazine: 5, Reserve: 25, MaxReserve: 40, FireInterval: 1.0f, ReloadTime: 2.2f,
            ZoomLevels: new[] { 50f, 35f }, Suppressed: false, RecoilUp: 2.5f, Force: 35f, BarrelLength: 0.55f,
            BodyColor: new Color(0.22f, 0.24f, 0.2f), StockColor: new Color(0.42f, 0.27f, 0.14f)),
        new RifleStats("Ranger", Damage: 70f, Magazine: 8, Reserve: 32, MaxReserve: 48, FireInterval: 0.6f, ReloadTime: 2.4f,
            ZoomLevels: new[] { 35f, 25f }, Suppressed: false, RecoilUp: 2.2f, Force: 40f, BarrelLength: 0.6f,
            BodyColor: new Color(0.18f, 0.18f, 0.19f), StockColor: new Color(0.3f, 0.32f, 0.22f)),
        new RifleStats("Whisper", Damage: 100f, Magazine: 6, Reserve: 30, MaxReserve: 42, FireInterval: 0.9f, ReloadTime: 2.6f,
            ZoomLevels: new[] { 25f, 18f }, Suppressed: true, RecoilUp: 1.6f, Force: 40f, BarrelLength: 0.75f,
            BodyColor: new Color(0.12f, 0.12f, 0.13f), StockColor: new Color(0.12f, 0.12f, 0.13f)),
        new RifleStats("Longshot", Damage: 120f, Magazine: 5, Reserve: 25, MaxReserve: 35, FireInterval: 1.2f, ReloadTime: 2.8f,
            ZoomLevels: new[] { 18f, 12f, 8f }, Suppressed: false, RecoilUp: 3.2f, Force: 55f, BarrelLength: 0.8f,
            BodyColor: new Color(0.55f, 0.48f, 0.34f), StockColor: new Color(0.5f, 0.43f, 0.3f)),
        new RifleStats("Thunder", Damage: 180f, Magazine: 4, Reserve: 20, MaxReserve: 28, FireInterval: 1.5f, ReloadTime: 3.2f,
            ZoomLevels: new[] { 12f, 8f, 5f }, Suppressed: false, RecoilUp: 4.5f, Force: 80f, BarrelLength: 0.95f,
            BodyColor: new Color(0.16f, 0.17f, 0.15f), StockColor: new Color(0.2f, 0.21f, 0.18f)),
    };

    /// <summary>The rifle of a "gunvalue" (0 to 4).</summary>
    public static RifleStats ForGunValue(int gunvalue) => Rifles[gunvalue];
}
