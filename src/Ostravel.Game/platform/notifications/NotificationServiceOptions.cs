namespace Ostravel.Game.platform.notifications;

/// <summary>What the desktop host gives the notification service.</summary>
public sealed class NotificationServiceOptions
{
    /// <summary>The data folder, where the waiting reminder is kept; null keeps it in memory only.</summary>
    public string? Folder { get; init; }
    /// <summary>The helper programs; null: there are none.</summary>
    public IProgramRunner? Programs { get; init; }
    /// <summary>How the user timer starts the game again to deliver the reminder.</summary>
    public LaunchCommand? Relaunch { get; init; }
    /// <summary>Where the reminder's icons are ("icon_0.png", "icon_1.png").</summary>
    public string? IconFolder { get; init; }
    /// <summary>The game was started by the reminder's action.</summary>
    public bool LaunchedFromNotification { get; init; }
}
