namespace Ostravel.Game.platform.notifications;

/// <summary>How to start this game again from outside (the reminder's timer and its action): a program and its first arguments.</summary>
public sealed record LaunchCommand(string Program, IReadOnlyList<string> Arguments);
