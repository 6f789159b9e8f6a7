/*
 * Judges the built program from outside, by exit code, output and screenshot files. SceneNames
 * takes the scene list from the game's own registration, so tests that use it follow a newly added
 * scene without being edited. Screenshots are read back with PngImage, and the last test checks
 * that reader against pictures which EncodeRgb and Chunk build in memory. Each test case gets its
 * own temp folder, made in the constructor and removed in Dispose, so saved progress does not leak
 * between cases.
 */
using System.IO.Compression;
using Ostravel.Engine.Core;
using Ostravel.Game;

namespace Ostravel.Tests.Desktop;

/// <summary>
/// The desktop program as a player starts it: every scene opens in a window, runs a second and
/// leaves a real picture behind; bad command lines are refused with the usage; headless runs
/// need no display at all.
/// </summary>
public sealed class DesktopSmokeTests : IDisposable
{
    /// <summary>
    /// The random part keeps test cases and parallel runs out of each other's folders.
    /// </summary>
    readonly string temp = Path.Combine(Path.GetTempPath(), "ostravel-smoke-" + Guid.NewGuid().ToString("N"));

    public DesktopSmokeTests() => Directory.CreateDirectory(temp);

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
        // that passed.
        try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static List<string> SceneNames()
    {
        // This runtime serves only to collect names: no scene is loaded, and its log stays off the
        // console.
        var runtime = new GameRuntime(new RuntimeOptions { Log = new Log { ToConsole = false } });
        OstravelGame.Register(runtime);
        return runtime.Scenes.Registered.ToList();
    }

