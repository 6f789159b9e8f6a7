/*
 * Loads a scene in a headless game, clicks a button by its object name and follows the active
 * scene to the destination. Trips to and from the scope range are direct, while the others pass
 * through the loader scene. Two more tests cover the quit request and the coin figures on the win
 * screen, the latter by writing the stored values a mission would leave behind.
 */
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Mission;

/// <summary>Every button of the simple scenes leads to a scene the game has, the way the flow table says.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class SceneFlowTests
{
    [Theory]
    [InlineData(SceneNames.MainMenu, "PlayButton", SceneNames.Gameplay, true)]
    [InlineData(SceneNames.MainMenu, "ShopButton", SceneNames.GunShop, true)]
    [InlineData(SceneNames.MainMenu, "CharacterButton", SceneNames.CharacterShop, true)]
    [InlineData(SceneNames.MainMenu, "RangeButton", SceneNames.ScopeRange, false)]
    [InlineData(SceneNames.Win, "NextButton", SceneNames.Gameplay, true)]
    [InlineData(SceneNames.Win, "RetryButton", SceneNames.Gameplay, true)]
    [InlineData(SceneNames.Win, "HomeButton", SceneNames.MainMenu, true)]
    [InlineData(SceneNames.Fail, "RetryButton", SceneNames.Gameplay, true)]
    [InlineData(SceneNames.Fail, "HomeButton", SceneNames.MainMenu, true)]
    [InlineData(SceneNames.GunShop, "BackButton", SceneNames.MainMenu, true)]
    [InlineData(SceneNames.CharacterShop, "BackButton", SceneNames.MainMenu, true)]
    [InlineData(SceneNames.ScopeRange, "BackButton", SceneNames.MainMenu, false)]
    public void A_button_leads_to_its_scene(string from, string button, string to, bool throughLoader)
    {
        using var game = new MissionHost();
        game.Host.Load(from);

        Assert.True(game.Host.Click(button), $"{button} cannot be clicked in {from}");
        game.Host.Frame();

        // One frame after the click a direct trip has already arrived, while the others must be in
        // the loader; this tells the two kinds apart, as both end in the same place.
        Assert.Equal(throughLoader ? SceneNames.Loader : to, game.Scene);
        Assert.True(game.Host.Until(() => game.Scene == to, 70), $"{to} never came");
    }

    [Fact]
    public void The_exit_button_asks_the_host_to_quit()
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.MainMenu);

        Assert.True(game.Host.Click("ExitButton"));

        // Quitting is only a flag on the runtime, so the test can go on and read it after the
        // click.
        Assert.True(game.Runtime.QuitRequested);
    }

    [Fact]
    public void The_result_card_shows_the_coins_the_mission_earned_and_the_balance_they_went_into()
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("coinsvalue", 1000);
        game.Host.Store.SetInt("collectedcoins", 150);
        // Stands in for the start of a mission, since the win scene is loaded here without one
        // being played.
        Ostravel.Game.mission.MissionLedger.MissionStarted(game.Host.Store);

        game.Host.Load(SceneNames.Win);

        Assert.Equal("150", game.Get<Ostravel.Engine.UI.Label>("CoinsText").Text);
        // 1000 in the balance plus the 150 collected. Loading the scene is enough to pay them in;
        // no button is clicked.
        Assert.Equal("1150", game.Get<Ostravel.Engine.UI.Label>("CoinsChip Value").Text);
    }
}
