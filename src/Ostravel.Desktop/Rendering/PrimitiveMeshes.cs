using System.Numerics;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>
/// The unit shapes every primitive is made from: a 1 m cube, a sphere, cylinder and cone of 1 m
/// diameter and height centred on the origin, a 1 m plane. Round shapes come in four levels of
/// detail: software GL spends much of a frame setting up triangles, so an object a few pixels
/// across gets a few dozen of them. Each shape is kept in memory for the batcher and the baked
/// scenery, and on the GPU for single draws.
/// </summary>
sealed class PrimitiveMeshes : IDisposable
{
    public const int Levels = 4;

    public sealed class Shape(MeshGeometry data)
    {
        public MeshGeometry Data { get; } = data;
        public Mesh Gpu { get; } = GpuMesh.Upload(data);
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
        Cube = Make(b => b.Box(Vector3.Zero, Vector3.One));
        Plane = Make(b =>
        {
            b.Panel(Vector3.Zero, new Vector3(0.5f, 0f, 0f), new Vector3(0f, 0f, 0.5f), Vector3.UnitY);
        });
        var down = new Vector3(0f, -0.5f, 0f);
        var up = new Vector3(0f, 0.5f, 0f);
        for (int l = 0; l < Levels; l++)
        {
            int rings = SphereRings[l], slices = Slices[l];
            Sphere[l] = Make(b => b.Ellipsoid(Vector3.Zero, new Vector3(0.5f), rings, slices));
            Dome[l] = Make(b => b.Ellipsoid(Vector3.Zero, new Vector3(0.5f), rings + (rings & 1), slices, 0f, 0.5f));
            Cylinder[l] = Make(b => b.Cylinder(down, up, 0.5f, 0.5f, slices, caps: true));
            Tube[l] = Make(b => b.Cylinder(down, up, 0.5f, 0.5f, slices, caps: false));
            Cone[l] = Make(b =>
            {
                // a hair of a ring at the tip keeps the slope's normals there
                Span<Vector2> profile = [new(0.5f, 0f), new(0.001f, 0.999f)];
                b.Lathe(down, Vector3.UnitY, profile, slices, capStart: true);
            });
        }
    }

    static Shape Make(Action<GeometryBuilder> shape)
    {
        var b = new GeometryBuilder();
        shape(b);
        return new Shape(b.Build());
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
