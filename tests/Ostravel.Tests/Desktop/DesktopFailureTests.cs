/*
 * Starts the built program as a child process in surroundings with one thing broken, then checks
 * its exit code, its streams and the files it leaves. Most tests use DesktopProgram.RunAsync,
 * which waits for the end; the signal test holds a RunningProgram so that it can act while the
 * game is running. Data folders and damaged content live under the TempFolder, which Dispose
 * clears after each test. StoreWithStory and StoredStory write and read the progress file from
 * outside the game, so a test sees what really reached the disk.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Ostravel.Engine.Persistence;
using Ostravel.Tests.Persistence;

namespace Ostravel.Tests.Desktop;

/// <summary>
/// The desktop program on a hostile machine: damaged content, a display that is not there,
/// signals, a full disk, pipes where its files belong. Each ends in one clear line and the right
/// exit code, and the player's progress reaches the disk whenever it can.
/// </summary>
public sealed class DesktopFailureTests : IDisposable
{
    /// <summary>
    /// A null value removes the variable from the child, so headless runs behave the same whether
    /// or not the testing machine has a display.
    /// </summary>
    static readonly Dictionary<string, string?> noDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The content folder beside the built dll. Tests copy from it and do their damage in the copy,
    /// because other runs read the same folder.
    /// </summary>
    static string ShippedContent => Path.Combine(Path.GetDirectoryName(DesktopProgram.DllPath)!, "content");

    static void AssertOneLineWithoutTrace(DesktopProgram.Result result)
    {
        // Dropping empty entries keeps the final newline from counting as a second line. Only the
        // error stream is held to one line; both streams are searched for a stack trace.
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, result.ToString());
        Assert.DoesNotContain("   at ", result.Errors + result.Output);
        Assert.DoesNotContain("Unhandled exception", result.Errors + result.Output);
    }

    /// <summary>
    /// The second column is "delete", "pipe", or list[index].field=value with the value written as
    /// JSON. The third starts with the file name because the test joins it to the content folder.
    /// Levels are reported counting from 1, so levels[0] appears as level 1, while rifles keep
    /// their index from 0.
    /// </summary>
    public static TheoryData<string, string, string> DamagedContent => new()
    {
        { "levels.json", "levels[0].total=99", "levels.json: level 1.total: is 99; it must be 1 to 8" },
        { "levels.json", "levels[2].briefing=7", "levels.json: level 3.briefing: must be a text" },
        { "rifles.json", "rifles[0].damage=\"lots\"", "rifles.json: rifles[0].damage: expected a number, found a text" },
        { "rifles.json", "rifles[3].zoomMax=70", "rifles.json: rifles[3].zoomMax: 70 is above 40" },
        { "rifles.json", "delete", "rifles.json: cannot read the rifle tuning file" },
        { "levels.json", "pipe", "levels.json: it is a pipe, socket or device" },
    };

    [Theory]
    [MemberData(nameof(DamagedContent))]
    public async Task A_bad_content_field_stops_the_game_with_one_line_naming_file_and_field(string file, string damage, string expected)
    {
        // a copy of the shipped content with one field broken
        string content = Path.Combine(temp.Path, "content");
        Directory.CreateDirectory(content);
        // Only files directly in the folder are copied, not subfolders.
        foreach (var f in Directory.GetFiles(ShippedContent)) File.Copy(f, Path.Combine(content, Path.GetFileName(f)));
        string target = Path.Combine(content, file);
        if (damage == "delete") File.Delete(target);
        else if (damage == "pipe")
        {
            // The copied file has to go first, so that its name is free for the pipe.
            File.Delete(target);
            StoredFileRefusalTests.Plant("pipe", target);
        }
        else
        {
            var root = JsonNode.Parse(File.ReadAllText(target))!;
            // Splits at the first equals sign: rifles[0].damage="lots" gives the place
            // rifles[0].damage and the value "lots" with its quotes, which make it a JSON text and
            // not a number.
            var (where, value) = (damage[..damage.IndexOf('=')], damage[(damage.IndexOf('=') + 1)..]);
            var list = where[..where.IndexOf('[')];
            int index = int.Parse(where[(where.IndexOf('[') + 1)..where.IndexOf(']')]);
            // For rifles[0].damage this sets the field damage of entry 0 in the list rifles; the
            // other fields keep their shipped values, so the message can only concern this one.
            root[list]![index]![where[(where.IndexOf('.') + 1)..]] = JsonNode.Parse(value);
            File.WriteAllText(target, root.ToJsonString());
        }

        var result = await DesktopProgram.RunAsync(
            ["--headless", "--scene", "gameplay", "--frames", "30", "--content-dir", content, "--data-dir", Path.Combine(temp.Path, "data")], noDisplay, 60);

        Assert.True(result.ExitCode == 1, result.ToString());
        AssertOneLineWithoutTrace(result);
        // Combine merely joins text here: the error must show the full path of the damaged file,
        // directly followed by the field and the reason.
        Assert.Contains(Path.Combine(content, expected), result.Errors);
    }

    [Fact]
    public async Task The_shipped_content_passes_the_check_and_a_missing_content_folder_is_one_line()
    {
        // The control case: the same flags with an intact folder must succeed, so a failure
        // elsewhere comes from the damage and not from --content-dir itself.
        var ok = await DesktopProgram.RunAsync(["--headless", "--frames", "1", "--content-dir", ShippedContent, "--data-dir", Path.Combine(temp.Path, "data")], noDisplay, 60);
        Assert.True(ok.ExitCode == 0, ok.ToString());

        string nowhere = Path.Combine(temp.Path, "no-such-content");
        var missing = await DesktopProgram.RunAsync(["--headless", "--frames", "1", "--content-dir", nowhere, "--data-dir", Path.Combine(temp.Path, "data")], noDisplay, 60);
        Assert.True(missing.ExitCode == 1, missing.ToString());
        AssertOneLineWithoutTrace(missing);
        Assert.Contains(nowhere, missing.Errors);
    }

    [Theory]
    [InlineData(":99999", null, "cannot open the display \":99999\"")]
    [InlineData("", "wayland-0", "needs an X display: only WAYLAND_DISPLAY is set")]
    [InlineData(null, null, "needs a display")]
    public async Task A_display_that_cannot_be_had_is_one_line_and_exit_1_not_a_crash(string? display, string? wayland, string expected)
    {
        // There is no --headless, so the program has to look for a display. The frame limit would
        // end the run soon if a window did open.
        var result = await DesktopProgram.RunAsync(["--frames", "5", "--data-dir", Path.Combine(temp.Path, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, 60);

        Assert.True(result.ExitCode == 1, result.ToString());
        AssertOneLineWithoutTrace(result);
        Assert.Contains(expected, result.Errors);
    }

    /// <summary>
    /// Doubled braces stand for single ones in an interpolated string, so story 5 gives
    /// {"format":1,"ints":{"storyvalue":5},"texts":{}}.
    /// </summary>
    static string StoreWithStory(int story) => $"{{\"format\":1,\"ints\":{{\"storyvalue\":{story}}},\"texts\":{{}}}}";

    /// <summary>
    /// Reads the file and not the game's memory. A missing file or key throws, which fails the
    /// calling test.
    /// </summary>
    static int StoredStory(string dataDir)
    {
        var file = Path.Combine(dataDir, ProgressStore.FileName);
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        return doc.RootElement.GetProperty("ints").GetProperty("storyvalue").GetInt32();
    }

    [WindowTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    [InlineData(1, "SIGHUP")]
    public async Task A_quit_signal_to_the_windowed_game_saves_the_progress_before_it_ends(int signal, string name)
    {
        // the story scene counts itself in the store as it starts; that change waits two
        // seconds for the regular save, and the signal comes well before that
        for (int attempt = 1; ; attempt++)
        {
            // Each attempt needs its own folder, because the one before has already raised its
            // stored value to 6.
            string data = Path.Combine(temp.Path, $"data-{attempt}");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, ProgressStore.FileName), StoreWithStory(5));
            using var game = RunningProgram.Start(["--scene", "storyscene", "--mute", "--seed", "1", "--data-dir", data], VirtualDisplay.ChildEnvironment());

            // If the line does not come, the output gathered so far goes into the failure message.
            // Signalling only after this line means the game is up and has had its chance to
            // handle signals.
            if (!await game.WaitForOutputAsync("Ostravel is running", 90)) Assert.Fail((await game.ExitAsync(5)).ToString());
            // Must be read before the signal: a 5 means the new count was not yet on disk, which
            // is what makes the 6 checked below worth something.
            bool unsavedYet = StoredStory(data) == 5;
            game.Signal(signal);
            var result = await game.ExitAsync(30);

            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.Contains($"{name}: quitting", result.Output);
            // The stored 5 plus the one the story scene adds as it starts.
            Assert.Equal(6, StoredStory(data));
            Assert.DoesNotContain(".tmp", string.Join(" ", Directory.GetFiles(data)));
            // a loaded machine may let the regular save land first; then the run proved nothing
            if (unsavedYet) break;
            // Attempts 1 and 2 may be repeated; the third fails the test, so a machine that is too
            // slow shows up instead of looping for ever.
            Assert.True(attempt < 3, "the regular save beat the signal three times over");
        }
    }

    [Fact]
    public async Task A_last_save_that_fails_says_so_and_exits_1_leaving_no_temporary_file()
    {
        string data = Path.Combine(temp.Path, "data");
        // The folder has to exist before the link can be placed in it.
        Directory.CreateDirectory(data);
        // a full disk: every write of the temporary file fails
        File.CreateSymbolicLink(Path.Combine(data, ProgressStore.FileName + ".tmp"), "/dev/full");

        var result = await DesktopProgram.RunAsync(["--headless", "--scene", "storyscene", "--frames", "10", "--data-dir", data], noDisplay, 60);

        Assert.True(result.ExitCode == 1, result.ToString());
        AssertOneLineWithoutTrace(result);
        Assert.Contains($"could not save your progress to {Path.Combine(data, ProgressStore.FileName)}", result.Errors);
        // The exact list matters: the settings file was written, since the link blocks only the
        // progress file's temporary name, and neither the progress file nor the link remains.
        Assert.Equal(new[] { Settings.FileName }, Directory.GetFiles(data).Select(Path.GetFileName).ToArray());
    }

    [Fact]
    public async Task Pipes_in_place_of_the_stored_files_are_refused_and_the_game_still_starts()
    {
        string data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        // Nothing writes to these pipes, so a program that simply opened one for reading would
        // wait without end.
        StoredFileRefusalTests.Plant("pipe", Path.Combine(data, ProgressStore.FileName));
        StoredFileRefusalTests.Plant("pipe", Path.Combine(data, Settings.FileName));

        var result = await DesktopProgram.RunAsync(["--headless", "--frames", "30", "--data-dir", data], noDisplay, 60);

        Assert.True(result.ExitCode == 0, result.ToString());
        // Refusals are warnings on the normal output, one for each file, and do not change the
        // exit code.
        var warnings = result.Output.Split('\n').Where(l => l.StartsWith("[warn] ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains(Path.Combine(data, ProgressStore.FileName)) && w.Contains("pipe"));
        Assert.Contains(warnings, w => w.Contains(Path.Combine(data, Settings.FileName)) && w.Contains("pipe"));
    }

    [Fact]
    public async Task The_first_start_writes_the_settings_file_and_never_writes_over_a_players_one()
    {
        // The folder is deliberately not created, so the first run has to make it as well as the
        // file.
        string data = Path.Combine(temp.Path, "data");
        string file = Path.Combine(data, Settings.FileName);

        var first = await DesktopProgram.RunAsync(["--headless", "--frames", "1", "--data-dir", data], noDisplay, 60);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal(Settings.Defaults().ToJson() + "\n", File.ReadAllText(file));

        // Broken in two ways: the outer brace is never closed and a key name is misspelled. The
        // second run must warn about it, carry on, and leave the text exactly as it is.
        const string damaged = "{ \"keyBindings\": { \"Fier\": \"Space\" } ";
        File.WriteAllText(file, damaged);
        var second = await DesktopProgram.RunAsync(["--headless", "--frames", "1", "--data-dir", data], noDisplay, 60);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(damaged, File.ReadAllText(file));
        var warning = Assert.Single(second.Output.Split('\n'), l => l.StartsWith("[warn] ", StringComparison.Ordinal));
        Assert.Contains(file, warning);
    }
}
