/*
 * Checks the release that the PublishedRelease fixture builds and unpacks once for the whole
 * class: the tarball's contents, the launcher's command line, the window, the desktop menu entry
 * and the refused ARM64 publish. Tests start the program through release.LauncherStart, which runs
 * it from another folder with DOTNET_ROOT pointing at a path that does not exist, and then judge
 * exit codes, output and files. What they write goes under release.Root, which the fixture deletes
 * at the end, and each uses its own names there so that they stay independent. The private helpers
 * read ELF headers and desktop entry strings.
 */
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;

namespace Ostravel.Tests.Desktop;

/// <summary>
/// The release a player downloads: one folder in a tarball with the launcher at its top, a menu
/// entry and the icon; the program inside runs with no .NET installed, from any folder and through
/// a link, opens its window with its icon, and puts itself into the desktop's menu on request.
/// </summary>
public sealed class ReleaseTests(PublishedRelease release) : IClassFixture<PublishedRelease>
{
    const int X86_64 = 62; // the ELF machine number

    /// <summary>
    /// For launches that must manage without a window; only the window test passes a display's
    /// environment instead.
    /// </summary>
    static readonly IReadOnlyDictionary<string, string?> NoDisplay = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void The_tarball_holds_one_folder_with_the_launcher_the_menu_entry_the_icon_and_everything_the_game_loads()
    {
        // The whole archive is held in memory by path. Trailing slashes are trimmed so that a
        // folder's key has the same form as a file's.
        var entries = new Dictionary<string, (UnixFileMode Mode, byte[] Data)>();
        using (var file = File.OpenRead(release.Tarball))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
        using (var tar = new TarReader(gzip))
        {
            while (tar.GetNextEntry() is { } e)
            {
                var data = new MemoryStream();
                // Folders and other entries without content have no DataStream and end up with an
                // empty array.
                e.DataStream?.CopyTo(data);
                entries[e.Name.TrimEnd('/')] = (e.Mode, data.ToArray());
            }
        }
        string top = release.ReleaseName;
        // The slash belongs to the prefix: without it a sibling folder whose name merely begins
        // with the release name would pass.
        Assert.All(entries.Keys, name => Assert.True(name == top || name.StartsWith(top + "/", StringComparison.Ordinal), name));

        (UnixFileMode Mode, byte[] Data) Entry(string path) =>
            entries.TryGetValue(top + "/" + path, out var e) ? e : throw new Xunit.Sdk.XunitException($"The release has no {path}.");
        const UnixFileMode runnable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        // Masking first means the read and write bits do not matter, but all three execute bits
        // must be set.
        Assert.Equal(runnable, Entry("ostravel").Mode & runnable);
        Assert.StartsWith("#!/bin/sh", Encoding.UTF8.GetString(Entry("ostravel").Data));
        Assert.Equal(runnable, Entry("lib/Ostravel").Mode & runnable);
        Assert.Equal(X86_64, ElfMachine(Entry("lib/Ostravel").Data));
        Assert.Equal(X86_64, ElfMachine(Entry("lib/libraylib.so").Data));
        Assert.Contains("Install", Encoding.UTF8.GetString(Entry("README.txt").Data), StringComparison.OrdinalIgnoreCase);
        // The licence folder's own key lost its trailing slash and so cannot match the prefix;
        // something inside the folder is needed.
        Assert.Contains(entries.Keys, k => k.StartsWith(top + "/licences/", StringComparison.Ordinal) && !k.EndsWith("/licences", StringComparison.Ordinal));

        var icon = PngImage.Read(Entry("ostravel.png").Data);
        Assert.Equal((256, 256), (icon.Width, icon.Height));

        // the entry names what the window calls itself, so the desktop groups the two
        var desktop = Encoding.UTF8.GetString(Entry("ostravel.desktop").Data).Split('\n');
        // Whole lines are compared, so Exec with extra arguments or a line ending in a carriage
        // return does not match.
        foreach (var line in new[] { "[Desktop Entry]", "Type=Application", "Name=Ostravel", "Exec=ostravel", "Icon=ostravel", "StartupWMClass=Ostravel" })
            Assert.Contains(line, desktop);

        // every level, rifle, font, licence and icon the program reads at run time came along, unchanged
        var shipped = Files(Path.Combine(PublishedRelease.RepoRoot, "src", "Ostravel.Game", "content"), "lib/content")
            .Concat(Files(Path.Combine(PublishedRelease.RepoRoot, "src", "Ostravel.Desktop", "assets"), "lib/assets")).ToList();
        // Two known files are looked for first, because the loop below would pass without checking
        // anything if the source folders yielded no files.
        Assert.Contains(shipped, f => f.InRelease == "lib/assets/fonts/DejaVu-LICENSE.txt");
        Assert.Contains(shipped, f => f.InRelease == "lib/assets/icons/icon_1.png");
        foreach (var (source, inRelease) in shipped)
            Assert.True(Entry(inRelease).Data.AsSpan().SequenceEqual(File.ReadAllBytes(source)), $"{inRelease} differs from {source}");
    }

