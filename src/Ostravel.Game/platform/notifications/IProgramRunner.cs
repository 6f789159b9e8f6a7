namespace Ostravel.Game.platform.notifications;

/// <summary>
/// Runs the desktop's helper programs (notify-send, systemd-run, systemctl). Arguments always go
/// as a list, one string each, straight to the program: no shell ever reads them.
/// </summary>
public interface IProgramRunner
{
    /// <summary>The full path of an executable on the PATH, or null when there is none.</summary>
    string? Find(string program);

    /// <summary>Runs a program and waits for it, at most <paramref name="timeout"/> (then it is left running and reported as timed out).</summary>
    ProgramResult Run(string path, IReadOnlyList<string> arguments, TimeSpan timeout);

    /// <summary>Starts a program without waiting; <paramref name="exited"/>, if given, hears how it ended, on any thread.</summary>
    void Start(string path, IReadOnlyList<string> arguments, Action<ProgramResult>? exited = null);

    /// <summary>Runs a program on this program's own output and waits however long it takes; its exit code, or -1 when it did not start.</summary>
    int RunAttached(string path, IReadOnlyList<string> arguments);
}
