namespace Ostravel.Engine.Input;

/// <summary>
/// Every name a key binding in the settings may use: keyboard keys, the three mouse buttons and
/// the game pad's buttons, matched without regard to case ("space", "Space", "SPACE"). Each has one
/// canonical spelling the settings keep and the desktop host maps to its devices; a few common
/// aliases ("Esc", "Ctrl", "Mouse0", "PadSelect") are read as the key they name.
/// </summary>
public static class KeyNames
{
    /// <summary>Pad button names start with this; a binding that lists none keeps the control's pad buttons.</summary>
    public const string PadPrefix = "Pad";

    static readonly string[] canonical = BuildCanonical();
    static readonly Dictionary<string, string> byName = BuildLookup();
    static readonly Dictionary<string, int> indexOf = BuildIndex();

    /// <summary>The canonical names, in a stable order.</summary>
    public static IReadOnlyList<string> All => canonical;

    /// <summary>How many keys there are: a key's index (<see cref="IndexOf"/>) runs from 0 to below this.</summary>
    public static int Count => canonical.Length;

    /// <summary>The place of a canonical name in <see cref="All"/> (the host feeds keys by it); -1 for anything else.</summary>
    public static int IndexOf(string canonicalName) => indexOf.TryGetValue(canonicalName, out int i) ? i : -1;

    /// <summary>The canonical spelling of <paramref name="name"/> (trimmed, any case, or an alias); false when no key has that name.</summary>
    public static bool TryCanonical(string? name, out string canonicalName)
    {
        canonicalName = "";
        if (name == null) return false;
        if (!byName.TryGetValue(name.Trim(), out var c)) return false;
        canonicalName = c;
        return true;
    }

    /// <summary>True for a game-pad button's canonical name.</summary>
    public static bool IsPadButton(string canonicalName) => canonicalName.StartsWith(PadPrefix, StringComparison.Ordinal);

    static string[] BuildCanonical()
    {
        var list = new List<string>
        {
            "Space", "Escape", "Enter", "Tab", "Backspace", "Insert", "Delete", "Home", "End", "PageUp", "PageDown",
            "Up", "Down", "Left", "Right",
            "LeftShift", "RightShift", "LeftControl", "RightControl", "LeftAlt", "RightAlt", "LeftSuper", "RightSuper",
            "CapsLock", "ScrollLock", "NumLock", "PrintScreen", "Pause", "KeyboardMenu",
            "Apostrophe", "Comma", "Minus", "Period", "Slash", "Semicolon", "Equal",
            "LeftBracket", "Backslash", "RightBracket", "Grave",
            "KpDecimal", "KpDivide", "KpMultiply", "KpSubtract", "KpAdd", "KpEnter", "KpEqual",
            "MouseLeft", "MouseRight", "MouseMiddle",
            "PadA", "PadB", "PadX", "PadY", "PadLB", "PadRB", "PadLT", "PadRT",
            "PadStart", "PadBack", "PadLeftStick", "PadRightStick",
        };
        for (char c = 'A'; c <= 'Z'; c++) list.Add(c.ToString());
        for (char c = '0'; c <= '9'; c++) list.Add(c.ToString());
        for (int n = 0; n <= 9; n++) list.Add("Kp" + (char)('0' + n));
        for (int n = 1; n <= 12; n++) list.Add("F" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return list.ToArray();
    }

    static Dictionary<string, int> BuildIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < canonical.Length; i++) d[canonical[i]] = i;
        return d;
    }

    static Dictionary<string, string> BuildLookup()
    {
        var d = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var c in canonical) d[c] = c;
        d["Esc"] = "Escape";
        d["Return"] = "Enter";
        d["Shift"] = "LeftShift";
        d["Ctrl"] = "LeftControl";
        d["Control"] = "LeftControl";
        d["Alt"] = "LeftAlt";
        d["Mouse0"] = "MouseLeft";
        d["Mouse1"] = "MouseRight";
        d["Mouse2"] = "MouseMiddle";
        d["PadSelect"] = "PadBack";
        string[] digits = ["Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine"];
        for (int n = 0; n < digits.Length; n++) d[digits[n]] = ((char)('0' + n)).ToString();
        return d;
    }
}
