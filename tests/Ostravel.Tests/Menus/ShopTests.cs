/*
 * Runs the gun shop and the character shop through the same tests, since both are an ItemShop and
 * differ in their store keys, prices and number of items. The helpers turn a scene name into those
 * differences, and the Shops data feeds the scene with its keys to each shared test. Items are
 * counted from 0 in code and in the equipped key, but from 1 in the owned keys and object names,
 * so item 2 is owned through the key ending in 3. The last tests measure how the turntable and the
 * camera present the items.
 */
using Ostravel.Game.menus;
using Ostravel.Game.models;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.weapons;
using Ostravel.Game.scenes;
using Ostravel.Game.utilities;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Menus;

[Collection(ProcessWideCounters.Name)]
public sealed class ShopTests
{
    /// <summary>Each shop with what tells its items apart.</summary>
    public static TheoryData<string, string, string> Shops => new()
    {
        { SceneNames.GunShop, "gunvalue", "gun" },
        { SceneNames.CharacterShop, "charactervalue", "character" },
    };

    static int Items(string scene) => scene == SceneNames.GunShop ? RifleModel.Count : CharacterModel.Count;

    static ItemShop Shop(MissionHost game) => game.Host.FindObjectOfType<ItemShop>()!;

    static int Price(string scene, int item) => scene == SceneNames.GunShop ? RifleModel.Stats[item].Price : CharacterModel.Prices[item];

    /// <summary>
    /// Goes forward only and relies on the browsing to wrap for a lower item. The item must exist
    /// in this shop, or the loop never ends.
    /// </summary>
    static void BrowseTo(MissionHost game, int item)
    {
        while (Shop(game).Shown != item) game.Click("NextButton");
    }

