using Ostravel.Engine.Persistence;
using Ostravel.Game.platform.app;

namespace Ostravel.Tests.Persistence;

/// <summary>
/// Where stills go: the pictures folder as the desktop's user-dirs file names it (read as text,
/// never run), else the variable, else ~/Pictures, with an Ostravel folder inside; and the
/// request for one, which names a fresh file and says plainly when no picture can be taken.
/// </summary>
public sealed class PicturesDirectoryTests
{
    const string Home = "{home}";

    [Theory]
    // no file, no variable: ~/Pictures
    [InlineData(null, null, "{home}/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", null, "{home}/Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"${HOME}/Fotos/\"", null, "{home}/Fotos")]
    [InlineData("XDG_PICTURES_DIR=\"/srv/pictures\"", null, "/srv/pictures")]
    // the desktop's way of saying "no pictures folder": home itself
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null, "{home}")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My \\\"Shots\\\"\"", null, "{home}/My \"Shots\"")]
    [InlineData("# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n\nXDG_PICTURES_DIR=\"$HOME/One\"\nXDG_PICTURES_DIR=\"$HOME/Two\"", null, "{home}/Two")]
    // values the rules do not allow are passed over: relative, another variable, a command, an open quote
    [InlineData("XDG_PICTURES_DIR=\"pictures\"", null, "{home}/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOMEWORK/x\"", null, "{home}/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$(touch {home}/ran)\"", null, "{home}/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/never closed", null, "{home}/Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"pictures\"", "/srv/from-variable", "/srv/from-variable")]
    // the file wins over the variable, as it does where a shell reads it
    [InlineData("XDG_PICTURES_DIR=\"$HOME/File\"", "/srv/from-variable", "{home}/File")]
    [InlineData(null, "$HOME/Variable", "{home}/Variable")]
    [InlineData(null, "relative/variable", "{home}/Pictures")]
    public void The_pictures_folder_is_read_from_the_user_dirs_file_then_the_variable_then_home(string? file, string? variable, string expected)
    {
        using var temp = new TempFolder();
        string home = Path.Combine(temp.Path, "home");
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        if (file != null) File.WriteAllText(Path.Combine(home, ".config", PicturesDirectory.FileName), file.Replace(Home, home));
        var env = new Dictionary<string, string?> { ["HOME"] = home, [PicturesDirectory.Variable] = variable };

        string folder = PicturesDirectory.Locate(name => env.GetValueOrDefault(name));

        Assert.Equal(Path.Combine(expected.Replace(Home, home), PicturesDirectory.AppFolder), folder);
        Assert.False(File.Exists(Path.Combine(home, "ran")), "a value in the file was run");
    }

    [Theory]
    [InlineData("cfg", "{home}/Elsewhere")]
    // a relative XDG_CONFIG_HOME is invalid by the XDG rules: ~/.config is read instead
    [InlineData("relative-config", "{home}/Default")]
    public void The_user_dirs_file_is_looked_for_in_the_config_home(string configHome, string expected)
    {
        using var temp = new TempFolder();
        string home = Path.Combine(temp.Path, "home");
        string cfg = Path.Combine(temp.Path, "cfg");
        Directory.CreateDirectory(cfg);
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        File.WriteAllText(Path.Combine(cfg, PicturesDirectory.FileName), "XDG_PICTURES_DIR=\"$HOME/Elsewhere\"\n");
        File.WriteAllText(Path.Combine(home, ".config", PicturesDirectory.FileName), "XDG_PICTURES_DIR=\"$HOME/Default\"\n");
        var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_CONFIG_HOME"] = configHome == "cfg" ? cfg : configHome };

        Assert.Equal(Path.Combine(expected.Replace(Home, home), PicturesDirectory.AppFolder), PicturesDirectory.Locate(name => env.GetValueOrDefault(name)));
    }

    [Fact]
    public void A_still_is_asked_for_under_a_fresh_name_and_its_answer_comes_once()
    {
        using var temp = new TempFolder();
        var stills = new Stills();
        string folder = Path.Combine(temp.Path, "Pictures", "Ostravel");
        var now = new DateTime(2026, 5, 4, 13, 2, 1);

        Assert.False(stills.Request(folder, now, out _, out var error), "no window, no picture");
        Assert.Contains("not drawn in a window", error);
        Assert.False(Directory.Exists(folder));

        stills.HostTakesPictures = true;
        Assert.True(stills.Request(folder, now, out var path, out _));
        Assert.Equal(Path.Combine(folder, "ostravel-2026-05-04-130201.png"), path);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(path, stills.Pending);
        Assert.False(stills.Request(folder, now, out _, out error), "one at a time");
        Assert.False(stills.TryTakeAnswer(out _, out _));

        File.WriteAllBytes(path!, [1]);
        stills.Taken(path!, null);
        Assert.Null(stills.Pending);
        Assert.True(stills.TryTakeAnswer(out var answered, out var failure));
        Assert.Equal(path, answered);
        Assert.Null(failure);
        Assert.False(stills.TryTakeAnswer(out _, out _), "the answer comes once");

        // a second in the same second does not overwrite the first
        Assert.True(stills.Request(folder, now, out var second, out _));
        Assert.Equal(Path.Combine(folder, "ostravel-2026-05-04-130201-2.png"), second);
    }
}
