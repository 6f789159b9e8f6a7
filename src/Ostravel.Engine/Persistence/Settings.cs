using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ostravel.Engine.Core;
using Ostravel.Engine.Input;

namespace Ostravel.Engine.Persistence;

/// <summary>
/// Links and identifiers the game keeps outside its code, the desktop's key bindings and the
/// player's options, read from <c>settings.json</c> in the data folder (written with the defaults
/// at the first start, for the player to edit). Every field has a built-in default; a file sets
/// only what it names. A file that is damaged in any way (bad JSON, a wrong type, an unknown field,
/// a link that is not http or https, an unknown control, key or mode name) is ignored as a whole
/// with one warning, so a typo never half-applies; an option's number outside its range is only
/// brought into it, with a line of its own.
/// The options screen changes the options and bindings here; <see cref="Tick"/> saves them half
/// a second after the last change (and <see cref="Flush"/> at the end). A damaged file is left as
/// it is until the player changes something: the first save keeps it aside as
/// <c>settings.json.damaged-...</c> and writes a whole new file, so neither the player's text nor
/// the new choice is lost. Nothing here is secret: ad unit identifiers are public by design.
/// </summary>
public sealed class Settings
{
    /// <summary>The file name the host looks for in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Zoom and crouch come only from on-screen buttons; the desktop presses them through these binding names.</summary>
    public const string ZoomButtonInput = "Zoom Button";
    public const string CrouchButtonInput = "Crouch Button";
    /// <summary>The replay's own controls: play and pause, hide the controls, take a still.</summary>
    public const string ReplayPlayInput = "Replay Play";
    public const string HideHudInput = "Hide HUD";
    public const string PhotoInput = "Photo";

    /// <summary>The store's product-details page; a link is this plus <c>?id=</c> and the app identifier.</summary>
    public string StoreDetailsUrl { get; set; } = "https://play.example.com/store/apps/details";
    /// <summary>The market link's details page used by the share button's rating hook (also <c>?id=</c> and the app identifier).</summary>
    public string MarketDetailsUrl { get; set; } = "https://market.example.com/details";
    /// <summary>The maker's developer page ("more apps").</summary>
    public string DeveloperPageUrl { get; set; } = "https://play.example.com/store/apps/developer?id=Ostravel";
    /// <summary>The privacy-policy page the main menu opens.</summary>
    public string PrivacyPolicyUrl { get; set; } = "https://ostravel.example.com/privacy";
    /// <summary>The privacy-policy document the weapon shop opens.</summary>
    public string ShopPrivacyPolicyUrl { get; set; } = "https://ostravel.example.com/privacy";
    /// <summary>The store link at the end of the share text.</summary>
    public string ShareStoreLink { get; set; } = "https://play.example.com/store/apps/details?id=com.ostravel.sniper";
    /// <summary>Another app of the maker, opened from the weapon shop's rating button.</summary>
    public string OtherAppStoreUrl { get; set; } = "https://play.example.com/store/apps/details?id=com.ostravel.other";
    /// <summary>The application's own identifier as the platform reports it.</summary>
    public string AppIdentifier { get; set; } = "com.ostravel.sniper";
    /// <summary>The game's own rewarded-video unit.</summary>
    public string RewardedAdUnitId { get; set; } = "ostravel-rewarded-production";
    /// <summary>The ad network's test unit for rewarded video, used while the ad manager is in test mode.</summary>
    public string RewardedAdUnitTestId { get; set; } = "ostravel-rewarded-test";
    /// <summary>
    /// Makes the game's own ad network fail on purpose, to see how the game copes: "none" (it
    /// works), "fail-load" (no video ever loads) or "fail-show" (videos load but cannot be shown).
    /// </summary>
    public string AdFailure { get; set; } = "none";

    /// <summary>The values <see cref="AdFailure"/> takes.</summary>
    public static IReadOnlyList<string> AdFailureModes { get; } = ["none", "fail-load", "fail-show"];

