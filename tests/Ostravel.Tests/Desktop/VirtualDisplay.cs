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
            var xvfb = XvfbPath ?? throw new InvalidOperationException("CI needs Xvfb for the window tests, and it is not installed (apt-get install xvfb).");
            for (int n = 90 + Environment.ProcessId % 50; n < 400; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var psi = new ProcessStartInfo(xvfb)
                {
                    UseShellExecute = false,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                foreach (var a in new[] { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var p = Process.Start(psi)!;
                p.OutputDataReceived += static (_, _) => { };
                p.ErrorDataReceived += static (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                // the server is ready when its socket appears; give it a few seconds at most
                var until = DateTime.UtcNow.AddSeconds(10);
                while (DateTime.UtcNow < until && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
                if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    if (!p.HasExited) p.Kill();
                    continue; // taken meanwhile, try the next number
                }
                server = p;
                display = $":{n}";
                AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
                return display;
            }
            throw new InvalidOperationException("Could not start Xvfb on any display number.");
        }
    }

    static void Stop()
    {
        lock (gate)
        {
            try { if (server is { HasExited: false }) server.Kill(); } catch (InvalidOperationException) { }
            server = null;
        }
    }
}
