using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Navigation;

/// <summary>
/// Which navigation mesh a running game uses. The runtime carries no navigation state of its own,
/// so the link lives here, keyed weakly by the runtime; a scene load drops the old scene's mesh
/// before the next scene bakes its own.
/// </summary>
internal sealed class NavMeshRegistry
{
    static readonly ConditionalWeakTable<GameRuntime, NavMeshRegistry> table = new();

    NavMeshRegistry(GameRuntime runtime) => runtime.SceneUnloaded += OnSceneUnloaded;

    public NavMesh? Current { get; set; }

    void OnSceneUnloaded() => Current = null;

    public static NavMeshRegistry Of(GameRuntime runtime) => table.GetValue(runtime, static r => new NavMeshRegistry(r));

    public static NavMeshRegistry? Peek(GameRuntime runtime) => table.TryGetValue(runtime, out var r) ? r : null;
}
