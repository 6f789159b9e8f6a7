using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.killcam;
using Ostravel.Game.menus;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.player;
using Ostravel.Game.shooting;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The scope range of the main menu: a covered firing point the player walks about on, and a
/// field out to a 430 m bank with steel plates and soldiers from 50 to 400 m, some standing in
/// the open, some behind sandbags, by a shed, in a tower or among containers, two walking a beat.
/// Long shots ride the bullet-time kill camera; the cover and the scenery are what its tracks
/// must find room around. Everything shot down stands up again a few seconds later.
/// The stored "gunvalue" picks the rifle and "charactervalue" the sleeves, as in a mission.
/// </summary>
public static class RifleRangeScene
{
    /// <summary>The scope range of the main menu.</summary>
    public const string Name = SceneNames.ScopeRange;
    public const string PlayerName = "player";
    public const string HudName = "range hud";
    public const string ScopeOverlay = "ScopeOverlay";
    public const string Crosshair = "crosshair";
    public const string PausePanel = "PauseDialog";
    public const string PauseButton = "PauseButton";

    /// <summary>Where the player stands at the start, on the firing point, facing down range (+Z).</summary>
    public static readonly Vector3 FiringPoint = new(0f, FloorHeight, -0.6f);
    public const float FloorHeight = 0.6f;

    /// <summary>The targets: name, kind, where (on the ground) and which way they face.</summary>
    public static readonly (string Name, bool Soldier, Vector3 Position, float Yaw)[] Targets =
    {
        ("plate 50", false, new Vector3(-7f, 0f, 52f), 0f),
        ("soldier 75", true, new Vector3(3f, 0f, 76f), 180f),
        ("plate 100", false, new Vector3(6f, 0f, 101f), 0f),
        ("soldier 130", true, new Vector3(-12f, 0f, 131f), 170f),
        ("walker 160", true, new Vector3(-20f, 0f, 161f), 90f),
        ("soldier 180", true, new Vector3(17.5f, 0f, 181f), 200f),
        ("plate 200", false, new Vector3(-4f, 0f, 201f), 0f),
        ("soldier 250", true, new Vector3(-25f, 4.08f, 251f), 165f),
        ("plate 300", false, new Vector3(10f, 0f, 301f), 0f),
        ("walker 330", true, new Vector3(-2f, 0f, 331f), 270f),
        ("soldier 390", true, new Vector3(12f, 0f, 391f), 185f),
        ("plate 400", false, new Vector3(0f, 0f, 401f), 0f),
    };

    static readonly BandStyle Style = BandStyle.All[0];
    static readonly Color Concrete = new(0.6f, 0.6f, 0.57f);
    static readonly Color ConcreteDark = new(0.46f, 0.46f, 0.44f);
    static readonly Color Timber = new(0.45f, 0.32f, 0.2f);
    static readonly Color Tin = new(0.42f, 0.45f, 0.46f);
    static readonly Color Earth = new(0.46f, 0.38f, 0.27f);

    public static void Build(GameRuntime rt)
    {
        // the range may be entered from a paused mission: it always starts running
        rt.CreateObject("Normal Time").AddComponent<normaltime>();
        Atmosphere(rt);
        var world = rt.CreateObject("range").Transform;
        FiringPoint_(world);
        Field(world);

        int gun = Math.Clamp(rt.Store.GetInt("gunvalue", 0), 0, models.RifleModel.Count - 1);
        int character = Math.Clamp(rt.Store.GetInt("charactervalue", 0), 0, Ostravel.Game.rig.PlayerRigFactory.CharacterCount - 1);
        var rig = ScopeRangeRig.Build(rt, FiringPoint, 0f, gun, character);

        var keeper = rt.CreateObject("range keeper").AddComponent<RangeKeeper>();
        var soldier = RangeTargets.Soldier(rt, "soldier");
        var plate = RangeTargets.Plate(rt, "plate", 0.55f);
        var bigPlate = RangeTargets.Plate(rt, "big plate", 0.8f);
        foreach (var (name, isSoldier, position, yaw) in Targets)
        {
            GameObject template;
            if (name == "walker 160") template = RangeTargets.Soldier(rt, name, position, position + new Vector3(16f, 0f, 0f));
            else if (name == "walker 330") template = RangeTargets.Soldier(rt, name, position, position + new Vector3(-14f, 0f, 2f));
            else if (isSoldier) template = soldier;
            else template = position.Z > 250f ? bigPlate : plate;
            keeper.Place(template, name, position, yaw);
        }

        // the distortion pass runs first; it only works while something shimmers
        rt.RenderSettings.PostEffects.Insert(0, new Distortion(DistortionManager.For(rt)) { Magnitude = 1f, DownScaleFactor = 1 });

        BuildHud(rt, rig, keeper);
    }

