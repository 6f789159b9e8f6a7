namespace Ostravel.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The debug log of one game. Lines go to the console (unless muted) and are kept in a short
/// ring so tests and the on-screen console can read them back. Callers pass finished strings:
/// developer lines are rare, so nothing here is on a per-frame path.
/// </summary>
public sealed class Log
{
    public readonly record struct Line(LogLevel Level, string Text);

    const int Keep = 2000;
    readonly List<Line> lines = new();

    /// <summary>When false nothing reaches the console (tests keep their output quiet).</summary>
    public bool ToConsole { get; set; } = true;

    public IReadOnlyList<Line> Lines => lines;

    public event Action<Line>? Written;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new Line(level, text);
        if (lines.Count >= Keep) lines.RemoveRange(0, Keep / 2);
        lines.Add(line);
        if (ToConsole)
        {
            var w = level == LogLevel.Error ? Console.Error : Console.Out;
            w.WriteLine(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" } + text);
        }
        Written?.Invoke(line);
    }

    /// <summary>True when some line of the log contains the given text.</summary>
    public bool Contains(string text)
    {
        foreach (var l in lines) if (l.Text.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        foreach (var l in lines) if (l.Text.Contains(text, StringComparison.Ordinal)) n++;
        return n;
    }
}
