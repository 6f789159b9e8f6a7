/*
 * Checks the mission scene as a whole: how stored values pick level, character and surroundings,
 * how kills lead to coins and victory, and how stance, pause and menu buttons act on the scene.
 * MissionHost owns the store, the log and the runtime. A test may write store values first, then
 * calls StartMission and steps frames or seconds while it reads named scene objects. A kill is
 * counted on the next frame, its coins follow half a second later, and the kill that completes the
 * total starts the way to the win scene. Both delays run on game time or scene steps, so the order
 * of waits matters.
 */
using System.Numerics;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.ai;
using Ostravel.Game.levels;
using Ostravel.Game.mission;
using Ostravel.Game.platform.app;
using Ostravel.Game.platform.npc;
using Ostravel.Game.scenes;
using Ostravel.Game.utilities;

namespace Ostravel.Tests.Mission;

[Collection(ProcessWideCounters.Name)]
public sealed class GamePlayTests
{
    /// <summary>
    /// Compares by distance, because positions that went through transforms can differ in their
    /// last bits.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_fresh_store_plays_level_one_with_character_zero()
    {
        using var game = new MissionHost();

        var mission = game.StartMission();

        Assert.Equal(1, mission.PlayedLevel);
        Assert.True(game.Named("Character 1").ActiveSelf);
        for (int i = 2; i <= 8; i++) Assert.False(game.Named($"Character {i}").ActiveSelf);
        Assert.Equal(new[] { 1 }, game.AwakeGroups());
        // The default of -1 tells a stored zero from a missing key, so this also shows that
        // starting a mission writes the coin counter.
        Assert.Equal(0, game.Host.Store.GetInt("collectedcoins", -1));
        Assert.Equal(LevelCatalog.Shipped[1].Briefing, game.Named("Briefing").GetComponent<Label>()!.Text);
        Assert.Equal("1", game.Named("EnemyTotal").GetComponent<Label>()!.Text);
        Assert.Equal("0", game.Named("KillCount").GetComponent<Label>()!.Text);
        // A level that was never stored falls back to the first one without the log line an
        // out-of-range value gets.
        Assert.False(game.Host.Log.Contains("levelvalue1"));
    }