    static void Atmosphere(GameRuntime rt)
    {
        var rs = rt.RenderSettings;
        rs.Sky = Style.Sky;
        rs.AmbientColor = Style.Ambient;
        rs.FogColor = Style.FogColor;
        rs.FogDensity = 0.0016f;
        var sun = rt.CreateObject("sun");
        sun.Transform.Rotation = GameMath.Euler(Style.SunEuler);
        sun.AddComponent<Light>(l => { l.Kind = LightKind.Directional; l.Color = Style.SunColor; l.Intensity = Style.SunIntensity; });
    }

    /// <summary>The covered firing point: a concrete floor walled on three sides, sandbags along the front, a tin roof on posts.</summary>
    static void FiringPoint_(Transform world)
    {
        var fp = Props.Node(world, "firing point", Vector3.Zero).Transform;
        Surfaces.Of(Props.Block(fp, "floor", 0f, 0f, -1.2f, new Vector3(14f, FloorHeight, 7f), Concrete), SurfaceKind.Concrete);
        Surfaces.Of(Props.Block(fp, "back wall", 0f, FloorHeight, -4.55f, new Vector3(14f, 2.6f, 0.3f), ConcreteDark), SurfaceKind.Concrete);
        Surfaces.Of(Props.Block(fp, "side wall", -6.85f, FloorHeight, -1.2f, new Vector3(0.3f, 1.3f, 7f), ConcreteDark), SurfaceKind.Concrete);
        Surfaces.Of(Props.Block(fp, "side wall", 6.85f, FloorHeight, -1.2f, new Vector3(0.3f, 1.3f, 7f), ConcreteDark), SurfaceKind.Concrete);
        // the bags in front: stacked in three staggered courses, plain blocks (round ones this close cost
        // software GL thousands of vertices a frame)
        for (int row = 0; row < 3; row++)
        {
            int count = row == 1 ? 14 : 15;
            float x0 = -6.3f + (row == 1 ? 0.45f : 0f);
            for (int i = 0; i < count; i++)
                Surfaces.Of(Props.Box(fp, "sandbag", new Vector3(x0 + i * 0.9f, FloorHeight + 0.12f + row * 0.25f, 2.15f + (row == 1 ? 0.02f : 0f)),
                    new Vector3(0.86f, 0.24f, 0.5f - row * 0.05f), Style.Sandbag * (0.9f + 0.1f * ((i + row) % 3) / 2f), (i % 2 == 0 ? 2f : -2f)), SurfaceKind.Canvas);
        }
        // the bench rest the shooter leans over, and a rail either side
        Surfaces.Of(Props.Block(fp, "shooting bench", 0f, FloorHeight, 1.3f, new Vector3(2.4f, 0.78f, 0.7f), Timber), SurfaceKind.Planks);
        for (int s = -1; s <= 1; s += 2)
        {
            Surfaces.Of(Props.Block(fp, "post", s * 6.5f, FloorHeight, 1.9f, new Vector3(0.2f, 2.9f, 0.2f), Timber), SurfaceKind.Wood);
            Surfaces.Of(Props.Block(fp, "post", s * 6.5f, FloorHeight, -4.2f, new Vector3(0.2f, 2.9f, 0.2f), Timber), SurfaceKind.Wood);
        }
        Surfaces.Of(Props.Part(fp, "roof", PrimitiveKind.Box, new Vector3(0f, FloorHeight + 3.05f, -1.2f), new Vector3(14.6f, 0.12f, 7.8f), Tin, new Vector3(-5f, 0f, 0f)), SurfaceKind.CorrugatedMetal);
    }

