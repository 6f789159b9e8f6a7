using Ostravel.Engine.Persistence;
using Ostravel.Game.levels;
using Ostravel.Game.models;
using Ostravel.Game.rig;

namespace Ostravel.Game;

/// <summary>
/// Where the content files live (<c>content/</c> next to the program, or another folder chosen
/// before anything is read) and the start-up check that reads every one of them. A damaged file
/// then stops the game before a window opens, with one line naming the file and the field,
/// instead of aborting it with a stack trace the first time a scene needs that file.
/// </summary>
public static class GameContent
{
    public const string FolderName = "content";
    /// <summary>The content files are tens of kilobytes; a file past this is not one of them.</summary>
    public const long MaxFileBytes = 16L << 20;

    static string folder = Path.Combine(AppContext.BaseDirectory, FolderName);
    static bool read;

    /// <summary>The folder content is read from, full path.</summary>
    public static string Folder => folder;

    /// <summary>The full path of one content file; from here on the folder is fixed.</summary>
    public static string PathOf(string fileName)
    {
        read = true;
        return Path.Combine(folder, fileName);
    }

    /// <summary>
    /// Reads content from <paramref name="directory"/> instead of the shipped folder (a modder's
    /// copy, a test's damaged one). It is only ever read, and checked like the shipped files.
    /// </summary>
    /// <exception cref="ContentException">The folder does not exist.</exception>
    /// <exception cref="InvalidOperationException">Content was already read from the other folder.</exception>
    public static void UseFolder(string directory)
    {
        if (read) throw new InvalidOperationException("The content folder must be chosen before any content is read.");
        string full;
        try { full = Path.GetFullPath(directory); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ContentException(directory, $"is not a usable folder name ({e.Message}).", e);
        }
        if (!Directory.Exists(full)) throw new ContentException(full, "is not a folder.");
        folder = full;
    }

    /// <summary>
    /// Reads and checks every content file once (the scenes then use what was read). Null when all
    /// are good; otherwise one line naming the file and the field that is wrong.
    /// </summary>
    public static string? Check()
    {
        // a pipe in a chosen folder would hang the start, a huge file would be read whole
        foreach (var name in new[] { LevelCatalog.DefaultFileName, RifleCatalog.FileName })
        {
            string path = Path.Combine(folder, name);
            if (StoredFile.Refusal(path, MaxFileBytes) is { } refused) return $"{path}: {refused}.";
        }
        try
        {
            _ = LevelCatalog.Shipped;
            // the rifles' table is built from content/rifles.json
            _ = RifleTable.Rifles;
            return null;
        }
        catch (Exception e) when (Describe(e) is { } line)
        {
            return line;
        }
    }

    /// <summary>The one-line message of a content failure, or null when <paramref name="e"/> is something else.</summary>
    public static string? Describe(Exception e)
    {
        if (e is TypeInitializationException { InnerException: { } inner }) e = inner;
        return e switch
        {
            ContentException c => $"{Path.Combine(folder, c.File)}: {c.Problem}",
            RifleCatalogException r => r.Message,
            _ => null,
        };
    }
}
