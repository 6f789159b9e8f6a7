using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.app;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The two shops, "gunselection" (the armory) and "characterselection" (the barracks): for now a
/// display of what is equipped and the way back to the main menu; buying comes with the shops.
/// </summary>
public static class ShopScene
{
    public static void BuildGuns(GameRuntime rt)
    {
        var display = Room(rt, "ARMORY", "Five rifles on the rack. The quartermaster opens the shop soon.");
        var black = new Color(0.08f, 0.08f, 0.09f);
        var wood = new Color(0.42f, 0.28f, 0.16f);
        for (int i = 0; i < 5; i++)
        {
            var gun = Props.Node(display, $"Rifle {i + 1}", new Vector3(-2.4f + i * 1.2f, 1.1f, 0f), 90f);
            float length = 1f + i * 0.12f;
            Props.Part(gun.Transform, "Stock", PrimitiveKind.Box, new Vector3(0f, 0f, -length * 0.38f), new Vector3(0.08f, 0.16f, length * 0.35f), i % 2 == 0 ? wood : black * 1.6f);
            Props.Part(gun.Transform, "Body", PrimitiveKind.Box, new Vector3(0f, 0.02f, 0.05f), new Vector3(0.07f, 0.11f, length * 0.45f), black);
            Props.Part(gun.Transform, "Barrel", PrimitiveKind.Cylinder, new Vector3(0f, 0.03f, length * 0.45f), new Vector3(0.03f, length * 0.45f, 0.03f), black, new Vector3(90f, 0f, 0f));
            Props.Part(gun.Transform, "Scope", PrimitiveKind.Cylinder, new Vector3(0f, 0.12f, 0.05f), new Vector3(0.06f, 0.34f, 0.06f), black * 1.4f, new Vector3(90f, 0f, 0f));
            gun.Transform.LocalRotation = GameMath.Euler(0f, 90f, -70f);
        }
    }

    public static void BuildCharacters(GameRuntime rt)
    {
        var display = Room(rt, "BARRACKS", "Eight soldiers, one in the field. Recruiting opens soon.");
        var podium = Props.Node(display, "Characters", new Vector3(0f, 0f, 0f));
        var style = BandStyle.For(0);
        for (int i = 0; i < GameplayScene.CharacterCount; i++)
        {
            var c = Props.Node(podium.Transform, $"Character {i + 1}", new Vector3(0f, 0.3f, 0f), 180f);
            var suit = CharacterTint(i, style);
            Props.Part(c.Transform, "Leg L", PrimitiveKind.Box, new Vector3(-0.13f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.25f), suit * 0.85f);
            Props.Part(c.Transform, "Leg R", PrimitiveKind.Box, new Vector3(0.13f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.25f), suit * 0.85f);
            Props.Part(c.Transform, "Torso", PrimitiveKind.Box, new Vector3(0f, 1.22f, 0f), new Vector3(0.5f, 0.66f, 0.3f), suit);
            Props.Part(c.Transform, "Head", PrimitiveKind.Sphere, new Vector3(0f, 1.72f, 0f), new Vector3(0.25f, 0.27f, 0.26f), style.Skin);
            Props.Part(c.Transform, "Cap", PrimitiveKind.Sphere, new Vector3(0f, 1.8f, 0f), new Vector3(0.3f, 0.18f, 0.32f), suit * 0.7f);
            Props.Part(c.Transform, "Arm L", PrimitiveKind.Box, new Vector3(-0.32f, 1.2f, 0f), new Vector3(0.13f, 0.6f, 0.15f), suit * 0.95f);
            Props.Part(c.Transform, "Arm R", PrimitiveKind.Box, new Vector3(0.32f, 1.2f, 0f), new Vector3(0.13f, 0.6f, 0.15f), suit * 0.95f);
            c.SetActive(false);
        }
        podium.AddComponent<enableselectedcharacter>();
        Props.Cylinder(display, "Podium", new Vector3(0f, 0.15f, 0f), 2.2f, 0.3f, new Color(0.3f, 0.32f, 0.35f));
    }

    static Color CharacterTint(int i, BandStyle style) => i switch
    {
        0 => style.Camo,
        1 => new Color(0.6f, 0.52f, 0.36f),
        2 => new Color(0.2f, 0.22f, 0.25f),
        3 => new Color(0.78f, 0.8f, 0.83f),
        4 => new Color(0.36f, 0.31f, 0.24f),
        5 => new Color(0.22f, 0.3f, 0.42f),
        6 => new Color(0.45f, 0.2f, 0.18f),
        _ => new Color(0.16f, 0.2f, 0.14f),
    };