    [Fact]
    public async Task The_unpacked_game_runs_without_dotnet_from_any_folder_and_through_a_link()
    {
        // a link on the PATH, the usual way to put a game on the command line
        var bin = Path.Combine(release.Root, "bin");
        Directory.CreateDirectory(bin);
        var link = Path.Combine(bin, "ostravel");
        // Creating a link where one already exists throws, hence the check.
        if (!File.Exists(link)) File.CreateSymbolicLink(link, release.Launcher);
        var data = Path.Combine(release.Root, "data dir");

        // Both passes share one data folder, so the second start meets the files the first one
        // left. The space in its name also tests that the launcher passes arguments on unsplit.
        foreach (var launcher in new[] { release.Launcher, link })
        {
            var version = await PublishedRelease.RunAsync(release.LauncherStart(launcher, ["--version"], NoDisplay), 60);
            Assert.True(version.ExitCode == 0, version.ToString());
            Assert.Equal("Ostravel " + PublishedRelease.Version, version.Output.Trim());

            var headless = await PublishedRelease.RunAsync(release.LauncherStart(launcher, ["--headless", "--frames", "30", "--seed", "1", "--data-dir", data], NoDisplay), 120);
            Assert.True(headless.ExitCode == 0, headless.ToString());
        }
        Assert.True(File.Exists(Path.Combine(data, "settings.json")), "the published game wrote no settings into its data folder");

        // what the reminder's timer runs, through the same launcher
        var deliver = await PublishedRelease.RunAsync(release.LauncherStart(link, ["--deliver-reminder", "--data-dir", data], NoDisplay), 60);
        Assert.True(deliver.ExitCode == 0, deliver.ToString());
        Assert.Contains("No reminder is waiting", deliver.Output);

        var help = await PublishedRelease.RunAsync(release.LauncherStart(link, ["--help"], NoDisplay), 60);
        Assert.True(help.ExitCode == 0, help.ToString());
        Assert.Contains("--screenshot FILE", help.Output);
        Assert.Contains("--install-desktop-entry", help.Output);

        var bad = await PublishedRelease.RunAsync(release.LauncherStart(link, ["--bogus"], NoDisplay), 60);
        // An unknown option must give exit code 2 and put the usage text in Errors, whereas --help
        // succeeds and writes to Output.
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("Usage: Ostravel", bad.Errors);
    }

    [WindowFact]
    public async Task The_published_game_opens_its_window_with_its_icon_and_draws()
    {
        var shot = Path.Combine(release.Root, "window.png");
        var env = new Dictionary<string, string?>(VirtualDisplay.ChildEnvironment());
        var run = await PublishedRelease.RunAsync(release.LauncherStart(release.Launcher,
            ["--frames", "30", "--mute", "--seed", "1", "--screenshot", shot, "--data-dir", Path.Combine(release.Root, "window data")], env), 120);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Ostravel is running", run.Output);
        // Any mention of a window icon or a font counts as a complaint about loading one, so
        // ordinary messages of the program must avoid these words.
        Assert.DoesNotContain("window icon", run.Output + run.Errors);
        Assert.DoesNotContain("font", run.Output + run.Errors);
        Assert.True(PngImage.Read(shot).Varies, "the published game drew a blank window");
    }

