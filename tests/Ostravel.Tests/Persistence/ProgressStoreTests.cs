/*
 * Tests ProgressStore, a key-value save kept as one JSON file, against real files in a temporary
 * folder. The usual path is to open a store, change values in memory, write them with Flush or
 * Tick, then open a second store on the same folder to see what reached the disk. Damage is
 * planted by writing the main or temporary file directly, and an interrupted save is staged with
 * SimulateCrashBeforeRename. xUnit builds a new instance for each test case, so folder and log
 * start empty, but stores opened within one test share that log and their lines add up.
 */
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Persistence;

namespace Ostravel.Tests.Persistence;

public sealed class ProgressStoreTests : IDisposable
{
    readonly TempFolder dir = new();
    readonly Log log = new() { ToConsole = false };

    public void Dispose() => dir.Dispose();

    string MainFile => dir.File(ProgressStore.FileName);
    /// <summary>
    /// Has to match the name the store itself writes before renaming, because tests both plant
    /// files here and look for the one an interrupted save leaves.
    /// </summary>
    string TempFile => MainFile + ".tmp";

    ProgressStore Open() => ProgressStore.Open(dir.Path, log);

    /// <summary>
    /// Counts lines of Warning level only, over all stores opened so far in the test; a line of
    /// another level does not add to it, unlike the checks made on log.Lines directly.
    /// </summary>
    int Warnings()
    {
        int n = 0;
        foreach (var l in log.Lines) if (l.Level == LogLevel.Warning) n++;
        return n;
    }

