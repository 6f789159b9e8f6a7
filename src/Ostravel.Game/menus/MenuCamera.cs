using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;

namespace Ostravel.Game.menus;

/// <summary>
/// The main menu's camera on the marksman: it keeps him in the open space between the menu's
/// column on the left and the cards on the right, whatever the window's shape (a narrow window
/// takes it a step back so his rifle stays clear of the cards), and sways a few centimetres,
/// slowly and on real time, so the scene is alive without pulling the eye from the menu.
/// </summary>
public sealed class MenuCamera : Behaviour
{
    /// <summary>The middle of the marksman and his rifle, held in view (world).</summary>
    public Vector3 hero;
    /// <summary>Reference pixels (of 1920 × 1080) the column takes on the left and the cards beside him on the right.</summary>
    public float leftSpace = 720f, rightSpace = 510f;
    /// <summary>How wide he and his rifle look from where the camera was put, as a fraction of the window's height.</summary>
    public float span = 0.46f;
    public Canvas? canvas;
    /// <summary>How far it sways sideways and up and down, metres, and the seconds of one sway across.</summary>
    public Vector2 reach = new(0.22f, 0.07f);
    public float period = 26f;

    Camera? cam;
    Vector3 home;
    float t;

    protected override void OnCreated() => cam = GameObject.GetComponent<Camera>();

    protected override void OnFirstRun()
    {
        home = Transform.Position;
        Place();
    }

    protected override void OnLateFrame()
    {
        t += Time.UnscaledDeltaTime;
        Place();
    }

    void Place()
    {
        if (cam == null) return;
        int w = Input.ScreenWidth, h = Input.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        float shape = w / (float)h;
        float scale = canvas?.ScaleFor(w, h) ?? h / 1080f;
        var away = home - hero;
        var flat = Vector3.Normalize(new Vector3(away.X, 0f, away.Z));
        var right = new Vector3(-flat.Z, 0f, flat.X);
        float a = t * MathF.Tau / MathF.Max(1f, period);
        // a step back when the space between the column and the cards is narrower than he is wide
        float left = leftSpace * scale, free = MathF.Max(w * 0.2f, w - left - rightSpace * scale);
        float back = MathF.Max(1f, span * h / (0.75f * free));
        var at = hero + away * back + right * (MathF.Sin(a) * reach.X) + Vector3.UnitY * (MathF.Sin(a * 0.63f + 1f) * reach.Y);
        Transform.Position = at;

        // turned so the marksman stands in the middle of the space between the column and the cards
        float f = Math.Clamp((left + free * 0.5f) / w, 0.2f, 0.8f);
        float tanX = MathF.Tan(cam.FieldOfView * 0.5f * GameMath.Deg2Rad) * shape;
        float off = MathF.Atan((2f * f - 1f) * tanX);
        var d = hero - at;
        float yaw = MathF.Atan2(d.X, d.Z) - off;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        Transform.Rotation = GameMath.Euler(pitch / GameMath.Deg2Rad, yaw / GameMath.Deg2Rad, 0f);
    }
}
