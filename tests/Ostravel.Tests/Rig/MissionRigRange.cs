using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using PrimitiveKind = Ostravel.Engine.Rendering.PrimitiveKind;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.npc;
using Ostravel.Game.rig;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Rig;

/// <summary>
/// The mission's player rig on a rifle range, for the rig's own tests (the game's scope range has
/// a rig of its own): a firing platform 2 m up, boards at 50, 100 and 150 m, a soldier standing
/// at 60 m, an earth bank behind, and the mission's HUD (scope overlay,
/// fire, zoom, crouch and reload buttons, health and ammunition). The stored "gunvalue" picks
/// the rifle and "charactervalue" the character, as in a mission.
/// </summary>
static class MissionRigRange
{
    public const string Name = "mission rig range";
    public const string FireButton = "fire button";
    public const string ZoomButton = "zoom button";
    public const string CrouchButton = "crouch button";
    public const string ReloadButton = "reload button";
    public const string ScopeOverlay = "scope overlay";
    public const string HealthText = "health text";
    public const string AmmoText = "ammo text";
    public const string SoldierName = "range soldier";
    /// <summary>The keyboard and mouse shortcuts the host publishes for the two stance buttons.</summary>
    public const string ZoomInput = "Zoom Button";
    public const string CrouchInput = "Crouch Button";

    public static readonly Vector3 FiringPoint = new(0f, 2f, 0f);
    public static readonly Vector3 SoldierPosition = new(1.5f, 0f, 60f);

    static readonly Color Grass = new(0.36f, 0.45f, 0.24f);
    static readonly Color Earth = new(0.45f, 0.36f, 0.25f);
    static readonly Color Concrete = new(0.6f, 0.6f, 0.58f);
    static readonly Color Sandbag = new(0.62f, 0.55f, 0.4f);
    static readonly Color Wood = new(0.45f, 0.32f, 0.18f);

