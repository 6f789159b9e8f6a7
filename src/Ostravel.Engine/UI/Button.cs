using Ostravel.Engine.Core;

namespace Ostravel.Engine.UI;

/// <summary>
/// A clickable widget. Its handler is usually a behaviour's method, with or without one integer
/// argument. A click on a button that is inactive or not interactable does nothing. Every click
/// that goes through is heard: the button's own <see cref="ClickSound"/>, else the UI's
/// (<see cref="UiSystem.ClickSound"/>), played straight to the listener, so every screen clicks
/// without each handler playing it. A button held as a trigger (<see cref="HoldInput"/>) stays
/// quiet: what it fires makes the sound.
/// </summary>
public sealed class Button : Component
{
    readonly List<Action> handlers = new();

    public bool Interactable { get; set; } = true;

    /// <summary>While the pointer holds this button down, the named input button is held (on-screen fire buttons).</summary>
    public string? HoldInput { get; set; }

    /// <summary>A named input that presses this button too (keyboard shortcut), e.g. "Zoom Button".</summary>
    public string? ShortcutInput { get; set; }

    /// <summary>The sound of a click on this button; null takes the UI's.</summary>
    public Audio.AudioClip? ClickSound { get; set; }
    /// <summary>No click sound at all (the handler plays its own answer).</summary>
    public bool Silent { get; set; }

    public Rendering.Color NormalColor { get; set; } = new(1f, 1f, 1f);
    public Rendering.Color HoverColor { get; set; } = new(1.1f, 1.1f, 1.1f);
    public Rendering.Color PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);
    public Rendering.Color DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f, 0.6f);

    /// <summary>Pointer state, set by the UI each frame; the host tints the button's panel or image with it.</summary>
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    /// <summary>Chosen with the keyboard or a pad on a navigable canvas: the host rings it, Submit clicks it.</summary>
    public bool Selected { get; internal set; }

    /// <summary>Cancel (Esc, pad B) clicks the topmost cancel button the pointer could reach: a dialog's close, a screen's back.</summary>
    public bool IsCancel { get; set; }

    /// <summary>Where the keys start when nothing is selected yet (the screen's main action).</summary>
    public bool IsDefault { get; set; }

    /// <summary>
    /// A row that holds a value (a slider, a switch, a choice): while it is selected, left and right
    /// (keys, stick, d-pad; held, they repeat) call this with -1 or +1 instead of moving the selection.
    /// </summary>
    public Action<int>? Stepper { get; set; }

    /// <summary>
    /// Where the keys go from here in a direction, when the screen knows better than the layout
    /// (a tab to the first line under it); null, or a button that cannot be reached now, leaves it to the layout.
    /// </summary>
    public Button? NavigateUp { get; set; }
    public Button? NavigateDown { get; set; }

    /// <summary>False keeps the keys and the pad from selecting it (a row's little arrows, which the row's own left and right already do); the pointer still clicks it.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>The colour to multiply the button's look by now.</summary>
    public Rendering.Color Tint => !Interactable ? DisabledColor : Pressed ? PressedColor : Hovered || Selected ? HoverColor : NormalColor;

    /// <summary>Counts clicks that reached the handlers (the host plays its click feedback from it).</summary>
    public int Clicks { get; private set; }

    public void AddHandler(Action handler) => handlers.Add(handler);
    public void AddHandler(Action<int> handler, int argument) => handlers.Add(() => handler(argument));
    public void ClearHandlers() => handlers.Clear();

    /// <summary>Runs the handlers as a press would; false when the button can't be clicked now (another canvas is modal, say).</summary>
    public bool Click()
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy || !Interactable || !Runtime.Ui.TakesPresses(GameObject)) return false;
        Clicks++;
        if (!Silent && HoldInput == null) Runtime.Audio.PlayInterface(ClickSound ?? Runtime.Ui.ClickSound);
        for (int i = 0; i < handlers.Count; i++) handlers[i]();
        return true;
    }

    protected internal override void OnCloned()
    {
        // a copy keeps the template's handlers; they point at the template's targets, as bound
    }
}
