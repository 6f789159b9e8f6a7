using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>
/// Turns its object slowly about the world's up axis, on real time, so a shop's item keeps
/// turning at the same pace at any frame rate and time scale. It can linger: slow down as it
/// passes the item's best side (and the side opposite), so a rifle is seen broadside far longer
/// than end-on.
/// </summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second; positive turns clockwise seen from above.</summary>
    public float degreesPerSecond = 24f;
    /// <summary>The yaw (degrees) it slows down at, and at that plus 180.</summary>
    public float lingerAngle;
    /// <summary>0 turns evenly; towards 1 it almost stops at <see cref="lingerAngle"/>.</summary>
    public float linger;
    /// <summary>The yaw it has turned to, degrees; set it to start elsewhere.</summary>
    public float angle;
    /// <summary>
    /// The items shown one at a time (children of this object, one active): when another one
    /// comes out the turn starts again from where it started, so each item is first seen the same way.
    /// </summary>
    public Transform? items;

    float start;
    int shown = -1;

    protected override void OnFirstRun()
    {
        angle = (angle % 360f + 360f) % 360f;
        start = angle;
        shown = Shown();
        Transform.Rotation = GameMath.Euler(0f, angle, 0f);
    }

    int Shown()
    {
        if (items == null) return -1;
        for (int i = 0; i < items.ChildCount; i++)
            if (items.GetChild(i).GameObject.ActiveSelf) return i;
        return -1;
    }

    protected override void OnFrame()
    {
        int now = Shown();
        if (now != shown)
        {
            shown = now;
            angle = start;
        }
        float off = (angle - lingerAngle) * GameMath.Deg2Rad;
        float c = MathF.Cos(off);
        angle += degreesPerSecond * (1f - Math.Clamp(linger, 0f, 0.95f) * c * c) * Time.UnscaledDeltaTime;
        if (angle >= 360f) angle -= 360f;
        else if (angle < 0f) angle += 360f;
        Transform.Rotation = GameMath.Euler(0f, angle, 0f);
    }
}