    [Fact]
    public async Task The_menu_entry_starts_this_folders_launcher_whatever_its_path_holds_and_goes_again()
    {
        var home = Path.Combine(release.Root, "xdg data");
        // XDG_DATA_HOME moves the install into a private folder; otherwise it would change the
        // menu of whoever runs the tests.
        var env = new Dictionary<string, string?>(NoDisplay) { ["XDG_DATA_HOME"] = home };
        var install = await PublishedRelease.RunAsync(release.LauncherStart(release.Launcher, ["--install-desktop-entry"], env), 60);
        Assert.True(install.ExitCode == 0, install.ToString());

        var entryPath = Path.Combine(home, "applications", "ostravel.desktop");
        // Splits at the first equals sign, so a value may contain more of them. Group headers have
        // none and drop out, and a key that appears twice makes ToDictionary throw.
        var entry = File.ReadAllLines(entryPath).Where(l => l.Contains('=')).ToDictionary(l => l[..l.IndexOf('=')], l => l[(l.IndexOf('=') + 1)..]);
        // The unpacked path holds spaces, quotes and an ampersand. Exec is both quoted and
        // string-escaped, so it needs ExecArguments and must give exactly one argument; TryExec is
        // a plain string and needs only Unescape.
        Assert.Equal([release.Launcher], ExecArguments(entry["Exec"]));
        Assert.Equal(release.Launcher, Unescape(entry["TryExec"]));
        Assert.Equal("ostravel", entry["Icon"]);
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var png = PngImage.Read(Path.Combine(home, "icons", "hicolor", $"{size}x{size}", "apps", "ostravel.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.True(png.Varies);
            // Index 3 is the alpha of the top left pixel.
            Assert.Equal(0, png.Rgba[3]); // a corner shows the desktop through it
            // Alpha of the centre pixel, which must be opaque: for size 16 that is (8 * 16 + 8) *
            // 4 + 3 = 547.
            Assert.Equal(255, png.Rgba[(size / 2 * size + size / 2) * 4 + 3]);
        }

        // Removal needs the same environment as the install, or it would look in another data
        // folder.
        var remove = await PublishedRelease.RunAsync(release.LauncherStart(release.Launcher, ["--remove-desktop-entry"], env), 60);
        Assert.True(remove.ExitCode == 0, remove.ToString());
        Assert.False(File.Exists(entryPath));
        // Only the icon files have to be gone. The icons folder itself must still exist, since
        // enumerating a missing one throws.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(home, "icons"), "ostravel.png", SearchOption.AllDirectories));
    }

    [Fact]
    public void An_arm64_release_without_a_window_library_for_that_machine_stops_and_says_how_to_give_one()
    {
        // The fixture throws when the x64 publish fails but only records the ARM64 result, which
        // lets this test inspect the failure.
        Assert.NotEqual(0, release.Arm64Publish.ExitCode);
        Assert.Contains("no native library for linux-arm64", release.Arm64Publish.Output);
        Assert.Contains("-p:RaylibLibrary=", release.Arm64Publish.Output);
        // The publish may stop before it creates the folder, and enumerating a missing one throws,
        // so existence is tested first.
        Assert.False(Directory.Exists(Path.Combine(release.Root, "dist-arm64")) &&
            Directory.EnumerateFiles(Path.Combine(release.Root, "dist-arm64"), "*.tar.gz").Any(), "a release without its window library was packed");
    }

    /// <summary>
    /// Pairs each file under folder with its path in the release: a/b.png below assets becomes
    /// lib/assets/a/b.png. Backslashes turn into slashes to match the names in the tarball.
    /// </summary>
    static IEnumerable<(string Source, string InRelease)> Files(string folder, string inRelease) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => (f, inRelease + "/" + Path.GetRelativePath(folder, f).Replace('\\', '/')));

    /// <summary>
    /// Reads the machine field, two bytes at offset 18 with the low byte first: 62 and 0 give 62.
    /// The length and the magic bytes are checked beforehand, so a script or an empty file fails
    /// with a clear message.
    /// </summary>
    static int ElfMachine(byte[] file)
    {
        Assert.True(file.Length > 20 && file[0] == 0x7F && file[1] == 'E' && file[2] == 'L' && file[3] == 'F', "not an ELF file");
        return file[18] | file[19] << 8;
    }

    // a desktop entry's string value: \\ \s \n \t \r
    static string Unescape(string value)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // A lone backslash at the very end has nothing to escape and is kept.
            if (value[i] != '\\' || i + 1 == value.Length) { sb.Append(value[i]); continue; }
            char c = value[++i];
            // The default case returns the escaped character itself, which turns a double
            // backslash into a single one.
            sb.Append(c switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', _ => c });
        }
        return sb.ToString();
    }

    // the Exec key read as a menu reads it: the string unescaped, then split into quoted arguments
    static List<string> ExecArguments(string value)
    {
        // The order matters, because the file applies string escaping on top of the quoting. The
        // text "/x \\"g\\"" first becomes "/x \"g\"" and then the single argument /x "g".
        var exec = Unescape(value);
        var args = new List<string>();
        var current = new StringBuilder();
        // any records that an argument has begun, even an empty quoted one, so a pair of quotes
        // yields an empty argument while repeated spaces yield none.
        bool quoted = false, any = false;
        for (int i = 0; i < exec.Length; i++)
        {
            char c = exec[i];
            // Inside quotes a space is ordinary text, and a backslash escapes only a quote,
            // backtick, dollar sign or another backslash; before anything else it stays as it is.
            if (quoted)
            {
                if (c == '"') quoted = false;
                else if (c == '\\' && i + 1 < exec.Length && "\"`$\\".Contains(exec[i + 1])) current.Append(exec[++i]);
                else current.Append(c);
            }
            else if (c == '"') { quoted = true; any = true; }
            else if (c == ' ') { if (any) args.Add(current.ToString()); current.Clear(); any = false; }
            else { current.Append(c); any = true; }
        }
        Assert.False(quoted, "an unclosed quote in Exec");
        // The last argument has no space after it to close it, so it is added here.
        if (any) args.Add(current.ToString());
        return args;
    }
}
