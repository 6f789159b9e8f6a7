using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.mission;

/// <summary>
/// The fail bar of the mission's fail panels (out of time, out of ammunition, out of health). It
/// sits on the panel, fills up each time the panel opens and drains on its own; when it is empty,
/// or when the panel's close button is pressed, the mission is lost and "failscene" loads at once.
/// A won mission stays won: once the last kill is counted the bar no longer ends anything.
/// </summary>
public sealed class barslider : Behaviour
{
    public UiImage? barimg;
    /// <summary>The bar sits on a panel over a running game (the ammunition offer): it waits while anything freezes the game.</summary>
    public bool holdWhileFrozen;
    public AudioSource? source;
    public AudioClip? clicksound;

    readonly OfferBarClock clock = new();
    bool leaving;

    protected override void OnEnabled()
    {
        if (barimg != null) barimg.FillAmount = 1f;
    }

    protected override void OnFrame()
    {
        if (leaving || clock.MissionWon(Runtime)) return;
        if (!clock.Drain(this, barimg, holdWhileFrozen)) return;
        leaving = true;
        Time.TimeScale = 1f;
        Scenes.Load(scenes.SceneNames.Fail);
    }

    /// <summary>The close button: the mission is given up now. The fail scene sets its own time scale.</summary>
    public void OnCrossclick()
    {
        if (clicksound != null) source?.PlayOneShot(clicksound);
        if (clock.MissionWon(Runtime)) return;
        leaving = true;
        Scenes.Load(scenes.SceneNames.Fail);
    }
}
