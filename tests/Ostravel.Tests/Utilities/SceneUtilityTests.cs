/*
 * Tests small scene scripts of the game: gun calming, story, sharing, badges, camera size,
 * character choice and moving props. Scripts that need few objects run in a scene built on the
 * spot, mostly through Stage, while those that depend on real menus and scenes use MissionHost.
 * Scripts read stored values and settings as they start or act, so tests put these in place before
 * loading the scene. After that they switch objects, click or run frames, and compare the objects,
 * the store and the log.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Rendering;
using Ostravel.Game;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.npc;
using Ostravel.Game.scenes;
using Ostravel.Game.utilities;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Utilities;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another. That matters here
/// because the badge test writes the static achivement.achivments, which all hosts in the process
/// share.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class SceneUtilityTests
{
    /// <summary>A scene made on the spot: the test builds its objects, then the first frame runs.</summary>
    static HeadlessHost Stage(Action<GameRuntime> build)
    {
        // The game's own registration runs first, then "stage" is added and loaded. The caller
        // owns the returned host and must dispose it.
        var host = new HeadlessHost(rt =>
        {
            OstravelGame.Register(rt);
            rt.Scenes.Register("stage", build);
        });
        host.Load("stage");
        return host;
    }

    /// <summary>
    /// The tolerance absorbs the rounding that comes with moving along a rotated direction.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Only the damage is set. The inaccuracy keeps its starting value, which the sleeping gun test
    /// below shows to be 0.2.
    /// </summary>
    static NpcGun Gun(GameRuntime rt, float damage)
    {
        var g = rt.CreateObject("Soldier").AddComponent<NpcGun>();
        g.damage = damage;
        return g;
    }

    [Fact]
    public void The_calming_switch_disarms_the_guns_while_active_and_gives_them_the_saved_damage_back()
    {
        NpcGun a = null!, b = null!;
        GameObject calmer = null!;
        using var host = Stage(rt =>
        {
            // Creation order decides the result: b is made last, so its 25 is the number that is
            // saved. Gun a therefore goes from 10 to 0 and comes back with 25.
            a = Gun(rt, 10f);
            b = Gun(rt, 25f);
            calmer = rt.CreateObject("Calmer");
            calmer.AddComponent<changeactiveenimiesbehaviour>();
            // Switched off during the build, so that the SetActive call in the test is what sets
            // off the calming.
            calmer.SetActive(false);
        });

        // No frame is run before the checks: the change happens within SetActive itself.
        calmer.SetActive(true);
        Assert.Equal((0f, 5f), (a.damage, a.inaccuracy));
        Assert.Equal((0f, 5f), (b.damage, b.inaccuracy));

        calmer.SetActive(false);
        // one saved number, the last gun's, for every gun
        Assert.Equal((25f, 0.2f), (a.damage, a.inaccuracy));
        Assert.Equal((25f, 0.2f), (b.damage, b.inaccuracy));
    }

    [Fact]
    public void A_calming_switch_turned_on_twice_without_a_switch_off_saves_zero()
    {
        NpcGun gun = null!;
        GameObject first = null!, second = null!;
        using var host = Stage(rt =>
        {
            gun = Gun(rt, 10f);
            first = rt.CreateObject("Calmer A");
            first.AddComponent<changeactiveenimiesbehaviour>();
            first.SetActive(false);
            second = rt.CreateObject("Calmer B");
            second.AddComponent<changeactiveenimiesbehaviour>();
            second.SetActive(false);
        });

        // The first switch takes the gun from 10 to 0, so the second one finds 0 and saves that.
        // Switching the second off writes its 0 back, while the inaccuracy still returns to 0.2.
        first.SetActive(true);
        second.SetActive(true);
        Assert.Equal(0f, second.GetComponent<changeactiveenimiesbehaviour>()!.SavedDamage);

        second.SetActive(false);
        Assert.Equal((0f, 0.2f), (gun.damage, gun.inaccuracy));
    }

    [Fact]
    public void The_calming_switch_leaves_sleeping_guns_alone()
    {
        NpcGun asleep = null!;
        GameObject calmer = null!;
        using var host = Stage(rt =>
        {
            asleep = Gun(rt, 10f);
            // The gun is already inactive when the switch comes on, so the switch passes it by and
            // both of its values stay as they were.
            asleep.GameObject.SetActive(false);
            calmer = rt.CreateObject("Calmer");
            calmer.AddComponent<changeactiveenimiesbehaviour>();
            calmer.SetActive(false);
        });

        calmer.SetActive(true);

        Assert.Equal((10f, 0.2f), (asleep.damage, asleep.inaccuracy));
    }

    [Theory]
    [InlineData(null, 0, 50f)]
    [InlineData(1, 0, 50f)]
    [InlineData(2, 1, 40f)]
    [InlineData(3, 2, 48f)]
    [InlineData(7, 2, 48f)]
    public void The_story_scene_tells_the_story_that_is_due_then_returns_to_the_menu(int? stored, int shown, float seconds)
    {
        using var game = new MissionHost();
        // Long frames keep the run short: 50 seconds take about 500 frames.
        game.Host.FrameDelta = 0.1f;
        if (stored.HasValue) game.Host.Store.SetInt("storyvalue", stored.Value);

        game.Host.Load(SceneNames.Story);

        // The stored number counts from 1 and the index from 0. Nothing stored counts as 1, and
        // numbers above 3 stay on the third story, so 7 shows index 2.
        for (int i = 0; i < 3; i++) Assert.Equal(i == shown, game.Named($"Story {i + 1}").ActiveSelf);
        // The number moves on as soon as the scene has loaded, not when the story ends: 2 becomes
        // 3, and a missing value becomes 2.
        Assert.Equal((stored ?? 1) + 1, game.Host.Store.GetInt("storyvalue", 0));
        // The two waits bracket the end of the story. For 40 seconds, the scene must still be
        // there at 39.5 and be gone by 40.5.
        game.Host.Seconds(seconds - 0.5f);
        Assert.Equal(SceneNames.Story, game.Scene);
        game.Host.Seconds(1f);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void Skipping_the_story_goes_straight_to_the_menu()
    {
        using var game = new MissionHost();
        game.Host.Load(SceneNames.Story);

        Assert.True(game.Host.Click("SkipButton"));
        // A frame runs before the scene is read, so the change may take effect on the frame after
        // the click.
        game.Host.Frame();

        Assert.Equal(SceneNames.MainMenu, game.Scene);
    }

    [Fact]
    public void Every_share_press_pays_fifty_coins_and_the_text_goes_to_the_clipboard()
    {
        using var game = new MissionHost();
        var copies = new List<string>();
        // Stands in for the system clipboard and returns true to report success, which decides the
        // wording of the notice below.
        AppServices.For(game.Runtime).ClipboardWriter = text => { copies.Add(text); return true; };
        game.Host.Store.SetInt("coinsvalue", 20);
        game.Host.Load(SceneNames.MainMenu);

        for (int i = 0; i < 3; i++) Assert.True(game.Host.Click("ShareButton"));

        // 20 coins at the start plus three presses at 50 each make 170. The coin label checked
        // below must agree with the store.
        Assert.Equal(170, game.Host.Store.GetInt("coinsvalue", 0));
        Assert.Equal(3, copies.Count);
        Assert.StartsWith("Ostravel\n", copies[0]);
        Assert.Contains(game.Runtime.Settings.AppIdentifier, copies[0]);
        var notice = game.Named("Notice");
        Assert.True(notice.ActiveSelf);
        Assert.Equal("Share text copied to the clipboard", game.Get<Ostravel.Engine.UI.Label>("NoticeText").Text);
        Assert.Equal("170", game.Get<Ostravel.Engine.UI.Label>("CoinsChip Value").Text);
        game.Host.Seconds(3f);
        Assert.False(notice.ActiveSelf);
    }

    [Fact]
    public void Sharing_without_a_clipboard_still_pays_and_says_so()
    {
        using var game = new MissionHost();
        // No clipboard writer is installed and no coins are stored, so the 50 found below is the
        // reward alone.
        game.Host.Load(SceneNames.MainMenu);

        Assert.True(game.Host.Click("ShareButton"));

        Assert.Equal(50, game.Host.Store.GetInt("coinsvalue", 0));
        Assert.Equal("Sharing is not available here", game.Get<Ostravel.Engine.UI.Label>("NoticeText").Text);
    }

    [Theory]
    [InlineData("https://market.example.com/details", "https://market.example.com/details?id=com.ostravel.sniper")]
    [InlineData("https://market.example.com/details?hl=de", "https://market.example.com/details?hl=de&id=com.ostravel.sniper")]
    public void The_share_text_ends_with_the_share_link_and_rating_opens_the_market_page(string market, string opened)
    {
        using var game = new MissionHost();
        // The first address has no query, so the id is joined with "?"; the second already has
        // one, so "&" is used and the existing part is kept.
        game.Runtime.Settings.MarketDetailsUrl = market;
        game.Runtime.Settings.ShareStoreLink = "https://get.example.net/ostravel";
        var copies = new List<string>();
        AppServices.For(game.Runtime).ClipboardWriter = text => { copies.Add(text); return true; };
        game.Host.Load(SceneNames.MainMenu);
        var sharer = game.Host.FindObjectOfType<share>()!;

        game.Host.Click("ShareButton");
        sharer.RateUs();

        // Assert.Single also proves that rating copied nothing: the one text comes from the share
        // press.
        Assert.EndsWith(" https://get.example.net/ostravel", Assert.Single(copies));
        Assert.Equal(opened, AppServices.For(game.Runtime).LastOpenedUrl);
    }

    [Fact]
    public void Badges_appear_as_the_badge_level_rises_and_never_go_away()
    {
        // The field is static and can carry a value over from an earlier scene. Starting at 25
        // plays such a leftover, which the component has to replace when it starts.
        achivement.achivments = 25;
        GameObject one = null!, two = null!, three = null!;
        using var host = Stage(rt =>
        {
            one = rt.CreateObject("One");
            two = rt.CreateObject("Two");
            three = rt.CreateObject("Three");
            foreach (var b in new[] { one, two, three }) b.SetActive(false);
            rt.CreateObject("Badges").AddComponent<achivement>(a => { a.one = one; a.two = two; a.three = three; });
        });

        // the display starts from the stored badge level, which the game never writes
        Assert.Equal(0, achivement.achivments);
        Assert.False(one.ActiveSelf);

        // A jump straight to 20 lights the first two badges in a single frame, so no level in
        // between has to be seen.
        achivement.achivments = 20;
        host.Frame();
        Assert.Equal((true, true, false), (one.ActiveSelf, two.ActiveSelf, three.ActiveSelf));

        achivement.achivments = 30;
        host.Frame();
        Assert.True(three.ActiveSelf);

        // The level falls back to 0 but the badges stay lit: the component switches them on and
        // does not switch them off.
        achivement.achivments = 0;
        host.Frame();
        Assert.Equal((true, true, true), (one.ActiveSelf, two.ActiveSelf, three.ActiveSelf));
    }

    [Theory]
    [InlineData(2160, 12.16f)]
    [InlineData(1920, 10.92f)]
    [InlineData(1280, 7f)]
    [InlineData(2159, 7f)]
    public void The_camera_fits_the_two_screen_widths_it_knows(int width, float size)
    {
        Camera cam = null!;
        using var host = new HeadlessHost(rt =>
        {
            rt.Scenes.Register("stage", r =>
            {
                var go = r.CreateObject("Camera");
                cam = go.AddComponent<Camera>();
                cam.Orthographic = true;
                // 7 is the size that must survive for a width the script does not know. The match
                // is exact: 2160 gives 12.16, while 2159 leaves 7.
                cam.OrthographicSize = 7f;
                go.AddComponent<cameraresolution>(c => c.cam = cam);
            });
        });
        // The width has to be set before the load, because the size is checked straight after it
        // with no further frame.
        host.Runtime.Input.ScreenWidth = width;

        host.Load("stage");

        Assert.Equal(size, cam.OrthographicSize, 4);
    }

    [Theory]
    [InlineData(4, 4, false)]
    [InlineData(40, 7, true)]
    [InlineData(-3, 0, true)]
    public void The_selected_character_is_shown_and_an_unknown_one_falls_back_to_the_nearest(int stored, int shown, bool logged)
    {
        var characters = new List<GameObject>();
        using var host = new HeadlessHost(rt =>
        {
            OstravelGame.Register(rt);
            // Stored before the scene loads, because the choice is made as the scene starts.
            rt.Store.SetInt("charactervalue", stored);
            rt.Scenes.Register("stage", r =>
            {
                var podium = r.CreateObject("Podium");
                for (int i = 0; i < 8; i++)
                {
                    // The stored number is a zero-based index into these children, so 4 shows
                    // "Character 5". With eight of them, 40 is held to 7 and -3 to 0.
                    var c = r.CreateObject($"Character {i + 1}", podium.Transform);
                    c.SetActive(false);
                    characters.Add(c);
                }
                podium.AddComponent<enableselectedcharacter>();
            });
        });
        host.Load("stage");

        for (int i = 0; i < 8; i++) Assert.Equal(i == shown, characters[i].ActiveSelf);
        // An index outside the range must be logged once with the number that was stored, not the
        // one used instead. A valid index logs nothing.
        Assert.Equal(logged ? 1 : 0, host.Log.Count("\"charactervalue\" " + stored));
    }

    [Fact]
    public void Snapping_to_the_player_takes_the_position_of_the_player_rig()
    {
        GameObject snapper = null!;
        using var host = Stage(rt =>
        {
            // The decoy has the same tag and is created first, so a search by tag alone could
            // settle on it. Its position differs on every axis, which makes a wrong pick plain.
            var decoy = rt.CreateObject("Player Decoy", new Vector3(9f, 9f, 9f));
            decoy.Tag = "Player";
            var player = rt.CreateObject("Player", new Vector3(4f, 2f, -7f));
            player.Tag = "Player";
            snapper = rt.CreateObject("Kill Camera Rig");
            snapper.AddComponent<transformtoplayerposition>();
        });

        Assert.Equal(new Vector3(4f, 2f, -7f), snapper.Transform.Position);
    }

    [Fact]
    public void Spinning_and_moving_props_step_per_frame_even_while_the_game_is_paused()
    {
        GameObject bullet = null!, fan = null!, rotor = null!, watcher = null!, target = null!;
        using var host = Stage(rt =>
        {
            bullet = rt.CreateObject("Bullet");
            // A quarter turn about Y points the bullet along +X, so the checks on X show that it
            // moves along its own forward direction and not the world's.
            bullet.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
            bullet.AddComponent<bullettranslate>(b => b.translatevalue = 2f);
            fan = rt.CreateObject("Fan");
            fan.AddComponent<fanrotation>();
            rotor = rt.CreateObject("Rotor");
            rotor.AddComponent<rotation>();
            target = rt.CreateObject("Target", new Vector3(0f, 0f, -10f));
            watcher = rt.CreateObject("Watcher");
            watcher.AddComponent<lookatscript>(l => l.target = target);
        });
        // the first frame already moved everything once
        Near(new Vector3(2f, 0f, 0f), bullet.Transform.Position);
        Assert.True(Vector3.Dot(watcher.Transform.Forward, -Vector3.UnitZ) > 0.999f);

        // With the time scale at zero, movement scaled by game time would stop. Nine more frames
        // make ten in all: the bullet covers 10 × 2 = 20 units and the fan turns 5 degrees, half a
        // degree a frame.
        host.Runtime.Time.TimeScale = 0f;
        host.Frame(9);

        Near(new Vector3(20f, 0f, 0f), bullet.Transform.Position);
        Assert.Equal(5f, GameMath.Angle(Quaternion.Identity, fan.Transform.Rotation), 2);
        // −500 degrees a frame is −140 modulo a turn: ten frames end at −1400 = −320, i.e. 40 degrees off
        Assert.Equal(40f, GameMath.Angle(Quaternion.Identity, rotor.Transform.Rotation), 1);
        // Forward has not moved although the rotor has turned, so the spin is about its own Z
        // axis.
        Assert.True(Vector3.Dot(rotor.Transform.Forward, Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void Normal_time_starts_its_scene_unpaused()
    {
        using var game = new MissionHost();
        // Plays a pause left over from the scene before. Loading the fail scene has to bring the
        // scale back to 1, or the new scene would start frozen.
        game.Runtime.Time.TimeScale = 0f;

        game.Host.Load(SceneNames.Fail);

        Assert.Equal(1f, game.Host.TimeScale);
    }
}
