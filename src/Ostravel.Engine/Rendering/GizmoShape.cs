using System.Numerics;

namespace Ostravel.Engine.Rendering;

/// <summary>One debug shape: a line from <see cref="A"/> to <see cref="B"/>, or a sphere or flat ring round <see cref="A"/> of <see cref="Radius"/>.</summary>
public readonly record struct GizmoShape(GizmoKind Kind, Vector3 A, Vector3 B, float Radius, Color Color);
