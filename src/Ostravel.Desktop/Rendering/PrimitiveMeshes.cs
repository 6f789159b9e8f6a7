using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// Shared unit meshes, drawn with a transform that gives each its size: a 1 m cube, and a sphere,
/// cylinder and cone of 1 m diameter and height centred on the origin, a 1 m plane. Round shapes
/// come in three levels of detail: software GL spends most of a frame setting up triangles, so
/// an object a few pixels across gets a few dozen of them.
/// </summary>
sealed class PrimitiveMeshes : IDisposable
{
    public const int Levels = 3;

    public Mesh Cube { get; }
    public Mesh Plane { get; }
    public Mesh[] Sphere { get; } = new Mesh[Levels];
    /// <summary>The upper half of a sphere: capsule caps (the lower one is the same turned over).</summary>
    public Mesh[] Dome { get; } = new Mesh[Levels];
    public Mesh[] Cylinder { get; } = new Mesh[Levels];
    /// <summary>A cylinder without caps: a capsule's body.</summary>
    public Mesh[] Tube { get; } = new Mesh[Levels];
    public Mesh[] Cone { get; } = new Mesh[Levels];

    static readonly int[] SphereRings = [12, 8, 5];
    static readonly int[] Slices = [20, 12, 8];

    public PrimitiveMeshes()
    {
        Cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        for (int l = 0; l < Levels; l++)
        {
            Sphere[l] = MeshBuilder.Sphere(SphereRings[l], Slices[l]);
            Dome[l] = MeshBuilder.Sphere(SphereRings[l] + (SphereRings[l] & 1), Slices[l], upperHalfOnly: true);
            Cylinder[l] = MeshBuilder.Cylinder(Slices[l], caps: true);
            Tube[l] = MeshBuilder.Cylinder(Slices[l], caps: false);
            Cone[l] = MeshBuilder.Cone(Slices[l]);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Cube);
        Raylib.UnloadMesh(Plane);
        for (int l = 0; l < Levels; l++)
        {
            Raylib.UnloadMesh(Sphere[l]);
            Raylib.UnloadMesh(Dome[l]);
            Raylib.UnloadMesh(Cylinder[l]);
            Raylib.UnloadMesh(Tube[l]);
            Raylib.UnloadMesh(Cone[l]);
        }
    }
}
