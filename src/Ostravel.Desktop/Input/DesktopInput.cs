using System.Numerics;
using System.Text;
using Ostravel.Engine.Core;
using Ostravel.Engine.Input;
using Raylib_cs;

namespace Ostravel.Desktop.Input;

/// <summary>
/// Feeds the game's named controls from the keyboard, mouse and first game pad, once per frame
/// before the game steps: every key of the <see cref="KeyTable"/> is read and the game's bindings
/// (<see cref="Engine.Persistence.Settings.Bindings"/>) turn them into controls, so a key the
/// options screen rebinds in one frame holds its new control in the next. Mouse movement reaches the game as "Mouse X"/"Mouse Y" at
/// <see cref="MouseSensitivity"/> per pixel (+Y when the mouse moves up). A mouse press that
/// starts over a widget belongs to the UI until it is released, so clicking a button never fires the gun.
/// The mouse is captured (hidden, relative motion) while the game asks for it through
/// <see cref="InputState.CursorLocked"/>; a captured mouse presses no widget.
/// </summary>
public sealed class DesktopInput
{
    /// <summary>Look units per pixel of mouse movement.</summary>
    public const float MouseSensitivity = 0.1f;
    const int Pad = 0;
#if DEBUG
    const string DebugRagdoll = "Debug Ragdoll";
#endif

    readonly GameRuntime runtime;
    readonly bool[] mouseCapturedByUi = new bool[3];
    readonly StringBuilder typed = new();
    bool? lastFocus;
    bool cursorLocked;
    bool triggerAtRest;
    // the first frames after the window opens (or comes back into focus) report the jump from
    // wherever the pointer was as movement: that must not swing the view
    int settleFrames = 3;

    readonly KeyTable keys;

    /// <summary>Whether the window had the focus at the last poll (a window starts focused).</summary>
    public bool Focused => lastFocus ?? true;

    public DesktopInput(GameRuntime runtime, KeyTable keys)
    {
        this.runtime = runtime;
        this.keys = keys;
    }

    public void Poll()
    {
        var input = runtime.Input;
        input.ScreenWidth = Raylib.GetScreenWidth();
        input.ScreenHeight = Raylib.GetScreenHeight();
        int monitor = Raylib.GetCurrentMonitor();
        input.MonitorWidth = Raylib.GetMonitorWidth(monitor);
        input.MonitorHeight = Raylib.GetMonitorHeight(monitor);
        var mouse = Raylib.GetMousePosition();
        input.MousePosition = mouse;
        var delta = Raylib.GetMouseDelta();
        if (settleFrames > 0)
        {
            settleFrames--;
            delta = Vector2.Zero;
        }
        input.MouseDelta = delta;
        float wheel = Raylib.GetMouseWheelMove();
        input.MouseWheel = wheel;
        input.SetAxis("Mouse X", delta.X * MouseSensitivity);
        input.SetAxis("Mouse Y", -delta.Y * MouseSensitivity);
        input.SetAxis("Mouse Scroll Wheel", wheel);

        // a press that lands on a widget stays with the UI until it is let go
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(mb)) mouseCapturedByUi[b] = !cursorLocked && runtime.Ui.HitTest(mouse) != null;
            input.SetMouseButton(b, Raylib.IsMouseButtonDown(mb));
        }

        bool pad = Raylib.IsGamepadAvailable(Pad);
        for (int i = 0; i < keys.Count; i++) input.SetKey(i, keys.IsMapped(i) && IsHeld(keys.SourceAt(i), pad));
        input.ApplyBindings(runtime.Settings.Bindings);
#if DEBUG
        // a developer's shortcut that drops every target on the scope range; release builds have none
        input.SetButton(DebugRagdoll, input.GetKey("F9"));
#endif
        for (int b = 0; b < 3; b++)
            if (!Raylib.IsMouseButtonDown((MouseButton)b)) mouseCapturedByUi[b] = false;

        float h = Held("Right") - Held("Left"), v = Held("Forward") - Held("Back");
        float lx = 0f, ly = 0f, rx = 0f, ry = 0f, trigger = 0f, dx = 0f, dy = 0f;
        if (pad)
        {
            lx = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            ly = -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY);
            rx = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX);
            ry = -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY);
            // triggers rest at -1; some pads report 0 until first touched, which must not read as half pulled
            float rt = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger);
            if (rt < -0.5f) triggerAtRest = true;
            trigger = triggerAtRest ? Math.Clamp((rt + 1f) * 0.5f, 0f, 1f) : 0f;
            dx = (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft) ? 1f : 0f);
            dy = (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp) ? 1f : 0f) - (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown) ? 1f : 0f);
        }
        input.SetAxis("Horizontal", Math.Clamp(h + lx, -1f, 1f));
        input.SetAxis("Vertical", Math.Clamp(v + ly, -1f, 1f));
        // on-screen sticks write these too, later in the frame, while a finger is on them
        input.SetAxis("Joystick Move X", lx);
        input.SetAxis("Joystick Move Y", ly);
        input.SetAxis("Joystick Look X", rx);
        input.SetAxis("Joystick Look Y", ry);
        input.SetAxis("Xbox R Trigger", trigger);
        input.SetAxis("Xbox Dpad X", dx);
        input.SetAxis("Xbox Dpad Y", dy);

        // typed text for input fields; a string is made only on frames with typing
        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c < 0xD800 || (c > 0xDFFF && c < 0x10000)) typed.Append((char)c);
            else if (c >= 0x10000 && c < 0x110000) typed.Append(char.ConvertFromUtf32(c));
        }
        input.TypedText = typed.Length == 0 ? "" : typed.ToString();
        input.BackspacePressed = Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace);

        if (input.VibrationRequest > 0f)
        {
            if (pad) Raylib.SetGamepadVibration(Pad, input.VibrationRequest, input.VibrationRequest, 0.2f);
            input.VibrationRequest = 0f;
        }

        // the game decides the capture; the change of mode reports the cursor's jump as movement
        if (input.CursorLocked != cursorLocked)
        {
            cursorLocked = input.CursorLocked;
            if (cursorLocked) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            settleFrames = Math.Max(settleFrames, 2);
        }

        bool focus = Raylib.IsWindowFocused();
        if (lastFocus != focus)
        {
            // the first frame only records the state: the game starts focused
            if (lastFocus != null) runtime.RaiseFocusChanged(focus);
            if (focus) settleFrames = 3;
            lastFocus = focus;
        }
    }

    float Held(string control) => runtime.Input.GetButton(control) ? 1f : 0f;

    bool IsHeld(InputSource s, bool pad)
    {
        switch (s.Kind)
        {
            case InputSourceKind.Key:
                return Raylib.IsKeyDown((KeyboardKey)s.Code);
            case InputSourceKind.Mouse:
                return s.Code is >= 0 and < 3 && !mouseCapturedByUi[s.Code] && Raylib.IsMouseButtonDown((MouseButton)s.Code);
            case InputSourceKind.PadButton:
                return pad && Raylib.IsGamepadButtonDown(Pad, (GamepadButton)s.Code);
            default:
                return false;
        }
    }
}
