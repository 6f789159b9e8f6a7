using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Rendering;

public enum PrimitiveKind { Box, Sphere, Capsule, Cylinder, Plane, Cone, Terrain }

/// <summary>
/// Draws a primitive at its object's world transform. <see cref="Size"/> is the primitive's extent
/// before the object's scale: box width/height/depth; sphere diameter (X); capsule and cylinder
/// diameter (X) and height (Y), along the object's up; plane width (X) and depth (Z).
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
    /// <summary>Static props never move; the host may batch them.</summary>
    public bool Static { get; set; }
}
