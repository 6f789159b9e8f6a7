/*
 * Checks what the player is told when a web link fails to open, by swapping the UrlOpener of the
 * game's AppServices for one that refuses, throws or is absent. A failed OpenUrl, or a
 * ReportLinkFailure from another thread, leads to a ScreenNotice with the reason, while the main
 * menu's rate button uses the menu's own notice instead. Tests set the opener after the scene or
 * mission has been started and before the link is used.
 */
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Tests.Menus;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Utilities;

/// <summary>A link the device cannot open says so on the screen, not only in the log.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class LinkFailureTests
{
    const string Url = "https://example.com/ostravel";

    /// <summary>
    /// A row holds a label for the assertion message, the opener to install, and the words the
    /// notice must contain. A thrown exception's own message is expected to reach the player, and
    /// null means no opener at all.
    /// </summary>
    public static TheoryData<string, Func<Uri, bool>?, string> Openers => new()
    {
        { "the opener refuses", _ => false, "the browser did not take it" },
        { "the opener throws", _ => throw new InvalidOperationException("there is no xdg-open here"), "there is no xdg-open here" },
        { "there is no opener", null, "no browser can be reached" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void A_link_that_cannot_be_opened_shows_a_notice_with_the_address(string why, Func<Uri, bool>? opener, string reason)
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.MainMenu);
        var services = AppServices.For(game.Runtime);
        services.UrlOpener = opener;

        // The failure comes back as false in all three cases, so an exception from the opener does
        // not reach the caller.
        Assert.False(services.OpenUrl(Url), why);
        var notice = game.Host.FindObjectOfType<ScreenNotice>();
        Assert.NotNull(notice);
        Assert.Contains(Url, notice!.Text);
        Assert.Contains(reason, notice.Text);
        Assert.True(game.Host.Log.Contains("Could not open " + Url));

        // it fades away by itself, a few seconds later
        Assert.True(game.Host.Until(() => game.Host.FindObjectOfType<ScreenNotice>() == null, 60 * 6), "the notice stays");
    }

    [Fact]
    public void A_link_that_opens_shows_nothing_and_a_late_failure_from_another_thread_shows_at_the_next_frame()
    {
        using var game = new MissionHost();
        game.StartMission(1);
        var services = AppServices.For(game.Runtime);
        services.UrlOpener = _ => true;
        Assert.True(services.OpenUrl(Url));
        game.Host.Frame();
        Assert.Null(game.Host.FindObjectOfType<ScreenNotice>());

        // the browser launcher gives up later, on its own thread
        var report = new Thread(() => services.ReportLinkFailure(new Uri(Url), "no browser took it"));
        report.Start();
        // Join guarantees that the report has been made before the next check. The notice is still
        // absent because no frame has run since; the report waits for the game's next frame.
        report.Join();
        Assert.Null(game.Host.FindObjectOfType<ScreenNotice>());
        game.Host.Frame();
        var notice = game.Host.FindObjectOfType<ScreenNotice>();
        Assert.NotNull(notice);
        Assert.Contains("no browser took it", notice!.Text);
    }

    [Fact]
    public void A_screen_with_its_own_toast_tells_a_failed_link_once_with_the_reason()
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.MainMenu);
        AppServices.For(game.Runtime).UrlOpener = _ => false;

        game.Click("RateButton");

        // The menu shows its own "Notice" object with the reason in it, so a ScreenNotice on top
        // would tell the player the same thing twice.
        Assert.True(game.Shown("Notice"));
        Assert.StartsWith("Could not open ", game.Text("NoticeText"));
        Assert.Contains("the browser did not take it", game.Text("NoticeText"));
        // no second notice over it
        Assert.Null(game.Host.FindObjectOfType<ScreenNotice>());
    }

    [Fact]
    public void The_rate_button_of_the_pause_panel_says_so_when_the_store_cannot_be_opened()
    {
        using var game = new MissionHost();
        game.StartMission(2);
        AppServices.For(game.Runtime).UrlOpener = _ => false;
        game.Host.Click("PauseButton");
        // The click's result is asserted so that a press that fails is reported here and not as a
        // missing notice.
        Assert.True(game.Host.Click("RateButton"));
        var notice = game.Host.FindObjectOfType<ScreenNotice>();
        Assert.NotNull(notice);
        Assert.StartsWith("Could not open ", notice!.Text);
        // shown over a paused game too: it runs on real time
        Assert.True(game.Host.Until(() => game.Host.FindObjectOfType<ScreenNotice>() == null, 60 * 6), "the notice stays while paused");
    }
}
