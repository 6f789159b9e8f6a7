using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.levels;
using Ostravel.Game.menus;
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.rig;
using Ostravel.Game.shooting;

namespace Ostravel.Game.scenes;

/// <summary>
/// The scene "replay": the last slow-motion shot played again. It is a scene of its own, reached
/// from the win screen, because the mission scene is gone by then and the win screen shows the
/// menus' valley: it rebuilds the valley of the level the shot was fired in (the band's scenery
/// and that level's perch, landmark and cover), a soldier of the same make whose joints take the
/// recorded poses, the bullet and the blood, and a camera the recording steers. Nothing in it
/// moves by physics or animation. Over it the replay's controls; going back returns to the win
/// screen. Without a recorded shot it shows the stored level with its first soldier standing
/// guard, and says there is nothing to replay yet.
/// </summary>
public static class ReplayScene
{
    static readonly Vector2 TopLeft = new(0f, 0f), Mid = new(0.5f, 0.5f), TopMid = new(0.5f, 0f), BottomMid = new(0.5f, 1f);

    public static void Build(GameRuntime rt)
    {
        var recording = ShotRecording.For(rt);
        bool hasShot = recording.HasShot;
        var levels = LevelCatalog.Shipped.Levels;
        int number = hasShot ? recording.Level : rt.Store.GetInt("levelvalue1", 1);
        var level = levels[Math.Clamp(number, 1, levels.Count) - 1];
        int band = level.Band;

        // the valley as the mission showed it
        var style = BandStyle.For(band);
        var terrain = BandTerrain.Build(band, levels);
        BandScenery.Build(rt, "Environment", band, terrain, Clearance.ForBand(band, levels));
        rt.RenderSettings.Sky = style.Sky;
        rt.RenderSettings.AmbientColor = BandStyle.For(GamePlay.AmbientColourOf(band)).Ambient;
        float Ground(float x, float z) => terrain.HeightAt(x, z);
        var structures = rt.CreateObject("Structures").Transform;
        var stand = LevelStructures.BuildLevel(structures, level, Ground);

        // the soldier: the mission's make, posed by the recording (or standing guard without one)
        var first = level.Enemies[0];
        var soldier = SoldierFactory.Spawn(rt, SoldierFactory.CreateTemplate(rt), LevelStructures.FeetOf(first, Ground), first.Yaw);
        soldier.Name = "Soldier";
        soldier.GetComponent<NavAgent>()!.Enabled = false;
        soldier.GetComponent<NpcGun>()!.Enabled = false;
        if (hasShot) soldier.GetComponent<Animator>()!.Enabled = false;

        var bullet = rt.CreateObject("Bullet");
        bullet.Layer = 2;
        var trail = SlowShotRig.BulletLook(rt, bullet.Transform);
        bullet.SetActive(false);
        var blood = new List<ParticleEmitter>();
        foreach (var template in SlowShotRig.BloodTemplates(rt))
        {
            var b = rt.Instantiate(template);
            b.SetActive(false);
            blood.Add(b.GetComponent<ParticleEmitter>()!);
        }

        var camObj = rt.CreateObject("Replay Camera");
        var cam = camObj.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.Near = 0.1f; c.Far = 2500f; c.Depth = 50f; });
        camObj.AddComponent<AudioListener>();
        // without a shot: from the vantage point, over the sights, at him
        var chest = LevelStructures.FeetOf(first, Ground) + new Vector3(0f, 1.3f, 0f);
        var eye = stand + new Vector3(0f, GameplayScene.EyeHeight, 0f);
        camObj.Transform.SetPositionAndRotation(eye, GameMath.LookRotation(chest - eye, Vector3.UnitY));
        cam.FieldOfView = Math.Clamp(2f * MathF.Atan(7f / MathF.Max(1f, Vector3.Distance(eye, chest))) * GameMath.Rad2Deg, 8f, 50f);

        var speaker = UiKit.Speaker(rt);
        var cry = rt.CreateObject("Cry").AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Pitch = 0.4f; });

        var replay = rt.CreateObject("ShotReplay").AddComponent<ShotReplay>(r =>
        {
            r.recording = hasShot ? recording : null;
            r.view = cam;
            r.bullet = bullet;
            r.trail = trail;
            r.blood = blood;
            r.soldier = soldier.Transform;
            r.terrain = terrain;
            r.focus = chest;
            r.source = speaker;
            r.cry = cry;
            r.whoosh = UiKit.Clip(ClipLibrary.Whoosh);
            r.slowmo = UiKit.Clip(ClipLibrary.Slowmo);
            r.deathcry = UiKit.Clip(ClipLibrary.DeathCry);
            r.shutter = UiKit.Clip(ClipLibrary.Click);
            r.click = UiKit.Clip(ClipLibrary.Click);
        });
        BuildHud(rt, replay, recording, level, hasShot);
    }

    /// <summary>
    /// The controls: the title and the way back at the top, the badges in the middle, and along
    /// the bottom the timeline with the strike marked on it, play and step, the speed, and the
    /// free camera, hide and photo buttons. The key line above the bar names the keys.
    /// </summary>
    static void BuildHud(GameRuntime rt, ShotReplay replay, ShotRecording recording, LevelDefinition level, bool hasShot)
    {
        var canvas = UiKit.Canvas(rt, "Replay", 10);
        var root = canvas.Transform;
        var hud = UiKit.Stretch(root, "ReplayHud");
        var h = hud.Transform;
        replay.hud = hud.GetComponent<UiRect>();

        var title = UiKit.Panel(h, "TitleCard", UiRect.Anchor.TopLeft, new Vector2(48f, 40f), new Vector2(640f, 120f), UiKit.PanelDark, 24f, TopLeft);
        UiKit.Text(title.Transform, "Title", "REPLAY", UiRect.Anchor.TopLeft, new Vector2(30f, 12f), new Vector2(580f, 62f), 52f, UiKit.TextMain,
            TextAlign.Left, TopLeft);
        string place = BandStyle.For(level.Band).Name.ToUpperInvariant();
        UiKit.Text(title.Transform, "Subtitle", "LEVEL " + level.Number + "  ·  " + place + (hasShot ? "  ·  THE LAST SHOT" : ""), UiRect.Anchor.TopLeft, new Vector2(30f, 74f),
            new Vector2(600f, 34f), 26f, UiKit.TextMuted, TextAlign.Left, TopLeft);

        var back = UiKit.Button(h, "BackButton", "BACK", UiRect.Anchor.TopRight, new Vector2(-48f, 40f), new Vector2(260f, 90f), UiKit.Steel, "back", 36f,
            new Vector2(1f, 0f));
        back.AddHandler(replay.OnBackClick);

        replay.slowBadge = Badge(h, "SlowMotionBadge", "SLOW MOTION", new Vector2(0f, 44f), UiKit.Accent);
        replay.freeBadge = Badge(h, "FreeCameraBadge", "FREE CAMERA", new Vector2(0f, 116f), UiKit.TextMain);

        // see-through enough that the body falling behind it still shows
        // without a shot only the camera's buttons are there, in a bar of their own size
        var barSize = hasShot ? new Vector2(1800f, 220f) : new Vector2(860f, 144f);
        var bar = UiKit.Panel(h, "ControlBar", UiRect.Anchor.Bottom, new Vector2(0f, -32f), barSize, new Color(0.05f, 0.07f, 0.09f, 0.62f), 28f, BottomMid);
        var b = bar.Transform;
        var transport = UiKit.Stretch(b, "Transport");
        var t = transport.Transform;
        replay.timeText = UiKit.Text(t, "TimeText", "0.0 s", UiRect.Anchor.TopLeft, new Vector2(32f, 30f), new Vector2(130f, 44f), 30f, UiKit.TextMain,
            TextAlign.Left, TopLeft);
        replay.totalText = UiKit.Text(t, "TotalText", "0.0 s", UiRect.Anchor.TopRight, new Vector2(-32f, 30f), new Vector2(130f, 44f), 30f, UiKit.TextMuted,
            TextAlign.Right, new Vector2(1f, 0f));
        var line = UiKit.Element(t, "Timeline", UiRect.Anchor.Top, new Vector2(0f, 34f), new Vector2(1480f, 36f), TopMid);
        replay.timeline = line.AddComponent<Slider>(sl =>
        {
            sl.BackColor = new Color(1f, 1f, 1f, 0.16f);
            sl.FillColor = UiKit.Accent;
        });
        if (hasShot && recording.Duration > 0f)
        {
            // where the bullet strikes: the cut to the kill camera
            float at = Math.Clamp(recording.ArrivalTime / recording.Duration, 0f, 1f) * 1480f;
            UiKit.Image(line.Transform, "StrikeMark", ImageShape.RoundedRect, UiRect.Anchor.Left, new Vector2(at, 0f), new Vector2(6f, 36f), UiKit.Danger, "", Mid);
        }

        var stepBack = UiKit.RoundButton(t, "StepBackButton", "prev", UiRect.Anchor.BottomLeft, new Vector2(40f, -26f), 92f, UiKit.Steel, null, new Vector2(0f, 1f));
        stepBack.AddHandler(replay.OnStepBackClick);
        var play = UiKit.RoundButton(t, "PlayButton", "pause", UiRect.Anchor.BottomLeft, new Vector2(148f, -18f), 108f, UiKit.AccentDeep, null, new Vector2(0f, 1f));
        play.AddHandler(replay.OnPlayClick);
        replay.playIcon = play.Transform.Find("PlayButton Icon")?.GameObject.GetComponent<UiImage>();
        var stepForward = UiKit.RoundButton(t, "StepForwardButton", "next", UiRect.Anchor.BottomLeft, new Vector2(272f, -26f), 92f, UiKit.Steel, null,
            new Vector2(0f, 1f));
        stepForward.AddHandler(replay.OnStepForwardClick);

        var slower = UiKit.Button(t, "SlowerButton", "-", UiRect.Anchor.BottomLeft, new Vector2(410f, -32f), new Vector2(84f, 80f), UiKit.Steel, null, 48f,
            new Vector2(0f, 1f));
        slower.AddHandler(replay.OnSlowerClick);
        replay.speedText = UiKit.Text(t, "SpeedText", "1×", UiRect.Anchor.BottomLeft, new Vector2(504f, -52f), new Vector2(120f, 50f), 40f, UiKit.TextMain,
            TextAlign.Center, new Vector2(0f, 1f));
        UiKit.Text(t, "SpeedCaption", "SPEED", UiRect.Anchor.BottomLeft, new Vector2(504f, -24f), new Vector2(120f, 30f), 22f, UiKit.TextMuted, TextAlign.Center,
            new Vector2(0f, 1f));
        var faster = UiKit.Button(t, "FasterButton", "+", UiRect.Anchor.BottomLeft, new Vector2(634f, -32f), new Vector2(84f, 80f), UiKit.Steel, null, 48f,
            new Vector2(0f, 1f));
        faster.AddHandler(replay.OnFasterClick);
        if (!hasShot) transport.SetActive(false);

        var corner = new Vector2(1f, 1f);
        var photo = UiKit.Button(b, "PhotoButton", "PHOTO", UiRect.Anchor.BottomRight, new Vector2(-36f, -32f), new Vector2(230f, 80f), UiKit.AccentDeep, "camera",
            32f, corner);
        photo.AddHandler(replay.OnPhotoClick);
        var hide = UiKit.Button(b, "HideHudButton", "HIDE", UiRect.Anchor.BottomRight, new Vector2(-282f, -32f), new Vector2(210f, 80f), UiKit.Steel, "eye", 32f,
            corner);
        hide.AddHandler(replay.OnHideHudClick);
        var freeCam = UiKit.Button(b, "FreeCameraButton", "FREE CAMERA", UiRect.Anchor.BottomRight, new Vector2(-508f, -32f), new Vector2(330f, 80f), UiKit.Steel,
            "orbit", 32f, corner);
        freeCam.AddHandler(replay.OnFreeCameraClick);
        replay.freeIcon = freeCam.Transform.Find("FreeCameraButton Icon")?.GameObject.GetComponent<UiImage>();

        // the keys as the player has bound them
        var keys = rt.Settings.KeyBindings;
        string Key(string control) => KeyLabels.Of(keys, control);
        string tail = $"{Key(TouchInput.ToggleCamera)} free camera: drag to look, wheel to move in · {Key(Settings.HideHudInput)} hide · " +
                      $"{Key(Settings.PhotoInput)} photo · {Key("Cancel")} back";
        replay.hint = UiKit.Text(h, "KeyHint",
            hasShot
                ? $"{Key(Settings.ReplayPlayInput)} play · {Key(TouchInput.Left)} {Key(TouchInput.Right)} step, hold to scrub · " +
                  $"{Key(TouchInput.Forward)} {Key(TouchInput.Back)} speed · " + tail
                : tail,
            UiRect.Anchor.Bottom, new Vector2(0f, -(barSize.Y + 46f)), new Vector2(1800f, 40f), 26f, UiKit.TextMuted, TextAlign.Center, BottomMid);

        if (!hasShot)
        {
            // above the soldier, who stands in the middle of the picture
            var card = UiKit.Card(h, "NoShotCard", UiRect.Anchor.Top, new Vector2(0f, 200f), new Vector2(1000f, 260f), TopMid, UiKit.Accent);
            UiKit.Text(card.Transform, "NoShotTitle", "NO SHOT TO REPLAY YET", UiRect.Anchor.Top, new Vector2(0f, 44f), new Vector2(920f, 70f), 54f, UiKit.TextMain,
                TextAlign.Center, TopMid);
            UiKit.Text(card.Transform, "NoShotBody", "Win a mission: its last slow-motion shot can be watched again from the win screen.", UiRect.Anchor.Top,
                new Vector2(0f, 130f), new Vector2(900f, 100f), 32f, UiKit.TextMuted, TextAlign.Center, TopMid, true);
        }

        // outside the controls, so the word on a still reaches a player who hid them
        replay.notice = UiKit.Notice(root, rt, UiRect.Anchor.Bottom, new Vector2(0f, -320f), 1500f);
        replay.notice.seconds = 5f;
        var flash = UiKit.Stretch(root, "Flash");
        replay.flash = flash.AddComponent<UiImage>(im => { im.Shape = ImageShape.Rect; im.Color = new Color(1f, 1f, 1f, 0f); });
    }

    static GameObject Badge(Transform parent, string name, string text, Vector2 at, Color color)
    {
        var badge = UiKit.Panel(parent, name, UiRect.Anchor.Top, at, new Vector2(340f, 60f), new Color(0.05f, 0.07f, 0.09f, 0.82f), 30f, TopMid);
        UiKit.FillText(badge.Transform, name + " Text", text, 30f, color);
        badge.SetActive(false);
        return badge;
    }
}
