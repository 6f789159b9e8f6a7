using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.levels;
using Ostravel.Game.platform.app;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The result scenes "winscene" and "failscene": the verdict, the coins the mission earned and the
/// ways on (home, retry, and next after a win). The result screen's own rules (paying the coins
/// into the balance, moving the selection on) belong to its behaviour, which takes this card over.
/// </summary>
public static class ResultScene
{
    public static void BuildWin(GameRuntime rt) => Build(rt, true);

    public static void BuildFail(GameRuntime rt) => Build(rt, false);

    static void Build(GameRuntime rt, bool won)
    {
        MenuBackdrop.Build(rt, won ? 0 : 3, won ? null : BandStyle.For(3).Sky, true);
        rt.CreateObject("Normal Time").AddComponent<normaltime>();

        var canvas = UiKit.Canvas(rt, "Result");
        var root = canvas.Transform;
        var card = UiKit.Panel(root, "ResultCard", UiRect.Anchor.Center, Vector2.Zero, new Vector2(860f, 720f), UiKit.PanelSolid, 30f, new Vector2(0.5f, 0.5f));
        var t = card.Transform;
        var tone = won ? UiKit.Good : UiKit.Danger;
        UiKit.Image(t, "Band", ImageShape.RoundedRect, UiRect.Anchor.Top, Vector2.Zero, new Vector2(860f, 16f), tone, "", new Vector2(0.5f, 0f));
        UiKit.Icon(t, "Verdict Icon", won ? "star" : "close", UiRect.Anchor.Top, new Vector2(0f, 54f), 96f, won ? UiKit.Gold : UiKit.Danger, new Vector2(0.5f, 0f));
        UiKit.Text(t, "Verdict", won ? "MISSION COMPLETE" : "MISSION FAILED", UiRect.Anchor.Top, new Vector2(0f, 164f), new Vector2(800f, 90f), 76f, UiKit.TextMain,
            TextAlign.Center, new Vector2(0.5f, 0f));
        int level = Math.Clamp(rt.Store.GetInt("levelvalue1", 1), 1, LevelCatalog.LevelCount);
        UiKit.Text(t, "Level", "LEVEL " + level, UiRect.Anchor.Top, new Vector2(0f, 256f), new Vector2(800f, 50f), 38f, UiKit.TextMuted, TextAlign.Center, new Vector2(0.5f, 0f));

        var coins = UiKit.Panel(t, "CoinsEarned", UiRect.Anchor.Top, new Vector2(0f, 340f), new Vector2(460f, 110f), new Color(0.12f, 0.1f, 0.04f, 0.9f), 55f, new Vector2(0.5f, 0f));
        UiKit.Icon(coins.Transform, "CoinIcon", "coin", UiRect.Anchor.Left, new Vector2(62f, 0f), 64f, UiKit.Gold, new Vector2(0.5f, 0.5f));
        var earned = UiKit.Text(coins.Transform, "CoinsText", "+0", UiRect.Anchor.Left, new Vector2(112f, 0f), new Vector2(320f, 80f), 60f, UiKit.Gold, TextAlign.Left, new Vector2(0f, 0.5f));
        canvas.AddComponent<StoreValueLabel>(l => { l.label = earned; l.key = "collectedcoins"; l.suffix = " COINS"; });

        var size = new Vector2(240f, 100f);
        var bottom = UiRect.Anchor.Bottom;
        var pivot = new Vector2(0.5f, 1f);
        UiKit.Button(t, "HomeButton", "HOME", bottom, new Vector2(won ? -260f : -130f, -64f), size, UiKit.Steel, "home", 36f, pivot)
            .AddHandler(() => SceneLoader.Load(rt, SceneNames.MainMenu));
        UiKit.Button(t, "RetryButton", "RETRY", bottom, new Vector2(won ? 0f : 130f, -64f), size, won ? UiKit.Steel : UiKit.AccentDeep, "restart", 36f, pivot)
            .AddHandler(() => SceneLoader.Load(rt, SceneNames.Gameplay));
        if (won)
            UiKit.Button(t, "NextButton", "NEXT", bottom, new Vector2(260f, -64f), size, UiKit.AccentDeep, "next", 36f, pivot)
                .AddHandler(() => SceneLoader.Load(rt, SceneNames.Gameplay));
    }
}
