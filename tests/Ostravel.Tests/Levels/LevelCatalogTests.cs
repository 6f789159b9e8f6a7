/*
 * Checks the shipped level file and the catalog that reads it, from two sides. Some tests load the
 * real levels and assert what a playable campaign needs: counts, distances, bands, spotters,
 * rivals and rising difficulty. The others parse the same file into a JSON tree, damage one value
 * in memory and pass the text to LevelCatalog.Parse, which must throw a ContentException naming
 * the field. Since the damage is done to real content, several expected messages contain numbers
 * that follow from the shipped levels, so moving a soldier or vantage point there can require new
 * text in the tables here.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Ostravel.Game.levels;

namespace Ostravel.Tests.Levels;

public sealed class LevelCatalogTests
{
    /// <summary>
    /// Expected countdown in seconds by level, with level 1 at index 0, so level 4 reads
    /// countdown[3], which is 60. It repeats the values of the level file on purpose: a changed
    /// time there fails until it is changed here too.
    /// </summary>
    static readonly int[] countdown = { 30, 40, 60, 60, 60, 120, 120, 160, 180, 180, 60, 90, 110, 60, 180, 90, 120, 180, 150, 120, 60, 120, 150, 150, 180, 180, 180, 180, 120, 180 };

    [Fact]
    public void The_shipped_levels_load_and_make_thirty_playable_missions()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultPath);

        Assert.Equal(30, catalog.Levels.Count);
        // The catalog's indexer takes the level number from 1, while the Levels list counts from
        // 0.
        for (int n = 1; n <= 30; n++)
        {
            var level = catalog[n];
            Assert.Equal(n, level.Number);
            Assert.Equal(level.Total, level.Enemies.Count);
            Assert.Equal(countdown[n - 1], level.TimeSeconds);
            Assert.False(string.IsNullOrWhiteSpace(level.Briefing));
            Assert.NotNull(level.Landmark);
            foreach (var s in level.Enemies)
            {
                // Distance on the map plane only; the height of the perch does not enter into it.
                float range = Vector2.Distance(s.Position, level.Spawn.Position);
                Assert.InRange(range, 40f, 220f);
            }
        }
        // the missions grow from one sentry to a squad of eight
        Assert.Equal(1, catalog[1].Total);
        Assert.Equal(8, catalog[30].Total);
        // A level may place one soldier fewer than the level before it, but not two: 5 then 4
        // passes, 5 then 3 fails.
        for (int n = 2; n <= 30; n++) Assert.True(catalog[n].Total >= catalog[n - 1].Total - 1, $"level {n} drops too far");
        // each level is its own place
        var spawns = catalog.Levels.Select(l => (l.Band, l.Spawn.Position)).ToList();
        // Tuples compare by value, so the same coordinates count as two places when the bands
        // differ.
        Assert.Equal(30, spawns.Distinct().Count());
        Assert.Equal(30, catalog.Levels.Select(l => l.Briefing).Distinct().Count());
    }

    /// <summary>
    /// The rows sit on both edges of each band, where an off-by-one would show. Bands count from 0,
    /// and a number outside 1 to 30 gives -1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 2)]
    [InlineData(20, 2)]
    [InlineData(21, 3)]
    [InlineData(30, 3)]
    [InlineData(31, -1)]
    [InlineData(0, -1)]
    public void Levels_fall_into_their_scenery_band(int level, int band) => Assert.Equal(band, LevelCatalog.BandOf(level));

    /// <summary>
    /// Each damage string reads target:change. The target is level, spawn or enemy (the first
    /// soldier); the change is -name to remove a field or name=json to set one. The expected text
    /// only has to occur within the message, so a row may stop before the sentence ends.
    /// </summary>
    public static TheoryData<string, string, string> Damage => new()
    {
        // what is done to level 4's entry, and the field path and words the message must carry
        { "unknown field in a level", "level:colour=\"red\"", "level 4.colour: is not a known field" },
        { "unknown field in a soldier", "enemy:hat=1", "level 4.enemies[0].hat: is not a known field" },
        { "missing briefing", "level:-briefing", "level 4.briefing: is missing" },
        { "missing spawn yaw", "spawn:-yaw", "level 4.spawn.yaw: is missing" },
        { "total out of range", "level:total=9", "level 4.total: is 9; it must be 1 to 8" },
        { "total not matching", "level:total=1", "level 4.total: is 1 but the level places 2 soldiers" },
        { "countdown too short", "level:timeSeconds=3", "level 4.timeSeconds: is 3; it must be 10 to 600" },
        { "spawn too high", "spawn:height=80", "level 4.spawn.height: is 80; it must be 4 to 40" },
        { "position off the map", "enemy:position=[500,0]", "level 4.enemies[0].position[0]: is 500; it must be -240 to 240" },
        { "soldier too close", "enemy:position=[160,-30]", "level 4.enemies[0].position: lies 10 m from the vantage point" },
        { "unknown perch", "spawn:perch=\"balloon\"", "level 4.spawn.perch: is \"balloon\"; it must be one of tower, rooftop, ridge, cliff" },
        { "perch given as a number", "spawn:perch=1", "level 4.spawn.perch: is 1; it must be one of" },
        { "yaw as text", "enemy:yaw=\"north\"", "level 4.enemies[0].yaw: must be a number, not \"north\"" },
        { "single waypoint", "enemy:waypoints=[[60,-10]]", "level 4.enemies[0].waypoints: holds 1 points" },
        { "raised patrol", "enemy:waypoints=[[60,-10],[70,-10]]", "level 4.enemies[0].waypoints: a soldier on a roof or platform cannot patrol" },
        { "level out of order", "level:level=5", "levels[3].level: is 5; expected 4" },
        { "a soldier who might not be there", "enemy:randomSpawnChance=0.5", "level 4.enemies[0].randomSpawnChance: is 0.5; a mission soldier must always be there" },
        { "a soldier on the player's side", "enemy:faction=1", "level 4.enemies[0].faction: is 1; it must be 2 to 3" },
        { "a first waypoint without a route", "enemy:firstWaypoint=1", "level 4.enemies[0].firstWaypoint: needs waypoints" },
    };

    /// <summary>
    /// Paths index from 0 but messages name levels from 1, so levels[11] is reported as level 12.
    /// The spotter distances are plain vector lengths: [0.6, -2.5] gives the square root of 0.36 +
    /// 6.25, about 2.57 m. A positive second coordinate is ahead of the player.
    /// </summary>
    public static TheoryData<string, string, string> DamagedTuning => new()
    {
        // a JSON path (root-relative, dots and [n]), the value set there, and what the message must say
        { "soldiers[1].levels", "[11, 14]", "soldiers[1].levels: must be [11, 15], the levels of scenery band 2" },
        { "soldiers[2].spread", "[0.9]", "soldiers[2].spread: must be [first level, last level]" },
        { "soldiers[3].damage[1]", "500", "soldiers[3].damage[1]: is 500; it must be 0 to 100" },
        { "soldiers[0].noticeRange[0]", "-3", "soldiers[0].noticeRange[0]: is -3; it must be 5 to 1000" },
        { "levels[1].enemies[0].firstWaypoint", "3", "level 2.enemies[0].firstWaypoint: is 3; it must be 1 to 2" },
        // the spotter stands beside the player on his perch, never in his line of fire
        { "levels[11].spotter.offset", "[0.2, 0]", "level 12.spotter.offset: puts him 0.2 m from the player" },
        { "levels[11].spotter.offset", "[0.6, -2.5]", "level 12.spotter.offset: puts him 2.57 m from the player" },
        { "levels[11].spotter.offset", "[1.0, 0.5]", "level 12.spotter.offset: puts him 0.5 m ahead of the player" },
        { "levels[11].spotter.rank", "\"corporal\"", "level 12.spotter.rank: is not a known field" },
        // two sides on one level fight each other: only where the level says so, and as it says
        { "levels[12].rivals", "false", "level 13.enemies: mixes soldiers of factions 2 and 3" },
        { "levels[12].rivals", "\"yes\"", "level 13.rivals: must be true or false" },
        { "levels[3].rivals", "true", "level 4.rivals: is true, but the level's soldiers are all of one side" },
        { "levels[12].enemies[2].position", "[-50, 60]", "level 13.enemies[0].position: is 64 m from enemies[2] of the other side, within their notice range" },
        { "levels[12].enemies[2].position", "[-120, 150]", "level 13.enemies[2].position: is nearer the player (114 m) than the other camp" },
    };

    [Theory]
    [MemberData(nameof(DamagedTuning))]
    public void A_damaged_tuning_table_or_route_start_is_refused_with_its_path(string path, string value, string expected)
    {
        // Parsed anew for each case, so one row's damage cannot reach the next.
        var root = JsonNode.Parse(File.ReadAllText(LevelCatalog.DefaultPath))!;
        // Dropping the closing brackets lets dot and opening bracket both act as separators:
        // soldiers[3].damage[1] becomes soldiers, 3, damage, 1.
        var steps = path.Replace("]", "").Split('.', '[');
        JsonNode node = root;
        // Stops one step short of the end, because a value is replaced through the array or object
        // that holds it. A step that parses as a number is an array index, otherwise a property
        // name.
        for (int i = 0; i < steps.Length - 1; i++) node = int.TryParse(steps[i], out int k) ? node[k]! : node[steps[i]]!;
        var last = steps[^1];
        // The value is itself JSON, so 3 becomes a number and "yes" needs its own quotes to become
        // a string.
        if (int.TryParse(last, out int at)) node.AsArray()[at] = JsonNode.Parse(value);
        else node[last] = JsonNode.Parse(value);

        var e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(root.ToJsonString(), "levels.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_spotter_joins_the_player_once_in_each_band_from_the_second_and_one_level_sets_two_camps_against_each_other()
    {
        var levels = LevelCatalog.Shipped.Levels;
        var spotted = levels.Where(l => l.Spotter != null).ToList();
        // Comparing the whole sorted sequence also rules out a second spotter in a band and any
        // spotter in band 0.
        Assert.Equal(new[] { 1, 2, 3 }, spotted.Select(l => l.Band).Order());
        foreach (var l in spotted)
        {
            Assert.InRange(l.Spotter!.Offset.Length(), LevelCatalog.MinSpotterOffset, LevelCatalog.MaxSpotterOffset);
            // Zero is allowed: level with the player counts as beside him.
            Assert.True(l.Spotter.Offset.Y <= 0f, $"level {l.Number}: the spotter stands ahead of the player");
        }

        // Single fails on none as well as on two, and hands back the one match for the faction
        // check below.
        var rivals = Assert.Single(levels, l => l.Rivals);
        Assert.Equal(new[] { 2, 3 }, rivals.Enemies.Select(s => s.Faction).Distinct().Order());
        // Which side a one-sided level uses is left open; it only may not mix them.
        Assert.All(levels.Where(l => !l.Rivals), l => Assert.Single(l.Enemies.Select(s => s.Faction).Distinct()));
    }

    [Fact]
    public void The_soldiers_grow_more_dangerous_from_the_first_level_to_the_last()
    {
        var levels = LevelCatalog.Shipped.Levels;
        // Compares neighbours: levels[n - 1] is level n and levels[n] is level n + 1, which is why
        // the message counts that way.
        for (int n = 1; n < levels.Count; n++)
        {
            var (a, b) = (levels[n - 1].Soldiers, levels[n].Soldiers);
            string at = $"level {n} to {n + 1}";
            Assert.True(b.Spread <= a.Spread, $"{at}: the soldiers aim worse");
            Assert.True(b.Damage >= a.Damage, $"{at}: their hits hurt less");
            Assert.True(b.ShotPause <= a.ShotPause, $"{at}: they fire slower");
            Assert.True(b.NoticeRange >= a.NoticeRange, $"{at}: they notice the player later");
        }
        // The loop above accepts equal neighbours, so a table that never changed would pass it.
        // These two checks demand real growth between the first and last level.
        Assert.True(levels[^1].Soldiers.Spread < levels[0].Soldiers.Spread * 0.6f, "level 30's soldiers are far better shots than level 1's");
        Assert.True(levels[^1].Soldiers.Damage > levels[0].Soldiers.Damage * 1.5f);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_level_file_is_refused_with_the_file_and_field_named(string _, string damage, string expected)
    {
        var root = JsonNode.Parse(File.ReadAllText(LevelCatalog.DefaultPath))!;
        // Index 3 is level 4, the level every expected message in the Damage table names.
        var level = root["levels"]![3]!.AsObject();
        // Splits at the first colon only: spawn:-yaw gives the target spawn and the change -yaw.
        var (where, change) = (damage[..damage.IndexOf(':')], damage[(damage.IndexOf(':') + 1)..]);
        var target = where switch
        {
            "level" => level,
            "spawn" => level["spawn"]!.AsObject(),
            _ => level["enemies"]![0]!.AsObject(),
        };
        // A leading minus removes the field, which is how the missing-field cases are made.
        if (change.StartsWith('-')) target.Remove(change[1..]);
        else
        {
            // Cuts at the first equals sign, so position=[500,0] sets position to that array.
            // Setting a name the object lacks adds it, which the unknown-field rows rely on.
            int eq = change.IndexOf('=');
            target[change[..eq]] = JsonNode.Parse(change[(eq + 1)..]);
        }

        var e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(root.ToJsonString(), "levels.json"));

        // The prefix is the name passed as Parse's second argument; no file of that name is opened
        // here.
        Assert.StartsWith("levels.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// These texts fail before any single level can be judged. Expected strings are matched from
    /// the start of the message, and (root) stands for the top of the document in a field path.
    /// </summary>
    [Theory]
    [InlineData("{ \"levels\": [", "levels.json: is not valid JSON")]
    [InlineData("{ \"levels\": [] }", "levels.json: levels: holds 0 levels; the game has exactly 30.")]
    [InlineData("{ \"level\": [] }", "levels.json: (root).level: is not a known field")]
    [InlineData("[]", "levels.json: (root): must be an object.")]
    public void A_broken_file_is_refused_as_a_whole(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelCatalog.Parse(json, "levels.json"));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_missing_file_is_named_in_the_message()
    {
        // The folder is not expected to exist, so reading fails. The message must start with the
        // bare file name, not the full path, and the failure must surface as a ContentException.
        var path = Path.Combine(Path.GetTempPath(), "ostravel-no-such-dir", "levels.json");
        var e = Assert.Throws<ContentException>(() => LevelCatalog.Load(path));
        Assert.StartsWith("levels.json: cannot be read", e.Message);
    }
}
