using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Ostravel.Engine.Core;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.platform.notifications;

/// <summary>
/// The game's own local notification service for the desktop. One reminder at most waits at a
/// time, kept in the data folder (<see cref="ReminderFile"/>), so the next start can cancel it.
/// It reaches the player through the desktop's notification tool (notify-send, when installed):
/// while the game runs, its own clock checks every frame whether the reminder is due; when the
/// game exits, the reminder is handed to a transient user timer (systemd-run --user) that starts
/// the game's delivery step when due, and that timer is stopped again at the next start. Where the
/// tool or the timer is missing, the service says in the log that the reminder cannot be
/// delivered. Every program gets its arguments as a list; nothing goes through a shell, and
/// nothing leaves the machine.
/// </summary>
public sealed class NotificationService : INotificationService
{
    /// <summary>The flag a start from the reminder's action carries.</summary>
    public const string FromNotificationFlag = "--from-notification";
    /// <summary>The flag the user timer starts the game with to deliver the reminder.</summary>
    public const string DeliverFlag = "--deliver-reminder";
    const string SystemdRun = "systemd-run", Systemctl = "systemctl";

    static readonly ConditionalWeakTable<GameRuntime, NotificationService> perGame = new();
    static readonly string[] forwardedEnvironment = ["DISPLAY", "WAYLAND_DISPLAY", "DBUS_SESSION_BUS_ADDRESS", "XDG_RUNTIME_DIR"];

    readonly GameRuntime runtime;
    readonly NotificationServiceOptions options;
    readonly ReminderFile file;
    readonly FrameThreadQueue callbacks;
    readonly string? openedWith;
    bool warnedNoTool;

    public NotificationService(GameRuntime runtime, NotificationServiceOptions options)
    {
        this.runtime = runtime;
        this.options = options;
        callbacks = new FrameThreadQueue(runtime);
        file = options.Folder != null ? ReminderFile.Read(options.Folder, runtime.Log) : new ReminderFile();
        // read before anything cancels or replaces the reminder
        if (options.LaunchedFromNotification)
        {
            openedWith = file.OpenedWith;
            if (openedWith == null) runtime.Log.Info("Started from a notification, but no reminder was delivered from this data folder.");
        }
        runtime.FrameStarted += Poll;
    }

    /// <summary>The service of one running game: one that keeps nothing on disk and has no programs, until the host installs its own.</summary>
    public static NotificationService For(GameRuntime runtime) =>
        perGame.GetValue(runtime, static rt => new NotificationService(rt, new NotificationServiceOptions()));

    public static void Install(GameRuntime runtime, NotificationService service) => perGame.AddOrUpdate(runtime, service);

    /// <summary>The reminder waiting now, or null.</summary>
    public PendingReminder? Pending => file.Pending;
    /// <summary>Reminders handed to the desktop's notification tool so far.</summary>
    public int Delivered { get; private set; }

    long Now => runtime.Time.Clock.UtcNowTicks;

    public void Initialize(bool cancelPending)
    {
        if (!cancelPending || (file.Pending == null && file.TimerUnit == null)) return;
        var unit = file.TimerUnit;
        file.Pending = null;
        file.TimerUnit = null;
        Save();
        if (unit != null) StopTimer(unit, wait: false);
    }

    public void SendNotification(string title, string text, TimeSpan delay, string smallIcon, string largeIcon, string customData)
    {
        if (delay < TimeSpan.Zero) delay = TimeSpan.Zero;
        long due = Now + Math.Min(delay.Ticks, DateTime.MaxValue.Ticks - Now);
        file.Pending = new PendingReminder(title, text, due, smallIcon, largeIcon, customData);
        file.TimerUnit = null;
        Save();
        if (Tool() == null && !warnedNoTool)
        {
            warnedNoTool = true;
            runtime.Log.Warning("The reminder cannot be delivered: there is no desktop notification tool (notify-send) here.");
        }
    }

    public string? WasAppOpenedFromNotification() => openedWith;

    /// <summary>Every frame: a reminder that has come due while the game runs (minimised, say) is shown now.</summary>
    void Poll()
    {
        var r = file.Pending;
        if (r == null || Now < r.DueUtcTicks) return;
        file.Pending = null;
        file.TimerUnit = null;
        Deliver(r);
    }

