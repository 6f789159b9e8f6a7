/*
 * Turns the rifle tuning JSON into a fixed list of RifleStats, or stops at the first problem with
 * a RifleCatalogException. Default loads once through a Lazy, Load reads a file, and Parse checks
 * the outer object and hands each list entry to ReadRifle. That method pulls its values through
 * the typed readers Number, Integer, Flag and Text, which fetch the element with Field and check
 * type and range. Problems found in the JSON content are worded by Fail, so those messages share
 * one form.
 */
using System.Globalization;
using System.Text.Json;

namespace Ostravel.Game.models;

/// <summary>
/// The five rifles' tuning from content/rifles.json. Loading checks every field: an unknown or
/// missing field, a wrong type or a value out of range stops with a message naming the file and
/// the field (for example <c>rifles.json: rifles[2].zoomMax: 70 is above 40</c>), never with a
/// stack trace from deep inside the game.
/// </summary>
public sealed class RifleCatalog
{
    public const string FileName = "rifles.json";
    /// <summary>
    /// The least magnification a scope may start at: the overlay shows at a view of 50 degrees or
    /// less, and 1.5× of the 60-degree view is 42 degrees.
    /// </summary>
    public const float MinZoom = 1.5f;
    /// <summary>The most any scope magnifies; beyond it the breathing alone hides the target.</summary>
    public const float MaxZoom = 40f;

    /// <summary>
    /// The names a rifle may have, compared with exact case. A new field must be added both here
    /// and in ReadRifle: left out here, files that use it are refused; left out there, it is
    /// accepted and ignored.
    /// </summary>
    static readonly string[] fields =
    {
        "name", "damage", "magazineSize", "reserveAmmo", "fireInterval", "zoomMin", "zoomMax",
        "reloadTime", "suppressed", "sound", "price", "description",
    };

    /// <summary>
    /// The path is worked out at first use, so a content folder chosen later has no effect on
    /// Default. Lazy also keeps a failure: after a bad load, later reads of Default throw the same
    /// exception again without retrying the file.
    /// </summary>
    static readonly Lazy<RifleCatalog> defaultCatalog = new(() => Load(DefaultPath));

    /// <summary>
    /// Kept in file order, so a rifle's place in the list is its number, and reordering the file
    /// renumbers the rifles.
    /// </summary>
    public IReadOnlyList<RifleStats> Rifles { get; }

    RifleCatalog(RifleStats[] rifles) => Rifles = rifles;

    /// <summary>
    /// Zero-based; a number outside the list throws.
    /// </summary>
    public RifleStats this[int gunvalue] => Rifles[gunvalue];

    /// <summary>rifles.json in the content folder (next to the program unless chosen otherwise).</summary>
    public static string DefaultPath => GameContent.PathOf(FileName);

    /// <summary>The catalog from <see cref="DefaultPath"/>, loaded on first use.</summary>
    /// <exception cref="RifleCatalogException">The file is missing or wrong.</exception>
    public static RifleCatalog Default => defaultCatalog.Value;

