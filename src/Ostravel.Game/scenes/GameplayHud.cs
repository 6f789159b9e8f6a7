using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.menus;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.scenes;

/// <summary>
/// The mission screen on the 1920 × 1080 canvas: a top bar with pause, level, time, targets,
/// health and ammunition; the briefing under it; the big fire button bottom right with zoom and
/// crouch beside it; the scope overlay, the crouch reticle, the hit marker, the kill-coin pop-up
/// and the pause panel.
/// </summary>
sealed class GameplayHud
{
    public GameObject Canvas = null!;
    public GameObject ScopeOverlay = null!;
    public GameObject Recticle = null!;
    public HitMarker HitMarker = null!;
    public GameObject FireButton = null!;
    public GameObject SlowMotionButton = null!;
    public GameObject ZoomButton = null!;
    public GameObject CrouchButton = null!;
    public Button PauseButton = null!;
    public GameObject PauseDialog = null!;
    public Button ResumeButton = null!, OptionsButton = null!, RestartButton = null!, HomeButton = null!, RateButton = null!;
    public Label Briefing = null!;
    public Label KillCount = null!;
    public Label EnemyTotal = null!;
    public Label LevelText = null!;
    public Label TimerText = null!;
    public Label HealthText = null!;
    public Label AmmoText = null!;
    public GameObject KillCoinPopup = null!;
    public GameObject Dialogs = null!;
    /// <summary>Where the fight's own marks go (see <see cref="FightHud"/>): over the controls, under every panel.</summary>
    public GameObject FightLayer = null!;

    static readonly Vector2 TopLeft = UiRect.Anchor.TopLeft, Top = UiRect.Anchor.Top, TopRight = UiRect.Anchor.TopRight;
    static readonly Vector2 Center = UiRect.Anchor.Center, BottomRight = UiRect.Anchor.BottomRight;
    static readonly Vector2 Mid = new(0.5f, 0.5f);

    public static GameplayHud Build(GameRuntime rt)
    {
        var h = new GameplayHud();
        h.Canvas = UiKit.Canvas(rt, "HUD");
        var root = h.Canvas.Transform;

        // the scope first, so every control draws over it
        BuildScope(h, root);
        BuildPauseButton(h, root);
        BuildTopBar(h, root);
        BuildVitals(h, root);
        BuildBriefing(h, root);
        BuildControls(h, root);
        BuildKillCoin(h, root);

        h.FightLayer = UiKit.Stretch(root, "FightMarks");

        // panels of the fail and reward offers go in here, over the controls and under the pause panel
        h.Dialogs = UiKit.Stretch(root, "DialogBoxes");

        BuildPauseDialog(h, root);
        return h;
    }

    /// <summary>The scope overlay and the crouch reticle.</summary>
    internal static void BuildScope(GameplayHud h, Transform root)
    {
        var scope = UiKit.Stretch(root, "ScopeOverlay");
        var scopeImage = scope.AddComponent<UiImage>();
        scopeImage.Shape = ImageShape.ScopeOverlay;
        scopeImage.Color = Color.Black;
        scope.SetActive(false);
        h.ScopeOverlay = scope;

        var reticle = UiKit.Image(root, "Recticle", ImageShape.Crosshair, Center, Vector2.Zero, new Vector2(84f, 84f), new Color(1f, 1f, 1f, 0.9f), "", Mid);
        reticle.GameObject.SetActive(false);
        h.Recticle = reticle.GameObject;

        // the hit confirmation sits on the cross hairs; its behaviour lives on the canvas, which is never hidden
        var marker = UiKit.Image(root, "HitMarker", ImageShape.Icon, Center, Vector2.Zero, new Vector2(64f, 64f), Color.White, "hitmarker", Mid);
        h.HitMarker = root.GameObject.AddComponent<HitMarker>(m => m.image = marker);
    }

    /// <summary>The round pause button in the top left corner.</summary>
    internal static void BuildPauseButton(GameplayHud h, Transform root) =>
        h.PauseButton = UiKit.RoundButton(root, "PauseButton", "pause", TopLeft, new Vector2(36f, 30f), 104f, UiKit.PanelDark, null, Vector2.Zero);