    /// <summary>The field: its ground and berms, the distance boards, the cover, the outbuildings and the trees.</summary>
    static void Field(Transform world)
    {
        var f = Props.Node(world, "field", Vector3.Zero).Transform;
        var terrain = Ground(f);
        float G(float x, float z) => terrain.HeightAt(x, z - FieldCentre);
        PlateButts(f);
        Markers(f, G);

        // the 130 m soldier stands behind sandbags, the 180 m one by a shed, the 250 m one in a tower
        Props.Cover(f, levels.CoverKind.Sandbags, new Vector3(-12f, 0f, 128.6f), 180f, Style);
        Props.House(f, "shed", new Vector3(21.5f, 0f, 182f), 90f, new Vector3(5f, 2.8f, 4f), Tin, Style.Roofs[1], false);
        Watchtower(f, new Vector3(-25f, 0f, 251f));
        // containers by the 330 m beat, a wall behind the 390 m soldier
        Surfaces.Of(Props.Block(f, "container", -9f, 0f, 336f, new Vector3(6f, 2.6f, 2.4f), new Color(0.55f, 0.2f, 0.14f), 8f), SurfaceKind.CorrugatedMetal);
        Surfaces.Of(Props.Block(f, "container", -9.5f, 2.6f, 336.2f, new Vector3(6f, 2.6f, 2.4f), new Color(0.18f, 0.33f, 0.45f), 4f), SurfaceKind.CorrugatedMetal);
        Surfaces.Of(Props.Block(f, "container", 6f, 0f, 338f, new Vector3(6f, 2.6f, 2.4f), new Color(0.3f, 0.38f, 0.26f), -12f), SurfaceKind.CorrugatedMetal);
        Surfaces.Of(Props.Block(f, "wall", 12f, 0f, 393.5f, new Vector3(8f, 2.4f, 0.4f), ConcreteDark), SurfaceKind.Brick);
        Props.Cover(f, levels.CoverKind.Barrels, new Vector3(4.5f, 0f, 98f), 180f, Style);
        Props.Cover(f, levels.CoverKind.Crates, new Vector3(-6f, 0f, 205f), 180f, Style);
        Props.Truck(f, new Vector3(24f, 0f, 290f), 120f, Style.Vehicle);

        // trees in clumps down both sides, a few standing out in the field
        var rnd = new Random(15);
        for (int i = 0; i < 28; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float x = side * (38f + (float)rnd.NextDouble() * 40f);
            float z = -10f + i * 15.5f + (float)rnd.NextDouble() * 8f;
            Props.Tree(f, new Vector3(x, G(x, z) - 0.2f, z), 7f + (float)rnd.NextDouble() * 6f, Style.Leaves * (0.9f + (float)rnd.NextDouble() * 0.2f), Style.Trunk, i % 3 == 0);
        }
        Props.Tree(f, new Vector3(9f, 0f, 142f), 9f, Style.Leaves, Style.Trunk, false);
        Props.Tree(f, new Vector3(-16f, 0f, 214f), 11f, Style.Leaves * 0.95f, Style.Trunk, true);
        Props.Tree(f, new Vector3(19f, 0f, 262f), 10f, Style.Leaves * 1.05f, Style.Trunk, false);
        for (int i = 0; i < 6; i++)
            Props.Rock(f, new Vector3(-26f + i * 10.5f, G(-26f + i * 10.5f, 62f + i * 55f), 62f + i * 55f), 0.8f + (i % 3) * 0.4f, Style.Rock, i * 37f);
    }

