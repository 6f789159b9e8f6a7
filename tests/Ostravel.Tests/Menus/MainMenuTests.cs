/*
 * Plays the main menu through a headless game and checks what the player sees, what is stored and
 * which scene follows. Each test builds its own MissionHost, puts values into the store, loads the
 * menu scene, then clicks by object name through the MenuSteps extensions. Values and window sizes
 * go in before the load, so the menu starts from them. Scene changes and typed input need frames
 * to run, which is why many checks come after Host.Frame. Energy and coins also live in static
 * fields, which outlast a host.
 */
using Ostravel.Engine.UI;
using Ostravel.Game.menus;
using Ostravel.Game.platform.app;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Menus;

/// <summary>
/// Energy is a process-wide static that these tests write. xUnit does not run classes of one
/// collection in parallel with each other, so the other classes in this collection cannot change it
/// halfway through a test.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class MainMenuTests
{
    /// <summary>
    /// Holds a result only while the main menu scene is loaded; before that the search finds
    /// nothing and the null is passed on.
    /// </summary>
    static mainmenu Menu(MissionHost game) => game.Host.FindObjectOfType<mainmenu>()!;

    /// <summary>The story told and the policy accepted, but no name yet (the game was closed at the name box).</summary>
    static MissionHost AtTheNameBox()
    {
        // A fresh install skips the three values MissionHost normally stores. The next two lines
        // put back the story and consent flags, which leaves the username as the one still
        // missing.
        var game = new MissionHost(freshInstall: true);
        game.Host.Store.SetInt("displaystoryvalue", 1);
        game.Host.Store.SetInt("privacyvalue", 1);
        game.Host.Load(SceneNames.MainMenu);
        return game;
    }

    [Fact]
    public void A_fresh_install_tells_the_story_asks_consent_and_a_name_and_welcomes_the_player_once()
    {
        using var game = new MissionHost(freshInstall: true);

        // the very first start goes straight on to the story
        game.Host.Load(SceneNames.MainMenu);
        // Loading the menu does not switch to the story by itself; the change is seen after this
        // frame.
        game.Host.Frame();
        Assert.Equal(SceneNames.Story, game.Scene);
        Assert.Equal(1, game.Int("displaystoryvalue"));
        Assert.Equal(1, game.Int("levelvalue"));
        Assert.Equal(0, game.Int("coinsvalue"));
        Assert.True(game.Shown("Story 1"));

        // back at the menu: consent first, nothing else yet
        game.Click("SkipButton");
        // Three frames replace the default allowance of 90, so a slow return through a loading
        // screen would fail here.
        game.Arrives(SceneNames.MainMenu, 3);
        game.Host.Frame();
        Assert.True(game.Shown("PrivacyDialog"));
        Assert.False(game.Shown("LoginDialog"));

        game.Click("AcceptButton");
        Assert.Equal(1, game.Int("privacyvalue"));
        Assert.False(game.Shown("PrivacyDialog"));
        Assert.True(game.Shown("LoginDialog"));
        // the name box is ready for typing
        var field = game.Get<InputField>("NameField");
        // Focus comes without a click on the field; the Enter test below depends on that too.
        Assert.True(field.Focused);

        // Outer spaces go and the inner run of three shrinks to one, giving "Viper Six".
        field.Text = "  Viper   Six  ";
        game.Click("LoginButton");
        Assert.Equal("Viper Six", game.Host.Store.GetString("username", null));
        Assert.True(game.Shown("WelcomeDialog"));
        Assert.Equal("Viper Six", game.Text("WelcomeName"));
        Assert.Equal("Viper Six", game.Text("UserName"));
        Assert.True(game.Sounds().WasPlayed("success"));
        // The welcome closes without a click, and must be gone after 1.1 seconds of game time.
        game.Host.Seconds(1.1f);
        Assert.False(game.Shown("WelcomeDialog"));

        // the next start is just the menu
        game.Host.Load(SceneNames.MainMenu);
        // Several frames, so that a late jump to the story or a late dialog would show up.
        game.Host.Frame(3);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        foreach (var dialog in new[] { "PrivacyDialog", "LoginDialog", "WelcomeDialog", "NoEnergyDialog", "LevelSelection" })
            Assert.False(game.Shown(dialog), dialog);
        Assert.Equal("Viper Six", game.Text("UserName"));
        Assert.Equal(2, game.Int("storyvalue"));
    }

    [Fact]
    public void Consent_given_but_no_name_stored_asks_for_the_name_again_and_not_for_consent()
    {
        using var game = AtTheNameBox();

        Assert.False(game.Shown("PrivacyDialog"));
        Assert.True(game.Shown("LoginDialog"));
    }

    /// <summary>
    /// The cases cover blank input, which takes the default name; a tab, a newline and a control
    /// character, which each end up as a space; 26 letters cut to the first 16; accents, quotes and
    /// angle brackets kept as typed; and invisible formatting characters at the ends, which vanish.
    /// </summary>
    [Theory]
    [InlineData("Hawkeye", "Hawkeye")]
    [InlineData("   ", mainmenu.DefaultName)]
    [InlineData("", mainmenu.DefaultName)]
    [InlineData("a\tb\nc\u0007d", "a b c d")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP")]
    [InlineData("Zoë \"the\" <b>", "Zoë \"the\" <b>")]
    [InlineData("\u202Eevil\u200B", "evil")]
    public void The_name_is_trimmed_kept_short_and_a_login_without_one_takes_the_default(string typed, string stored)
    {
        using var game = AtTheNameBox();

        game.Get<InputField>("NameField").Text = typed;
        game.Click("LoginButton");

        Assert.Equal(stored, game.Host.Store.GetString("username", null));
        // Logging in must write the name out itself, not leave it for a later save.
        Assert.False(game.Host.Store.HasUnsavedChanges);
    }

    [Fact]
    public void Enter_in_the_name_box_logs_in()
    {
        using var game = AtTheNameBox();

        game.Runtime.Input.TypedText = "Ghost";
        game.Host.Frame();
        // The text is cleared after one frame, so the frames that Tap runs do not offer "Ghost" to
        // the field a second time.
        game.Runtime.Input.TypedText = "";
        game.Host.Tap("Submit");

        Assert.Equal("Ghost", game.Host.Store.GetString("username", null));
        Assert.True(game.Shown("WelcomeDialog"));
    }

    [Fact]
    public void The_menu_shows_and_writes_back_the_unlocked_level_and_the_balance()
    {
        using var game = new MissionHost();
        // The two level keys differ on purpose: levelvalue feeds the unlocked text and the slider,
        // levelvalue1 the level on the play button. With equal numbers a mix-up would pass.
        game.Host.Store.SetInt("levelvalue", 12);
        game.Host.Store.SetInt("levelvalue1", 9);
        game.Host.Store.SetInt("coinsvalue", 1234);

        game.Host.Load(SceneNames.MainMenu);

        Assert.Equal("12", game.Text("UnlockedText"));
        Assert.Equal(12f, game.Get<Slider>("LevelSlider").Value);
        Assert.Equal("1234", game.Text("CoinsChip Value"));
        Assert.Equal("PLAY LEVEL 9", game.Text("PlayButton Caption"));
        Assert.Equal(MissionHost.PlayerName, game.Text("UserName"));
        Assert.Equal(1234, mainmenu.coinsvalue);

        // Two calls show that the reward adds up: 1234 + 100 + 100 = 1434, both in the store and
        // on the chip.
        Menu(game).coinss();
        Menu(game).coinss();
        game.Host.Frame();
        Assert.Equal(1434, game.Int("coinsvalue"));
        Assert.Equal("1434", game.Text("CoinsChip Value"));
    }

    /// <summary>
    /// The cases sit around the price of two: 2 is just enough and leaves 0, while 1 is refused and
    /// stays 1.
    /// </summary>
    [Theory]
    [InlineData(20, 18, true)]
    [InlineData(2, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void Start_pays_two_energy_or_shows_the_no_energy_dialog(int energy, int after, bool starts)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("energy", energy);
        // The static is set along with the store because it still holds what an earlier case left.
        // It must come after the host is built, since building one can refill it, as the fresh
        // install test below shows.
        pellwinscript.energylevel = energy;
        game.Host.Load(SceneNames.MainMenu);

        game.Click("PlayButton");

        Assert.Equal(after, pellwinscript.energylevel);
        Assert.Equal(starts ? after : energy, game.Int("energy"));
        Assert.Equal(!starts, game.Shown("NoEnergyDialog"));
        if (starts)
        {
            // The payment is already saved before the scene changes.
            Assert.False(game.Host.Store.HasUnsavedChanges);
            game.Host.Frame();
            Assert.Equal(SceneNames.Loader, game.Scene);
            game.Arrives(SceneNames.Gameplay);
            return;
        }
        Assert.True(game.Sounds().WasPlayed("failure"));
        // Five frames give a wrongly started scene change time to appear.
        game.Host.Frame(5);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        game.Click("NoEnergyOkButton");
        Assert.False(game.Shown("NoEnergyDialog"));
    }

    [Fact]
    public void A_fresh_install_starts_with_a_full_bar_of_energy()
    {
        // Emptied before the host is built, so a full bar can come only from the start-up itself;
        // no scene is loaded here.
        pellwinscript.energylevel = 0;
        using var game = new MissionHost(freshInstall: true);

        Assert.Equal(MissionEnergy.Full, pellwinscript.energylevel);
    }

    [Theory]
    [InlineData("RateButton", "https://play.example.com/store/apps/details?id=com.ostravel.sniper")]
    [InlineData("MoreAppsButton", "https://play.example.com/store/apps/developer?id=Ostravel")]
    [InlineData("PrivacyButton", "https://ostravel.example.com/privacy")]
    public void The_link_buttons_open_their_configured_pages_or_say_where_they_lead(string button, string url)
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.MainMenu);

        // no browser here: the notice names the address
        game.Click(button);
        // The address is recorded even though no browser opened it.
        Assert.Equal(url, AppServices.For(game.Runtime).LastOpenedUrl);
        Assert.True(game.Shown("Notice"));
        Assert.Contains(url, game.Text("NoticeText"));
        Assert.True(game.Sounds().WasPlayed("click"));

        var opened = new List<Uri>();
        // Returning true reports success, which switches the notice to its other wording. The
        // opener is installed after the first click, so the list must hold exactly the second one.
        AppServices.For(game.Runtime).UrlOpener = uri => { opened.Add(uri); return true; };
        game.Click(button);
        Assert.Equal(url, Assert.Single(opened).AbsoluteUri);
        Assert.EndsWith("opened in your browser", game.Text("NoticeText"));
    }

    [Fact]
    public void Rate_keeps_the_query_of_a_configured_store_address()
    {
        using var game = new MissionHost();
        // This address already has a query, so the id must be joined with "&"; the plain store
        // address in the test above gets "?id=".
        game.Runtime.Settings.StoreDetailsUrl = "https://store.example.org/app?hl=en";
        game.Host.Load(SceneNames.MainMenu);

        game.Click("RateButton");

        Assert.Equal("https://store.example.org/app?hl=en&id=com.ostravel.sniper", AppServices.For(game.Runtime).LastOpenedUrl);
    }

    [Fact]
    public void Exit_saves_the_progress_and_closes_the_window()
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.MainMenu);
        // Changed after the menu has loaded, so the file can hold 77 only if the exit saves it.
        game.Host.Store.SetInt("coinsvalue", 77);

        game.Click("ExitButton");

        // Quitting just raises a flag, so the host can still be questioned afterwards.
        Assert.True(game.Runtime.QuitRequested);
        Assert.False(game.Host.Store.HasUnsavedChanges);
        Assert.Contains("\"coinsvalue\": 77", File.ReadAllText(game.Host.Store.FilePath!));
    }

    [Fact]
    public void A_button_that_hides_its_own_panel_still_clicks()
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.MainMenu);
        // Drops the sounds of loading, so the count of one below belongs to the close click.
        game.Sounds().Clear();

        Menu(game).OnCloseclick();
        game.Host.Frame();

        Assert.False(game.Shown("Menu"));
        Assert.Equal(1, game.Sounds().Count("click"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1200)]
    [InlineData(1024, 768)]
    public void The_marksman_wears_the_stored_character_and_stands_clear_of_the_column_and_the_cards(int w, int h)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt("charactervalue", 5);
        game.Runtime.Input.ScreenWidth = w;
        game.Runtime.Input.ScreenHeight = h;
        game.Host.Load(SceneNames.MainMenu);
        game.Host.Frame(3);

        var marksman = game.Named("Marksman");
        Assert.NotNull(marksman.Transform.Find("character5"));

        // where he and his rifle fall on the screen
        var cam = game.Named("Menu Camera").GetComponent<Ostravel.Engine.Rendering.Camera>()!;
        var box = Ostravel.Game.models.ModelBounds.World(marksman);
        // Half the vertical view angle in radians gives tanY; the window's shape widens it to
        // tanX, at 1280x720 by 1.78.
        float tanY = MathF.Tan(cam.FieldOfView * 0.5f * MathF.PI / 180f), tanX = tanY * w / h;
        // Starts as an inverted range, so the corners can only pull left down and right up.
        float left = 1f, right = 0f;
        for (int c = 0; c < 8; c++)
        {
            // The three bits of c pick the smaller or larger side on each axis: c = 5 takes Max.X,
            // Min.Y, Max.Z.
            var corner = new System.Numerics.Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
            // Undoing the camera's position and rotation leaves the corner in camera space, with Z
            // as its depth.
            var v = System.Numerics.Vector3.Transform(corner - cam.Transform.Position, System.Numerics.Quaternion.Inverse(cam.Transform.Rotation));
            // At depth Z half the view is Z * tanX wide, so a corner halfway to the right edge
            // gives 0.5 + 0.5 * 0.5 = 0.75. This holds for corners in front of the camera.
            float x = 0.5f + 0.5f * v.X / (v.Z * tanX);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x);
        }
        // the column's buttons end 710 reference pixels in, the reward chest's card starts 510 from the right
        float scale = game.Named("Menu").GetComponent<Canvas>()!.ScaleFor(w, h);
        // Both checks allow ten reference pixels of slack: 700 is tested against an edge at 710,
        // and 500 against 510.
        Assert.True(left * w > 700f * scale, $"he reaches {left * w:F0} px in, over the column ({710f * scale:F0} px)");
        Assert.True((1f - right) * w > 500f * scale, $"his rifle reaches {right * w:F0} px, under the cards ({w - 510f * scale:F0} px)");
    }
    /// <summary>
    /// The shapes run from 4:3 to ultrawide, about 2.4:1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    public void The_menus_buttons_stay_on_the_screen_and_clear_of_each_other_at_any_window_shape(int w, int h)
    {
        using var game = new MissionHost();
        game.Runtime.Input.ScreenWidth = w;
        game.Runtime.Input.ScreenHeight = h;
        game.Host.Load(SceneNames.MainMenu);
        game.Host.Frame(3);

        var rects = game.Named("Menu").GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => (b.GameObject.Name, b.GameObject.GetComponent<UiRect>()!.Screen))
            .ToList();
        // Without this, an empty list would pass both loops below unnoticed.
        Assert.True(rects.Count >= 8, $"only {rects.Count} buttons shown");
        foreach (var (name, r) in rects)
            Assert.True(r.X >= -1f && r.Y >= -1f && r.X + r.Width <= w + 1f && r.Y + r.Height <= h + 1f, $"{name} at {r} leaves the {w}x{h} window");
        // Starting j at i + 1 compares each pair once and no button with itself.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, ra) = rects[i];
                var (b, rb) = rects[j];
                // Two rectangles are clear of each other if one ends before the other begins on
                // either axis, with one pixel of overlap forgiven. A button ending at 300 passes
                // beside one starting at 299, but not at 298 unless they are apart vertically.
                bool apart = ra.X + ra.Width <= rb.X + 1f || rb.X + rb.Width <= ra.X + 1f || ra.Y + ra.Height <= rb.Y + 1f || rb.Y + rb.Height <= ra.Y + 1f;
                Assert.True(apart, $"{a} {ra} overlaps {b} {rb} at {w}x{h}");
            }
    }
}
