using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.scenes;

namespace Ostravel.Game.platform.adnetwork;

/// <summary>
/// A rewarded video of the offline network, on screen: the trailer over the whole window with its
/// music, a countdown to the reward, a progress line, and a close button that appears once the
/// break may be closed. Closing before the end asks first and earns nothing; playing to the end
/// earns the reward and the close button takes the player back. While it is up the game is
/// suspended: no game or real time passes under it, presses reach only the break, the scene's
/// sounds go quiet and the pointer is free.
/// </summary>
public sealed class SponsoredBreak : ISuspension
{
    /// <summary>The break's layer over every other canvas.</summary>
    public const int SortOrder = 30000;
    const float BedVolume = 0.6f;

    readonly GameRuntime runtime;
    readonly float duration, closeAfter;
    readonly bool testAd;
    readonly Action onEarned, onClosed;

    GameObject? root;
    Canvas? canvas;
    BreakTrailer? trailer;
    AudioSource? sound;
    GameObject? countdown, rewardChip, closeButton, confirm, closeCaption;
    Label? secondsLabel;
    UiImage? countdownRing, progress, closeImage;
    UiRect? closeRect;
    AudioClip? gunshot, slowmo, impact, success, click;
    bool cursorWasLocked, earned, ended;
    float elapsed, sinceCloseShown = -1f, sinceEarned;
    int lastSeconds = -1;

    internal SponsoredBreak(GameRuntime runtime, float duration, float closeAfter, bool testAd, Action onEarned, Action onClosed)
    {
        this.runtime = runtime;
        this.duration = MathF.Max(0.1f, duration);
        this.closeAfter = Math.Clamp(closeAfter, 0f, this.duration);
        this.testAd = testAd;
        this.onEarned = onEarned;
        this.onClosed = onClosed;
    }

    /// <summary>Real seconds of the break played so far (it stands still while the close question is up).</summary>
    public float Elapsed => elapsed;
    public float Duration => duration;
    /// <summary>Played to the end: the reward is earned.</summary>
    public bool Earned => earned;
    /// <summary>The close button is on screen.</summary>
    public bool CanClose => closeButton != null && closeButton.ActiveSelf;
    /// <summary>The player asked to close early and is being asked whether to give up the reward.</summary>
    public bool Confirming => confirm != null && confirm.ActiveSelf;
    public bool Ended => ended;
    /// <summary>The trailer's shot on screen: 0 valley, 1 scope, 2 slow motion, 3 title card.</summary>
    public int Shot => trailer?.Shot ?? -1;

    internal void Begin()
    {
        Build();
        runtime.Suspend(this);
        runtime.Ui.Modal = canvas;
        runtime.Audio.Solo = root;
        cursorWasLocked = runtime.Input.CursorLocked;
        runtime.Input.CursorLocked = false;
        sound!.Play();
        Refresh();
    }

