using System.Reflection;
using Ostravel.Desktop.Audio;
using Ostravel.Desktop.Input;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Game;
using Ostravel.Game.ads;
using Ostravel.Game.levels;
using Ostravel.Game.platform.adnetwork;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.notifications;
using Ostravel.Game.scenes;
using Ostravel.Game.utilities;

namespace Ostravel.Desktop;

/// <summary>
/// The program a player starts: reads the flags, checks the content, builds the game and runs it
/// in a window (or headless at a fixed 60 Hz). Exit codes: 0 done, 1 cannot run here (a content
/// file is wrong, no display, no data folder, screenshot not written, the last save failed, a
/// reminder not delivered), 2 bad command line. Each failure is one line on the error stream,
/// never a stack trace. With --deliver-reminder it only shows the waiting reminder (what the
/// reminder's user timer runs).
/// </summary>
public static class Program
{
    const float HeadlessStep = 1f / 60f;

    public static int Main(string[] args)
    {
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.Write(CommandLine.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.Out.WriteLine("Ostravel " + GameVersion);
            return 0;
        }

        // every content file is read and checked here, before any window or scene needs one
        try
        {
            if (options.ContentDirectory != null) GameContent.UseFolder(options.ContentDirectory);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"Ostravel cannot read its content from {e.Message}");
            return 1;
        }
        if (GameContent.Check() is { } contentProblem)
        {
            Console.Error.WriteLine($"Ostravel cannot start: {contentProblem}");
            return 1;
        }

