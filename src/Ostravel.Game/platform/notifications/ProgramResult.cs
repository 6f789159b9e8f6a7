namespace Ostravel.Game.platform.notifications;

/// <summary>How a helper program ended: its exit code and what it printed; <see cref="Error"/> when it could not run at all.</summary>
public readonly record struct ProgramResult(int ExitCode, string Output, string? Error = null)
{
    public bool Ok => Error == null && ExitCode == 0;
}