    void Build()
    {
        gunshot = ClipLibrary.Find(ClipLibrary.Gunshot);
        slowmo = ClipLibrary.Find(ClipLibrary.Slowmo);
        impact = ClipLibrary.Find(ClipLibrary.Impact);
        success = ClipLibrary.Find(ClipLibrary.Success);
        click = ClipLibrary.Find(ClipLibrary.Click);

        // one object tree that outlives a scene change, in case one was asked for before the break began
        root = UiKit.Canvas(runtime, "Sponsored Break", SortOrder);
        runtime.SurviveSceneLoads(root);
        canvas = root.GetComponent<Canvas>();
        sound = root.AddComponent<AudioSource>();
        sound.PlayOnAwake = false;
        sound.Clip = ClipLibrary.Find(ClipLibrary.SponsorBed);
        sound.Loop = true;
        sound.Volume = BedVolume;
        sound.Priority = 0;

        var frame = UiKit.Stretch(root.Transform, "Break Frame");
        UiKit.AddPanel(frame, Color.Black, 0f); // blocks the pointer: nothing under the break takes a press
        var t = frame.Transform;
        trailer = new BreakTrailer(t, duration);

        // what this is: a sponsored break, the game's own
        var tag = UiKit.Panel(t, "Break Tag", UiRect.Anchor.TopLeft, new Vector2(48f, 30f), new Vector2(testAd ? 470f : 300f, 56f), new Color(0f, 0f, 0f, 0.55f), 28f, Vector2.Zero);
        UiKit.Text(tag.Transform, "Break Tag Text", "SPONSORED", UiRect.Anchor.Left, new Vector2(28f, 0f), new Vector2(240f, 40f), 28f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
        if (testAd)
        {
            var badge = UiKit.Panel(tag.Transform, "Break Test Badge", UiRect.Anchor.Left, new Vector2(262f, 0f), new Vector2(190f, 40f), UiKit.Accent, 20f, new Vector2(0f, 0.5f), false);
            UiKit.FillText(badge.Transform, "Break Test Text", "TEST AD", 26f, new Color(0.1f, 0.08f, 0.05f));
        }

        // the countdown to the reward, top right
        countdown = UiKit.Panel(t, "Break Countdown", UiRect.Anchor.TopRight, new Vector2(-170f, 30f), new Vector2(300f, 84f), new Color(0f, 0f, 0f, 0.55f), 42f, new Vector2(1f, 0f));
        var ct = countdown.Transform;
        UiKit.Text(ct, "Break Countdown Caption", "REWARD IN", UiRect.Anchor.Left, new Vector2(34f, 0f), new Vector2(220f, 40f), 28f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
        UiKit.Image(ct, "Break Countdown Track", ImageShape.Ring, UiRect.Anchor.Right, new Vector2(-46f, 0f), new Vector2(62f, 62f), new Color(1f, 1f, 1f, 0.18f), "", new Vector2(0.5f, 0.5f));
        countdownRing = UiKit.Image(ct, "Break Countdown Ring", ImageShape.Ring, UiRect.Anchor.Right, new Vector2(-46f, 0f), new Vector2(62f, 62f), UiKit.Accent, "", new Vector2(0.5f, 0.5f));
        countdownRing.FillMethod = FillMethod.Radial360;
        secondsLabel = UiKit.Text(ct, "Break Seconds", "", UiRect.Anchor.Right, new Vector2(-46f, 1f), new Vector2(62f, 40f), 28f, UiKit.TextMain, TextAlign.Center, new Vector2(0.5f, 0.5f));

        rewardChip = UiKit.Panel(t, "Break Reward", UiRect.Anchor.TopRight, new Vector2(-170f, 30f), new Vector2(380f, 84f), UiKit.Good, 42f, new Vector2(1f, 0f), false);
        UiKit.Icon(rewardChip.Transform, "Break Reward Icon", "check", UiRect.Anchor.Left, new Vector2(44f, 0f), 46f, UiKit.TextMain, new Vector2(0.5f, 0.5f));
        UiKit.Text(rewardChip.Transform, "Break Reward Text", "REWARD EARNED", UiRect.Anchor.Left, new Vector2(82f, 0f), new Vector2(290f, 44f), 32f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
        rewardChip.SetActive(false);

        // the close button: it appears when the break may be closed; Esc presses it too
        var close = UiKit.RoundButton(t, "Break Close", "close", UiRect.Anchor.TopRight, new Vector2(-48f, 30f), 84f, new Color(0f, 0f, 0f, 0.6f), null, new Vector2(1f, 0f));
        close.ShortcutInput = "Pause";
        close.AddHandler(RequestClose);
        closeButton = close.GameObject;
        closeRect = closeButton.GetComponent<UiRect>();
        closeImage = closeButton.GetComponent<UiImage>();
        closeButton.SetActive(false);
        closeCaption = UiKit.Text(t, "Break Close Caption", "CLOSE", UiRect.Anchor.TopRight, new Vector2(-48f, 122f), new Vector2(84f, 34f), 24f, UiKit.TextMain, TextAlign.Center, new Vector2(1f, 0f)).GameObject;
        closeCaption.SetActive(false);

        // how far along it is
        var track = UiKit.Element(t, "Break Progress Track", UiRect.Anchor.Bottom, Vector2.Zero, new Vector2(5200f, 8f), new Vector2(0.5f, 1f));
        UiKit.AddPanel(track, new Color(1f, 1f, 1f, 0.12f), 0f, null, 0f, false);
        progress = UiKit.Image(t, "Break Progress", ImageShape.Rect, UiRect.Anchor.BottomLeft, Vector2.Zero, new Vector2(1920f, 8f), UiKit.Accent, "", new Vector2(0f, 1f));
        var progressRect = progress.GameObject.GetComponent<UiRect>()!;
        progressRect.AnchorMin = new Vector2(0f, 1f);
        progressRect.AnchorMax = new Vector2(1f, 1f);
        progressRect.Size = new Vector2(0f, 8f);
        progressRect.Pivot = new Vector2(0.5f, 1f);
        progress.FillMethod = FillMethod.Horizontal;

        // closing early: are you sure?
        confirm = UiKit.Stretch(t, "Break Confirm");
        UiKit.AddPanel(confirm, new Color(0f, 0f, 0f, 0.6f), 0f);
        var box = UiKit.Panel(confirm.Transform, "Break Confirm Box", UiRect.Anchor.Center, Vector2.Zero, new Vector2(900f, 430f), UiKit.PanelSolid, 28f);
        var b = box.Transform;
        UiKit.Text(b, "Break Confirm Title", "Close this video?", UiRect.Anchor.Top, new Vector2(0f, 56f), new Vector2(820f, 80f), 60f, UiKit.TextMain, TextAlign.Center, new Vector2(0.5f, 0f));
        UiKit.Text(b, "Break Confirm Text", "Watch it to the end to get your reward.", UiRect.Anchor.Top, new Vector2(0f, 150f), new Vector2(820f, 60f), 36f, UiKit.TextMuted, TextAlign.Center, new Vector2(0.5f, 0f));
        var keep = UiKit.Button(b, "Break Keep Watching", "KEEP WATCHING", UiRect.Anchor.Bottom, new Vector2(-200f, -56f), new Vector2(360f, 104f), UiKit.AccentDeep, "play", 32f, new Vector2(0.5f, 1f));
        keep.ShortcutInput = "Pause";
        keep.AddHandler(KeepWatching);
        UiKit.Button(b, "Break Close Anyway", "CLOSE VIDEO", UiRect.Anchor.Bottom, new Vector2(200f, -56f), new Vector2(360f, 104f), UiKit.Steel, "close", 32f, new Vector2(0.5f, 1f))
            .AddHandler(CloseAnyway);
        confirm.SetActive(false);
    }

    /// <summary>The break is opaque from edge to edge: nothing of the scene needs drawing under it.</summary>
    public bool CoversScreen => true;

    public void SuspendedFrame(float realDelta)
    {
        if (ended || root == null) return;
        // a stalled frame (the window dragged) does not skip the video
        float dt = Math.Clamp(realDelta, 0f, 0.25f);
        if (!Confirming)
        {
            elapsed = MathF.Min(duration, elapsed + dt);
            if (!earned && elapsed >= duration)
            {
                earned = true;
                Play(success, 0.9f);
                onEarned();
            }
        }
        if (sinceCloseShown >= 0f) sinceCloseShown += dt;
        if (earned) sinceEarned += dt;
        Refresh();
    }

    void Refresh()
    {
        trailer!.Update(elapsed);
        if (trailer.Cue == 1) Play(gunshot, 0.8f);
        else if (trailer.Cue == 2) Play(slowmo, 0.9f);
        else if (trailer.Cue == 3) Play(impact, 1f);

        int seconds = (int)MathF.Ceiling(duration - elapsed - 1e-4f);
        if (seconds != lastSeconds)
        {
            lastSeconds = seconds;
            secondsLabel!.SetNumber(Math.Max(seconds, 0));
        }
        countdownRing!.FillAmount = 1f - elapsed / duration;
        progress!.FillAmount = elapsed / duration;
        countdown!.SetActive(!earned);
        rewardChip!.SetActive(earned);

        if (sinceCloseShown < 0f && (earned || elapsed >= closeAfter)) sinceCloseShown = 0f;
        bool show = sinceCloseShown >= 0f && !Confirming;
        closeButton!.SetActive(show);
        closeCaption!.SetActive(show && earned);
        if (show)
        {
            float appear = Math.Clamp(sinceCloseShown / 0.3f, 0f, 1f);
            // once the reward is earned the button says so: bright, with a slow pulse
            float pulse = earned ? 1f + 0.06f * MathF.Sin(sinceEarned * 5f) : 1f;
            closeRect!.Size = new Vector2(84f, 84f) * (0.7f + 0.3f * appear) * pulse;
            closeImage!.Color = earned ? UiKit.AccentDeep : new Color(0f, 0f, 0f, 0.6f * appear);
        }
        if (earned) sound!.Volume = BedVolume * 0.55f;
        else sound!.Volume = Confirming ? BedVolume * 0.3f : BedVolume;
    }

    /// <summary>The close button: at the end it closes, before the end it asks first.</summary>
    public void RequestClose()
    {
        if (ended || !CanClose) return;
        Play(click, 0.8f);
        if (earned) { End(); return; }
        confirm!.SetActive(true);
        Refresh();
    }

    /// <summary>The player goes on watching.</summary>
    public void KeepWatching()
    {
        if (ended || !Confirming) return;
        Play(click, 0.8f);
        confirm!.SetActive(false);
        Refresh();
    }

    /// <summary>The player gives the reward up and closes the break.</summary>
    public void CloseAnyway()
    {
        if (ended || !Confirming) return;
        Play(click, 0.8f);
        End();
    }

    void Play(AudioClip? clip, float volume)
    {
        if (sound != null && clip != null) sound.PlayOneShot(clip, volume);
    }

    void End()
    {
        if (ended) return;
        ended = true;
        sound!.Stop();
        runtime.Audio.Solo = null;
        if (ReferenceEquals(runtime.Ui.Modal, canvas)) runtime.Ui.Modal = null;
        runtime.Input.CursorLocked = cursorWasLocked;
        runtime.Destroy(root);
        root = null;
        runtime.Resume(this);
        onClosed();
    }
}
