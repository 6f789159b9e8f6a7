using System.Globalization;
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.player;
using Ostravel.Game.scenes;
using Ostravel.Game.utilities;

namespace Ostravel.Game.shooting;

/// <summary>
/// Plays the last slow-motion shot back from its recording: the bullet on its path, the picture
/// from the cameras the player saw, the soldier's body in the poses it fell through, the blood
/// at the strike. Nothing is simulated again, so it looks the same however often it is watched.
/// The player can pause, step and scrub, play it from a tenth to four times its speed, look at
/// the moment from a free camera that circles within a few metres of the bullet, hide the
/// controls, and keep a still of the picture in the pictures folder. Game time runs at the
/// shot's own pace times the chosen speed (stopped while paused), so the blood and the bullet's
/// trail hang in the air as they did. Without a recording the scene shows the level and says so.
/// </summary>
public sealed class ShotReplay : Behaviour
{
    /// <summary>Playback speeds, slowest first; <see cref="NormalSpeed"/> is the shot's own pace.</summary>
    public static readonly float[] Speeds = [0.1f, 0.25f, 0.5f, 1f, 2f, 4f];
    static readonly string[] speedNames = ["0.1×", "0.25×", "0.5×", "1×", "2×", "4×"];
    public const int NormalSpeed = 3;
    /// <summary>The free camera stays this close to the bullet, metres.</summary>
    public const float FreeNearest = 0.35f, FreeFurthest = 5f;
    /// <summary>Recorded seconds per real second while a step key is held.</summary>
    public const float ScrubRate = 1.5f;
    const float HoldToScrub = 0.35f;
    const float FreeFieldOfView = 50f;

    // what the scene hands over
    public ShotRecording? recording;
    public Camera? view;
    public GameObject? bullet;
    public TrailRenderer? trail;
    public List<ParticleEmitter> blood = new();
    /// <summary>The soldier whose joints take the recorded poses (found by name).</summary>
    public Transform? soldier;
    /// <summary>The ground, so the free camera never goes under it.</summary>
    public TerrainData? terrain;
    /// <summary>What the free camera circles when there is no bullet to circle.</summary>
    public Vector3 focus;

    public UiRect? hud;
    public UiImage? playIcon;
    public Slider? timeline;
    public Label? timeText;
    public Label? totalText;
    public Label? speedText;
    public GameObject? slowBadge;
    public GameObject? freeBadge;
    public UiImage? freeIcon;
    public NoticeLabel? notice;
    public UiImage? flash;
    /// <summary>The line naming the keys: it fades once the player has had time to read it.</summary>
    public Label? hint;
    public float hintSeconds = 10f;
    public AudioSource? source;
    public AudioSource? cry;
    public AudioClip? whoosh, slowmo, deathcry, shutter, click;

    Transform?[] joints = Array.Empty<Transform?>();
    string[] tenths = Array.Empty<string>();
    float cursor;
    bool playing;
    int speed = NormalSpeed;
    bool free;
    float yaw, pitch, distance = 2f;
    bool hudHidden, hudBeforeStill, stillOnItsWay;
    bool bloodOn;
    double bloodAge;
    int shownTenth = -1, shownSpeed = -1;
    bool shownPlaying = true, shownFree = true, shownSlow = true;
    float heldFor;
    int lastPadX, lastPadY;
    bool dragging, dragMoved;
    float flashLeft;
    bool settingTimeline, leaving;
    Vector3 lastFocus;
    RecordedPose home;
    float homeFieldOfView;

    /// <summary>There is a shot to play.</summary>
    public bool HasShot => recording is { HasShot: true };
    /// <summary>Real seconds into the shot.</summary>
    public float Cursor => cursor;
    public bool Playing => playing;
    public float Speed => Speeds[speed];
    public bool FreeCamera => free;
    public bool HudHidden => hudHidden;
    /// <summary>Where the free camera circles now.</summary>
    public Vector3 Focus => lastFocus;

