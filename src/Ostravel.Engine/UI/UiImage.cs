using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Engine.UI;

/// <summary>What an image draws; our art is procedural, so shapes stand in for sprites.</summary>
public enum ImageShape
{
    Rect, RoundedRect, Circle, Ring,
    /// <summary>A sniper scope: black outside a circle, fine cross hairs and mil dots inside.</summary>
    ScopeOverlay,
    /// <summary>A small aiming cross with a centre dot.</summary>
    Crosshair,
    /// <summary>An icon drawn by name (see <see cref="UiImage.Icon"/>).</summary>
    Icon,
    /// <summary>A triangle standing on the rect's bottom edge with its tip at the top centre (a ridge, a peak).</summary>
    Triangle,
}

/// <summary>An image with a fill amount (bars fill horizontally or vertically, timers radially).</summary>
public sealed class UiImage : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>For <see cref="ImageShape.Rect"/>: when set, the rect fades from <see cref="Color"/> at the top to this at the bottom (a sky).</summary>
    public Color? GradientColor { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rect;
    /// <summary>Icon name for <see cref="ImageShape.Icon"/>: "pause", "home", "restart", "play", "coin", "energy", "star", "lock", "crouch", "zoom", "fire", "heart", "ammo", "video", "gun", "person", "back", "next", "prev", "share", "rate", "sound", "close", "check", "gift", "clock", "shield", "hitmarker", "headshot".</summary>
    public string Icon { get; set; } = "";
    public FillMethod FillMethod { get; set; } = FillMethod.None;
    float fill = 1f;
    /// <summary>0 to 1; values outside are clamped.</summary>
    public float FillAmount { get => fill; set => fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    public float CornerRadius { get; set; } = 10f;
    /// <summary>Images don't take presses unless asked (a button's image does through its button).</summary>
    public bool BlocksPointer { get; set; }
}