    /// <summary>Half-width of the lanes, and where they end (the foot of the stop butt).</summary>
    const float LaneHalfWidth = 30f, LaneEnd = 431f;
    const int LaneCount = 8;
    /// <summary>The ground's height field is centred this far down range.</summary>
    const float FieldCentre = 200f;

    /// <summary>
    /// The ground: one height field, flat where the lanes run from the firing point to the stop
    /// butt, an earth berm down each side, the butt rising steep at the far end, and the band's
    /// rolling farmland round it all up to a ring of hills. The lit shader paints it grass, with
    /// bare earth on the butt's face.
    /// </summary>
    static TerrainData Ground(Transform f)
    {
        const int n = 64;
        const float size = 640f;
        var data = new TerrainData(n, size, size) { LowColor = Style.GroundLow, HighColor = Style.GroundHigh };
        for (int iz = 0; iz < n; iz++)
            for (int ix = 0; ix < n; ix++)
            {
                float x = (ix / (float)(n - 1) - 0.5f) * size;
                float z = (iz / (float)(n - 1) - 0.5f) * size + FieldCentre;
                data[ix, iz] = RangeHeight(x, z);
            }
        data.Version++;
        var ground = Props.Node(f, "ground", new Vector3(0f, 0f, FieldCentre));
        ground.AddComponent<MeshRenderer>(r =>
        {
            r.Kind = PrimitiveKind.Terrain;
            r.Terrain = data;
            r.Static = true;
        });
        GameplayScene.AttachGroundPhysics(ground, data);
        return data;
    }

    /// <summary>The ground's height at a point of the range (x across, z down range from the firing point).</summary>
    internal static float RangeHeight(float x, float z)
    {
        float ax = MathF.Abs(x);
        // the berms either side, and the butt from the lanes' end
        float berm = 3.4f * GameMath.SmoothStep(33f, 40f, ax) * (1f - GameMath.SmoothStep(44f, 54f, ax)) * GameMath.SmoothStep(-4f, 16f, z) * (1f - GameMath.SmoothStep(430f, 440f, z));
        float butt = 13f * GameMath.SmoothStep(LaneEnd, LaneEnd + 13f, z) * (1f - GameMath.SmoothStep(70f, 95f, ax)) - 2f * GameMath.SmoothStep(470f, 500f, z);
        float range = MathF.Max(berm, butt);
        // how far out of the range's own ground: 0 inside it, 1 thirty metres past its edge
        float outside = MathF.Max(GameMath.SmoothStep(52f, 82f, ax), GameMath.SmoothStep(-20f, -50f, z));
        float country = BandTerrain.BaseHeight(0, x, z - FieldCentre);
        return range * (1f - outside) + MathF.Max(range * 0.6f, country) * outside;
    }

    /// <summary>
    /// A low mound of earth behind every steel plate, kept under the lines of fire to the targets
    /// beyond it (the 390 m soldier stands right behind the 300 m plate).
    /// </summary>
    static void PlateButts(Transform f)
    {
        foreach (var (_, soldier, position, _) in Targets)
        {
            if (soldier) continue;
            // drawn only: a scaled sphere's collider would be a ball as wide as the mound, standing in the lines of fire
            var mound = Surfaces.Of(Props.Part(f, "plate butt", PrimitiveKind.Sphere, position + new Vector3(0f, -0.5f, 3.5f), new Vector3(5f, PlateButtTop * 2f + 1f, 3f),
                Earth * 0.8f, default, isStatic: false), SurfaceKind.Rock);
            mound.GetComponent<MeshRenderer>()!.Static = true;
        }
    }

    /// <summary>How high the mounds behind the plates rise, metres.</summary>
    internal const float PlateButtTop = 0.8f;

