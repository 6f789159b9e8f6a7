using Ostravel.Desktop.Audio;
using Ostravel.Desktop.Input;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Game;
using Ostravel.Game.platform.app;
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
            dataDir = DataDirectory.Resolve(options.DataDirectory);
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
        host.Attach(runtime, BindingsFrom(runtime.Settings, log));
        using var audio = StartAudio(runtime, options.Mute, log);
        ConnectAppServices(runtime, log);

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

    /// <summary>
    /// The synthesised clips go to the sound card once; with --mute, or with no audio device,
    /// the game runs silent (the latter with one log line).
    /// </summary>
    static RaylibAudioBackend? StartAudio(GameRuntime runtime, bool mute, Log log)
    {
        runtime.Audio.Muted = mute;
        if (mute) return null;
        ClipLibrary.Warm();
        var backend = RaylibAudioBackend.TryCreate(log);
        if (backend == null) return null;
        var clips = new List<AudioClip>();
        foreach (var name in ClipLibrary.Names) clips.Add(ClipLibrary.Get(name));
        backend.Preload(clips);
        runtime.Audio.SetBackend(backend);
        return backend;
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
            try
            {
                var psi = new System.Diagnostics.ProcessStartInfo("xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
                System.Diagnostics.Process.Start(psi)?.Dispose();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                log.Warning($"Could not open {uri.AbsoluteUri}: {e.Message}");
            }
        };
    }

    /// <summary>The default controls, with the ones the player rebound in the settings file on top.</summary>
    static KeyBindings BindingsFrom(Settings settings, Log log)
    {
        var defaults = Settings.Defaults().KeyBindings;
        var changed = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (control, keys) in settings.KeyBindings)
            if (!defaults.TryGetValue(control, out var d) || !d.AsSpan().SequenceEqual(keys))
                changed[control] = string.Join(", ", keys);
        return KeyBindings.FromSettings(changed, log);
    }
}
