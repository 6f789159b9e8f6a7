namespace Ostravel.Game.models;

/// <summary>Tuning of one rifle of the gun shop (index = "gunvalue").</summary>
/// <param name="Damage">Hit points one body hit takes.</param>
/// <param name="FireInterval">Seconds between shots (the bolt cycle).</param>
/// <param name="ZoomMin">The scope's magnification when it comes up (×, against the view without it).</param>
/// <param name="ZoomMax">The most the wheel can magnify.</param>
/// <param name="ReloadTime">Seconds to refill the magazine.</param>
/// <param name="Sound">"gunshot" or "suppressed".</param>
/// <param name="Price">Coins in the shop; the first rifle is owned from the start and costs 0.</param>
public sealed record RifleStats(
    string Name, float Damage, int MagazineSize, int ReserveAmmo, float FireInterval, float ZoomMin, float ZoomMax,
    float ReloadTime, bool Suppressed, string Sound, int Price, string Description);
