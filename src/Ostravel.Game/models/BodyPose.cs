using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.models;

/// <summary>
/// Poses for the shared skeleton. The weapon hangs from the spine, not from a hand, so a pose
/// places the rifle and <see cref="HoldWeapon"/> brings both arms after it. Nothing here
/// allocates; a pose may be set every frame.
/// </summary>
public static class BodyPose
{
    static readonly Vector3 down = -Vector3.UnitY;
    static readonly Vector3 readySightsUp = Vector3.Normalize(new Vector3(0f, 1f, 1f));

    /// <summary>Port arms: the grip at the right of the belly, the muzzle up past the left shoulder.</summary>
    public static readonly Vector3 ReadyGrip = new(0.15f, 0.05f, 0.16f);
    public static readonly Vector3 ReadyAxis = Vector3.Normalize(new Vector3(-0.45f, 0.70f, 0.58f));

    /// <summary>How far the shoulders turn from the target when aiming: the left shoulder leads, as a right-handed shooter stands.</summary>
    public const float AimBlade = 50f;
    /// <summary>Where the butt sits when aiming, in the spine's frame: the front of the right shoulder.</summary>
    public static readonly Vector3 AimPocket = new(0.15f, 0.47f, 0.08f);

    /// <summary>The standing guard's pose every model is built in: body straight, rifle at port arms.</summary>
    public static void Ready(BodyJoints body)
    {
        Rest(body);
        body.Weapon.LocalPosition = ReadyGrip;
        // the sights face out, away from the chest, and up
        body.Weapon.LocalRotation = GameMath.LookRotation(ReadyAxis, readySightsUp);
        HoldWeapon(body);
    }

    /// <summary>
    /// Shouldered and aiming along the model's +Z: the chest turns <see cref="AimBlade"/> degrees,
    /// the head turns back to the target and bends to the scope, the butt sits in the shoulder.
    /// </summary>
    public static void Aim(BodyJoints body)
    {
        Rest(body);
        body.Spine.LocalRotation = GameMath.Euler(0f, AimBlade, 0f);
        body.Head.LocalRotation = GameMath.Euler(12f, -AimBlade, 0f);
        // aim along the hips' forward, which the turned chest sees off to its left
        body.Weapon.LocalRotation = GameMath.Euler(0f, -AimBlade, 0f);
        var butt = body.Muzzle != null ? ButtOffset(body) : Vector3.Zero;
        body.Weapon.LocalPosition = AimPocket - Vector3.Transform(butt, body.Weapon.LocalRotation);
        HoldWeapon(body);
    }

    /// <summary>The butt's place in the weapon mount's frame, before the mount turns.</summary>
    static Vector3 ButtOffset(BodyJoints body)
    {
        var w = body.Weapon;
        for (int i = 0; i < w.ChildCount; i++)
        {
            var butt = w.GetChild(i).Find(RifleModel.ButtName);
            if (butt != null) return w.InverseTransformPoint(butt.Position);
        }
        return Vector3.Zero;
    }

    /// <summary>Bends both arms so the right hand meets the grip and the left the handguard (when the weapon has them).</summary>
    public static void HoldWeapon(BodyJoints body)
    {
        if (body.Grip != null) Reach(body.Spine, body.ArmR, body.ForearmR, body.Grip.Position, BodySkeleton.ElbowHintR);
        if (body.Handguard != null) Reach(body.Spine, body.ArmL, body.ForearmL, body.Handguard.Position, BodySkeleton.ElbowHintL);
    }

    /// <summary>
    /// Two-bone reach: turns <paramref name="arm"/> (a child of <paramref name="spine"/>) and
    /// <paramref name="forearm"/> so the hand lands on <paramref name="target"/> (world), or as
    /// near as a straight arm gets. The elbow bends toward <paramref name="elbowHint"/> (spine frame).
    /// </summary>
    public static void Reach(Transform spine, Transform arm, Transform forearm, Vector3 target, Vector3 elbowHint)
    {
        const float a = BodySkeleton.UpperArm, b = BodySkeleton.ForearmToHand;
        var shoulder = arm.LocalPosition;
        var toTarget = spine.InverseTransformPoint(target) - shoulder;
        float dist = toTarget.Length();
        if (dist < 1e-4f) return;
        var u = toTarget / dist;
        dist = Math.Clamp(dist, MathF.Abs(a - b) + 1e-3f, a + b - 1e-4f);

        float cos = (a * a + dist * dist - b * b) / (2f * a * dist);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var side = elbowHint - u * Vector3.Dot(elbowHint, u);
        if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(u, MathF.Abs(u.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);

        var elbow = shoulder + a * (cos * u + sin * side);
        var hand = shoulder + u * dist;
        var upper = GameMath.FromToRotation(down, elbow - shoulder);
        arm.LocalRotation = upper;
        var lower = GameMath.FromToRotation(down, hand - elbow);
        forearm.LocalRotation = Quaternion.Inverse(upper) * lower;
    }

    /// <summary>Straightens every joint (arms hanging, legs straight).</summary>
    public static void Rest(BodyJoints body)
    {
        var parts = body.Parts;
        for (int i = 0; i < parts.Count; i++) parts[i].Joint.LocalRotation = Quaternion.Identity;
    }
}