    protected override void OnFirstRun()
    {
        if (HasShot)
        {
            var rec = recording!;
            joints = new Transform?[rec.JointCount];
            for (int j = 0; j < joints.Length; j++) joints[j] = Find(rec.JointName(j));
            tenths = new string[(int)(rec.Duration * 10f) + 2];
            for (int i = 0; i < tenths.Length; i++) tenths[i] = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s";
            if (totalText != null) totalText.Text = rec.Duration.ToString("0.0", CultureInfo.InvariantCulture) + " s";
            if (timeline != null)
            {
                timeline.Min = 0f;
                timeline.Max = MathF.Max(0.01f, rec.Duration);
                timeline.ValueChanged += OnTimelineMoved;
            }
            playing = true;
            if (whoosh != null) source?.PlayOneShot(whoosh);
            Show(0f, true);
        }
        else
        {
            lastFocus = focus;
            Time.TimeScale = 1f;
            if (view != null) home = new RecordedPose(view.Transform.Position, view.Transform.Rotation);
            homeFieldOfView = view?.FieldOfView ?? 50f;
        }
        RefreshUi();
    }

    protected override void OnDestroyed()
    {
        if (timeline != null) timeline.ValueChanged -= OnTimelineMoved;
    }

    Transform? Find(string name)
    {
        if (soldier == null) return null;
        return soldier.GameObject.Name == name ? soldier : soldier.FindDeep(name);
    }

    protected override void OnFrame()
    {
        TakeStillAnswer();
        ReadControls();
        if (HasShot)
        {
            float before = cursor;
            if (playing)
            {
                cursor += Time.UnscaledDeltaTime * Speeds[speed];
                if (cursor >= recording!.Duration)
                {
                    cursor = recording.Duration;
                    playing = false;
                }
            }
            Show(before, false);
            // the shot's own pace times the chosen speed: blood and trail age as they did
            Time.TimeScale = playing ? Speeds[speed] * ScaleAt(cursor) : 0f;
        }
        PlaceCamera();
        FadeFlash();
        FadeHint();
        RefreshUi();
    }

    // ------------------------------------------------------------------ controls

    void ReadControls()
    {
        var input = Input;
        if (input.GetButtonDown(Settings.ReplayPlayInput)) OnPlayClick();
        if (input.GetButtonDown(TouchInput.ToggleCamera)) OnFreeCameraClick();
        if (input.GetButtonDown(Settings.HideHudInput)) OnHideHudClick();
        if (input.GetButtonDown(Settings.PhotoInput)) OnPhotoClick();
        // the pad's d-pad does what the arrow keys do
        int padX = Sign(input.GetAxis(TouchInput.XboxDpadX)), padY = Sign(input.GetAxis(TouchInput.XboxDpadY));
        bool padRight = padX > 0 && lastPadX <= 0, padLeft = padX < 0 && lastPadX >= 0;
        bool padUp = padY > 0 && lastPadY <= 0, padDown = padY < 0 && lastPadY >= 0;
        lastPadX = padX;
        lastPadY = padY;
        if (input.GetButtonDown(TouchInput.Forward) || padUp) OnFasterClick();
        if (input.GetButtonDown(TouchInput.Back) || padDown) OnSlowerClick();
        // the way back; with the controls hidden it shows them first
        if (input.GetButtonDown(Runtime.Ui.CancelInput))
        {
            if (hudHidden) SetHud(false);
            else OnBackClick();
        }

        if (HasShot)
        {
            int dir = (input.GetButton(TouchInput.Right) ? 1 : 0) - (input.GetButton(TouchInput.Left) ? 1 : 0);
            if (dir == 0) dir = padX;
            if (input.GetButtonDown(TouchInput.Right) || padRight) OnStepForwardClick();
            else if (input.GetButtonDown(TouchInput.Left) || padLeft) OnStepBackClick();
            else if (dir != 0)
            {
                heldFor += Time.UnscaledDeltaTime;
                if (heldFor > HoldToScrub) Seek(cursor + dir * ScrubRate * Time.UnscaledDeltaTime);
            }
            if (dir == 0) heldFor = 0f;
        }

        // the mouse dragged over the picture, or the right stick, turns the free camera; the wheel moves it in and out
        if (input.GetMouseButtonDown(0) && !input.PointerOverUi)
        {
            // the press itself turns nothing: the pointer's way to where it was pressed is no drag
            dragging = true;
            dragMoved = false;
        }
        else if (dragging && input.GetMouseButton(0))
        {
            var d = input.MouseDelta;
            if (d.LengthSquared() > 4f) dragMoved = true;
            if (free) Turn(d.X * 0.3f, d.Y * 0.3f);
        }
        if (dragging && !input.GetMouseButton(0))
        {
            dragging = false;
            // a click on the bare picture brings hidden controls back
            if (!dragMoved && hudHidden) SetHud(false);
        }
        if (free)
        {
            float sx = input.GetAxis(TouchInput.JoystickLookX), sy = input.GetAxis(TouchInput.JoystickLookY);
            if (sx != 0f || sy != 0f) Turn(sx * 120f * Time.UnscaledDeltaTime, -sy * 90f * Time.UnscaledDeltaTime);
            if (input.MouseWheel != 0f) distance = Math.Clamp(distance * MathF.Pow(0.88f, input.MouseWheel), FreeNearest, FreeFurthest);
        }
    }

