/*
 * Checks which source decides the data folder and what happens when that folder cannot be made.
 * The sources are process-wide environment variables, so the constructor saves them, each test
 * sets its own, and Dispose puts the old values back. The "Environment" collection keeps other
 * tests from running meanwhile.
 */
using Ostravel.Engine.Persistence;

namespace Ostravel.Tests.Persistence;

[Collection("Environment")]
public sealed class DataDirectoryTests : IDisposable
{
    static readonly string[] vars = { DataDirectory.EnvironmentVariable, "XDG_DATA_HOME", "HOME" };
    readonly Dictionary<string, string?> saved = new();
    readonly TempFolder dir = new();

    public DataDirectoryTests()
    {
        foreach (var v in vars) saved[v] = Environment.GetEnvironmentVariable(v);
    }

    public void Dispose()
    {
        // A variable that was unset was saved as null, and setting null removes it again, so unset
        // does not turn into empty.
        foreach (var kv in saved) Environment.SetEnvironmentVariable(kv.Key, kv.Value);
        dir.Dispose();
    }

    [Theory]
    // flag, OSTRAVEL_DATA_DIR, XDG_DATA_HOME, HOME  ->  expected (relative to the temp folder)
    [InlineData("flag", "env", "xdg", "home", "flag")]
    [InlineData(null, "env", "xdg", "home", "env")]
    [InlineData("", "env", "xdg", "home", "env")]
    [InlineData(null, null, "xdg", "home", "xdg/ostravel")]
    [InlineData(null, "", "xdg", "home", "xdg/ostravel")]
    [InlineData(null, null, null, "home", "home/.local/share/ostravel")]
    [InlineData(null, null, "relative-xdg", "home", "home/.local/share/ostravel")]
    public void The_data_folder_is_the_flag_then_the_variable_then_xdg_then_home_and_it_is_created(
        string? flag, string? env, string? xdg, string? home, string expected)
    {
        // Null and empty pass through unchanged to keep "unset" and "empty" apart, and relative
        // names stay relative. Other names become full paths in the temp folder.
        string? In(string? name) => string.IsNullOrEmpty(name) ? name : name.StartsWith("relative") ? name : Path.Combine(dir.Path, name);
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, In(env));
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", In(xdg));
        Environment.SetEnvironmentVariable("HOME", In(home));

        string got = DataDirectory.Resolve(In(flag));

        Assert.Equal(Path.Combine(dir.Path, expected), got);
        Assert.True(Directory.Exists(got));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_gives_a_message_naming_it()
    {
        string blocker = dir.File("a-file");
        File.WriteAllText(blocker, "");
        // The parent is a regular file, so no directory can be created beneath it, whatever the
        // user's rights.
        string wanted = Path.Combine(blocker, "data");
        Environment.SetEnvironmentVariable(DataDirectory.EnvironmentVariable, wanted);

        var e = Assert.Throws<IOException>(() => DataDirectory.Resolve(null));
        Assert.Contains("\"" + wanted + "\"", e.Message);
    }
}
