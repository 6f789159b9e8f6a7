namespace Ostravel.Engine.Animation;

/// <summary>
/// Something that finishes a figure's pose after its animator has put the clips on it, in the
/// same late step: hands brought onto a rifle, a head turned to a target. The animator calls
/// <see cref="AfterPose"/> of the follower set on it, whatever order the late steps run in.
/// </summary>
public interface IPoseFollower
{
    void AfterPose(Animator animator);
}
