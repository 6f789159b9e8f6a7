using System.Text;

namespace Ostravel.Engine.Persistence;

/// <summary>
/// Where the player's pictures go, as the desktop's own tool for user folders answers it: the
/// XDG_PICTURES_DIR line of <c>$XDG_CONFIG_HOME/user-dirs.dirs</c> (else
/// <c>~/.config/user-dirs.dirs</c>), else the XDG_PICTURES_DIR variable, else <c>~/Pictures</c>;
/// the game's stills go into an Ostravel folder inside it. The file is read, never run: a line
/// is a name, an equals sign and a quoted path that is absolute or starts with <c>$HOME</c>; any
/// other value is ignored, as the desktop's tool ignores it.
/// </summary>
public static class PicturesDirectory
{
    public const string Variable = "XDG_PICTURES_DIR";
    public const string FileName = "user-dirs.dirs";
    public const string AppFolder = "Ostravel";

    /// <summary>The folder the stills go into (not created here). Reads the process's environment.</summary>
    public static string Locate() => Locate(Environment.GetEnvironmentVariable);

    /// <summary>The folder the stills go into, with the environment read through <paramref name="environment"/>.</summary>
    /// <exception cref="IOException">No home folder is known to put it in.</exception>
    public static string Locate(Func<string, string?> environment) => Path.Combine(UserPictures(environment), AppFolder);

    /// <summary>The user's pictures folder itself.</summary>
    /// <exception cref="IOException">No home folder is known.</exception>
    public static string UserPictures(Func<string, string?> environment)
    {
        string? home = environment("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) throw new IOException("no home folder is known to keep pictures in");
        home = home.TrimEnd('/');
        if (home.Length == 0) home = "/";

        // the XDG rules say a relative XDG_CONFIG_HOME is invalid and must be ignored
        string? config = environment("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(config) || !Path.IsPathRooted(config)) config = Path.Combine(home, ".config");
        string? fromFile = ReadEntry(Path.Combine(config, FileName), home);
        if (fromFile != null) return fromFile;
        string? fromVariable = Expand(environment(Variable), home);
        return fromVariable ?? Path.Combine(home, "Pictures");
    }

    /// <summary>The last valid XDG_PICTURES_DIR line of the file, expanded; null when the file has none or cannot be read.</summary>
    static string? ReadEntry(string file, string home)
    {
        string[] lines;
        try
        {
            if (!File.Exists(file)) return null;
            lines = File.ReadAllLines(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        string? found = null;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#' || !line.StartsWith(Variable + "=", StringComparison.Ordinal)) continue;
            var value = Unquote(line[(Variable.Length + 1)..]);
            // the last assignment wins, as it would where the file is read by a shell
            if (Expand(value, home) is { } path) found = path;
        }
        return found;
    }

    /// <summary>A double-quoted value with its backslash escapes undone, or a bare word; null when a quote is left open.</summary>
    static string? Unquote(string value)
    {
        if (value.Length == 0 || value[0] != '"')
        {
            int end = value.IndexOfAny([' ', '\t', '#']);
            return end < 0 ? value : value[..end];
        }
        var sb = new StringBuilder();
        for (int i = 1; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '"') return sb.ToString();
            if (c == '\\' && i + 1 < value.Length && value[i + 1] is '"' or '\\' or '$' or '`') c = value[++i];
            sb.Append(c);
        }
        return null;
    }

    /// <summary>An absolute path, or one under $HOME; null for anything else (relative, another variable, empty).</summary>
    static string? Expand(string? value, string home)
    {
        if (string.IsNullOrWhiteSpace(value)) return null;
        foreach (var prefix in new[] { "$HOME", "${HOME}" })
        {
            if (!value.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var rest = value[prefix.Length..];
            if (rest.Length == 0) return home;
            if (rest[0] != '/') return null;
            rest = rest.TrimStart('/');
            return rest.Length == 0 ? home : Path.Combine(home, rest);
        }
        if (value[0] != '/') return null;
        return value;
    }
}
