using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Game.killcam;
using Ostravel.Game.scenes;

namespace Ostravel.Game.shooting;

/// <summary>
/// The range's pause: the pause control (or the window losing focus) stops time, lets the cursor
/// go and switches the player off; resuming brings them back and time to what it ran at (slow
/// motion if the kill camera is still in it). Leaving goes to the main menu. The pause control is
/// heard here rather than through the HUD's button, which the kill camera hides.
/// </summary>
public class RangePause : Behaviour
{
    public const string PauseInput = "Pause";

    public GameObject? pausePanel;
    /// <summary>Switched off while paused (the player's body and trigger).</summary>
    public List<Behaviour> players = new();
    public TimeScaleController? timeScale;
    public AudioClip? clickClip;
    public AudioSource? source;

    bool paused;
    Action<bool>? onFocus;

    public bool IsPaused => paused;

    protected override void OnEnabled()
    {
        onFocus ??= focused => { if (!focused) Pause(); };
        Runtime.FocusChanged += onFocus;
    }

    protected override void OnDisabled()
    {
        if (onFocus != null) Runtime.FocusChanged -= onFocus;
    }

    protected override void OnFrame()
    {
        if (Input.GetButtonDown(PauseInput)) OnPauseClick();
    }

    /// <summary>The pause button and the pause control: pauses, or resumes when paused.</summary>
    public void OnPauseClick()
    {
        Click();
        if (paused) Resume(); else Pause();
    }

    public void OnResumeClick()
    {
        Click();
        Resume();
    }

    public void OnHomeClick()
    {
        Click();
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.MainMenu);
    }

    void Pause()
    {
        if (paused) return;
        paused = true;
        Time.TimeScale = 0f;
        for (int i = 0; i < players.Count; i++) if (players[i] != null) players[i].Enabled = false;
        Input.CursorLocked = false;
        pausePanel?.SetActive(true);
    }

    void Resume()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = timeScale != null ? timeScale.ResumeScale : 1f;
        pausePanel?.SetActive(false);
        for (int i = 0; i < players.Count; i++) if (players[i] != null) players[i].Enabled = true;
    }

    void Click()
    {
        if (clickClip != null) source?.PlayOneShot(clickClip);
    }
}
