using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.mission;
using Ostravel.Game.models;
using Ostravel.Game.platform;
using Ostravel.Game.platform.camera;
using Ostravel.Game.rig;
using Ostravel.Game.shooting;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// Everything the last enemy's slow-motion shot needs in the mission scene: the visible bullet
/// with the track its camera rides, the camera cart, the brain that renders the cart's camera,
/// the kill camera, three blood bursts, the shot behaviour itself on the player's eye, and what
/// clears the HUD off the picture while the shot's cameras are live.
/// </summary>
static class SlowShotRig
{
    /// <summary>Metres the bullet flies per frame: fast enough to cross 200 m in a few seconds, slow enough to watch.</summary>
    public const float BulletStepPerFrame = 1.1f;

    public static autoshot Build(GameRuntime rt, PlayerRig rig, GameplayHud hud, GamePlay mission)
    {
        var eye = rig.Camera.GameObject;
        // the bullet leaves from the centre of the view, so it flies straight at what the cross hairs rest on
        var point = rt.CreateObject("slow shot point", new Vector3(0f, -0.03f, 0.5f), eye.Transform);

        var brainObj = rt.CreateObject("bulletfollowcam");
        brainObj.AddComponent<CameraBrain>(b => b.BlendTime = 0f);
        brainObj.SetActive(false);

        var cam1 = rt.CreateObject("Cam1");
        // nothing comes within a quarter metre of the kill camera, and the valley behind him must not flicker
        cam1.AddComponent<Camera>(c => { c.FieldOfView = 42f; c.Near = 0.25f; c.Far = 2500f; c.Depth = 20f; });
        cam1.AddComponent<TargetFollowCamera>(f =>
        {
            // beside the soldier and above his cover, looking at his chest as he goes down
            f.Offset = new Vector3(2.6f, 1.5f, 0.8f);
            f.OffsetInTargetSpace = true;
            f.LookOffset = new Vector3(0f, 0.9f, 0f);
            f.Smoothing = 0f; // a cut: the kill camera is on its spot the frame it shows
            f.KeepClearView = true;
        });
        // the ears go with the kill camera while it shows: the death cry is heard from beside the man, not from the vantage point
        cam1.AddComponent<AudioListener>();
        cam1.SetActive(false);

        var voice = eye.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; a.Priority = SoundRanges.PlayerRifle; });

        // a new mission forgets the last one's shot; this one's is recorded for the win screen's replay
        ShotRecording.For(rt).Clear();
        var recorder = rt.CreateObject("ShotRecorder").AddComponent<ShotRecorder>();

        var shot = eye.AddComponent<autoshot>(s =>
        {
            s.dollybulletcart = CartTemplate(rt);
            s.aimyourtarget = ClipLibrary.Find(ClipLibrary.Empty);
            s.bulletflyairsound = ClipLibrary.Find(ClipLibrary.Whoosh);
            s.Cam1 = cam1;
            s.bulletfollowcam = brainObj;
            s.slowmotionfire = ClipLibrary.Find(ClipLibrary.Gunshot);
            s.source = voice;
            s.dieclip = ClipLibrary.Find(ClipLibrary.DeathCry);
            s.slowout = ClipLibrary.Find(ClipLibrary.Slowmo);
            s.slowimpact = ClipLibrary.Find(ClipLibrary.Impact);
            s.gunandhand = rig.GunAndHand;
            s.shootbtn = hud.FireButton;
            s.slowmotionbutton = hud.SlowMotionButton;
            s.enimiesvalue = mission;
            s.bullet = BulletTemplate(rt);
            s.point = point;
            var blood = BloodTemplates(rt);
            s.bloodspark = blood[0];
            s.bloodspark1 = blood[1];
            s.bloodspark2 = blood[2];
            s.autoshoot = rig.Input;
            s.recorder = recorder;
        });

        var caption = hud.SlowMotionButton.GetComponent<Ostravel.Engine.UI.Button>() is { } slowButton ? UiKit.CaptionOf(slowButton) : null;
        rt.CreateObject("SlowShotCaption").AddComponent<SlowShotCaption>(c => c.caption = caption);

        rt.CreateObject("CinematicHud").AddComponent<CinematicHud>(c =>
        {
            c.hud = hud.Canvas.Transform;
            c.keep.Add(hud.PauseButton.GameObject);
            c.keep.Add(hud.PauseDialog);
            c.keep.Add(hud.Dialogs);
            c.cameras.Add(brainObj);
            c.cameras.Add(cam1);
        });
        return shot;
    }

    /// <summary>
    /// The visible bullet: its model (child 0), a tracer trail (child 1) and, as child 2, the track
    /// the camera cart rides, just behind and beside it, so the camera is pulled along by the bullet.
    /// </summary>
    static GameObject BulletTemplate(GameRuntime rt)
    {
        var root = rt.CreateTemplate("bullet");
        root.Layer = 2;
        BulletLook(rt, root.Transform);
        var track = rt.CreateObject("track", root.Transform);
        track.AddComponent<SmoothPath>(p => p.Waypoints = new[]
        {
            new SmoothPath.Waypoint { Position = new Vector3(0.55f, 0.22f, -1.9f) },
            new SmoothPath.Waypoint { Position = new Vector3(0.32f, 0.12f, -1.1f) },
            new SmoothPath.Waypoint { Position = new Vector3(0.16f, 0.06f, -0.55f) },
        });
        root.AddComponent<bullettranslate>(b => b.translatevalue = BulletStepPerFrame);
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Find(ClipLibrary.Whoosh);
            a.PlayOnAwake = true;
            a.SpatialBlend = 0f;
            a.Volume = 0.8f;
        });
        root.SetActive(false);
        return root;
    }

    /// <summary>What the bullet looks like in flight: its model (child 0) and its tracer trail (child 1). The replay's bullet is the same.</summary>
    internal static TrailRenderer BulletLook(GameRuntime rt, Transform root)
    {
        var model = BulletModel.Build(rt, root);
        // the bullet is drawn a few times its size: at 60 fps a true 8 cm round is a speck
        model.Root.Transform.LocalScale = new Vector3(2.5f);
        return BulletTrailModel.Build(rt, root, 0.04f, 0.35f);
    }

    /// <summary>The three bursts of blood at the kill: dark droplets along the bullet's line, heavier drops, a fine mist.</summary>
    internal static GameObject[] BloodTemplates(GameRuntime rt) =>
    [
        BloodTemplate(rt, "bloodspark", 46, 4.5f, 30f, 0.07f, new Color(0.55f, 0.02f, 0.02f)),
        BloodTemplate(rt, "bloodspark1", 24, 2.2f, 70f, 0.12f, new Color(0.4f, 0.01f, 0.01f)),
        BloodTemplate(rt, "bloodspark2", 60, 1.2f, 180f, 0.05f, new Color(0.7f, 0.05f, 0.04f, 0.8f)),
    ];

    /// <summary>The camera cart: a cart creeping along the bullet's track, its virtual camera (child 0) on the bullet.</summary>
    static GameObject CartTemplate(GameRuntime rt)
    {
        var root = rt.CreateTemplate("dollybulletcart");
        root.AddComponent<DollyCart>(c => c.Speed = 0.35f);
        var cam = rt.CreateObject("bullet camera", root.Transform);
        // the bullet rides half a metre ahead of its camera
        cam.AddComponent<VirtualCamera>(v => { v.Priority = 50; v.FieldOfView = 48f; v.Near = 0.15f; v.Far = 2500f; });
        root.SetActive(false);
        return root;
    }

    /// <summary>One burst of blood: dark droplets thrown out along the bullet's line and a finer mist.</summary>
    static GameObject BloodTemplate(GameRuntime rt, string name, int count, float speed, float spread, float size, Color color)
    {
        var root = rt.CreateTemplate(name);
        root.Layer = 2;
        root.AddComponent<ParticleEmitter>(e =>
        {
            e.Capacity = count;
            e.BurstCount = count;
            e.BurstOnEnable = true;
            e.Speed = speed;
            e.SpeedVariation = 0.5f;
            e.Spread = spread;
            e.Gravity = 9.81f;
            e.Drag = 0.6f;
            e.Lifetime = 1.4f;
            e.LifetimeVariation = 0.4f;
            e.StartColor = color;
            e.EndColor = color.WithAlpha(0f);
            e.StartSize = size;
            e.EndSize = size * 0.5f;
        });
        root.SetActive(false);
        return root;
    }
}