    static void BuildTopBar(GameplayHud h, Transform root)
    {
        var level = UiKit.Panel(root, "LevelChip", TopLeft, new Vector2(160f, 40f), new Vector2(200f, 84f), UiKit.PanelDark, 42f, Vector2.Zero);
        UiKit.Text(level.Transform, "LevelCaption", "LEVEL", TopLeft, new Vector2(0f, 8f), new Vector2(200f, 26f), 22f, UiKit.TextMuted, TextAlign.Center, Vector2.Zero);
        h.LevelText = UiKit.Text(level.Transform, "LevelText", "1", TopLeft, new Vector2(0f, 30f), new Vector2(200f, 50f), 46f, UiKit.TextMain, TextAlign.Center, Vector2.Zero);

        // time and targets sit together at the top centre
        var time = UiKit.Panel(root, "TimerPanel", Top, new Vector2(-150f, 30f), new Vector2(250f, 104f), UiKit.PanelDark, 20f, new Vector2(1f, 0f));
        UiKit.Text(time.Transform, "TimerCaption", "TIME", Top, new Vector2(0f, 10f), new Vector2(250f, 26f), 22f, UiKit.TextMuted, TextAlign.Center, new Vector2(0.5f, 0f));
        h.TimerText = UiKit.Text(time.Transform, "TimerText", "--:--", Top, new Vector2(0f, 36f), new Vector2(250f, 60f), 54f, UiKit.TextMain, TextAlign.Center, new Vector2(0.5f, 0f));

        var kills = UiKit.Panel(root, "TargetsPanel", Top, new Vector2(-130f, 30f), new Vector2(380f, 104f), UiKit.PanelDark, 20f, new Vector2(0f, 0f));
        var kt = kills.Transform;
        UiKit.Text(kt, "TargetsCaption", "TARGETS DOWN", Top, new Vector2(0f, 10f), new Vector2(380f, 26f), 22f, UiKit.TextMuted, TextAlign.Center, new Vector2(0.5f, 0f));
        UiKit.Icon(kt, "TargetsIcon", "person", TopLeft, new Vector2(44f, 44f), 44f, UiKit.Danger, Vector2.Zero);
        h.KillCount = UiKit.Text(kt, "KillCount", "0", Top, new Vector2(-16f, 34f), new Vector2(110f, 62f), 58f, UiKit.TextMain, TextAlign.Right, new Vector2(1f, 0f));
        UiKit.Text(kt, "TargetsSlash", "/", Top, new Vector2(0f, 34f), new Vector2(32f, 62f), 50f, UiKit.TextMuted, TextAlign.Center, new Vector2(0.5f, 0f));
        h.EnemyTotal = UiKit.Text(kt, "EnemyTotal", "0", Top, new Vector2(16f, 34f), new Vector2(110f, 62f), 58f, UiKit.Accent, TextAlign.Left, new Vector2(0f, 0f));
    }

    /// <summary>Health and ammunition at the top right.</summary>
    internal static void BuildVitals(GameplayHud h, Transform root)
    {
        // health and ammunition at the top right; the player rig writes their numbers
        var health = UiKit.Panel(root, "HealthPanel", TopRight, new Vector2(-36f, 30f), new Vector2(220f, 84f), UiKit.PanelDark, 42f, new Vector2(1f, 0f));
        UiKit.Icon(health.Transform, "HealthIcon", "heart", UiRect.Anchor.Left, new Vector2(44f, 0f), 42f, UiKit.Danger, Mid);
        h.HealthText = UiKit.Text(health.Transform, "HealthText", "100%", UiRect.Anchor.Left, new Vector2(76f, 0f), new Vector2(130f, 60f), 44f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));

        var ammo = UiKit.Panel(root, "AmmoPanel", TopRight, new Vector2(-272f, 30f), new Vector2(240f, 84f), UiKit.PanelDark, 42f, new Vector2(1f, 0f));
        UiKit.Icon(ammo.Transform, "AmmoIcon", "ammo", UiRect.Anchor.Left, new Vector2(44f, 0f), 42f, UiKit.Gold, Mid);
        h.AmmoText = UiKit.Text(ammo.Transform, "AmmoText", "- / -", UiRect.Anchor.Left, new Vector2(76f, 0f), new Vector2(150f, 60f), 44f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
    }

    static void BuildBriefing(GameplayHud h, Transform root)
    {
        // panel and text on one object: hiding the briefing hides its backing too
        var brief = UiKit.Element(root, "Briefing", Top, new Vector2(0f, 168f), new Vector2(1100f, 118f), new Vector2(0.5f, 0f));
        UiKit.AddPanel(brief, new Color(0.04f, 0.05f, 0.07f, 0.72f), 18f, new Color(0.98f, 0.66f, 0.16f, 0.55f), 2f, false);
        h.Briefing = UiKit.AddLabel(brief, "", 36f, UiKit.TextMain, TextAlign.Center, true);
    }

