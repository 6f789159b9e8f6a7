using System.Numerics;

namespace Ostravel.Game.models;

/// <summary>
/// One joint of the body: where it sits in its parent and the collider its body part wants.
/// A limb hangs from its joint along the joint's −Y, so turning the joint swings the limb.
/// </summary>
/// <param name="PartSize">Collider extents (see <see cref="PartShape"/>).</param>
/// <param name="PartCenter">Collider centre in the joint's own frame.</param>
public readonly record struct JointDef(string Name, string Parent, Vector3 LocalPosition, PartShape Shape, Vector3 PartSize, Vector3 PartCenter);