    /// <summary>
    /// What a shooter reads the range by: a white board with its distance in big black figures
    /// either side every 50 m (a red band on the hundreds), white pegs down the lane lines every
    /// 25 m, and red wind flags at 100, 200 and 300 m.
    /// </summary>
    static void Markers(Transform f, Func<float, float, float> ground)
    {
        var white = new Color(0.92f, 0.92f, 0.9f);
        var black = new Color(0.06f, 0.06f, 0.07f);
        var red = new Color(0.82f, 0.12f, 0.1f);
        var amber = new Color(0.9f, 0.66f, 0.14f);
        for (int d = 50; d <= 400; d += 50)
        {
            bool hundred = d % 100 == 0;
            float h = 1.2f + d * 0.004f;
            float width = h * 1.5f;
            for (int s = -1; s <= 1; s += 2)
            {
                var board = Props.Node(f, "distance board " + d, new Vector3(s * 31.5f, ground(s * 31.5f, d + 2f) - 0.1f, d + 2f), s * -8f).Transform;
                Surfaces.Of(Props.Block(board, "leg", -width * 0.4f, 0f, 0.11f, new Vector3(0.12f, 1.2f + h, 0.12f), Timber), SurfaceKind.Wood);
                Surfaces.Of(Props.Block(board, "leg", width * 0.4f, 0f, 0.11f, new Vector3(0.12f, 1.2f + h, 0.12f), Timber), SurfaceKind.Wood);
                Surfaces.Of(Props.Block(board, "board", 0f, 1.2f, 0f, new Vector3(width, h, 0.06f), white), SurfaceKind.Planks);
                // the band and the figures stand two centimetres proud of the face, the legs as far behind it, so nothing flickers

                Props.Block(board, "band", 0f, 1.2f + h * 0.82f, -0.055f, new Vector3(width, h * 0.16f, 0.01f), hundred ? red : amber);
                Figures(board, d, new Vector3(0f, 1.2f + h * 0.4f, -0.06f), h * 0.56f, black);
            }
        }
        float lane = 2f * LaneHalfWidth / LaneCount;
        for (int k = 1; k < LaneCount; k++)
            for (int z = 25; z < 430; z += 25)
                Props.Block(f, "lane peg", -LaneHalfWidth + k * lane, 0f, z, new Vector3(0.14f, 0.32f, 0.14f), white);
        for (int d = 100; d <= 300; d += 100)
        {
            float x = d == 200 ? -42f : 42f;
            float y = ground(x, d) - 0.2f;
            Surfaces.Of(Props.Block(f, "flag pole", x, y, d, new Vector3(0.14f, 7f, 0.14f), white), SurfaceKind.Metal);
            Surfaces.Of(Props.Box(f, "wind flag", new Vector3(x + 0.85f, y + 6.4f, d), new Vector3(1.6f, 0.9f, 0.03f), red, 20f), SurfaceKind.Canvas);
        }
    }

    /// <summary>The segments lit for each figure 0 to 9: top, upper right, lower right, bottom, lower left, upper left, middle.</summary>
    static readonly byte[] segments = { 0b0111111, 0b0000110, 0b1011011, 0b1001111, 0b1100110, 0b1101101, 0b1111101, 0b0000111, 0b1111111, 0b1101111 };

    /// <summary>A number in blocky figures <paramref name="height"/> tall, centred on <paramref name="centre"/>, facing local −z.</summary>
    static void Figures(Transform parent, int number, Vector3 centre, float height, Color color)
    {
        Span<int> digits = stackalloc int[4];
        int n = 0;
        do { digits[n++] = number % 10; number /= 10; } while (number > 0 && n < digits.Length);
        float w = height * 0.55f, bar = height * 0.14f, gap = height * 0.22f;
        float total = n * w + (n - 1) * gap;
        for (int i = 0; i < n; i++)
        {
            int digit = digits[n - 1 - i];
            float cx = centre.X - total * 0.5f + i * (w + gap) + w * 0.5f;
            var c = new Vector3(cx, centre.Y, centre.Z);
            int on = segments[digit];
            float hx = (w - bar) * 0.5f, hy = (height - bar) * 0.5f, half = (height - bar) * 0.25f;
            void Bar(int bit, Vector3 at, Vector3 size)
            {
                if ((on & (1 << bit)) != 0) Props.Box(parent, "figure", c + at, size, color);
            }
            var across = new Vector3(w, bar, 0.01f);
            var down = new Vector3(bar, height * 0.5f, 0.01f);
            Bar(0, new Vector3(0f, hy, 0f), across);
            Bar(1, new Vector3(hx, half, 0f), down);
            Bar(2, new Vector3(hx, -half, 0f), down);
            Bar(3, new Vector3(0f, -hy, 0f), across);
            Bar(4, new Vector3(-hx, -half, 0f), down);
            Bar(5, new Vector3(-hx, half, 0f), down);
            Bar(6, Vector3.Zero, across);
        }
    }

