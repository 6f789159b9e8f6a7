namespace Ostravel.Game.platform.adnetwork;

/// <summary>
/// An advertising network as the game uses it: a fresh rewarded ad object for every load attempt.
/// Every notification of an ad arrives on the game's frame thread, once per occurrence.
/// </summary>
public interface IAdNetwork
{
    IRewardedAd CreateRewardedAd(string adUnitId);
}