    /// <summary>
    /// Input name → the keys, mouse buttons and pad buttons that drive it on the desktop (any one of
    /// them holds the input), in <see cref="Input.KeyNames"/>' canonical spelling. In the file, control
    /// and key names match in any case; an input the file does not name keeps its defaults; a list
    /// that names no pad button keeps the input's pad buttons (rebinding a key leaves the pad
    /// alone); an empty list unbinds the input altogether.
    /// </summary>
    public IReadOnlyDictionary<string, string[]> KeyBindings => bindings;

    readonly Dictionary<string, string[]> bindings = DefaultBindings();
    ControlBindings? compiled;
    int compiledVersion = -1;

    /// <summary>Moves on every change of a binding.</summary>
    public int BindingsVersion { get; private set; }

    /// <summary>The bindings as the frame reads them, rebuilt only after a change.</summary>
    public ControlBindings Bindings
    {
        get
        {
            if (compiled == null || compiledVersion != BindingsVersion)
            {
                compiled = new ControlBindings(bindings);
                compiledVersion = BindingsVersion;
            }
            return compiled;
        }
    }

    /// <summary>What the player set on the options screen.</summary>
    public PlayerOptions Options { get; } = new();

    /// <summary>
    /// Binds <paramref name="control"/> to exactly these keys (any spelling <see cref="KeyNames"/>
    /// knows; stored canonical, repeats dropped). An empty list unbinds it. False, and nothing
    /// changes, for a control or key name that does not exist.
    /// </summary>
    public bool SetBinding(string control, IReadOnlyList<string> keys)
    {
        if (!controlByName.TryGetValue(control, out var name)) return false;
        var list = new List<string>(keys.Count);
        foreach (var k in keys)
        {
            if (!KeyNames.TryCanonical(k, out var key)) return false;
            if (!list.Contains(key)) list.Add(key);
        }
        if (bindings[name].AsSpan().SequenceEqual(list.ToArray())) return true;
        bindings[name] = list.ToArray();
        BindingsVersion++;
        return true;
    }

    /// <summary>Every control back to its built-in keys.</summary>
    public void ResetBindings()
    {
        bool changed = false;
        foreach (var (control, keys) in defaultBindings)
        {
            if (bindings[control].AsSpan().SequenceEqual(keys)) continue;
            bindings[control] = (string[])keys.Clone();
            changed = true;
        }
        if (changed) BindingsVersion++;
    }

    /// <summary>The controls a binding may name, as the game spells them.</summary>
    public static IReadOnlyCollection<string> Controls => defaultBindings.Keys;

    static readonly Dictionary<string, string[]> defaultBindings = DefaultBindings();
    static readonly Dictionary<string, string> controlByName = BuildControlLookup();

    public static Settings Defaults() => new();

    /// <summary><c>StoreDetailsUrl?id=AppIdentifier</c> (or with the identifier given, as a platform reports it).</summary>
    public string StoreDetailsLink(string? appIdentifier = null) => WithId(StoreDetailsUrl, appIdentifier ?? AppIdentifier);

    /// <summary><c>MarketDetailsUrl?id=AppIdentifier</c>.</summary>
    public string MarketDetailsLink() => WithId(MarketDetailsUrl, AppIdentifier);

    static string WithId(string baseUrl, string id) =>
        baseUrl + (baseUrl.Contains('?') ? "&id=" : "?id=") + Uri.EscapeDataString(id);

