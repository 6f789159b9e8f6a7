using Ostravel.Engine.Core;
using Ostravel.Game.menus;
using Ostravel.Game.mission;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.player;

namespace Ostravel.Game.ads;

/// <summary>
/// The reward table of the ad manager: what each reward code grants, on what owns it among the
/// loaded scenes' objects. A code whose owner is not loaded (an unlock while no level selection
/// is open) grants nothing; neither does a code outside the table.
/// </summary>
public static class RewardDispatch
{
    /// <summary>Hooks the reward table into the game's rewarded videos.</summary>
    public static void Install(GameRuntime runtime) => RewardedVideos.For(runtime).Granter ??= Grant;

    /// <summary>Grants <paramref name="code"/> now; false when nothing here owns it.</summary>
    public static bool Grant(GameRuntime runtime, int code)
    {
        switch (code)
        {
            case RewardCodes.Coins: return Coins(runtime);
            case RewardCodes.UnlockLevel: return On<LevelSelection>(runtime, static l => l.OnUnlockwatchvideoclick());
            case RewardCodes.Revive: return On<healthchecker>(runtime, static h => h.Onwatch());
            case RewardCodes.Ammo: return On<giveammo>(runtime, static a => a.givegunammo());
            case RewardCodes.Time: return On<leveltimer>(runtime, static t => t.Revivetime());
            case RewardCodes.Power: return On<healthchecker>(runtime, static h => h.Onhealthdisablerclick());
            case RewardCodes.DoubleCoins:
            {
                // granted only while this mission's coins have not been doubled yet
                var result = runtime.FindObjectOfType<missioncomplete>();
                return result != null && result.DoubleCoins();
            }
            default: return false;
        }
    }

    /// <summary>
    /// 100 coins. A menu or shop is loaded again so every coin label on it shows the new balance;
    /// a mission is not, or its progress would be lost: its coin labels follow the store by
    /// themselves. A scene that is being left anyway is not loaded again either: the scene on its
    /// way shows the new balance, and the player goes where he was going.
    /// </summary>
    static bool Coins(GameRuntime runtime)
    {
        var store = runtime.Store;
        store.SetInt("coinsvalue", store.GetInt("coinsvalue", 0) + 100);
        store.Flush();
        runtime.Log.Info("Video completed - Offer a reward to the player");
        bool leaving = runtime.Scenes.Pending != null;
        if (!leaving && runtime.FindObjectOfType<IMissionController>() == null) runtime.Scenes.Load(runtime.Scenes.ActiveScene);
        return true;
    }

    // ---------------------------------------------------------------- finding an owner

    /// <summary>Grants on the first <typeparamref name="T"/> among the loaded scenes' objects; false when there is none.</summary>
    static bool On<T>(GameRuntime runtime, Action<T> grant) where T : Behaviour
    {
        var owner = runtime.FindObjectOfType<T>();
        if (owner == null) return false;
        grant(owner);
        return true;
    }
}
