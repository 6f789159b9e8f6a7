using System.Globalization;
using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;

namespace Ostravel.Game.platform.app;

/// <summary>
/// Pictures of the screen the game asks for (the replay's photo button). Only the window can take
/// one: the game asks here for the next drawn frame to be kept as a PNG, the host writes it once
/// that frame is drawn and says how it went, and the game picks the answer up the frame after.
/// One request at a time. Without a host that draws (headless) there is nothing to take a picture
/// of, and a request says so at once. One per running game.
/// </summary>
public sealed class Stills
{
    static readonly ConditionalWeakTable<GameRuntime, Stills> perGame = new();

    bool answered;
    string? answerPath, answerError;

    /// <summary>The stills of one running game.</summary>
    public static Stills For(GameRuntime runtime) => perGame.GetValue(runtime, static _ => new Stills());

    /// <summary>A host that draws the game is there to take pictures (the desktop window sets it).</summary>
    public bool HostTakesPictures { get; set; }

    /// <summary>The file the next drawn frame goes to, for the host; null when none is asked for.</summary>
    public string? Pending { get; private set; }

    /// <summary>
    /// Asks for the next drawn frame to be written to a new file in <paramref name="folder"/>,
    /// which is created if needed. False, with the reason in <paramref name="error"/>, when no
    /// host takes pictures, one is already on its way, or the folder cannot be made.
    /// </summary>
    public bool Request(string folder, DateTime now, out string? path, out string? error)
    {
        path = null;
        error = null;
        if (!HostTakesPictures)
        {
            error = "No picture can be taken here: the game is not drawn in a window.";
            return false;
        }
        if (Pending != null)
        {
            error = "A picture is already being taken.";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            path = NewFile(folder, now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"Could not make the folder {folder} for the picture: {e.Message}";
            return false;
        }
        Pending = path;
        answered = false;
        return true;
    }

    /// <summary>The host wrote the picture (<paramref name="error"/> null) or could not.</summary>
    public void Taken(string path, string? error)
    {
        if (Pending != path) return;
        Pending = null;
        answered = true;
        answerPath = path;
        answerError = error;
    }

    /// <summary>The answer to the last request, once; false while none has come.</summary>
    public bool TryTakeAnswer(out string? path, out string? error)
    {
        path = answerPath;
        error = answerError;
        if (!answered) return false;
        answered = false;
        return true;
    }

    /// <summary>Gives up a request the host never answered (a window that closed), so a new one can be made.</summary>
    public void Forget() => Pending = null;

    /// <summary>"ostravel-2026-12-22-120000.png", with "-2", "-3" ... when that name is taken.</summary>
    static string NewFile(string folder, DateTime now)
    {
        string stem = "ostravel-" + now.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }
}