    [Fact]
    public void Absent_keys_give_the_callers_default_on_an_empty_file_store_and_in_memory()
    {
        // The file-backed store and the in-memory one must answer alike, so the same checks run on
        // both.
        foreach (var store in new[] { Open(), ProgressStore.InMemory() })
        {
            Assert.Equal(20, store.GetInt("energy", 20));
            // Asking again with another default shows that the first read did not store its 20.
            Assert.Equal(0, store.GetInt("energy", 0));
            Assert.Null(store.GetString("username", null));
            Assert.Equal("", store.GetString("username", ""));
            Assert.False(store.HasKey("energy"));
        }
        Assert.Empty(dir.Names()); // opening and reading write nothing
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Values_survive_a_reopen_with_any_key_text_and_the_full_integer_range()
    {
        // Nine keys, so i - 4 runs from -4 to 4 and covers negative numbers and zero. The prefixes
        // "i" and "t" keep the integer and the text of one entry under different keys, since a key
        // holds only one value.
        var keys = new[] { "", " ", "levelvalue", "a\"b\\c", "line\nbreak", "ключ", "🙂 smile", "tab\there", "\u0000nul" };
        var store = Open();
        for (int i = 0; i < keys.Length; i++) store.SetInt("i" + keys[i], i - 4);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        for (int i = 0; i < keys.Length; i++) store.SetString("t" + keys[i], keys[i]);
        // Digits too large for a 32-bit integer, saved as text: they must come back as text and
        // not be taken for a number.
        store.SetString("chest", "638700000000000000");
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        store.Flush();

        var again = Open();
        for (int i = 0; i < keys.Length; i++)
        {
            // The fallback 99 lies outside -4 to 4, so a lost key cannot pass for a stored value.
            Assert.Equal(i - 4, again.GetInt("i" + keys[i], 99));
            Assert.Equal(keys[i], again.GetString("t" + keys[i], null));
        }
        Assert.Equal(int.MinValue, again.GetInt("min", 0));
        Assert.Equal(int.MaxValue, again.GetInt("max", 0));
        Assert.Equal("638700000000000000", again.GetString("chest", null));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(new[] { ProgressStore.FileName }, dir.Names()); // no temp file left behind
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_one_key_holds_one_value()
    {
        var store = Open();
        store.SetInt("coinsvalue", 100);
        store.SetInt("CoinsValue", 7);
        store.SetString("username", "ann");
        // The last write decides the type as well as the value: after the reopen the integer is 3
        // and the text reads as absent.
        store.SetInt("username", 3); // the integer replaces the text
        store.Flush();

        var again = Open();
        Assert.Equal(100, again.GetInt("coinsvalue", 0));
        Assert.Equal(7, again.GetInt("CoinsValue", 0));
        // A third spelling that was never set gives the fallback, so lookup does not fold case for
        // reading either.
        Assert.Equal(-1, again.GetInt("COINSVALUE", -1));
        Assert.Equal(3, again.GetInt("username", 0));
        Assert.Null(again.GetString("username", null));
    }

    [Fact]
    public void A_text_with_a_lone_surrogate_reads_back_as_saved_and_such_a_key_is_refused()
    {
        var store = Open();
        // Half a surrogate pair has no valid UTF-8 form. SetString already swaps it for U+FFFD in
        // memory, so the running game sees the same text that a later load returns.
        store.SetString("username", "ab\uD800c");
        string inMemory = store.GetString("username", null)!;
        store.Flush();
        Assert.Equal("ab\uFFFDc", inMemory);
        Assert.Equal(inMemory, Open().GetString("username", null));
        // A key gets no such replacement but an exception: two different broken keys could
        // otherwise turn into the same key.
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uDC00key", 1));
    }

    /// <summary>
    /// Runs once with an earlier save on disk and once without, because the untouched state
    /// differs: the old bytes in the first case, no main file in the second.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_crash_between_the_temp_write_and_the_rename_loses_nothing(bool earlierSaveExists)
    {
        var store = Open();
        if (earlierSaveExists)
        {
            store.SetInt("levelvalue", 3);
            store.Flush();
        }
        byte[]? before = earlierSaveExists ? File.ReadAllBytes(MainFile) : null;

        store.SetInt("levelvalue", 4);
        store.SetString("username", "ann");
        // Makes the next Flush stop once the temporary file is complete, so level 4 exists only
        // there while the main file still holds level 3 or is missing.
        store.SimulateCrashBeforeRename = true;
        store.Flush();

        // the visible file is still exactly the last complete save (or absent)
        if (earlierSaveExists) Assert.Equal(before, File.ReadAllBytes(MainFile));
        else Assert.False(File.Exists(MainFile));
        Assert.True(File.Exists(TempFile));

        // Opening finds the complete temporary file, prefers it to the older main file and
        // finishes the rename. That takes one warning, which names the temporary file.
        var after = Open();
        Assert.Equal(4, after.GetInt("levelvalue", 0));
        Assert.Equal("ann", after.GetString("username", null));
        Assert.Equal(new[] { ProgressStore.FileName }, dir.Names()); // the interrupted save was completed
        Assert.Equal(1, Warnings());
        Assert.Contains(TempFile, log.Lines[0].Text);
    }

    [Fact]
    public void A_torn_temp_file_is_ignored_and_the_last_complete_save_is_used()
    {
        var store = Open();
        store.SetInt("levelvalue", 3);
        store.Flush();
        // The text stops before its closing braces, so it does not parse. The 4 in it must not be
        // used, although a reader could see it.
        File.WriteAllText(TempFile, "{\n  \"format\": 1,\n  \"ints\": {\n    \"levelvalue\": 4"); // died mid-write

        var after = Open();
        Assert.Equal(3, after.GetInt("levelvalue", 0));
        // A torn leftover beside a good main file is no loss to the player, so it raises no
        // warning, unlike a recovered one.
        Assert.Equal(0, Warnings());
        after.SetInt("levelvalue", 5);
        // The leftover must not block the next save; afterwards only the main file remains.
        after.Flush();
        Assert.Equal(5, Open().GetInt("levelvalue", 0));
        Assert.Equal(new[] { ProgressStore.FileName }, dir.Names());
    }

    [Fact]
    public void A_damaged_file_with_a_complete_temp_file_is_set_aside_and_the_temp_file_recovered()
    {
        var store = Open();
        store.SetInt("levelvalue", 9);
        store.SimulateCrashBeforeRename = true;
        store.Flush();
        // The staged crash left level 9 in the temporary file alone; now the main file exists too
        // but cannot be parsed, so the store has to fall back on the temporary one.
        File.WriteAllText(MainFile, "garbage");

        var after = Open();
        Assert.Equal(9, after.GetInt("levelvalue", 0));
        // One warning covers both the setting aside and the recovery.
        Assert.Equal(1, Warnings());
        var names = dir.Names();
        // Two names remain, the recovered main file and the damaged copy. Index 1 relies on
        // dir.Names() listing the plain name before the longer one that starts with it.
        Assert.Equal(2, names.Length);
        Assert.StartsWith(ProgressStore.FileName + ".damaged-", names[1]);
        Assert.Equal("garbage", File.ReadAllText(dir.File(names[1])));
    }

    /// <summary>
    /// Contents that make the whole file unusable, each with a fragment the warning must hold.
    /// Beside broken syntax this covers a wrong top-level type, a format that is missing, a text or
    /// 0, and a key given twice, which counts as broken JSON and not as last one wins.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "", "JSON" },
        { "not json", "JSON" },
        { "{\"format\":1,\"ints\":{\"a\":1}", "JSON" },
        { "[1,2]", "top level" },
        { "{}", "format" },
        { "{\"format\":\"1\"}", "format" },
        { "{\"format\":0}", "format" },
        { "{\"format\":1,\"ints\":{\"a\":1,\"a\":2}}", "JSON" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_the_store_starts_from_defaults_and_one_warning_names_it(string content, string problem)
    {
        File.WriteAllText(MainFile, content);

        var store = Open();
        Assert.Equal(1, store.GetInt("a", 1));
        Assert.Null(store.GetString("a", null));
        // Damage does not switch saving off, in contrast to a file with a newer format; the save
        // at the end of this test depends on that.
        Assert.False(store.IsMemoryOnly);

        Assert.Single(log.Lines);
        var line = log.Lines[0];
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(MainFile, line.Text);
        Assert.Contains(problem, line.Text);

        var names = dir.Names();
        // Only the set-aside copy is left: a wholly damaged file is moved away, and no new main
        // file appears until the first save.
        Assert.Single(names);
        Assert.Matches(@"^progress\.json\.damaged-\d{8}-\d{6}$", names[0]);
        Assert.Equal(content, File.ReadAllText(dir.File(names[0])));

        // and the game goes on saving normally
        store.SetInt("a", 2);
        store.Flush();
        Assert.Equal(2, Open().GetInt("a", 0));
    }

    /// <summary>
    /// Bodies with a fault inside a readable file, a fragment of the expected warning, and whether
    /// "levelvalue" survives. It is lost only where "ints" is an array, since the fault then takes
    /// the whole section while "texts" is still read. 3000000000 fails because int ends at
    /// 2147483647. In the last row two entries are bad, and the second is reported as "and 1 more".
    /// </summary>
    public static TheoryData<string, string, bool> FilesWithOneBadEntry => new()
    {
        { "\"ints\":{\"levelvalue\":7,\"levelvalue1\":\"30\"},\"texts\":{\"username\":\"ann\"}", "\"ints\".\"levelvalue1\" is not a 32-bit integer (\"30\")", true },
        { "\"ints\":{\"levelvalue\":7,\"levelvalue1\":1.5},\"texts\":{\"username\":\"ann\"}", "\"levelvalue1\"", true },
        { "\"ints\":{\"levelvalue\":7,\"levelvalue1\":3000000000},\"texts\":{\"username\":\"ann\"}", "\"levelvalue1\"", true },
        { "\"ints\":{\"levelvalue1\":null,\"levelvalue\":7},\"texts\":{\"username\":\"ann\"}", "\"levelvalue1\"", true },
        { "\"ints\":{\"levelvalue\":7},\"texts\":{\"username\":\"ann\",\"levelvalue1\":5}", "\"texts\".\"levelvalue1\" is not a text", true },
        { "\"ints\":{\"levelvalue\":7},\"texts\":{\"username\":\"ann\",\"levelvalue1\":\"\\uD800\"}", "decoded", true },
        { "\"ints\":{\"levelvalue\":7,\"levelvalue1\":2},\"texts\":{\"username\":\"ann\",\"levelvalue1\":\"x\"}", "both an integer and a text", true },
        { "\"ints\":{\"levelvalue\":7},\"texts\":{\"username\":\"ann\"},\"levelvalue1\":5", "unknown field \"levelvalue1\"", true },
        { "\"ints\":[7],\"texts\":{\"username\":\"ann\"}", "\"ints\" is not an object", false },
        { "\"ints\":{\"levelvalue\":7,\"levelvalue1\":\"30\",\"coinsvalue\":\"lots\"},\"texts\":{\"username\":\"ann\"}", "and 1 more", true },
    };

    [Theory]
    [MemberData(nameof(FilesWithOneBadEntry))]
    public void A_wrong_typed_entry_costs_only_itself_and_the_file_as_it_was_is_kept_aside(string body, string problem, bool levelKept)
    {
        string content = "{\"format\":1," + body + "}";
        File.WriteAllText(MainFile, content);

        var store = Open();

        // The stored 7 differs from the fallback 1, so the result tells a kept entry from a
        // dropped one.
        Assert.Equal(levelKept ? 7 : 1, store.GetInt("levelvalue", 1));
        Assert.Equal("ann", store.GetString("username", null));
        Assert.Equal(1, store.GetInt("levelvalue1", 1)); // the bad entry reads as absent: the reader's default
        // Where the key stands under both "ints" and "texts", neither side wins: the integer 2 and
        // the text "x" are both dropped.
        Assert.Null(store.GetString("levelvalue1", null));
        Assert.False(store.IsMemoryOnly);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(MainFile, line.Text);
        Assert.Contains(problem, line.Text);
        Assert.Contains("kept the rest", line.Text);

        // the original is kept byte for byte, and what was kept is already saved in its place
        var names = dir.Names();
        Assert.Equal(2, names.Length);
        Assert.Equal(ProgressStore.FileName, names[0]);
        Assert.Matches(@"^progress\.json\.damaged-\d{8}-\d{6}$", names[1]);
        Assert.Equal(content, File.ReadAllText(dir.File(names[1])));
        // No Flush was called here: Open itself wrote the cleaned content after setting the
        // damaged file aside.
        Assert.False(store.HasUnsavedChanges);
        var again = Open();
        Assert.Equal(levelKept ? 7 : 1, again.GetInt("levelvalue", 1));
        Assert.Equal("ann", again.GetString("username", null));
        // Still the single line from the first open, because the second one read the cleaned file
        // and found nothing to report.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_byte_order_mark_in_front_of_the_file_is_not_damage()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put in front of a text. It is
        // not part of the JSON and has to be skipped before parsing.
        File.WriteAllBytes(MainFile, [0xEF, 0xBB, 0xBF, .. "{\"format\":1,\"ints\":{\"levelvalue\":12},\"texts\":{\"username\":\"ann\"}}"u8]);

        var store = Open();

        Assert.Equal(12, store.GetInt("levelvalue", 1));
        Assert.Equal("ann", store.GetString("username", null));
        Assert.Empty(log.Lines);
        Assert.Equal(new[] { ProgressStore.FileName }, dir.Names());
    }

    [Fact]
    public void A_linked_progress_file_is_written_through_to_its_target_and_the_link_stays()
    {
        using var elsewhere = new TempFolder();
        string real = elsewhere.File("my-progress.json");
        File.WriteAllText(real, "{\"format\":1,\"ints\":{\"levelvalue\":4},\"texts\":{}}");
        File.CreateSymbolicLink(MainFile, real);

        var store = Open();
        Assert.Equal(4, store.GetInt("levelvalue", 1));
        store.SetInt("levelvalue", 5);
        // Renaming a temporary file onto the link's own path would replace the link with a plain
        // file, so the store has to write to the link's target instead.
        Assert.True(store.Flush());

        // LinkTarget is null for an ordinary file, so this fails if the save replaced the link.
        Assert.Equal(real, new FileInfo(MainFile).LinkTarget);
        Assert.Equal(5, Open().GetInt("levelvalue", 1));
        Assert.Contains("\"levelvalue\": 5", File.ReadAllText(real));
        // the temporary file went next to the target, and is gone
        Assert.Equal(new[] { ProgressStore.FileName }, dir.Names());
        Assert.Equal(new[] { "my-progress.json" }, elsewhere.Names());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_damaged_linked_file_is_kept_aside_beside_its_target_and_the_link_survives()
    {
        using var elsewhere = new TempFolder();
        string real = elsewhere.File("my-progress.json");
        File.WriteAllText(real, "garbage");
        File.CreateSymbolicLink(MainFile, real);

        var store = Open();
        store.SetInt("levelvalue", 2);
        store.Flush();

        Assert.Equal(real, new FileInfo(MainFile).LinkTarget);
        var names = elsewhere.Names();
        // The target's folder ends with the newly saved target and the damaged copy next to it,
        // again with the longer name second.
        Assert.Equal(2, names.Length);
        Assert.Equal("garbage", File.ReadAllText(elsewhere.File(names[1])));
        Assert.Equal(2, Open().GetInt("levelvalue", 1));
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_and_leaves_no_torn_temporary_file()
    {
        // a disk that is full: every write to the temporary file fails
        File.CreateSymbolicLink(TempFile, "/dev/full");
        // /dev/full is a Linux device on which writes fail for lack of space. With the temporary
        // path linked to it, opening still works and only the save fails.
        var store = Open();
        store.SetInt("levelvalue", 3);

        Assert.False(store.Flush());

        Assert.NotNull(store.LastSaveError);
        Assert.True(store.HasUnsavedChanges);
        // The failed save removed the temporary path, here the link itself. That is why the next
        // Flush can create an ordinary file and succeed.
        Assert.Empty(dir.Names());
        Assert.True(store.Flush()); // the disk has room again
        Assert.Null(store.LastSaveError);
        Assert.Equal(3, Open().GetInt("levelvalue", 1));
    }

    [Fact]
    public void Two_damaged_files_in_the_same_second_are_both_kept()
    {
        File.WriteAllText(MainFile, "first");
        // The copy's name carries only a time stamp, so two opens within one second ask for the
        // same name; the second copy must not overwrite the first.
        Open();
        File.WriteAllText(MainFile, "second");
        Open();
        var kept = new List<string>();
        foreach (var n in dir.Names()) kept.Add(File.ReadAllText(dir.File(n)));
        // Sorted by content, so the check does not depend on which copy got which name.
        kept.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "first", "second" }, kept);
    }

    [Fact]
    public void A_file_from_a_newer_version_is_read_where_it_can_be_and_never_written_over()
    {
        // Format 2 together with a mistyped entry and an unknown field, faults that would cause a
        // set-aside and a rewrite in a format 1 file.
        const string newer = "{\"format\":2,\"ints\":{\"levelvalue\":7,\"odd\":\"x\"},\"texts\":{\"username\":\"ann\"},\"seasons\":[1,2]}";
        File.WriteAllText(MainFile, newer);

        var store = Open();
        // The store reads what it understands but turns memory-only, which keeps the newer file
        // from being overwritten by an older program.
        Assert.True(store.IsMemoryOnly);
        Assert.Equal(7, store.GetInt("levelvalue", 0));
        Assert.Equal("ann", store.GetString("username", null));
        Assert.Equal(-1, store.GetInt("odd", -1));
        Assert.Single(log.Lines);
        Assert.Contains(MainFile, log.Lines[0].Text);
        Assert.Contains("newer", log.Lines[0].Text);

        store.SetInt("levelvalue", 8);
        Assert.Equal(8, store.GetInt("levelvalue", 0)); // the session still works
        // Neither an explicit Flush nor a Tick far beyond the save delays may touch the file,
        // though a value has changed.
        store.Flush();
        store.Tick(1000);
        Assert.Equal(newer, File.ReadAllText(MainFile));
        Assert.Equal(new[] { ProgressStore.FileName }, dir.Names());
    }

    [Fact]
    public void Tick_saves_two_real_seconds_after_the_last_change()
    {
        var store = Open();
        store.Tick(10.0); // nothing pending: nothing happens
        store.SetInt("coinsvalue", 50);
        // SetInt takes no time, so the wait starts at the first Tick that sees the change.
        store.Tick(10.0);
        store.Tick(11.0);
        store.SetInt("coinsvalue", 100); // a new change restarts the wait
        store.Tick(11.5);
        // The second change is first seen at 11.5, so 13.4 is 1.9 seconds on and too early, while
        // 13.5 reaches the full 2.0. Counted from the first change, the save would have come at
        // 12.0.
        store.Tick(13.4);
        Assert.False(File.Exists(MainFile));
        store.Tick(13.5);
        Assert.Equal(100, Open().GetInt("coinsvalue", 0));
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Tick_saves_within_five_seconds_even_when_a_value_changes_every_frame()
    {
        var store = Open();
        double t = 0;
        // A new value on each frame keeps restarting the two-second wait, so only the upper limit
        // can trigger the save. The bound of 600 frames, ten seconds at 60 per second, ends the
        // loop if no save comes.
        for (int frame = 0; frame < 600 && !File.Exists(MainFile); frame++, t += 1.0 / 60)
        {
            store.SetInt("frame", frame);
            store.Tick(t);
        }
        Assert.True(File.Exists(MainFile));
        // t is raised once more after the Tick that saved, so it ends a frame late; the 0.1 leaves
        // room for that and for rounding.
        Assert.InRange(t, ProgressStore.MaxSaveDelay, ProgressStore.MaxSaveDelay + 0.1);
    }

    [Fact]
    public void A_running_game_saves_by_itself_shortly_after_a_change()
    {
        using (var host = new HeadlessHost(_ => { }, new HeadlessOptions { DataDirectory = dir.Path }))
        {
            host.Frame();
            host.Store.SetInt("levelvalue", 2);
            // 1.5 seconds is short of the two-second wait, and the further 1.0 passes it. Both
            // checks stay inside the using block, so a save made while the host closes could not
            // account for the file.
            host.Seconds(1.5f);
            Assert.False(File.Exists(MainFile));
            host.Seconds(1f);
            Assert.True(File.Exists(MainFile));
            Assert.False(host.Store.HasUnsavedChanges);
        }
        Assert.Equal(2, Open().GetInt("levelvalue", 0));
    }

    [Fact]
    public void A_failing_save_warns_once_never_throws_and_lands_when_the_disk_is_back()
    {
        var store = Open();
        store.SetInt("coinsvalue", 10);
        Directory.Delete(dir.Path, true); // the folder vanished under the running game

        Assert.False(store.Flush());
        Assert.Contains(dir.Path, store.LastSaveError);
        // The folder is still missing during these ticks. Retries may fail without throwing, and
        // the warning given by the first failure is not repeated.
        for (int i = 0; i < 10; i++) store.Tick(i);
        Assert.Equal(1, Warnings());
        Assert.True(store.HasUnsavedChanges);

        Directory.CreateDirectory(dir.Path);
        // The pending change was kept through the failures, so a later Tick can save it without a
        // new SetInt or Flush.
        store.Tick(20);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(10, Open().GetInt("coinsvalue", 0));
        Assert.Contains("works again", log.Lines[^1].Text);
    }

    [Fact]
    public void Writing_the_value_already_stored_leaves_nothing_to_save()
    {
        var store = Open();
        store.SetInt("levelvalue", 1);
        store.SetString("username", "ann");
        store.Flush();
        store.SetInt("levelvalue", 1);
        store.SetString("username", "ann");
        // Deleting a key that is not there is no change either, so it must not cause a save.
        store.DeleteKey("never-there");
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_named_in_the_error()
    {
        // A plain file cannot contain a folder, so creating "data" below it fails.
        File.WriteAllText(dir.File("blocker"), "");
        string wanted = Path.Combine(dir.File("blocker"), "data");
        // Here Open throws and does not fall back to memory, so a caller has to handle the
        // IOException; damaged content, by contrast, only leads to a warning.
        var e = Assert.Throws<IOException>(() => ProgressStore.Open(wanted, log));
        Assert.Contains(wanted, e.Message);
    }
}
