using Ostravel.Desktop.Input;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Game;
using Ostravel.Game.scenes;

namespace Ostravel.Desktop;

/// <summary>
/// The program a player starts: reads the flags, builds the game and runs it in a window (or
/// headless at a fixed 60 Hz). Exit codes: 0 done, 1 cannot run here (no display, no data
/// folder, screenshot not written), 2 bad command line.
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

        var log = new Log();
        string dataDir;
        try
        {
            dataDir = ResolveDataDirectory(options.DataDirectory);
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Ostravel cannot use its data folder: {e.Message}");
            return 1;
        }

        var runtime = new GameRuntime(new RuntimeOptions
        {
            Seed = options.SeedGiven ? options.Seed : Environment.TickCount,
            Log = log,
            Store = ProgressStore.Open(dataDir, log),
            Settings = Settings.Load(Path.Combine(dataDir, "settings.json"), log),
        });
        OstravelGame.Register(runtime);

        string first = SceneNames.First;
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
        runtime.Scenes.Load(first);

        try
        {
            return options.Headless ? RunHeadless(runtime, options) : RunWindowed(runtime, options, log);
        }
        finally
        {
            runtime.Store.Flush();
        }
    }

    static int RunHeadless(GameRuntime runtime, CommandLineOptions options)
    {
        bool cancelled = false;
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; cancelled = true; };
        for (long frame = 0; !cancelled && !runtime.QuitRequested && (options.Frames == 0 || frame < options.Frames); frame++)
            runtime.Step(HeadlessStep);
        return 0;
    }

    static int RunWindowed(GameRuntime runtime, CommandLineOptions options, Log log)
    {
        using var host = DesktopHost.TryOpen(new HostOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            ShowFps = options.ShowFps,
        }, log, out var error);
        if (host == null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        host.Attach(runtime, KeyBindings.Defaults());
        StartAudio(runtime, options.Mute, log);

        bool shotTaken = false, shotOk = true;
        for (long frame = 0; ; frame++)
        {
            if (host.ShouldClose || runtime.QuitRequested) break;
            bool last = options.Frames > 0 && frame == options.Frames - 1;
            string? shot = last ? options.Screenshot : null;
            bool ok = host.Frame(runtime, shot);
            if (shot != null) { shotTaken = true; shotOk = ok; }
            if (last) break;
        }
        // closed by the player or the game before the count: the picture as it was left
        if (options.Screenshot != null && !shotTaken) shotOk = host.Draw(runtime, options.Screenshot);
        return shotOk ? 0 : 1;
    }

    /// <summary>Sound starts here once the desktop audio backend is in; until then the game is silent.</summary>
    static void StartAudio(GameRuntime runtime, bool mute, Log log)
    {
        runtime.Audio.Muted = mute;
    }

    /// <summary>The flag, else OSTRAVEL_DATA_DIR, else $XDG_DATA_HOME/ostravel, else ~/.local/share/ostravel.</summary>
    static string ResolveDataDirectory(string? flag)
    {
        if (!string.IsNullOrWhiteSpace(flag)) return Path.GetFullPath(flag);
        var env = Environment.GetEnvironmentVariable("OSTRAVEL_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "ostravel");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) throw new IOException("no home folder is known; pass --data-dir or set OSTRAVEL_DATA_DIR.");
        return Path.Combine(home, ".local", "share", "ostravel");
    }
}
