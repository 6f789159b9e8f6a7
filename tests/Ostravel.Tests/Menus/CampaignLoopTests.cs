/*
 * Drives the campaign through its screens by button name and checks what each step leaves in the
 * store and on display. The long test goes from the story through consent, level selection, a won
 * mission, the next mission and back to the menu. The shorter one seeds the first-start answers
 * and uses the menu's play button before and after a win. Progress travels between scenes as
 * stored values: "levelvalue" for the highest open level and "levelvalue1" for the selected one.
 */
using Ostravel.Game.menus;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Menus;

/// <summary>
/// pellwinscript.energylevel is static, so tests that touch it share a collection; xUnit does not
/// run tests of one collection in parallel.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class CampaignLoopTests
{
    [Fact]
    public void A_fresh_install_plays_from_the_menu_through_a_won_level_to_the_next_one()
    {
        using var game = new MissionHost(freshInstall: true);

        // first start: the story, then consent and a name
        game.Host.Load(SceneNames.MainMenu);
        game.Arrives(SceneNames.Story, 3);
        game.Click("SkipButton");
        game.Arrives(SceneNames.MainMenu, 3);
        game.Host.Frame();
        game.Click("AcceptButton");
        game.Click("LoginButton");
        Assert.Equal(mainmenu.DefaultName, game.Host.Store.GetString("username", null));
        Assert.Equal(1, game.Int("levelvalue"));
        Assert.Equal(0, game.Int("coinsvalue"));
        Assert.Equal(20, pellwinscript.energylevel);

        // the level selection: level 1 is open and marked; play it
        game.OpenLevelSelection();
        Assert.True(game.Marked(1));
        Assert.True(game.Locked(2));
        game.Click("Level 1");
        Assert.Equal(1, game.Int("levelvalue1"));
        game.Click("LevelPlayButton");
        // The two energy are taken by the click itself, before the gameplay scene has arrived: 20
        // - 2 = 18.
        Assert.Equal(18, game.Int("energy"));
        game.Arrives(SceneNames.Gameplay);
        Assert.Equal(1, game.Mission.PlayedLevel);
        Assert.Equal(0, game.Int("collectedcoins"));

        // the scripted kills win it; the win screen banks the coins and moves on
        game.WinTheMission();
        Assert.Equal(50, game.Int("coinsvalue"));
        // The win raises both values to 2, so the next start plays level 2 without a new pick,
        // while the win screen still names the level just played.
        Assert.Equal(2, game.Int("levelvalue"));
        Assert.Equal(2, game.Int("levelvalue1"));
        Assert.Equal("LEVEL 1  ·  FARM VALLEY", game.Text("Level"));

        // next: level 2, for two more energy
        game.Click("NextButton");
        game.Arrives(SceneNames.Gameplay);
        Assert.Equal(2, game.Mission.PlayedLevel);
        Assert.Equal(16, game.Int("energy"));
        Assert.Equal(50, game.Int("coinsvalue"));

        // home from the pause panel: the menu shows the new level and balance
        game.Click("PauseButton");
        game.Click("HomeButton");
        game.Arrives(SceneNames.MainMenu, 3);
        game.Host.Frame();
        Assert.Equal("2", game.Text("UnlockedText"));
        Assert.Equal("50", game.Text("CoinsChip Value"));
        Assert.Equal("PLAY LEVEL 2", game.Text("PlayButton Caption"));
        var panel = game.OpenLevelSelection();
        Assert.Equal(2, panel.Selection);
        Assert.False(game.Locked(2));
        Assert.True(game.Locked(3));
    }

    [Fact]
    public void A_fresh_install_that_starts_from_the_menu_and_wins_level_one_has_level_two_open_and_selected()
    {
        using var game = new MissionHost(freshInstall: true);
        // With these three values stored the menu skips the story, consent and name steps, so the
        // play button can be clicked straight after loading.
        game.Host.Store.SetInt("displaystoryvalue", 1);
        game.Host.Store.SetInt("privacyvalue", 1);
        game.Host.Store.SetString("username", "Fox");
        game.Host.Load(SceneNames.MainMenu);

        game.Click("PlayButton");
        game.Arrives(SceneNames.Gameplay);
        game.WinTheMission();

        Assert.Equal(2, game.Int("levelvalue"));
        Assert.Equal(2, game.Int("levelvalue1"));
        game.Click("HomeButton");
        game.Arrives(SceneNames.MainMenu);
        game.Click("PlayButton");
        game.Arrives(SceneNames.Gameplay);
        Assert.Equal(2, game.Mission.PlayedLevel);
    }
}
