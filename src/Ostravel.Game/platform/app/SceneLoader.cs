using System.Numerics;
using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.levels;
using Ostravel.Game.scenes;

namespace Ostravel.Game.platform.app;

/// <summary>
/// Loads a scene through the loading screen: the old scene goes at once, the "loader" scene shows
/// where the player is headed (the level number when a mission is next) with a filling bar, and
/// after <see cref="Duration"/> seconds of real time the wanted scene follows. Real time, because
/// the loader must work at any time scale: home from the pause panel arrives with the game at 0.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    /// <summary>How long the loading screen stays, real seconds.</summary>
    public const float Duration = 0.8f;

    static readonly ConditionalWeakTable<GameRuntime, StrongBox<string>> requests = new();

    static readonly string[] tips =
    {
        "Every kill pays 50 coins.",
        "The first shot you fire alerts every soldier in the valley.",
        "Crouch out of sight and the enemy's aim goes wild.",
        "The last enemy always falls to a slow-motion shot.",
        "Hit the last soldier you see and watch the bullet fly.",
    };

    /// <summary>The scene this screen is loading.</summary>
    public string target = "";
    /// <summary>The progress bar; it fills as the screen counts down.</summary>
    public UiImage? bar;

    float started;
    bool handedOver;

    /// <summary>
    /// Leaves the current scene for <paramref name="scene"/> through the loading screen. An unknown
    /// scene is logged and the game stays where it is; false then.
    /// </summary>
    public static bool Load(GameRuntime rt, string scene)
    {
        var resolved = rt.Scenes.Resolve(scene);
        if (resolved == null || resolved == SceneNames.Loader)
        {
            rt.Log.Error($"Scene '{scene}' is not registered; staying in '{rt.Scenes.ActiveScene}'.");
            return false;
        }
        requests.AddOrUpdate(rt, new StrongBox<string>(resolved));
        if (!rt.Scenes.IsRegistered(SceneNames.Loader)) rt.Scenes.Register(SceneNames.Loader, Build);
        rt.Scenes.Load(SceneNames.Loader);
        return true;
    }

    /// <summary>The scene a loading screen of this game is headed for, or null.</summary>
    public static string? PendingTarget(GameRuntime rt) => requests.TryGetValue(rt, out var box) ? box.Value : null;

    /// <summary>Builds the loading screen for the scene last asked for.</summary>
    internal static void Build(GameRuntime rt)
    {
        var target = PendingTarget(rt) ?? SceneNames.MainMenu;
        var canvas = UiKit.Canvas(rt, "Loading Screen", 100);
        var root = UiKit.Stretch(canvas.Transform, "Backdrop");
        UiKit.AddPanel(root, new Color(0.04f, 0.05f, 0.07f), 0f);
        var t = root.Transform;

        // a scope's cross hairs behind the text, faint
        UiKit.Image(t, "Scope", ImageShape.Ring, UiRect.Anchor.Center, new Vector2(0f, -40f), new Vector2(620f, 620f), new Color(1f, 1f, 1f, 0.05f));
        UiKit.Image(t, "Hair H", ImageShape.Rect, UiRect.Anchor.Center, new Vector2(0f, -40f), new Vector2(900f, 2f), new Color(1f, 1f, 1f, 0.05f));
        UiKit.Image(t, "Hair V", ImageShape.Rect, UiRect.Anchor.Center, new Vector2(0f, -40f), new Vector2(2f, 900f), new Color(1f, 1f, 1f, 0.05f));

        UiKit.Text(t, "Title", "OSTRAVEL", UiRect.Anchor.Center, new Vector2(0f, -300f), new Vector2(1200f, 90f), 64f, UiKit.TextMuted);
        string heading = Heading(rt, target, out string detail);
        UiKit.Text(t, "Destination", heading, UiRect.Anchor.Center, new Vector2(0f, -80f), new Vector2(1400f, 160f), 128f, UiKit.TextMain);
        UiKit.Text(t, "Detail", detail, UiRect.Anchor.Center, new Vector2(0f, 40f), new Vector2(1400f, 70f), 42f, UiKit.Accent);

        var track = UiKit.Panel(t, "Bar Track", UiRect.Anchor.Center, new Vector2(0f, 170f), new Vector2(900f, 26f), new Color(1f, 1f, 1f, 0.1f), 13f, null, false);
        var fill = UiKit.Image(track.Transform, "Bar", ImageShape.RoundedRect, UiRect.Anchor.Center, Vector2.Zero, new Vector2(900f, 26f), UiKit.Accent);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.CornerRadius = 13f;
        UiKit.Text(t, "Loading", "LOADING", UiRect.Anchor.Center, new Vector2(0f, 225f), new Vector2(600f, 50f), 30f, UiKit.TextMuted);

        int tip = (int)((ulong)rt.Time.FrameCount % (ulong)tips.Length);
        UiKit.Text(t, "Tip", tips[tip], UiRect.Anchor.Bottom, new Vector2(0f, -90f), new Vector2(1500f, 60f), 36f, UiKit.TextMuted, TextAlign.Center, new Vector2(0.5f, 1f));

        canvas.AddComponent<SceneLoader>(l =>
        {
            l.target = target;
            l.bar = fill;
        });
    }

    static string Heading(GameRuntime rt, string target, out string detail)
    {
        detail = "";
        switch (target)
        {
            case SceneNames.Gameplay:
            {
                // display only: the mission itself reports a stored level it cannot play
                int level = Math.Clamp(rt.Store.GetInt("levelvalue1", 1), 1, LevelCatalog.LevelCount);
                detail = BandStyle.For(LevelCatalog.BandOf(level)).Name.ToUpperInvariant();
                return "LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            case SceneNames.MainMenu: return "MAIN MENU";
            case SceneNames.Win: detail = "MISSION COMPLETE"; return "MISSION REPORT";
            case SceneNames.Fail: detail = "MISSION FAILED"; return "MISSION REPORT";
            case SceneNames.GunShop: return "ARMORY";
            case SceneNames.CharacterShop: return "BARRACKS";
            case SceneNames.Story: return "STORY";
            case SceneNames.ScopeRange: return "SCOPE RANGE";
            case SceneNames.Replay: detail = "THE LAST SHOT"; return "REPLAY";
            default: return target.ToUpperInvariant();
        }
    }

    protected override void OnFirstRun() => started = Time.RealTime;

    protected override void OnFrame()
    {
        float progress = (Time.RealTime - started) / Duration;
        if (bar != null) bar.FillAmount = progress;
        if (progress < 1f || handedOver) return;
        handedOver = true;
        Scenes.Load(target);
    }
}
