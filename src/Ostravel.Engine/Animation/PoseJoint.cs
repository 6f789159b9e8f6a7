namespace Ostravel.Engine.Animation;

/// <summary>
/// The joints a primitive-built figure may have. Each is found by its lower-case name under the
/// animated object (see <see cref="PoseRig.JointNames"/>); a figure may lack any of them.
/// Pivots: hips at the pelvis (parent of spine and legs), spine at the lower back (parent of
/// head and arms), arms at the shoulders, forearms at the elbows, legs at the hip joints, shins
/// at the knees. At rest limbs hang straight down and the figure faces +Z.
/// </summary>
public enum PoseJoint
{
    Hips,
    Spine,
    Head,
    ArmL,
    ArmR,
    ForearmL,
    ForearmR,
    LegL,
    LegR,
    ShinL,
    ShinR,
}
