using Ostravel.Engine.Core;

namespace Ostravel.Engine.Persistence;

/// <summary>Links and identifiers the game keeps as settings. (First cut: built-in defaults only.)</summary>
public sealed class Settings
{
    public string StoreDetailsUrl { get; set; } = "https://play.example.com/store/apps/details";
    public string AppIdentifier { get; set; } = "com.ostravel.sniper";

    public static Settings Defaults() => new();
    public static Settings Load(string? path, Log log) => new();
}
