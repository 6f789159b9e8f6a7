using Ostravel.Game.platform.notifications;

namespace Ostravel.Tests.Notifications;

/// <summary>A machine's helper programs as a test wants them: which are installed, what they answer, and every call made.</summary>
public sealed class FakePrograms : IProgramRunner
{
    public readonly HashSet<string> Installed = new(StringComparer.Ordinal);
    public readonly List<(string Program, string[] Args, bool Waited)> Calls = new();
    /// <summary>What a program answers, by its name; exit 0 and no output otherwise.</summary>
    public readonly Dictionary<string, ProgramResult> Answers = new(StringComparer.Ordinal);

    public FakePrograms(params string[] installed)
    {
        foreach (var p in installed) Installed.Add(p);
    }

    public string? Find(string program) => Installed.Contains(program) ? "/usr/bin/" + program : null;

    public ProgramResult Run(string path, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        Calls.Add((Path.GetFileName(path), arguments.ToArray(), true));
        return Answer(path);
    }

    public void Start(string path, IReadOnlyList<string> arguments, Action<ProgramResult>? exited = null)
    {
        Calls.Add((Path.GetFileName(path), arguments.ToArray(), false));
        var answer = Answer(path);
        // as a real program would: the news of its end comes from another thread
        if (exited != null) Task.Run(() => exited(answer)).Wait();
    }

    public int RunAttached(string path, IReadOnlyList<string> arguments)
    {
        Calls.Add((Path.GetFileName(path), arguments.ToArray(), true));
        return Answer(path).ExitCode;
    }

    ProgramResult Answer(string path) => Answers.TryGetValue(Path.GetFileName(path), out var a) ? a : new ProgramResult(0, "");

    public List<string[]> CallsOf(string program) => Calls.Where(c => c.Program == program).Select(c => c.Args).ToList();
}
