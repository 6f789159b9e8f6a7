using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.menus;

/// <summary>
/// Lets the menu's camera breathe: it sways a few centimetres about where it was put, slowly and
/// on real time, so the scene behind the menu is alive without ever pulling the eye from it.
/// </summary>
public sealed class MenuCameraDrift : Behaviour
{
    /// <summary>How far it sways sideways and up and down, metres.</summary>
    public Vector2 reach = new(0.22f, 0.07f);
    /// <summary>Seconds for one sway across.</summary>
    public float period = 26f;

    Vector3 home;
    float t;

    protected override void OnFirstRun() => home = Transform.Position;

    protected override void OnFrame()
    {
        t += Time.UnscaledDeltaTime;
        float a = t * MathF.Tau / MathF.Max(1f, period);
        // sideways in the camera's own frame; up and down at a slower, unrelated pace
        var right = Vector3.Transform(Vector3.UnitX, Transform.Rotation);
        right.Y = 0f;
        if (right.LengthSquared() > 1e-6f) right = Vector3.Normalize(right);
        Transform.Position = home + right * (MathF.Sin(a) * reach.X) + Vector3.UnitY * (MathF.Sin(a * 0.63f + 1f) * reach.Y);
    }
}
