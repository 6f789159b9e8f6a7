using Ostravel.Engine.Core;

namespace Ostravel.Engine.Persistence;

/// <summary>Integers and texts under case-sensitive keys. (First cut: in memory only.)</summary>
public sealed class ProgressStore
{
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    public static ProgressStore InMemory() => new();
    public static ProgressStore Open(string directory, Log log) => new();

    public string? FilePath => null;

    public int GetInt(string key, int defaultValue) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => ints[key] = value;
    public string? GetString(string key, string? defaultValue) => texts.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetString(string key, string value) => texts[key] = value;
    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);
    public void DeleteKey(string key) { ints.Remove(key); texts.Remove(key); }
    public void Flush() { }
    internal void Tick(double realTime) { }
}
