namespace Ostravel.Game.platform.notifications;

/// <summary>
/// The arguments of the freedesktop notification tool for one reminder. Title and text come after
/// "--", so nothing in them is ever read as an option.
/// </summary>
public static class NotifySend
{
    public const string Program = "notify-send";
    /// <summary>The action a reminder offers; notify-send prints its name when it is chosen.</summary>
    public const string OpenAction = "default";

    /// <param name="iconFolder">Where "name.png" icon files are; icons without a file are left out.</param>
    /// <param name="withAction">Offer the "play" action and wait for the answer (the reminder that starts the game).</param>
    public static List<string> Arguments(PendingReminder reminder, string? iconFolder, bool withAction)
    {
        var args = new List<string> { "--app-name=Ostravel", "--urgency=normal", "--category=game" };
        var small = IconFile(iconFolder, reminder.SmallIcon);
        var large = IconFile(iconFolder, reminder.LargeIcon);
        if (small != null) args.Add("--icon=" + small);
        if (large != null) args.Add("--hint=string:image-path:" + new Uri(large).AbsoluteUri);
        if (withAction)
        {
            args.Add("--action=" + OpenAction + "=Play");
            args.Add("--wait");
        }
        args.Add("--");
        args.Add(reminder.Title);
        args.Add(reminder.Text);
        return args;
    }

    static string? IconFile(string? folder, string name)
    {
        // icon names are the game's own; anything that is not a plain name is not looked for
        if (folder == null || name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.Contains("..")) return null;
        var file = Path.GetFullPath(Path.Combine(folder, name + ".png"));
        return File.Exists(file) ? file : null;
    }
}
