using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.ads;
using Ostravel.Game.menus;
using Ostravel.Game.models;
using Ostravel.Game.utilities;

namespace Ostravel.Game.scenes;

/// <summary>
/// The two shops, "gunselection" (the armory, five rifles) and "characterselection" (the
/// barracks, eight soldiers): the shown item turns on a lit stand on the left; the card on the
/// right names it, rates it, prices it and buys or equips it; arrows either side browse. The
/// balance and the coins-for-a-video offer sit at the top right, the way back at the top left.
/// </summary>
public static class ShopScene
{
    static readonly Vector2 Mid = new(0.5f, 0.5f), TopMid = new(0.5f, 0f), BottomMid = new(0.5f, 1f);

    /// <summary>Width of the item card on the right, reference pixels.</summary>
    const float CardWidth = 660f;

    public static void BuildGuns(GameRuntime rt)
    {
        // a rifle floats over a tall plinth at eye height, close enough to fill the space left of the card
        var stand = Room(rt, 2.3f, 0.9f, 0.9f + RifleLift, 0.62f, 90f, out var fit);
        var rifles = Props.Node(stand, "Rifles", Vector3.Zero);
        stand.GameObject.GetComponent<Turntable>()!.items = rifles.Transform;
        var cars = new List<GameObject>();
        var stats = RifleModel.Stats;
        for (int i = 0; i < RifleModel.Count; i++)
        {
            var holder = Props.Node(rifles.Transform, $"Rifle {i + 1}", new Vector3(0f, RifleLift, 0f));
            var rifle = RifleModel.Build(rt, holder.Transform, i);
            Centre(holder, rifle.Root);
            holder.Transform.LocalScale = new Vector3(ShownScale(RifleModel.Length(i)));
            // tipped a little towards the camera, so the scope and the stock both read as it turns
            holder.Transform.LocalRotation = GameMath.Euler(-8f, 0f, 0f);
            holder.SetActive(false);
            cars.Add(holder);
        }

        var names = new List<string>();
        var details = new List<string>();
        var prices = new List<int>();
        var values = new List<float[]>();
        foreach (var s in stats)
        {
            names.Add(s.Name);
            details.Add(s.Description);
            prices.Add(s.Price);
            values.Add(new[]
            {
                Math.Clamp(s.Damage / 150f, 0.05f, 1f),
                Math.Clamp(s.ZoomMax / 25f, 0.05f, 1f),
                Math.Clamp(s.MagazineSize / 10f, 0.05f, 1f),
                Math.Clamp(1f - (s.FireInterval + s.ReloadTime - 3f) / 2.5f, 0.05f, 1f),
            });
        }
        var ui = Card(rt, "ARMORY", "CHOOSE YOUR RIFLE", cars.Count, new[] { "DAMAGE", "ZOOM", "MAGAZINE", "HANDLING" });
        fit.canvas = ui.Canvas.GetComponent<Canvas>();
        var shop = ui.Canvas.AddComponent<gunselection>();
        Wire(shop, ui, cars, names, details, prices, values);
    }

    public static void BuildCharacters(GameRuntime rt)
    {
        // a soldier stands on a low podium, seen whole
        var stand = Room(rt, 3.7f, 0.16f, 1.0f, 1.2f, -25f, out var fit);
        var panel = Props.Node(stand, "Characters", Vector3.Zero);
        stand.GameObject.GetComponent<Turntable>()!.items = panel.Transform;
        var cars = new List<GameObject>();
        int gun = Math.Clamp(rt.Store.GetInt("gunvalue", 0), 0, RifleModel.Count - 1);
        for (int i = 0; i < CharacterModel.Count; i++)
        {
            var holder = Props.Node(panel.Transform, $"Character {i + 1}", Vector3.Zero);
            var body = CharacterModel.Build(rt, holder.Transform, i, gun);
            // boots on the podium, the turning axis through the middle of the body
            var box = ModelBounds.Local(body.Root, holder.Transform);
            body.Root.Transform.LocalPosition -= new Vector3((box.Min.X + box.Max.X) * 0.5f, box.Min.Y, (box.Min.Z + box.Max.Z) * 0.5f);
            holder.Transform.LocalRotation = GameMath.Euler(0f, 180f, 0f);
            holder.SetActive(false);
            cars.Add(holder);
        }
        var ui = Card(rt, "BARRACKS", "CHOOSE YOUR SOLDIER", cars.Count, Array.Empty<string>());
        fit.canvas = ui.Canvas.GetComponent<Canvas>();
        var shop = ui.Canvas.AddComponent<characterselection>(c => c.Characters = panel);
        Wire(shop, ui, cars, new List<string>(CharacterModel.Names), new List<string>(CharacterModel.Titles), new List<int>(CharacterModel.Prices),
            new List<float[]>());
    }