    /// <summary>
    /// A new player has no keys stored, and still has to own the first item and wear it; the others
    /// must be locked and priced.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shops))]
    public void A_fresh_store_owns_and_equips_the_first_item_only(string scene, string equippedKey, string ownedKey)
    {
        int items = Items(scene);
        using var game = new MissionHost();
        game.Host.Load(scene);

        Assert.Equal(0, Shop(game).Shown);
        Assert.True(game.Shown("EquipButton"));
        Assert.False(game.Shown("BuyButton"));
        Assert.Equal(ItemShop.EquippedText, game.Text("EquipButton Caption"));
        Assert.Equal(0, game.Int(equippedKey));
        Assert.Equal(0, game.Int("coinsvalue"));
        // Starts at 1 because item 0 is the one owned from the start. The lock's name is one
        // higher than the index: item 1 hides behind Lock 2.
        for (int i = 1; i < items; i++)
        {
            game.Click("NextButton");
            Assert.True(game.Shown("BuyButton"), $"item {i}");
            Assert.False(game.Shown("EquipButton"));
            Assert.True(game.Named($"Lock {i + 1}").Transform.GetChild(0).GameObject.ActiveInHierarchy);
            Assert.Equal(Price(scene, i).ToString(), game.Text("PriceText"));
        }
        // Looking at an item must not leave an owned key behind, not even one holding 0.
        Assert.False(game.Host.Store.HasKey(ownedKey + "2"));
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void Browsing_wraps_both_ways_and_only_the_shown_item_is_out(string scene, string equippedKey, string ownedKey)
    {
        int items = Items(scene);
        using var game = new MissionHost();
        // The last item is both owned and equipped, which tells apart where the shop opens and
        // what is worn: it opens on item 0, so one step back must wrap to the last.
        game.Host.Store.SetInt(equippedKey, items - 1);
        game.Host.Store.SetInt(ownedKey + items, 1);
        game.Host.Load(scene);
        var shop = Shop(game);

        game.Click("PreviousButton");
        Assert.Equal(items - 1, shop.Shown);
        Assert.Equal(ItemShop.EquippedText, game.Text("EquipButton Caption"));
        // Checks the whole row and not just the shown item, so that a model left standing from the
        // previous step is caught.
        for (int i = 0; i < items; i++) Assert.Equal(i == items - 1, shop.Cars[i].ActiveSelf);

        game.Click("NextButton");
        Assert.Equal(0, shop.Shown);
        Assert.Equal(ItemShop.EquipText, game.Text("EquipButton Caption"));
        for (int i = 0; i < items; i++) Assert.Equal(i == 0, shop.Cars[i].ActiveSelf);
        Assert.Equal(2, game.Sounds().Count("click"));
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void A_balance_that_covers_the_price_buys_once_and_equipping_is_a_second_step(string scene, string equippedKey, string ownedKey)
    {
        using var game = new MissionHost();
        int price = Price(scene, 2);
        // Exactly the price, the lowest balance that may buy, so the purchase has to end at 0.
        game.Host.Store.SetInt("coinsvalue", price);
        game.Host.Load(scene);
        BrowseTo(game, 2);

        game.Click("BuyButton");

        Assert.Equal(0, game.Int("coinsvalue"));
        Assert.Equal(1, game.Int(ownedKey + "3"));
        Assert.Equal("0", game.Text("CoinsChip Value"));
        Assert.True(game.Sounds().WasPlayed("coin"));
        Assert.True(game.Shown("EquipButton"));
        Assert.False(game.Shown("BuyButton"));
        // Buying leaves the first item equipped; only the press on Equip further down changes the
        // key.
        Assert.Equal(0, game.Int(equippedKey));
        // A purchase is saved at once, so coins and item cannot be lost separately if the game
        // stops here.
        Assert.False(game.Host.Store.HasUnsavedChanges);

        // a second press finds it owned: nothing more is taken
        Shop(game).OnBuyClick();
        Assert.Equal(0, game.Int("coinsvalue"));

        game.Click("EquipButton");
        Assert.Equal(2, game.Int(equippedKey));
        Assert.Equal(ItemShop.EquippedText, game.Text("EquipButton Caption"));
        Assert.True(game.Sounds().WasPlayed("reload"));
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void Too_few_coins_buy_nothing_and_say_so(string scene, string equippedKey, string ownedKey)
    {
        using var game = new MissionHost();
        int price = Price(scene, 1);
        // One coin short, the highest balance that must still be refused.
        game.Host.Store.SetInt("coinsvalue", price - 1);
        game.Host.Load(scene);
        game.Click("NextButton");

        game.Click("BuyButton");

        Assert.Equal(price - 1, game.Int("coinsvalue"));
        Assert.False(game.Host.Store.HasKey(ownedKey + "2"));
        Assert.True(game.Shown("BuyButton"));
        Assert.True(game.Sounds().WasPlayed("failure", "Shop"));
        Assert.True(game.Host.Log.Contains(price.ToString()));
        Assert.Contains("Not enough coins", game.Text("NoticeText"));

        // and an item that is not owned cannot be equipped, however it is asked
        Shop(game).OnEquipCar();
        // The equipped key still names item 0 after the direct call, so the ownership check sits
        // in the handler and not just in the hidden button.
        Assert.Equal(0, game.Int(equippedKey));
    }

    [Fact]
    public void Coins_for_a_video_come_only_when_the_video_was_watched()
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("coinsvalue", 1450);
        var asked = new List<int>();
        var videos = RewardedVideos.For(game.Runtime);
        videos.Player = new RecordingVideo(asked);
        game.Host.Load(SceneNames.GunShop);

        game.Click("CoinsVideoButton");
        // The handler is called once more by hand and must ask for the same reward code as the
        // button did, which gives the two equal entries.
        Shop(game).Onwatchvideogemsclick();
        Assert.Equal(new[] { 1, 1 }, asked);
        Assert.Equal(1450, game.Int("coinsvalue"));

        // watched to the end: 100 coins, and the shop comes back with the new balance
        videos.Earned(1);
        // The reward reloads the shop, and the scene change needs frames to happen before the new
        // balance can be read.
        game.Host.Frame(2);
        Assert.Equal(SceneNames.GunShop, game.Scene);
        Assert.Equal(1550, game.Int("coinsvalue"));
        Assert.Equal("1550", game.Text("CoinsChip Value"));
        game.Click("NextButton");
        game.Click("BuyButton");
        // The next rifle costs 1500: the 1450 from the start would not have paid for it, but 1550
        // does and leaves 50.
        Assert.Equal(50, game.Int("coinsvalue"));
    }

    sealed class RecordingVideo(List<int> asked) : IRewardedVideo
    {
        public void ShowRewardedVideo(int rewardCode) => asked.Add(rewardCode);
    }

    /// <summary>
    /// Joins the shops to the mission: what was equipped must arrive there through the store alone,
    /// as each scene load builds the next scene afresh.
    /// </summary>
    [Fact]
    public void The_rifle_and_the_soldier_bought_and_equipped_go_on_the_next_mission()
    {
        using var game = new MissionHost();
        // Enough for both purchases, so neither can fail for want of coins.
        game.Host.Store.SetInt("coinsvalue", 20000);
        game.Host.Load(SceneNames.GunShop);
        BrowseTo(game, 3);
        game.Click("BuyButton");
        game.Click("EquipButton");

        game.Host.Load(SceneNames.CharacterShop);
        BrowseTo(game, 5);
        game.Click("BuyButton");
        game.Click("EquipButton");
        Assert.Equal(20000 - RifleModel.Stats[3].Price - CharacterModel.Prices[5], game.Int("coinsvalue"));

        var mission = game.StartMission();
        game.Host.Frame();
        Assert.Equal(5, mission.ShownCharacter);
        Assert.True(game.Named("Character 6").ActiveSelf);
        var inventory = game.Host.FindObjectOfType<WeaponInventory>()!;
        // Rifles sit in the inventory from RifleSlotBase upwards in shop order, so rifle 3 is
        // expected three slots after it.
        Assert.Equal(WeaponInventory.RifleSlotBase + 3, inventory.currentWeapon);
        Assert.True(inventory.CurrentWeaponComponent!.haveWeapon);
    }

    [Theory]
    [InlineData(SceneNames.GunShop)]
    [InlineData(SceneNames.CharacterShop)]
    public void Back_leaves_through_the_loading_screen_with_a_click(string scene)
    {
        using var game = new MissionHost();
        game.Host.Load(scene);

        game.Click("BackButton");
        Assert.True(game.Sounds().WasPlayed("click"));
        // Checked before any frame runs: the models have to disappear with the click itself and
        // not linger until the loading screen comes up.
        if (scene == SceneNames.CharacterShop) Assert.False(game.Named("Characters").ActiveSelf);
        game.Host.Frame();
        Assert.Equal(SceneNames.Loader, game.Scene);
        game.Arrives(SceneNames.MainMenu);
    }

    /// <summary>
    /// An index of 9 lies past the last rifle, so it becomes 4, the last one. The corrected value
    /// is written back to the store, and the log mentions the bad one once.
    /// </summary>
    [Fact]
    public void A_stored_item_the_shop_does_not_have_is_taken_as_the_nearest()
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("gunvalue", 9);

        game.Host.Load(SceneNames.GunShop);

        Assert.Equal(4, game.Int("gunvalue"));
        Assert.Equal(1, game.Host.Log.Count("\"gunvalue\" 9"));
    }

    /// <summary>
    /// The same handler opens a different page in each shop, so it is tried in both.
    /// </summary>
    [Fact]
    public void The_weapon_shop_links_lead_to_the_other_game_and_the_policy()
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.GunShop);

