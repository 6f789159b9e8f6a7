namespace Ostravel.Desktop;

/// <summary>How the window opens.</summary>
public sealed class HostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Ostravel";
    /// <summary>Wait for the display's refresh; off for benchmarks, which want every frame they can get.</summary>
    public bool LimitToRefreshRate { get; init; } = true;
    public bool ShowFps { get; init; }
    public bool Resizable { get; init; } = true;
}
