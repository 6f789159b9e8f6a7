using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.notifications;

/// <summary>
/// What the user timer starts after the game has exited: the waiting reminder, if it is still
/// waiting (a start of the game since cancels it), is shown through notify-send with a "Play"
/// action; choosing it starts the game, which then shows the reminder's custom data.
/// </summary>
public static class ReminderDelivery
{
    /// <summary>Delivers the reminder of <paramref name="folder"/>. Returns the exit code: 0 done or nothing to do, 1 not delivered.</summary>
    public static int Run(string folder, IProgramRunner programs, LaunchCommand relaunch, string? iconFolder, Log log)
    {
        var file = ReminderFile.Read(folder, log);
        var r = file.Pending;
        if (r == null)
        {
            log.Info("No reminder is waiting: it was cancelled by a later start.");
            return 0;
        }
        file.Pending = null;
        file.TimerUnit = null;
        file.OpenedWith = r.CustomData;
        try { file.Write(folder); }
        catch (IOException e) { log.Warning("reminder: " + e.Message); }

        var tool = programs.Find(NotifySend.Program);
        if (tool == null)
        {
            log.Warning("The reminder cannot be delivered: there is no desktop notification tool (notify-send) here.");
            return 1;
        }
        // the answer comes when the player picks the action or the notification goes away
        var result = programs.Run(tool, NotifySend.Arguments(r, iconFolder, withAction: true), TimeSpan.FromHours(12));
        if (!result.Ok && result.Output.Length > 0 && result.Error == null)
        {
            // an older notify-send without actions: show the reminder plainly
            result = programs.Run(tool, NotifySend.Arguments(r, iconFolder, withAction: false), TimeSpan.FromMinutes(1));
            if (!result.Ok) log.Warning("The reminder was not shown: notify-send failed (" + (result.Error ?? result.Output) + ").");
            return result.Ok ? 0 : 1;
        }
        if (result.Error != null)
        {
            log.Warning("The reminder was not shown: notify-send failed (" + result.Error + ").");
            return 1;
        }
        if (result.Output.Split('\n', StringSplitOptions.TrimEntries).Contains(NotifySend.OpenAction))
        {
            // the game runs as part of this step, not beside it: the user timer's service ends,
            // taking everything it started along, only once the game is closed
            var args = new List<string>(relaunch.Arguments) { NotificationService.FromNotificationFlag, "--data-dir", folder };
            if (programs.RunAttached(relaunch.Program, args) < 0) log.Warning("The game could not be started from the reminder.");
        }
        return 0;
    }
}