    static int Sign(float axis) => axis > 0.5f ? 1 : axis < -0.5f ? -1 : 0;

    void Turn(float yawBy, float pitchBy)
    {
        yaw = (yaw + yawBy) % 360f;
        pitch = Math.Clamp(pitch + pitchBy, -80f, 85f);
    }

    public void OnPlayClick()
    {
        if (!HasShot) return;
        Click();
        if (playing)
        {
            playing = false;
            return;
        }
        // at the end, play starts it over
        if (cursor >= recording!.Duration - 1e-3f)
        {
            Seek(0f);
            if (whoosh != null) source?.PlayOneShot(whoosh);
        }
        playing = true;
    }

    public void OnStepForwardClick() => Step(1);

    public void OnStepBackClick() => Step(-1);

    /// <summary>One recorded frame on or back, paused there.</summary>
    void Step(int by)
    {
        if (!HasShot) return;
        playing = false;
        var rec = recording!;
        int k = rec.Locate(cursor, out _);
        bool between = cursor > rec.TimeOf(k) + 1e-5f;
        int target = by > 0 ? k + 1 : between ? k : k - 1;
        Seek(rec.TimeOf(Math.Clamp(target, 0, rec.FrameCount - 1)));
    }

    public void OnFasterClick() => ChangeSpeed(1);

    public void OnSlowerClick() => ChangeSpeed(-1);

    void ChangeSpeed(int by)
    {
        int next = Math.Clamp(speed + by, 0, Speeds.Length - 1);
        if (next == speed) return;
        speed = next;
        Click();
    }

    public void OnFreeCameraClick()
    {
        free = !free;
        Click();
        if (!free) return;
        // the free camera starts where the picture was, drawn in to within reach of the bullet
        var at = view != null ? view.Transform.Position : lastFocus - Vector3.UnitZ * 2f;
        var d = lastFocus - at;
        float length = d.Length();
        var forward = length > 1e-3f ? d / length : view?.Transform.Forward ?? Vector3.UnitZ;
        yaw = MathF.Atan2(forward.X, forward.Z) * GameMath.Rad2Deg;
        pitch = Math.Clamp(-MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * GameMath.Rad2Deg, -80f, 85f);
        distance = Math.Clamp(length, 1.2f, 3f);
    }

    public void OnHideHudClick()
    {
        Click();
        SetHud(!hudHidden);
    }

    void SetHud(bool hidden)
    {
        hudHidden = hidden;
        if (hud != null) hud.Hidden = hidden;
    }

    public void OnBackClick()
    {
        if (leaving) return;
        leaving = true;
        Click();
        Time.TimeScale = 1f;
        bool toResult = recording is { OpenedFromResult: true };
        SceneLoader.Load(Runtime, toResult ? SceneNames.Win : SceneNames.MainMenu);
    }

    void Click()
    {
        if (click != null) source?.PlayOneShot(click);
    }

    void OnTimelineMoved(float value)
    {
        // only the player's drags: the timeline following the playback is not a seek
        if (settingTimeline) return;
        playing = false;
        Seek(value);
    }

    /// <summary>Jumps to <paramref name="t"/> real seconds into the shot (kept within it).</summary>
    public void Seek(float t)
    {
        if (!HasShot) return;
        float before = cursor;
        cursor = Math.Clamp(t, 0f, recording!.Duration);
        Show(before, true);
    }

    // ------------------------------------------------------------------ the picture

    float ScaleAt(float t)
    {
        var rec = recording!;
        return rec.ScaleOf(rec.Locate(t, out _));
    }