        var log = new Log();
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Ostravel cannot use its data folder: {e.Message}");
            return 1;
        }

        var programs = new SystemProgramRunner();
        if (options.DeliverReminder) return ReminderDelivery.Run(dataDir, programs, Relaunch(), DesktopHost.IconsDirectory, log);

        var runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = options.SeedGiven ? options.Seed : Environment.TickCount,
            Log = log,
            Store = ProgressStore.Open(dataDir, log),
            Settings = LoadSettings(Path.Combine(dataDir, Settings.FileName), log),
        });
        OstravelGame.Register(runtime);
        ConnectAdsAndReminders(runtime, options, dataDir, programs);

        string first = options.Autoplay ? SceneNames.Gameplay : SceneNames.First;
        if (options.Scene != null)
        {
            var resolved = runtime.Scenes.Resolve(options.Scene);
            if (resolved == null)
            {
                Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Scenes: {string.Join(", ", runtime.Scenes.Registered)}.");
                Console.Error.Write(CommandLine.Usage);
                return 2;
            }
            first = resolved;
        }
        if (options.Autoplay) Game.autoplay.Autoplay.Attach(runtime);
        if (options.DebugAi || DebugBuild) Game.ai.AgentDebugView.Attach(runtime, options.DebugAi);
        runtime.Scenes.Load(first);

        using var signals = QuitSignals.Listen();
        int code = 1;
        try
        {
            code = options.Headless ? RunHeadless(runtime, options, signals) : RunWindowed(runtime, options, signals, log);
            if (signals.Name is { } signal) log.Info($"{signal}: quitting.");
        }
        catch (Exception e) when (GameContent.Describe(e) is { } line)
        {
            Console.Error.WriteLine($"Ostravel stopped: {line}");
            code = 1;
        }
        finally
        {
            // the options are saved too; a failure there is in the log (and on the options screen)
            runtime.Settings.Flush(log);
            // the last save: one that fails is said out loud, never reported as a clean quit
            if (!runtime.Store.Flush())
            {
                Console.Error.WriteLine($"Ostravel could not save your progress to {runtime.Store.FilePath}: {runtime.Store.LastSaveError}");
                if (code == 0) code = 1;
            }
        }
        return code;
    }

    /// <summary>
    /// The player's settings; at the first start the file is written with the defaults for the
    /// player to edit. An existing file, even a damaged one, is never written over.
    /// </summary>
    static Settings LoadSettings(string path, Log log)
    {
        var settings = Settings.Load(path, log);
        try
        {
            Settings.WriteDefaults(path);
        }
        catch (IOException e)
        {
            log.Warning($"settings: {e.Message}");
        }
        return settings;
    }

    static int RunHeadless(GameRuntime runtime, CommandLineOptions options, QuitSignals signals)
    {
        bool videoAsked = false;
        SoundOutput? sound;
        try
        {
            // headless never opens the sound card; a recording still gets the mixed stream
            sound = options.RecordSound != null ? SoundOutput.Open(runtime, options.Mute, noDevice: true, options.RecordSound, runtime.Log) : null;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using (sound)
        {
            for (long frame = 0; !signals.Requested && !runtime.QuitRequested && (options.Frames == 0 || frame < options.Frames); frame++)
            {
                WatchVideoOnce(runtime, options, ref videoAsked);
                PressScripted(runtime, options);
                runtime.Step(HeadlessStep);
                sound?.Frame(runtime.Audio, HeadlessStep);
            }
        }
        return 0;
    }

    static int RunWindowed(GameRuntime runtime, CommandLineOptions options, QuitSignals signals, Log log)
    {
        // the player's display options, unless the command line says otherwise for this run
        var o = runtime.Settings.Options;
        using var host = DesktopHost.TryOpen(new HostOptions
        {
            Width = options.WindowedGiven ? options.Width : o.WindowWidth,
            Height = options.WindowedGiven ? options.Height : o.WindowHeight,
            Mode = options.Fullscreen ? WindowMode.Fullscreen : options.WindowedGiven ? WindowMode.Windowed : o.WindowMode,
        }, log, out var error);
        if (host == null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        host.Adopt(o);
        host.Attach(runtime);
        if (options.ShowFps && runtime.FindObjectOfType<FrameRateLabel>(includeInactive: true) is { } fps) fps.forced = true;
        SoundOutput sound;
        try
        {
            sound = SoundOutput.Open(runtime, options.Mute, noDevice: false, options.RecordSound, log);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        using var audio = sound;
        host.Sound = sound;
        ConnectAppServices(runtime, log);

        bool shotTaken = false, shotOk = true, videoAsked = false;
        for (long frame = 0; ; frame++)
        {
            if (host.ShouldClose || runtime.QuitRequested || signals.Requested) break;
            WatchVideoOnce(runtime, options, ref videoAsked);
            PressScripted(runtime, options);
            if (DebugBuild && Raylib_cs.Raylib.IsKeyPressed(Raylib_cs.KeyboardKey.F3)) ToggleDebugView(runtime);
            bool last = options.Frames > 0 && frame == options.Frames - 1;
            string? shot = last ? options.Screenshot : null;
            bool ok = host.Frame(runtime, shot);
            if (frame == 0) log.Info($"Ostravel is running: {runtime.Scenes.ActiveScene} in a {Raylib_cs.Raylib.GetScreenWidth()}x{Raylib_cs.Raylib.GetScreenHeight()} window.");
            if (shot != null) { shotTaken = true; shotOk = ok; }
            if (last) break;
        }
        // closed by the player or the game before the count: the picture as it was left
        bool playerLeft = host.ShouldClose || runtime.QuitRequested;
        if (options.Screenshot != null && !shotTaken) shotOk = host.Draw(runtime, options.Screenshot);
        if (playerLeft)
        {
            // leaving is losing the focus for good: the reminder is scheduled, then handed on
            if (host.Input?.Focused ?? true) runtime.RaiseFocusChanged(false);
            NotificationService.For(runtime).AppExiting();
        }
        return shotOk ? 0 : 1;
    }

#if DEBUG
    const bool DebugBuild = true;
#else
    const bool DebugBuild = false;
#endif

    /// <summary>F3 in a debug build: the soldiers' debug view on or off.</summary>
    static void ToggleDebugView(GameRuntime runtime)
    {
        var view = Game.ai.AgentDebugView.Attach(runtime, false);
        view.on = !runtime.RenderSettings.Gizmos.Enabled;
    }

    /// <summary>The version the build was stamped with, without the source revision.</summary>
    static string GameVersion
    {
        get
        {
            var assembly = typeof(Program).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            var version = informational ?? assembly.GetName().Version?.ToString() ?? "unknown";
            int plus = version.IndexOf('+');
            return plus >= 0 ? version[..plus] : version;
        }
    }

    /// <summary>How the reminder's timer and its action start this program again.</summary>
    static LaunchCommand Relaunch() => LaunchCommand.ForThisProgram(
        Environment.GetEnvironmentVariable(LaunchCommand.LauncherVariable),
        Environment.ProcessPath,
        Path.Combine(AppContext.BaseDirectory, typeof(Program).Assembly.GetName().Name + ".dll"));

    /// <summary>The ad network fails on purpose if asked to; reminders are kept in the data folder and shown on this desktop.</summary>
    static void ConnectAdsAndReminders(GameRuntime runtime, CommandLineOptions options, string dataDir, IProgramRunner programs)
    {
        if (options.Ads != null && AdNetwork.For(runtime) is OfflineAdNetwork network && AdNetwork.TryParseFailure(options.Ads, out var failure))
            network.Failure = failure;
        NotificationService.Install(runtime, new NotificationService(runtime, new NotificationServiceOptions
        {
            Folder = dataDir,
            Programs = programs,
            Relaunch = Relaunch(),
            IconFolder = DesktopHost.IconsDirectory,
            LaunchedFromNotification = options.FromNotification,
        }));
    }

    /// <summary>--watch-video: a second into the game, the video is asked for as an offer button would.</summary>
    static void WatchVideoOnce(GameRuntime runtime, CommandLineOptions options, ref bool videoAsked)
    {
        if (options.WatchVideo == 0 || videoAsked || runtime.Time.RealTime < 1f) return;
        videoAsked = true;
        int code = options.WatchVideo;
        runtime.PostInput(() =>
        {
            ADManager.Instance(runtime);
            RewardedVideos.For(runtime).Show(code);
        });
    }

    /// <summary>
    /// --press: each control goes down in the frame its time comes and up in the next, as a tap
    /// of its key would (the window's own poll sees the key is not held and lets it go).
    /// </summary>
    static void PressScripted(GameRuntime runtime, CommandLineOptions options)
    {
        var presses = options.Presses;
        for (int i = presses.Count - 1; i >= 0; i--)
        {
            var (control, seconds) = presses[i];
            if (seconds < 0f)
            {
                runtime.Input.SetButton(control, false);
                presses.RemoveAt(i);
            }
            else if (runtime.Time.RealTime >= seconds)
            {
                runtime.Input.SetButton(control, true);
                presses[i] = (control, -1f);
            }
        }
    }

    /// <summary>Links open in the desktop's browser; the share text goes to the clipboard.</summary>
    static unsafe void ConnectAppServices(GameRuntime runtime, Log log)
    {
        var services = AppServices.For(runtime);
        services.ClipboardWriter = text =>
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
            fixed (byte* p = bytes) Raylib_cs.Raylib.SetClipboardText((sbyte*)p);
            return true;
        };
        services.UrlOpener = uri =>
        {
            // the address is one argument of the opener, never a command line of its own
            System.Diagnostics.Process? opener;
            try
            {
                var psi = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
                opener = System.Diagnostics.Process.Start(psi);
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                // the game says so on the screen, in these words rather than the system's
                throw new InvalidOperationException("there is no xdg-open here to hand it to a browser", e);
            }
            if (opener == null) return false;
            // the launcher answers only once it has tried: a browser that is not there shows up as its exit code
            opener.EnableRaisingEvents = true;
            opener.Exited += (_, _) =>
            {
                int code = opener.ExitCode;
                opener.Dispose();
                if (code != 0) services.ReportLinkFailure(uri, $"no browser took it (xdg-open ended with {code})");
            };
            return true;
        };
    }
}
