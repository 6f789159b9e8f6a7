/*
 * Checks the twenty-hour chest wait and the energy refill tied to it by moving the host's clock
 * instead of waiting. The nested Menu wraps a mission host: a test seeds the store, opens a scene,
 * advances the clock, runs frames, then reads labels and stored values. Seeding has to come before
 * Open where the test is about what the scene makes of stored data. The main menu keeps its wait
 * under "chest" and the shops keep theirs under "chestt". Energy is also held in the static
 * pellwinscript.energylevel, so the class belongs to the process-wide collection.
 */
using System.Globalization;
using Ostravel.Engine.UI;
using Ostravel.Game.menus;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Menus;

/// <summary>The main menu's energy and chest, and the shops' chest, against a clock the tests move.</summary>
[Collection(ProcessWideCounters.Name)]
public sealed class EnergyChestTests
{
    /// <summary>
    /// Taken from ChestTimer so the clock steps follow its setting; the literal "20h 00m 00s" texts
    /// below still fix it at twenty hours.
    /// </summary>
    static readonly TimeSpan Wait = TimeSpan.FromMilliseconds(ChestTimer.DefaultWaitMs);

    sealed class Menu : IDisposable
    {
        public readonly MissionHost Game = new();
        public Ostravel.Engine.Hosting.HeadlessHost Host => Game.Host;
        /// <summary>
        /// Chest times are stored as local clock ticks in invariant text, so a test can compare
        /// this value directly with the stored string.
        /// </summary>
        public long Now => Host.Clock.LocalNowTicks;

        /// <summary>
        /// Runs one frame after loading so the labels can be read, and returns itself so that calls
        /// can be chained or a second scene opened on the same store.
        /// </summary>
        public Menu Open(string scene = SceneNames.MainMenu)
        {
            Host.Load(scene);
            Host.Frame();
            return this;
        }

        public string Text(string name) => Game.Named(name).GetComponent<Label>()!.Text;
        public string Energy => Text("EnergyText");
        /// <summary>
        /// The menu and the shops name their chest objects differently; whether "EnergyChest"
        /// exists in the loaded scene decides which label is read, and Chest chooses its button the
        /// same way.
        /// </summary>
        public string Countdown => Text(Host.Find("EnergyChest") != null ? "EnergyChest Countdown" : "ShopChest Countdown");
        public Button Chest => Game.Named(Host.Find("EnergyChest") != null ? "EnergyChest Open" : "ShopChest Open").GetComponent<Button>()!;
        public int Coins => Host.Store.GetInt("coinsvalue", 0);
        public void StoreChest(string key, long ticks) => Host.Store.SetString(key, ticks.ToString(CultureInfo.InvariantCulture));
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_fresh_store_has_full_energy_and_a_chest_to_open_which_starts_the_twenty_hour_wait()
    {
        using var m = new Menu().Open();

        Assert.Equal("20", m.Energy);
        Assert.Equal(20, pellwinscript.energylevel);
        Assert.Equal("", m.Countdown);
        Assert.True(m.Chest.Interactable);

        Assert.True(m.Host.Click("EnergyChest Open"));
        m.Host.Frame();
        Assert.Equal(EnergyChestUi.ChestCoins, m.Coins);
        Assert.Equal(m.Now.ToString(CultureInfo.InvariantCulture), m.Host.Store.GetString("chest", null));
        Assert.Equal(1, m.Host.Store.GetInt("cc", 0));
        Assert.Equal(2, m.Host.Store.GetInt("gg", 0));
        Assert.Equal("20h 00m 00s", m.Countdown);
        Assert.False(m.Chest.Interactable);

        // a click while it waits opens nothing and pays nothing
        m.Game.Named("EnergyChest").GetComponent<pellwinscript>()!.Chestclick();
        // One second short of the full wait, so the countdown must read one second and the coins
        // must still be those of the first opening.
        m.Host.Clock.Advance(Wait - TimeSpan.FromSeconds(1));
        m.Host.Frame();
        Assert.Equal("0h 00m 01s", m.Countdown);
        Assert.Equal(EnergyChestUi.ChestCoins, m.Coins);

        // Two more seconds carry the clock one second past the end, which empties the countdown
        // and enables the button again.
        m.Host.Clock.Advance(TimeSpan.FromSeconds(2));
        m.Host.Frame();
        Assert.Equal("", m.Countdown);
        Assert.True(m.Chest.Interactable);
    }

