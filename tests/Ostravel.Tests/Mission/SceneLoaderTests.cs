/*
 * Checks the two ways out of a scene or the game: SceneLoader, which shows a loading screen before
 * the next scene, and AppServices, which hands links to an opener. A load is requested with
 * SceneLoader.Load and shows up in the active scene after the next frame, so the tests run a frame
 * before they look. Its return value tells whether the scene name was known.
 */
using Ostravel.Engine.UI;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Mission;

[Collection(ProcessWideCounters.Name)]
public sealed class SceneLoaderTests
{
    static string Text(MissionHost game, string name) => game.Named(name).GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]     // home from the pause panel arrives with the game stopped
    [InlineData(0.02f)]  // and a slow-motion kill may still be easing out
    public void The_loading_screen_names_the_level_and_hands_over_after_real_time_at_any_time_scale(float timeScale)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("levelvalue1", 17);
        game.Host.Load(SceneNames.Win);
        // Set after the win scene is loaded, so that the loader starts with this scale in force.
        game.Runtime.Time.TimeScale = timeScale;

        Assert.True(SceneLoader.Load(game.Runtime, SceneNames.Gameplay));
        game.Host.Frame();

        Assert.Equal(SceneNames.Loader, game.Scene);
        Assert.Equal("LEVEL 17", Text(game, "Destination"));
        var bar = game.Named("Bar").GetComponent<UiImage>()!;
        game.Host.Seconds(0.4f);
        // The range is the same for every row, so at scale 0 the bar can only pass by filling on
        // real time.
        Assert.InRange(bar.FillAmount, 0.4f, 0.6f);
        Assert.Equal(SceneNames.Loader, game.Scene);

        Assert.True(game.Host.Until(() => game.Scene == SceneNames.Gameplay, 40), "the mission never loaded");
        // RealTime ignores the time scale, so one window fits all three rows: the loader may
        // neither hand over before 0.616 s nor hold on beyond 1.2 s.
        Assert.InRange(game.Runtime.Time.RealTime, 0.6f + 0.016f, 1.2f);
    }

    /// <summary>
    /// No level is stored in this test, so the mission's heading falls back to level 1.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MainMenu, "MAIN MENU")]
    [InlineData(SceneNames.Fail, "MISSION REPORT")]
    [InlineData("Gameplay", "LEVEL 1")]
    public void Other_destinations_get_their_own_heading(string scene, string heading)
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.Story);

        SceneLoader.Load(game.Runtime, scene);
        game.Host.Frame();

        Assert.Equal(heading, Text(game, "Destination"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_game_stays_where_it_is()
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.MainMenu);

        Assert.False(SceneLoader.Load(game.Runtime, "nowhere"));
        // A few frames give a load that was queued despite the refusal time to show itself.
        game.Host.Frame(3);

        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.True(game.Host.Log.Contains("Scene 'nowhere' is not registered"));
    }

    [Theory]
    [InlineData("https://example.com/page?id=1", true)]
    [InlineData("http://example.com/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.com; rm -rf ~", false)]
    public void Links_leave_the_game_only_as_web_addresses(string url, bool opened)
    {
        using var game = new MissionHost();
        var handed = new List<Uri>();
        var services = AppServices.For(game.Runtime);
        // Replaces the opener, so no browser starts and the test can count what was handed over.
        // It reports success, which OpenUrl passes on for accepted addresses.
        services.UrlOpener = uri => { handed.Add(uri); return true; };

        Assert.Equal(opened, services.OpenUrl(url));

        // The count matters beside the return value: a refused address must not reach the opener
        // at all.
        Assert.Equal(opened ? 1 : 0, handed.Count);
        Assert.Equal(!opened, game.Host.Log.Contains("only http and https links are opened"));
    }

    [Fact]
    public void Each_game_has_its_own_services()
    {
        using var one = new MissionHost();
        using var two = new MissionHost();

        AppServices.For(one.Runtime).OpenUrl("https://example.com/a");

        Assert.Same(AppServices.For(one.Runtime), AppServices.For(one.Runtime));
        // The link opened in the first game leaves no trace in the second, so the services belong
        // to a runtime and are not shared by the process.
        Assert.Null(AppServices.For(two.Runtime).LastOpenedUrl);
    }
}
