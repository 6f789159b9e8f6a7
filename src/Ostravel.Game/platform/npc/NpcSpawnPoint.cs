using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.npc;

/// <summary>
/// A place a soldier can be made at: <see cref="Spawn"/> copies <see cref="NpcPrefab"/> here,
/// facing this object's way, under <see cref="parent"/> (or this object's parent).
/// With <see cref="spawnOnStart"/> it makes one when it first runs.
/// </summary>
public class NpcSpawnPoint : Behaviour
{
    public GameObject? NpcPrefab;
    public Transform? parent;
    public bool spawnOnStart;
    /// <summary>The last soldier made here.</summary>
    public GameObject? spawnedNpc;

    protected override void OnFirstRun()
    {
        if (spawnOnStart) Spawn();
    }

    public GameObject? Spawn()
    {
        if (NpcPrefab == null) return null;
        spawnedNpc = Instantiate(NpcPrefab, Transform.Position, Transform.Rotation, parent ?? Transform.Parent);
        return spawnedNpc;
    }
}
