using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Ostravel.Tests.Desktop;

/// <summary>
/// The desktop program started and left running, for tests that act on it while it plays: wait
/// for a line of its output, send it a signal, then collect how it ended.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new(), errors = new();
    readonly object gate = new();

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    RunningProgram(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (gate) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) errors.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static RunningProgram Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        new(Process.Start(DesktopProgram.StartInfo(args, environment))!);

    /// <summary>Any program, as <paramref name="startInfo"/> says (its output redirected).</summary>
    public static RunningProgram Start(ProcessStartInfo startInfo) => new(Process.Start(startInfo)!);

    public string Output { get { lock (gate) return output.ToString(); } }

    /// <summary>Waits until the program has printed <paramref name="text"/>; false when it ended or the time ran out first.</summary>
    public async Task<bool> WaitForOutputAsync(string text, int timeoutSeconds)
    {
        var until = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (DateTime.UtcNow < until)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            await Task.Delay(20);
        }
        return false;
    }

    public const int Terminate = 15;

    /// <summary>Sends a POSIX signal (15 SIGTERM, 2 SIGINT, 1 SIGHUP) as the system or a terminal would.</summary>
    public void Signal(int signal) => Assert.True(SendSignal(process.Id, signal), $"kill failed: {Marshal.GetLastPInvokeError()}");

    internal static bool SendSignal(int pid, int signal) => Kill(pid, signal) == 0;

    /// <summary>Waits for the end (killing the program when it does not come in time).</summary>
    public async Task<DesktopProgram.Result> ExitAsync(int timeoutSeconds)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        bool timedOut = false;
        try { await process.WaitForExitAsync(cts.Token); }
        catch (OperationCanceledException)
        {
            timedOut = true;
            process.Kill(entireProcessTree: true);
        }
        await process.WaitForExitAsync(); // and the last of its output
        string err;
        lock (gate) err = errors.ToString();
        return new DesktopProgram.Result(timedOut ? -1 : process.ExitCode, Output, err, timedOut);
    }

    public void Dispose()
    {
        try { if (!process.HasExited) process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        process.Dispose();
    }
}
