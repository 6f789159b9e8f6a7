using Ostravel.Game.platform.notifications;
using Ostravel.Tests.Persistence;

namespace Ostravel.Tests.Notifications;

/// <summary>
/// How the reminder starts the game again: through the installed launcher when that started it,
/// else as the running program was started (the dotnet host with the assembly, or the program).
/// </summary>
public sealed class LaunchCommandTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Theory]
    // the installed game: its launcher, whatever runs underneath
    [InlineData("launcher", "/opt/ostravel/lib/Ostravel", "launcher")]
    [InlineData("launcher", "/usr/share/dotnet/dotnet", "launcher")]
    // a launcher path that is not a file here, or not a full path, is not trusted
    [InlineData("/no/such/ostravel", "/opt/ostravel/lib/Ostravel", "/opt/ostravel/lib/Ostravel")]
    [InlineData("ostravel", "/opt/ostravel/lib/Ostravel", "/opt/ostravel/lib/Ostravel")]
    [InlineData("", "/opt/ostravel/lib/Ostravel", "/opt/ostravel/lib/Ostravel")]
    // a development build under the dotnet host passes its assembly
    [InlineData(null, "/usr/share/dotnet/dotnet", "/usr/share/dotnet/dotnet", "/src/Ostravel.dll")]
    [InlineData(null, null, "dotnet", "/src/Ostravel.dll")]
    public void The_game_is_started_again_the_way_it_was_started(string? launcher, string? processPath, string program, params string[] arguments)
    {
        string real = Path.Combine(temp.Path, "my games", "ostravel");
        Directory.CreateDirectory(Path.GetDirectoryName(real)!);
        File.WriteAllText(real, "#!/bin/sh\n");
        string? given = launcher == "launcher" ? real : launcher;
        var command = LaunchCommand.ForThisProgram(given, processPath, "/src/Ostravel.dll");
        Assert.Equal(program == "launcher" ? real : program, command.Program);
        Assert.Equal(arguments, command.Arguments);
    }
}
