using System.Diagnostics.CodeAnalysis;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Persistence;

/// <summary>
/// Integers and texts under case-sensitive keys: everything the player earns between scenes.
/// A key holds one value; writing an integer under a key that held a text replaces the text, and
/// reading a key with the other type gives the caller's default.
/// <para>
/// Saving: <see cref="Flush"/> writes pending values at once; otherwise the runtime's end-of-frame
/// <see cref="Tick"/> writes them 2 s of real time after the last change (at most 5 s after the
/// first unsaved one, so a value changed every frame still reaches the disk). The host flushes on
/// exit. Every save writes <c>progress.json.tmp</c>, forces it to disk and renames it over
/// <c>progress.json</c>, so the file is always either the old or the new snapshot. When
/// <c>progress.json</c> is a link (a player keeping it in a synced folder), the save goes through
/// it to the file it points at, next to which the temporary file is written; the link stays.
/// </para>
/// <para>
/// Traps: a save that fails (full disk, folder gone) is logged once and retried every 2 s, never
/// thrown into the game; <see cref="Flush"/> says whether it worked, so the host can report a
/// last save that did not. A file written by a newer build, and a path that is not a regular
/// file (a pipe, a device), are never written over: this session's changes then stay in memory
/// only. A file with a few entries of the wrong type keeps the rest, and is kept aside like a
/// damaged one. Writing a value equal to the stored one is free.
/// </para>
/// </summary>
public sealed class ProgressStore
{
    public const string FileName = "progress.json";
    const string TempSuffix = ".tmp";
    /// <summary>Real seconds of quiet after the last change before it is saved.</summary>
    public const double SaveDelay = 2.0;
    /// <summary>Real seconds an unsaved change may wait at most, however busy the writers are.</summary>
    public const double MaxSaveDelay = 5.0;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    readonly string? path;
    readonly Log? log;

    bool memoryOnly;
    bool dirty;
    bool changedSinceTick;
    SaveSchedule schedule = new(SaveDelay, MaxSaveDelay);
    bool saveFailing;
    string? lastSaveError;

    /// <summary>Test hook: the next save writes the temporary file and stops before the rename, as if the process died there.</summary>
    internal bool SimulateCrashBeforeRename { get; set; }

    ProgressStore(string? path, Log? log)
    {
        this.path = path;
        this.log = log;
        memoryOnly = path == null;
    }

    /// <summary>A store that never touches the disk.</summary>
    public static ProgressStore InMemory() => new(null, null);

    /// <summary>
    /// Opens <c>progress.json</c> in <paramref name="directory"/> (created if missing). Never fails
    /// on the file's content: a damaged file is set aside and the store starts empty.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    public static ProgressStore Open(string directory, Log log)
    {
        DataDirectory.Create(directory);
        var store = new ProgressStore(Path.Combine(Path.GetFullPath(directory), FileName), log);
        store.Load();
        return store;
    }

    /// <summary>The file the store saves to; null for an in-memory store.</summary>
    public string? FilePath => path;

    /// <summary>True when changes are not written to disk (in-memory store, or a file this build must not overwrite).</summary>
    public bool IsMemoryOnly => memoryOnly;

    /// <summary>True while changes are waiting to be saved.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>Why the last save failed, while saving fails; null once a save works.</summary>
    public string? LastSaveError => lastSaveError;

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        CheckKey(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        texts.Remove(key);
        ints[key] = value;
        MarkChanged();
    }

