using System.Numerics;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.ai;

/// <summary>
/// What the soldier knows, drawn over the scene when <see cref="drawDebugGizmos"/> is set and the
/// host shows the debug view: where he stands (yellow) and his eye (red); the line to the last
/// place he saw his target, green while nothing stands in it and red when something does (his own
/// body and the target's are not in the way); the line to his target now (yellow); where he faces
/// (green) and how wide he is (blue); his shooting, attack and hearing ranges as rings round his
/// feet; and the path he walks.
/// </summary>
public partial class AI : IGizmoDrawer
{
    static readonly Color GizmoYellow = new(1f, 0.92f, 0.016f);
    static readonly Color GizmoRed = new(1f, 0.1f, 0.1f);
    static readonly Color GizmoGreen = new(0.1f, 1f, 0.2f);
    static readonly Color GizmoBlue = new(0.2f, 0.4f, 1f);
    static readonly Color ShootRingColor = new(1f, 0.3f, 0.2f, 0.9f);
    static readonly Color AttackRingColor = new(1f, 0.65f, 0.1f, 0.9f);
    static readonly Color ListenRingColor = new(0.3f, 0.75f, 1f, 0.9f);
    static readonly Color PathColor = new(0.1f, 0.95f, 0.95f);
    const float GizmoRadius = 0.2f;

    /// <summary>Whether the last drawing found something between the eye and the last known aim point.</summary>
    public bool DebugSightBlocked { get; private set; }

    public void DrawGizmos(Gizmos gizmos)
    {
        if (!drawDebugGizmos || gizmos == null) return;
        var pos = Transform.Position;
        var up = Transform.Up;
        var eye = pos + up * eyeHeight;

        gizmos.Sphere(pos, GizmoRadius, GizmoYellow);
        gizmos.Sphere(pos + Vector3.UnitY * eyeHeight, GizmoRadius, GizmoRed);

        // a soldier who has never had anything in view has no last known point (it is still the origin)
        var seen = lastVisibleTargetPosition;
        if (seen != Vector3.Zero)
        {
            DebugSightBlocked = SomethingBetween(eye, seen);
            var sightColor = DebugSightBlocked ? GizmoRed : GizmoGreen;
            gizmos.Line(eye, seen, sightColor);
            gizmos.Sphere(seen, GizmoRadius, sightColor);
        }
        else DebugSightBlocked = false;

        if (target != null && !target.GameObject.IsDestroyed) gizmos.Line(eye, target.Position + up * targetEyeHeight, GizmoYellow);

        var forward = Transform.Forward;
        gizmos.Sphere(eye + forward * 0.6f, GizmoRadius, GizmoGreen);
        agent = GetComponent<NavAgent>();
        float radius = agent?.Radius ?? 0f;
        var left = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
        gizmos.Sphere(eye + left * radius, GizmoRadius, GizmoBlue);
        gizmos.Sphere(eye - left * radius, GizmoRadius, GizmoBlue);

        // the ranges he works to, and where he is walking
        gizmos.Circle(pos, shootRange, ShootRingColor);
        gizmos.Circle(pos, attackRangeAmt, AttackRingColor);
        gizmos.Circle(pos, listenRange, ListenRingColor);
        if (agent != null && agent.HasPath)
        {
            var from = pos;
            var corners = agent.Corners;
            for (int i = 0; i < corners.Count; i++)
            {
                gizmos.Line(from + Vector3.UnitY * 0.1f, corners[i] + Vector3.UnitY * 0.1f, PathColor);
                from = corners[i];
            }
        }
    }

    /// <summary>A line test from the eye to <paramref name="point"/> that passes over the soldier's own body and the target's.</summary>
    bool SomethingBetween(Vector3 eye, Vector3 point)
    {
        var to = point - eye;
        float d = to.Length();
        if (d < 1e-4f || !float.IsFinite(d)) return false;
        var found = Physics.RaycastAll(eye, to / d, d, Layers.DefaultMask, QueryTriggers.Ignore);
        var self = Transform;
        var t = target != null && !target.GameObject.IsDestroyed ? target : null;
        for (int i = 0; i < found.Length; i++)
        {
            var ht = found[i].Transform;
            if (ht == null || ht.IsChildOf(self) || (t != null && ht.IsChildOf(t))) continue;
            // the player's own body when he is what was last seen
            if (TargetsPlayer && playerTransform != null && ht.IsChildOf(playerTransform)) continue;
            return true;
        }
        return false;
    }
}
