using Ostravel.Engine.Input;
using Raylib_cs;

namespace Ostravel.Desktop.Input;

public enum InputSourceKind { Key, Mouse, PadButton }

/// <summary>One physical key, mouse button or game-pad button that can hold a named control.</summary>
public readonly record struct InputSource(InputSourceKind Kind, int Code)
{
    public static InputSource Of(KeyboardKey key) => new(InputSourceKind.Key, (int)key);
    public static InputSource Of(MouseButton button) => new(InputSourceKind.Mouse, (int)button);
    public static InputSource Of(GamepadButton button) => new(InputSourceKind.PadButton, (int)button);

    /// <summary>
    /// Reads a key name as the settings write it ("W", "up", "Space", "LeftShift", "1", "MouseLeft",
    /// "PadA"...): any spelling <see cref="KeyNames"/> knows, in any case.
    /// </summary>
    public static bool TryParse(string text, out InputSource source)
    {
        source = default;
        if (!KeyNames.TryCanonical(text, out var name)) return false;
        switch (name)
        {
            case "MouseLeft": source = Of(MouseButton.Left); return true;
            case "MouseRight": source = Of(MouseButton.Right); return true;
            case "MouseMiddle": source = Of(MouseButton.Middle); return true;
            case "PadA": source = Of(GamepadButton.RightFaceDown); return true;
            case "PadB": source = Of(GamepadButton.RightFaceRight); return true;
            case "PadX": source = Of(GamepadButton.RightFaceLeft); return true;
            case "PadY": source = Of(GamepadButton.RightFaceUp); return true;
            case "PadLB": source = Of(GamepadButton.LeftTrigger1); return true;
            case "PadRB": source = Of(GamepadButton.RightTrigger1); return true;
            case "PadLT": source = Of(GamepadButton.LeftTrigger2); return true;
            case "PadRT": source = Of(GamepadButton.RightTrigger2); return true;
            case "PadStart": source = Of(GamepadButton.MiddleRight); return true;
            case "PadBack": source = Of(GamepadButton.MiddleLeft); return true;
            case "PadLeftStick": source = Of(GamepadButton.LeftThumb); return true;
            case "PadRightStick": source = Of(GamepadButton.RightThumb); return true;
        }
        if (name.Length == 1 && name[0] >= '0' && name[0] <= '9')
        {
            source = Of(KeyboardKey.Zero + (name[0] - '0'));
            return true;
        }
        // every other canonical name is the keyboard key's own name
        if (Enum.TryParse<KeyboardKey>(name, false, out var key) && key != KeyboardKey.Null && Enum.IsDefined(key))
        {
            source = Of(key);
            return true;
        }
        return false;
    }
}