    /// <summary>Puts everything where it was at the cursor; <paramref name="jumped"/> when it got there by a seek, not by playing.</summary>
    void Show(float before, bool jumped)
    {
        var rec = recording!;
        int k = rec.Locate(cursor, out float blend);
        int next = Math.Min(k + 1, rec.FrameCount - 1);

        for (int j = 0; j < joints.Length; j++)
        {
            var t = joints[j];
            if (t == null) continue;
            var pose = RecordedPose.Blend(rec.JointOf(k, j), rec.JointOf(next, j), blend);
            t.SetPositionAndRotation(pose.Position, pose.Rotation);
        }

        var b = RecordedPose.Blend(rec.BulletOf(k), rec.BulletOf(next), rec.BulletShown(next) ? blend : 0f);
        bool shown = rec.BulletShown(k);
        lastFocus = b.Position;
        if (bullet != null)
        {
            if (bullet.ActiveSelf != shown) bullet.SetActive(shown);
            bullet.Transform.SetPositionAndRotation(b.Position, b.Rotation);
        }
        // a trail drawn across a jump would streak through the valley: it is laid afresh from the path
        if (trail != null && (jumped || cursor < before)) LayTrail(k, shown);

        ShowBlood(before, jumped);

        // the moment of the strike, heard again when played through
        if (!jumped && playing && before < rec.ArrivalTime && cursor >= rec.ArrivalTime)
        {
            if (slowmo != null) source?.PlayOneShot(slowmo);
            if (deathcry != null) cry?.PlayOneShot(deathcry);
        }
    }

    /// <summary>The trail the bullet left up to frame <paramref name="k"/>: its recorded positions of the trail's length of game time.</summary>
    void LayTrail(int k, bool shown)
    {
        trail!.Clear();
        if (!shown) return;
        var rec = recording!;
        double now = rec.GameTimeOf(k), from = now - trail.Time;
        int first = k;
        while (first > 0 && rec.BulletShown(first - 1) && rec.GameTimeOf(first - 1) >= from) first--;
        double clock = Time.TimeDouble;
        for (int i = first; i < k; i++) trail.AddPoint(rec.BulletOf(i).Position, clock - (now - rec.GameTimeOf(i)));
    }

    void ShowBlood(float before, bool jumped)
    {
        var rec = recording!;
        bool after = cursor >= rec.ArrivalTime;
        if (!after)
        {
            if (!bloodOn) return;
            bloodOn = false;
            for (int i = 0; i < blood.Count; i++)
            {
                blood[i].Clear();
                blood[i].GameObject.SetActive(false);
            }
            return;
        }
        double age = rec.GameTimeAt(cursor) - rec.ArrivalGameTime;
        if (!bloodOn || cursor < before)
        {
            // burst afresh at the strike and bring the drops to where they are by now
            bloodOn = true;
            var impact = rec.Impact;
            for (int i = 0; i < blood.Count; i++)
            {
                var e = blood[i];
                e.Transform.SetPositionAndRotation(impact.Position, impact.Rotation);
                if (!e.GameObject.ActiveSelf) e.GameObject.SetActive(true);
                else
                {
                    e.Clear();
                    e.Burst();
                }
                e.Advance((float)age);
            }
            bloodAge = age;
            return;
        }
        // playing, the drops age by themselves on game time; a step or a scrub forward moves them on
        double had = bloodAge + (jumped ? 0 : Time.DeltaTime);
        if (age > had + 1e-4) for (int i = 0; i < blood.Count; i++) blood[i].Advance((float)(age - had));
        bloodAge = age;
    }

