using System.Numerics;

namespace Ostravel.Engine.Input;

/// <summary>
/// Named axes and buttons, fed by the host (keyboard, mouse, pad) or by tests, read by behaviours.
/// Edges are computed once per frame when the frame samples input: a press and release that both
/// happen between two frames still count as one "went down" and one "went up".
/// A host with real devices feeds the physical keys instead (<see cref="SetKey(int, bool)"/>, by
/// <see cref="KeyNames"/> index) and turns them into the named buttons with
/// <see cref="ApplyBindings"/> before each frame, so a binding changed in one frame holds from the next.
/// </summary>
public sealed class InputState
{
    sealed class Button
    {
        public bool Held, PrevHeld, Down, Up, PressedSince, ReleasedSince, Masked;
    }

    sealed class Axis
    {
        public float Value, Raw;
    }

    readonly Dictionary<string, Button> buttons = new(StringComparer.Ordinal);
    readonly Dictionary<string, Axis> axes = new(StringComparer.Ordinal);
    readonly Button[] mouse = { new(), new(), new() };
    readonly List<Button> all = new();
    readonly bool[] keys = new bool[KeyNames.Count];
    readonly bool[] keysBefore = new bool[KeyNames.Count];

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }
    /// <summary>Wheel movement this frame (positive away from the player).</summary>
    public float MouseWheel { get; set; }
    /// <summary>Mouse movement this frame in pixels.</summary>
    public Vector2 MouseDelta { get; set; }
    /// <summary>
    /// The game wants the mouse captured: hidden, held in the window, reporting relative motion.
    /// The game decides it (a played scene while no panel is up); the host applies it.
    /// While it is set the pointer presses no widget.
    /// </summary>
    public bool CursorLocked { get; set; }
    /// <summary>Window size in pixels; UI layout and screen queries read it.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Set by the UI when the pointer press of this frame landed on a widget.</summary>
    public bool PointerOverUi { get; set; }
    /// <summary>Text typed this frame (for input fields).</summary>
    public string TypedText { get; set; } = "";
    public bool BackspacePressed { get; set; }
    /// <summary>Vibration requested by the game this frame, 0 to 1; the host forwards it to a pad.</summary>
    public float VibrationRequest { get; set; }
    /// <summary>Size of the monitor the window is on, in pixels; 0 when the host does not know (headless).</summary>
    public int MonitorWidth { get; set; }
    public int MonitorHeight { get; set; }

    /// <summary>
    /// The canonical name of the key, mouse button or pad button that went down at the last
    /// <see cref="ApplyBindings"/> (the first in <see cref="KeyNames"/> order when several did), or
    /// null: what a rebind listens for. It lasts one frame.
    /// </summary>
    public string? PressedKey { get; private set; }

    /// <summary>Holds or lets go of a physical key by its <see cref="KeyNames"/> index (the host, every frame).</summary>
    public void SetKey(int index, bool held) => keys[index] = held;

    /// <summary>Holds or lets go of a physical key by name, any spelling <see cref="KeyNames"/> knows (tests).</summary>
    public void SetKey(string name, bool held) => keys[KeyIndex(name)] = held;

    /// <summary>Whether a physical key is held, as last fed.</summary>
    public bool GetKey(string name) => keys[KeyIndex(name)];

    static int KeyIndex(string name) =>
        KeyNames.TryCanonical(name, out var canonical) ? KeyNames.IndexOf(canonical) : throw new ArgumentException($"There is no key named '{name}'.", nameof(name));

    /// <summary>
    /// Sets every bound control held or released from the physical keys fed since the last call,
    /// and notes the key that went down (<see cref="PressedKey"/>). Allocates nothing.
    /// </summary>
    public void ApplyBindings(ControlBindings bindings)
    {
        PressedKey = null;
        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] && !keysBefore[i] && PressedKey == null) PressedKey = KeyNames.All[i];
            keysBefore[i] = keys[i];
        }
        for (int c = 0; c < bindings.Count; c++)
        {
            var list = bindings.KeysAt(c);
            bool held = false;
            for (int k = 0; k < list.Length && !held; k++) held = keys[list[k]];
            SetButton(bindings.ControlAt(c), held);
        }
    }

    Button GetButtonState(string name)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            b = new Button();
            buttons[name] = b;
            all.Add(b);
        }
        return b;
    }

    Axis GetAxisState(string name)
    {
        if (!axes.TryGetValue(name, out var a)) { a = new Axis(); axes[name] = a; }
        return a;
    }

    /// <summary>Sets a named button held or released (host and tests).</summary>
    public void SetButton(string name, bool held) => Set(GetButtonState(name), held);

    /// <summary>Holds or releases a button with its edge visible in the current frame (UI buttons pressed this frame).</summary>
    public void SetButtonNow(string name, bool held)
    {
        var b = GetButtonState(name);
        if (held && !b.Held) b.Down = true;
        if (!held && b.Held) b.Up = true;
        b.Held = held;
    }

    public void SetMouseButton(int index, bool held) => Set(mouse[index], held);

    static void Set(Button b, bool held)
    {
        if (held && !b.Held) b.PressedSince = true;
        if (!held && b.Held) b.ReleasedSince = true;
        b.Held = held;
    }

    /// <summary>Sets a named axis; raw is the unsmoothed value (defaults to the value).</summary>
    public void SetAxis(string name, float value) => SetAxis(name, value, value);

    public void SetAxis(string name, float value, float raw)
    {
        var a = GetAxisState(name);
        a.Value = value;
        a.Raw = raw;
    }

    public bool GetButton(string name) => buttons.TryGetValue(name, out var b) && !b.Masked && (b.Held || b.Down);
    public bool GetButtonDown(string name) => buttons.TryGetValue(name, out var b) && !b.Masked && b.Down;
    public bool GetButtonUp(string name) => buttons.TryGetValue(name, out var b) && !b.Masked && b.Up;

    /// <summary>
    /// Hides a button from every reader for the rest of this frame (the screen decides a trigger
    /// means nothing now); its real state comes back next frame.
    /// </summary>
    public void Mask(string name) => GetButtonState(name).Masked = true;
    public float GetAxis(string name) => axes.TryGetValue(name, out var a) ? a.Value : 0f;
    public float GetAxisRaw(string name) => axes.TryGetValue(name, out var a) ? a.Raw : 0f;

    public bool GetMouseButton(int i) => mouse[i].Held || mouse[i].Down;
    public bool GetMouseButtonDown(int i) => mouse[i].Down;
    public bool GetMouseButtonUp(int i) => mouse[i].Up;

    /// <summary>Called by the frame when it samples input.</summary>
    internal void BeginFrame()
    {
        // a request lives for the frame that made it: the host forwards it after that frame
        VibrationRequest = 0f;
        foreach (var b in all) Edge(b);
        foreach (var b in mouse) Edge(b);
    }

    static void Edge(Button b)
    {
        b.Masked = false;
        b.Down = b.PressedSince;
        b.Up = b.ReleasedSince;
        b.PressedSince = b.ReleasedSince = false;
        b.PrevHeld = b.Held;
    }

    /// <summary>Called after the frame: per-frame deltas go back to zero unless the host feeds them again.</summary>
    internal void EndFrame()
    {
        MouseDelta = Vector2.Zero;
        MouseWheel = 0f;
        PressedKey = null;
        TypedText = "";
        BackspacePressed = false;
    }

    /// <summary>Releases everything (focus lost, scene change).</summary>
    public void ReleaseAll()
    {
        foreach (var b in all) Set(b, false);
        foreach (var b in mouse) Set(b, false);
        // keys still down stay down in the next feed: they must not read as fresh presses then
        Array.Copy(keys, keysBefore, keys.Length);
        foreach (var a in axes.Values) { a.Value = 0f; a.Raw = 0f; }
    }
}
