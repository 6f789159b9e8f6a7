using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using Ostravel.Game.killcam;
using Ostravel.Game.models;
using Ostravel.Game.platform;
using Ostravel.Game.platform.camera;
using Ostravel.Game.platform.post;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.shooting;
using J = Ostravel.Engine.Animation.PoseJoint;

namespace Ostravel.Game.scenes;

/// <summary>
/// The scope range's own rig: the free-walking scoped player and the bullet-time kill camera
/// (bullet, camera tracks and carts, the brain, the slow time) it hands long shots to.
/// </summary>
sealed class ScopeRangeRig
{
    public const float EyeHeight = 1.62f;
    public const float EyeFieldOfView = 60f;

    public GameObject Player = null!;
    public PlayerMovementController Movement = null!;
    public Transform Pitch = null!;
    public Camera Eye = null!;
    public Camera ScopeCamera = null!;
    public Scope Scope = null!;
    public ScopeView View = null!;
    public PlayerShootingController Shooter = null!;
    public BulletTimeController BulletTime = null!;
    public TimeScaleController TimeScale = null!;
    public CameraBrain Brain = null!;
    public ImpactMarkPool Marks = null!;
    public HeatHaze Haze = null!;
    public GameObject KillCamHud = null!;

    /// <summary>The player standing at <paramref name="position"/> facing <paramref name="yaw"/>, holding rifle <paramref name="gunvalue"/>.</summary>
    public static ScopeRangeRig Build(GameRuntime rt, Vector3 position, float yaw, int gunvalue, int character)
    {
        var rig = new ScopeRangeRig();
        BuildPlayer(rt, rig, position, yaw, gunvalue, character);
        BuildKillCamera(rt, rig);
        rig.Shooter.bulletTimeController = rig.BulletTime;
        return rig;
    }