    /// <exception cref="RifleCatalogException">The file is missing, unreadable or wrong.</exception>
    public static RifleCatalog Load(string path)
    {
        string text;
        // A missing file or folder arrives as an IOException. Other exceptions, such as one for a
        // malformed path argument, pass through unchanged.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RifleCatalogException($"{path}: cannot read the rifle tuning file ({e.Message}).");
        }
        return Parse(text, path);
    }

    /// <param name="fileName">Names the source in messages.</param>
    /// <exception cref="RifleCatalogException">The text is not a valid rifle file.</exception>
    public static RifleCatalog Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            // Lets hand-edited files keep comments and a comma after the last entry.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The exception counts lines and positions from 0, editors from 1. The column is
            // counted in bytes, so non-ASCII characters earlier in the line push it to the right.
            throw new RifleCatalogException($"{fileName}: not valid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}.");
        }
        // Elements read from the document are unusable once it is disposed, so the whole
        // conversion runs inside this block and the catalog keeps just strings and plain values.
        using (doc)
        {
            var top = doc.RootElement;
            if (top.ValueKind != JsonValueKind.Object) throw Fail(fileName, "", "the file must hold an object with a \"rifles\" list");
            // Checked before the missing test, so a misspelt "rifle" is reported by its own name
            // and not as a missing "rifles".
            foreach (var p in top.EnumerateObject())
                if (p.Name != "rifles") throw Fail(fileName, p.Name, "unknown field");
            if (!top.TryGetProperty("rifles", out var list)) throw Fail(fileName, "rifles", "missing");
            if (list.ValueKind != JsonValueKind.Array) throw Fail(fileName, "rifles", $"expected a list, found {Kind(list)}");
            if (list.GetArrayLength() != RifleModel.Count)
                throw Fail(fileName, "rifles", $"holds {list.GetArrayLength()} rifles; the gun shop sells exactly {RifleModel.Count}");

            var rifles = new RifleStats[RifleModel.Count];
            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                // The index serves twice: in the path shown in messages, and for the price rule of
                // the first rifle.
                rifles[i] = ReadRifle(fileName, $"rifles[{i}]", e, i);
                i++;
            }
            return new RifleCatalog(rifles);
        }
    }

    static RifleStats ReadRifle(string file, string at, JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail(file, at, $"expected an object, found {Kind(e)}");
        // Catches misspellings before the reads below would call the right name missing. A name
        // given twice passes, and the last one counts.
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(fields, p.Name) < 0) throw Fail(file, $"{at}.{p.Name}", "unknown field");

        // The reads run in this fixed order, whatever the order in the file, and the first failure
        // ends the load.
        var name = Text(file, at, e, "name", 1, 24);
        float damage = Number(file, at, e, "damage", 1f, 10000f);
        int magazine = Integer(file, at, e, "magazineSize", 1, 100);
        int reserve = Integer(file, at, e, "reserveAmmo", 0, 999);
        float interval = Number(file, at, e, "fireInterval", 0.05f, 10f);
        float zoomMin = Number(file, at, e, "zoomMin", MinZoom, MaxZoom);
        float zoomMax = Number(file, at, e, "zoomMax", MinZoom, MaxZoom);
        // Number has checked each limit alone; this compares the pair. Equal values are allowed
        // and give a scope of fixed magnification.
        if (zoomMax < zoomMin) throw Fail(file, $"{at}.zoomMax", $"{Show(zoomMax)} is below zoomMin {Show(zoomMin)}");
        float reload = Number(file, at, e, "reloadTime", 0.1f, 10f);
        bool suppressed = Flag(file, at, e, "suppressed");
        var sound = Text(file, at, e, "sound", 1, 32);
        if (sound != "gunshot" && sound != "suppressed")
            throw Fail(file, $"{at}.sound", $"'{sound}' is not a known clip; use \"gunshot\" or \"suppressed\"");
        // The clip and the flag state the same fact twice and must agree: "gunshot" with
        // suppressed true is refused.
        if ((sound == "suppressed") != suppressed)
            throw Fail(file, $"{at}.sound", $"'{sound}' does not match suppressed: {(suppressed ? "true" : "false")}");
        int price = Integer(file, at, e, "price", 0, 1_000_000);
        if (index == 0 && price != 0) throw Fail(file, $"{at}.price", $"{price}: the first rifle is owned from the start and must cost 0");
        var description = Text(file, at, e, "description", 1, 200);
        // Arguments go by position and neighbours share a type, so swapping two of them, such as
        // zoomMin and zoomMax, would still compile.
        return new RifleStats(name, damage, magazine, reserve, interval, zoomMin, zoomMax, reload, suppressed, sound, price, description);
    }

    /// <summary>
    /// Fails just for an absent field. An explicit null counts as present and is refused by the
    /// typed reader as "found null".
    /// </summary>
    static JsonElement Field(string file, string at, JsonElement e, string field)
    {
        if (!e.TryGetProperty(field, out var v)) throw Fail(file, $"{at}.{field}", "missing");
        return v;
    }

    static float Number(string file, string at, JsonElement e, string field, float min, float max)
    {
        var v = Field(file, at, e, field);
        // A literal too large for a double, such as 1e999, is stopped here by the parse or by the
        // finite check.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw Fail(file, $"{at}.{field}", $"expected a number, found {Kind(v)}");
        if (d < min) throw Fail(file, $"{at}.{field}", $"{Show(d)} is below {Show(min)}");
        if (d > max) throw Fail(file, $"{at}.{field}", $"{Show(d)} is above {Show(max)}");
        return (float)d;
    }

    /// <summary>
    /// Reads 64 bits first, so 3000000000 gets a range message instead of being called not whole,
    /// and the cast to int comes after the range check. A value such as 2.5 is quoted as written.
    /// </summary>
    static int Integer(string file, string at, JsonElement e, string field, int min, int max)
    {
        var v = Field(file, at, e, field);
        if (v.ValueKind != JsonValueKind.Number) throw Fail(file, $"{at}.{field}", $"expected a whole number, found {Kind(v)}");
        if (!v.TryGetInt64(out var n))
            throw Fail(file, $"{at}.{field}", $"expected a whole number, found {v.GetRawText()}");
        if (n < min) throw Fail(file, $"{at}.{field}", $"{n} is below {min}");
        if (n > max) throw Fail(file, $"{at}.{field}", $"{n} is above {max}");
        return (int)n;
    }

    /// <summary>
    /// Takes the JSON literals alone; 1 or "true" in quotes is refused.
    /// </summary>
    static bool Flag(string file, string at, JsonElement e, string field)
    {
        var v = Field(file, at, e, field);
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(file, $"{at}.{field}", $"expected true or false, found {Kind(v)}"),
        };
    }

    /// <summary>
    /// The minimum is measured without surrounding blanks, so "   " counts as empty. The maximum
    /// counts them, and the text is returned untrimmed.
    /// </summary>
    static string Text(string file, string at, JsonElement e, string field, int minLength, int maxLength)
    {
        var v = Field(file, at, e, field);
        if (v.ValueKind != JsonValueKind.String) throw Fail(file, $"{at}.{field}", $"expected a text, found {Kind(v)}");
        var s = v.GetString()!;
        if (s.Trim().Length < minLength) throw Fail(file, $"{at}.{field}", "must not be empty");
        if (s.Length > maxLength) throw Fail(file, $"{at}.{field}", $"is {s.Length} characters long, at most {maxLength} fit");
        return s;
    }

    static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// At most three decimals, with a point whatever the system's language: 1.5 gives "1.5" and 40
    /// gives "40".
    /// </summary>
    static string Show(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write throw Fail(...) and the
    /// compiler knows that the path ends there. An empty field drops the middle part of the
    /// message.
    /// </summary>
    static RifleCatalogException Fail(string file, string field, string problem) =>
        new(field.Length == 0 ? $"{file}: {problem}." : $"{file}: {field}: {problem}.");
}
