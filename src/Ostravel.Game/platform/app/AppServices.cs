using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.app;

/// <summary>
/// What the game asks of the device: open a link, put text on the clipboard (our share sheet on
/// the desktop), quit. One per running game. The host plugs in the real operations; until it
/// does, links and clipboard text only reach the log. Links are checked before they leave the
/// game, and nothing here ever hands text to a shell.
/// </summary>
public sealed class AppServices
{
    static readonly ConditionalWeakTable<GameRuntime, AppServices> perGame = new();

    readonly GameRuntime runtime;

    AppServices(GameRuntime runtime) => this.runtime = runtime;

    /// <summary>The services of one running game.</summary>
    public static AppServices For(GameRuntime runtime) => perGame.GetValue(runtime, static rt => new AppServices(rt));

    /// <summary>Opens a checked web address in the user's browser; set by the host.</summary>
    public Action<Uri>? UrlOpener { get; set; }

    /// <summary>Puts text on the system clipboard and says whether it worked; set by the host.</summary>
    public Func<string, bool>? ClipboardWriter { get; set; }

    /// <summary>The last address the game asked to open (tests and the on-screen console read it).</summary>
    public string? LastOpenedUrl { get; private set; }

    /// <summary>The last text the game shared.</summary>
    public string? LastClipboardText { get; private set; }

    /// <summary>Opens an http or https address; anything else is refused with a log line. True when handed on.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            runtime.Log.Warning($"Not opening '{url}': only http and https links are opened.");
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        runtime.Log.Info($"Open URL: {uri.AbsoluteUri}");
        if (UrlOpener == null) return false;
        try { UrlOpener(uri); }
        catch (Exception e)
        {
            runtime.Log.Warning($"Could not open '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
        return true;
    }

    /// <summary>The store's details page of this game (query key "id" with the game's identifier, joined to any query the address has).</summary>
    public string StoreDetailsUrl() => runtime.Settings.StoreDetailsLink();

    public bool OpenStoreDetails() => OpenUrl(StoreDetailsUrl());

    /// <summary>The market link's details page of this game, as the store link but on the market's address.</summary>
    public bool OpenMarketDetails() => OpenUrl(runtime.Settings.MarketDetailsLink());

    /// <summary>True when links reach a browser here; without one the game says on screen where a link leads.</summary>
    public bool CanOpenLinks => UrlOpener != null;

    /// <summary>Copies text to the clipboard; false when the host has no clipboard.</summary>
    public bool SetClipboard(string text)
    {
        LastClipboardText = text;
        if (ClipboardWriter == null)
        {
            runtime.Log.Info("No clipboard here; the share text stays in the game.");
            return false;
        }
        try { return ClipboardWriter(text); }
        catch (Exception e)
        {
            runtime.Log.Warning($"Could not copy to the clipboard: {e.Message}");
            return false;
        }
    }

    public void Quit()
    {
        runtime.Log.Info("Quit requested.");
        runtime.Quit();
    }
}
