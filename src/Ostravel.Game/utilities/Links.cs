using Ostravel.Engine.Core;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.utilities;

/// <summary>Opens a configured address for a button and tells the player on screen what happened.</summary>
public static class Links
{
    /// <summary>
    /// True when the address went to a browser. Otherwise the screen's toast says why, with the
    /// address, in place of the notice the services would put up beside it.
    /// </summary>
    public static bool Open(GameRuntime rt, string url, string what, NoticeLabel? notice)
    {
        var services = AppServices.For(rt);
        bool opened = notice != null ? services.OpenUrl(url, notice.Show) : services.OpenUrl(url);
        if (opened) notice?.Show(what + " opened in your browser");
        return opened;
    }
}
