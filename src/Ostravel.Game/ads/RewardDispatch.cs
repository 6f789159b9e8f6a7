using Ostravel.Engine.Core;
using Ostravel.Game.menus;
using Ostravel.Game.mission;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.ads;

/// <summary>
/// Grants a reward code on what owns it among the loaded scenes' objects. A code whose owner is
/// not loaded (an unlock while no level selection is open) grants nothing.
/// </summary>
public static class RewardDispatch
{
    /// <summary>Hooks the reward table into the game's rewarded videos.</summary>
    public static void Install(GameRuntime runtime) => RewardedVideos.For(runtime).Granter = Grant;

    public static bool Grant(GameRuntime runtime, int code)
    {
        switch (code)
        {
            case RewardCodes.Coins:
                runtime.Store.SetInt("coinsvalue", runtime.Store.GetInt("coinsvalue", 0) + 100);
                runtime.Log.Info("Video completed - Offer a reward to the player");
                runtime.Scenes.Load(runtime.Scenes.ActiveScene);
                return true;
            case RewardCodes.UnlockLevel:
            {
                var panel = runtime.FindObjectOfType<LevelSelection>();
                if (panel == null) return false;
                panel.OnUnlockwatchvideoclick();
                return true;
            }
            case RewardCodes.DoubleCoins:
            {
                var result = runtime.FindObjectOfType<missioncomplete>();
                return result != null && result.DoubleCoins();
            }
            // the other codes are granted by the behaviour that owns them, once it exists in the scene
            default:
                return false;
        }
    }
}
