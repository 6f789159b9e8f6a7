using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Game;
using Ostravel.Game.killcam;
using Ostravel.Game.scenes;
using Ostravel.Game.shooting;

namespace Ostravel.Tests.KillCam;

/// <summary>The scope range in a headless game, with handles on the scope-view player and the kill camera.</summary>
public sealed class ScopeRangeFixture : IDisposable
{
    public HeadlessHost Host { get; }

    public ScopeRangeFixture(float frameDelta = 1f / 60f)
    {
        Host = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { FrameDelta = frameDelta });
        Host.Load(RifleRangeScene.Name);
        Host.Frame(2);
    }

    public GameRuntime Runtime => Host.Runtime;
    public PlayerMovementController Body => Host.FindObjectOfType<PlayerMovementController>()!;
    public PlayerShootingController Shooter => Host.FindObjectOfType<PlayerShootingController>(includeInactive: true)!;
    public Scope Scope => Host.FindObjectOfType<Scope>()!;
    public ScopeView View => Host.FindObjectOfType<ScopeView>()!;
    public BulletTimeController BulletTime => Host.FindObjectOfType<BulletTimeController>()!;
    public TimeScaleController TimeScale => Host.FindObjectOfType<TimeScaleController>()!;
    public RangePause Pause => Host.FindObjectOfType<RangePause>()!;
    public GameObject Hud => Runtime.FindIncludingInactive(RifleRangeScene.HudName)!;
    public GameObject Brain => BulletTime.cameraBrain!.GameObject;
    public int Bullets => Runtime.FindObjectsOfType<Bullet>().Count;

    public GameObject Target(string name) => Host.Find(name) ?? throw new InvalidOperationException("No target " + name);
    public EnemyController Enemy(string name) => Target(name).GetComponent<EnemyController>()!;
    public Transform Limb(string target, string limb) => Target(target).Transform.FindDeep(limb)!;

    /// <summary>A point on a limb, where the cross hairs would rest on it.</summary>
    public Vector3 On(string target, string limb)
    {
        var t = Limb(target, limb);
        return t.GameObject.GetComponent<Ostravel.Engine.Physics.Collider>() is { } c ? t.TransformPoint(c.Center) : t.Position;
    }

    /// <summary>Right click: the scope goes up (or down), and the rifle is given time to come up.</summary>
    public void ToggleScope()
    {
        Runtime.Input.SetMouseButton(1, true);
        Host.Frame();
        Runtime.Input.SetMouseButton(1, false);
        Host.Frame(20);
    }

    public void AimAt(Vector3 point)
    {
        Body.AimAt(point);
        Host.Frame();
    }

    /// <summary>Left click for one frame.</summary>
    public void Fire()
    {
        Runtime.Input.SetMouseButton(0, true);
        Host.Frame();
        Runtime.Input.SetMouseButton(0, false);
    }

    public void Dispose() => Host.Dispose();
}
