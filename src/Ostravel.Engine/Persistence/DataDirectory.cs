namespace Ostravel.Engine.Persistence;

/// <summary>
/// Where the player's progress and settings live: the folder given on the command line, else
/// <c>OSTRAVEL_DATA_DIR</c>, else <c>$XDG_DATA_HOME/ostravel</c>, else <c>~/.local/share/ostravel</c>.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "OSTRAVEL_DATA_DIR";
    public const string AppFolder = "ostravel";

    /// <summary>Finds the data folder and creates it. Returns its full path.</summary>
    /// <exception cref="IOException">No folder can be found or created; the message names it and says why.</exception>
    public static string Resolve(string? flagValue)
    {
        string dir = Locate(flagValue);
        Create(dir);
        return dir;
    }

    /// <summary>The folder <see cref="Resolve"/> would use, without creating it.</summary>
    public static string Locate(string? flagValue)
    {
        if (!string.IsNullOrWhiteSpace(flagValue)) return Full(flagValue, "the data folder option");

        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Full(env, EnvironmentVariable);

        // the XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(Full(xdg, "XDG_DATA_HOME"), AppFolder);

        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home))
            throw new IOException($"cannot find a data folder: no home folder is known; set {EnvironmentVariable} or pass the data folder option");
        return Path.Combine(Full(home, "HOME"), ".local", "share", AppFolder);
    }

    /// <summary>Creates <paramref name="dir"/> if needed, turning every failure into one clear message.</summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    internal static void Create(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot create the data folder \"{dir}\": {e.Message}", e);
        }
    }

    static string Full(string value, string source)
    {
        try
        {
            return Path.GetFullPath(value);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new IOException($"the data folder \"{value}\" from {source} is not a usable path: {e.Message}", e);
        }
    }
}
