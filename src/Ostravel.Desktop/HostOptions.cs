using Ostravel.Engine.Persistence;

namespace Ostravel.Desktop;

/// <summary>How the window opens.</summary>
public sealed class HostOptions
{
    /// <summary>The framed window's size (borderless and fullscreen take the monitor's).</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public WindowMode Mode { get; init; } = WindowMode.Windowed;
    public string Title { get; init; } = "Ostravel";
    /// <summary>Wait for the display's refresh; off for benchmarks, which want every frame they can get.</summary>
    public bool LimitToRefreshRate { get; init; } = true;
    public bool Resizable { get; init; } = true;
}
