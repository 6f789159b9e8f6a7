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
                return On<LevelSelection>(runtime, static l => l.OnUnlockwatchvideoclick());
            case RewardCodes.Revive:
                return On<healthchecker>(runtime, static h => h.Onwatch());
            case RewardCodes.Ammo:
                return On<giveammo>(runtime, static a => a.givegunammo());
            case RewardCodes.Time:
                return On<leveltimer>(runtime, static t => t.Revivetime());
            case RewardCodes.Power:
                return On<healthchecker>(runtime, static h => h.Onhealthdisablerclick());
            case RewardCodes.DoubleCoins:
            {
                // granted only while this mission's coins have not been doubled yet
                var result = runtime.FindObjectOfType<missioncomplete>();
                return result != null && result.DoubleCoins();
            }
            // the other codes are granted by the behaviour that owns them, once it exists in the scene
            default:
                return false;
        }
    }

    /// <summary>Grants on the first <typeparamref name="T"/> among the loaded scenes' objects; false when there is none.</summary>
    static bool On<T>(GameRuntime runtime, Action<T> grant) where T : Behaviour
    {
        var owner = runtime.FindObjectOfType<T>();
        if (owner == null) return false;
        grant(owner);
        return true;
    }
}
