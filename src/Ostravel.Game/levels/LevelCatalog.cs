/*
 * Turns the level file into a list of checked level definitions. Load reads the text, Parse opens
 * it as JSON, and a Reader walks it from ReadRoot downwards, carrying a field path for the error
 * messages. The soldiers table is read before the levels, because a level's tuning is interpolated
 * from its band's ramp; inside a level the spawn comes before the soldiers, whose distance is
 * measured from it. The first broken rule throws a ContentException, so a catalog is constructed
 * only after the whole file has passed. Shipped keeps one lazily loaded catalog for the process.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Ostravel.Game.levels;

/// <summary>
/// The 30 missions, read from content/levels.json and checked on load: every field must be known,
/// present and in range, and every level must be playable (a total that matches its soldiers,
/// soldiers within rifle range of the vantage point, every soldier sure to be there and on a side
/// that fights the player). The "soldiers" table tunes the enemy's guns for each scenery band as a
/// ramp from the band's first level to its last. A level may put a friendly "spotter" beside the
/// player (on the vantage point, never ahead of him), and a level whose soldiers belong to both
/// hostile sides says so ("rivals"): its two camps must stand out of each other's notice before the
/// first shot, and each man nearer the other camp than the player, so that once woken they fight
/// each other. A bad file stops the load with a message that names the file and the field;
/// nothing half-read ever reaches a scene.
/// </summary>
public sealed class LevelCatalog
{
    /// <summary>
    /// The band limits in LevelsOf and BandOf are written as literals, so changing this count means
    /// changing both of them, along with the file's list and the "levels" pairs of its soldiers
    /// table.
    /// </summary>
    public const int LevelCount = 30;
    public const int MaxEnemies = 8;
    /// <summary>Everything a level places lies within this distance of the map centre, metres.</summary>
    public const float PlayAreaHalfSize = 240f;
    /// <summary>
    /// Both shot distances are inclusive and measured flat on the map (x, z) from the vantage
    /// point; spawn height and soldier elevation do not enter.
    /// </summary>
    public const float MinShotDistance = 40f;
    public const float MaxShotDistance = 220f;
    public const int MinTimeSeconds = 10;
    public const int MaxTimeSeconds = 600;
    public const float MinSpawnHeight = 4f;
    public const float MaxSpawnHeight = 40f;
    public const float MaxElevation = 20f;
    public const int MaxWaypoints = 6;
    public const int MaxBriefingLength = 140;
    /// <summary>
    /// Sizes the ramp array and fixes the number of soldiers entries; it has to agree with the
    /// bands that LevelsOf and BandOf know, since BandOf's result indexes that array.
    /// </summary>
    public const int BandCount = 4;
    /// <summary>
    /// Upper ends for the values of the soldiers table, themselves allowed. Spread, damage and shot
    /// pause start at 0, while the notice range has a lower end of its own.
    /// </summary>
    public const float MaxSpread = 10f;
    public const float MaxDamage = 100f;
    public const float MaxShotPause = 5f;
    public const float MinNoticeRange = 5f;
    public const float MaxNoticeRange = 1000f;
    /// <summary>A spotter stands this far from the vantage point: clear of the player, still on his perch.</summary>
    public const float MinSpotterOffset = 0.9f;
    public const float MaxSpotterOffset = 1.5f;

    public const string DefaultFileName = "levels.json";

    /// <summary>
    /// The first access runs Load while other threads wait for its result. A failure is cached too:
    /// later accesses throw the same exception again without rereading the file.
    /// </summary>
    static readonly Lazy<LevelCatalog> shipped = new(() => Load(DefaultPath), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Held in level order, level 1 at index 0. ReadLevel enforces that order, and the indexer
    /// relies on it when it subtracts 1.
    /// </summary>
    public IReadOnlyList<LevelDefinition> Levels { get; }

    /// <summary>
    /// Private, so a catalog can only come out of Parse, after the checks. The list is kept as
    /// given, not copied.
    /// </summary>
    LevelCatalog(IReadOnlyList<LevelDefinition> levels) => Levels = levels;

    /// <summary>Where the game's level file lives: in the content folder (next to the program unless chosen otherwise).</summary>
    public static string DefaultPath => GameContent.PathOf(DefaultFileName);

    /// <summary>The levels shipped with the game, read once.</summary>
    public static LevelCatalog Shipped => shipped.Value;

    /// <summary>Level 1 to 30.</summary>
    public LevelDefinition this[int level] => Levels[level - 1];

    /// <summary>The first and last level of scenery band <paramref name="band"/> (0 to 3).</summary>
    public static (int First, int Last) LevelsOf(int band) => band switch
    {
        0 => (1, 10),
        1 => (11, 15),
        2 => (16, 20),
        _ => (21, 30),
    };

    /// <summary>Scenery band of a level: 0 for 1–10, 1 for 11–15, 2 for 16–20, 3 for 21–30, −1 for anything else.</summary>
    public static int BandOf(int level) => level switch
    {
        >= 1 and <= 10 => 0,
        >= 11 and <= 15 => 1,
        >= 16 and <= 20 => 2,
        >= 21 and <= 30 => 3,
        _ => -1,
    };

    public static LevelCatalog Load(string path)
    {
        var name = Path.GetFileName(path);
        string json;
        // A missing file or folder is an IOException as well, so it also ends up as a
        // ContentException, with the cause kept as the inner exception.
        try { json = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(name, $"cannot be read ({e.Message}).", e);
        }
        return Parse(json, name);
    }

    /// <summary>Reads a level file's text; <paramref name="fileName"/> names it in error messages.</summary>
    public static LevelCatalog Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            // Comments in the file are skipped, but a comma after the last item of a list or
            // object is an error.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = false });
        }
        catch (JsonException e)
        {
            // LineNumber counts from zero, hence the + 1 to match what an editor shows.
            throw new ContentException(fileName, $"is not valid JSON (line {e.LineNumber + 1}): {e.Message}", e);
        }
        // The document can be disposed as soon as ReadRoot returns: by then the values have been
        // copied into numbers, strings and records, and no JsonElement is kept.
        using (doc)
        {
            var reader = new Reader(fileName);
            return new LevelCatalog(reader.ReadRoot(doc.RootElement));
        }
    }

    /// <summary>Walks the document keeping the path of the field being read for the error messages.</summary>
    readonly struct Reader(string file)
    {
        /// <summary>
        /// These lists name the fields an object may have, not those it must have. A new field has
        /// to be added here as well as read below, or RequireObject rejects the file as soon as the
        /// field is used.
        /// </summary>
        static readonly string[] rootFields = { "levels", "soldiers" };
        static readonly string[] tuningFields = { "levels", "spread", "damage", "shotPause", "noticeRange" };
        static readonly string[] levelFields = { "level", "briefing", "total", "timeSeconds", "spawn", "enemies", "landmark", "spotter", "rivals" };
        static readonly string[] spotterFields = { "offset", "yaw" };
        static readonly string[] spawnFields = { "position", "height", "yaw", "perch" };
        static readonly string[] landmarkFields = { "kind", "position", "yaw" };
        static readonly string[] enemyFields = { "position", "elevation", "yaw", "cover", "waypoints", "faction", "firstWaypoint", "randomSpawnChance" };

        /// <summary>
        /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
        /// compiler knows that the branch ends there.
        /// </summary>
        ContentException Fail(string path, string message) => new(file, $"{path}: {message}");

        public List<LevelDefinition> ReadRoot(JsonElement root)
        {
            const string path = "(root)";
            RequireObject(root, path, rootFields);
            var levels = Required(root, "levels", path);
            if (levels.ValueKind != JsonValueKind.Array) throw Fail("levels", "must be a list of levels.");
            int count = levels.GetArrayLength();
            if (count != LevelCount) throw Fail("levels", $"holds {count} levels; the game has exactly {LevelCount}.");
            // Read before the loop because ReadLevel needs the finished ramps. A fault in the
            // soldiers table is therefore reported before a fault inside any level.
            var ramps = ReadTuning(Required(root, "soldiers", path));
            var list = new List<LevelDefinition>(count);
            int i = 0;
            foreach (var e in levels.EnumerateArray())
            {
                list.Add(ReadLevel(e, i, ramps));
                i++;
            }
            return list;
        }

        /// <summary>The "soldiers" table: one ramp per band, in band order, each covering exactly that band's levels.</summary>
        (SoldierTuning From, SoldierTuning To)[] ReadTuning(JsonElement e)
        {
            const string path = "soldiers";
            if (e.ValueKind != JsonValueKind.Array) throw Fail(path, "must be a list of one entry per scenery band.");
            int count = e.GetArrayLength();
            if (count != BandCount) throw Fail(path, $"holds {count} entries; there is one for each of the {BandCount} scenery bands.");
            var ramps = new (SoldierTuning, SoldierTuning)[BandCount];
            int band = 0;
            foreach (var entry in e.EnumerateArray())
            {
                string at = $"{path}[{band}]";
                RequireObject(entry, at, tuningFields);
                // The entry's place in the list decides its band; its "levels" pair selects
                // nothing and merely has to agree. For the second entry LevelsOf(1) gives 11 and
                // 15, so [11, 15] passes and [11, 16] stops the load.
                var (first, last) = LevelsOf(band);
                var levels = Required(entry, "levels", at);
                if (levels.ValueKind != JsonValueKind.Array || levels.GetArrayLength() != 2
                    || !levels[0].TryGetInt32(out int a) || !levels[1].TryGetInt32(out int b) || a != first || b != last)
                    throw Fail(at + ".levels", $"must be [{first}, {last}], the levels of scenery band {band + 1}, not {levels.GetRawText()}.");
                var spread = Pair(entry, "spread", at, 0f, MaxSpread);
                var damage = Pair(entry, "damage", at, 0f, MaxDamage);
                var pause = Pair(entry, "shotPause", at, 0f, MaxShotPause);
                var notice = Pair(entry, "noticeRange", at, MinNoticeRange, MaxNoticeRange);
                // The first number of every pair goes into the tuning for the band's first level,
                // the second into the tuning for its last.
                ramps[band] = (new SoldierTuning(spread.a, damage.a, pause.a, notice.a), new SoldierTuning(spread.b, damage.b, pause.b, notice.b));
                band++;
            }
            return ramps;
        }

        (float a, float b) Pair(JsonElement e, string field, string path, float min, float max)
        {
            // The two numbers are checked against the limits separately and not against each
            // other, so a ramp may rise, fall or stay level.
            var v = Required(e, field, path);
            string at = $"{path}.{field}";
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Fail(at, $"must be [first level, last level], not {v.GetRawText()}.");
            return (CheckedNumber(v[0], at + "[0]", min, max), CheckedNumber(v[1], at + "[1]", min, max));
        }

        LevelDefinition ReadLevel(JsonElement e, int index, (SoldierTuning From, SoldierTuning To)[] ramps)
        {
            // Until the number is known, messages use the list index: a fault in the fifth entry's
            // "level" field is reported at levels[4].level.
            string path = $"levels[{index}]";
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path, "must be an object.");
            // Minimum and maximum are the same, so the entry at index 4 must say 5. This rules out
            // gaps, duplicates and reordering.
            int number = Int(e, "level", path, index + 1, index + 1);
            // from here on the messages name the level the way the game does
            path = $"level {number}";
            // The object test is repeated here for the sake of the field names: an unknown field
            // is now reported under "level 5" rather than under the list index.
            RequireObject(e, path, levelFields);
            string briefing = Text(e, "briefing", path);
            int total = Int(e, "total", path, 1, MaxEnemies);
            int time = Int(e, "timeSeconds", path, MinTimeSeconds, MaxTimeSeconds);
            var spawn = ReadSpawn(Required(e, "spawn", path), path + ".spawn");
            var enemiesEl = Required(e, "enemies", path);
            if (enemiesEl.ValueKind != JsonValueKind.Array) throw Fail(path + ".enemies", "must be a list of soldiers.");
            var enemies = new List<SoldierPlacement>();
            int k = 0;
            foreach (var s in enemiesEl.EnumerateArray()) enemies.Add(ReadSoldier(s, $"{path}.enemies[{k++}]", spawn));
            // The total is at least 1, so an empty list of soldiers fails here too.
            if (enemies.Count != total)
                throw Fail(path + ".total", $"is {total} but the level places {enemies.Count} soldiers.");
            Landmark? landmark = null;
            // Landmark, spotter and rivals may be left out. Writing null is not the same as
            // leaving them out: the property is then found, and its reader rejects the null.
            if (e.TryGetProperty("landmark", out var lm)) landmark = ReadLandmark(lm, path + ".landmark");
            int band = BandOf(number);
            var (firstLevel, lastLevel) = LevelsOf(band);
            var ramp = ramps[band];
            // The fraction is 0 at the band's first level and 1 at its last: level 13 gives (13 -
            // 11) / (15 - 11) = 0.5. Without the cast to float the integer division would give 0
            // for every level but the last.
            var tuning = SoldierTuning.Between(ramp.From, ramp.To, (number - firstLevel) / (float)(lastLevel - firstLevel));
            SpotterPlacement? spotter = null;
            if (e.TryGetProperty("spotter", out var sp)) spotter = ReadSpotter(sp, path + ".spotter");
            bool rivals = e.TryGetProperty("rivals", out _) && Bool(e, "rivals", path);
            // Comes after the tuning, because the rivals rule compares distances with this level's
            // own notice range.
            CheckSides(enemies, rivals, tuning, spawn, path);
            return new LevelDefinition(number, briefing, total, time, spawn, enemies, landmark, tuning, spotter, rivals);
        }

        SpotterPlacement ReadSpotter(JsonElement e, string path)
        {
            RequireObject(e, path, spotterFields);
            var offset = Point(Required(e, "offset", path), path + ".offset");
            // The offset [1, -0.5] is about 1.12 m long and passes; [0.5, 0.5] is about 0.71 m and
            // fails here, before the test for standing ahead is reached.
            float d = offset.Length();
            if (d < MinSpotterOffset || d > MaxSpotterOffset)
                throw Fail(path + ".offset", $"puts him {d.ToString("0.##", CultureInfo.InvariantCulture)} m from the player; a spotter stands {MinSpotterOffset.ToString(CultureInfo.InvariantCulture)} to {MaxSpotterOffset.ToString(CultureInfo.InvariantCulture)} m from him, on his vantage point.");
            // Point stores z in the vector's Y, so this tests forward and back, not height.
            // Exactly 0, level with the player, is allowed.
            if (offset.Y > 0f)
                throw Fail(path + ".offset", $"puts him {offset.Y.ToString("0.##", CultureInfo.InvariantCulture)} m ahead of the player, in his line of fire; a spotter stands beside or behind him (z at most 0).");
            float yaw = Number(e, "yaw", path, -360f, 360f);
            return new SpotterPlacement(offset, yaw);
        }

        /// <summary>
        /// One side unless the level says "rivals"; a rivals level has both, its camps out of each
        /// other's notice before the first shot and each man nearer the other camp than the player.
        /// </summary>
        void CheckSides(List<SoldierPlacement> enemies, bool rivals, SoldierTuning tuning, SpawnPoint spawn, string path)
        {
            bool two = false, three = false;
            foreach (var s in enemies)
            {
                two |= s.Faction == 2;
                three |= s.Faction == 3;
            }
            if (!rivals)
            {
                if (two && three) throw Fail(path + ".enemies", "mixes soldiers of factions 2 and 3, who fight each other; a level that sets them against each other says \"rivals\": true.");
                return;
            }
            // With both factions present, every soldier has at least one opponent, so "nearest"
            // below always ends up as a real distance.
            if (!(two && three)) throw Fail(path + ".rivals", "is true, but the level's soldiers are all of one side; rivals need soldiers of both factions 2 and 3.");
            for (int i = 0; i < enemies.Count; i++)
            {
                var a = enemies[i];
                float nearest = float.PositiveInfinity;
                // Runs over the full list rather than from i + 1, because each man needs his own
                // nearest opponent; a pair is therefore measured once from either side.
                for (int j = 0; j < enemies.Count; j++)
                {
                    var b = enemies[j];
                    if (a.Faction == b.Faction) continue;
                    float d = Vector2.Distance(a.Position, b.Position);
                    nearest = MathF.Min(nearest, d);
                    // Standing exactly at the notice range already counts as noticed.
                    if (d <= tuning.NoticeRange)
                        throw Fail($"{path}.enemies[{i}].position", $"is {d.ToString("0.#", CultureInfo.InvariantCulture)} m from enemies[{j}] of the other side, within their notice range of {tuning.NoticeRange.ToString("0.#", CultureInfo.InvariantCulture)} m: the camps would fight before the first shot.");
                }
                float toPlayer = Vector2.Distance(a.Position, spawn.Position);
                // A tie fails as well. With the nearest opponent at 60 m and the player at 80 m
                // the man passes; with the opponent at 90 m he does not.
                if (nearest >= toPlayer)
                    throw Fail($"{path}.enemies[{i}].position", $"is nearer the player ({toPlayer.ToString("0.#", CultureInfo.InvariantCulture)} m) than the other camp ({nearest.ToString("0.#", CultureInfo.InvariantCulture)} m): once woken he would go for the player, not his rivals.");
            }
        }

        Landmark ReadLandmark(JsonElement e, string path)
        {
            RequireObject(e, path, landmarkFields);
            var kind = Enum<LandmarkKind>(e, "kind", path);
            var pos = Point(Required(e, "position", path), path + ".position");
            // One full turn either way is accepted and the value is kept as written: -90 and 270
            // both pass, and neither is converted.
            float yaw = Number(e, "yaw", path, -360f, 360f);
            return new Landmark(kind, pos, yaw);
        }

        SpawnPoint ReadSpawn(JsonElement e, string path)
        {
            // All four fields are required; height and perch have no default to fall back on.
            RequireObject(e, path, spawnFields);
            var pos = Point(Required(e, "position", path), path + ".position");
            float height = Number(e, "height", path, MinSpawnHeight, MaxSpawnHeight);
            float yaw = Number(e, "yaw", path, -360f, 360f);
            var perch = Enum<PerchKind>(e, "perch", path);
            return new SpawnPoint(pos, height, yaw, perch);
        }

        SoldierPlacement ReadSoldier(JsonElement e, string path, SpawnPoint spawn)
        {
            RequireObject(e, path, enemyFields);
            var pos = Point(Required(e, "position", path), path + ".position");
            // With the vantage point at (0, -100), a soldier at (30, -60) is 50 m away and passes.
            // The limits themselves, 40 and 220 m, pass too.
            float range = Vector2.Distance(pos, spawn.Position);
            if (range < MinShotDistance || range > MaxShotDistance)
                throw Fail(path + ".position", $"lies {range.ToString("0.#", CultureInfo.InvariantCulture)} m from the vantage point; soldiers stand {MinShotDistance:0} to {MaxShotDistance:0} m away.");
            // The optional fields are looked up first and read only when present, so an absent one
            // takes its default while a present one gets the full check.
            float elevation = e.TryGetProperty("elevation", out _) ? Number(e, "elevation", path, 0f, MaxElevation) : 0f;
            float yaw = Number(e, "yaw", path, -360f, 360f);
            var cover = e.TryGetProperty("cover", out _) ? Enum<CoverKind>(e, "cover", path) : CoverKind.None;
            var waypoints = new List<Vector2>();
            if (e.TryGetProperty("waypoints", out var wp))
            {
                string wpath = path + ".waypoints";
                if (wp.ValueKind != JsonValueKind.Array) throw Fail(wpath, "must be a list of [x, z] points.");
                int n = wp.GetArrayLength();
                // An empty list is accepted and means the same as no waypoints: the soldier stands
                // watch. A single point is refused, as there would be nowhere to walk to.
                if (n == 1 || n > MaxWaypoints) throw Fail(wpath, $"holds {n} points; a patrol walks between 2 and {MaxWaypoints}.");
                int j = 0;
                foreach (var p in wp.EnumerateArray()) waypoints.Add(Point(p, $"{wpath}[{j++}]"));
                if (n > 0 && elevation > 0f) throw Fail(wpath, "a soldier on a roof or platform cannot patrol; give him elevation 0 or no waypoints.");
            }
            int faction = e.TryGetProperty("faction", out _) ? Int(e, "faction", path, 2, 3) : SoldierPlacement.DefaultFaction;
            int first = 1;
            if (e.TryGetProperty("firstWaypoint", out _))
            {
                if (waypoints.Count == 0) throw Fail(path + ".firstWaypoint", "needs waypoints: a soldier who stands watch has no route to start on.");
                // With three waypoints the accepted values are 1, 2 and 3; without the field the
                // value is 1, also for a soldier who has no route.
                first = Int(e, "firstWaypoint", path, 1, waypoints.Count);
            }
            float chance = 1f;
            if (e.TryGetProperty("randomSpawnChance", out _))
            {
                // the level's total counts every soldier: one who might not be there could leave it unreachable
                chance = Number(e, "randomSpawnChance", path, 0f, 1f);
                // The two steps give two messages: 1.5 fails the range check in Number, 0.5 fails
                // here. A soldier who passes has the value 1, written or by default.
                if (chance < 1f) throw Fail(path + ".randomSpawnChance", $"is {chance.ToString(CultureInfo.InvariantCulture)}; a mission soldier must always be there (1), or the level's total could not be reached.");
            }
            return new SoldierPlacement(pos, elevation, yaw, cover, waypoints, faction, first, chance);
        }

        /// <summary>
        /// Call this before Required or TryGetProperty, which throw their own exception on anything
        /// but an object. Names are compared exactly, so "Yaw" is unknown where "yaw" is listed. A
        /// name given twice passes, and the lookup then takes the last one.
        /// </summary>
        void RequireObject(JsonElement e, string path, string[] known)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path, "must be an object.");
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0)
                    throw Fail($"{path}.{p.Name}", $"is not a known field (known: {string.Join(", ", known)}).");
        }

        JsonElement Required(JsonElement e, string field, string path)
        {
            // An explicit null counts as missing, so the typed readers below never receive one
            // from here.
            if (!e.TryGetProperty(field, out var v) || v.ValueKind == JsonValueKind.Null) throw Fail($"{path}.{field}", "is missing.");
            return v;
        }

        int Int(JsonElement e, string field, string path, int min, int max)
        {
            var v = Required(e, field, path);
            // The kind is tested first because TryGetInt32 throws on a non-number. It returns
            // false for 3.5 and for values too large for an int, and both get this message.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw Fail($"{path}.{field}", $"must be a whole number, not {v.GetRawText()}.");
            if (i < min || i > max)
                throw Fail($"{path}.{field}", min == max ? $"is {i}; expected {min}." : $"is {i}; it must be {min} to {max}.");
            return i;
        }

        bool Bool(JsonElement e, string field, string path)
        {
            var v = Required(e, field, path);
            // A quoted "true" is a string and is refused; there is no conversion from text or from
            // 0 and 1.
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"{path}.{field}", $"must be true or false, not {v.GetRawText()}.");
            return v.GetBoolean();
        }

        float Number(JsonElement e, string field, string path, float min, float max)
        {
            var v = Required(e, field, path);
            return CheckedNumber(v, $"{path}.{field}", min, max);
        }

        float CheckedNumber(JsonElement v, string path, float min, float max)
        {
            // A number too large for a double, such as 1e400, can be parsed as infinity; the
            // IsFinite test reports it here instead of as out of range.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
                throw Fail(path, $"must be a number, not {v.GetRawText()}.");
            // Compared as a double, before narrowing to float, so a value just outside the limits
            // cannot be rounded into them.
            if (d < min || d > max)
                throw Fail(path, $"is {d.ToString(CultureInfo.InvariantCulture)}; it must be {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}.");
            return (float)d;
        }

        /// <summary>
        /// Reads [x, z] into X and Y, so code using the result finds z in Y. The play area limits
        /// apply to each coordinate separately, which makes the area a square.
        /// </summary>
        Vector2 Point(JsonElement v, string path)
        {
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2) throw Fail(path, $"must be [x, z], not {v.GetRawText()}.");
            float x = CheckedNumber(v[0], path + "[0]", -PlayAreaHalfSize, PlayAreaHalfSize);
            float z = CheckedNumber(v[1], path + "[1]", -PlayAreaHalfSize, PlayAreaHalfSize);
            return new Vector2(x, z);
        }

        string Text(JsonElement e, string field, string path)
        {
            var v = Required(e, field, path);
            if (v.ValueKind != JsonValueKind.String) throw Fail($"{path}.{field}", "must be a text.");
            // Trimmed before both tests: a text of nothing but spaces counts as empty, and spaces
            // at the ends do not use up the 140 characters.
            var s = v.GetString()!.Trim();
            if (s.Length == 0) throw Fail($"{path}.{field}", "is empty.");
            if (s.Length > MaxBriefingLength) throw Fail($"{path}.{field}", $"is {s.Length} characters long; at most {MaxBriefingLength} fit the screen.");
            return s;
        }

        /// <summary>
        /// Reads an enum member by name. The comparison ignores case but the first letter must be
        /// lower case, so "barn" gives Barn and "Barn" is refused. That test also keeps out digits,
        /// since TryParse alone would accept "3" as a value. System.Enum is written out because a
        /// plain Enum in these expressions would mean this method.
        /// </summary>
        T Enum<T>(JsonElement e, string field, string path) where T : struct, Enum
        {
            var v = Required(e, field, path);
            var s = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
            if (s is { Length: > 0 } && char.IsLower(s, 0) && System.Enum.TryParse<T>(s, true, out var r) && System.Enum.IsDefined(r)) return r;
            var names = System.Enum.GetNames<T>();
            // Lowered so that the message lists the names in a spelling the test above accepts.
            for (int i = 0; i < names.Length; i++) names[i] = names[i].ToLowerInvariant();
            throw Fail($"{path}.{field}", $"is {v.GetRawText()}; it must be one of {string.Join(", ", names)}.");
        }
    }
}
