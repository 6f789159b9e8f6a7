using System.Runtime.InteropServices;
using System.Text;
using Ostravel.Desktop.Input;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Game.platform.app;
using Raylib_cs;

namespace Ostravel.Desktop;

/// <summary>
/// The window around a game: opens it, runs one frame at a time (poll input, step the game, draw
/// 3D, post effects and UI, present) and closes it cleanly. The program and the render bench
/// both drive games through it. The window follows the player's display options as they change
/// (framed, borderless or fullscreen, and the framed window's size), and a framed window the
/// player resizes by its edges keeps that size as its option.
/// </summary>
public sealed unsafe class DesktopHost : IDisposable
{
    readonly HostOptions options;
    readonly Log log;
    DesktopRenderer? renderer;
    Stills? stills;
    bool open;
    WindowMode mode, followedMode;
    int followedVersion = -1, followedWidth, followedHeight;

    public DesktopInput? Input { get; private set; }
    /// <summary>Where the game's sound goes after each step; none runs silent.</summary>
    public Audio.SoundOutput? Sound { get; set; }
    public DesktopRenderer Renderer => renderer ?? throw new InvalidOperationException("The window is not open.");

    DesktopHost(HostOptions options, Log log)
    {
        this.options = options;
        this.log = log;
    }

    /// <summary>True when there is a display that answers, to open a window on.</summary>
    public static bool HasDisplay
    {
        get
        {
            using var display = X11Display.TryConnect(out _);
            return display != null;
        }
    }

    /// <summary>Where the font and other files live: next to the program.</summary>
    public static string AssetsDirectory => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The game's icon at each size, and the reminder's pictures.</summary>
    public static string IconsDirectory => Path.Combine(AssetsDirectory, "icons");

    /// <summary>
    /// Opens the window, or returns null with a one-line reason: no display, a display that does
    /// not answer, no graphics library, or drawing that cannot be set up in the window.
    /// </summary>
    public static DesktopHost? TryOpen(HostOptions options, Log log, out string? error)
    {
        // the window library crashes the process on a display it cannot open: ask first, and
        // hold that connection until the window has its own
        using var display = X11Display.TryConnect(out error);
        if (display == null) return null;
        var host = new DesktopHost(options, log);
        try
        {
            if (host.Open(out error)) return host;
        }
        catch (DllNotFoundException e)
        {
            error = "Ostravel could not load its graphics library: " + e.Message;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or ExternalException)
        {
            // a shader the driver refuses, a font that cannot be loaded
            error = "Ostravel could not set up drawing in its window: " + e.Message;
        }
        host.Dispose();
        return null;
    }

