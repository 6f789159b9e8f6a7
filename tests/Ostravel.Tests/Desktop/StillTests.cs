namespace Ostravel.Tests.Desktop;

/// <summary>
/// A still from the replay's photo button, taken by the real program in a real window: a PNG of
/// the picture without the controls, in the pictures folder the user-dirs file names, and a line
/// on the screen (and in the log) that says where.
/// </summary>
public sealed class StillTests : IDisposable
{
    readonly string temp = Path.Combine(Path.GetTempPath(), "ostravel-still-" + Guid.NewGuid().ToString("N"));

    public StillTests() => Directory.CreateDirectory(temp);

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public async Task The_photo_key_saves_a_real_picture_in_the_users_pictures_folder_and_says_where()
    {
        string home = Path.Combine(temp, "home"), config = Path.Combine(temp, "config");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "user-dirs.dirs"), "# the desktop's folders\nXDG_PICTURES_DIR=\"$HOME/Shots\"\n");
        var env = new Dictionary<string, string?>(VirtualDisplay.ChildEnvironment())
        {
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = config,
            ["XDG_PICTURES_DIR"] = null,
        };

        var result = await DesktopProgram.RunAsync(
            ["--scene", "replay", "--press", "Photo@1", "--frames", "150", "--data-dir", Path.Combine(temp, "data"), "--seed", "1", "--mute"], env);

        Assert.True(result.ExitCode == 0, result.ToString());
        string folder = Path.Combine(home, "Shots", "Ostravel");
        Assert.True(Directory.Exists(folder), $"no pictures folder {folder}\n{result}");
        var stills = Directory.GetFiles(folder, "*.png");
        var still = Assert.Single(stills);
        Assert.Matches(@"ostravel-\d{4}-\d{2}-\d{2}-\d{6}\.png$", still);
        var png = PngImage.Read(still);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.Varies, $"the still is blank ({png.DistinctColours()} colours)");
        Assert.Contains("Picture saved to " + still, result.Output);
    }
}
