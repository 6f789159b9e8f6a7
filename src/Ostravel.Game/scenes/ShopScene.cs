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
        // a rifle floats over a tall plinth at eye height
        var stand = Room(rt, 2.5f, 0.9f, 1.3f, 0.62f, out var fit);
        var cars = new List<GameObject>();
        var stats = RifleModel.Stats;
        for (int i = 0; i < RifleModel.Count; i++)
        {
            var holder = Props.Node(stand, $"Rifle {i + 1}", new Vector3(0f, 0.3f, 0f));
            var rifle = RifleModel.Build(rt, holder.Transform, i);
            Centre(holder, rifle.Root);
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
        var stand = Room(rt, 4.3f, 0.16f, 1.05f, 1.5f, out var fit);
        var panel = Props.Node(stand, "Characters", Vector3.Zero);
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

    /// <summary>Moves <paramref name="model"/> inside <paramref name="holder"/> so the middle of what it draws sits on the holder.</summary>
    static void Centre(GameObject holder, GameObject model)
    {
        var box = ModelBounds.Local(model, holder.Transform);
        model.Transform.LocalPosition -= (box.Min + box.Max) * 0.5f;
    }

    /// <summary>
    /// The dark armory: a stand (its top <paramref name="standTop"/> metres up) under a warm light,
    /// the camera <paramref name="distance"/> metres off looking at <paramref name="lookHeight"/> and
    /// set to the right, so the stand shows left of the card. Returns the turning top of the stand.
    /// </summary>
    static Transform Room(GameRuntime rt, float distance, float standTop, float lookHeight, float standDiameter, out ShopCameraFit fit)
    {
        rt.CreateObject("Normal Time").AddComponent<normaltime>();
        rt.RenderSettings.Sky = new SkyMaterial("Armory", new Color(0.05f, 0.055f, 0.065f), new Color(0.09f, 0.095f, 0.1f), new Color(0.05f, 0.05f, 0.055f))
            { Clouds = 0f, SunGlow = 0f };
        rt.RenderSettings.AmbientColor = new Color(0.4f, 0.41f, 0.44f);
        rt.RenderSettings.FogDensity = 0f;
        var room = rt.CreateObject("Room").Transform;
        var wall = new Color(0.16f, 0.17f, 0.18f);
        Props.Box(room, "Floor", new Vector3(0f, -0.05f, 2f), new Vector3(30f, 0.1f, 30f), new Color(0.13f, 0.13f, 0.14f));
        Props.Box(room, "Back Wall", new Vector3(0f, 4f, 4.2f), new Vector3(30f, 8f, 0.2f), wall);
        for (int i = 0; i < 9; i++)
        {
            float x = -8f + i * 2f;
            Props.Box(room, "Wall Panel", new Vector3(x, 2.4f, 4.06f), new Vector3(1.8f, 3.6f, 0.08f), new Color(0.2f, 0.215f, 0.2f));
            Props.Box(room, "Panel Light", new Vector3(x, 4.35f, 4.0f), new Vector3(1.2f, 0.05f, 0.05f), new Color(0.95f, 0.7f, 0.35f));
        }
        // the stand: a foot on the floor, a slim column and a plate with a thin amber rim
        var baseAt = new Vector3(0f, 0f, 0.6f);
        var dark = new Color(0.1f, 0.1f, 0.11f);
        float plate = MathF.Min(0.08f, standTop * 0.5f);
        Props.Cylinder(room, "Stand Foot", baseAt + new Vector3(0f, 0.02f, 0f), standDiameter * 1.15f, 0.04f, dark);
        if (standTop > plate + 0.05f)
            Props.Cylinder(room, "Stand Column", baseAt + new Vector3(0f, (standTop - plate) * 0.5f, 0f), standDiameter * 0.3f, standTop - plate, dark);
        Props.Cylinder(room, "Stand Plate", baseAt + new Vector3(0f, standTop - plate * 0.5f, 0f), standDiameter, plate, dark * 1.3f);
        Props.Cylinder(room, "Stand Rim", baseAt + new Vector3(0f, standTop - plate * 0.5f, 0f), standDiameter + 0.02f, plate * 0.35f, new Color(0.72f, 0.46f, 0.12f));

        var sun = rt.CreateObject("Key Light", room);
        sun.Transform.LocalRotation = GameMath.Euler(42f, -30f, 0f);
        var key = sun.AddComponent<Light>();
        key.Intensity = 1.15f;
        key.Color = new Color(1f, 0.94f, 0.86f);
        var warm = rt.CreateObject("Stand Light", room);
        warm.Transform.LocalPosition = baseAt + new Vector3(-0.6f, lookHeight + 1.2f, -1.2f);
        var point = warm.AddComponent<Light>();
        point.Kind = LightKind.Point;
        point.Color = new Color(1f, 0.78f, 0.5f);
        point.Intensity = 1.4f;
        point.Range = 6f;

        var turning = Props.Node(room, "Turntable", baseAt + new Vector3(0f, standTop, 0f));
        turning.AddComponent<Turntable>();

        var cam = rt.CreateObject("Shop Camera", room);
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 40f;
        c.Far = 100f;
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
