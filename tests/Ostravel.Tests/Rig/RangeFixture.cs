using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Physics;
using Ostravel.Game;
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.player;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Rig;

/// <summary>The mission's player rig on a rifle range in a headless game, with handles on the player's parts and the soldier.</summary>
public sealed class RangeFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public RangeFixture(int? storedGun = null)
    {
        Host = new HeadlessHost(rt =>
        {
            OstravelGame.Register(rt);
            rt.Scenes.Register(MissionRigRange.Name, MissionRigRange.Build);
        });
        if (storedGun is int g) Host.Store.SetInt("gunvalue", g);
        Host.Load(MissionRigRange.Name);
    }

    public GameRuntime Runtime => Host.Runtime;

    /// <summary>Lets the view settle on the player's eye and the rifle come up ready.</summary>
    public void Settle() => Host.Seconds(1f);
    public float Now => Runtime.Time.Time;
    public GameObject Player => Host.Find("player")!;
    public InputControl Input => Player.GetComponent<InputControl>()!;
    public PlayerCore Core => Player.GetComponent<PlayerCore>()!;
    public PlayerBodyMover Mover => Player.GetComponent<PlayerBodyMover>()!;
    public LookController Look => Host.FindObjectOfType<LookController>()!;
    public CameraControl View => Host.FindObjectOfType<CameraControl>()!;
    public WeaponInventory Inventory => Host.FindObjectOfType<WeaponInventory>()!;
    public ActiveWeapon Weapon => Inventory.CurrentWeaponComponent!;
    public AimDownSights Sights => Player.GetComponent<AimDownSights>()!;
    public GameObject Soldier => Host.Find(MissionRigRange.SoldierName)!;
    public NpcHealth SoldierHealth => Soldier.GetComponent<NpcHealth>()!;
    public CorpseCleanup SoldierCleanup => Soldier.GetComponent<CorpseCleanup>()!;

    /// <summary>Points the view at a world point, as a player would by moving the mouse.</summary>
    public void AimAt(Vector3 point) => Look.AimAt(point);

    /// <summary>The middle of the soldier's chest, where it stands now.</summary>
    public Vector3 SoldierChest
    {
        get
        {
            var spine = Soldier.Transform.FindDeep("spine")!;
            return spine.TransformPoint(new Vector3(0f, 0.24f, 0f));
        }
    }

    public Vector3 SoldierHead => Soldier.Transform.FindDeep("head")!.TransformPoint(new Vector3(0f, 0.1f, 0f));

    /// <summary>Presses fire for one frame and lets go.</summary>
    public void Shoot()
    {
        Host.Press("Fire");
        Host.Frame();
        Host.Release("Fire");
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
