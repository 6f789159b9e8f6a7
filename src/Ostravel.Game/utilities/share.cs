using Ostravel.Engine.Core;
using Ostravel.Game.platform.app;

namespace Ostravel.Game.utilities;

/// <summary>
/// The share button. Every press pays 50 coins, shared or not. At the end of the frame the share
/// text goes out: on a desktop that means the clipboard, and the screen's toast says so.
/// </summary>
public sealed class share : Behaviour
{
    public const int ShareCoins = 50;
    public const string ProductName = "Ostravel";

    public string subject = "";
    public string body = "";
    /// <summary>The screen's toast: tells the player where the text went.</summary>
    public NoticeLabel? toast;

    protected override void OnCreated()
    {
        subject = ProductName;
        body = "Line up the shot of the year: I'm playing Ostravel, the sniper game. Get it here: " + Runtime.Settings.ShareStoreLink;
    }

    public void OnAndroidTextSharingClick()
    {
        Store.SetInt("coinsvalue", Store.GetInt("coinsvalue", 0) + ShareCoins);
        StartRoutine(ShareText());
    }

    public void OniOSTextSharingClick() { }

    public void RateUs() => AppServices.For(Runtime).OpenMarketDetails();

    IEnumerator<Wait> ShareText()
    {
        yield return Wait.EndOfFrame;
        bool copied = AppServices.For(Runtime).SetClipboard(subject + "\n" + body);
        toast?.Show(copied ? "Share text copied to the clipboard" : "Sharing is not available here");
    }
}
