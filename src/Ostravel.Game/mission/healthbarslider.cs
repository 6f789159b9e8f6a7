using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.mission;

/// <summary>
/// The power offer's bar, on the offer's panel. While the offer shows the game stands still; the
/// bar drains, and when it is empty the offer closes and the game goes on, as the close button does.
/// </summary>
public sealed class healthbarslider : Behaviour
{
    public UiImage? barimg;

    readonly OfferBarClock clock = new();

    protected override void OnEnabled()
    {
        if (barimg != null) barimg.FillAmount = 1f;
    }

    protected override void OnFrame()
    {
        // held on every frame, so resuming from the pause panel does not start the game under the offer
        Time.TimeScale = 0f;
        if (!clock.Drain(this, barimg)) return;
        Close();
    }

    public void OnCrossclick() => Close();

    void Close()
    {
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
    }
}
