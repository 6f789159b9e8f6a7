using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Animation;

/// <summary>
/// Builds the empty joint objects of a standing figure (see <see cref="PoseJoint"/> for the
/// pivots) for the scenes to hang their boxes and capsules on. Proportions are those of a
/// 1.8 m soldier, scaled to <c>height</c>: pelvis at 0.95 m, shoulders at 1.5 m, upper and
/// lower limbs 0.45 m (legs) and 0.3 m (arms) long, all hanging straight down, facing +Z.
/// </summary>
public static class PoseSkeleton
{
    public const float ThighLength = 0.45f, ShinLength = 0.45f, UpperArmLength = 0.3f, ForearmLength = 0.28f;

    /// <summary>Creates the joints under <paramref name="parent"/> and returns the hips.</summary>
    public static Transform Build(GameRuntime runtime, Transform parent, float height = 1.8f)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(parent);
        float k = float.IsFinite(height) && height > 0f ? height / 1.8f : 1f;
        Transform Make(string name, Transform under, float x, float y, float z) =>
            runtime.CreateObject(name, new Vector3(x, y, z) * k, under).Transform;

        var hips = Make("hips", parent, 0f, 0.95f, 0f);
        var spine = Make("spine", hips, 0f, 0.1f, 0f);
        Make("head", spine, 0f, 0.55f, 0f);
        var armL = Make("armL", spine, -0.2f, 0.45f, 0f);
        Make("forearmL", armL, 0f, -UpperArmLength, 0f);
        var armR = Make("armR", spine, 0.2f, 0.45f, 0f);
        Make("forearmR", armR, 0f, -UpperArmLength, 0f);
        var legL = Make("legL", hips, -0.1f, 0f, 0f);
        Make("shinL", legL, 0f, -ThighLength, 0f);
        var legR = Make("legR", hips, 0.1f, 0f, 0f);
        Make("shinR", legR, 0f, -ThighLength, 0f);
        return hips;
    }
}
