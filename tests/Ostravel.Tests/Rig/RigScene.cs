using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Physics;
using Ostravel.Game.rig;

namespace Ostravel.Tests.Rig;

/// <summary>
/// A bare scene with a floor, a player rig built with the scene's own first rifle, and
/// optionally one soldier copied from the template; built by the rig factories as a mission would.
/// </summary>
public sealed class RigScene : IDisposable
{
    public HeadlessHost Host { get; }
    public PlayerRig Rig = null!;
    public GameObject? Soldier;
    public GameObject SoldierTemplate = null!;

    public RigScene(int sceneGun = 0, int? storedGun = null, Vector3? soldierAt = null, float soldierYaw = 180f,
        Action<GameRuntime>? extra = null, int character = 0)
    {
        Host = new HeadlessHost(rt => rt.Scenes.Register("t", r =>
        {
            var floor = r.CreateObject("floor", new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
            SoldierTemplate = SoldierFactory.CreateTemplate(r);
            if (soldierAt is Vector3 at) Soldier = SoldierFactory.Spawn(r, SoldierTemplate, at, soldierYaw);
            Rig = PlayerRigFactory.Build(r, null, character, sceneGun);
            extra?.Invoke(r);
        }));
        if (storedGun is int g) Host.Store.SetInt("gunvalue", g);
        Host.Load("t");
    }

    public GameRuntime Runtime => Host.Runtime;
    public float Now => Runtime.Time.Time;

    public void Dispose() => Host.Dispose();
}