    /// <summary>How far over the stand's top the middle of a rifle floats, metres.</summary>
    const float RifleLift = 0.3f;

    /// <summary>
    /// The scale a rifle of <paramref name="length"/> metres is shown at: the short ones grow and the
    /// longest shrinks a little, so each fills the stand's space and the long ones still look longer.
    /// </summary>
    internal static float ShownScale(float length) => (1.25f + (length - 1.25f) * 0.4f) / MathF.Max(0.3f, length);

    /// <summary>Moves <paramref name="model"/> inside <paramref name="holder"/> so the middle of what it draws sits on the holder.</summary>
    static void Centre(GameObject holder, GameObject model)
    {
        var box = ModelBounds.Local(model, holder.Transform);
        model.Transform.LocalPosition -= (box.Min + box.Max) * 0.5f;
    }

    /// <summary>
    /// The showroom: a brick-walled armory with a plank floor, racks of rifles and crates along
    /// the walls, warm lamps, and in the middle a stand (its top <paramref name="standTop"/> metres
    /// up) in a pool of light. The camera stays <paramref name="distance"/> metres off looking at
    /// <paramref name="lookHeight"/>, set to the right so the stand shows left of the card. The
    /// stand's top turns, lingering where its yaw is <paramref name="bestSide"/> degrees (the side
    /// its item reads best from). Returns the turning top of the stand.
    /// </summary>
    static Transform Room(GameRuntime rt, float distance, float standTop, float lookHeight, float standDiameter, float bestSide, out ShopCameraFit fit)
    {
        rt.CreateObject("Normal Time").AddComponent<normaltime>();
        rt.RenderSettings.Sky = new SkyMaterial("Armory", new Color(0.07f, 0.05f, 0.04f), new Color(0.12f, 0.09f, 0.07f), new Color(0.06f, 0.045f, 0.035f))
            { Clouds = 0f, SunGlow = 0f };
        rt.RenderSettings.AmbientColor = new Color(0.36f, 0.32f, 0.29f);
        // a faint warm haze gives the far wall its depth
        rt.RenderSettings.FogColor = new Color(0.1f, 0.075f, 0.055f);
        rt.RenderSettings.FogDensity = 0.07f;
        var room = rt.CreateObject("Room").Transform;
        var baseAt = new Vector3(0f, 0f, 0.6f);
        Showroom(rt, room, baseAt);

        // the stand: a broad stepped foot and a column of dark steel, and on it a walnut top with a
        // brass rim that turns with the item
        var standObj = rt.CreateObject("Stand", room);
        standObj.Transform.LocalPosition = baseAt;
        standObj.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Mesh; r.Mesh = StandMesh(standTop, standDiameter); r.Static = true; });
        // the pool of light on the floor round the stand, brightest in the middle
        var pool = rt.CreateObject("Light Pool", room);
        pool.Transform.LocalPosition = baseAt + new Vector3(0f, 0.004f, 0f);
        pool.AddComponent<MeshRenderer>(r =>
        {
            r.Kind = PrimitiveKind.Mesh;
            r.Mesh = PoolMesh(standDiameter);
            r.Color = new Color(1f, 0.78f, 0.5f, 0.14f);
            r.Emission = 0.6f;
            r.CastsShadow = false;
        });

        var sun = rt.CreateObject("Key Light", room);
        sun.Transform.LocalRotation = GameMath.Euler(48f, -35f, 0f);
        var key = sun.AddComponent<Light>();
        key.Intensity = 1.1f;
        key.Color = new Color(1f, 0.9f, 0.78f);
        var warm = rt.CreateObject("Stand Light", room);
        warm.Transform.LocalPosition = baseAt + new Vector3(-0.5f, lookHeight + 1.1f, -1.0f);
        var point = warm.AddComponent<Light>();
        point.Kind = LightKind.Point;
        point.Color = new Color(1f, 0.76f, 0.46f);
        point.Intensity = 1.5f;
        point.Range = 5f;
        // a cool light from behind and to the right draws the item's far edge out of the dark
        var back = rt.CreateObject("Rim Light", room);
        back.Transform.LocalPosition = baseAt + new Vector3(1.3f, lookHeight + 0.6f, 1.2f);
        var rimLight = back.AddComponent<Light>();
        rimLight.Kind = LightKind.Point;
        rimLight.Color = new Color(0.6f, 0.7f, 0.95f);
        rimLight.Intensity = 1.0f;
        rimLight.Range = 3.2f;

        var turning = Props.Node(room, "Turntable", baseAt + new Vector3(0f, standTop, 0f));
        // it starts a little before the item's best side and slows down as it passes it
        turning.AddComponent<Turntable>(tt => { tt.lingerAngle = bestSide; tt.linger = 0.8f; tt.angle = bestSide - 30f; });
        var top = Props.Node(turning.Transform, "Stand Top", Vector3.Zero);
        top.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Mesh; r.Mesh = StandTopMesh(standTop, standDiameter); });

        var cam = rt.CreateObject("Shop Camera", room);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 40f;
        c.Near = 0.1f;
        c.Far = 60f;
        // set to the right so the stand shows in the space left of the card, whatever the window's shape
        fit = cam.AddComponent<ShopCameraFit>(f =>
        {
            f.look = baseAt + new Vector3(0f, lookHeight, 0f);
            f.distance = distance;
            f.cardSpace = CardWidth + 48f;
        });
        fit.Fit(1920, 1080);
        return turning.Transform;
    }

    /// <summary>Thickness of the stand's turning top, metres.</summary>
    static float PlateOf(float standTop) => MathF.Min(0.08f, standTop * 0.5f);

    /// <summary>The stand's fixed part, its foot at the origin: a stepped steel foot with a brass ring and a column up to the turning top.</summary>
    static MeshGeometry StandMesh(float standTop, float diameter)
    {
        float r = diameter * 0.5f, plate = PlateOf(standTop);
        var b = new GeometryBuilder { Color = new Color(0.13f, 0.13f, 0.14f), Surface = SurfaceKind.Metal };
        Span<Vector2> foot = stackalloc Vector2[]
        {
            new(r * 1.3f, 0f), new(r * 1.3f, 0.035f), new(r * 1.22f, 0.06f), new(r * 1.05f, 0.065f), new(r * 1.0f, 0.1f), new(r * 0.9f, 0.11f),
        };
        b.Lathe(Vector3.Zero, Vector3.UnitY, foot, 48, false, true);
        b.Color = new Color(0.78f, 0.56f, 0.24f);
        Span<Vector2> ring = stackalloc Vector2[] { new(r * 1.31f, 0.028f), new(r * 1.31f, 0.04f) };
        b.Lathe(Vector3.Zero, Vector3.UnitY, ring, 48);
        float columnTop = standTop - plate;
        if (columnTop > 0.15f)
        {
            b.Color = new Color(0.11f, 0.11f, 0.12f);
            Span<Vector2> column = stackalloc Vector2[]
            {
                new(r * 0.36f, 0.1f), new(r * 0.3f, 0.16f), new(r * 0.26f, columnTop - 0.06f), new(r * 0.34f, columnTop - 0.01f), new(r * 0.5f, columnTop),
            };
            b.Lathe(Vector3.Zero, Vector3.UnitY, column, 32, false, true);
        }
        return b.Build();
    }

    /// <summary>The stand's turning top, its upper face at the origin: walnut with a brass rim.</summary>
    static MeshGeometry StandTopMesh(float standTop, float diameter)
    {
        float r = diameter * 0.5f, plate = PlateOf(standTop);
        var b = new GeometryBuilder { Color = new Color(0.78f, 0.56f, 0.24f), Surface = SurfaceKind.Metal };
        Span<Vector2> rim = stackalloc Vector2[]
        {
            new(r * 0.9f, -plate), new(r + 0.012f, -plate * 0.8f), new(r + 0.015f, -plate * 0.35f), new(r + 0.005f, -plate * 0.2f),
        };
        b.Lathe(Vector3.Zero, Vector3.UnitY, rim, 48, true);
        b.Color = new Color(0.36f, 0.21f, 0.11f);
        b.Surface = SurfaceKind.Wood;
        Span<Vector2> wood = stackalloc Vector2[] { new(r, -plate * 0.2f), new(r - 0.01f, 0f), new(r - 0.02f, 0f) };
        b.Lathe(Vector3.Zero, Vector3.UnitY, wood, 48, false, true);
        return b.Build();
    }

    /// <summary>Two flat round discs, one inside the other, for the soft pool of light round the stand.</summary>
    static MeshGeometry PoolMesh(float diameter)
    {
        var b = new GeometryBuilder();
        b.Disc(Vector3.Zero, Vector3.UnitY, diameter * 1.2f, 48);
        b.Disc(new Vector3(0f, 0.002f, 0f), Vector3.UnitY, diameter * 0.8f, 48);
        return b.Build();
    }

    /// <summary>
    /// The armory round the stand at <paramref name="at"/>: a plank floor, a brick back wall with
    /// wooden racks of rifles under warm lamps, a side wall going back into the dark, ammunition
    /// crates stacked in the corners.
    /// </summary>
    static void Showroom(GameRuntime rt, Transform room, Vector3 at)
    {
        var planks = new Color(0.33f, 0.22f, 0.14f);
        var brick = new Color(0.3f, 0.18f, 0.14f);
        var timber = new Color(0.24f, 0.15f, 0.09f);
        var crate = new Color(0.36f, 0.34f, 0.2f);
        Surfaces.Of(Props.Box(room, "Floor", new Vector3(0f, -0.05f, 3f), new Vector3(24f, 0.1f, 20f), planks), SurfaceKind.Planks);
        Surfaces.Of(Props.Box(room, "Back Wall", new Vector3(0f, 3f, 5.2f), new Vector3(24f, 6f, 0.3f), brick), SurfaceKind.Brick);
        Surfaces.Of(Props.Box(room, "Side Wall", new Vector3(-5.2f, 3f, 1f), new Vector3(0.3f, 6f, 12f), brick * 0.8f), SurfaceKind.Brick);
        // a timber skirting and a beam under the ceiling tie the walls together
        Surfaces.Of(Props.Box(room, "Skirting", new Vector3(0f, 0.15f, 5.02f), new Vector3(24f, 0.3f, 0.06f), timber), SurfaceKind.Wood);
        Surfaces.Of(Props.Box(room, "Beam", new Vector3(0f, 3.4f, 4.9f), new Vector3(24f, 0.3f, 0.4f), timber * 0.8f), SurfaceKind.Wood);

        // rifle racks on the back wall: a board, two rails and a row of rifles standing in them
        for (int r = 0; r < 3; r++)
        {
            float x = -3.6f + r * 3.6f;
            var rack = Props.Node(room, "Rack", new Vector3(x, 0f, 4.95f));
            var rk = rack.Transform;
            Surfaces.Of(Props.Box(rk, "Rack Board", new Vector3(0f, 1.45f, 0f), new Vector3(2.6f, 1.9f, 0.08f), timber * 1.1f), SurfaceKind.Planks);
            Surfaces.Of(Props.Box(rk, "Rack Rail", new Vector3(0f, 0.55f, -0.16f), new Vector3(2.6f, 0.1f, 0.3f), timber), SurfaceKind.Wood);
            Surfaces.Of(Props.Box(rk, "Rack Rail", new Vector3(0f, 1.75f, -0.12f), new Vector3(2.6f, 0.08f, 0.2f), timber), SurfaceKind.Wood);
            for (int g = 0; g < 5; g++)
            {
                var slot = Props.Node(rk, "Racked Rifle", new Vector3(-1.0f + g * 0.5f, 0.62f, -0.14f));
                var racked = RifleModel.Build(rt, slot.Transform, (g + r * 2) % RifleModel.Count, RifleDetail.Compact);
                // butt down on the rail, muzzle up against the board
                racked.Root.Transform.LocalRotation = GameMath.Euler(-84f, 0f, 0f);
                MakeStatic(racked.Root);
            }
            // a pair of small brass lamps over each rack
            for (int side = -1; side <= 1; side += 2)
            {
                var bulb = Props.Part(rk, "Rack Lamp", PrimitiveKind.Sphere, new Vector3(side * 1.05f, 2.5f, -0.14f), new Vector3(0.11f), new Color(1f, 0.82f, 0.55f),
                    default, true, 0.9f);
                bulb.GetComponent<MeshRenderer>()!.CastsShadow = false;
                Surfaces.Of(Props.Cylinder(rk, "Lamp Shade", new Vector3(side * 1.05f, 2.58f, -0.14f), 0.2f, 0.1f, new Color(0.5f, 0.36f, 0.16f)), SurfaceKind.Metal);
            }
        }

        // ammunition crates stacked in the corners
        void Crate(Vector3 p, Vector3 size, float yaw)
        {
            Surfaces.Of(Props.Box(room, "Crate", p + new Vector3(0f, size.Y * 0.5f, 0f), size, crate, yaw), SurfaceKind.Planks);
            Surfaces.Of(Props.Box(room, "Crate Band", p + new Vector3(0f, size.Y * 0.5f, 0f), size + new Vector3(0.02f, -size.Y * 0.8f, 0.02f), crate * 0.6f, yaw),
                SurfaceKind.Metal);
        }
        Crate(new Vector3(-4.2f, 0f, 3.8f), new Vector3(1.2f, 0.7f, 0.8f), 8f);
        Crate(new Vector3(-4.1f, 0.7f, 3.85f), new Vector3(1.0f, 0.55f, 0.7f), -6f);
        Crate(new Vector3(-3.3f, 0f, 2.2f), new Vector3(0.9f, 0.6f, 0.7f), 30f);
        Crate(new Vector3(4.3f, 0f, 3.9f), new Vector3(1.2f, 0.7f, 0.8f), -12f);
        Crate(new Vector3(4.5f, 0.7f, 3.8f), new Vector3(0.8f, 0.5f, 0.6f), 4f);
    }

    /// <summary>Racked rifles never move: marked static, they bake with the room.</summary>
    static void MakeStatic(GameObject root)
    {
        var r = root.GetComponent<MeshRenderer>();
        if (r != null) r.Static = true;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++) MakeStatic(t.GetChild(i).GameObject);
    }

    sealed class ShopUi
    {
        public GameObject Canvas = null!;
        public AudioSource Speaker = null!;
        public Button Back = null!, Previous = null!, Next = null!, Buy = null!, Equip = null!, Video = null!;
        public Label Coins = null!, Name = null!, Detail = null!, Price = null!, Counter = null!;
        public GameObject Owned = null!, PriceGroup = null!;
        public Transform LockSpot = null!;
        public List<UiImage> Dots = new(), Bars = new();
        public NoticeLabel Notice = null!;
    }

    /// <summary>The shop's screen: back, title, balance and video at the top, arrows, the item card, the dots.</summary>
    static ShopUi Card(GameRuntime rt, string title, string subtitle, int items, string[] statNames)
    {
        var ui = new ShopUi { Speaker = UiKit.Speaker(rt) };
        ui.Canvas = UiKit.Canvas(rt, "Shop", 0, true);
        // the not-enough sound plays on the shop's own object
        ui.Canvas.AddComponent<AudioSource>().PlayOnAwake = false;
        var root = ui.Canvas.Transform;

        ui.Back = UiKit.Button(root, "BackButton", "BACK", UiRect.Anchor.TopLeft, new Vector2(48f, 44f), new Vector2(240f, 88f), UiKit.Steel, "back", 36f, Vector2.Zero);
        ui.Back.IsCancel = true;
        UiKit.Text(root, "Title", title, UiRect.Anchor.Top, new Vector2(0f, 40f), new Vector2(1000f, 100f), 92f, UiKit.TextMain, TextAlign.Center, TopMid);
        UiKit.Text(root, "Subtitle", subtitle, UiRect.Anchor.Top, new Vector2(0f, 140f), new Vector2(1000f, 40f), 30f, UiKit.Accent, TextAlign.Center, TopMid);
        ui.Coins = UiKit.Chip(root, "CoinsChip", "coin", UiKit.Gold, UiRect.Anchor.TopRight, new Vector2(-48f, 44f), new Vector2(300f, 88f), new Vector2(1f, 0f));
        ui.Video = UiKit.Button(root, "CoinsVideoButton", "+100", UiRect.Anchor.TopRight, new Vector2(-48f, 148f), new Vector2(300f, 80f),
            new Color(0.72f, 0.52f, 0.06f), "video", 36f, new Vector2(1f, 0f));

        // arrows either side of the stand
        float free = CardWidth + 48f;
        ui.Previous = UiKit.RoundButton(root, "PreviousButton", "prev", UiRect.Anchor.Left, new Vector2(60f, 20f), 120f, UiKit.PanelDark, null, new Vector2(0f, 0.5f));
        ui.Next = UiKit.RoundButton(root, "NextButton", "next", UiRect.Anchor.Right, new Vector2(-free - 40f, 20f), 120f, UiKit.PanelDark, null, new Vector2(1f, 0.5f));
        var dotRow = UiKit.Element(root, "Dots", UiRect.Anchor.BottomLeft, new Vector2(0f, -70f), new Vector2(1920f - free, 24f), new Vector2(0f, 1f));
        dotRow.GetComponent<UiRect>()!.AnchorMax = UiRect.Anchor.BottomRight;
        dotRow.GetComponent<UiRect>()!.Size = new Vector2(-free, 24f);
        for (int i = 0; i < items; i++)
            ui.Dots.Add(UiKit.Image(dotRow.Transform, $"Dot {i + 1}", ImageShape.Circle, UiRect.Anchor.Center, new Vector2((i - (items - 1) * 0.5f) * 40f, 0f),
                new Vector2(20f, 20f), UiKit.Accent, "", Mid));

        // the card
        float height = statNames.Length > 0 ? 760f : 500f;
        var t = UiKit.Card(root, "ItemCard", UiRect.Anchor.Right, new Vector2(-48f, statNames.Length > 0 ? 90f : 40f), new Vector2(CardWidth, height), new Vector2(1f, 0.5f), UiKit.Accent).Transform;
        ui.Counter = UiKit.Text(t, "Counter", "", UiRect.Anchor.TopLeft, new Vector2(44f, 40f), new Vector2(400f, 36f), 28f, UiKit.Accent, TextAlign.Left, Vector2.Zero);
        ui.LockSpot = UiKit.Element(t, "LockSpot", UiRect.Anchor.TopRight, new Vector2(-40f, 32f), new Vector2(200f, 52f), new Vector2(1f, 0f)).Transform;
        ui.Name = UiKit.Text(t, "ItemName", "", UiRect.Anchor.TopLeft, new Vector2(44f, 84f), new Vector2(CardWidth - 88f, 84f), 70f, UiKit.TextMain, TextAlign.Left, Vector2.Zero);
        ui.Detail = UiKit.Text(t, "ItemDetail", "", UiRect.Anchor.TopLeft, new Vector2(44f, 176f), new Vector2(CardWidth - 88f, 110f), 32f, UiKit.TextMuted, TextAlign.Left,
            Vector2.Zero, true);
        ui.Detail.VerticalAlign = 0f;
        for (int s = 0; s < statNames.Length; s++)
        {
            float y = 296f + s * 56f;
            UiKit.Text(t, statNames[s] + " Caption", statNames[s], UiRect.Anchor.TopLeft, new Vector2(44f, y), new Vector2(220f, 40f), 26f, UiKit.TextMuted,
                TextAlign.Left, Vector2.Zero);
            var track = UiKit.Image(t, statNames[s] + " Track", ImageShape.RoundedRect, UiRect.Anchor.TopLeft, new Vector2(250f, y + 12f), new Vector2(CardWidth - 294f, 16f),
                new Color(1f, 1f, 1f, 0.1f), "", Vector2.Zero);
            track.CornerRadius = 8f;
            var bar = UiKit.Image(t, statNames[s] + " Bar", ImageShape.RoundedRect, UiRect.Anchor.TopLeft, new Vector2(250f, y + 12f), new Vector2(CardWidth - 294f, 16f),
                UiKit.Accent, "", Vector2.Zero);
            bar.CornerRadius = 8f;
            bar.FillMethod = FillMethod.Horizontal;
            ui.Bars.Add(bar);
        }

        // price, or the owned / equipped tag, over the buy or equip button
        var priceRow = UiKit.Element(t, "PriceRow", UiRect.Anchor.Bottom, new Vector2(0f, -160f), new Vector2(CardWidth - 88f, 70f), BottomMid);
        var pr = priceRow.Transform;
        var priceGroup = UiKit.Element(pr, "Price", UiRect.Anchor.Center, Vector2.Zero, new Vector2(400f, 70f), Mid);
        UiKit.Icon(priceGroup.Transform, "PriceCoin", "coin", UiRect.Anchor.Left, new Vector2(40f, 0f), 56f, UiKit.Gold, Mid);
        ui.Price = UiKit.Text(priceGroup.Transform, "PriceText", "0", UiRect.Anchor.Left, new Vector2(82f, 0f), new Vector2(300f, 70f), 60f, UiKit.Gold, TextAlign.Left,
            new Vector2(0f, 0.5f));
        ui.Owned = Tag(pr, "OwnedTag", "IN YOUR KIT", "check", UiKit.Good);

        var buttonSize = new Vector2(CardWidth - 88f, 104f);
        ui.Buy = UiKit.Button(t, "BuyButton", "BUY", UiRect.Anchor.Bottom, new Vector2(0f, -44f), buttonSize, UiKit.AccentDeep, "coin", 44f, BottomMid);
        // the equip button's first child is its label: the shop writes "Equip" or "Equiped" there
        ui.Equip = UiKit.Button(t, "EquipButton", ItemShop.EquipText, UiRect.Anchor.Bottom, new Vector2(0f, -44f), buttonSize, UiKit.Good, null, 44f, BottomMid);
        ui.Buy.IsDefault = ui.Equip.IsDefault = true;
        EnergyChestUi.AddToShop(rt, root);
        ui.Notice = UiKit.Notice(root, rt, UiRect.Anchor.Top, new Vector2(0f, 196f), 900f);
        ui.PriceGroup = priceGroup;
        return ui;
    }

    static GameObject Tag(Transform parent, string name, string text, string icon, Color color)
    {
        var tag = UiKit.Element(parent, name, UiRect.Anchor.Center, Vector2.Zero, new Vector2(400f, 70f), Mid);
        UiKit.Icon(tag.Transform, name + " Icon", icon, UiRect.Anchor.Center, new Vector2(-150f, 0f), 44f, color, Mid);
        UiKit.Text(tag.Transform, name + " Text", text, UiRect.Anchor.Center, new Vector2(24f, 0f), new Vector2(300f, 70f), 42f, color, TextAlign.Center, Mid);
        tag.SetActive(false);
        return tag;
    }

    /// <summary>A lock indicator per item: child 0 the locked mark, child 1 the owned mark; only the shown item's is out.</summary>
    static GameObject LockIndicator(Transform spot, int i)
    {
        var ind = UiKit.Element(spot, $"Lock {i + 1}", UiRect.Anchor.Right, Vector2.Zero, new Vector2(200f, 52f), new Vector2(1f, 0.5f));
        var locked = UiKit.Panel(ind.Transform, "Locked", UiRect.Anchor.Right, Vector2.Zero, new Vector2(200f, 52f), new Color(0.3f, 0.1f, 0.08f, 0.9f), 26f,
            new Vector2(1f, 0.5f));
        UiKit.Icon(locked.Transform, "LockedIcon", "lock", UiRect.Anchor.Left, new Vector2(34f, 0f), 32f, UiKit.TextMain, Mid);
        UiKit.Text(locked.Transform, "LockedText", "LOCKED", UiRect.Anchor.Left, new Vector2(62f, 0f), new Vector2(130f, 40f), 26f, UiKit.TextMain, TextAlign.Left,
            new Vector2(0f, 0.5f));
        var open = UiKit.Panel(ind.Transform, "Unlocked", UiRect.Anchor.Right, Vector2.Zero, new Vector2(200f, 52f), new Color(0.1f, 0.3f, 0.15f, 0.9f), 26f,
            new Vector2(1f, 0.5f));
        UiKit.Icon(open.Transform, "UnlockedIcon", "check", UiRect.Anchor.Left, new Vector2(34f, 0f), 32f, UiKit.TextMain, Mid);
        UiKit.Text(open.Transform, "UnlockedText", "YOURS", UiRect.Anchor.Left, new Vector2(62f, 0f), new Vector2(130f, 40f), 26f, UiKit.TextMain, TextAlign.Left,
            new Vector2(0f, 0.5f));
        open.SetActive(false);
        ind.SetActive(false);
        return ind;
    }

    static void Wire(ItemShop shop, ShopUi ui, List<GameObject> cars, List<string> names, List<string> details, List<int> prices, List<float[]> values)
    {
        var locks = new List<GameObject>();
        for (int i = 0; i < cars.Count; i++) locks.Add(LockIndicator(ui.LockSpot, i));
        shop.carunlocked = UiKit.Clip(ClipLibrary.Coin);
        shop.notenoughgems = UiKit.Clip(ClipLibrary.Failure);
        shop.buttonsound = UiKit.Clip(ClipLibrary.Click);
        shop.carequipedsound = UiKit.Clip(ClipLibrary.Reload);
        shop.musicsource = ui.Speaker;
        shop.Cars = cars;
        shop.CarPrices = prices;
        shop.coinstext = ui.Coins;
        shop.carepuipandbuybutton = new List<GameObject> { ui.Buy.GameObject, ui.Equip.GameObject };
        shop.carunlocklockbutton = locks;
        shop.nametext = ui.Name;
        shop.detailtext = ui.Detail;
        shop.pricetext = ui.Price;
        shop.pricetag = ui.PriceGroup;
        shop.countertext = ui.Counter;
        shop.itemnames = names;
        shop.itemdetails = details;
        shop.ownedtag = ui.Owned;
        shop.itemdots = ui.Dots;
        shop.statbars = ui.Bars;
        shop.statvalues = values;
        shop.notice = ui.Notice;

        var video = ui.Canvas.AddComponent<showrewardedvideoad>();
        ui.Video.AddHandler(() => ui.Speaker.PlayOneShot(shop.buttonsound));
        ui.Video.AddHandler(video.Showrewardedad, RewardCodes.Coins);
        ui.Back.AddHandler(shop.onbackclick);
        ui.Previous.AddHandler(shop.onpreviouscar);
        ui.Next.AddHandler(shop.onnext);
        ui.Buy.AddHandler(shop.OnBuyClick);
        ui.Equip.AddHandler(shop.OnEquipCar);
    }
}