    void PlaceCamera()
    {
        if (view == null) return;
        if (free)
        {
            var rot = GameMath.Euler(pitch, yaw, 0f);
            var forward = Vector3.Transform(Vector3.UnitZ, rot);
            var at = lastFocus - forward * distance;
            if (terrain != null)
            {
                float ground = terrain.HeightAt(at.X, at.Z) + 0.25f;
                if (at.Y < ground) at.Y = ground;
            }
            var look = lastFocus - at;
            view.Transform.SetPositionAndRotation(at, look.LengthSquared() > 1e-8f ? GameMath.LookRotation(look, Vector3.UnitY) : rot);
            view.FieldOfView = FreeFieldOfView;
            view.Near = 0.05f;
            view.Far = 2500f;
            return;
        }
        if (!HasShot)
        {
            // back from the free camera to where the scene put the view
            view.Transform.SetPositionAndRotation(home.Position, home.Rotation);
            view.FieldOfView = homeFieldOfView;
            view.Near = 0.1f;
            return;
        }
        var rec = recording!;
        int k = rec.Locate(cursor, out float blend);
        int next = Math.Min(k + 1, rec.FrameCount - 1);
        ref readonly var a = ref rec.ViewOf(k);
        ref readonly var b = ref rec.ViewOf(next);
        view.Transform.SetPositionAndRotation(Vector3.Lerp(a.Position, b.Position, blend), Quaternion.Slerp(a.Rotation, b.Rotation, blend));
        view.FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * blend;
        view.Near = a.Near;
        view.Far = a.Far;
    }

    // ------------------------------------------------------------------ stills

    public void OnPhotoClick()
    {
        if (stillOnItsWay) return;
        string? error;
        string folder;
        try
        {
            folder = PicturesDirectory.Locate();
        }
        catch (IOException e)
        {
            Say("No picture was taken: " + e.Message + ".");
            return;
        }
        if (!Stills.For(Runtime).Request(folder, new DateTime(Time.LocalNowTicks), out _, out error))
        {
            Say(error ?? "No picture was taken.");
            return;
        }
        // the picture is of the shot, not of the buttons: they go for the frame it is taken in
        stillOnItsWay = true;
        hudBeforeStill = hudHidden;
        SetHud(true);
        if (notice?.panel != null) notice.panel.SetActive(false);
    }

    void TakeStillAnswer()
    {
        if (!stillOnItsWay || !Stills.For(Runtime).TryTakeAnswer(out var path, out var error)) return;
        stillOnItsWay = false;
        SetHud(hudBeforeStill);
        if (error != null)
        {
            Say($"Could not save the picture to {path}: {error}.");
            return;
        }
        if (shutter != null) source?.PlayOneShot(shutter);
        flashLeft = 1f;
        Say("Picture saved to " + path);
    }

    void Say(string text)
    {
        notice?.Show(text);
        Log.Info(text);
    }

    void FadeFlash()
    {
        if (flash == null) return;
        if (flashLeft <= 0f)
        {
            if (flash.Color.A > 0f) flash.Color = flash.Color.WithAlpha(0f);
            return;
        }
        flashLeft = MathF.Max(0f, flashLeft - Time.UnscaledDeltaTime * 4f);
        flash.Color = flash.Color.WithAlpha(0.7f * flashLeft);
    }

    void FadeHint()
    {
        if (hint == null || hintSeconds <= 0f) return;
        hintSeconds -= Time.UnscaledDeltaTime;
        var c = hint.Color;
        if (hintSeconds <= 0f)
        {
            hint.GameObject.SetActive(false);
            return;
        }
        if (hintSeconds < 1f) hint.Color = c.WithAlpha(hintSeconds);
    }

    // ------------------------------------------------------------------ the controls' looks

    void RefreshUi()
    {
        if (HasShot)
        {
            if (timeline != null && MathF.Abs(timeline.Value - cursor) > 1e-5f)
            {
                settingTimeline = true;
                timeline.Value = cursor;
                settingTimeline = false;
            }
            int tenth = Math.Clamp((int)(cursor * 10f), 0, tenths.Length - 1);
            if (tenth != shownTenth && timeText != null)
            {
                shownTenth = tenth;
                timeText.Text = tenths[tenth];
            }
            if (playing != shownPlaying && playIcon != null)
            {
                shownPlaying = playing;
                playIcon.Icon = playing ? "pause" : "play";
            }
            bool slow = ScaleAt(cursor) < 0.5f;
            if (slow != shownSlow)
            {
                shownSlow = slow;
                slowBadge?.SetActive(slow);
            }
        }
        else if (shownSlow)
        {
            shownSlow = false;
            slowBadge?.SetActive(false);
        }
        if (speed != shownSpeed && speedText != null)
        {
            shownSpeed = speed;
            speedText.Text = speedNames[speed];
        }
        if (free != shownFree)
        {
            shownFree = free;
            freeBadge?.SetActive(free);
            if (freeIcon != null) freeIcon.Color = free ? UiKit.Accent : UiKit.TextMain;
        }
    }
}
