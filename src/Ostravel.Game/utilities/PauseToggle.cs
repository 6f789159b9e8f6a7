using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.menus;
using Ostravel.Game.platform.player;
using Ostravel.Game.player;

namespace Ostravel.Game.utilities;

/// <summary>
/// The "Pause" control (Esc, the pad's Start) toggles the pause panel: it presses the pause button
/// when the game runs and the resume button when the panel is up, so the click sound and the
/// buttons' own rules apply as if the player had pressed them. While an offer or another dialog
/// of <see cref="dialogs"/> is up, the control does nothing: that dialog decides the time scale; nor
/// while the options screen is open over the panel.
/// Losing the window's focus pauses the game too, so nothing happens to the player behind their back.
/// While the panel is up its canvas takes the keys and the pad (resume first), so a pad reaches the
/// options and the rest of the panel.
/// </summary>
public sealed class PauseToggle : Behaviour
{
    public Button? pauseButton;
    public Button? resumeButton;
    public GameObject? pausedialog;
    /// <summary>Holder of the scene's other dialogs; any shown child blocks the toggle.</summary>
    public Transform? dialogs;

    bool focusLost;
    Canvas? canvas;

    /// <summary>The pause panel is up.</summary>
    public bool Paused => pausedialog != null && pausedialog.ActiveInHierarchy;

    protected override void OnEnabled()
    {
        Runtime.FocusChanged += OnFocusChanged;
        Runtime.InputDispatch += Route;
    }

    protected override void OnDisabled()
    {
        Runtime.FocusChanged -= OnFocusChanged;
        Runtime.InputDispatch -= Route;
    }

    // in the input phase, as a press of the buttons would be: the frame's time already stands still
    void Route() => Toggle();

    // the keys and the pad work the panel while it is up (its dimmer keeps them off the controls
    // under it), from the next frame's input on; while the game is played they are the player's
    protected override void OnLateFrame()
    {
        canvas ??= FindCanvas();
        if (canvas != null) canvas.Navigation = Paused;
    }

    Canvas? FindCanvas()
    {
        for (var t = pausedialog?.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) return c;
        return null;
    }

    void Toggle()
    {
        if (focusLost)
        {
            focusLost = false;
            if (!Paused && !DialogShown()) pauseButton?.Click();
        }
        // the options screen over the panel answers Esc itself, by closing
        if (!Input.GetButtonDown(TouchInput.Pause) || OptionsMenu.IsOpenIn(Runtime)) return;
        if (Paused) resumeButton?.Click();
        else if (!DialogShown()) pauseButton?.Click();
    }

    // the host reports focus between frames: act on it in the next input phase
    void OnFocusChanged(bool focused)
    {
        if (!focused) focusLost = true;
    }

    bool DialogShown() => CursorCapture.DialogShown(dialogs);
}
