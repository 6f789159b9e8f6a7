namespace Ostravel.Game.levels;

/// <summary>A content file the game cannot use; the message names the file and the field.</summary>
public sealed class ContentException : Exception
{
    public string File { get; }

    /// <summary>What is wrong, without the file's name (the field and the reason).</summary>
    public string Problem { get; }

    public ContentException(string file, string message, Exception? inner = null)
        : base($"{file}: {message}", inner)
    {
        File = file;
        Problem = message;
    }
}
