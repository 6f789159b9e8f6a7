using Ostravel.Engine.Audio;
using Ostravel.Engine.UI;
using Ostravel.Game.menus;
using Ostravel.Game.platform.npc;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Menus;

/// <summary>The steps a player takes through the menus, written once for every menu test.</summary>
static class MenuSteps
{
    /// <summary>Frames a trip through the loading screen may take.</summary>
    public const int LoaderFrames = 90;

    public static string Text(this MissionHost game, string name) => game.Get<Label>(name).Text;

    public static bool Shown(this MissionHost game, string name) => game.Named(name).ActiveInHierarchy;

    public static RecordingAudioBackend Sounds(this MissionHost game) => game.Runtime.Audio.Recording!;

    public static int Int(this MissionHost game, string key, int fallback = -99) => game.Host.Store.GetInt(key, fallback);

    public static void Click(this MissionHost game, string button) =>
        Assert.True(game.Host.Click(button), $"'{button}' cannot be clicked in {game.Scene}");

    /// <summary>Waits for a scene, at most through one loading screen.</summary>
    public static void Arrives(this MissionHost game, string scene, int frames = LoaderFrames) =>
        Assert.True(game.Host.Until(() => game.Scene == scene, frames), $"{scene} never came; in {game.Scene}");

    public static LevelSelection OpenLevelSelection(this MissionHost game)
    {
        if (game.Scene != SceneNames.MainMenu) game.Host.Load(SceneNames.MainMenu);
        game.Click("MissionsButton");
        game.Host.Frame();
        return game.Host.FindObjectOfType<LevelSelection>() ?? throw new InvalidOperationException("the level selection did not open");
    }

    public static bool Locked(this MissionHost game, int level) => game.Named($"Level {level}").Transform.GetChild(1).GameObject.ActiveSelf;

    public static bool Marked(this MissionHost game, int level) => game.Named($"Level {level}").Transform.GetChild(2).GameObject.ActiveSelf;

    /// <summary>In the mission scene: every soldier of the level falls, and the win screen comes.</summary>
    public static void WinTheMission(this MissionHost game)
    {
        Assert.Equal(SceneNames.Gameplay, game.Scene);
        int level = game.Mission.PlayedLevel;
        foreach (var h in game.Enemies(level)) h.Die();
        game.Arrives(SceneNames.Win, 200);
        game.Host.Frame();
    }
}
