using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ostravel.Engine.Persistence;

/// <summary>
/// The on-disk shape of the progress store:
/// <c>{ "format": 1, "ints": { key: integer, … }, "texts": { key: text, … } }</c>.
/// Files of our own format are read strictly: a file that is not JSON or has no version is
/// damaged as a whole, while a single entry of the wrong type is skipped and reported, keeping
/// the rest. Files from a newer build are read leniently, taking whatever still fits.
/// </summary>
internal static class ProgressFile
{
    public const int Format = 1;

    /// <summary>
    /// Ok: everything read. Partial: some entries were wrong (a text where a number belongs, an
    /// unknown field) and were skipped; the rest is in the tables. Newer: a later build's file,
    /// read leniently. Damaged: nothing can be trusted; the tables are left empty.
    /// </summary>
    public enum Outcome { Ok, Partial, Newer, Damaged }

    static readonly JsonDocumentOptions readOptions = new() { AllowDuplicateProperties = false };
    static readonly JsonWriterOptions writeOptions = new()
    {
        Indented = true,
        // the file is never served to a browser; keep names and player texts readable
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Fills the two tables from <paramref name="bytes"/>. <paramref name="problem"/> names what was
    /// wrong on Partial and Damaged (on Partial, the first entry skipped and how many more were).
    /// </summary>
    public static Outcome Read(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> texts,
        out int format, out string problem)
    {
        format = 0;
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes, readOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", out problem, ints, texts);
            if (!root.TryGetProperty("format", out var f)) return Fail("the \"format\" field is missing", out problem, ints, texts);
            if (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out format) || format < 1)
                return Fail("\"format\" is not a version number", out problem, ints, texts);

            if (format > Format)
            {
                ReadLenient(root, ints, texts);
                return Outcome.Newer;
            }

            // one bad entry must not cost the player everything else: skip it, say which
            var skipped = new Skipped();
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "format":
                        break;
                    case "ints":
                        if (p.Value.ValueKind != JsonValueKind.Object) { skipped.Add("\"ints\" is not an object"); break; }
                        foreach (var e in p.Value.EnumerateObject())
                        {
                            if (e.Value.ValueKind == JsonValueKind.Number && e.Value.TryGetInt32(out int v)) ints[e.Name] = v;
                            else skipped.Add($"\"ints\".\"{e.Name}\" is not a 32-bit integer ({e.Value.GetRawText()})");
                        }
                        break;
                    case "texts":
                        if (p.Value.ValueKind != JsonValueKind.Object) { skipped.Add("\"texts\" is not an object"); break; }
                        foreach (var e in p.Value.EnumerateObject())
                        {
                            if (e.Value.ValueKind != JsonValueKind.String) skipped.Add($"\"texts\".\"{e.Name}\" is not a text ({e.Value.GetRawText()})");
                            else if (TryText(e.Value, out var text)) texts[e.Name] = text;
                            else skipped.Add($"\"texts\".\"{e.Name}\" cannot be decoded");
                        }
                        break;
                    default:
                        skipped.Add($"unknown field \"{p.Name}\"");
                        break;
                }
            }
            List<string>? both = null;
            foreach (var key in ints.Keys)
                if (texts.ContainsKey(key)) (both ??= new()).Add(key);
            if (both != null)
            {
                // which of the two the game last wrote cannot be told: neither is kept
                foreach (var key in both)
                {
                    ints.Remove(key);
                    texts.Remove(key);
                    skipped.Add($"key \"{key}\" is both an integer and a text");
                }
            }
            if (skipped.Count == 0) return Outcome.Ok;
            problem = skipped.Summary();
            return Outcome.Partial;
        }
        catch (JsonException e)
        {
            return Fail("not valid JSON: " + e.Message, out problem, ints, texts);
        }
        catch (InvalidOperationException e)
        {
            // a name that is not valid UTF-16 fails only when decoded
            return Fail("a name cannot be decoded: " + e.Message, out problem, ints, texts);
        }
    }

    // escaped text that is not valid UTF-16 (a lone surrogate) fails only when decoded
    static bool TryText(JsonElement e, out string text)
    {
        try
        {
            text = e.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    /// <summary>The entries a read skipped: the first is named, the others counted.</summary>
    struct Skipped
    {
        string? first;
        public int Count { get; private set; }

        public void Add(string why)
        {
            first ??= why;
            Count++;
        }

        public readonly string Summary() => Count == 1 ? first! : $"{first}, and {Count - 1} more";
    }

    static void ReadLenient(JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        if (root.TryGetProperty("ints", out var i) && i.ValueKind == JsonValueKind.Object)
        {
            foreach (var e in i.EnumerateObject())
            {
                if (e.Value.ValueKind == JsonValueKind.Number && e.Value.TryGetInt32(out int v)) ints[e.Name] = v;
            }
        }
        if (root.TryGetProperty("texts", out var t) && t.ValueKind == JsonValueKind.Object)
        {
            foreach (var e in t.EnumerateObject())
            {
                if (e.Value.ValueKind == JsonValueKind.String && !ints.ContainsKey(e.Name)) texts[e.Name] = e.Value.GetString()!;
            }
        }
    }

    static Outcome Fail(string why, out string problem, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        problem = why;
        ints.Clear();
        texts.Clear();
        return Outcome.Damaged;
    }

    public static void Write(Stream stream, Dictionary<string, int> ints, Dictionary<string, string> texts)
    {
        using var w = new Utf8JsonWriter(stream, writeOptions);
        w.WriteStartObject();
        w.WriteNumber("format", Format);
        w.WriteStartObject("ints");
        foreach (var key in Sorted(ints.Keys)) w.WriteNumber(key, ints[key]);
        w.WriteEndObject();
        w.WriteStartObject("texts");
        foreach (var key in Sorted(texts.Keys)) w.WriteString(key, texts[key]);
        w.WriteEndObject();
        w.WriteEndObject();
    }

    // a stable order keeps the file diffable and makes two saves of the same values identical
    static List<string> Sorted(ICollection<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
