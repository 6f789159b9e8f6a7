using Ostravel.Engine.Core;

namespace Ostravel.Engine.UI;

/// <summary>
/// The root of a UI tree. It covers the window; its reference resolution is scaled to the window,
/// matching width and height halfway (so both 16:9 and 4:3 windows keep the layout readable), and
/// never taller than the window.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth { get; set; } = 1920f;
    public float ReferenceHeight { get; set; } = 1080f;
    /// <summary>0 scales by width, 1 by height, between blends them logarithmically.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Canvases draw in this order, higher on top.</summary>
    public int SortOrder { get; set; }
    /// <summary>Its buttons can be chosen with the arrow keys, the stick or the d-pad (menus; the mission's controls are not).</summary>
    public bool Navigation { get; set; }

    protected internal override void OnAttachedToScene() => Runtime.Ui.Register(this);
    protected internal override void OnRemovedFromScene() => Runtime.Ui.Unregister(this);

    /// <summary>
    /// Reference pixels to screen pixels. A window wider than the reference's shape scales no
    /// further than its height allows: on a 21:9 screen the halfway match would make the layout
    /// taller than the window, and the bottom row would ride up over the column above it.
    /// </summary>
    public float ScaleFor(int width, int height)
    {
        float lw = MathF.Log2(width / ReferenceWidth), lh = MathF.Log2(height / ReferenceHeight);
        float blended = MathF.Pow(2f, lw + (lh - lw) * MatchWidthOrHeight);
        return MathF.Min(blended, height / ReferenceHeight);
    }
}
