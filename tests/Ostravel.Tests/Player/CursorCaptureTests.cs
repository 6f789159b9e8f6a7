/*
 * Runs whole scenes in a MissionHost and checks that the mouse capture, the pause panel and the
 * time scale change together. Tests act through named controls, widget clicks, focus events or by
 * switching dialogs on, then read Input.CursorLocked, the ActiveSelf of "PauseDialog" and
 * Host.TimeScale. In most cases a frame has to run between cause and check, since the capture is
 * worked out as the game updates. The class belongs to an xUnit collection, so its tests do not
 * run in parallel with others of that collection.
 */
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Player;

/// <summary>
/// The mouse is captured while a mission or the range is played and handed back whenever the
/// player needs a pointer; Esc (the "Pause" control, also the pad's Start) toggles the pause panel.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class CursorCaptureTests
{
    [Theory]
    [InlineData(SceneNames.Gameplay, true)]
    [InlineData(SceneNames.ScopeRange, true)]
    [InlineData(SceneNames.MainMenu, false)]
    [InlineData(SceneNames.Win, false)]
    [InlineData(SceneNames.GunShop, false)]
    public void Only_played_scenes_capture_the_mouse(string scene, bool captured)
    {
        using var game = new MissionHost();
        game.Host.Load(scene);
        game.Host.Frame();
        // Read after one frame in the scene, so the capture has to follow from the scene itself,
        // with no input from the player.
        Assert.Equal(captured, game.Runtime.Input.CursorLocked);
    }

    [Theory]
    [InlineData(SceneNames.Gameplay)]
    [InlineData(SceneNames.ScopeRange)]
    public void Esc_toggles_the_pause_panel_and_the_capture_follows_it(string scene)
    {
        using var game = new MissionHost();
        game.Host.Load(scene);
        game.Host.Seconds(0.5f);
        var input = game.Runtime.Input;
        Assert.True(input.CursorLocked);

        game.Host.Tap("Pause");
        Assert.True(game.Named("PauseDialog").ActiveSelf, "Esc opens the pause panel");
        // Pausing stops game time through the time scale, while frames go on running; that is why
        // a second press can still be noticed and resume.
        Assert.Equal(0f, game.Host.TimeScale);
        Assert.False(input.CursorLocked, "the pause panel needs the pointer");

        // held down over several frames it is still one press
        game.Host.Press("Pause");
        game.Host.Frame(5);
        game.Host.Release("Pause");
        game.Host.Frame();
        Assert.False(game.Named("PauseDialog").ActiveSelf, "Esc closes the pause panel again");
        Assert.Equal(1f, game.Host.TimeScale);
        Assert.True(input.CursorLocked, "captured again on resume");

        // the buttons do the same
        Assert.True(game.Host.Click("PauseButton"));
        Assert.False(input.CursorLocked);
        Assert.True(game.Host.Click("ResumeButton"));
        Assert.True(input.CursorLocked);
    }

    [Fact]
    public void Losing_focus_pauses_the_mission_and_lets_the_mouse_go_until_the_player_resumes()
    {
        using var game = new MissionHost();
        game.StartMission(2);
        game.Host.Seconds(0.5f);
        var input = game.Runtime.Input;

        game.Runtime.RaiseFocusChanged(false);
        // Checked before any frame runs: the release happens in the focus event itself, while the
        // panel and the stopped time are only looked at after the next frame.
        Assert.False(input.CursorLocked, "released the moment focus goes");
        game.Host.Frame();
        Assert.True(game.Named("PauseDialog").ActiveSelf);
        Assert.Equal(0f, game.Host.TimeScale);

        game.Runtime.RaiseFocusChanged(true);
        game.Host.Frame(3);
        // Regaining focus neither resumes nor captures. Only the player's own press, below, does
        // both.
        Assert.False(input.CursorLocked, "back in focus the pause panel still wants the pointer");

        game.Host.Tap("Pause");
        Assert.Equal(1f, game.Host.TimeScale);
        Assert.True(input.CursorLocked);
    }

    [Fact]
    public void A_dialog_lets_the_mouse_go_and_Esc_leaves_it_to_the_dialog()
    {
        using var game = new MissionHost();
        game.StartMission(2);
        game.Host.Frame();
        // a chip that only shows the time left keeps the mouse; an offer over the screen takes it
        var offer = game.Named("PowerTimer");
        // Switches the object on directly, without the game event that would normally show it, so
        // only its being active can affect the capture.
        offer.SetActive(true);
        game.Host.Frame();
        Assert.True(game.Runtime.Input.CursorLocked);
        offer.SetActive(false);
        offer = game.Named("TimeUpOffer");
        offer.SetActive(true);
        game.Host.Frame();
        Assert.False(game.Runtime.Input.CursorLocked);

        game.Host.Tap("Pause");
        // With the offer open, Esc must neither stack the pause panel on top nor stop time; the
        // time scale stays at 1 because the offer was only made active.
        Assert.False(game.Named("PauseDialog").ActiveSelf);
        Assert.Equal(1f, game.Host.TimeScale);

        offer.SetActive(false);
        game.Host.Frame();
        // Nothing has to ask for the capture again: once the offer is inactive, the next frame
        // takes the mouse back.
        Assert.True(game.Runtime.Input.CursorLocked);
    }

    [Fact]
    public void Leaving_the_mission_hands_the_mouse_back_and_a_restart_takes_it_again()
    {
        using var game = new MissionHost();
        game.StartMission(2);
        game.Host.Click("PauseButton");
        Assert.True(game.Host.Click("RestartButton"));
        // The scene is read two frames after the click, which leaves room for the change of scene
        // to take place.
        game.Host.Frame(2);
        Assert.Equal(SceneNames.Gameplay, game.Scene);
        // The restart was chosen from the pause panel with the mouse free, so this capture is a
        // new one made by the reloaded scene.
        Assert.True(game.Runtime.Input.CursorLocked);

        game.Host.Click("PauseButton");
        Assert.True(game.Host.Click("HomeButton"));
        game.Host.Frame(2);
        Assert.Equal(SceneNames.MainMenu, game.Scene);
        Assert.False(game.Runtime.Input.CursorLocked);
    }

    [Fact]
    public void A_captured_mouse_presses_no_widget()
    {
        using var game = new MissionHost();
        game.StartMission(2);
        game.Host.Frame();
        var input = game.Runtime.Input;
        var pause = game.Named("PauseButton").GetComponent<Ostravel.Engine.UI.UiRect>()!;
        // Puts the pointer on the middle of the button, so that an uncaptured click would land on
        // it; otherwise the test would pass for the wrong reason.
        input.MousePosition = pause.Screen.Center;
        // Uses the raw mouse button rather than Host.Click, to go through the same input path as a
        // player. Press and release each get a frame, so the game sees a complete click.
        input.SetMouseButton(0, true);
        game.Host.Frame();
        input.SetMouseButton(0, false);
        game.Host.Frame();
        Assert.False(game.Named("PauseDialog").ActiveSelf, "the click was the player's trigger, not a press of the pause button");
        Assert.Equal(1f, game.Host.TimeScale);
    }
}