    static void Watchtower(Transform parent, Vector3 at)
    {
        var n = Props.Node(parent, "tower", at).Transform;
        const float floor = 3.9f, top = 6.6f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -1.3f : 1.3f, z = (i & 2) == 0 ? -1.3f : 1.3f;
            Surfaces.Of(Props.Block(n, "leg", x, 0f, z, new Vector3(0.2f, top, 0.2f), Timber), SurfaceKind.Wood);
        }
        Surfaces.Of(Props.Block(n, "deck", 0f, floor, 0f, new Vector3(3f, 0.18f, 3f), Timber), SurfaceKind.Planks);
        Surfaces.Of(Props.Block(n, "parapet", 0f, floor + 0.18f, -1.4f, new Vector3(3f, 0.9f, 0.1f), Timber * 0.9f), SurfaceKind.Planks);
        Surfaces.Of(Props.Block(n, "parapet", -1.4f, floor + 0.18f, 0f, new Vector3(0.1f, 0.9f, 3f), Timber * 0.9f), SurfaceKind.Planks);
        Surfaces.Of(Props.Block(n, "parapet", 1.4f, floor + 0.18f, 0f, new Vector3(0.1f, 0.9f, 3f), Timber * 0.9f), SurfaceKind.Planks);
        Surfaces.Of(Props.Block(n, "roof", 0f, top, 0f, new Vector3(3.6f, 0.2f, 3.6f), Tin), SurfaceKind.CorrugatedMetal);
    }

    /// <summary>
    /// The range's HUD in the mission's style: the mission's scope overlay, pause button and pause
    /// panel, the hip cross hair, readouts of hits, the last shot's range and the targets standing,
    /// the scope's magnification, a line of controls and a way back. The pause button and panel sit
    /// on a canvas of their own above the kill camera, so the game can be paused while it runs.
    /// </summary>
    static void BuildHud(GameRuntime rt, ScopeRangeRig rig, RangeKeeper keeper)
    {
        var center = UiRect.Anchor.Center;
        var mid = new Vector2(0.5f, 0.5f);
        var h = new GameplayHud { Canvas = UiKit.Canvas(rt, HudName) };
        var root = h.Canvas.Transform;

        // the lens first, so everything else draws over it
        GameplayHud.BuildScope(h, root);
        var zoom = UiKit.Text(h.ScopeOverlay.Transform, "zoom text", "", UiRect.Anchor.Bottom, new Vector2(0f, -70f), new Vector2(300f, 60f), 40f,
            new Color(0.95f, 0.8f, 0.35f), TextAlign.Center, new Vector2(0.5f, 1f));
        var cross = UiKit.Image(root, Crosshair, ImageShape.Crosshair, center, Vector2.Zero, new Vector2(44f, 44f), new Color(1f, 1f, 1f, 0.75f), "", mid);
        rig.View.overlay = h.ScopeOverlay;
        rig.View.crosshair = cross.GameObject;
        rig.Shooter.hitMarker = h.HitMarker;

        // the readouts along the top
        var hits = Chip(root, "HitsChip", "HITS", new Vector2(-330f, 28f));
        var last = Chip(root, "LastShotChip", "LAST SHOT", new Vector2(0f, 28f));
        var standing = Chip(root, "StandingChip", "STANDING", new Vector2(330f, 28f));

        // the keys as the player has bound them
        var keys = rt.Settings.KeyBindings;
        string Key(string control) => KeyLabels.Of(keys, control, preferArrows: false);
        string walk = Key(TouchInput.Forward) + Key(TouchInput.Left) + Key(TouchInput.Back) + Key(TouchInput.Right);
        // on a dark strip like the HUD's chips, so it reads over the bench and the rifle
        UiKit.Panel(root, "controls hint back", UiRect.Anchor.Bottom, new Vector2(0f, -18f), new Vector2(1340f, 56f), new Color(0.05f, 0.06f, 0.08f, 0.62f), 28f,
            new Vector2(0.5f, 1f), false);
        UiKit.Text(root, "controls hint",
            $"{Key(Settings.ZoomButtonInput)}  SCOPE     WHEEL  ZOOM     {Key(TouchInput.Fire)}  FIRE     {walk}  WALK     {Key(TouchInput.Pause)}  PAUSE",
            UiRect.Anchor.Bottom, new Vector2(0f, -26f), new Vector2(1500f, 40f), 26f, new Color(1f, 1f, 1f, 0.7f), TextAlign.Center, new Vector2(0.5f, 1f));
        var back = UiKit.Button(root, "BackButton", "BACK", UiRect.Anchor.TopLeft, new Vector2(160f, 40f), new Vector2(220f, 84f), UiKit.PanelDark, "back", 34f, Vector2.Zero);

        h.Canvas.AddComponent<RangeHud>(r =>
        {
            r.shooter = rig.Shooter;
            r.keeper = keeper;
            r.scope = rig.Scope;
            r.scopeView = rig.View;
            r.eyeFieldOfView = ScopeRangeRig.EyeFieldOfView;
            r.hitsText = hits;
            r.distanceText = last;
            r.standingText = standing;
            r.zoomText = zoom;
        });
        rig.BulletTime.canvas = h.Canvas;

        var pauseCanvas = UiKit.Canvas(rt, "pause hud", 10);
        GameplayHud.BuildPauseButton(h, pauseCanvas.Transform);
        GameplayHud.BuildPauseDialog(h, pauseCanvas.Transform);
        var pauser = pauseCanvas.AddComponent<RangePause>(p =>
        {
            p.pausePanel = h.PauseDialog;
            p.players.Add(rig.Movement);
            p.players.Add(rig.Shooter);
            p.timeScale = rig.TimeScale;
        });
        h.PauseButton.AddHandler(pauser.OnPauseClick);
        h.ResumeButton.AddHandler(pauser.OnResumeClick);
        h.RestartButton.AddHandler(pauser.OnRestartClick);
        h.HomeButton.AddHandler(pauser.OnHomeClick);
        h.RateButton.AddHandler(() => AppServices.For(rt).OpenStoreDetails());
        back.AddHandler(pauser.OnHomeClick);
        // Esc and the pad's Start, focus loss, and the mouse held while playing: as in a mission
        PlayControls.Attach(rt, h.PauseButton, h.ResumeButton, h.PauseDialog, null);
    }

    /// <summary>A dark chip at the top: a small caption over a big number; returns the number's label.</summary>
    static Label Chip(Transform root, string name, string caption, Vector2 position)
    {
        var chip = UiKit.Panel(root, name, UiRect.Anchor.Top, position, new Vector2(280f, 100f), UiKit.PanelDark, 20f, new Vector2(0.5f, 0f));
        var t = chip.Transform;
        UiKit.Text(t, name + " Caption", caption, UiRect.Anchor.Top, new Vector2(0f, 10f), new Vector2(280f, 26f), 22f, UiKit.TextMuted, TextAlign.Center, new Vector2(0.5f, 0f));
        return UiKit.Text(t, name + " Value", "--", UiRect.Anchor.Top, new Vector2(0f, 36f), new Vector2(280f, 58f), 50f, UiKit.TextMain, TextAlign.Center, new Vector2(0.5f, 0f));
    }
}
