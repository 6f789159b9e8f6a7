using Ostravel.Engine.Rendering;

namespace Ostravel.Game.rig;

/// <summary>
/// One of the five rifles: its handling (damage per body hit, magazine, reserve, fire interval,
/// reload time, scope zoom levels, recoil, suppressor) and its look (barrel length, colours).
/// </summary>
public sealed record RifleStats(
    string Name,
    float Damage,
    int Magazine,
    int Reserve,
    int MaxReserve,
    float FireInterval,
    float ReloadTime,
    float[] ZoomLevels,
    bool Suppressed,
    float RecoilUp,
    float Force,
    float BarrelLength,
    Color BodyColor,
    Color StockColor);