    /// <summary>
    /// The game is exiting: a reminder still waiting goes to a transient user timer, which starts
    /// the game's delivery step when it is due. Call once, after the last frame.
    /// </summary>
    public void AppExiting()
    {
        var r = file.Pending;
        if (r == null) return;
        long left = r.DueUtcTicks - Now;
        if (left <= 0)
        {
            file.Pending = null;
            Deliver(r);
            return;
        }
        if (Tool() == null) return; // said so when it was scheduled
        var programs = options.Programs;
        var systemdRun = programs?.Find(SystemdRun);
        if (programs == null || systemdRun == null || options.Folder == null || options.Relaunch == null)
        {
            runtime.Log.Warning("The reminder cannot be delivered after the game exits: there is no user timer (systemd-run --user) here.");
            return;
        }
        string unit = UnitName(options.Folder);
        StopTimer(unit, wait: true); // one left over from an earlier run would block the name
        long seconds = Math.Max(1, (left + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond);
        var args = TimerArguments(unit, seconds, options.Relaunch, options.Folder);
        var result = programs.Run(systemdRun, args, TimeSpan.FromSeconds(10));
        if (!result.Ok)
        {
            runtime.Log.Warning($"The reminder cannot be delivered after the game exits: the user timer did not start ({Why(result)}).");
            return;
        }
        file.TimerUnit = unit;
        Save();
        runtime.Log.Info($"The reminder waits in the user timer {unit}, due in {TimeSpan.FromSeconds(seconds):g}.");
    }

    /// <summary>The arguments of systemd-run that start the delivery step in <paramref name="seconds"/>.</summary>
    public static List<string> TimerArguments(string unit, long seconds, LaunchCommand relaunch, string folder)
    {
        var args = new List<string>
        {
            "--user", "--quiet", "--collect",
            "--unit=" + unit,
            "--description=Ostravel reminder",
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1s",
        };
        // the delivery step needs the desktop session to show anything
        foreach (var name in forwardedEnvironment)
        {
            var value = Environment.GetEnvironmentVariable(name);
            if (!string.IsNullOrEmpty(value) && !value.Contains('\n')) args.Add("--setenv=" + name + "=" + value);
        }
        args.Add("--");
        args.Add(relaunch.Program);
        args.AddRange(relaunch.Arguments);
        args.Add(DeliverFlag);
        args.Add("--data-dir");
        args.Add(folder);
        return args;
    }

    /// <summary>The user timer's name for a data folder: one per folder, so runs never pile timers up.</summary>
    public static string UnitName(string folder)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.GetFullPath(folder)));
        return "ostravel-reminder-" + Convert.ToHexString(hash, 0, 4).ToLowerInvariant();
    }

    void StopTimer(string unit, bool wait)
    {
        var programs = options.Programs;
        var systemctl = programs?.Find(Systemctl);
        if (programs == null || systemctl == null) return;
        string[] args = ["--user", "stop", unit + ".timer"];
        if (wait) programs.Run(systemctl, args, TimeSpan.FromSeconds(5));
        else programs.Start(systemctl, args, result =>
        {
            if (!result.Ok) callbacks.Post(() => runtime.Log.Info($"The user timer {unit} was not stopped ({Why(result)}); it finds no reminder when it fires."));
        });
    }

    string? Tool() => options.Programs?.Find(NotifySend.Program);

    void Deliver(PendingReminder r)
    {
        file.OpenedWith = r.CustomData;
        Save();
        var tool = Tool();
        if (tool == null)
        {
            runtime.Log.Warning("The reminder is due but cannot be delivered: there is no desktop notification tool (notify-send) here.");
            return;
        }
        Delivered++;
        options.Programs!.Start(tool, NotifySend.Arguments(r, options.IconFolder, withAction: false), result =>
        {
            if (!result.Ok) callbacks.Post(() => runtime.Log.Warning($"The reminder was not shown: notify-send failed ({Why(result)})."));
        });
        runtime.Log.Info("The reminder was handed to the desktop's notifications.");
    }

    void Save()
    {
        if (options.Folder == null) return;
        try { file.Write(options.Folder); }
        catch (IOException e) { runtime.Log.Warning("reminder: " + e.Message); }
    }

    static string Why(ProgramResult r) =>
        r.Error ?? ("exit code " + r.ExitCode.ToString(CultureInfo.InvariantCulture) + (r.Output.Length > 0 ? ": " + r.Output : ""));
}
