using System.Runtime.CompilerServices;
using Ostravel.Engine.Rendering;
using Raylib_cs;

namespace Ostravel.Desktop.Rendering;

/// <summary>GPU copies of shaped meshes that draw on their own (see-through ones), made on first use and kept while the mesh lives.</summary>
sealed class SingleMeshCache : IDisposable
{
    sealed class Entry(Mesh mesh)
    {
        public Mesh Mesh = mesh;
        public bool Loaded = true;
    }

    readonly ConditionalWeakTable<MeshGeometry, Entry> entries = new();
    readonly List<Entry> all = new();

    public Mesh Get(MeshGeometry data)
    {
        if (entries.TryGetValue(data, out var e)) return e.Mesh;
        e = new Entry(GpuMesh.Upload(data));
        entries.Add(data, e);
        all.Add(e);
        return e.Mesh;
    }

    public void Dispose()
    {
        foreach (var e in all) if (e.Loaded) { Raylib.UnloadMesh(e.Mesh); e.Loaded = false; }
        all.Clear();
    }
}
