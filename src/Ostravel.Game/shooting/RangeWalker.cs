using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Game.killcam;

namespace Ostravel.Game.shooting;

/// <summary>
/// A range soldier walking a beat: from one waypoint to the next and back, a pause at each end,
/// turning as he goes. He stops the moment a shot freezes or drops him.
/// </summary>
public class RangeWalker : Behaviour
{
    /// <summary>The beat, in world positions.</summary>
    public Vector3[] waypoints = Array.Empty<Vector3>();
    /// <summary>Metres per second.</summary>
    public float speed = 1.3f;
    /// <summary>Seconds spent at each end of the beat.</summary>
    public float pause = 2.5f;
    /// <summary>Degrees per second he turns.</summary>
    public float turnRate = 160f;

    EnemyController? enemy;
    Animator? animator;
    int next;
    int step = 1;
    float waitUntil;
    bool walking;

    protected override void OnCreated()
    {
        enemy = GetComponent<EnemyController>();
        animator = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        if (enemy != null && enemy.IsStopped) { Enabled = false; return; }
        if (waypoints.Length < 2) return;
        if (Time.Time < waitUntil) { SetWalking(false); return; }

        var goal = waypoints[next];
        var to = goal - Transform.Position;
        to.Y = 0f;
        float distance = to.Length();
        if (distance < 0.05f)
        {
            if (next + step < 0 || next + step >= waypoints.Length) step = -step;
            next += step;
            waitUntil = Time.Time + pause;
            SetWalking(false);
            return;
        }
        var dir = to / distance;
        float targetYaw = MathF.Atan2(dir.X, dir.Z) * GameMath.Rad2Deg;
        float yaw = GameMath.MoveTowardsAngle(Transform.EulerAngles.Y, targetYaw, turnRate * Time.DeltaTime);
        Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
        // he sets off once he roughly faces the way he goes
        if (MathF.Abs(GameMath.DeltaAngle(yaw, targetYaw)) > 35f) { SetWalking(false); return; }
        SetWalking(true);
        float move = MathF.Min(distance, speed * Time.DeltaTime);
        Transform.Position += dir * move;
    }

    void SetWalking(bool on)
    {
        if (on == walking) return;
        walking = on;
        if (animator != null && animator.Enabled) animator.SetInteger(StandardControllers.AnimState, on ? 1 : 0);
    }
}
