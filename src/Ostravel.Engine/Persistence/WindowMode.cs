namespace Ostravel.Engine.Persistence;

/// <summary>How the desktop window sits on the screen.</summary>
public enum WindowMode
{
    /// <summary>A window with a frame, of the chosen size.</summary>
    Windowed,
    /// <summary>A frameless window covering the whole monitor at its own resolution.</summary>
    Borderless,
    /// <summary>The monitor given over to the game.</summary>
    Fullscreen,
}
