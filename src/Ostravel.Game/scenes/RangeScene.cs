/*
 * Builds one static scene in a single pass: sky and light settings first, then the ground, sun and
 * targets under a "Range" node, then a camera and a UI canvas. One band style supplies the sky,
 * the light and most scenery colours, so the range keeps the look of that band. Nothing is kept
 * after the build except the back button's handler, which holds the runtime to load the main menu.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.mission;

namespace Ostravel.Game.scenes;

/// <summary>
/// The scope range "Game": a firing range with targets out to 300 m. The free-moving scoped player
/// and its bullet-time shots move in here later; for now it is a place to look at and leave.
/// </summary>
public static class RangeScene
{
    public static void Build(GameRuntime rt)
    {
        rt.CreateObject("Normal Time").AddComponent<normaltime>();
        var style = BandStyle.For(1);
        rt.RenderSettings.Sky = style.Sky;
        rt.RenderSettings.AmbientColor = style.Ambient;
        var range = rt.CreateObject("Range").Transform;
        // A plane gets no collider from Part, so this ground is drawn but stops nothing.
        Props.Part(range, "Ground", PrimitiveKind.Plane, Vector3.Zero, new Vector3(2000f, 1f, 2000f), style.GroundLow);
        var sun = rt.CreateObject("Sun", range);
        sun.Transform.LocalRotation = GameMath.Euler(style.SunEuler);
        sun.AddComponent<Light>().Color = style.SunColor;
        Props.Block(range, "Firing Line", 0f, 0f, 2f, new Vector3(12f, 1.1f, 0.5f), new Color(0.45f, 0.34f, 0.22f));
        for (int i = 0; i < 6; i++)
        {
            // Targets stand every 50 m, cycling through three lanes so near ones do not hide those
            // behind: i = 0 gives z = 50, x = -12; i = 4 gives z = 250, x = 0.
            float z = 50f + i * 50f, x = (i % 3 - 1) * 12f;
            var target = Props.Node(range, $"Target {z:0} m", new Vector3(x, 0f, z));
            Props.Block(target.Transform, "Post", -0.8f, 0f, 0f, new Vector3(0.12f, 1.2f, 0.12f), style.Timber);
            Props.Block(target.Transform, "Post", 0.8f, 0f, 0f, new Vector3(0.12f, 1.2f, 0.12f), style.Timber);
            // The quarter turn about x stands the disc upright, its flat face toward the camera.
            Props.Cylinder(target.Transform, "Board", new Vector3(0f, 2f, 0f), 1.8f, 0.08f, new Color(0.95f, 0.95f, 0.92f), new Vector3(90f, 0f, 0f));
            // Each smaller disc sits 0.03 nearer the camera than the last; at equal thickness, a
            // shared z would make their faces coincide and flicker.
            Props.Cylinder(target.Transform, "Ring", new Vector3(0f, 2f, -0.03f), 1.1f, 0.08f, UiKit.Danger, new Vector3(90f, 0f, 0f));
            Props.Cylinder(target.Transform, "Bull", new Vector3(0f, 2f, -0.06f), 0.4f, 0.08f, Color.Black, new Vector3(90f, 0f, 0f));
            // At 3 m high, the berm rises just above the board's top edge at 2.9 m.
            Props.Block(target.Transform, "Berm", 0f, 0f, 6f, new Vector3(8f, 3f, 2f), style.GroundHigh);
        }
        var cam = rt.CreateObject("Range Camera", range);
        cam.Transform.LocalPosition = new Vector3(0f, 2.2f, -4f);
        cam.Transform.LocalRotation = GameMath.Euler(3f, 0f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 55f;

        var canvas = UiKit.Canvas(rt, "Range");
        var root = canvas.Transform;
        UiKit.Text(root, "Title", "SCOPE RANGE", UiRect.Anchor.Top, new Vector2(0f, 60f), new Vector2(1200f, 110f), 100f, UiKit.TextMain, TextAlign.Center, new Vector2(0.5f, 0f));
        var chip = UiKit.Panel(root, "Note", UiRect.Anchor.Bottom, new Vector2(0f, -80f), new Vector2(1000f, 90f), UiKit.PanelDark, 45f, new Vector2(0.5f, 1f));
        UiKit.FillText(chip.Transform, "NoteText", "The range officer is still setting up the targets.", 36f, UiKit.TextMuted);
        UiKit.Button(root, "BackButton", "BACK", UiRect.Anchor.TopLeft, new Vector2(48f, 44f), new Vector2(240f, 88f), UiKit.Steel, "back", 36f, Vector2.Zero)
            .AddHandler(() => rt.Scenes.Load(SceneNames.MainMenu));
    }
}
