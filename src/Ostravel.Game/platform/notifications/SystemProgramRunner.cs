/*
 * Finds helper programs on the machine and runs them, giving back their exit code and printed text
 * as a ProgramResult. A caller first turns a name into a path with Find, then picks how to launch
 * it: blocking with a time limit, blocking without one, or in the background with a callback. The
 * three launches share one start setup, and a program that cannot be started is reported through
 * the result or a negative code rather than an exception.
 */
using System.Diagnostics;

namespace Ostravel.Game.platform.notifications;

/// <summary>The real programs of this machine, started without a shell.</summary>
public sealed class SystemProgramRunner : IProgramRunner
{
    public string? Find(string program)
    {
        // A name with a slash is taken as a path and checked as it stands, without searching PATH.
        if (program.Contains('/')) return IsExecutable(program) ? program : null;
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue; // a relative PATH entry would run whatever sits in the current folder
            var candidate = Path.Combine(dir, program);
            if (IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    static bool IsExecutable(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            if (OperatingSystem.IsWindows()) return true;
            var mode = File.GetUnixFileMode(file);
            // One execute bit of the three is enough: mode 0644 gives false, 0755 gives true.
            // Whether the current user holds that bit is not checked.
            return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A file that cannot be examined counts as not executable, so Find goes on to the next
            // folder.
            return false;
        }
    }

    static ProcessStartInfo Info(string path, IReadOnlyList<string> arguments)
    {
        var psi = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
        };
        // Each entry reaches the program as one argument, spaces and quotes included, so callers
        // must not quote.
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        return psi;
    }

    public ProgramResult Run(string path, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        try
        {
            using var p = Process.Start(Info(path, arguments));
            if (p == null) return new ProgramResult(-1, "", "it did not start");
            // Both streams are read while the program runs; otherwise a full pipe would block it
            // and the wait would time out.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                // a helper that hangs (a notification daemon that never answers) is not left behind
                try { p.Kill(entireProcessTree: true); }
                catch (InvalidOperationException) { }
                return new ProgramResult(-1, "", "it did not finish in time");
            }
            p.WaitForExit();
            string text = output.Result.Trim();
            string err = errors.Result.Trim();
            // Error text stands in only when standard output is empty. ReminderDelivery relies on
            // this: a failure with some output and no Error makes it retry without the action.
            return new ProgramResult(p.ExitCode, text.Length > 0 ? text : err);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return new ProgramResult(-1, "", e.Message);
        }
    }

    public int RunAttached(string path, IReadOnlyList<string> arguments)
    {
        var psi = Info(path, arguments);
        // Nothing reads the output here, so pipes could fill and stall the program; it inherits
        // this process's streams instead.
        psi.RedirectStandardOutput = psi.RedirectStandardError = false;
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return -1;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return -1;
        }
    }

    /// <summary>
    /// A failed start calls exited on the caller's thread before this returns; otherwise it runs on
    /// a pool thread, which is why NotificationService posts its logging to a queue.
    /// </summary>
    public void Start(string path, IReadOnlyList<string> arguments, Action<ProgramResult>? exited = null)
    {
        var psi = Info(path, arguments);
        if (exited == null)
        {
            // nobody listens: let it run on its own, with nothing tied to us
            psi.RedirectStandardOutput = psi.RedirectStandardError = false;
        }
        Process? p;
        try { p = Process.Start(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            exited?.Invoke(new ProgramResult(-1, "", e.Message));
            return;
        }
        if (p == null) { exited?.Invoke(new ProgramResult(-1, "", "it did not start")); return; }
        // Dispose only releases the handle; the program keeps running.
        if (exited == null) { p.Dispose(); return; }
        _ = Task.Run(async () =>
        {
            using (p)
            {
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                await p.WaitForExitAsync().ConfigureAwait(false);
                string text = (await output.ConfigureAwait(false)).Trim();
                string err = (await errors.ConfigureAwait(false)).Trim();
                exited(new ProgramResult(p.ExitCode, text.Length > 0 ? text : err));
            }
        });
    }
}