    [Fact]
    public void Energy_missing_with_no_wait_stored_starts_the_wait_instead_of_handing_out_points()
    {
        using var m = new Menu();
        m.Host.Store.SetInt("energy", 18);
        m.Open();

        Assert.Equal("18", m.Energy);
        Assert.Equal("20h 00m 00s", m.Countdown);
        Assert.NotNull(m.Host.Store.GetString("chest", null));

        // leaving and entering again hands out nothing either
        m.Open(SceneNames.GunShop).Open();
        // Reloading scenes must not count as time passed: energy stays at 18 although the menu has
        // been entered twice.
        Assert.Equal("18", m.Energy);
        Assert.Equal(18, m.Host.Store.GetInt("energy", 0));
    }

    [Fact]
    public void A_mission_started_from_the_menu_is_paid_for_in_full_even_when_no_wait_is_stored()
    {
        using var m = new Menu().Open();

        // what the start button does: 2 energy off, "energy" written, and the menu still runs this frame
        pellwinscript.energylevel -= 2;
        m.Host.Store.SetInt("energy", pellwinscript.energylevel);
        m.Host.Frame(3);

        // The frames after the payment must start a wait rather than top the energy back up, or
        // the mission would cost nothing.
        Assert.Equal(18, pellwinscript.energylevel);
        Assert.Equal(18, m.Host.Store.GetInt("energy", 0));
        Assert.Equal("20h 00m 00s", m.Countdown);
    }

    [Theory]
    // hours after the chest was opened → the energy the menu shows
    [InlineData(19.9, 14)]
    [InlineData(20.01, 20)]
    [InlineData(1000.0, 20)] // a clock far ahead refills what the rules give, never past 20
    public void Once_the_wait_is_over_energy_refills_to_twenty_within_a_few_frames(double hours, int energy)
    {
        using var m = new Menu();
        m.Host.Store.SetInt("energy", 14);
        m.StoreChest("chest", m.Now);
        // The chest time is stored first and the clock moved afterwards, so the wait has run for
        // exactly the given hours when the menu opens.
        m.Host.Clock.Advance(TimeSpan.FromHours(hours));

        m.Open();
        m.Host.Frame(20);

        Assert.Equal(energy.ToString(CultureInfo.InvariantCulture), m.Energy);
        Assert.Equal(energy, m.Host.Store.GetInt("energy", 0));
        // At 19.9 hours 0.1 hour is left, which is 6 minutes, and the energy is still 14. At 20.01
        // hours the wait is over, energy is 20 and the countdown is empty.
        Assert.Equal(energy == 20 ? "" : "0h 06m 00s", m.Countdown);
    }

    [Fact]
    public void A_clock_moved_back_before_the_chest_time_restarts_the_wait_and_refills_nothing()
    {
        using var m = new Menu();
        m.Host.Store.SetInt("energy", 14);
        // Once the clock goes back three hours, this stored time lies in the future; the menu
        // replaces it with the present time and counts twenty hours from there.
        m.StoreChest("chest", m.Now);
        m.Host.Clock.Advance(TimeSpan.FromHours(-3));

        m.Open();
        m.Host.Frame(10);

        Assert.Equal("14", m.Energy);
        Assert.Equal("20h 00m 00s", m.Countdown);
        Assert.Equal(m.Now.ToString(CultureInfo.InvariantCulture), m.Host.Store.GetString("chest", null));
        // Eleven frames have run by now, so a single line also shows that the warning is not
        // repeated each frame.
        Assert.Single(m.Host.Log.Lines, l => l.Text.Contains("earlier than the stored chest time"));
    }

