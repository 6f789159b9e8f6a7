using Ostravel.Engine.Input;

namespace Ostravel.Game.menus;

/// <summary>How a key reads on a binding's button: short, upper case, the way it is printed on the key or the pad.</summary>
public static class KeyLabels
{
    static readonly Dictionary<string, string> special = new(StringComparer.Ordinal)
    {
        ["Escape"] = "ESC", ["Backspace"] = "BKSP", ["Insert"] = "INS", ["Delete"] = "DEL", ["PageUp"] = "PG UP", ["PageDown"] = "PG DN",
        ["Up"] = "\u2191", ["Down"] = "\u2193", ["Left"] = "\u2190", ["Right"] = "\u2192",
        ["LeftShift"] = "L SHIFT", ["RightShift"] = "R SHIFT", ["LeftControl"] = "L CTRL", ["RightControl"] = "R CTRL",
        ["LeftAlt"] = "L ALT", ["RightAlt"] = "R ALT", ["LeftSuper"] = "L SUPER", ["RightSuper"] = "R SUPER",
        ["CapsLock"] = "CAPS", ["ScrollLock"] = "SCRLK", ["NumLock"] = "NUMLK", ["PrintScreen"] = "PRTSC", ["KeyboardMenu"] = "MENU",
        ["Apostrophe"] = "'", ["Comma"] = ",", ["Minus"] = "-", ["Period"] = ".", ["Slash"] = "/", ["Semicolon"] = ";", ["Equal"] = "=",
        ["LeftBracket"] = "[", ["Backslash"] = "\\", ["RightBracket"] = "]", ["Grave"] = "`",
        ["KpDecimal"] = "NUM .", ["KpDivide"] = "NUM /", ["KpMultiply"] = "NUM *", ["KpSubtract"] = "NUM -", ["KpAdd"] = "NUM +",
        ["KpEnter"] = "NUM ENTER", ["KpEqual"] = "NUM =",
        ["MouseLeft"] = "MOUSE L", ["MouseRight"] = "MOUSE R", ["MouseMiddle"] = "MOUSE M",
        ["PadLeftStick"] = "LS", ["PadRightStick"] = "RS",
    };

    // every key's label, made once: games running side by side read it at the same time
    static readonly Dictionary<string, string> labels = BuildLabels();

    /// <summary>
    /// How a screen's key hint names a control: its first key or mouse button (an arrow key first,
    /// when it has one and <paramref name="preferArrows"/>: the arrows read best beside each other),
    /// a mouse button as its click, or a dash when it has none.
    /// </summary>
    public static string Of(IReadOnlyDictionary<string, string[]> bindings, string control, bool preferArrows = true)
    {
        if (!bindings.TryGetValue(control, out var keys)) return "\u2014";
        string? first = null;
        foreach (var k in keys)
        {
            if (KeyNames.IsPadButton(k)) continue;
            if (preferArrows && k is "Up" or "Down" or "Left" or "Right") return For(k);
            first ??= k;
        }
        return first switch
        {
            null => "\u2014",
            "MouseLeft" => "LEFT CLICK",
            "MouseRight" => "RIGHT CLICK",
            "MouseMiddle" => "MIDDLE CLICK",
            _ => For(first),
        };
    }

    /// <summary>The label of a canonical key name; a name no key has reads as itself.</summary>
    public static string For(string key) => labels.TryGetValue(key, out var label) ? label : Make(key);

    static string Make(string key)
    {
        if (special.TryGetValue(key, out var label)) return label;
        if (key.StartsWith("Kp", StringComparison.Ordinal) && key.Length == 3) return "NUM " + key[2];
        if (KeyNames.IsPadButton(key)) return key[KeyNames.PadPrefix.Length..].ToUpperInvariant();
        return key.ToUpperInvariant();
    }

    static Dictionary<string, string> BuildLabels()
    {
        var d = new Dictionary<string, string>(KeyNames.Count, StringComparer.Ordinal);
        foreach (var key in KeyNames.All) d[key] = Make(key);
        return d;
    }
}
