/*
 * Follows a reminder through focus changes, exit, delivery and the next start, with a headless
 * game and recorded program calls in place of a desktop. A test calls Start, moves the host's
 * clock, raises focus changes or calls AppExiting, then looks at the service, the calls and the
 * log. A second Start, or ReminderDelivery.Run, plays the part of a later process: it gets its own
 * FakePrograms but the same Folder, so the reminder file there carries the state across.
 */
using Ostravel.Engine.Hosting;
using Ostravel.Engine.UI;
using Ostravel.Game;
using Ostravel.Game.menus;
using Ostravel.Game.platform.notifications;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;
using Ostravel.Tests.Persistence;

namespace Ostravel.Tests.Notifications;

/// <summary>
/// The reminder: losing the focus schedules it 15 hours ahead, gaining it cancels it; while the
/// game runs its own clock delivers it through notify-send, after the game exits a transient user
/// timer does, and the next start stops that timer again. Every program gets an argument list.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class ReminderTests : IDisposable
{
    static readonly string[] Desktop = [NotifySend.Program, "systemd-run", "systemctl"];
    /// <summary>
    /// A program with an argument of its own, so the tests can see that the assembly stays ahead of
    /// the flags added on a relaunch.
    /// </summary>
    static readonly LaunchCommand Game = new("/opt/dotnet/dotnet", ["/opt/ostravel/Ostravel.dll"]);

    readonly TempFolder temp = new();
    readonly List<HeadlessHost> hosts = new();

    // a folder name a shell would trip over: it must reach every program as one argument, unchanged
    string Folder => Path.Combine(temp.Path, "my data; $(rm -rf ~) 'x'");

    (HeadlessHost host, NotificationService service) Start(FakePrograms programs, bool fromNotification = false, long? clockTicks = null)
    {
        Directory.CreateDirectory(Folder);
        NotificationService? service = null;
        // The service is made inside the host's setup callback and captured here, so it can be
        // returned once the main menu is loaded and one frame has run.
        var host = new HeadlessHost(rt =>
        {
            OstravelGame.Register(rt);
            service = new NotificationService(rt, new NotificationServiceOptions
            {
                Folder = Folder, Programs = programs, Relaunch = Game, IconFolder = null, LaunchedFromNotification = fromNotification,
            });
            NotificationService.Install(rt, service);
        }, new HeadlessOptions { DataDirectory = Path.Combine(temp.Path, "store") });
        // The clock is set before the scene loads, so the menu and its first frame already see the
        // later time.
        if (clockTicks.HasValue) host.Clock.LocalNowTicks = clockTicks.Value;
        hosts.Add(host);
        host.Load(SceneNames.MainMenu);
        host.Frame();
        return (host, service!);
    }

    /// <summary>
    /// The search includes inactive objects because a normal start leaves the notification strip
    /// switched off.
    /// </summary>
    static string Shown(HeadlessHost host) => host.Runtime.FindIncludingInactive("NotificationText")!.GetComponent<Label>()!.Text;

    [Fact]
    public void Losing_the_focus_schedules_the_reminder_15_hours_ahead_and_returning_within_them_delivers_nothing()
    {
        var programs = new FakePrograms(Desktop);
        var (host, service) = Start(programs);
        // No frame may run between this reading and the focus loss, since the due time is compared
        // to the exact tick.
        long now = host.Clock.LocalNowTicks;
        host.Runtime.RaiseFocusChanged(false);
        var r = service.Pending!;
        Assert.Equal(new PendingReminder("Ostravel", "Hey don't miss out on your mission come and play", now + TimeSpan.FromHours(15).Ticks,
            "icon_0", "icon_1", notificationscipt.CustomData), r);
        Assert.True(File.Exists(ReminderFile.PathIn(Folder)));

        // The return comes 6 minutes before the reminder is due. The 2 hours added afterwards pass
        // the old due time, which shows that it was cancelled and not just held back.
        host.Clock.Advance(TimeSpan.FromHours(14.9));
        host.Frame();
        host.Runtime.RaiseFocusChanged(true);
        Assert.Null(service.Pending);
        host.Clock.Advance(TimeSpan.FromHours(2));
        host.Frame(3);
        Assert.Empty(programs.CallsOf(NotifySend.Program));
        Assert.Equal(0, service.Delivered);
    }

    [Fact]
    public void Away_for_more_than_15_hours_while_the_game_runs_one_reminder_arrives_through_notify_send()
    {
        var programs = new FakePrograms(Desktop);
        var (host, service) = Start(programs);
        host.Runtime.RaiseFocusChanged(false);
        // The clock stops one second short of the due time, then goes one second past it. Running
        // five frames after that shows that a delivered reminder is not sent again on the next
        // frame.
        host.Clock.Advance(TimeSpan.FromHours(15) - TimeSpan.FromSeconds(1));
        host.Frame();
        Assert.Empty(programs.CallsOf(NotifySend.Program));
        host.Clock.Advance(TimeSpan.FromSeconds(2));
        host.Frame(5);
        var call = Assert.Single(programs.CallsOf(NotifySend.Program));
        // The "--" ends the options, so a title or text that starts with a dash could not be taken
        // for one.
        Assert.Equal(["--app-name=Ostravel", "--urgency=normal", "--category=game", "--", "Ostravel", "Hey don't miss out on your mission come and play"], call);
        Assert.Equal(1, service.Delivered);
        Assert.Null(service.Pending);
    }

    [Fact]
    public void After_exit_a_user_timer_takes_the_reminder_and_the_next_start_stops_it()
    {
        var programs = new FakePrograms(Desktop);
        var (host, service) = Start(programs);
        host.Runtime.RaiseFocusChanged(false);
        // One of the 15 hours is used up before the exit, so the timer must be set for the
        // remaining 14, which are 50400 seconds.
        host.Clock.Advance(TimeSpan.FromHours(1));
        service.AppExiting();

        string unit = NotificationService.UnitName(Folder);
        var timer = Assert.Single(programs.CallsOf("systemd-run"));
        // What stands before "--" is for systemd-run itself, and what follows is the command the
        // timer will run. After the seven fixed options only --setenv entries may come.
        int dash = Array.IndexOf(timer, "--");
        Assert.Equal(["--user", "--quiet", "--collect", "--unit=" + unit, "--description=Ostravel reminder", "--on-active=50400s", "--timer-property=AccuracySec=1s"],
            timer.Take(7));
        Assert.All(timer.Take(dash).Skip(7), a => Assert.StartsWith("--setenv=", a));
        Assert.Equal(["/opt/dotnet/dotnet", "/opt/ostravel/Ostravel.dll", "--deliver-reminder", "--data-dir", Folder], timer.Skip(dash + 1));
        Assert.Equal(["--user", "stop", unit + ".timer"], programs.CallsOf("systemctl")[0]); // a stale one goes first
        Assert.Equal(unit, ReminderFile.Read(Folder, host.Log).TimerUnit);

        // the next start: the timer is stopped and nothing waits any more
        var later = new FakePrograms(Desktop);
        // The new host has its own clock, set here to 3 hours after the focus loss. The reminder
        // is still 12 hours from due, so an empty Pending means the start cancelled it, not that
        // its time had passed.
        var (_, next) = Start(later, clockTicks: host.Clock.LocalNowTicks + TimeSpan.FromHours(2).Ticks);
        Assert.Null(next.Pending);
        Assert.Equal(["--user", "stop", unit + ".timer"], Assert.Single(later.CallsOf("systemctl")));
        // Both the reminder and the timer's name must be gone from the file, or a later delivery
        // or start would act on them.
        var file = ReminderFile.Read(Folder, host.Log);
        Assert.Null(file.Pending);
        Assert.Null(file.TimerUnit);
    }

    [Fact]
    public void The_timers_delivery_shows_the_reminder_and_its_action_starts_the_game_which_shows_the_custom_data()
    {
        var programs = new FakePrograms(Desktop);
        var (host, service) = Start(programs);
        host.Runtime.RaiseFocusChanged(false);
        service.AppExiting();

        var delivery = new FakePrograms(Desktop);
        // notify-send prints the name of the chosen action, so this answer stands for the player
        // pressing Play, which leads to the relaunch.
        delivery.Answers[NotifySend.Program] = new ProgramResult(0, NotifySend.OpenAction + "\n");
        Assert.Equal(0, ReminderDelivery.Run(Folder, delivery, Game, null, host.Log));
        var shown = Assert.Single(delivery.CallsOf(NotifySend.Program));
        Assert.Contains("--action=default=Play", shown);
        Assert.Contains("--wait", shown);
        Assert.Equal(["Ostravel", "Hey don't miss out on your mission come and play"], shown.Skip(Array.IndexOf(shown, "--") + 1));
        // FakePrograms records the file name alone, so "/opt/dotnet/dotnet" appears as "dotnet".
        var relaunch = delivery.Calls.Single(c => c.Program == "dotnet");
        Assert.Equal(["/opt/ostravel/Ostravel.dll", "--from-notification", "--data-dir", Folder], relaunch.Args);

        // a second run of the timer finds nothing left to show
        var again = new FakePrograms(Desktop);
        // The first run used up the reminder in the file, so this one succeeds without calling any
        // program.
        Assert.Equal(0, ReminderDelivery.Run(Folder, again, Game, null, host.Log));
        Assert.Empty(again.Calls);

        // the game the action started shows the reminder's text; a normal start shows none
        var (opened, _) = Start(new FakePrograms(Desktop), fromNotification: true);
        Assert.Equal(notificationscipt.CustomData, Shown(opened));
        Assert.True(opened.Runtime.FindIncludingInactive("NotificationStrip")!.ActiveSelf);
        var (normal, _) = Start(new FakePrograms(Desktop));
        Assert.Equal("", Shown(normal));
        Assert.False(normal.Runtime.FindIncludingInactive("NotificationStrip")!.ActiveSelf);
    }

    [Fact]
    public void A_reminder_cancelled_by_a_start_before_the_timer_fires_is_not_shown()
    {
        var programs = new FakePrograms(Desktop);
        var (host, service) = Start(programs);
        host.Runtime.RaiseFocusChanged(false);
        service.AppExiting();
        // The fake systemctl stops nothing, so a delivery can still come after this start. It has
        // to find the reminder gone from the file.
        Start(new FakePrograms(Desktop)); // the player came back by himself
        var delivery = new FakePrograms(Desktop);
        Assert.Equal(0, ReminderDelivery.Run(Folder, delivery, Game, null, host.Log));
        Assert.Empty(delivery.CallsOf(NotifySend.Program));
    }

    [Theory]
    [InlineData(new string[0], "The reminder cannot be delivered: there is no desktop notification tool (notify-send) here.")]
    [InlineData(new[] { "notify-send" }, "The reminder cannot be delivered after the game exits: there is no user timer (systemd-run --user) here.")]
    public void Where_the_desktop_lacks_a_way_the_log_says_the_reminder_cannot_be_delivered(string[] installed, string line)
    {
        var programs = new FakePrograms(installed);
        var (host, service) = Start(programs);
        host.Runtime.RaiseFocusChanged(false);
        service.AppExiting();
        // The count is exactly one although both the focus loss and the exit have happened, so the
        // line must not be repeated.
        Assert.Equal(1, host.Log.Count(line));
        Assert.Empty(programs.CallsOf("systemd-run"));
    }

    [Fact]
    public void A_user_timer_that_will_not_start_is_reported_and_the_reminder_stays_for_the_next_start_to_cancel()
    {
        var programs = new FakePrograms(Desktop);
        // The exit code and the program's text must both reach the log line checked below.
        programs.Answers["systemd-run"] = new ProgramResult(1, "Failed to connect to bus: No medium found");
        var (host, service) = Start(programs);
        host.Runtime.RaiseFocusChanged(false);
        service.AppExiting();
        Assert.True(host.Log.Contains("the user timer did not start (exit code 1: Failed to connect to bus: No medium found)"));
        // With no timer running, the file must not name a unit for the next start to stop.
        Assert.Null(ReminderFile.Read(Folder, host.Log).TimerUnit);
    }

    [Fact]
    public void A_damaged_reminder_file_is_set_aside_and_read_as_no_reminder()
    {
        Directory.CreateDirectory(Folder);
        // The text has two faults, a number as title and a missing last brace. It is written
        // before Start because the service reads the file while starting.
        File.WriteAllText(ReminderFile.PathIn(Folder), "{ \"format\": 1, \"pending\": { \"title\": 3 } ");
        var (host, service) = Start(new FakePrograms(Desktop));
        Assert.Null(service.Pending);
        Assert.True(File.Exists(ReminderFile.PathIn(Folder) + ".damaged"));
        Assert.True(host.Log.Contains("is damaged"));
    }

    [Theory]
    [InlineData("pipe", "pipe")]
    [InlineData("huge", "MB")]
    public void A_reminder_file_that_is_a_pipe_or_huge_is_refused_without_reading_it(string kind, string reason)
    {
        Directory.CreateDirectory(Folder);
        var path = ReminderFile.PathIn(Folder);
        StoredFileRefusalTests.Plant(kind, path);
        var log = new Ostravel.Engine.Core.Log { ToConsole = false };

        // Opening a pipe that has no writer blocks, so the kind of file has to be checked before
        // it is opened.
        var file = StoredFileRefusalTests.Promptly(() => ReminderFile.Read(Folder, log), path);

        Assert.Null(file.Pending);
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line.Text);
        Assert.Contains(reason, line.Text);
        // the next write replaces it with a real file
        file.Write(Folder);
        // Had the pipe or huge file still been there, this read would have logged a second
        // refusal; the single line shows that it was replaced.
        Assert.Null(ReminderFile.Read(Folder, log).Pending);
        Assert.Single(log.Lines);
    }

    public void Dispose()
    {
        // The hosts go first because their data directory lies inside the temp folder.
        foreach (var h in hosts) h.Dispose();
        temp.Dispose();
    }
}