        Shop(game).Onrateusclick();
        Assert.Equal(game.Runtime.Settings.OtherAppStoreUrl, AppServices.For(game.Runtime).LastOpenedUrl);
        Shop(game).OnPrivacyPolicyclick();
        Assert.Equal(game.Runtime.Settings.ShopPrivacyPolicyUrl, AppServices.For(game.Runtime).LastOpenedUrl);

        game.Host.Load(SceneNames.CharacterShop);
        Shop(game).Onrateusclick();
        Assert.Equal(game.Runtime.Settings.ShopPrivacyPolicyUrl, AppServices.For(game.Runtime).LastOpenedUrl);
    }

    /// <summary>
    /// Degrees from one angle forward to another, in the range 0 up to 360. The remainder keeps the
    /// sign of its left side in C#, so 360 is added before the second one: from 350 to 10 gives
    /// -340, then 20.
    /// </summary>
    static float Turned(float a, float from) => ((a - from) % 360f + 360f) % 360f;

    [Theory]
    [InlineData(SceneNames.GunShop)]
    [InlineData(SceneNames.CharacterShop)]
    public void Each_item_comes_out_turned_the_same_way_and_the_stand_lingers_on_its_best_side(string scene)
    {
        using var game = new MissionHost();
        game.Host.Load(scene);
        game.Host.Frame(2);
        var stand = game.Host.FindObjectOfType<Turntable>()!;
        // Taken two frames after the load as the angle items come out at; the turn after
        // NextButton is compared with it.
        float first = stand.angle;
        game.Host.Seconds(3f);
        Assert.True(Turned(stand.angle, first) > 5f, "the stand turns");

        game.Click("NextButton");
        game.Host.Frame();
        float apart = Turned(stand.angle, first);
        // The shorter way round counts, so a difference of 359.5 degrees is treated as 0.5 and not
        // as nearly a full turn.
        Assert.True(MathF.Min(apart, 360f - apart) < 1f, $"the next item starts where the first did ({first:F1}°), not at {stand.angle:F1}°");

        // over a full turn it spends far longer facing its best side (or its back) than a quarter turn from it
        int near = 0, across = 0;
        for (int i = 0; i < 60 * 60; i++)
        {
            game.Host.Frame();
            // The remainder by 180 makes front and back the same, and the next line folds the rest
            // to 0 through 90: 170 degrees off becomes 10. Near and across then each cover 60 of
            // every 180 degrees, so an even turn would count them about equally, and only
            // lingering can reach twice as many.
            float off = Turned(stand.angle, stand.lingerAngle) % 180f;
            off = MathF.Min(off, 180f - off);
            if (off < 30f) near++;
            else if (off > 60f) across++;
        }
        Assert.True(near > 2 * across, $"{near} frames by the best side, {across} across it");
    }

    /// <summary>
    /// Projects the corners of each rifle's bounding box by hand and compares them with the free
    /// part of the screen, all as fractions of width and height so that the window's size does not
    /// matter.
    /// </summary>
    [Fact]
    public void Every_rifle_seen_broadside_fits_on_screen_left_of_the_card()
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.GunShop);
        game.Host.Frame(2);
        var stand = game.Host.FindObjectOfType<Turntable>()!;
        var fit = game.Host.FindObjectOfType<ShopCameraFit>()!;
        var cam = fit.GameObject.GetComponent<Ostravel.Engine.Rendering.Camera>()!;
        int w = game.Runtime.Input.ScreenWidth, h = game.Runtime.Input.ScreenHeight;
        // The card's space is scaled from canvas units to pixels and then divided by the width.
        // With 400 units, a scale of 1.5 and a width of 1920 the card would take 600 pixels, and
        // the free part would end at 0.6875.
        float cardLeft = 1f - fit.cardSpace * fit.canvas!.ScaleFor(w, h) / w;
        // The field of view is vertical, so its half-angle gives tanY directly, and the width
        // follows from the screen's aspect ratio.
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * w / h;
        // The stand must hold still, or it would turn away from the angle set for each rifle
        // below.
        stand.degreesPerSecond = 0f;
        for (int item = 0; item < RifleModel.Count; item++)
        {
            BrowseTo(game, item);
            game.Host.Frame();
            // The frame after this line is needed to bring the new angle into the model's
            // transform before its bounds are taken.
            stand.angle = stand.lingerAngle;
            game.Host.Frame();
            var box = ModelBounds.World(Shop(game).Cars[item]);
            // Each extreme starts at the opposite end, so the first corner already replaces it.
            float left = 1f, right = 0f, top = 0f, bottom = 1f;
            for (int c = 0; c < 8; c++)
            {
                // The three bits of c choose between minimum and maximum on X, Y and Z, which
                // visits all eight corners: c = 5 takes the maximum X, minimum Y and maximum Z.
                var corner = new System.Numerics.Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
                // Undoing the camera's position and rotation puts the corner in camera space,
                // where Z is the distance ahead that the next line divides by. A point straight
                // ahead lands at 0.5, 0.5.
                var v = System.Numerics.Vector3.Transform(corner - cam.Transform.Position, System.Numerics.Quaternion.Inverse(cam.Transform.Rotation));
                float x = 0.5f + 0.5f * v.X / (v.Z * tanX), y = 0.5f - 0.5f * v.Y / (v.Z * tanY);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
                // Y was measured from the top of the screen; 1 - y turns it into a height from the
                // bottom, so top is the larger number.
                top = MathF.Max(top, 1f - y);
                bottom = MathF.Min(bottom, 1f - y);
            }
            // The margins leave 2 percent at the left edge and 1 percent before the card. The box
            // encloses the model, so if its corners fit, the rifle does too.
            Assert.True(left > 0.02f && right < cardLeft - 0.01f, $"rifle {item + 1} spans {left:F2} to {right:F2} of the width; the card starts at {cardLeft:F2}");
            Assert.True(bottom > 0.05f && top < 0.95f, $"rifle {item + 1} spans {bottom:F2} to {top:F2} of the height");
            // and it is shown big: at least half the free width
            Assert.True(right - left > 0.5f * cardLeft, $"rifle {item + 1} takes only {right - left:F2} of the width");
        }
    }
}
