namespace Ostravel.Game.rig;

/// <summary>
/// One of the five rifles as the player's weapon fires it: the shop's numbers (name, damage per
/// body hit, magazine, reserve, fire interval, reload time, first scope level, suppressor) plus
/// the handling only the weapon needs (reserve cap, further zoom steps, recoil, push on a body).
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
    float Force);
