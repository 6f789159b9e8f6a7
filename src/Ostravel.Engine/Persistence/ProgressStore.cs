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
/// <c>progress.json</c>, so the file is always either the old or the new snapshot.
/// </para>
/// <para>
/// Traps: a save that fails (full disk, folder gone) is logged once and retried every 2 s, never
/// thrown into the game. A file written by a newer build is read but never written over: this
/// session's changes then stay in memory only. Writing a value equal to the stored one is free.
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
    readonly string? tempPath;
    readonly Log? log;

    bool memoryOnly;
    bool dirty;
    bool changedSinceTick;
    double firstChange = double.NaN, lastChange = double.NaN;
    bool saveFailing;

    /// <summary>Test hook: the next save writes the temporary file and stops before the rename, as if the process died there.</summary>
    internal bool SimulateCrashBeforeRename { get; set; }

    ProgressStore(string? path, Log? log)
    {
        this.path = path;
        tempPath = path == null ? null : path + TempSuffix;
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
    /// (once per run of failures) and the values stay pending; it is never thrown.
    /// </summary>
    public void Flush()
    {
        if (!dirty || memoryOnly) return;
        try
        {
            Save();
            dirty = false;
            firstChange = lastChange = double.NaN;
            if (saveFailing)
            {
                saveFailing = false;
                log?.Info($"progress: saving to {path} works again");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailing) log?.Warning($"progress: could not save {path}: {e.Message} (will keep retrying)");
            saveFailing = true;
        }
    }

    /// <summary>End of every frame: saves once the changes have settled. Allocates nothing unless it saves.</summary>
    internal void Tick(double realTime)
    {
        if (!dirty) return;
        if (changedSinceTick)
        {
            changedSinceTick = false;
            lastChange = realTime;
            if (double.IsNaN(firstChange)) firstChange = realTime;
        }
        if (realTime - lastChange < SaveDelay && realTime - firstChange < MaxSaveDelay) return;
        Flush();
        // a failed save waits as long as a fresh change would before it tries again
        if (dirty) firstChange = lastChange = realTime;
    }

    void MarkChanged()
    {
        if (memoryOnly) return;
        dirty = true;
        changedSinceTick = true;
    }

    void Save()
    {
        using (var fs = new FileStream(tempPath!, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            ProgressFile.Write(fs, ints, texts);
            fs.Flush(flushToDisk: true);
        }
        if (SimulateCrashBeforeRename) return;
        File.Move(tempPath!, path!, overwrite: true);
    }

    // ------------------------------------------------------------------ loading

    enum Source { Missing, Ok, Newer, Damaged }

    void Load()
    {
        var main = ReadFile(path!, ints, texts, out int mainFormat, out string mainProblem);
        if (main == Source.Newer)
        {
            memoryOnly = true;
            log?.Warning($"progress: {path} was written by a newer version of the game (format {mainFormat}, this one knows {ProgressFile.Format}); " +
                         "it is read but left untouched, and this session's progress is kept in memory only");
            return;
        }

        // A complete temporary file is the newest snapshot: the last save got as far as writing
        // it and died before the rename. Finish that save rather than lose it.
        if (File.Exists(tempPath))
        {
            var tempInts = new Dictionary<string, int>(StringComparer.Ordinal);
            var tempTexts = new Dictionary<string, string>(StringComparer.Ordinal);
            if (ReadFile(tempPath!, tempInts, tempTexts, out _, out _) == Source.Ok)
            {
                Recover(main, mainProblem, tempInts, tempTexts);
                return;
            }
            // a torn temporary file holds nothing we can trust; the next save overwrites it
            log?.Info($"progress: ignored the incomplete save {tempPath}");
        }

        if (main == Source.Damaged)
        {
            string? aside = MoveAside();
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

    void Recover(Source main, string mainProblem, Dictionary<string, int> tempInts, Dictionary<string, string> tempTexts)
    {
        ints.Clear();
        texts.Clear();
        foreach (var kv in tempInts) ints[kv.Key] = kv.Value;
        foreach (var kv in tempTexts) texts[kv.Key] = kv.Value;

        // keep the damaged file if we can; if not, the newer complete snapshot replaces it
        string? aside = main == Source.Damaged ? MoveAside() : null;
        string note = main != Source.Damaged ? ""
            : aside != null ? $" ({path} was damaged: {mainProblem}; kept it as {aside})"
            : $" (replacing the damaged {path}: {mainProblem})";
        try
        {
            File.Move(tempPath!, path!, overwrite: true);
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
        byte[] bytes;
        try
        {
            if (!File.Exists(file)) { problem = ""; return Source.Missing; }
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return Source.Damaged;
        }
        return ProgressFile.Read(bytes, ints, texts, out format, out problem) switch
        {
            ProgressFile.Outcome.Ok => Source.Ok,
            ProgressFile.Outcome.Newer => Source.Newer,
            _ => Source.Damaged,
        };
    }

    /// <summary>Renames the damaged file to <c>progress.json.damaged-yyyyMMdd-HHmmss</c>; null when it cannot.</summary>
    string? MoveAside()
    {
        string stamp = path + ".damaged-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; n < 100; n++)
        {
            string aside = n == 1 ? stamp : stamp + "-" + n;
            if (File.Exists(aside)) continue;
            try
            {
                File.Move(path!, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // lost a race for the name; try the next one
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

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
