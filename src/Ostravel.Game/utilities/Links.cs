using Ostravel.Engine.Core;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.utilities;

/// <summary>Opens a configured address for a button and tells the player on screen what happened.</summary>
public static class Links
{
    /// <summary>True when the address went to a browser; otherwise the notice says where it leads.</summary>
    public static bool Open(GameRuntime rt, string url, string what, NoticeLabel? notice)
    {
        bool opened = AppServices.For(rt).OpenUrl(url);
        notice?.Show(opened ? what + " opened in your browser" : "No browser here. " + what + ": " + url);
        return opened;
    }
}
