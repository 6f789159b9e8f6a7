using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Rendering;

public enum PrimitiveKind { Box, Sphere, Capsule, Cylinder, Plane, Cone, Terrain, Mesh }

/// <summary>
/// Draws a primitive at its object's world transform. <see cref="Size"/> is the primitive's extent
/// before the object's scale: box width/height/depth; sphere diameter (X); capsule and cylinder
/// diameter (X) and height (Y), along the object's up; plane width (X) and depth (Z). A
/// <see cref="PrimitiveKind.Mesh"/> draws <see cref="Mesh"/> as shaped, scaled by the object alone.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveKind Kind { get; set; } = PrimitiveKind.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Offset of the primitive's centre in the object's local frame.</summary>
    public Vector3 Center { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>0 is plain diffuse; 1 lights the surface by itself (muzzle flash, tracers, screens).</summary>
    public float Emission { get; set; }
    /// <summary>Unlit surfaces ignore the sun and the fog (UI-like props, sky objects).</summary>
    public bool Unlit { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>For <see cref="PrimitiveKind.Terrain"/>: the height field to draw.</summary>
    public TerrainData? Terrain { get; set; }
    /// <summary>
    /// Static props never move: the host bakes every visible one of them into a few large meshes
    /// and draws those, so the cost of scenery does not grow with the number of its props. Moving
    /// such a prop, or showing or hiding it, takes a rebake (cheap once, dear every frame).
    /// </summary>
    public bool Static { get; set; }
    /// <summary>For <see cref="PrimitiveKind.Mesh"/>: the shape to draw (its vertex colours are tinted by <see cref="Color"/>).</summary>
    public MeshGeometry? Mesh { get; set; }
    /// <summary>What the surface is made of, for primitives (a shaped mesh carries its own per vertex).</summary>
    public SurfaceKind Surface { get; set; }
    /// <summary>Casts a shadow in the sun's shadow map (static scenery) or a soft blot on the ground beneath it.</summary>
    public bool CastsShadow { get; set; } = true;
}
