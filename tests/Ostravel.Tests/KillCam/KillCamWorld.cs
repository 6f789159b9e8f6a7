using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.killcam;
using Ostravel.Game.platform;
using Ostravel.Game.platform.camera;
using Ostravel.Game.scenes;
using Ostravel.Game.shooting;
using Ostravel.Tests.Core;

namespace Ostravel.Tests.KillCam;

/// <summary>
/// A bare field for the kill camera's parts: flat ground, a target (a body on the soldiers' layer
/// with the enemy's three behaviours) and, on request, the sequence controller with its brain, HUD
/// and shooter objects. Each test lays out its own walls and setups.
/// </summary>
sealed class KillCamWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;

    public KillCamWorld(Action<GameRuntime>? build = null)
    {
        Host = TestScenes.Host(("field", rt =>
        {
            var ground = rt.CreateObject("ground", new Vector3(0f, -0.5f, 0f));
            ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 1f, 800f));
            build?.Invoke(rt);
        }));
        Host.Load("field");
    }

    /// <summary>A target standing at <paramref name="at"/>: root with the enemy's behaviours, a 0.5 m "chest" body on the soldiers' layer 1.3 m up.</summary>
    public static EnemyController Target(GameRuntime rt, Vector3 at, string name = "target")
    {
        var root = rt.CreateObject(name, at);
        var chest = rt.CreateObject("chest", new Vector3(0f, 1.3f, 0f), root.Transform);
        chest.Layer = GameLayers.NpcBody;
        chest.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.3f));
        chest.AddComponent<RigidBody>(b => b.Mass = 20f);
        root.AddComponent<EnemyAnimationController>();
        root.AddComponent<RagdollController>();
        return root.AddComponent<EnemyController>();
    }

    /// <summary>A wall of the scenery (default layer, or <paramref name="layer"/>).</summary>
    public static GameObject Wall(GameRuntime rt, string name, Vector3 center, Vector3 size, int layer = Layers.Default)
    {
        var go = rt.CreateObject(name, center);
        go.Layer = layer;
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    /// <summary>A straight bullet track of <paramref name="length"/> units behind the bullet, with a small box beside it.</summary>
    public static BulletPathController StraightTrack(GameRuntime rt, string name, float length) =>
        ScopeRangeRig.BulletTrack(rt, name, new Vector3(0.5f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f),
            new Vector3(0.5f, 0f, -length), new Vector3(0.5f, 0f, -length / 2f), new Vector3(0.5f, 0f, 0f));

    /// <summary>The sequence controller with its brain, HUD and shooter objects, and the setups given.</summary>
    public static BulletTimeController Controller(GameRuntime rt, BulletTrackingSetup[] bullet, TargetTrackingSetup[] enemy,
        float cutDistance = 3f, float finish = 1f, float slow = 0.1f)
    {
        var brain = rt.CreateObject("brain");
        var b = brain.AddComponent<CameraBrain>(x => x.BlendTime = 0f);
        brain.SetActive(false);
        var hud = rt.CreateObject("hud");
        var shooter = rt.CreateObject("shooter").AddComponent<PlayerShootingController>();
        var controller = rt.CreateObject("bullet time");
        controller.AddComponent<TimeScaleController>(t => t.slowTimeScale = slow);
        return controller.AddComponent<BulletTimeController>(c =>
        {
            c.canvas = hud;
            c.cameraBrain = b;
            c.shootingController = shooter;
            c.bulletTackingSetup = bullet;
            c.enemyTrackingSetup = enemy;
            c.distanceToChangeCamera = cutDistance;
            c.finishingCameraDuration = finish;
        });
    }

    public static BulletTrackingSetup BulletSetup(CameraPathController track, GameObject cart, float min, float max) =>
        new() { avaliableTrack = track, avaliableDolly = cart.GetComponent<CameraCartController>(), minDistance = min, maxDistance = max };

    public static TargetTrackingSetup EnemySetup(CameraPathController track, GameObject cart) =>
        new() { avaliableTrack = track, avaliableDolly = cart.GetComponent<CameraCartController>() };

    /// <summary>A bullet (on a template) copied at <paramref name="from"/> facing +Z and launched at <paramref name="to"/>.</summary>
    public Bullet Fire(Vector3 from, Vector3 to, float speed, Transform? hit)
    {
        var template = Runtime.CreateTemplate("bullet");
        template.Layer = GameLayers.Effects;
        template.AddComponent<Bullet>();
        var bullet = Runtime.Instantiate(template, from, Quaternion.Identity).GetComponent<Bullet>()!;
        bullet.Launch(speed, hit, to);
        return bullet;
    }

    public T Find<T>() where T : class => Runtime.FindObjectOfType<T>(includeInactive: true)!;

    public void Dispose() => Host.Dispose();
}