    /// <summary>The fire button (and the slow-motion one in its place), zoom and crouch.</summary>
    internal static void BuildControls(GameplayHud h, Transform root)
    {
        var fire = UiKit.RoundButton(root, "FireButton", "fire", BottomRight, new Vector2(-70f, -64f), 252f, new Color(0.78f, 0.16f, 0.12f, 0.82f), "FIRE",
            Vector2.One, new Color(1f, 0.75f, 0.7f, 0.7f));
        fire.HoldInput = "Fire";
        h.FireButton = fire.GameObject;

        // the same spot, shown instead while one enemy is left: it takes the slow-motion shot
        var slow = UiKit.RoundButton(root, "SlowMotionButton", "fire", BottomRight, new Vector2(-70f, -64f), 252f, new Color(0.9f, 0.5f, 0.08f, 0.9f), "SLOW-MO",
            Vector2.One, UiKit.Gold);
        slow.HoldInput = "shoot";
        slow.GameObject.SetActive(false);
        h.SlowMotionButton = slow.GameObject;

        var zoom = UiKit.RoundButton(root, "ZoomButton", "zoom", BottomRight, new Vector2(-120f, -356f), 150f, UiKit.PanelDark, "SCOPE", Vector2.One);
        zoom.ShortcutInput = "Zoom Button";
        h.ZoomButton = zoom.GameObject;

        var crouch = UiKit.RoundButton(root, "CrouchButton", "crouch", BottomRight, new Vector2(-356f, -84f), 150f, UiKit.PanelDark, "CROUCH", Vector2.One);
        crouch.ShortcutInput = "Crouch Button";
        h.CrouchButton = crouch.GameObject;
    }

    static void BuildKillCoin(GameplayHud h, Transform root)
    {
        var pop = UiKit.Panel(root, "Killcoincollected", Center, new Vector2(0f, -190f), new Vector2(250f, 92f), new Color(0.1f, 0.08f, 0.02f, 0.8f), 46f, Mid);
        UiKit.Icon(pop.Transform, "CoinIcon", "coin", UiRect.Anchor.Left, new Vector2(50f, 0f), 58f, UiKit.Gold, Mid);
        UiKit.Text(pop.Transform, "CoinAmount", "+50", UiRect.Anchor.Left, new Vector2(92f, 0f), new Vector2(140f, 70f), 54f, UiKit.Gold, TextAlign.Left, new Vector2(0f, 0.5f));
        pop.SetActive(false);
        // the coins of a kill chime as they show: the pop-up plays it each time it comes up
        pop.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Find(ClipLibrary.Coin);
            a.PlayOnAwake = true;
            a.SpatialBlend = 0f;
        });
        h.KillCoinPopup = pop;
    }

    /// <summary>The pause panel: resume, options (the game's options screen over it), restart, main menu, rate.</summary>
    internal static void BuildPauseDialog(GameplayHud h, Transform root)
    {
        var dim = UiKit.Stretch(root, "PauseDialog");
        UiKit.AddPanel(dim, UiKit.Dim, 0f);
        var card = UiKit.Panel(dim.Transform, "PauseCard", Center, Vector2.Zero, new Vector2(660f, 812f), UiKit.CardColor, 28f, Mid);
        var t = card.Transform;
        UiKit.Icon(t, "PauseIcon", "pause", Top, new Vector2(0f, 46f), 64f, UiKit.Accent, new Vector2(0.5f, 0f));
        UiKit.Text(t, "PauseTitle", "PAUSED", Top, new Vector2(0f, 118f), new Vector2(600f, 80f), 66f, UiKit.TextMain, TextAlign.Center, new Vector2(0.5f, 0f));
        var size = new Vector2(500f, 96f);
        h.ResumeButton = UiKit.Button(t, "ResumeButton", "RESUME", Top, new Vector2(0f, 232f), size, UiKit.Good, "play", 40f, new Vector2(0.5f, 0f));
        h.ResumeButton.IsDefault = true;
        h.OptionsButton = UiKit.Button(t, "OptionsButton", "OPTIONS", Top, new Vector2(0f, 344f), size, UiKit.Steel, "gear", 40f, new Vector2(0.5f, 0f));
        var options = h.OptionsButton;
        options.AddHandler(() => OptionsMenu.OpenIn(root.GameObject.Runtime, options));
        h.RestartButton = UiKit.Button(t, "RestartButton", "RESTART", Top, new Vector2(0f, 456f), size, UiKit.Steel, "restart", 40f, new Vector2(0.5f, 0f));
        h.HomeButton = UiKit.Button(t, "HomeButton", "MAIN MENU", Top, new Vector2(0f, 568f), size, UiKit.Steel, "home", 40f, new Vector2(0.5f, 0f));
        h.RateButton = UiKit.Button(t, "RateButton", "RATE US", Top, new Vector2(0f, 680f), size, UiKit.AccentDeep, "rate", 40f, new Vector2(0.5f, 0f));
        dim.SetActive(false);
        h.PauseDialog = dim;
    }
}