    [WindowFact]
    public async Task Every_scene_runs_sixty_frames_in_a_window_and_leaves_a_picture()
    {
        var env = VirtualDisplay.ChildEnvironment();
        var scenes = SceneNames();
        // With an empty list the loop below would check nothing and the test would pass.
        Assert.NotEmpty(scenes);
        // one process per scene, all at once: the run takes as long as the slowest scene
        var runs = scenes.Select(async scene =>
        {
            // The processes run side by side, so each scene needs its own picture and data folder;
            // a shared one would mix their saves.
            var shot = Path.Combine(temp, scene + ".png");
            var result = await DesktopProgram.RunAsync(
                ["--scene", scene, "--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(temp, "data-" + scene), "--seed", "1", "--mute"],
                env);
            return (scene, shot, result);
        }).ToList();
        // Failures are collected, not asserted one by one, so that a single run reports all the
        // broken scenes.
        var failures = new List<string>();
        foreach (var (scene, shot, result) in await Task.WhenAll(runs))
        {
            if (result.ExitCode != 0) { failures.Add($"{scene}: {result}"); continue; }
            if (!File.Exists(shot)) { failures.Add($"{scene}: no screenshot was written"); continue; }
            var png = PngImage.Read(shot);
            // No window size is passed, so 1280×720 is the size expected by default. Blankness is
            // looked at only when the size is right.
            if (png.Width != 1280 || png.Height != 720) failures.Add($"{scene}: screenshot is {png.Width}×{png.Height}, not 1280×720");
            else if (!png.Varies) failures.Add($"{scene}: the screenshot is blank ({png.DistinctColours()} colours)");
        }
        Assert.True(failures.Count == 0, string.Join("\n\n", failures));
    }

    /// <summary>
    /// The first value is the expected exit code and the rest become the argument list: 0 for help,
    /// 2 for a refusal. Some rows use flags that are refused only together, such as --headless with
    /// --screenshot.
    /// </summary>
    [Theory]
    [InlineData(0, "--help")]
    [InlineData(2, "--bogus")]
    [InlineData(2, "extra")]
    [InlineData(2, "--windowed")]
    [InlineData(2, "--windowed", "abc")]
    [InlineData(2, "--windowed", "1280x")]
    [InlineData(2, "--windowed", "100x100")]
    [InlineData(2, "--windowed", "800x600", "--fullscreen")]
    [InlineData(2, "--frames", "0")]
    [InlineData(2, "--frames", "-5")]
    [InlineData(2, "--frames", "ten")]
    [InlineData(2, "--seed", "1.5")]
    [InlineData(2, "--mute=yes")]
    [InlineData(2, "--autoplay=on")]
    [InlineData(2, "--screenshot", "picture.bmp")]
    [InlineData(2, "--screenshot", "/no/such/folder/shot.png")]
    [InlineData(2, "--headless", "--screenshot", "shot.png")]
    [InlineData(2, "--scene", "nowhere")]
    [InlineData(2, "--ads", "sometimes")]
    [InlineData(2, "--ads")]
    [InlineData(2, "--watch-video", "9")]
    [InlineData(2, "--watch-video", "one")]
    [InlineData(2, "--from-notification=yes")]
    [InlineData(2, "--press", "Nothing@1")]
    [InlineData(2, "--press", "Photo")]
    [InlineData(2, "--press", "Photo@soon")]
    [InlineData(2, "--press", "Photo@-1")]
    public async Task The_command_line_is_checked_before_anything_runs(int expectedExit, params string[] args)
    {
        // no display: a bad flag must be refused before the program looks for one
        var result = await DesktopProgram.RunAsync(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, 60);
        Assert.True(result.ExitCode == expectedExit, result.ToString());
        // Help that was asked for belongs on the normal output; usage shown because of a mistake
        // goes to the error stream.
        var usageStream = expectedExit == 0 ? result.Output : result.Errors;
        Assert.Contains("Usage: Ostravel", usageStream);
        Assert.Contains("--screenshot FILE", usageStream);
        Assert.Contains("--content-dir DIR", usageStream);
        // every scene a player can start in is named, the range under its real name
        foreach (var scene in new[] { "mainmenu", "storyscene", "gunselection", "characterselection", "gameplay", "winscene", "failscene", "Game (the rifle range)" })
            Assert.Contains(scene, usageStream);
    }

    [Fact]
    public async Task An_unknown_scene_is_refused_with_the_list_of_scenes()
    {
        // A null environment leaves the child with the test's own variables; --headless keeps the
        // run from depending on a display.
        var result = await DesktopProgram.RunAsync(["--scene", "nowhere", "--headless"], null, 60);
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("Unknown scene 'nowhere'", result.Errors);
        foreach (var scene in SceneNames()) Assert.Contains(scene, result.Errors);
    }

    [Theory]
    [InlineData("--frames", "30")]
    [InlineData("--autoplay", "--frames", "900")]
    public async Task Headless_runs_need_no_display(params string[] args)
    {
        // The row's flags are spread into the list. The data folder does not exist yet, so the
        // autoplay run starts without earlier progress.
        var result = await DesktopProgram.RunAsync(["--headless", .. args, "--data-dir", Path.Combine(temp, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, 60);
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    /// <summary>
    /// The first two rows fail at different stages, showing and loading; with "none" the break
    /// opens. The exit code is 0 in all three, since a failed video must not end the game as an
    /// error.
    /// </summary>
    [Theory]
    [InlineData("fail-show", "HandleRewardedAdFailedToShow event received with message: The sponsored break could not start (ads set to fail-show).")]
    [InlineData("fail-load", "HandleRewardedAdFailedToLoad event received with message: No fill: no sponsored break is available (ads set to fail-load).")]
    [InlineData("none", "HandleRewardedAdOpening event received")]
    public async Task The_ads_flag_makes_videos_fail_on_purpose_and_the_log_says_how(string mode, string line)
    {
        var result = await DesktopProgram.RunAsync(["--headless", "--frames", "150", "--ads", mode, "--watch-video", "5", "--data-dir", Path.Combine(temp, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, 60);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains(line, result.Output);
    }

    [Fact]
    public async Task The_reminders_delivery_step_with_nothing_waiting_does_nothing()
    {
        // Neither --headless nor a display is given, so this step must finish without trying to
        // open a window.
        var result = await DesktopProgram.RunAsync(["--deliver-reminder", "--data-dir", Path.Combine(temp, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, 60);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("No reminder is waiting", result.Output);
    }

    [Fact]
    public async Task Without_a_display_a_window_run_says_so_in_one_line_and_exits_1()
    {
        var result = await DesktopProgram.RunAsync(["--frames", "1", "--data-dir", Path.Combine(temp, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, 60);
        Assert.True(result.ExitCode == 1, result.ToString());
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_picture_reader_sees_flat_and_varied_pictures_through_every_row_filter(bool varied)
    {
        // rows written with each of the five PNG filters in turn, so a wrong unfilter shows
        const int w = 40, h = 10;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 3;
                // The factors keep the values within a byte: at x = 39 and y = 9 they are 234, 219
                // and 138, so no cast wraps.
                rgb[i] = varied ? (byte)(x * 6) : (byte)90;
                rgb[i + 1] = varied ? (byte)(y * 20 + x) : (byte)120;
                rgb[i + 2] = varied ? (byte)(255 - x * 3) : (byte)150;
            }
        var png = PngImage.Read(EncodeRgb(rgb, w, h));
        Assert.Equal(w, png.Width);
        Assert.Equal(h, png.Height);
        for (int p = 0; p < w * h; p++)
        {
            // The source has 3 bytes per pixel and the reader gives 4, hence the two strides; the
            // fourth byte is not compared.
            Assert.Equal(rgb[p * 3], png.Rgba[p * 4]);
            Assert.Equal(rgb[p * 3 + 1], png.Rgba[p * 4 + 1]);
            Assert.Equal(rgb[p * 3 + 2], png.Rgba[p * 4 + 2]);
        }
        // The scene test relies on this property to spot a blank screenshot, so both answers are
        // checked here.
        Assert.Equal(varied, png.Varies);
    }

    /// <summary>
    /// Builds a small PNG in memory from w * h * 3 bytes of RGB: filter the rows, compress them,
    /// then wrap them in chunks.
    /// </summary>
    static byte[] EncodeRgb(byte[] rgb, int w, int h)
    {
        int stride = w * 3;
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Ten rows use each filter twice. Row 0 gets filter 0, so the filters that look at the
            // row above always have one.
            int filter = y % 5;
            raw.WriteByte((byte)filter);
            for (int x = 0; x < stride; x++)
            {
                int v = rgb[y * stride + x];
                // Neighbours are taken from the unfiltered picture: a is the same channel one
                // pixel to the left, b the byte above, c the one above and to the left. Outside
                // the picture they count as 0.
                int a = x >= 3 ? rgb[y * stride + x - 3] : 0;
                int b = y > 0 ? rgb[(y - 1) * stride + x] : 0;
                int c = x >= 3 && y > 0 ? rgb[(y - 1) * stride + x - 3] : 0;
                // Picks the neighbour nearest to a + b - c, with ties going to a, then b. Green at
                // x = 1, y = 4 of the varied picture has a = 80, b = 61, c = 60, so p = 81 and a
                // wins; the value 81 is stored as 1.
                int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
                int paeth = pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
                int pred = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => paeth };
                // The cast keeps the low 8 bits, and the reader's addition wraps back: blue 252
                // after 255 is stored as 253, and 255 + 253 = 508 gives 252 again.
                raw.WriteByte((byte)(v - pred));
            }
        }
        var packed = new MemoryStream();
        // The stream must be closed before packed is read, because closing it writes the end of
        // the compressed data.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw.ToArray());
        var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel and colour type 2, which is RGB without alpha. The remaining
        // zeros choose the standard compression and filtering, with no interlacing.
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk(file, "IHDR", ihdr);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // the reader ignores checksums, so the chunks carry none worth computing
    static void Chunk(Stream s, string type, byte[] data)
    {
        // The length covers the data alone, not the type or the checksum, and is big-endian as PNG
        // requires.
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        // Four zero bytes fill the checksum's place, so that the next chunk starts where a reader
        // expects it.
        s.Write(new byte[4]);
    }
}
