using System.Numerics;
using static Ostravel.Engine.Animation.PoseChannel;
using J = Ostravel.Engine.Animation.PoseJoint;

namespace Ostravel.Engine.Animation;

/// <summary>
/// The stock clips for primitive-built soldiers and player figures, by id. Broad strokes read
/// from across a level: the walk and run swing arms against legs, the shoot pose holds the
/// rifle up at the shoulder, the scope pose brings the head down to the sight, crouching drops
/// the hips 0.4 m on folded legs, the death clip falls back to the ground and stays there.
/// Angles assume the <see cref="PoseSkeleton"/> proportions and a right-handed shooter.
/// </summary>
public static class PoseClips
{
    static Vector3 V(float x, float y = 0f, float z = 0f) => new(x, y, z);

    /// <summary>Standing at ease, rifle held across the body, chest rising and falling.</summary>
    public static readonly PoseClip Idle = new("idle", 3f, true, true,
        Rotate(J.Spine, V(3f), V(1.5f)),
        Rotate(J.Head, V(-2f), V(-1f)),
        Rotate(J.ArmL, V(-15f, 0f, -8f), V(1f)),
        Rotate(J.ForearmL, V(-55f)),
        Rotate(J.ArmR, V(-20f, 0f, 8f), V(1f)),
        Rotate(J.ForearmR, V(-60f)),
        Move(J.Hips, Vector3.Zero, V(0f, 0.005f)));

    /// <summary>Walking pace: legs swing ±28°, knees fold on the forward swing, arms swing against the legs.</summary>
    public static readonly PoseClip Walk = new("walk", 1f, true, true,
        Rotate(J.LegL, V(-5f), V(-28f)),
        Rotate(J.LegR, V(-5f), V(-28f), phase: 0.5f),
        Rotate(J.ShinL, V(18f), V(18f), phase: 0.25f),
        Rotate(J.ShinR, V(18f), V(18f), phase: 0.75f),
        Rotate(J.ArmL, V(-10f, 0f, -5f), V(20f)),
        Rotate(J.ArmR, V(-10f, 0f, 5f), V(20f), phase: 0.5f),
        Rotate(J.ForearmL, V(-40f)),
        Rotate(J.ForearmR, V(-40f)),
        Rotate(J.Spine, V(5f), V(0f, 4f)),
        Move(J.Hips, Vector3.Zero, V(0f, 0.03f), cycles: 2f, phase: 0.25f));

    /// <summary>Running: long strides, bent arms pumping, the body leaning into the run.</summary>
    public static readonly PoseClip Run = new("run", 0.66f, true, true,
        Rotate(J.LegL, V(-10f), V(-45f)),
        Rotate(J.LegR, V(-10f), V(-45f), phase: 0.5f),
        Rotate(J.ShinL, V(35f), V(35f), phase: 0.25f),
        Rotate(J.ShinR, V(35f), V(35f), phase: 0.75f),
        Rotate(J.ArmL, V(-15f, 0f, -8f), V(35f)),
        Rotate(J.ArmR, V(-15f, 0f, 8f), V(35f), phase: 0.5f),
        Rotate(J.ForearmL, V(-85f)),
        Rotate(J.ForearmR, V(-85f)),
        Rotate(J.Spine, V(15f), V(0f, 6f)),
        Rotate(J.Head, V(-10f)),
        Move(J.Hips, Vector3.Zero, V(0f, 0.06f), cycles: 2f, phase: 0.25f));

    /// <summary>Rifle up at the shoulder, aimed ahead, feet apart, a slight sway.</summary>
    public static readonly PoseClip Shoot = new("shoot", 1f, true, true,
        Rotate(J.ArmR, V(-80f, 0f, -10f), V(1f)),
        Rotate(J.ForearmR, V(-25f)),
        Rotate(J.ArmL, V(-85f, 0f, 30f), V(1f)),
        Rotate(J.ForearmL, V(-30f)),
        Rotate(J.Spine, V(-2f, 15f)),
        Rotate(J.Head, V(8f, -10f)),
        Rotate(J.LegL, V(-8f)),
        Rotate(J.LegR, V(6f)));

    /// <summary>The kick of one shot on the upper body: laid over the shoot pose on a layer of its own.</summary>
    public static readonly PoseClip Fire = new("fire", 0.25f, false, false,
        Rotate(J.ArmR, V(-80f, 0f, -10f), V(-10f), wave: PoseWave.Pulse),
        Rotate(J.ForearmR, V(-25f)),
        Rotate(J.ArmL, V(-85f, 0f, 30f), V(-10f), wave: PoseWave.Pulse),
        Rotate(J.ForearmL, V(-30f)),
        Rotate(J.Spine, V(-2f, 15f), V(-4f), wave: PoseWave.Pulse),
        Rotate(J.Head, V(8f, -10f), V(-3f), wave: PoseWave.Pulse));

