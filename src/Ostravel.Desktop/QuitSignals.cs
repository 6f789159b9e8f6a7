using System.Runtime.InteropServices;

namespace Ostravel.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (the system shutting down, Ctrl+C in the terminal, the terminal
/// closing) end the game the way its quit button does: the frame loop stops after the frame it
/// is in and the progress is saved on the way out, instead of the process dying with up to five
/// seconds of progress unsaved. A second signal while the first is being handled ends the
/// process at once, for a game that no longer answers.
/// </summary>
sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    int received;

    QuitSignals() { }

    /// <summary>True once a quit signal arrived.</summary>
    public bool Requested => Volatile.Read(ref received) != 0;

    /// <summary>The name of the signal that asked the game to quit ("SIGTERM"), or null.</summary>
    public string? Name => (PosixSignal)Volatile.Read(ref received) switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        0 => null,
        var other => other.ToString(),
    };

    /// <summary>Starts listening; the game keeps the default handling where the platform has no such signal.</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.Handle)); }
            catch (PlatformNotSupportedException) { }
        }
        return signals;
    }

    // runs on a thread of its own: only the flag changes here, the frame loop does the rest
    void Handle(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) == 0) context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
