using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;

namespace Ostravel.Game.menus;

/// <summary>
/// Keeps a shop's item in the middle of the screen space left of the item card, whatever the
/// window's shape: the camera slides sideways (never turns) until the stand sits there. Moves only
/// when the window size changes.
/// </summary>
public sealed class ShopCameraFit : Behaviour
{
    /// <summary>The point the camera keeps in view, and how far in front of it the camera stays.</summary>
    public Vector3 look;
    public float distance = 3f;
    /// <summary>How far the camera sits above <see cref="look"/>, as a fraction of <see cref="distance"/>.</summary>
    public float rise = 0.12f;
    /// <summary>Reference pixels taken by the card on the right (its width and margin).</summary>
    public float cardSpace = 708f;
    public Canvas? canvas;

    Camera? cam;
    int width, height;

    protected override void OnCreated() => cam = GameObject.GetComponent<Camera>();

    protected override void OnLateFrame() => Fit(Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>The width beside the card, per metre of distance, on the reference 1920 × 1080 window.</summary>
    float WideRoom(float fov)
    {
        float halfWidth = MathF.Tan(fov * 0.5f * GameMath.Deg2Rad) * 1920f / 1080f;
        return (1920f - cardSpace) / 1920f * 2f * halfWidth;
    }

    internal void Fit(int w, int h)
    {
        if (cam == null || w <= 0 || h <= 0 || (w == width && h == height)) return;
        width = w;
        height = h;
        float scale = canvas?.ScaleFor(w, h) ?? 1f;
        float free = MathF.Max(w * 0.3f, w - cardSpace * scale);
        // the wanted spot, as a fraction of the width, and the sideways shift that puts the look point there
        float f = free * 0.5f / w;
        float halfWidth = MathF.Tan(cam.FieldOfView * 0.5f * GameMath.Deg2Rad) * w / h;
        // a narrow window leaves less room beside the card: step back until the item fits as it does on a wide one
        float room = 2f * f * 2f * halfWidth;
        float back = distance * MathF.Max(1f, WideRoom(cam.FieldOfView) / room);
        float side = (0.5f - f) * 2f * halfWidth * back;
        Transform.Position = look + new Vector3(side, back * rise, -back);
        Transform.Rotation = GameMath.LookRotation(new Vector3(0f, -back * rise, back));
    }
}
