using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.levels;
using Ostravel.Game.platform.app;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The main menu "mainmenu": the title over a dusk valley, the player's level and coins, and the
/// ways on: a mission (through the loading screen), the armory, the barracks, the scope range,
/// sharing, rating and quitting. It starts the game unpaused whatever came before.
/// </summary>
public static class MainMenuScene
{
    public static void Build(GameRuntime rt)
    {
        MenuBackdrop.Build(rt, 0, BandStyle.For(3).Sky);
        rt.CreateObject("Normal Time").AddComponent<normaltime>();

        var canvas = UiKit.Canvas(rt, "Menu");
        var root = canvas.Transform;
        var left = UiRect.Anchor.TopLeft;

        // a soft dark band behind the left column keeps the text readable over the sky
        var shade = UiKit.Element(root, "Shade", UiRect.Anchor.Left, Vector2.Zero, new Vector2(820f, 1080f), new Vector2(0f, 0.5f));
        UiKit.AddPanel(shade, new Color(0.02f, 0.03f, 0.05f, 0.55f), 0f, null, 0f, false);

        UiKit.Text(root, "Title", "OSTRAVEL", left, new Vector2(110f, 110f), new Vector2(700f, 150f), 150f, UiKit.TextMain, TextAlign.Left, Vector2.Zero);
        UiKit.Text(root, "Subtitle", "SNIPER MISSIONS", left, new Vector2(116f, 262f), new Vector2(700f, 50f), 42f, UiKit.Accent, TextAlign.Left, Vector2.Zero);

        int level = Math.Clamp(rt.Store.GetInt("levelvalue1", 1), 1, LevelCatalog.LevelCount);
        var play = UiKit.Button(root, "PlayButton", "PLAY  LEVEL " + level, left, new Vector2(110f, 380f), new Vector2(600f, 136f), UiKit.AccentDeep, "play", 52f, Vector2.Zero);
        play.AddHandler(() => SceneLoader.Load(rt, SceneNames.Gameplay));
        var size = new Vector2(600f, 96f);
        UiKit.Button(root, "ShopButton", "ARMORY", left, new Vector2(110f, 546f), size, UiKit.Steel, "gun", 40f, Vector2.Zero)
            .AddHandler(() => SceneLoader.Load(rt, SceneNames.GunShop));
        UiKit.Button(root, "CharacterButton", "BARRACKS", left, new Vector2(110f, 656f), size, UiKit.Steel, "person", 40f, Vector2.Zero)
            .AddHandler(() => SceneLoader.Load(rt, SceneNames.CharacterShop));
        UiKit.Button(root, "RangeButton", "SCOPE RANGE", left, new Vector2(110f, 766f), size, UiKit.Steel, "zoom", 40f, Vector2.Zero)
            .AddHandler(() => rt.Scenes.Load(SceneNames.ScopeRange));

        // coins and level at the top right
        var coins = UiKit.Panel(root, "CoinsChip", UiRect.Anchor.TopRight, new Vector2(-48f, 44f), new Vector2(300f, 88f), UiKit.PanelDark, 44f, new Vector2(1f, 0f));
        UiKit.Icon(coins.Transform, "CoinIcon", "coin", UiRect.Anchor.Left, new Vector2(46f, 0f), 52f, UiKit.Gold, new Vector2(0.5f, 0.5f));
        var coinsText = UiKit.Text(coins.Transform, "CoinsText", "0", UiRect.Anchor.Left, new Vector2(84f, 0f), new Vector2(200f, 64f), 46f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
        canvas.AddComponent<StoreValueLabel>(l => { l.label = coinsText; l.key = "coinsvalue"; });

        var unlocked = UiKit.Panel(root, "UnlockedChip", UiRect.Anchor.TopRight, new Vector2(-372f, 44f), new Vector2(300f, 88f), UiKit.PanelDark, 44f, new Vector2(1f, 0f));
        UiKit.Icon(unlocked.Transform, "StarIcon", "star", UiRect.Anchor.Left, new Vector2(46f, 0f), 50f, UiKit.Accent, new Vector2(0.5f, 0.5f));
        UiKit.Text(unlocked.Transform, "UnlockedCaption", "UNLOCKED", UiRect.Anchor.Left, new Vector2(84f, -16f), new Vector2(200f, 30f), 22f, UiKit.TextMuted, TextAlign.Left, new Vector2(0f, 0.5f));
        var unlockedText = UiKit.Text(unlocked.Transform, "UnlockedText", "1", UiRect.Anchor.Left, new Vector2(84f, 14f), new Vector2(200f, 44f), 40f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
        canvas.AddComponent<StoreValueLabel>(l => { l.label = unlockedText; l.key = "levelvalue"; l.defaultValue = 1; });

        // badges for reaching missions 10, 20 and 30
        var badges = UiKit.Element(root, "Badges", UiRect.Anchor.TopRight, new Vector2(-48f, 156f), new Vector2(300f, 80f), new Vector2(1f, 0f));
        var b = badges.Transform;
        GameObject Badge(string name, float x)
        {
            var im = UiKit.Icon(b, name, "star", UiRect.Anchor.Right, new Vector2(x, 0f), 70f, UiKit.Gold, new Vector2(1f, 0.5f));
            im.GameObject.SetActive(false);
            return im.GameObject;
        }
        var three = Badge("Badge 30", 0f);
        var two = Badge("Badge 20", -90f);
        var one = Badge("Badge 10", -180f);
        badges.AddComponent<achivement>(a => { a.one = one; a.two = two; a.three = three; });

        menus.EnergyChestUi.AddToMainMenu(rt, root);

        // share, rate and quit along the bottom
        var sharer = canvas.AddComponent<share>();
        var notice = UiKit.Text(root, "ShareNotice", "", UiRect.Anchor.Bottom, new Vector2(0f, -60f), new Vector2(900f, 60f), 36f, UiKit.Accent, TextAlign.Center, new Vector2(0.5f, 1f));
        notice.GameObject.SetActive(false);
        sharer.notice = notice;
        var bl = UiRect.Anchor.BottomLeft;
        UiKit.RoundButton(root, "ShareButton", "share", bl, new Vector2(110f, -60f), 104f, UiKit.PanelDark, null, new Vector2(0f, 1f))
            .AddHandler(sharer.OnAndroidTextSharingClick);
        UiKit.RoundButton(root, "RateButton", "rate", bl, new Vector2(234f, -60f), 104f, UiKit.PanelDark, null, new Vector2(0f, 1f))
            .AddHandler(sharer.RateUs);
        UiKit.RoundButton(root, "ExitButton", "close", bl, new Vector2(358f, -60f), 104f, UiKit.PanelDark, null, new Vector2(0f, 1f))
            .AddHandler(() => AppServices.For(rt).Quit());
        UiKit.Text(root, "ShareHint", "SHARE +50", bl, new Vector2(92f, -20f), new Vector2(140f, 34f), 22f, UiKit.TextMuted, TextAlign.Center, new Vector2(0f, 1f));
    }
}