    /// <summary>Squatting on folded legs, hips 0.42 m lower, leaning forward, rifle at low ready.</summary>
    public static readonly PoseClip CrouchIdle = new("crouch_idle", 3f, true, true,
        Move(J.Hips, V(0f, -0.42f)),
        Rotate(J.LegL, V(-70f, 0f, -6f)),
        Rotate(J.LegR, V(-70f, 0f, 6f)),
        Rotate(J.ShinL, V(110f)),
        Rotate(J.ShinR, V(110f)),
        Rotate(J.Spine, V(25f), V(1.5f)),
        Rotate(J.Head, V(-20f)),
        Rotate(J.ArmR, V(-40f, 0f, 8f)),
        Rotate(J.ForearmR, V(-50f)),
        Rotate(J.ArmL, V(-45f, 0f, -5f)),
        Rotate(J.ForearmL, V(-55f)));

    /// <summary>Moving while crouched: short strides from the squat, a small bob.</summary>
    public static readonly PoseClip CrouchWalk = new("crouch_walk", 1.2f, true, true,
        Move(J.Hips, V(0f, -0.4f), V(0f, 0.02f), cycles: 2f, phase: 0.25f),
        Rotate(J.LegL, V(-65f, 0f, -6f), V(-15f)),
        Rotate(J.LegR, V(-65f, 0f, 6f), V(-15f), phase: 0.5f),
        Rotate(J.ShinL, V(105f), V(10f), phase: 0.25f),
        Rotate(J.ShinR, V(105f), V(10f), phase: 0.75f),
        Rotate(J.Spine, V(28f)),
        Rotate(J.Head, V(-22f)),
        Rotate(J.ArmR, V(-40f, 0f, 8f)),
        Rotate(J.ForearmR, V(-50f)),
        Rotate(J.ArmL, V(-45f, 0f, -5f)),
        Rotate(J.ForearmL, V(-55f)));

    /// <summary>Looking through the scope: elbows up, cheek down on the stock, barely breathing.</summary>
    public static readonly PoseClip Scope = new("scope", 2f, true, true,
        Rotate(J.Spine, V(8f, 20f), V(0.5f)),
        Rotate(J.Head, V(15f, -20f)),
        Rotate(J.ArmR, V(-88f, 0f, -20f)),
        Rotate(J.ForearmR, V(-40f)),
        Rotate(J.ArmL, V(-95f, 0f, 35f)),
        Rotate(J.ForearmL, V(-15f)),
        Rotate(J.LegL, V(-8f)),
        Rotate(J.LegR, V(6f)));

    /// <summary>Falls back onto the ground over 1.2 s, arms flung out, and stays down.</summary>
    public static readonly PoseClip Death = new("death", 1.2f, false, true,
        Rotate(J.Hips, Vector3.Zero, V(-88f), wave: PoseWave.Ease),
        Move(J.Hips, Vector3.Zero, V(0f, -0.82f), wave: PoseWave.Ease),
        Rotate(J.Spine, Vector3.Zero, V(-10f), wave: PoseWave.Ease),
        Rotate(J.Head, Vector3.Zero, V(-25f, 20f), wave: PoseWave.Ease),
        Rotate(J.ArmL, Vector3.Zero, V(0f, 0f, -70f), wave: PoseWave.Ease),
        Rotate(J.ArmR, Vector3.Zero, V(0f, 0f, 70f), wave: PoseWave.Ease),
        Rotate(J.ForearmL, Vector3.Zero, V(-20f), wave: PoseWave.Ease),
        Rotate(J.ForearmR, Vector3.Zero, V(-20f), wave: PoseWave.Ease),
        Rotate(J.LegL, Vector3.Zero, V(-5f, 0f, -10f), wave: PoseWave.Ease),
        Rotate(J.LegR, Vector3.Zero, V(-5f, 0f, 10f), wave: PoseWave.Ease),
        Rotate(J.ShinL, Vector3.Zero, V(10f), wave: PoseWave.Ease),
        Rotate(J.ShinR, Vector3.Zero, V(10f), wave: PoseWave.Ease));

    /// <summary>The rest pose: every joint as the model was built.</summary>
    public static readonly PoseClip None = new("none", 1f, true, true);

    public static IReadOnlyList<PoseClip> All { get; } = new[] { Idle, Walk, Run, Shoot, Fire, CrouchIdle, CrouchWalk, Scope, Death, None };

    /// <summary>The stock clip with this id, or null.</summary>
    public static PoseClip? Get(string id)
    {
        foreach (var c in All) if (c.Id == id) return c;
        return null;
    }
}
