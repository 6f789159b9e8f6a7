using Ostravel.Engine.Core;
using Ostravel.Game.killcam;
using Ostravel.Game.scenes;

namespace Ostravel.Game.shooting;

/// <summary>
/// What the range's pause buttons do: pausing stops time and switches the player off (body and
/// trigger, so no look or shot slips through while the panel is up); resuming brings them back
/// and time to what it ran at (slow motion if the kill camera is still in it, normal speed if its
/// sequence ended meanwhile). Restart loads the range afresh, home goes to the main menu. The
/// pause control and focus loss reach these through the buttons (<see cref="utilities.PauseToggle"/>).
/// </summary>
public class RangePause : Behaviour
{
    public GameObject? pausePanel;
    /// <summary>Switched off while paused (the player's body and trigger).</summary>
    public List<Behaviour> players = new();
    public TimeScaleController? timeScale;

    bool paused;

    public bool IsPaused => paused;

    public void OnPauseClick()
    {
        if (paused) return;
        paused = true;
        Time.TimeScale = 0f;
        for (int i = 0; i < players.Count; i++) if (players[i] != null) players[i].Enabled = false;
        pausePanel?.SetActive(true);
    }

    public void OnResumeClick()
    {
        if (!paused) return;
        paused = false;
        Time.TimeScale = timeScale != null ? timeScale.ResumeScale : 1f;
        pausePanel?.SetActive(false);
        for (int i = 0; i < players.Count; i++) if (players[i] != null) players[i].Enabled = true;
    }

    public void OnRestartClick()
    {
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.ScopeRange);
    }

    public void OnHomeClick()
    {
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.MainMenu);
    }
}
