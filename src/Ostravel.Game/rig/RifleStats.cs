namespace Ostravel.Game.rig;

/// <summary>
/// One of the five rifles as the player's weapon fires it: the shop's numbers (name, damage per
/// body hit, magazine, reserve, fire interval, reload time, the scope's magnification range,
/// suppressor) plus the handling only the weapon needs (reserve cap, recoil, push on a body).
/// </summary>
public sealed record RifleStats(
    string Name,
    float Damage,
    int Magazine,
    int Reserve,
    int MaxReserve,
    float FireInterval,
    float ReloadTime,
    float MinZoom,
    float MaxZoom,
    bool Suppressed,
    float RecoilUp,
    float Force);