    public static void Build(GameRuntime rt)
    {
        // the range may be entered from a paused mission's home button: it always starts running
        rt.CreateObject("Normal Time").AddComponent<Ostravel.Game.utilities.normaltime>();
        var rs = rt.RenderSettings;
        rs.AmbientColor = new Color(0.5f, 0.52f, 0.55f);
        rs.FogDensity = 0.0025f;

        var sun = rt.CreateObject("sun");
        sun.Transform.Rotation = GameMath.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Intensity = 1.1f; });

        // the ground, the firing platform with its sandbags, and the bank that stops the rounds
        Block(rt, "ground", new Vector3(0f, -0.5f, 150f), new Vector3(400f, 1f, 500f), Grass);
        Block(rt, "firing platform", new Vector3(0f, 1f, 0f), new Vector3(5f, 2f, 4f), Concrete);
        for (int i = -2; i <= 2; i++) Block(rt, "sandbag", new Vector3(i * 0.9f, 2.2f, 1.75f), new Vector3(0.85f, 0.4f, 0.45f), Sandbag);
        Block(rt, "bank", new Vector3(0f, 4f, 185f), new Vector3(120f, 8f, 12f), Earth);

        // lane markers every 25 m, a post either side
        for (int d = 25; d <= 175; d += 25)
        {
            var c = d % 50 == 0 ? new Color(0.9f, 0.9f, 0.9f) : new Color(0.85f, 0.7f, 0.2f);
            Block(rt, "marker " + d, new Vector3(-14f, 0.4f, d), new Vector3(0.2f, 0.8f, 0.2f), c);
            Block(rt, "marker " + d, new Vector3(14f, 0.4f, d), new Vector3(0.2f, 0.8f, 0.2f), c);
        }

        Target(rt, "target 50", new Vector3(-6f, 0f, 50f));
        Target(rt, "target 100", new Vector3(5f, 0f, 100f));
        Target(rt, "target 150", new Vector3(-2f, 0f, 150f));

        rt.CreateObject(NpcDirectory.ManagerName).AddComponent<NpcDirectory>();
        var soldierTemplate = SoldierFactory.CreateTemplate(rt);
        var soldier = SoldierFactory.Spawn(rt, soldierTemplate, SoldierPosition, 180f);
        soldier.Name = SoldierName;

        int character = rt.Store.GetInt("charactervalue", 0);
        var rig = PlayerRigFactory.Build(rt, null, Math.Clamp(character, 0, PlayerRigFactory.CharacterCount - 1), 0);
        rig.Player.Transform.Position = FiringPoint;

        BuildHud(rt, rig);
    }

    static void BuildHud(GameRuntime rt, PlayerRig rig)
    {
        var canvasObj = rt.CreateObject("hud");
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;

        var crosshair = Widget(rt, root, "crosshair", UiRect.Anchor.Center, Vector2.Zero, new Vector2(36f, 36f));
        crosshair.AddComponent<UiImage>(i => { i.Shape = ImageShape.Crosshair; i.Color = new Color(1f, 1f, 1f, 0.8f); });

        // the scope: black beyond the lens, cross hairs inside; the input mapping shows it while zoomed
        var overlay = rt.CreateObject(ScopeOverlay, root);
        overlay.AddComponent<UiRect>().Fill();
        overlay.AddComponent<UiImage>(i => { i.Shape = ImageShape.ScopeOverlay; i.Color = Color.Black; });
        overlay.SetActive(false);

        var fire = Widget(rt, root, FireButton, UiRect.Anchor.BottomRight, new Vector2(-90f, -110f), new Vector2(190f, 190f));
        fire.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "fire"; i.Color = new Color(0.9f, 0.25f, 0.2f, 0.85f); });
        fire.AddComponent<Button>(b => b.HoldInput = "Fire");

        var zoom = Widget(rt, root, ZoomButton, UiRect.Anchor.BottomRight, new Vector2(-300f, -90f), new Vector2(140f, 140f));
        zoom.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "zoom"; i.Color = new Color(1f, 1f, 1f, 0.8f); });
        zoom.AddComponent<Button>(b => b.ShortcutInput = ZoomInput).AddHandler(rig.Input.OnzoomClickdown);

        var crouch = Widget(rt, root, CrouchButton, UiRect.Anchor.BottomRight, new Vector2(-90f, -320f), new Vector2(130f, 130f));
        crouch.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "crouch"; i.Color = new Color(1f, 1f, 1f, 0.8f); });
        crouch.AddComponent<Button>(b => b.ShortcutInput = CrouchInput).AddHandler(rig.Input.OncrouchClickdown);

        var reload = Widget(rt, root, ReloadButton, UiRect.Anchor.BottomRight, new Vector2(-300f, -260f), new Vector2(110f, 110f));
        reload.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "ammo"; i.Color = new Color(1f, 1f, 1f, 0.8f); });
        reload.AddComponent<Button>(b => b.HoldInput = "Reload");

        var healthIcon = Widget(rt, root, "health icon", UiRect.Anchor.TopLeft, new Vector2(40f, 40f), new Vector2(56f, 56f));
        healthIcon.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "heart"; i.Color = new Color(0.9f, 0.2f, 0.2f); });
        var health = Widget(rt, root, HealthText, UiRect.Anchor.TopLeft, new Vector2(110f, 40f), new Vector2(200f, 60f))
            .AddComponent<Label>(l => { l.Align = TextAlign.Left; l.FontSize = 48f; });

        var ammoIcon = Widget(rt, root, "ammo icon", UiRect.Anchor.TopRight, new Vector2(-270f, 40f), new Vector2(56f, 56f), new Vector2(1f, 0f));
        ammoIcon.AddComponent<UiImage>(i => { i.Shape = ImageShape.Icon; i.Icon = "ammo"; i.Color = Color.White; });
        var ammo = Widget(rt, root, AmmoText, UiRect.Anchor.TopRight, new Vector2(-40f, 40f), new Vector2(220f, 60f), new Vector2(1f, 0f))
            .AddComponent<Label>(l => { l.Align = TextAlign.Right; l.FontSize = 48f; });

        UiKit.Button(root, "BackButton", "BACK", UiRect.Anchor.TopLeft, new Vector2(48f, 130f), new Vector2(240f, 88f), UiKit.Steel, "back", 36f, Vector2.Zero)
            .AddHandler(() => rt.Scenes.Load(SceneNames.MainMenu));

        rig.AttachHud(overlay, health, ammo);
    }

    static GameObject Widget(GameRuntime rt, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = rt.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, position, size, pivot ?? new Vector2(anchor.X, anchor.Y));
        return go;
    }

    static GameObject Block(GameRuntime rt, string name, Vector3 center, Vector3 size, Color color)
    {
        var go = rt.CreateObject(name, center);
        go.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = size; r.Color = color; r.Static = true; });
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    /// <summary>A target board on two posts, a red centre on white, facing the firing point.</summary>
    static void Target(GameRuntime rt, string name, Vector3 foot)
    {
        var frame = rt.CreateObject(name, foot);
        for (int s = -1; s <= 1; s += 2)
        {
            var post = rt.CreateObject("post", new Vector3(s * 0.55f, 0.6f, 0.03f), frame.Transform);
            post.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(0.08f, 1.2f, 0.08f); r.Color = Wood; r.Static = true; });
        }
        var board = rt.CreateObject("board", new Vector3(0f, 1.4f, 0f), frame.Transform);
        board.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(1.2f, 1.2f, 0.04f); r.Color = new Color(0.92f, 0.92f, 0.9f); r.Static = true; });
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 1.2f, 0.04f));
        var ring = rt.CreateObject("ring", new Vector3(0f, 0f, -0.025f), board.Transform);
        ring.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(0.6f, 0.6f, 0.01f); r.Color = new Color(0.1f, 0.1f, 0.1f); r.Static = true; });
        var bull = rt.CreateObject("bull", new Vector3(0f, 0f, -0.032f), board.Transform);
        bull.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(0.2f, 0.2f, 0.01f); r.Color = new Color(0.85f, 0.1f, 0.1f); r.Static = true; });
    }
}
