using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.ads;
using Ostravel.Game.levels;
using Ostravel.Game.menus;
using Ostravel.Game.platform;
using Ostravel.Game.rig;
using Ostravel.Game.scenes;

namespace Ostravel.Game.mission;

/// <summary>
/// What can go wrong in a mission, and the way back: the countdown on the HUD's time label, the
/// health and ammunition watches, and their offer panels in the mission screen's dialog layer,
/// from bottom to top the ammunition offer (over a running game), the power offer, the time-up
/// panel, the revive offer and the fail panel. Each offer's video button asks for its reward code;
/// each fail panel carries a fail bar that ends the mission when it runs out. Also the power's
/// countdown chip under the top bar.
/// </summary>
static class MissionOffers
{
    /// <summary>Rounds one ammunition refill adds.</summary>
    public const int RefillRounds = 30;

    static readonly Vector2 Top = UiRect.Anchor.Top, Center = UiRect.Anchor.Center, Mid = new(0.5f, 0.5f), TopMid = new(0.5f, 0f);
    static readonly Color BarTrack = new(0f, 0f, 0f, 0.45f);
    static readonly Color DangerBar = new(0.93f, 0.3f, 0.22f);
    static readonly Color PowerBlue = new(0.3f, 0.62f, 0.95f);

    sealed record Card(GameObject Root, UiImage Bar, Button Primary, Button? Secondary);

