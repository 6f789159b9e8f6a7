using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The unit shapes every primitive is made from: a 1 m cube, a sphere, cylinder and cone of 1 m
/// diameter and height centred on the origin, a 1 m plane. Round shapes come in four levels of
/// detail: software GL spends most of a frame setting up triangles, so an object a few pixels
/// across gets a few dozen of them. Each shape is kept in memory for the batcher and on the GPU
/// for single draws.
/// </summary>
sealed class PrimitiveMeshes : IDisposable
{
    public const int Levels = 4;

    public sealed class Shape(MeshData data)
    {
        public MeshData Data { get; } = data;
        public Mesh Gpu { get; } = MeshBuilder.Upload(data);
    }

    public Shape Cube { get; }
    public Shape Plane { get; }
    public Shape[] Sphere { get; } = new Shape[Levels];
    /// <summary>The upper half of a sphere: capsule caps (the lower one is the same turned over).</summary>
    public Shape[] Dome { get; } = new Shape[Levels];
    public Shape[] Cylinder { get; } = new Shape[Levels];
    /// <summary>A cylinder without caps: a capsule's body.</summary>
    public Shape[] Tube { get; } = new Shape[Levels];
    public Shape[] Cone { get; } = new Shape[Levels];

    static readonly int[] SphereRings = [12, 8, 6, 4];
    static readonly int[] Slices = [20, 12, 8, 6];

    public PrimitiveMeshes()
    {
        Cube = FromRaylib(Raylib.GenMeshCube(1f, 1f, 1f));
        Plane = FromRaylib(Raylib.GenMeshPlane(1f, 1f, 1, 1));
        for (int l = 0; l < Levels; l++)
        {
            Sphere[l] = new Shape(MeshBuilder.Sphere(SphereRings[l], Slices[l]));
            Dome[l] = new Shape(MeshBuilder.Sphere(SphereRings[l] + (SphereRings[l] & 1), Slices[l], upperHalfOnly: true));
            Cylinder[l] = new Shape(MeshBuilder.Cylinder(Slices[l], caps: true));
            Tube[l] = new Shape(MeshBuilder.Cylinder(Slices[l], caps: false));
            Cone[l] = new Shape(MeshBuilder.Cone(Slices[l]));
        }
    }

    static Shape FromRaylib(Mesh generated)
    {
        var data = MeshBuilder.Read(generated);
        Raylib.UnloadMesh(generated);
        return new Shape(data);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(Cube.Gpu);
        Raylib.UnloadMesh(Plane.Gpu);
        for (int l = 0; l < Levels; l++)
        {
            Raylib.UnloadMesh(Sphere[l].Gpu);
            Raylib.UnloadMesh(Dome[l].Gpu);
            Raylib.UnloadMesh(Cylinder[l].Gpu);
            Raylib.UnloadMesh(Tube[l].Gpu);
            Raylib.UnloadMesh(Cone[l].Gpu);
        }
    }
}
