namespace Ostravel.Game.platform.notifications;

/// <summary>How to start this game again from outside (the reminder's timer and its action): a program and its first arguments.</summary>
public sealed record LaunchCommand(string Program, IReadOnlyList<string> Arguments)
{
    /// <summary>Set by the installed game's launcher script to its own full path before it starts the program.</summary>
    public const string LauncherVariable = "OSTRAVEL_LAUNCHER";

    /// <summary>
    /// How the running program is started again. An installed game came through its launcher,
    /// which is what the player's menu entry runs too, so the timer and the reminder's action go
    /// through it as well; a development build runs through the dotnet host with its assembly,
    /// anything else is its own program.
    /// </summary>
    /// <param name="launcher">The launcher's path as it gave it, or null; used only when it is a full path to a file that exists.</param>
    /// <param name="processPath">The running executable (the apphost or dotnet), or null when unknown.</param>
    /// <param name="assemblyPath">The program's assembly, the dotnet host's first argument.</param>
    public static LaunchCommand ForThisProgram(string? launcher, string? processPath, string assemblyPath)
    {
        if (!string.IsNullOrEmpty(launcher) && Path.IsPathFullyQualified(launcher) && File.Exists(launcher))
            return new LaunchCommand(launcher, []);
        var exe = string.IsNullOrEmpty(processPath) ? "dotnet" : processPath;
        if (Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return new LaunchCommand(exe, [assemblyPath]);
        return new LaunchCommand(exe, []);
    }
}
