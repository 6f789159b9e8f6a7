using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using PrimitiveKind = Ostravel.Engine.Rendering.PrimitiveKind;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.npc;
using Ostravel.Game.rig;
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Rig;

/// <summary>
/// The mission's player rig on a rifle range, for the rig's own tests (the game's scope range has a
/// rig of its own): a firing platform 2 m up, boards at 50, 100 and 150 m,
/// a soldier standing at 60 m, an earth bank behind, and the mission's HUD (scope overlay,
/// fire, zoom, crouch and reload buttons, health and ammunition, the pause panel). The stored
/// "gunvalue" picks the rifle and "charactervalue" the character, as in a mission.
/// </summary>
static class MissionRigRange
{
    public const string Name = "mission rig range";
    // the HUD is the mission's, under the mission's names
    public const string FireButton = "FireButton";
    public const string ZoomButton = "ZoomButton";
    public const string CrouchButton = "CrouchButton";
    public const string ReloadButton = "ReloadButton";
    public const string ScopeOverlay = "ScopeOverlay";
    public const string HealthText = "HealthText";
    public const string AmmoText = "AmmoText";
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

    /// <summary>
    /// The mission's HUD pieces on the range: scope, pause button and panel, health and
    /// ammunition, fire, zoom and crouch, plus a reload button, a small cross hair and a way back.
    /// </summary>
    static void BuildHud(GameRuntime rt, PlayerRig rig)
    {
        var h = new GameplayHud { Canvas = UiKit.Canvas(rt, "HUD") };
        var root = h.Canvas.Transform;
        GameplayHud.BuildScope(h, root);
        UiKit.Image(root, "Crosshair", ImageShape.Crosshair, UiRect.Anchor.Center, Vector2.Zero, new Vector2(48f, 48f), new Color(1f, 1f, 1f, 0.8f), "",
            new Vector2(0.5f, 0.5f));
        GameplayHud.BuildPauseButton(h, root);
        GameplayHud.BuildVitals(h, root);
        GameplayHud.BuildControls(h, root);
        UiKit.RoundButton(root, ReloadButton, "ammo", UiRect.Anchor.BottomRight, new Vector2(-356f, -294f), 120f, UiKit.PanelDark, "RELOAD", Vector2.One)
            .HoldInput = "Reload";
        UiKit.Button(root, "BackButton", "BACK", UiRect.Anchor.TopLeft, new Vector2(160f, 40f), new Vector2(220f, 84f), UiKit.PanelDark, "back", 34f, Vector2.Zero)
            .AddHandler(() => rt.Scenes.Load(SceneNames.MainMenu));
        GameplayHud.BuildPauseDialog(h, root);

        GameplayScene.BindPlayerButtons(h.ZoomButton, h.CrouchButton, rig);
        h.PauseButton.AddHandler(() => { rt.Time.TimeScale = 0f; h.PauseDialog.SetActive(true); });
        h.ResumeButton.AddHandler(() => { rt.Time.TimeScale = 1f; h.PauseDialog.SetActive(false); });
        h.RestartButton.AddHandler(() => { rt.Time.TimeScale = 1f; rt.Scenes.Load(Name); });
        h.HomeButton.AddHandler(() => rt.Scenes.Load(SceneNames.MainMenu));
        h.RateButton.AddHandler(() => AppServices.For(rt).OpenStoreDetails());
        PlayControls.Attach(rt, h.PauseButton, h.ResumeButton, h.PauseDialog, null);
        rig.AttachHud(h.ScopeOverlay, h.HealthText, h.AmmoText, h.HitMarker);
    }

    static GameObject Block(GameRuntime rt, string name, Vector3 center, Vector3 size, Color color)
    {
        var go = rt.CreateObject(name, center);
        go.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = size; r.Color = color; r.Static = true; });
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    /// <summary>
    /// A target board on two posts behind it, a red centre in a black ring on white, facing the
    /// firing point. The face is laid like tiles, each colour beside the next and none over
    /// another, so no two faces fight over depth however far off the board is seen.
    /// </summary>
    static void Target(GameRuntime rt, string name, Vector3 foot)
    {
        var frame = rt.CreateObject(name, foot);
        for (int s = -1; s <= 1; s += 2)
        {
            var post = rt.CreateObject("post", new Vector3(s * 0.55f, 0.6f, 0.06f), frame.Transform);
            post.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(0.08f, 1.2f, 0.08f); r.Color = Wood; r.Static = true; });
        }
        var board = rt.CreateObject("board", new Vector3(0f, 1.4f, 0f), frame.Transform);
        board.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.2f, 1.2f, 0.04f));
        BoardTile(board.Transform, "bull", Vector3.Zero, new Vector2(0.2f, 0.2f), new Color(0.85f, 0.1f, 0.1f));
        BoardFrame(board.Transform, "ring", 0.2f, 0.6f, new Color(0.1f, 0.1f, 0.1f));
        BoardFrame(board.Transform, "face", 0.6f, 1.2f, new Color(0.92f, 0.92f, 0.9f));
    }

    /// <summary>A square frame between two widths: its top and bottom bars span the outer width, its sides fill between them.</summary>
    static void BoardFrame(Transform board, string name, float inner, float outer, Color color)
    {
        float bar = (outer - inner) * 0.5f, mid = (outer + inner) * 0.25f;
        BoardTile(board, name, new Vector3(0f, mid, 0f), new Vector2(outer, bar), color);
        BoardTile(board, name, new Vector3(0f, -mid, 0f), new Vector2(outer, bar), color);
        BoardTile(board, name, new Vector3(mid, 0f, 0f), new Vector2(bar, inner), color);
        BoardTile(board, name, new Vector3(-mid, 0f, 0f), new Vector2(bar, inner), color);
    }

    static void BoardTile(Transform board, string name, Vector3 at, Vector2 size, Color color)
    {
        var tile = board.GameObject.Runtime.CreateObject(name, at, board);
        tile.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = new Vector3(size.X, size.Y, 0.04f); r.Color = color; r.Static = true; });
    }
}
