using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.app;

/// <summary>
/// What the game asks of the device: open a link, put text on the clipboard (our share sheet on
/// the desktop), quit. One per running game. The host plugs in the real operations; until it
/// does, links and clipboard text only reach the log. Links are checked before they leave the
/// game, and nothing here ever hands text to a shell. A link that cannot be opened says so on
/// the screen (<see cref="ScreenNotice"/>) as well as in the log, whether the host fails at once
/// or reports it later from its own thread (<see cref="ReportLinkFailure"/>).
/// </summary>
public sealed class AppServices
{
    static readonly ConditionalWeakTable<GameRuntime, AppServices> perGame = new();

    readonly GameRuntime runtime;
    // failures the host reports from another thread, shown on the game's own at the next frame
    readonly ConcurrentQueue<string> lateFailures = new();
    readonly Action showLateFailures;

    AppServices(GameRuntime runtime)
    {
        this.runtime = runtime;
        showLateFailures = ShowLateFailures;
        runtime.InputDispatch += showLateFailures;
    }

    /// <summary>The services of one running game.</summary>
    public static AppServices For(GameRuntime runtime) => perGame.GetValue(runtime, static rt => new AppServices(rt));

    /// <summary>Opens a checked web address in the user's browser and says whether it was handed on; set by the host.</summary>
    public Func<Uri, bool>? UrlOpener { get; set; }

    /// <summary>Puts text on the system clipboard and says whether it worked; set by the host.</summary>
    public Func<string, bool>? ClipboardWriter { get; set; }

    /// <summary>The last address the game asked to open (tests and the on-screen console read it).</summary>
    public string? LastOpenedUrl { get; private set; }

    /// <summary>The last text the game shared.</summary>
    public string? LastClipboardText { get; private set; }

    /// <summary>Opens an http or https address; anything else is refused with a log line. True when handed on.</summary>
    public bool OpenUrl(string url) => OpenUrl(url, null);

    /// <summary>
    /// As <see cref="OpenUrl(string)"/>, but why the link did not open (or was refused) is told
    /// through <paramref name="tell"/>, the caller's own notice, instead of the screen's.
    /// </summary>
    public bool OpenUrl(string url, Action<string>? tell)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            var refused = $"Not opening '{url}': only http and https links are opened.";
            runtime.Log.Warning(refused);
            tell?.Invoke(refused);
            return false;
        }
        LastOpenedUrl = uri.AbsoluteUri;
        runtime.Log.Info($"Open URL: {uri.AbsoluteUri}");
        string? problem = null;
        if (UrlOpener == null) problem = "no browser can be reached from here";
        else
        {
            try
            {
                if (!UrlOpener(uri)) problem = "the browser did not take it";
            }
            catch (Exception e)
            {
                problem = e.Message;
            }
        }
        if (problem == null) return true;
        ShowLinkFailure(uri.AbsoluteUri, problem, tell);
        return false;
    }

    /// <summary>
    /// The host found out after the fact that a link did not open (the browser launcher gave up).
    /// Safe to call from any thread: the notice shows on the game's thread at the next frame.
    /// </summary>
    public void ReportLinkFailure(Uri uri, string problem) => lateFailures.Enqueue(Describe(uri.AbsoluteUri, problem));

    void ShowLinkFailure(string url, string problem, Action<string>? tell)
    {
        var line = Describe(url, problem);
        runtime.Log.Warning(line);
        if (tell != null) tell(line);
        else ScreenNotice.Show(runtime, line);
    }

    static string Describe(string url, string problem) => $"Could not open {url}: {problem}.";

    void ShowLateFailures()
    {
        while (lateFailures.TryDequeue(out var line))
        {
            runtime.Log.Warning(line);
            ScreenNotice.Show(runtime, line);
        }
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
