using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Game.models;

/// <summary>A body part of a built model: the joint object that should carry its collider and body.</summary>
/// <param name="Size">Collider extents (see <see cref="PartShape"/>).</param>
/// <param name="Center">Collider centre in the joint's frame (limbs hang below their joint).</param>
public readonly record struct BodyPart(string Name, Transform Joint, PartShape Shape, Vector3 Size, Vector3 Center);