    static Dictionary<string, string[]> DefaultBindings()
    {
        var b = new Dictionary<string, string[]>(StringComparer.Ordinal)
        {
            ["Left"] = ["A", "Left"],
            ["Right"] = ["D", "Right"],
            ["Forward"] = ["W", "Up"],
            ["Back"] = ["S", "Down"],
            ["Fire"] = ["MouseLeft"],
            ["Reload"] = ["R", "PadX"],
            ["Jump"] = ["Space", "PadA"],
            ["Sprint"] = ["LeftShift", "PadLeftStick"],
            ["Lean Left"] = ["Q"],
            ["Lean Right"] = ["E"],
            ["Use"] = ["F", "PadB"],
            ["Toggle Camera"] = ["V", "PadY"],
            ["Throw Grenade"] = ["G", "PadRB"],
            ["Pause"] = ["Escape", "PadStart"],
            [ZoomButtonInput] = ["MouseRight", "PadLT"],
            [CrouchButtonInput] = ["C", "PadRightStick"],
        };
        for (int n = 1; n <= 9; n++) b["Select Weapon " + n] = [n.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        b["Select Weapon 0"] = ["0"];
        // menus: Enter or pad A presses the chosen button (and ends typing a name), Esc or pad B backs out
        b["Submit"] = ["Enter", "KpEnter", "PadA"];
        b["Cancel"] = ["Escape", "PadB"];
        // the shot's replay: play and pause, the controls off the picture, a still of it
        b[ReplayPlayInput] = ["Space", "PadA"];
        b[HideHudInput] = ["H", "PadBack"];
        b[PhotoInput] = ["P", "F12", "PadX"];
        return b;
    }

    static Dictionary<string, string> BuildControlLookup()
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var c in defaultBindings.Keys) d[c] = c;
        return d;
    }

    // ------------------------------------------------------------------ the file

    /// <summary>The text fields as they appear in the file; <c>IsLink</c> ones must be absolute addresses.</summary>
    static readonly (string Name, bool IsLink, Func<Settings, string> Get, Action<Settings, string> Set)[] textFields =
    [
        ("storeDetailsUrl", true, s => s.StoreDetailsUrl, (s, v) => s.StoreDetailsUrl = v),
        ("marketDetailsUrl", true, s => s.MarketDetailsUrl, (s, v) => s.MarketDetailsUrl = v),
        ("developerPageUrl", true, s => s.DeveloperPageUrl, (s, v) => s.DeveloperPageUrl = v),
        ("privacyPolicyUrl", true, s => s.PrivacyPolicyUrl, (s, v) => s.PrivacyPolicyUrl = v),
        ("shopPrivacyPolicyUrl", true, s => s.ShopPrivacyPolicyUrl, (s, v) => s.ShopPrivacyPolicyUrl = v),
        ("shareStoreLink", true, s => s.ShareStoreLink, (s, v) => s.ShareStoreLink = v),
        ("otherAppStoreUrl", true, s => s.OtherAppStoreUrl, (s, v) => s.OtherAppStoreUrl = v),
        ("appIdentifier", false, s => s.AppIdentifier, (s, v) => s.AppIdentifier = v),
        ("rewardedAdUnitId", false, s => s.RewardedAdUnitId, (s, v) => s.RewardedAdUnitId = v),
        ("rewardedAdUnitTestId", false, s => s.RewardedAdUnitTestId, (s, v) => s.RewardedAdUnitTestId = v),
        (AdFailureField, false, s => s.AdFailure, (s, v) => s.AdFailure = v),
    ];
    const string AdFailureField = "adFailure";
    const string KeyBindingsField = "keyBindings";
    const string OptionsField = "options";

    // players edit this file by hand: forgive comments and trailing commas, nothing else
    static readonly JsonDocumentOptions readOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    /// <summary>
    /// Reads <paramref name="path"/>. No path or no file: the defaults, silently. A damaged file:
    /// the defaults and one warning naming the file and what is wrong. Never throws.
    /// </summary>
    public static Settings Load(string? path, Log log)
    {
        if (path == null) return Defaults();
        byte[] bytes;
        switch (StoredFile.Read(path, out bytes, out string refused))
        {
            case StoredFile.Result.Missing:
                return new Settings { FilePath = path };
            case StoredFile.Result.Ok:
                break;
            case StoredFile.Result.NotAFile:
                // a folder or a pipe in its place is never moved or written through
                return Damaged(path, refused, log, keepAside: false);
            default:
                return Damaged(path, refused, log, keepAside: true);
        }

        var settings = new Settings { FilePath = path };
        var notes = new List<string>();
        string? problem;
        try
        {
            using var doc = JsonDocument.Parse(bytes, readOptions);
            problem = settings.Apply(doc.RootElement, notes);
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
        }
        catch (InvalidOperationException e)
        {
            problem = "a text cannot be decoded: " + e.Message;
        }
        if (problem != null) return Damaged(path, problem, log, keepAside: true);
        foreach (var note in notes) log.Warning($"settings: {path}: {note}");
        settings.MarkSaved();
        return settings;
    }

    static Settings Damaged(string path, string problem, Log log, bool keepAside)
    {
        log.Warning($"settings: {path} is ignored, using the built-in settings: {problem}" +
                    (keepAside ? " (it is left as it is; changing an option keeps it aside and saves a new file)" : ""));
        var s = new Settings { FilePath = path, DamagedProblem = problem, saveRefused = !keepAside };
        s.MarkSaved();
        return s;
    }

    /// <summary>Takes every field the file names; returns what is wrong, or null.</summary>
    string? Apply(JsonElement root, List<string> notes)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        foreach (var p in root.EnumerateObject())
        {
            if (p.Name == KeyBindingsField)
            {
                string? bad = ApplyBindings(p.Value);
                if (bad != null) return bad;
                continue;
            }
            if (p.Name == OptionsField)
            {
                string? bad = Options.Read(p.Value, OptionsField, notes);
                if (bad != null) return bad;
                continue;
            }
            int i = FieldIndex(p.Name);
            if (i < 0) return $"unknown field \"{p.Name}\"";
            var f = textFields[i];
            if (p.Value.ValueKind != JsonValueKind.String) return $"\"{f.Name}\" must be a text, not {Kind(p.Value)}";
            string v = p.Value.GetString()!.Trim();
            if (v.Length == 0) return $"\"{f.Name}\" is empty";
            if (f.IsLink && !IsWebLink(v)) return $"\"{f.Name}\" must be an http or https address, not \"{v}\"";
            if (f.Name == AdFailureField && !AdFailureModes.Contains(v))
                return $"\"{f.Name}\" must be one of {string.Join(", ", AdFailureModes)}, not \"{v}\"";
            f.Set(this, v);
        }
        return null;
    }

    string? ApplyBindings(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return $"\"{KeyBindingsField}\" must be an object, not {Kind(e)}";
        foreach (var b in e.EnumerateObject())
        {
            string where = $"\"{KeyBindingsField}\".\"{b.Name}\"";
            if (b.Name.Trim().Length == 0) return $"\"{KeyBindingsField}\" holds a binding with no control name";
            if (!controlByName.TryGetValue(b.Name.Trim(), out var control))
                return $"{where} is not a control; the controls are {string.Join(", ", Controls)}";
            var keys = new List<string>();
            if (b.Value.ValueKind == JsonValueKind.String)
            {
                // "W, Up" lists two keys; "" unbinds
                foreach (var k in b.Value.GetString()!.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)) keys.Add(k);
            }
            else if (b.Value.ValueKind == JsonValueKind.Array)
            {
                foreach (var k in b.Value.EnumerateArray())
                {
                    if (k.ValueKind != JsonValueKind.String) return $"{where} must list key names, found {Kind(k)}";
                    keys.Add(k.GetString()!);
                }
            }
            else
            {
                return $"{where} must be a key name or a list of key names, not {Kind(b.Value)}";
            }
            bool namesPad = false;
            for (int i = 0; i < keys.Count; i++)
            {
                if (!KeyNames.TryCanonical(keys[i], out var key))
                    return keys[i].Trim().Length == 0 ? $"{where} lists an empty key name" : $"{where} names the unknown key \"{keys[i]}\"";
                keys[i] = key;
                namesPad |= KeyNames.IsPadButton(key);
            }
            // a player who moves reload to T still reloads with the pad's X
            if (keys.Count > 0 && !namesPad)
                foreach (var d in defaultBindings[control])
                    if (KeyNames.IsPadButton(d)) keys.Add(d);
            bindings[control] = keys.ToArray();
        }
        return null;
    }

    static int FieldIndex(string name)
    {
        for (int i = 0; i < textFields.Length; i++) if (textFields[i].Name == name) return i;
        return -1;
    }

    // the links open in the player's browser: nothing but web pages (no file:, no other app's scheme)
    static bool IsWebLink(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && v.StartsWith(uri.Scheme + "://", StringComparison.OrdinalIgnoreCase) && uri.Host.Length > 0;

    internal static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>These settings as the file holds them, every field included.</summary>
    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var f in textFields) w.WriteString(f.Name, f.Get(this));
            w.WriteStartObject(KeyBindingsField);
            foreach (var kv in bindings)
            {
                w.WriteStartArray(kv.Key);
                foreach (var k in kv.Value) w.WriteStringValue(k);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartObject(OptionsField);
            Options.Write(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    // ------------------------------------------------------------------ saving

    /// <summary>A change is saved this long after the last one (real seconds), and never later than <see cref="MaxSaveDelay"/> after the first.</summary>
    public const double SaveDelay = 0.5, MaxSaveDelay = 3.0;

    /// <summary>The file these settings were read from and are saved to; null for settings kept in memory only.</summary>
    public string? FilePath { get; private init; }
    /// <summary>What was wrong with the file when it was read (it was ignored), or null.</summary>
    public string? DamagedProblem { get; private init; }
    /// <summary>Where the damaged file went when the first save replaced it, or null.</summary>
    public string? KeptAside { get; private set; }
    /// <summary>Why the options cannot be saved (they last for this session only), or null while saving works.</summary>
    public string? SaveProblem { get; private set; }

    bool saveRefused, refusalTold;
    int savedOptions, savedBindings;
    long seenStamp;
    SaveSchedule schedule = new(SaveDelay, MaxSaveDelay);

    /// <summary>An option or a binding changed since the last save (or the load).</summary>
    public bool HasUnsavedChanges => Options.Version != savedOptions || BindingsVersion != savedBindings;

    long Stamp => ((long)Options.Version << 32) | (uint)BindingsVersion;

    void MarkSaved()
    {
        savedOptions = Options.Version;
        savedBindings = BindingsVersion;
        seenStamp = Stamp;
        schedule.Saved();
    }

    /// <summary>End of every frame: saves once the changes have settled. Allocates nothing unless it saves.</summary>
    public void Tick(double realTime, Log log)
    {
        if (FilePath == null || !HasUnsavedChanges) return;
        long stamp = Stamp;
        if (stamp != seenStamp)
        {
            seenStamp = stamp;
            schedule.Changed(realTime);
        }
        if (!schedule.Due(realTime)) return;
        if (!Save(log)) schedule.Failed(realTime);
    }

    /// <summary>Saves what changed now (the game's last save). True when nothing is left unsaved that could be saved.</summary>
    public bool Flush(Log log) => FilePath == null || !HasUnsavedChanges || Save(log);

    bool Save(Log log)
    {
        string path = FilePath!;
        if (saveRefused) return Refuse(log, SaveProblem ?? $"{path} could not be read and is not a file the game may replace");
        string target = StoredFile.LinkTarget(path);
        if (DamagedProblem != null && KeptAside == null && File.Exists(target))
        {
            // the player's own text stays where they can find it, next to the new file
            string? aside = StoredFile.MoveAside(target);
            if (aside == null)
            {
                saveRefused = true;
                return Refuse(log, $"the damaged {path} could not be moved aside");
            }
            KeptAside = aside;
            log.Warning($"settings: {path} was damaged ({DamagedProblem}); kept it as {aside} and saved your options to a new {path}");
        }
        try
        {
            StoredFile.Replace(target, Encoding.UTF8.GetBytes(ToJson() + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (SaveProblem != e.Message) log.Warning($"settings: could not save your options to {path}: {e.Message}");
            SaveProblem = e.Message;
            return false;
        }
        SaveProblem = null;
        MarkSaved();
        return true;
    }

    bool Refuse(Log log, string problem)
    {
        SaveProblem = problem;
        if (!refusalTold) log.Warning($"settings: {problem}; your options are kept for this session only");
        refusalTold = true;
        MarkSaved(); // nothing more to try until the next change
        return false;
    }

    /// <summary>
    /// Writes the built-in settings to <paramref name="path"/> for a player to edit. Never replaces
    /// an existing file: returns false when there is one.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written; the message names it.</exception>
    public static bool WriteDefaults(string path)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(Defaults().ToJson() + "\n");
        bool created = false;
        try
        {
            if (File.Exists(path) || Directory.Exists(path)) return false;
            using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            created = true;
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // a half-written file would be reported as damaged on every start; leave none behind
            if (created) try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            if (!created && File.Exists(path)) return false;
            throw new IOException($"cannot write the settings file \"{path}\": {e.Message}", e);
        }
    }
}
