namespace Ostravel.Game.platform.notifications;

/// <summary>The local notification service as the game calls it: three operations, nothing more.</summary>
public interface INotificationService
{
    /// <summary>Makes the service ready; with <paramref name="cancelPending"/> every reminder scheduled and not yet delivered is dropped.</summary>
    void Initialize(bool cancelPending);

    /// <summary>Schedules one notification <paramref name="delay"/> from now, carrying <paramref name="customData"/>.</summary>
    void SendNotification(string title, string text, TimeSpan delay, string smallIcon, string largeIcon, string customData);

    /// <summary>The custom data of the notification whose action started the game, or null on a normal start.</summary>
    string? WasAppOpenedFromNotification();
}
