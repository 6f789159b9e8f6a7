using System.Diagnostics;

namespace Ostravel.Tests.Desktop;

/// <summary>
/// A display for window tests: the session's own when it has one, else a private Xvfb server
/// started once for the test run. Without either the window tests skip, except in CI, where a
/// missing Xvfb is a broken set-up and they fail.
/// </summary>
public static class VirtualDisplay
{
    static readonly object gate = new();
    static Process? server;
    static string? display;

    // the game's window opens through X11: a Wayland session serves it only through DISPLAY (Xwayland)
    public static bool SessionHasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static string? XvfbPath
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            {
                if (dir.Length == 0) continue;
                var p = Path.Combine(dir, "Xvfb");
                if (File.Exists(p)) return p;
            }
            return null;
        }
    }

    public static bool InCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Why window tests cannot run here, or null when they can (or must, in CI).</summary>
    public static string? SkipReason =>
        SessionHasDisplay || XvfbPath != null || InCi ? null : "No display and no Xvfb here (install the xvfb package to run the window tests).";

    /// <summary>Environment for a child process that must open a window.</summary>
    public static IReadOnlyDictionary<string, string?> ChildEnvironment()
    {
        if (SessionHasDisplay) return new Dictionary<string, string?>();
        return new Dictionary<string, string?> { ["DISPLAY"] = Start(), ["WAYLAND_DISPLAY"] = null };
    }

    static string Start()
    {
        lock (gate)
        {
            if (display != null) return display;
            var (p, name) = Launch("1920x1080x24");
            server = p;
            display = name;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            return display;
        }
    }

    /// <summary>
    /// A server of its own for one window, stopped when disposed: windows that share a display
    /// take the focus from each other, and a mission loses its focus into the pause. Null without Xvfb.
    /// </summary>
    public static Own? StartOwn(string screen)
    {
        if (XvfbPath == null) return null;
        var (p, name) = Launch(screen);
        return new Own(p, name);
    }

    public sealed class Own(Process server, string display) : IDisposable
    {
        public IReadOnlyDictionary<string, string?> Environment { get; } = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };

        public void Dispose() => Close(server);
    }

    static (Process Server, string Display) Launch(string screen)
    {
        var xvfb = XvfbPath ?? throw new InvalidOperationException("CI needs Xvfb for the window tests, and it is not installed (apt-get install xvfb).");
        // the server picks a free display number itself and tells it once it listens: two test
        // runs at once (other worktrees, other sessions) never share, or kill, one server
        var psi = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginErrorReadLine();
        var number = p.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(number.Result, out int n))
        {
            if (!p.HasExited) p.Kill();
            throw new InvalidOperationException("Xvfb did not start (it named no display within 10 s).");
        }
        return (p, $":{n}");
    }

    static void Stop()
    {
        lock (gate)
        {
            if (server != null) Close(server);
            server = null;
        }
    }

    static void Close(Process p)
    {
        try
        {
            // asked politely the server removes its socket and lock file; killed, it leaves them behind
            if (!p.HasExited)
            {
                RunningProgram.SendSignal(p.Id, RunningProgram.Terminate);
                if (!p.WaitForExit(2000)) p.Kill();
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }
}