    /// <summary>
    /// The cases sit on the edges of the bands: levels 1 to 10 use band 0, 11 to 15 band 1, 16 to
    /// 20 band 2 and 21 to 30 band 3. The ambient colour has its own index, which differs from the
    /// band in bands 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(7, 0, 0)]
    [InlineData(10, 0, 0)]
    [InlineData(11, 1, 1)]
    [InlineData(15, 1, 1)]
    [InlineData(16, 2, 0)]
    [InlineData(20, 2, 0)]
    [InlineData(21, 3, 0)]
    [InlineData(30, 3, 0)]
    public void The_stored_level_is_played_at_its_spawn_with_only_its_group_awake(int level, int band, int ambient)
    {
        using var game = new MissionHost();

        var mission = game.StartMission(level);

        // Levels count from one and children from zero, so level 11 stands at child 10.
        var marker = game.Named("transformingcubes").Transform.GetChild(level - 1);
        var player = game.Named("Player").Transform;
        Near(marker.Position, player.Position);
        // q and -q are the same turn
        Assert.True(MathF.Abs(Quaternion.Dot(marker.Rotation, player.Rotation)) > 0.9999f);
        Assert.Equal(new[] { level }, game.AwakeGroups());
        Assert.Equal(LevelCatalog.Shipped[level].Total, game.Enemies(level).Count);
        for (int b = 0; b < 4; b++) Assert.Equal(b == band, game.Named($"Environment {b + 1}").ActiveSelf);
        Assert.Same(mission.Skyboxes[band], game.Runtime.RenderSettings.Sky);
        // the harbour and the pass are lit with the first band's colour
        Assert.Equal(mission.Color[ambient], game.Runtime.RenderSettings.AmbientColor);
        Assert.Equal(LevelCatalog.Shipped[level].Total.ToString(), game.Named("EnemyTotal").GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData(10, 10)]
    [InlineData(20, 20)]
    [InlineData(30, 30)]
    public void Missions_ten_twenty_and_thirty_raise_the_badge_level(int level, int badge)
    {
        // The badge level is static and outlives a mission, so it is cleared before the start and
        // again at the end to keep one case from leaking into the next.
        achivement.achivments = 0;
        using var game = new MissionHost();

        game.StartMission(level);

        Assert.Equal(badge, achivement.achivments);
        achivement.achivments = 0;
    }

    /// <summary>
    /// Characters are stored from zero but their objects are named from one, so 12 is taken as the
    /// last index, 7, and shows Character 8, while -3 shows Character 1.
    /// </summary>
    public static TheoryData<string, int, int, int, string> OutOfRange => new()
    {
        // key, stored, played level, shown character (1-based object name), words of the log line
        { "levelvalue1", 31, 30, 1, "\"levelvalue1\" 31" },
        { "levelvalue1", 99, 30, 1, "\"levelvalue1\" 99" },
        { "levelvalue1", 0, 1, 1, "\"levelvalue1\" 0" },
        { "levelvalue1", -4, 1, 1, "\"levelvalue1\" -4" },
        { "charactervalue", 12, 1, 8, "\"charactervalue\" 12" },
        { "charactervalue", -3, 1, 1, "\"charactervalue\" -3" },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Stored_values_out_of_range_are_taken_as_the_nearest_entry_with_one_log_line(string key, int stored, int level, int character, string logged)
    {
        using var game = new MissionHost();
        game.Host.Store.SetInt(key, stored);

        // No level is passed, so the mission reads what was just stored.
        var mission = game.StartMission();
        // The extra frames would reveal a warning written on each read or each frame instead of
        // once.
        game.Host.Frame(10);

        Assert.Equal(level, mission.PlayedLevel);
        Assert.Equal(new[] { level }, game.AwakeGroups());
        Assert.True(game.Named($"Character {character}").ActiveSelf);
        Assert.Equal(1, game.Host.Log.Count(logged));
        // Counts the warnings for all keys together, so the value that was in range must not have
        // caused one.
        Assert.Equal(1, game.Host.Log.Count("is not a "));
        // the stored value is left as it was: the mission only reads it
        Assert.Equal(stored, game.Host.Store.GetInt(key, 0));
    }

    [Fact]
    public void A_level_with_one_enemy_shows_the_slow_motion_button_from_the_first_standing_frame()
    {
        using var game = new MissionHost();

        game.StartMission(1);

        // The button depends on one enemy being left, which is already true at the start of this
        // level.
        Assert.True(game.Named("SlowMotionButton").ActiveSelf);
    }

    [Fact]
    public void A_level_with_more_enemies_keeps_the_ordinary_fire_button_until_one_is_left()
    {
        using var game = new MissionHost();
        var mission = game.StartMission(3);
        Assert.True(game.Named("FireButton").ActiveSelf);
        Assert.False(game.Named("SlowMotionButton").ActiveSelf);

        game.Soldier(3, 2).GetComponent<NpcHealth>()!.Die();
        // The count is raised by the mission when it notices the death, and the buttons follow it,
        // hence the wait and then one more frame.
        Assert.True(game.Host.Until(() => mission.killenimiesvalue == 1, 5), "the kill never counted");
        game.Host.Frame();

        Assert.True(game.Named("SlowMotionButton").ActiveSelf);
    }

    [Fact]
    public void Crouching_shows_the_reticle_hides_both_shoot_buttons_and_calms_the_enemies()
    {
        using var game = new MissionHost();
        var mission = game.StartMission(3);
        // The probe lets the test set the character's stance state by hand, which the mission then
        // reads on the next frame.
        var probe = StanceProbe.On(game.Named("Character 1"));
        // Fetched once while standing, so the same guns are compared before and after the change
        // of stance.
        var guns = game.Group(3).GetComponentsInChildren<NpcGun>();

        probe.State = GamePlay.CrouchState;
        game.Host.Frame();

        Assert.True(game.Named("Recticle").ActiveSelf);
        Assert.False(game.Named("FireButton").ActiveSelf);
        Assert.False(game.Named("SlowMotionButton").ActiveSelf);
        Assert.True(game.Named("EnemyCalmer").ActiveSelf);
        // Crouching takes the damage to zero and widens the spread to 5, so the enemies keep
        // shooting without hurting the player.
        Assert.All(guns, g => Assert.Equal((0f, 5f), (g.damage, g.inaccuracy)));

        probe.State = "Idle";
        game.Host.Frame();

        Assert.False(game.Named("Recticle").ActiveSelf);
        Assert.True(game.Named("FireButton").ActiveSelf);
        Assert.False(game.Named("EnemyCalmer").ActiveSelf);
        // the level's own damage comes back, and the scene's usual 0.2 on top of the soldiers' spread
        float damage = LevelCatalog.Shipped[3].Soldiers.Damage;
        Assert.All(guns, g => Assert.Equal((damage, 0.2f), (g.damage, g.inaccuracy)));

        // while the health power holds the calming switch, the stance leaves it alone
        game.Named("EnemyCalmer").SetActive(true);
        mission.enimiesbahviourcheck = true;
        // The state is still Idle, which switched the calmer off a moment ago. Only the flag keeps
        // it on through these frames.
        game.Host.Frame(3);
        Assert.True(game.Named("EnemyCalmer").ActiveSelf);
    }

    [Fact]
    public void A_kill_counts_at_once_and_pays_fifty_coins_half_a_second_of_game_time_later()
    {
        using var game = new MissionHost();
        var mission = game.StartMission(5);
        var popup = game.Named("Killcoincollected");

        game.Soldier(5, 1).GetComponent<NpcHealth>()!.Die();
        game.Host.Frame();

        Assert.Equal(1, mission.killenimiesvalue);
        Assert.True(popup.ActiveSelf);
        // The popup shows with the kill, but the coins are not in the store before the delay is
        // over.
        Assert.Equal(0, game.Host.Store.GetInt("collectedcoins", 0));

        game.Host.Seconds(0.4f);
        Assert.Equal(0, game.Host.Store.GetInt("collectedcoins", 0));
        // Together with the 0.4 s before, this passes the half-second mark: nothing is paid at 0.4
        // s and 50 coins are there at 0.55 s.
        game.Host.Seconds(0.15f);
        Assert.Equal(50, game.Host.Store.GetInt("collectedcoins", 0));
        Assert.False(popup.ActiveSelf);
        Assert.Equal("1", game.Named("KillCount").GetComponent<Label>()!.Text);

        // dying twice is still one kill
        game.Soldier(5, 1).GetComponent<NpcHealth>()!.Die();
        // Long enough for a second payment to arrive if the second death had been counted.
        game.Host.Seconds(1f);
        Assert.Equal(1, mission.killenimiesvalue);
        Assert.Equal(50, game.Host.Store.GetInt("collectedcoins", 0));
    }

    [Fact]
    public void The_kill_coins_wait_on_game_time_and_are_lost_when_the_mission_is_left_first()
    {
        using var game = new MissionHost();
        game.StartMission(5);
        game.Soldier(5, 1).GetComponent<NpcHealth>()!.Die();
        game.Host.Frame();

        Assert.True(game.Host.Click("PauseButton"));
        // Two seconds of real time are four times the delay, yet game time stands still and the
        // payment stays pending.
        game.Host.Seconds(2f);
        Assert.Equal(0, game.Host.Store.GetInt("collectedcoins", 0));

        Assert.True(game.Host.Click("HomeButton"));
        // The menu runs at normal speed again, so a payment that had survived the scene change
        // would arrive in this time.
        game.Host.Seconds(2f);

        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.Equal(0, game.Host.Store.GetInt("collectedcoins", 0));
    }

    [Fact]
    public void The_dead_body_is_cleared_away_after_its_stay_time()
    {
        using var game = new MissionHost();
        game.StartMission(5);
        var soldier = game.Soldier(5, 1);
        soldier.GetComponent<NpcHealth>()!.Die();

        // The two waits bracket the stay time: the body is there at 14.5 s and gone at 15.5 s.
        game.Host.Seconds(14.5f);
        Assert.False(soldier.IsDestroyed);
        game.Host.Seconds(1f);
        Assert.True(soldier.IsDestroyed);
    }

    /// <summary>
    /// The unlocked level goes up by one only if it equals the level played: 4 and 4 give 5, while
    /// playing 3 with 5 unlocked leaves 5. Winning level 30 stores 31, which is past the last level
    /// and is taken as 30 when read as a played level.
    /// </summary>
    [Theory]
    [InlineData(1, null, null)]   // the highest unlocked level was never written: 0 is not 1
    [InlineData(1, 1, 2)]
    [InlineData(3, 5, 5)]         // a replay of an older level unlocks nothing
    [InlineData(4, 4, 5)]
    [InlineData(30, 30, 31)]
    public void Victory_raises_the_unlocked_level_only_when_it_was_the_level_played(int level, int? unlocked, int? after)
    {
        using var game = new MissionHost();
        // A null case leaves the key unwritten, which is not the same as storing zero.
        if (unlocked.HasValue) game.Host.Store.SetInt("levelvalue", unlocked.Value);
        var mission = game.StartMission(level);

        foreach (var h in game.Enemies(level)) h.Die();
        Assert.True(game.Host.Until(() => mission.VictoryHandled, 5), "no victory");

        // A missing key is turned into null, so the first case also proves that victory did not
        // create it.
        Assert.Equal(after, game.Host.Store.HasKey("levelvalue") ? game.Host.Store.GetInt("levelvalue", 0) : null);
    }

    [Fact]
    public void Victory_loads_the_win_scene_through_the_loading_screen_a_second_later()
    {
        using var game = new MissionHost();
        var mission = game.StartMission(1);

        game.Soldier(1, 1).GetComponent<NpcHealth>()!.Die();
        Assert.True(game.Host.Until(() => mission.VictoryHandled, 5));

        // Just short of the one-second delay the mission scene must still be the current one.
        game.Host.Seconds(0.9f);
        Assert.Equal(SceneNames.Gameplay, game.Scene);
        Assert.True(game.Host.Until(() => game.Scene == SceneNames.Loader, 12), "no loading screen");
        Assert.True(game.Host.Until(() => game.Scene == SceneNames.Win, 70), "the win scene never came");
        // The last kill's coins are due after half a second and the scene is left after one, so
        // they are paid in time. A shorter delay before the win scene could lose them.
        Assert.Equal(50, game.Host.Store.GetInt("collectedcoins", 0));
    }

    [Fact]
    public void A_count_past_the_total_never_wins()
    {
        using var game = new MissionHost();
        var mission = game.StartMission(3);

        // Writes the count directly to jump over the total. Victory needs the count to equal the
        // total, so a value beyond it does nothing.
        mission.killenimiesvalue = 3;
        game.Host.Seconds(3f);

        Assert.False(mission.VictoryHandled);
        Assert.Equal(SceneNames.Gameplay, game.Scene);
    }

    [Fact]
    public void The_briefing_and_the_opening_camera_go_after_three_seconds()
    {
        using var game = new MissionHost();
        game.StartMission(2);
        Assert.True(game.Named("Briefing").ActiveSelf);
        Assert.True(game.Named("OpeningCamera").ActiveSelf);

        game.Host.Seconds(2.9f);
        Assert.True(game.Named("OpeningCamera").ActiveSelf);
        // Passes the three-second mark: both objects are there at 2.9 s and gone at 3.1 s.
        game.Host.Seconds(0.2f);

        Assert.False(game.Named("Briefing").ActiveSelf);
        Assert.False(game.Named("OpeningCamera").ActiveSelf);
    }

    [Fact]
    public void Pause_resume_and_restart_drive_the_time_scale_and_the_pause_panel()
    {
        using var game = new MissionHost();
        game.StartMission(2);
        // Restarting loads the scene that is already current, so its name cannot show a reload.
        // The load count, compared with this starting value, can.
        int loads = game.Runtime.Scenes.LoadCount;

        Assert.True(game.Host.Click("PauseButton"));
        Assert.Equal(0f, game.Host.TimeScale);
        Assert.True(game.Named("PauseDialog").ActiveSelf);

        Assert.True(game.Host.Click("ResumeButton"));
        Assert.Equal(1f, game.Host.TimeScale);
        Assert.False(game.Named("PauseDialog").ActiveSelf);

        // the keyboard's pause works the same way
        game.Host.Tap("Pause");
        Assert.Equal(0f, game.Host.TimeScale);

        Assert.True(game.Host.Click("RestartButton"));
        // The time scale is back to one at the click itself, before the next frame carries out the
        // reload.
        Assert.Equal(1f, game.Host.TimeScale);
        game.Host.Frame();
        Assert.Equal(loads + 1, game.Runtime.Scenes.LoadCount);
        Assert.Equal(SceneNames.Gameplay, game.Scene);
        Assert.False(game.Named("PauseDialog").ActiveSelf);
    }

    [Fact]
    public void Home_from_the_pause_panel_leaves_the_time_scale_at_zero_for_the_menu_to_reset()
    {
        using var game = new MissionHost();
        game.StartMission(2);
        game.Host.Click("PauseButton");

        Assert.True(game.Host.Click("HomeButton"));
        // The click only queues the menu and does not touch the time scale. The menu scene sets it
        // to one once loaded, so without that step it would start frozen.
        Assert.Equal(0f, game.Host.TimeScale);
        Assert.Equal(SceneNames.MainMenu, game.Runtime.Scenes.Pending);

        game.Host.Frame();
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.Equal(1f, game.Host.TimeScale);
    }

    [Fact]
    public void Rate_opens_the_store_page_of_the_game()
    {
        using var game = new MissionHost();
        game.StartMission(2);
        game.Host.Click("PauseButton");

        Assert.True(game.Host.Click("RateButton"));

        // The address is the store page from the settings with the app identifier as its id
        // parameter, and the app services keep the last one opened.
        Assert.Equal(game.Runtime.Settings.StoreDetailsUrl + "?id=" + game.Runtime.Settings.AppIdentifier, AppServices.For(game.Runtime).LastOpenedUrl);
    }

    [Fact]
    public void Opening_fire_sets_every_awake_enemy_to_full_range()
    {
        using var game = new MissionHost();
        var mission = game.StartMission(6);
        // A soldier of the next level's sleeping group serves as the control that must stay
        // unchanged.
        var asleep = game.Soldier(7, 1).GetComponent<AI>()!;

        mission.ChangeEnimiesBehaviour();

        var awake = game.Group(6).GetComponentsInChildren<AI>();
        // The count is checked first because Assert.All passes on an empty collection.
        Assert.Equal(3, awake.Count);
        Assert.All(awake, a => Assert.Equal((1000f, 1000f, 1000f), (a.shootRange, a.attackRange, a.listenRange)));
        Assert.NotEqual(1000f, asleep.shootRange);
    }
}
