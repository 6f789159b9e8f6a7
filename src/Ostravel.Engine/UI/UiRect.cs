using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in reference pixels of its canvas
/// (1920 × 1080 unless the canvas says otherwise). Anchors are fractions of the parent (0,0 top left,
/// 1,1 bottom right); with both anchors equal the widget has <see cref="Size"/>, otherwise it
/// stretches between them, shrunk by <see cref="Size"/> when negative. <see cref="Pivot"/> is
/// the point of the widget placed at the anchor plus <see cref="Position"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor point, reference pixels, +y down.</summary>
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The computed rectangle on screen in window pixels (x, y top left, width, height).</summary>
    public ScreenRect Screen { get; internal set; }
    /// <summary>Window pixels per reference pixel for this widget's canvas.</summary>
    public float Scale { get; internal set; } = 1f;
    /// <summary>Laid out this frame and visible (active in hierarchy under an active canvas, not hidden).</summary>
    public bool Visible { get; internal set; }
    /// <summary>
    /// Keeps the widget and everything under it off the screen and away from the pointer and its
    /// shortcuts without deactivating it, so whatever shows and hides it underneath carries on
    /// (the HUD during a cinematic camera).
    /// </summary>
    public bool Hidden { get; set; }
    /// <summary>Laid out under a canvas that takes keyboard and pad navigation.</summary>
    internal bool Navigable { get; set; }
    /// <summary>The canvas this widget was last laid out on.</summary>
    public Canvas? Owner { get; internal set; }

    /// <summary>Sets anchors, pivot, position and size in one go.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Fill(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    public static class Anchor
    {
        public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
        public static readonly Vector2 Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f);
        public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);
    }
}

public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
}