    static void BuildPlayer(GameRuntime rt, ScopeRangeRig rig, Vector3 position, float yaw, int gunvalue, int character)
    {
        var player = rt.CreateObject("player", position);
        player.Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
        player.Tag = GameLayers.PlayerTag;
        player.Layer = GameLayers.Player;
        player.AddComponent<CapsuleCollider>(c => { c.Radius = 0.35f; c.Height = 1.8f; c.Center = new Vector3(0f, 0.9f, 0f); });
        // heavy and damped: a man walking, not a puck on ice; he stops within a step when the keys are let go
        player.AddComponent<RigidBody>(b => { b.Mass = 75f; b.FreezeRotation = true; b.Drag = 7f; b.Interpolate = true; });
        rig.Player = player;

        var pitch = rt.CreateObject("rifle pivot", new Vector3(0f, EyeHeight, 0f), player.Transform);
        rig.Pitch = pitch.Transform;
        var eye = rt.CreateObject("main camera", pitch.Transform);
        eye.Tag = GameLayers.MainCameraTag;
        rig.Eye = eye.AddComponent<Camera>(c => { c.FieldOfView = EyeFieldOfView; c.Near = 0.05f; c.Far = 2500f; c.Depth = 1f; });
        eye.AddComponent<AudioListener>();
        var scopeCam = rt.CreateObject("scope camera", eye.Transform);
        rig.ScopeCamera = scopeCam.AddComponent<Camera>(c => { c.FieldOfView = 30f; c.Near = 0.3f; c.Far = 2500f; c.Depth = 5f; c.Enabled = false; });

        // the rifle: its animator raises the carrier (the "hips" joint of this little figure) to the eye
        var rifle = rt.CreateObject("rifle", pitch.Transform);
        rifle.Layer = GameLayers.Effects;
        var carrier = rt.CreateObject("hips", rifle.Transform);
        carrier.Layer = GameLayers.Effects;
        var model = FirstPersonModel.Build(rt, carrier.Transform, Math.Clamp(gunvalue, 0, RifleModel.Count - 1), character);
        SetLayer(model.Root, GameLayers.Effects);
        rifle.AddComponent<Animator>(a => a.Controller = RifleController(model.AimOffset));

        // the scope's screen effects: a deeper vignette at the lens's rim
        var volume = rt.CreateObject("scope effects", pitch.Transform);
        volume.AddComponent<PostEffectVolume>(v => v.effects.Add(new VignetteEffect { Intensity = 0.55f, Smoothness = 0.35f }));
        volume.SetActive(false);

        rig.Scope = rifle.AddComponent<Scope>(s =>
        {
            s.scopeCamera = rig.ScopeCamera;
            s.postProcessingVolume = volume;
            s.minScopeFOV = 2.5f;
            s.maxScopeFOV = 24f;
            s.scopeFOVChangeSpeed = 2.4f;
        });

        // hot air rising off the barrel's end after a shot (it goes with the rifle when the scope is up)
        var haze = rt.CreateObject("muzzle haze", new Vector3(0f, 0.085f, 0.02f), model.Muzzle);
        haze.Layer = GameLayers.Effects;
        haze.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(0.06f, 0.15f, 0.22f); r.Color = Color.White; });
        haze.AddComponent<DistortionEffect>(d => d.sharedMaterial = new DistortionMaterial { Strength = 0.009f, RippleScale = 22f, RiseSpeed = 0.5f, EdgeSoftness = 0.6f });
        rig.Haze = haze.AddComponent<HeatHaze>();

        // the bullet leaves along the centre of the view, just ahead of the eye
        var spawn = rt.CreateObject("bullet spawn", new Vector3(0f, -0.03f, 0.7f), eye.Transform);

        rig.Marks = rt.CreateObject("impact marks").AddComponent<ImpactMarkPool>(p => p.impactSnd = ClipLibrary.Find(ClipLibrary.Impact));

        var shooterObj = rt.CreateObject("shooter", player.Transform);
        var voice = shooterObj.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; });
        rig.Shooter = shooterObj.AddComponent<PlayerShootingController>(s =>
        {
            s.scope = rig.Scope;
            s.viewCamera = rig.Eye;
            s.bulletSpawnTransform = spawn.Transform;
            s.shootingForce = 160f;
            s.minDistanceToPlayAnimation = 40f;
            s.shotClip = ClipLibrary.Find(ClipLibrary.Gunshot);
            s.boltClip = ClipLibrary.Find(ClipLibrary.Reload);
            s.source = voice;
            s.impactMarks = rig.Marks;
            s.muzzleHaze = rig.Haze;
            s.bulletTemplate = BulletTemplate(rt);
        });
        rig.Movement = player.AddComponent<PlayerMovementController>(m =>
        {
            m.scope = rig.Scope;
            m.rifleTransformParent = pitch.Transform;
            m.moveSpeed = 80000f;
            m.rotationSpeed = 1f;
            m.minMouseSensivity = 0.06f;
            m.maxMouseSensivity = 1f;
            m.shooter = rig.Shooter;
        });
        rig.Shooter.body = rig.Movement;
        rig.View = rifle.AddComponent<ScopeView>(v => { v.scope = rig.Scope; v.rifleModel = model.Root; });
        rig.Movement.scopeView = rig.View;
    }

    /// <summary>The rifle's two states: "Idle" held at the hip, breathing a little, and "Scope" with the scope on the eye.</summary>
    static AnimatorController RifleController(Vector3 aimOffset)
    {
        var c = new AnimatorController("scope-view rifle");
        c.AddParameter(Scope.SCOPE, AnimatorParameterType.Bool);
        var b = c.AddLayer("Base");
        b.AddState("Idle", new PoseClip("rifle_idle", 4f, true, false,
            PoseChannel.Move(J.Hips, Vector3.Zero, new Vector3(0f, 0.004f, 0f)),
            PoseChannel.Rotate(J.Hips, Vector3.Zero, new Vector3(0.4f, 0.3f, 0f))));
        b.AddState(Scope.SCOPE, new PoseClip("rifle_scope", 4f, true, false,
            PoseChannel.Move(J.Hips, aimOffset + new Vector3(0f, 0f, -0.05f), new Vector3(0f, 0.001f, 0f))));
        b.AddTransition("Idle", Scope.SCOPE, 0.2f).When(Scope.SCOPE, AnimatorConditionMode.If);
        b.AddTransition(Scope.SCOPE, "Idle", 0.2f).When(Scope.SCOPE, AnimatorConditionMode.IfNot);
        return c;
    }

    static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i).GameObject, layer);
    }

    /// <summary>
    /// The visible round: the model (spinning), a faint tracer, the shimmer of its wake and the hiss
    /// of its flight. Three times life size: a true round is a speck at the bullet camera's distance.
    /// </summary>
    static Bullet BulletTemplate(GameRuntime rt)
    {
        var root = rt.CreateTemplate("bullet");
        root.Layer = GameLayers.Effects;
        var model = BulletModel.Build(rt, root.Transform);
        model.Root.Transform.LocalScale = new Vector3(3f);
        BulletTrailModel.Build(rt, root.Transform, 0.035f, 0.25f);
        var wake = rt.CreateObject("wake", new Vector3(0f, 0f, -0.42f), root.Transform);
        wake.Layer = GameLayers.Effects;
        wake.Transform.LocalRotation = GameMath.Euler(90f, 0f, 0f);
        wake.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Cylinder; r.Size = new Vector3(0.09f, 0.75f, 0.09f); r.Color = Color.White; });
        wake.AddComponent<DistortionEffect>(d => d.sharedMaterial = new DistortionMaterial { Strength = 0.006f, RippleScale = 18f, RiseSpeed = 2f, EdgeSoftness = 0.8f });
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Find(ClipLibrary.Whoosh);
            a.PlayOnAwake = true;
            a.SpatialBlend = 0f;
            a.Volume = 0.75f;
        });
        return root.AddComponent<Bullet>(b => b.visualTransform = model.Visual);
    }

    static void BuildKillCamera(GameRuntime rt, ScopeRangeRig rig)
    {
        var brainObj = rt.CreateObject("kill camera");
        rig.Brain = brainObj.AddComponent<CameraBrain>(b => b.BlendTime = 0f);
        rig.KillCamHud = KillCamBars(rt, brainObj.Transform);
        brainObj.SetActive(false);

        var controller = rt.CreateObject("bullet time");
        var slowVoice = controller.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; });
        rig.TimeScale = controller.AddComponent<TimeScaleController>(t =>
        {
            t.slowTimeScale = 0.12f;
            t.slowDownClip = ClipLibrary.Find(ClipLibrary.Slowmo);
            t.source = slowVoice;
        });
        var bulletCart = Cart(rt, "bullet cart", 0f, 48f);
        var enemyCart = Cart(rt, "enemy cart", 5f, 40f);
        var bulletTime = rig.BulletTime = controller.AddComponent<BulletTimeController>(b =>
        {
            b.cameraBrain = rig.Brain;
            b.shootingController = rig.Shooter;
            b.distanceToChangeCamera = 5f;
            b.finishingCameraDuration = 3.4f;
            b.bulletTackingSetup = new[]
            {
                // trailing just behind and above, the bullet filling the frame
                BulletSetup(BulletTrack(rt, "chase track", new Vector3(0.32f, 0.18f, -1.4f), new Vector3(0.9f, 0.6f, 2.4f),
                    new(0.55f, 0.3f, -2.4f), new(0.32f, 0.16f, -1.3f), new(0.18f, 0.08f, -0.6f)), bulletCart, 0f, 2000f),
                // swinging round its left side until it looks back along the flight
                BulletSetup(BulletTrack(rt, "orbit track", new Vector3(-1.2f, 0.25f, 0.2f), new Vector3(2.2f, 0.8f, 3.8f),
                    new(-1.4f, 0.35f, -1.6f), new(-1.9f, 0.25f, 0.2f), new(-1.1f, 0.15f, 1.8f)), bulletCart, 60f, 2000f),
                // low at its right, the ground rushing past underneath
                BulletSetup(BulletTrack(rt, "low side track", new Vector3(1.1f, -0.3f, 0f), new Vector3(0.8f, 0.5f, 2.2f),
                    new(1.2f, -0.32f, -0.8f), new(1.05f, -0.25f, 0.8f)), bulletCart, 40f, 2000f),
                // ahead of it, looking back as it comes on
                BulletSetup(BulletTrack(rt, "head-on track", new Vector3(0.35f, 0.15f, 2.2f), new Vector3(0.9f, 0.6f, 2.2f),
                    new(0.3f, 0.12f, 3.1f), new(0.45f, 0.18f, 1.4f)), bulletCart, 120f, 2000f),
            };
            var ground = LayerMask.Of(Layers.Default);
            b.enemyTrackingSetup = new[]
            {
                // a slow arc round his right side at chest height
                EnemySetup(EnemyTrack(rt, "side arc", new Vector3(0f, 0.3f, 0f), new Vector3(6.5f, 1.2f, 6.5f), ground,
                    new(2.6f, 0.25f, -2.2f), new(3.1f, 0.35f, -0.3f), new(2.6f, 0.45f, 1.7f)), enemyCart),
                // low in front, looking up at him as he goes
                EnemySetup(EnemyTrack(rt, "low front", new Vector3(0f, -0.45f, 0f), new Vector3(4f, 0.9f, 7f), ground,
                    new(-1.4f, -0.6f, -3.1f), new(-0.5f, -0.55f, -2.3f)), enemyCart),
                // high above, looking down on the fall
                EnemySetup(EnemyTrack(rt, "crane", new Vector3(0f, 2.9f, 0f), new Vector3(6f, 1.4f, 6f), ground,
                    new(-2.6f, 2.7f, -2.4f), new(0f, 3.2f, -3f), new(2.5f, 2.9f, -1.6f)), enemyCart),
                // close behind the bullet's line, as a last resort that needs next to no room
                EnemySetup(EnemyTrack(rt, "close", new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 0.4f), ground,
                    new(0.45f, 0.25f, -1.9f), new(0.6f, 0.3f, -1.5f)), enemyCart),
            };
        });
        rig.KillCamHud.GetComponent<KillCamCaption>()!.bulletTime = bulletTime;
    }

    internal static GameObject Cart(GameRuntime rt, string name, float speed, float fieldOfView)
    {
        var root = rt.CreateTemplate(name);
        root.AddComponent<DollyCart>(c => c.Speed = speed);
        root.AddComponent<CameraCartController>(c => c.followTarget = true);
        var cam = rt.CreateObject("camera", root.Transform);
        cam.AddComponent<VirtualCamera>(v => { v.Priority = 50; v.FieldOfView = fieldOfView; v.Near = 0.02f; v.Far = 2500f; });
        return root;
    }

    static BulletTrackingSetup BulletSetup(CameraPathController track, GameObject cart, float min, float max) => new()
    {
        avaliableTrack = track,
        avaliableDolly = cart.GetComponent<CameraCartController>(),
        minDistance = min,
        maxDistance = max,
    };

    static TargetTrackingSetup EnemySetup(CameraPathController track, GameObject cart) => new()
    {
        avaliableTrack = track,
        avaliableDolly = cart.GetComponent<CameraCartController>(),
    };

    /// <summary>A track around a bullet at the origin flying along +Z; what the camera needs never blocks on the bullet, the shooter or the targets.</summary>
    internal static BulletPathController BulletTrack(GameRuntime rt, string name, Vector3 boxCenter, Vector3 boxSize, params Vector3[] points)
    {
        var root = TrackRoot(rt, name, boxCenter, boxSize, points, out var path, out var box);
        return root.AddComponent<BulletPathController>(c =>
        {
            c.path = path;
            c.boxCollider = box;
            c.mask = LayerMask.Of(GameLayers.Effects, GameLayers.Player, GameLayers.NpcBody);
        });
    }

    /// <summary>A track around an enemy at the origin shot along +Z; scenery on <paramref name="excluded"/> in its box refuses it.</summary>
    internal static EnemyPathController EnemyTrack(GameRuntime rt, string name, Vector3 boxCenter, Vector3 boxSize, int excluded, params Vector3[] points)
    {
        var root = TrackRoot(rt, name, boxCenter, boxSize, points, out var path, out var box);
        return root.AddComponent<EnemyPathController>(c =>
        {
            c.path = path;
            c.boxCollider = box;
            c.excludedMasks.Add(excluded);
        });
    }

    static GameObject TrackRoot(GameRuntime rt, string name, Vector3 boxCenter, Vector3 boxSize, Vector3[] points, out SmoothPath path, out BoxCollider box)
    {
        var root = rt.CreateTemplate(name);
        box = root.AddComponent<BoxCollider>(b => { b.Center = boxCenter; b.Size = boxSize; });
        var pathObj = rt.CreateObject("path", root.Transform);
        var waypoints = new SmoothPath.Waypoint[points.Length];
        for (int i = 0; i < points.Length; i++) waypoints[i] = new SmoothPath.Waypoint(points[i]);
        path = pathObj.AddComponent<SmoothPath>(p => p.Waypoints = waypoints);
        return root;
    }

    /// <summary>Cinema bars over the kill camera, and its caption.</summary>
    static GameObject KillCamBars(GameRuntime rt, Transform parent)
    {
        var canvas = rt.CreateObject("kill camera bars", parent);
        canvas.AddComponent<Ostravel.Engine.UI.Canvas>(c => c.SortOrder = 5);
        var t = canvas.Transform;
        Bar(t, "bar top", 0f, 118f);
        Bar(t, "bar bottom", 1f, 118f);
        var caption = UiKit.Text(t, "kill camera caption", KillCamCaption.Following, Ostravel.Engine.UI.UiRect.Anchor.BottomLeft, new Vector2(60f, -36f), new Vector2(600f, 50f), 34f,
            UiKit.Accent, Ostravel.Engine.UI.TextAlign.Left, new Vector2(0f, 1f));
        canvas.AddComponent<KillCamCaption>(k => k.label = caption);
        return canvas;
    }

    /// <summary>A black band across the whole width at the top (<paramref name="edge"/> 0) or the bottom (1).</summary>
    static void Bar(Transform parent, string name, float edge, float height)
    {
        var go = parent.GameObject.Runtime.CreateObject(name, parent);
        var r = go.AddComponent<Ostravel.Engine.UI.UiRect>();
        r.AnchorMin = new Vector2(0f, edge);
        r.AnchorMax = new Vector2(1f, edge);
        // a stretched widget is centred on its anchors plus the offset
        r.Position = new Vector2(0f, edge == 0f ? height * 0.5f : -height * 0.5f);
        r.Size = new Vector2(0f, height);
        go.AddComponent<Ostravel.Engine.UI.UiImage>(i => { i.Shape = Ostravel.Engine.UI.ImageShape.Rect; i.Color = new Color(0f, 0f, 0f, 0.92f); });
    }
}
