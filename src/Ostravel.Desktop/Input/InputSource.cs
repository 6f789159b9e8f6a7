using Raylib_cs;

namespace Ostravel.Desktop.Input;

public enum InputSourceKind { Key, Mouse, PadButton }

/// <summary>One physical key, mouse button or game-pad button that can hold a named control.</summary>
public readonly record struct InputSource(InputSourceKind Kind, int Code)
{
    public static InputSource Of(KeyboardKey key) => new(InputSourceKind.Key, (int)key);
    public static InputSource Of(MouseButton button) => new(InputSourceKind.Mouse, (int)button);
    public static InputSource Of(GamepadButton button) => new(InputSourceKind.PadButton, (int)button);

    /// <summary>Reads a name as written in the settings: "W", "Up", "Space", "LeftShift", "1", "MouseLeft", "PadA"...</summary>
    public static bool TryParse(string text, out InputSource source)
    {
        source = default;
        var t = text.Trim();
        if (t.Length == 0) return false;
        switch (t.ToLowerInvariant())
        {
            case "mouseleft" or "mouse0": source = Of(MouseButton.Left); return true;
            case "mouseright" or "mouse1": source = Of(MouseButton.Right); return true;
            case "mousemiddle" or "mouse2": source = Of(MouseButton.Middle); return true;
            case "pada": source = Of(GamepadButton.RightFaceDown); return true;
            case "padb": source = Of(GamepadButton.RightFaceRight); return true;
            case "padx": source = Of(GamepadButton.RightFaceLeft); return true;
            case "pady": source = Of(GamepadButton.RightFaceUp); return true;
            case "padlb": source = Of(GamepadButton.LeftTrigger1); return true;
            case "padrb": source = Of(GamepadButton.RightTrigger1); return true;
            case "padlt": source = Of(GamepadButton.LeftTrigger2); return true;
            case "padrt": source = Of(GamepadButton.RightTrigger2); return true;
            case "padstart": source = Of(GamepadButton.MiddleRight); return true;
            case "padback" or "padselect": source = Of(GamepadButton.MiddleLeft); return true;
            case "padleftstick": source = Of(GamepadButton.LeftThumb); return true;
            case "padrightstick": source = Of(GamepadButton.RightThumb); return true;
            case "esc": source = Of(KeyboardKey.Escape); return true;
            case "shift": source = Of(KeyboardKey.LeftShift); return true;
            case "ctrl" or "control": source = Of(KeyboardKey.LeftControl); return true;
            case "alt": source = Of(KeyboardKey.LeftAlt); return true;
            case "return": source = Of(KeyboardKey.Enter); return true;
        }
        if (t.Length == 1 && t[0] >= '0' && t[0] <= '9')
        {
            source = Of(KeyboardKey.Zero + (t[0] - '0'));
            return true;
        }
        if (!char.IsDigit(t[0]) && Enum.TryParse<KeyboardKey>(t, true, out var key) && key != KeyboardKey.Null && Enum.IsDefined(key))
        {
            source = Of(key);
            return true;
        }
        return false;
    }
}