    /// <summary>
    /// A negative number is refused just like text that is no number. What follows depends on the
    /// energy: at 20 no wait is needed and the countdown stays empty, at 14 a new twenty-hour wait
    /// begins.
    /// </summary>
    [Theory]
    [InlineData("not a time", 20, "")]
    [InlineData("-5", 20, "")]
    [InlineData("12 34", 14, "20h 00m 00s")]
    public void A_damaged_chest_time_is_read_as_no_wait_with_one_log_line(string stored, int energy, string countdown)
    {
        using var m = new Menu();
        m.Host.Store.SetInt("energy", energy);
        m.Host.Store.SetString("chest", stored);

        m.Open();
        m.Host.Frame(10);

        Assert.Equal(energy.ToString(CultureInfo.InvariantCulture), m.Energy);
        Assert.Equal(countdown, m.Countdown);
        Assert.Single(m.Host.Log.Lines, l => l.Text.Contains("is not a chest time"));
    }

    [Fact]
    public void A_stored_energy_outside_the_range_is_brought_into_it()
    {
        using var m = new Menu();
        m.Host.Store.SetInt("energy", 99);
        m.Open();

        Assert.Equal("20", m.Energy);
        // The log line quotes the key and the stored value 99, so the correction down to 20 can be
        // traced.
        Assert.Contains(m.Host.Log.Lines, l => l.Text.Contains("\"energy\" 99"));
    }

    /// <summary>
    /// 3725.3 rounds to 3725 seconds: 3600 make 1 hour, 120 make 2 minutes and 5 remain. 59.7
    /// rounds to 60 and so carries into the minutes.
    /// </summary>
    [Theory]
    [InlineData(72000f, "20h 00m 00s")]
    [InlineData(3725.3f, "1h 02m 05s")]
    [InlineData(59f, "0h 00m 59s")]
    [InlineData(59.7f, "0h 01m 00s")] // rounded before the split: never "60s"
    [InlineData(0f, "0h 00m 00s")]
    public void The_chest_countdown_reads_hours_minutes_and_seconds(float seconds, string text)
    {
        Assert.Equal(text, ChestTimer.Countdown(seconds));
    }

    [Fact]
    public void The_shop_chest_starts_ready_counts_every_press_and_pays_only_when_it_opens()
    {
        using var m = new Menu().Open(SceneNames.GunShop);
        Assert.True(m.Chest.Interactable);
        Assert.Equal("", m.Countdown);

        Assert.True(m.Host.Click("ShopChest Open"));
        m.Host.Frame();
        Assert.Equal(EnergyChestUi.ChestCoins, m.Coins);
        // "cdc" counts presses, whether or not the chest opens; the direct Chestclick below raises
        // it to 2 while the coins stay the same.
        Assert.Equal(1, m.Host.Store.GetInt("cdc", 0));
        Assert.Equal(1, m.Host.Store.GetInt("ccc", 0));
        Assert.Equal(2, m.Host.Store.GetInt("ggg", 0));
        Assert.NotNull(m.Host.Store.GetString("chestt", null));
        // Opening the shop chest must leave the main menu's wait untouched, hence the check that
        // "chest" is still absent.
        Assert.Null(m.Host.Store.GetString("chest", null));
        Assert.False(m.Chest.Interactable);
        Assert.Equal("20h 00m 00s", m.Countdown);

        m.Game.Named("ShopChest").GetComponent<timer>()!.Chestclick();
        Assert.Equal(2, m.Host.Store.GetInt("cdc", 0));
        Assert.Equal(EnergyChestUi.ChestCoins, m.Coins);

        // the other shop shares the wait
        m.Open(SceneNames.CharacterShop);
        Assert.False(m.Chest.Interactable);
        // One second past the wait, because the chest was opened in the other shop and its stored
        // time still governs this one.
        m.Host.Clock.Advance(Wait + TimeSpan.FromSeconds(1));
        m.Host.Frame();
        Assert.True(m.Chest.Interactable);
        Assert.Equal("READY TO OPEN", m.Text("ShopChest ReadyText"));
    }
}