    bool Open(out string? error)
    {
        error = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        bool fullscreen = options.Mode == WindowMode.Fullscreen;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.LimitToRefreshRate) flags |= ConfigFlags.VSyncHint;
        if (fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        int w = fullscreen ? 0 : options.Width, h = fullscreen ? 0 : options.Height;
        var title = Encoding.UTF8.GetBytes(options.Title + "\0");
        fixed (byte* t = title) Raylib.InitWindow(w, h, (sbyte*)t);
        if (!Raylib.IsWindowReady())
        {
            error = "Ostravel could not open a window on this display (is an X server or Wayland compositor running?).";
            return false;
        }
        open = true;
        mode = fullscreen ? WindowMode.Fullscreen : WindowMode.Windowed;
        if (options.Mode == WindowMode.Borderless) SwitchTo(WindowMode.Borderless, options.Width, options.Height);
        WindowIcon.Apply(IconsDirectory, log);
        Raylib.SetExitKey(KeyboardKey.Null); // Esc is the game's pause
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);
        if (options.LimitToRefreshRate)
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz > 0 ? hz : 60);
        }
        else Raylib.SetTargetFPS(0);
        renderer = new DesktopRenderer(AssetsDirectory, log);
        return true;
    }

    public bool ShouldClose => !open || Raylib.WindowShouldClose();

    /// <summary>Binds the window's keys, mouse and pad to this game, and takes the pictures it asks for (call once per game).</summary>
    public void Attach(GameRuntime runtime)
    {
        Input = new DesktopInput(runtime, new KeyTable(log));
        stills = Stills.For(runtime);
        stills.HostTakesPictures = true;
    }

    /// <summary>
    /// One frame: input, game step, drawing, present. With <paramref name="screenshotPath"/> the
    /// finished picture is also written there as a PNG; false if that write failed.
    /// </summary>
    public bool Frame(GameRuntime runtime, string? screenshotPath = null, bool step = true)
    {
        FollowOptions(runtime.Settings.Options);
        Input?.Poll();
        if (step)
        {
            float dt = Raylib.GetFrameTime();
            runtime.Step(dt);
            if (Sound != null) Sound.Frame(runtime.Audio, dt);
            else runtime.Audio.Update(dt);
        }
        return Draw(runtime, screenshotPath);
    }

    /// <summary>Draws the game as it stands without stepping it.</summary>
    public bool Draw(GameRuntime runtime, string? screenshotPath = null)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool ok = true;
        Raylib.BeginDrawing();
        Renderer.DrawFrame(runtime, w, h);
        if (screenshotPath != null && !Capture(screenshotPath))
        {
            ok = false;
            log.Error($"Could not write the screenshot '{screenshotPath}'.");
        }
        // a still the game asked for is this frame, as the player sees it
        if (stills?.Pending is { } still)
        {
            bool written = Capture(still);
            if (written) log.Info($"Still saved: {still}");
            else log.Warning($"Could not write the still '{still}'.");
            stills.Taken(still, written ? null : "the file could not be written");
        }
        Raylib.EndDrawing();
        return ok;
    }

    /// <summary>An empty frame: clear and present, nothing drawn. What every other frame is measured against.</summary>
    public static void DrawBlank()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    /// <summary>The window as it stands: framed, borderless or fullscreen.</summary>
    public WindowMode Mode => mode;

    /// <summary>
    /// Takes the options as they are now without acting on them (the window has just opened as the
    /// command line or the options asked); from then on every change of the window's options is
    /// followed, and only those: a window the command line sized keeps its size while the player
    /// changes something else.
    /// </summary>
    public void Adopt(PlayerOptions o)
    {
        followedVersion = o.Version;
        followedMode = o.WindowMode;
        followedWidth = o.WindowWidth;
        followedHeight = o.WindowHeight;
    }

    void FollowOptions(PlayerOptions o)
    {
        if (!open) return;
        if (o.Version != followedVersion)
        {
            followedVersion = o.Version;
            bool modeChanged = o.WindowMode != followedMode;
            bool sizeChanged = o.WindowWidth != followedWidth || o.WindowHeight != followedHeight;
            followedMode = o.WindowMode;
            followedWidth = o.WindowWidth;
            followedHeight = o.WindowHeight;
            if (modeChanged && o.WindowMode != mode) SwitchTo(o.WindowMode, o.WindowWidth, o.WindowHeight);
            else if (sizeChanged && mode == WindowMode.Windowed) Resize(o.WindowWidth, o.WindowHeight);
            return;
        }
        // the player dragged the framed window's edges: that is the size from now on
        if (mode == WindowMode.Windowed && Raylib.IsWindowResized() && !Raylib.IsWindowMaximized())
        {
            o.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Adopt(o);
        }
    }

    void SwitchTo(WindowMode to, int width, int height)
    {
        // back to a framed window first, then into the new mode from there
        if (mode == WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        else if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        mode = WindowMode.Windowed;
        switch (to)
        {
            case WindowMode.Fullscreen:
            {
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
                break;
            }
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            default:
                Resize(width, height);
                break;
        }
        mode = to;
        log.Info($"The window is {PlayerOptions.Name(to)} at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");
    }

    static void Resize(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        // a size larger than the screen would put the title bar out of reach
        if (mw > 0 && mh > 0)
        {
            width = Math.Min(width, mw);
            height = Math.Min(height, mh);
        }
        Raylib.SetWindowSize(width, height);
        if (mw > 0 && mh > 0)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + (mw - width) / 2, (int)at.Y + (mh - height) / 2);
        }
    }

    static bool Capture(string path)
    {
        // flush what is batched, then read the back buffer: raylib's own screenshot call drops folders from the path
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok;
        var bytes = Encoding.UTF8.GetBytes(Path.GetFullPath(path) + "\0");
        fixed (byte* p = bytes) ok = Raylib.ExportImage(image, (sbyte*)p);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void Dispose()
    {
        if (!open) return;
        renderer?.Dispose();
        renderer = null;
        Raylib.CloseWindow();
        open = false;
    }
}
