using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.notifications;

namespace Ostravel.Game.menus;

/// <summary>
/// Brings the player back: whenever the game loses focus (or its window closes) one reminder is
/// scheduled 15 hours ahead, and whenever it gains focus the waiting one is cancelled. A start
/// from the reminder's action shows the reminder's custom data on <see cref="openText"/>.
/// </summary>
public sealed class notificationscipt : Behaviour
{
    public const string Title = "Ostravel";
    public const string Text = "Hey don't miss out on your mission come and play";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";
    public const string CustomData = "You opened Ostravel from the reminder it sent while it was minimised.";
    public static readonly TimeSpan Delay = new(15, 0, 0);

    /// <summary>Shows the custom data of the notification that opened the game.</summary>
    public Label? openText;

    INotificationService Service => NotificationService.For(Runtime);

    protected override void OnEnabled() => Runtime.FocusChanged += OnApplicationFocus;
    protected override void OnDisabled() => Runtime.FocusChanged -= OnApplicationFocus;

    protected override void OnFirstRun()
    {
        Service.Initialize(true);
        if (openText != null) openText.Text = Service.WasAppOpenedFromNotification() ?? "";
    }

    void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) Service.Initialize(true);
        else Service.SendNotification(Title, Text, Delay, SmallIcon, LargeIcon, CustomData);
    }
}
