/*
 * Builds a new vector from the given value and the other two components; the source is passed by
 * value and stays unchanged.
 */
using System.Numerics;

namespace Ostravel.Game.killcam;

/// <summary>Copies of a vector with one component replaced.</summary>
public static class Vector3Extentions
{
    public static Vector3 WithX(this Vector3 vector3, float x) => new(x, vector3.Y, vector3.Z);
    public static Vector3 WithY(this Vector3 vector3, float y) => new(vector3.X, y, vector3.Z);
    public static Vector3 WithZ(this Vector3 vector3, float z) => new(vector3.X, vector3.Y, z);
}
