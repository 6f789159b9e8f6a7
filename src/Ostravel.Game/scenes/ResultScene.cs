using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.ads;
using Ostravel.Game.levels;
using Ostravel.Game.menus;
using Ostravel.Game.mission;
using Ostravel.Game.shooting;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The result scenes "winscene" and "failscene": the verdict over the valley, the coins the
/// mission earned and the balance they went into, the energy left, and the ways on (home, retry,
/// and next after a win, with the double-coins video). The not-enough-energy notice and the
/// rating prompt wait hidden over the card. The result screen's behaviour runs it all.
/// </summary>
public static class ResultScene
{
    public static void BuildWin(GameRuntime rt) => Build(rt, true);

    public static void BuildFail(GameRuntime rt) => Build(rt, false);

    static readonly Vector2 Mid = new(0.5f, 0.5f), TopMid = new(0.5f, 0f);

    /// <summary>The card's size: wide enough for the debrief, narrow enough for a 4:3 window.</summary>
    public const float CardWidth = 1600f, CardHeight = 888f;
    static readonly Vector2 CardSize = new(CardWidth, CardHeight);

    static void Build(GameRuntime rt, bool won)
    {
        // back from the replay the screen is the one that was left
        var shot = ShotRecording.For(rt);
        bool revisit = won && shot.OpenedFromResult && shot.HasShot && MissionLedger.State(rt.Store) != MissionLedger.Due;
        shot.OpenedFromResult = false;
        // the level played, not the one selected since: the mission on record names it; without one
        // (the screen opened by itself) the replayed shot or the stored selection does
        var record = MissionRecord.For(rt);
        int played = Math.Clamp(record.HasMission ? record.Level : revisit ? shot.Level : rt.Store.GetInt("levelvalue1", 1), 1, LevelCatalog.LevelCount);
        // a win shows the valley of the level just played; a failure the harbour at dusk
        MenuBackdrop.Build(rt, won ? LevelCatalog.BandOf(played) : 3, won ? null : BandStyle.For(3).Sky, true);
        rt.CreateObject("Normal Time").AddComponent<normaltime>();
        var speaker = UiKit.Speaker(rt);

        var canvas = UiKit.Canvas(rt, "Result", 0, true);
        var root = canvas.Transform;

        // energy and balance at the top right, as on every menu
        var energy = UiKit.Chip(root, "EnergyChip", "energy", UiKit.Energy, UiRect.Anchor.TopRight, new Vector2(-372f, 44f), new Vector2(300f, 88f),
            new Vector2(1f, 0f), "ENERGY");
        var balance = UiKit.Chip(root, "CoinsChip", "coin", UiKit.Gold, UiRect.Anchor.TopRight, new Vector2(-48f, 44f), new Vector2(300f, 88f),
            new Vector2(1f, 0f), "BALANCE");

        var t = UiKit.Card(root, "ResultCard", UiRect.Anchor.Center, new Vector2(0f, 58f), CardSize, Mid, won ? UiKit.Good : UiKit.Danger, 30f).Transform;
        var topLeft = Vector2.Zero;
        UiKit.Icon(t, "Verdict Icon", won ? "star" : "close", UiRect.Anchor.TopLeft, new Vector2(50f, 46f), 92f, won ? UiKit.Gold : UiKit.Danger, topLeft);
        UiKit.Text(t, "Verdict", won ? "MISSION COMPLETE" : "MISSION FAILED", UiRect.Anchor.TopLeft, new Vector2(168f, 36f), new Vector2(760f, 84f), 66f, UiKit.TextMain,
            TextAlign.Left, topLeft);
        string place = BandStyle.For(LevelCatalog.BandOf(played)).Name.ToUpperInvariant();
        UiKit.Text(t, "Level", "LEVEL " + played + "  ·  " + place, UiRect.Anchor.TopLeft, new Vector2(171f, 118f), new Vector2(760f, 44f), 32f, UiKit.TextMuted,
            TextAlign.Left, topLeft);

        // the coins beside the verdict, with what can be done about them
        var topRight = new Vector2(1f, 0f);
        var coins = UiKit.Panel(t, "CoinsEarned", UiRect.Anchor.TopRight, new Vector2(-414f, 38f), new Vector2(330f, 126f), new Color(0.12f, 0.1f, 0.04f, 0.9f), 26f, topRight);
        UiKit.Text(coins.Transform, "EarnedCaption", "COINS EARNED", UiRect.Anchor.Top, new Vector2(0f, 12f), new Vector2(300f, 30f), 24f, UiKit.TextMuted,
            TextAlign.Center, TopMid);
        UiKit.Icon(coins.Transform, "CoinIcon", "coin", UiRect.Anchor.Center, new Vector2(-70f, 18f), 58f, UiKit.Gold, Mid);
        var earned = UiKit.Text(coins.Transform, "CoinsText", "0", UiRect.Anchor.Center, new Vector2(-30f, 18f), new Vector2(200f, 70f), 60f, UiKit.Gold,
            TextAlign.Left, new Vector2(0f, 0.5f));

        GameObject? doubler = null;
        var video = canvas.AddComponent<showrewardedvideoad>();
        if (won)
        {
            var twice = UiKit.Button(t, "DoubleCoinsButton", "DOUBLE COINS", UiRect.Anchor.TopRight, new Vector2(-50f, 55f), new Vector2(340f, 92f),
                new Color(0.72f, 0.52f, 0.06f), "video", 32f, topRight);
            var click = UiKit.Clip(ClipLibrary.Click);
            twice.AddHandler(() => speaker.PlayOneShot(click));
            twice.AddHandler(video.Showrewardedad, RewardCodes.DoubleCoins);
            doubler = twice.GameObject;
        }
        else
        {
            UiKit.Text(t, "Tip", "Coins earned before the end are yours to keep.", UiRect.Anchor.TopRight, new Vector2(-50f, 48f), new Vector2(340f, 106f), 27f,
                UiKit.TextMuted, TextAlign.Left, topRight, true);
        }
        UiKit.Image(t, "HeaderRule", ImageShape.Rect, UiRect.Anchor.Top, new Vector2(0f, 184f), new Vector2(CardSize.X - 100f, 2f), UiKit.PanelEdge, "", TopMid);

        DebriefPanel.Build(t, record, played >= 1 && played <= LevelCatalog.Shipped.Levels.Count ? LevelCatalog.Shipped[played] : null);

        // home on the left, the ways on at the right; the middle of the row is free for more
        var size = new Vector2(250f, 100f);
        var home = UiKit.Button(t, "HomeButton", "HOME", UiRect.Anchor.BottomLeft, new Vector2(50f, -32f), size, UiKit.Steel, "home", 36f, Vector2.UnitY);
        home.IsCancel = true;
        var bottomRight = Vector2.One;
        var retry = UiKit.Button(t, "RetryButton", "RETRY", UiRect.Anchor.BottomRight, new Vector2(won ? -330f : -50f, -32f), size, won ? UiKit.Steel : UiKit.AccentDeep,
            "restart", 36f, bottomRight);
        UiKit.CostTag(retry, MissionEnergy.Cost);
        Button? next = null;
        if (won)
        {
            next = UiKit.Button(t, "NextButton", "NEXT", UiRect.Anchor.BottomRight, new Vector2(-50f, -32f), size, UiKit.AccentDeep, "next", 36f, bottomRight);
            UiKit.CostTag(next, MissionEnergy.Cost);
            next.IsDefault = true;
        }
        else retry.IsDefault = true;

        var bottom = UiRect.Anchor.Bottom;
        var pivot = new Vector2(0.5f, 1f);
        // over the card: too little energy, and the rating prompt of every fourth screen
        var (noEnergy, ne) = UiKit.Dialog(root, "NoEnergyDialog", "energy", UiKit.Energy, "NOT ENOUGH ENERGY",
            "A mission costs " + MissionEnergy.Cost + " energy. Energy comes back over time: take a break and return.", new Vector2(900f, 560f));
        var ok = UiKit.Button(ne, "NoEnergyOkButton", "OK", bottom, new Vector2(0f, -48f), new Vector2(300f, 96f), UiKit.AccentDeep, "check", 38f, pivot);
        ok.IsCancel = ok.IsDefault = true;

        var (rate, rd) = UiKit.Dialog(root, "RateUsDialog", "rate", UiKit.Gold, "ENJOYING OSTRAVEL?",
            "A rating on the store helps the game reach more players. It takes a moment.", new Vector2(900f, 560f));
        var rateNow = UiKit.Button(rd, "RateNowButton", "RATE US", bottom, new Vector2(-170f, -48f), new Vector2(300f, 96f), UiKit.AccentDeep, "star", 36f, pivot);
        rateNow.IsDefault = true;
        var later = UiKit.Button(rd, "LaterButton", "LATER", bottom, new Vector2(170f, -48f), new Vector2(300f, 96f), UiKit.Steel, null, 36f, pivot);
        later.IsCancel = true;

        // the last shot again, with its photo mode
        Button? replay = null;
        if (won && shot.HasShot)
        {
            replay = UiKit.Button(root, "ReplayButton", "REPLAY", UiRect.Anchor.TopLeft, new Vector2(48f, 44f), new Vector2(300f, 88f), UiKit.Steel, "replay", 34f,
                new Vector2(0f, 0f));
        }

        var notice = UiKit.Notice(root, rt);

        var screen = canvas.AddComponent<missioncomplete>(m =>
        {
            m.eneergy = energy;
            m.dd = noEnergy;
            m.coinstext = balance;
            m.RateUsdialog = rate;
            m.btnsound = UiKit.Clip(ClipLibrary.Click);
            m.Source = speaker;
            // the mission has already played its fail sting: the fail screen only rings up the coins
            m.successsound = UiKit.Clip(won ? ClipLibrary.Success : ClipLibrary.Coin);
            m.firesound = UiKit.Clip(ClipLibrary.Gunshot);
            m.earnedtext = earned;
            m.doublecoinsbutton = doubler;
            m.deniedsound = UiKit.Clip(ClipLibrary.Failure);
            m.coinsound = UiKit.Clip(ClipLibrary.Coin);
            m.notice = notice;
            m.revisit = revisit;
        });
        home.AddHandler(screen.OnHomeClick);
        retry.AddHandler(screen.OnRetryClick);
        next?.AddHandler(screen.OnNextClick);
        replay?.AddHandler(screen.OnReplayClick);
        ok.AddHandler(screen.OnEnergyOkclick);
        rateNow.AddHandler(screen.OnRateUsclick);
        later.AddHandler(screen.OnLaterclick);
    }
}
