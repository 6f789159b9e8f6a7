using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ostravel.Engine.Persistence;

/// <summary>
/// The on-disk shape of the progress store:
/// <c>{ "format": 1, "ints": { key: integer, … }, "texts": { key: text, … } }</c>.
/// Files of our own format are read strictly (anything unexpected means the file is damaged);
/// files from a newer build are read leniently, taking whatever still fits.
/// </summary>
internal static class ProgressFile
{
    public const int Format = 1;

    public enum Outcome { Ok, Newer, Damaged }

    static readonly JsonDocumentOptions readOptions = new() { AllowDuplicateProperties = false };
    static readonly JsonWriterOptions writeOptions = new()
    {
        Indented = true,
        // the file is never served to a browser; keep names and player texts readable
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Fills the two tables from <paramref name="bytes"/>; on Damaged they are left empty.</summary>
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

            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "format":
                        break;
                    case "ints":
                        if (p.Value.ValueKind != JsonValueKind.Object) return Fail("\"ints\" is not an object", out problem, ints, texts);
                        foreach (var e in p.Value.EnumerateObject())
                        {
                            if (e.Value.ValueKind != JsonValueKind.Number || !e.Value.TryGetInt32(out int v))
                                return Fail($"\"ints\".\"{e.Name}\" is not a 32-bit integer", out problem, ints, texts);
                            ints[e.Name] = v;
                        }
                        break;
                    case "texts":
                        if (p.Value.ValueKind != JsonValueKind.Object) return Fail("\"texts\" is not an object", out problem, ints, texts);
                        foreach (var e in p.Value.EnumerateObject())
                        {
                            if (e.Value.ValueKind != JsonValueKind.String)
                                return Fail($"\"texts\".\"{e.Name}\" is not a text", out problem, ints, texts);
                            texts[e.Name] = e.Value.GetString()!;
                        }
                        break;
                    default:
                        return Fail($"unknown field \"{p.Name}\"", out problem, ints, texts);
                }
            }
            foreach (var key in ints.Keys)
            {
                if (texts.ContainsKey(key)) return Fail($"key \"{key}\" is both an integer and a text", out problem, ints, texts);
            }
            return Outcome.Ok;
        }
        catch (JsonException e)
        {
            return Fail("not valid JSON: " + e.Message, out problem, ints, texts);
        }
        catch (InvalidOperationException e)
        {
            // escaped text that is not valid UTF-16 (a lone surrogate) fails only when decoded
            return Fail("a name or text cannot be decoded: " + e.Message, out problem, ints, texts);
        }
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
