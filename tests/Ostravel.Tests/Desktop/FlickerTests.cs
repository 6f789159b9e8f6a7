namespace Ostravel.Tests.Desktop;

/// <summary>
/// A still mission view drawn twice, a fifth of a second apart, by the real program: the camera
/// rests at the vantage point, so the two pictures may differ only where something moves (a
/// soldier on his round, the clock, a ripple). Surfaces that fight over the same depth, or a draw
/// order that changes from frame to frame, show up as differences spread over walls, roofs and
/// ground: many separate patches of the picture.
/// </summary>
public sealed class FlickerTests : IDisposable
{
    const int Width = 960, Height = 540, Block = 24;
    // a channel must change by more than this to count: the sky's drifting clouds stay under it
    const int Tolerance = 40;

    readonly string temp = Path.Combine(Path.GetTempPath(), "ostravel-flicker-" + Guid.NewGuid().ToString("N"));

    public FlickerTests() => Directory.CreateDirectory(temp);

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public async Task A_still_mission_view_changes_only_where_something_moves()
    {
        // one level of each band: farmland, the desert town, the harbour, the harbour's busiest
        int[] levels = [1, 11, 21, 30];
        int[] frames = [240, 252];
        (string, PngImage?)[] shots;
        if (VirtualDisplay.XvfbPath != null)
        {
            // every picture at once, each window on a display of its own: windows that share one
            // take the focus from each other, and a mission that loses it pauses
            var runs = levels.SelectMany(level => frames.Select(async f =>
            {
                using var display = VirtualDisplay.StartOwn($"{Width}x{Height}x24")!;
                return await Shot(level, f, display.Environment);
            })).ToList();
            shots = await Task.WhenAll(runs);
        }
        else
        {
            var env = VirtualDisplay.ChildEnvironment();
            shots = new (string, PngImage?)[levels.Length * frames.Length];
            for (int i = 0; i < shots.Length; i++) shots[i] = await Shot(levels[i / frames.Length], frames[i % frames.Length], env);
        }
        var failures = new List<string>();
        for (int i = 0; i < levels.Length; i++)
        {
            var (first, a) = shots[2 * i];
            var (second, b) = shots[2 * i + 1];
            if (a == null || b == null) { failures.Add($"level {levels[i]}: {(a == null ? first : second)}"); continue; }
            if (!a.Varies || !b.Varies) { failures.Add($"level {levels[i]}: a picture is blank"); continue; }
            var (pixels, blocks, where) = Differences(a, b);
            int allBlocks = (Width / Block) * (Height / Block);
            // a few soldiers and the clock fit in a handful of patches; shimmer covers the scene
            if (pixels > Width * Height / 100 || blocks > allBlocks / 25)
                failures.Add($"level {levels[i]}: {pixels} pixels in {blocks} of {allBlocks} patches changed between two frames of a still view, around {where}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    async Task<(string Error, PngImage? Picture)> Shot(int level, int frames, IReadOnlyDictionary<string, string?> env)
    {
        string data = Path.Combine(temp, $"data-{level}-{frames}"), shot = Path.Combine(temp, $"L{level}-{frames}.png");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "progress.json"),
            $"{{\"format\":1,\"ints\":{{\"levelvalue1\":{level},\"storyvalue\":3,\"privacyvalue\":1}},\"texts\":{{}}}}");
        var result = await DesktopProgram.RunAsync(
            ["--scene", "gameplay", "--windowed", $"{Width}x{Height}", "--frames", frames.ToString(), "--screenshot", shot,
                "--data-dir", data, "--seed", "1", "--mute"], env);
        if (result.ExitCode != 0 || !File.Exists(shot)) return (result.ToString(), null);
        return ("", PngImage.Read(shot));
    }

    /// <summary>Pixels whose colour changed past the tolerance, the patches they fall in, and where the first few are.</summary>
    static (int Pixels, int Blocks, string Where) Differences(PngImage a, PngImage b)
    {
        int cols = Width / Block, rows = Height / Block;
        var changed = new int[cols * rows];
        int pixels = 0;
        for (int y = 0; y < rows * Block; y++)
            for (int x = 0; x < cols * Block; x++)
            {
                int i = (y * a.Width + x) * 4;
                int d = Math.Max(Math.Abs(a.Rgba[i] - b.Rgba[i]), Math.Max(Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]), Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2])));
                if (d <= Tolerance) continue;
                pixels++;
                changed[y / Block * cols + x / Block]++;
            }
        int blocks = 0;
        var where = new List<string>();
        for (int k = 0; k < changed.Length; k++)
        {
            if (changed[k] == 0) continue;
            blocks++;
            if (where.Count < 8) where.Add($"({k % cols * Block}, {k / cols * Block}): {changed[k]}");
        }
        return (pixels, blocks, string.Join(", ", where));
    }
}
