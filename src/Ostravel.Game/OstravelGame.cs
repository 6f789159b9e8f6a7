using Ostravel.Engine.Core;
using Ostravel.Game.ads;
using Ostravel.Game.menus;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Game.utilities;

namespace Ostravel.Game;

/// <summary>
/// Builds the game on a runtime: every scene registered by name, and the objects that outlive
/// every scene (the ad manager; the reminders with their strip; the options screen, the frame-rate
/// readout and the options' volumes), made before the first scene so that whichever scene the
/// game starts in has them.
/// </summary>
public static class OstravelGame
{
    public static void Register(GameRuntime runtime)
    {
        var s = runtime.Scenes;
        s.Register(SceneNames.MainMenu, MainMenuScene.Build);
        s.Register(SceneNames.Story, StoryScene.Build);
        s.Register(SceneNames.GunShop, ShopScene.BuildGuns);
        s.Register(SceneNames.CharacterShop, ShopScene.BuildCharacters);
        s.Register(SceneNames.Gameplay, GameplayScene.Build);
        s.Register(SceneNames.Win, ResultScene.BuildWin);
        s.Register(SceneNames.Fail, ResultScene.BuildFail);
        s.Register(SceneNames.Replay, ReplayScene.Build);
        s.Register(SceneNames.Loader, SceneLoader.Build);
        s.Register(RifleRangeScene.Name, RifleRangeScene.Build);
        RewardDispatch.Install(runtime);
        MissionEnergy.LoadStored(runtime.Store);
        // the two things that live across every scene, there before the first one loads
        ADManager.Create(runtime);
        NotificationBanner.Create(runtime);
        SoundOptions.Install(runtime);
        OptionsPanel.Build(runtime);
        FrameRateLabel.Create(runtime);
    }
}