    public static void Build(GameRuntime rt, GameplayHud hud, PlayerRig rig, GamePlay mission, GameObject calmer)
    {
        var layer = hud.Dialogs;
        var ad = layer.AddComponent<showrewardedvideoad>();
        // the warnings (the countdown, the alarm, the heartbeat) must not give way to a rifle when every voice is busy
        var speaker = layer.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0f; a.Priority = SoundRanges.Warnings; });
        var heart = rt.CreateObject("Heartbeat", layer.Transform).AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false; a.SpatialBlend = 0f; a.Volume = 0.9f; a.Priority = SoundRanges.Warnings;
        });
        var click = ClipLibrary.Find(ClipLibrary.Click);
        var alarm = ClipLibrary.Find(ClipLibrary.Alarm);
        void Clicks(Button b) => b.AddHandler(() => { if (click != null) speaker.PlayOneShot(click); });
        void Video(Button b, int code)
        {
            Clicks(b);
            b.AddHandler(ad.Showrewardedad, code);
        }

        // the power's countdown first: it draws under every offer
        var chip = BuildPowerChip(layer.Transform);

        // ---- out of ammunition: the game runs on underneath, so the screen is only lightly dimmed
        var ammo = BuildCard(layer.Transform, "AmmoOffer", "ammo", UiKit.Gold, "OUT OF AMMO",
            "Your rifle is empty. Watch a video to refill your reserve with " + RefillRounds + " rounds.",
            "REFILL AMMO", "MISSION FAILS IN", "GIVE UP", dim: new Color(0f, 0f, 0f, 0.3f));
        Video(ammo.Primary, RewardCodes.Ammo);
        var ammoBar = ammo.Root.AddComponent<barslider>(b => { b.barimg = ammo.Bar; b.holdWhileFrozen = true; b.source = speaker; });
        ammo.Secondary!.AddHandler(ammoBar.OnCrossclick);
        Clicks(ammo.Secondary);

        // ---- the power: twelve seconds in which the soldiers' fire does no harm
        var power = BuildCard(layer.Transform, "PowerOffer", "shield", PowerBlue, "UNDER FIRE",
            "Badly hurt! Watch a video and enemy bullets can't hurt you for " + (int)powerlockedtimer.PowerSeconds + " seconds.",
            "SHIELD ME", "OFFER ENDS IN", "NO THANKS");
        Video(power.Primary, RewardCodes.Power);
        var powerBar = power.Root.AddComponent<healthbarslider>(b => b.barimg = power.Bar);
        power.Secondary!.AddHandler(powerBar.OnCrossclick);
        Clicks(power.Secondary);

        // ---- out of time
        var time = BuildCard(layer.Transform, "TimeUpOffer", "clock", UiKit.Accent, "TIME'S UP",
            "The targets are still out there. Watch a video for one more minute on the clock.",
            "+1:00  MORE TIME", "MISSION FAILS IN", "GIVE UP");
        Video(time.Primary, RewardCodes.Time);
        var timeBar = time.Root.AddComponent<barslider>(b => { b.barimg = time.Bar; b.source = speaker; });
        time.Secondary!.AddHandler(timeBar.OnCrossclick);
        Clicks(time.Secondary);

        // ---- down: revive, or the fail panel when the bar runs out
        var revive = BuildCard(layer.Transform, "ReviveOffer", "heart", UiKit.Danger, "YOU'RE DOWN",
            "Critical wounds. Watch a video to get back on your feet with " + (int)healthchecker.ReviveHealth + "% health.",
            "REVIVE", "BLEEDING OUT", "GIVE UP");
        Video(revive.Primary, RewardCodes.Revive);
        var reviveBar = revive.Bar;
        // giving up lets the bar run out at once: the fail panel follows as it would
        revive.Secondary!.AddHandler(() => reviveBar.FillAmount = 0f);
        Clicks(revive.Secondary);

        var fail = BuildCard(layer.Transform, "LevelFailed", "close", UiKit.Danger, "MISSION FAILED",
            "You were taken down. The coins you earned so far are yours to keep.",
            "CONTINUE", "DEBRIEFING IN", null, primaryIcon: "next", primaryColor: UiKit.Steel);
        var failBar = fail.Root.AddComponent<barslider>(b => { b.barimg = fail.Bar; b.source = speaker; });
        fail.Primary.AddHandler(failBar.OnCrossclick);
        Clicks(fail.Primary);

        var levels = LevelCatalog.Shipped.Levels;
        hud.TimerText.GameObject.AddComponent<leveltimer>(t =>
        {
            t.source = speaker;
            t.tiktiksound = ClipLibrary.Find(ClipLibrary.Countdown);
            t.timeupsound = alarm;
            t.grantsound = ClipLibrary.Find(ClipLibrary.Coin);
            t.watchvideoui = time.Root;
            t.restart = hud.RestartButton.GameObject;
            t.leveltimes = levels.Select(l => l.TimeSeconds).ToList();
        });

        var controller = mission.GameObject;
        controller.AddComponent<healthchecker>(h =>
        {
            h.healthtimertext = chip.Root;
            h.enimiesaichanger = calmer;
            h.healthui = power.Root;
            h.playerhealth = rig.Core;
            h.health = rig.Health;
            h.health1 = hud.HealthText;
            h.levelfail = fail.Root;
            h.watchvideo = revive.Root;
            h.barimg = revive.Bar;
            h.source = speaker;
            h.heartbeat = heart;
            h.alarmsound = alarm;
            h.heartbeatsound = ClipLibrary.Find(ClipLibrary.Heartbeat);
            h.failsound = ClipLibrary.Find(ClipLibrary.Failure);
            h.grantsound = ClipLibrary.Find(ClipLibrary.Coin);
        });
        controller.AddComponent<giveammo>(g =>
        {
            g.ammofailscreen = ammo.Root;
            g.ammovalue = rig.Ammo;
            g.ammoToAdd = RefillRounds;
            g.source = speaker;
            g.alarmsound = alarm;
        });
    }

    /// <summary>
    /// One offer: a dimmed screen and a card with an icon badge on its top edge, a title, a line of
    /// text, the video button, the draining bar with its caption and, if given, a second button.
    /// The card starts hidden.
    /// </summary>
    static Card BuildCard(Transform layer, string name, string icon, Color tone, string title, string text,
        string primary, string barCaption, string? secondary, Color? dim = null, string primaryIcon = "video", Color? primaryColor = null)
    {
        var root = UiKit.Stretch(layer, name);
        UiKit.AddPanel(root, dim ?? UiKit.Dim, 0f);
        float height = secondary != null ? 700f : 610f;
        var card = UiKit.Element(root.Transform, name + " Card", Center, new Vector2(0f, 30f), new Vector2(780f, height), Mid);
        UiKit.AddPanel(card, UiKit.PanelSolid, 28f, new Color(tone.R, tone.G, tone.B, 0.55f), 3f);
        var t = card.Transform;

        // the badge sits on the card's top edge
        var badge = UiKit.Image(t, name + " Badge", ImageShape.Circle, Top, Vector2.Zero, new Vector2(150f, 150f), tone, "", Mid);
        UiKit.Image(badge.Transform, name + " BadgeRing", ImageShape.Ring, Center, Vector2.Zero, new Vector2(150f, 150f), new Color(1f, 1f, 1f, 0.5f));
        UiKit.Icon(badge.Transform, name + " Icon", icon, Center, Vector2.Zero, 74f, UiKit.TextMain, Mid);

        UiKit.Text(t, name + " Title", title, Top, new Vector2(0f, 96f), new Vector2(720f, 84f), 72f, UiKit.TextMain, TextAlign.Center, TopMid);
        UiKit.Text(t, name + " Text", text, Top, new Vector2(0f, 186f), new Vector2(660f, 110f), 34f, UiKit.TextMuted, TextAlign.Center, TopMid, wrap: true);

        var primaryButton = UiKit.Button(t, name + " Watch", primary, Top, new Vector2(0f, 318f), new Vector2(600f, 116f), primaryColor ?? UiKit.AccentDeep,
            primaryIcon, 44f, TopMid);

        UiKit.Text(t, name + " BarCaption", barCaption, Top, new Vector2(-300f, 468f), new Vector2(600f, 34f), 26f, UiKit.TextMuted, TextAlign.Left, Vector2.Zero);
        var track = UiKit.Image(t, name + " BarTrack", ImageShape.RoundedRect, Top, new Vector2(0f, 508f), new Vector2(600f, 26f), BarTrack, "", TopMid);
        track.CornerRadius = 13f;
        var bar = UiKit.Image(track.Transform, name + " Bar", ImageShape.RoundedRect, UiRect.Anchor.Left, Vector2.Zero, new Vector2(600f, 26f),
            icon == "shield" ? PowerBlue : DangerBar, "", new Vector2(0f, 0.5f));
        bar.CornerRadius = 13f;
        bar.FillMethod = FillMethod.Horizontal;

        Button? second = null;
        if (secondary != null)
            second = UiKit.Button(t, name + " Close", secondary, Top, new Vector2(0f, 576f), new Vector2(340f, 88f), UiKit.Steel, "close", 34f, TopMid);

        root.SetActive(false);
        return new Card(root, bar, primaryButton, second);
    }

    sealed record Chip(GameObject Root, Label Seconds);

    /// <summary>The power's countdown under the top bar: hidden until the power begins.</summary>
    static Chip BuildPowerChip(Transform layer)
    {
        var chip = UiKit.Panel(layer, "PowerTimer", Top, new Vector2(0f, 150f), new Vector2(430f, 88f), new Color(0.06f, 0.14f, 0.24f, 0.85f), 44f, TopMid);
        chip.GetComponent<Panel>()!.BorderColor = new Color(PowerBlue.R, PowerBlue.G, PowerBlue.B, 0.8f);
        var t = chip.Transform;
        UiKit.Icon(t, "PowerIcon", "shield", UiRect.Anchor.Left, new Vector2(52f, 0f), 52f, PowerBlue, Mid);
        UiKit.Text(t, "PowerCaption", "SHIELDED", UiRect.Anchor.Left, new Vector2(94f, -14f), new Vector2(220f, 34f), 30f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
        UiKit.Text(t, "PowerHint", "enemy fire is harmless", UiRect.Anchor.Left, new Vector2(94f, 18f), new Vector2(240f, 28f), 22f, UiKit.TextMuted, TextAlign.Left, new Vector2(0f, 0.5f));
        var seconds = UiKit.Text(t, "PowerSeconds", "12", UiRect.Anchor.Right, new Vector2(-34f, 0f), new Vector2(90f, 64f), 56f, PowerBlue, TextAlign.Right, new Vector2(1f, 0.5f));
        chip.AddComponent<powerlockedtimer>(p => p.timer = seconds);
        chip.SetActive(false);
        return new Chip(chip, seconds);
    }
}
