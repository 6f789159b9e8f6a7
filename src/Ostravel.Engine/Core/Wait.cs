namespace Ostravel.Engine.Core;

public enum WaitKind { Frame, GameSeconds, RealSeconds, EndOfFrame, Routine }

/// <summary>
/// What a routine yields. A struct, so a routine that waits in a loop allocates nothing.
/// <c>yield return default</c> (or <see cref="Frame"/>) waits one frame.
/// </summary>
public readonly struct Wait
{
    public readonly WaitKind Kind;
    public readonly float Seconds;
    public readonly Routine? Other;

    Wait(WaitKind kind, float seconds, Routine? other) { Kind = kind; Seconds = seconds; Other = other; }

    public static Wait Frame => default;
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f, null);
    /// <summary>Game seconds: stretched by the time scale, frozen at 0.</summary>
    public static Wait Game(float seconds) => new(WaitKind.GameSeconds, seconds, null);
    /// <summary>Real seconds: run on while the game is paused.</summary>
    public static Wait Real(float seconds) => new(WaitKind.RealSeconds, seconds, null);
    public static Wait For(Routine routine) => new(WaitKind.Routine, 0f, routine);
}

/// <summary>A running routine: stop it through its behaviour, or wait for it from another routine.</summary>
public sealed class Routine
{
    internal readonly Behaviour owner;
    internal IEnumerator<Wait>? body;
    internal WaitKind kind;
    internal double until;
    internal long readyFrame;
    internal Routine? other;

    internal Routine(Behaviour owner, IEnumerator<Wait> body) { this.owner = owner; this.body = body; }

    public bool IsDone => body == null;
    public Behaviour Owner => owner;
}
