using System.Numerics;

namespace Ostravel.Engine.Navigation;

/// <summary>
/// A round column (tree trunk, pole, tank) that blocks at every height: only its centre's x and z
/// and its radius matter.
/// </summary>
public readonly struct NavObstacleCircle
{
    public Vector3 Center { get; }
    public float Radius { get; }

    public NavObstacleCircle(Vector3 center, float radius)
    {
        Center = center;
        Radius = MathF.Abs(radius);
    }
}
