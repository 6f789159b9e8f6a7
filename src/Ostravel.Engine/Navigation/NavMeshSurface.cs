using Ostravel.Engine.Core;

namespace Ostravel.Engine.Navigation;

/// <summary>
/// Put on a scene object to give the scene its navigation mesh: it bakes
/// <see cref="Description"/> when the object first appears and makes the result the scene's mesh
/// (<see cref="NavMesh.For"/>). A description the bake refuses is reported in the log and leaves
/// the scene without a mesh, so its soldiers report that they are off the mesh.
/// </summary>
public sealed class NavMeshSurface : Component
{
    public NavMeshDescription Description { get; set; } = new();
    public NavMesh? Mesh { get; private set; }

    protected internal override void OnAttachedToScene() => Rebake();

    protected internal override void OnRemovedFromScene()
    {
        if (Mesh != null && NavMesh.For(Runtime) == Mesh) NavMesh.Set(Runtime, null);
    }

    /// <summary>Bakes again (after the scene moved its scenery) and registers the new mesh.</summary>
    public void Rebake()
    {
        var old = Mesh;
        try
        {
            Mesh = NavMesh.Bake(Description);
        }
        catch (ArgumentException e)
        {
            Mesh = null;
            Runtime.Log.Error($"NavMeshSurface on '{Name}': {e.Message}");
            if (old != null && NavMesh.For(Runtime) == old) NavMesh.Set(Runtime, null);
            return;
        }
        NavMesh.Set(Runtime, Mesh);
    }
}