    /// <summary>A lit room with a display table, the shop's title card and a back button; returns the display spot.</summary>
    static Transform Room(GameRuntime rt, string title, string note)
    {
        rt.CreateObject("Normal Time").AddComponent<normaltime>();
        rt.RenderSettings.Sky = new SkyMaterial("Hangar", new Color(0.1f, 0.11f, 0.13f), new Color(0.2f, 0.21f, 0.23f), new Color(0.12f, 0.12f, 0.13f)) { Clouds = 0f, SunGlow = 0f };
        rt.RenderSettings.AmbientColor = new Color(0.5f, 0.5f, 0.52f);
        rt.RenderSettings.FogDensity = 0f;
        var room = rt.CreateObject("Room").Transform;
        Props.Box(room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(30f, 0.1f, 30f), new Color(0.24f, 0.25f, 0.26f));
        Props.Box(room, "Back Wall", new Vector3(0f, 4f, 4f), new Vector3(30f, 8f, 0.2f), new Color(0.3f, 0.33f, 0.3f));
        for (int i = 0; i < 6; i++)
            Props.Box(room, "Wall Panel", new Vector3(-7.5f + i * 3f, 3f, 3.85f), new Vector3(2.6f, 4f, 0.1f), new Color(0.34f, 0.37f, 0.33f));
        Props.Box(room, "Table", new Vector3(0f, 0.5f, 0.4f), new Vector3(6.5f, 0.1f, 1.6f), new Color(0.36f, 0.27f, 0.18f));
        var lamp = rt.CreateObject("Lamp", room);
        lamp.Transform.LocalRotation = GameMath.Euler(50f, 20f, 0f);
        lamp.AddComponent<Light>().Intensity = 1.1f;
        var cam = rt.CreateObject("Shop Camera", room);
        cam.Transform.LocalPosition = new Vector3(0f, 2.2f, -5.4f);
        cam.Transform.LocalRotation = GameMath.Euler(10f, 0f, 0f);
        // a room of a few metres: the depth buffer spent on it alone
        cam.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.Near = 0.1f; c.Far = 100f; });

        var canvas = UiKit.Canvas(rt, "Shop");
        var root = canvas.Transform;
        UiKit.Text(root, "Title", title, UiRect.Anchor.Top, new Vector2(0f, 60f), new Vector2(1200f, 110f), 100f, UiKit.TextMain, TextAlign.Center, new Vector2(0.5f, 0f));
        var chip = UiKit.Panel(root, "Note", UiRect.Anchor.Bottom, new Vector2(0f, -180f), new Vector2(1100f, 90f), UiKit.PanelDark, 45f, new Vector2(0.5f, 1f));
        UiKit.FillText(chip.Transform, "NoteText", note, 36f, UiKit.TextMuted);
        var coins = UiKit.Panel(root, "CoinsChip", UiRect.Anchor.TopRight, new Vector2(-48f, 44f), new Vector2(300f, 88f), UiKit.PanelDark, 44f, new Vector2(1f, 0f));
        UiKit.Icon(coins.Transform, "CoinIcon", "coin", UiRect.Anchor.Left, new Vector2(46f, 0f), 52f, UiKit.Gold, new Vector2(0.5f, 0.5f));
        var coinsText = UiKit.Text(coins.Transform, "CoinsText", "0", UiRect.Anchor.Left, new Vector2(84f, 0f), new Vector2(200f, 64f), 46f, UiKit.TextMain, TextAlign.Left, new Vector2(0f, 0.5f));
        canvas.AddComponent<StoreValueLabel>(l => { l.label = coinsText; l.key = "coinsvalue"; });
        UiKit.Button(root, "BackButton", "BACK", UiRect.Anchor.TopLeft, new Vector2(48f, 44f), new Vector2(240f, 88f), UiKit.Steel, "back", 36f, Vector2.Zero)
            .AddHandler(() => SceneLoader.Load(rt, SceneNames.MainMenu));
        menus.EnergyChestUi.AddToShop(rt, root);
        return Props.Node(room, "Display", new Vector3(0f, 0.55f, 0.4f)).Transform;
    }
}
