namespace Ostravel.Game.platform.notifications;

/// <summary>A notification waiting to be shown: what it says and when it is due (universal time, ticks of 100 ns).</summary>
public sealed record PendingReminder(string Title, string Text, long DueUtcTicks, string SmallIcon, string LargeIcon, string CustomData);