    [return: NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue) => texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        // a lone surrogate cannot be written as UTF-8: store what the file will hold, so a
        // reopened store reads back exactly what this one returns
        if (!IsValidUtf16(value)) value = ReplaceLoneSurrogates(value);
        if (texts.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal)) return;
        ints.Remove(key);
        texts[key] = value;
        MarkChanged();
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | texts.Remove(key)) MarkChanged();
    }

    /// <summary>
    /// Writes pending values to disk now. Does nothing when nothing changed. A failure is logged
    /// (once per run of failures), the values stay pending and <see cref="LastSaveError"/> says
    /// why; it is never thrown. False when values are still waiting for the disk.
    /// </summary>
    public bool Flush()
    {
        if (!dirty || memoryOnly) return true;
        try
        {
            Save();
            dirty = false;
            schedule.Saved();
            lastSaveError = null;
            if (saveFailing)
            {
                saveFailing = false;
                log?.Info($"progress: saving to {path} works again");
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lastSaveError = e.Message;
            if (!saveFailing) log?.Warning($"progress: could not save {path}: {e.Message} (will keep retrying)");
            saveFailing = true;
            return false;
        }
    }

    /// <summary>End of every frame: saves once the changes have settled. Allocates nothing unless it saves.</summary>
    internal void Tick(double realTime)
    {
        if (!dirty) return;
        if (changedSinceTick)
        {
            changedSinceTick = false;
            schedule.Changed(realTime);
        }
        if (!schedule.Due(realTime)) return;
        Flush();
        if (dirty) schedule.Failed(realTime);
    }

    void MarkChanged()
    {
        if (memoryOnly) return;
        dirty = true;
        changedSinceTick = true;
    }

    void Save()
    {
        string target = Target();
        string temp = target + TempSuffix;
        try
        {
            using var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
            ProgressFile.Write(fs, ints, texts);
            fs.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a torn temporary file (a full disk) would only be ignored at the next start; leave none
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            throw;
        }
        if (SimulateCrashBeforeRename) return;
        // a complete temporary file that cannot be renamed stays: the next start finishes the save
        File.Move(temp, target, overwrite: true);
    }

    /// <summary>
    /// The file saves replace: <c>progress.json</c> itself, or the file it links to (followed to
    /// the end of a chain of links, even when that file does not exist yet).
    /// </summary>
    string Target() => StoredFile.LinkTarget(path!);

    // ------------------------------------------------------------------ loading

    enum Source { Missing, Ok, Partial, Newer, NotAFile, Damaged }

    void Load()
    {
        string target = Target();
        string tempPath = target + TempSuffix;
        var main = ReadFile(path!, ints, texts, out int mainFormat, out string mainProblem);
        if (main == Source.Newer)
        {
            memoryOnly = true;
            log?.Warning($"progress: {path} was written by a newer version of the game (format {mainFormat}, this one knows {ProgressFile.Format}); " +
                         "it is read but left untouched, and this session's progress is kept in memory only");
            return;
        }
        if (main == Source.NotAFile)
        {
            // never open, replace or write through a pipe or a device
            memoryOnly = true;
            log?.Warning($"progress: {path} is refused ({mainProblem}); started from defaults and this session's progress is kept in memory only");
            return;
        }

        // A complete temporary file is the newest snapshot: the last save got as far as writing
        // it and died before the rename. Finish that save rather than lose it.
        var tempInts = new Dictionary<string, int>(StringComparer.Ordinal);
        var tempTexts = new Dictionary<string, string>(StringComparer.Ordinal);
        switch (ReadFile(tempPath, tempInts, tempTexts, out _, out string tempProblem))
        {
            case Source.Ok:
                Recover(target, main, mainProblem, tempInts, tempTexts);
                return;
            case Source.Missing:
                break;
            case Source.NotAFile:
                log?.Info($"progress: ignored {tempPath} ({tempProblem})");
                break;
            default:
                // a torn temporary file holds nothing we can trust; the next save overwrites it
                log?.Info($"progress: ignored the incomplete save {tempPath}");
                break;
        }

        if (main == Source.Partial)
        {
            // the good values stay; the file as it was is kept for whoever wants to look, and the
            // kept values are saved at once so the next start finds them in place
            string? aside = MoveAside(target);
            if (aside != null)
            {
                log?.Warning($"progress: {path} had entries the game cannot use ({mainProblem}); kept the rest, and the file as it was as {aside}");
                dirty = true;
                Flush();
            }
            else
            {
                memoryOnly = true;
                log?.Warning($"progress: {path} had entries the game cannot use ({mainProblem}) and could not be moved aside; " +
                             "kept the rest, and this session's progress is kept in memory only");
            }
        }
        else if (main == Source.Damaged)
        {
            string? aside = MoveAside(target);
            if (aside != null)
            {
                log?.Warning($"progress: {path} is damaged ({mainProblem}); kept it as {aside} and started from defaults");
            }
            else
            {
                memoryOnly = true;
                log?.Warning($"progress: {path} is damaged ({mainProblem}) and could not be moved aside; " +
                             "started from defaults and this session's progress is kept in memory only");
            }
        }
    }

    void Recover(string target, Source main, string mainProblem, Dictionary<string, int> tempInts, Dictionary<string, string> tempTexts)
    {
        string tempPath = target + TempSuffix;
        ints.Clear();
        texts.Clear();
        foreach (var kv in tempInts) ints[kv.Key] = kv.Value;
        foreach (var kv in tempTexts) texts[kv.Key] = kv.Value;

        // keep the damaged file if we can; if not, the newer complete snapshot replaces it
        bool damaged = main is Source.Damaged or Source.Partial;
        string? aside = damaged ? MoveAside(target) : null;
        string note = !damaged ? ""
            : aside != null ? $" ({path} was damaged: {mainProblem}; kept it as {aside})"
            : $" (replacing the damaged {path}: {mainProblem})";
        try
        {
            File.Move(tempPath, target, overwrite: true);
            log?.Warning($"progress: recovered the interrupted save {tempPath}{note}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the values are in memory; if the folder is writable at all the next save lands them
            dirty = true;
            changedSinceTick = true;
            log?.Warning($"progress: recovered the interrupted save {tempPath} but could not rename it ({e.Message}){note}");
        }
    }

    static Source ReadFile(string file, Dictionary<string, int> ints, Dictionary<string, string> texts, out int format, out string problem)
    {
        format = 0;
        switch (StoredFile.Read(file, out var bytes, out problem))
        {
            case StoredFile.Result.Missing:
                return Source.Missing;
            case StoredFile.Result.NotAFile:
                return Source.NotAFile;
            case StoredFile.Result.Ok:
                break;
            default:
                return Source.Damaged;
        }
        return ProgressFile.Read(bytes, ints, texts, out format, out problem) switch
        {
            ProgressFile.Outcome.Ok => Source.Ok,
            ProgressFile.Outcome.Partial => Source.Partial,
            ProgressFile.Outcome.Newer => Source.Newer,
            _ => Source.Damaged,
        };
    }

    /// <summary>
    /// Renames the damaged file (the linked one, when <c>progress.json</c> is a link, so the link
    /// survives) to <c>progress.json.damaged-yyyyMMdd-HHmmss</c>; null when it cannot.
    /// </summary>
    static string? MoveAside(string target) => StoredFile.MoveAside(target);

    // ------------------------------------------------------------------ keys and texts

    static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // the file could not keep such a key apart from its neighbours: it would come back renamed
        if (!IsValidUtf16(key)) throw new ArgumentException("A store key must be valid text (it holds a lone surrogate).", nameof(key));
    }

    static bool IsValidUtf16(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    static string ReplaceLoneSurrogates(string s)
    {
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            if (!char.IsSurrogate(chars[i])) continue;
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) { i++; continue; }
            chars[i] = '\uFFFD';
        }
        return new string(chars);
    }
}
