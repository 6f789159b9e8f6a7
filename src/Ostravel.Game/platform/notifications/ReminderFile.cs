using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;

namespace Ostravel.Game.platform.notifications;

/// <summary>
/// The reminder as it waits in the data folder, so that a later start of the game (or the user
/// timer that delivers it after the game has exited) knows about it:
/// <c>{ "format": 1, "pending": { … } | null, "timerUnit": "…" | null, "openedWith": "…" | null }</c>.
/// "openedWith" is the custom data of the last reminder delivered, what a start from its action shows.
/// Written atomically; a damaged file is set aside with one log line and read as empty.
/// </summary>
public sealed class ReminderFile
{
    public const string FileName = "reminder.json";
    const int Format = 1;

    static readonly JsonWriterOptions writeOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public PendingReminder? Pending { get; set; }
    /// <summary>The user timer that will deliver <see cref="Pending"/> after the game has exited, if one was set.</summary>
    public string? TimerUnit { get; set; }
    /// <summary>The custom data of the reminder delivered last.</summary>
    public string? OpenedWith { get; set; }

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Reads the file in <paramref name="folder"/>; no file is an empty one.</summary>
    public static ReminderFile Read(string folder, Log log)
    {
        var path = PathIn(folder);
        // a pipe in its place would hang the start, a huge file would fill the memory: neither is opened
        switch (StoredFile.Read(path, out var bytes, out var refused))
        {
            case StoredFile.Result.Missing:
                return new ReminderFile();
            case StoredFile.Result.Ok:
                break;
            default:
                log.Warning($"reminder: {path} is not read ({refused}); no reminder is pending.");
                return new ReminderFile();
        }
        var file = new ReminderFile();
        string? problem = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            problem = file.Apply(doc.RootElement);
        }
        catch (JsonException e) { problem = "not valid JSON: " + e.Message; }
        catch (InvalidOperationException e) { problem = "a text cannot be decoded: " + e.Message; }
        if (problem == null) return file;
        var aside = path + ".damaged";
        try { File.Move(path, aside, overwrite: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        log.Warning($"reminder: {path} is damaged ({problem}); it was set aside as {aside}, no reminder is pending.");
        return new ReminderFile();
    }

    string? Apply(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
        if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out int format) || format < 1)
            return "\"format\" is missing or not a version number";
        if (root.TryGetProperty("timerUnit", out var u) && u.ValueKind == JsonValueKind.String) TimerUnit = u.GetString();
        if (root.TryGetProperty("openedWith", out var o) && o.ValueKind == JsonValueKind.String) OpenedWith = o.GetString();
        if (!root.TryGetProperty("pending", out var p) || p.ValueKind == JsonValueKind.Null) return null;
        if (p.ValueKind != JsonValueKind.Object) return "\"pending\" is not an object";
        string? Text(string name) => p.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        if (!p.TryGetProperty("dueUtcTicks", out var d) || d.ValueKind != JsonValueKind.Number || !d.TryGetInt64(out long due) ||
            due < DateTime.MinValue.Ticks || due > DateTime.MaxValue.Ticks)
            return "\"pending\".\"dueUtcTicks\" is not a time";
        var title = Text("title");
        var text = Text("text");
        if (title == null || text == null) return "\"pending\" has no title or text";
        Pending = new PendingReminder(title, text, due, Text("smallIcon") ?? "", Text("largeIcon") ?? "", Text("customData") ?? "");
        return null;
    }

    /// <summary>Writes the file into <paramref name="folder"/> through a temporary file, so a crash leaves the old one or the new one.</summary>
    /// <exception cref="IOException">It cannot be written.</exception>
    public void Write(string folder)
    {
        var path = PathIn(folder);
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, writeOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            if (Pending is { } r)
            {
                w.WriteStartObject("pending");
                w.WriteString("title", r.Title);
                w.WriteString("text", r.Text);
                w.WriteNumber("dueUtcTicks", r.DueUtcTicks);
                w.WriteString("due", new DateTime(r.DueUtcTicks, DateTimeKind.Utc).ToString("o", System.Globalization.CultureInfo.InvariantCulture));
                w.WriteString("smallIcon", r.SmallIcon);
                w.WriteString("largeIcon", r.LargeIcon);
                w.WriteString("customData", r.CustomData);
                w.WriteEndObject();
            }
            else w.WriteNull("pending");
            if (TimerUnit != null) w.WriteString("timerUnit", TimerUnit);
            else w.WriteNull("timerUnit");
            if (OpenedWith != null) w.WriteString("openedWith", OpenedWith);
            else w.WriteNull("openedWith");
            w.WriteEndObject();
        }
        try
        {
            StoredFile.Replace(path, buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot write the reminder file \"{path}\": {e.Message}", e);
        }
    }
}
