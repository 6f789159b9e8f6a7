using Ostravel.Engine.Core;
using Raylib_cs;

namespace Ostravel.Desktop.Input;

/// <summary>
/// Which keys, mouse buttons and pad buttons hold each named control. The defaults are the
/// desktop layout (WASD or arrows, mouse to aim and fire, right button to zoom); settings can
/// rebind any control by name with a comma-separated list such as "W, Up" ("" unbinds it).
/// </summary>
public sealed class KeyBindings
{
    readonly List<string> names = new();
    readonly List<InputSource[]> sources = new();

    /// <summary>Control names in a stable order (the host walks them every frame without allocating).</summary>
    public int Count => names.Count;
    public string NameAt(int index) => names[index];
    public InputSource[] SourcesAt(int index) => sources[index];

    public IReadOnlyList<InputSource> this[string control]
    {
        get
        {
            int i = names.IndexOf(control);
            return i < 0 ? Array.Empty<InputSource>() : sources[i];
        }
    }

    public void Bind(string control, params InputSource[] inputs)
    {
        int i = names.IndexOf(control);
        if (i < 0) { names.Add(control); sources.Add(inputs); }
        else sources[i] = inputs;
    }

    public static KeyBindings Defaults()
    {
        var b = new KeyBindings();
        b.Bind("Left", InputSource.Of(KeyboardKey.A), InputSource.Of(KeyboardKey.Left));
        b.Bind("Right", InputSource.Of(KeyboardKey.D), InputSource.Of(KeyboardKey.Right));
        b.Bind("Forward", InputSource.Of(KeyboardKey.W), InputSource.Of(KeyboardKey.Up));
        b.Bind("Back", InputSource.Of(KeyboardKey.S), InputSource.Of(KeyboardKey.Down));
        b.Bind("Fire", InputSource.Of(MouseButton.Left));
        b.Bind("Reload", InputSource.Of(KeyboardKey.R), InputSource.Of(GamepadButton.RightFaceLeft));
        b.Bind("Jump", InputSource.Of(KeyboardKey.Space), InputSource.Of(GamepadButton.RightFaceDown));
        b.Bind("Sprint", InputSource.Of(KeyboardKey.LeftShift), InputSource.Of(GamepadButton.LeftThumb));
        b.Bind("Lean Left", InputSource.Of(KeyboardKey.Q));
        b.Bind("Lean Right", InputSource.Of(KeyboardKey.E));
        b.Bind("Use", InputSource.Of(KeyboardKey.F), InputSource.Of(GamepadButton.RightFaceRight));
        b.Bind("Toggle Camera", InputSource.Of(KeyboardKey.V), InputSource.Of(GamepadButton.RightFaceUp));
        b.Bind("Throw Grenade", InputSource.Of(KeyboardKey.G), InputSource.Of(GamepadButton.RightTrigger1));
        b.Bind("Pause", InputSource.Of(KeyboardKey.Escape), InputSource.Of(GamepadButton.MiddleRight));
        for (int n = 1; n <= 9; n++) b.Bind(SelectWeapon(n), InputSource.Of(KeyboardKey.Zero + n));
        b.Bind(SelectWeapon(0), InputSource.Of(KeyboardKey.Zero));
        // the on-screen zoom and crouch buttons answer to these as their shortcuts
        b.Bind("Zoom Button", InputSource.Of(MouseButton.Right), InputSource.Of(GamepadButton.LeftTrigger2));
        b.Bind("Crouch Button", InputSource.Of(KeyboardKey.C), InputSource.Of(GamepadButton.RightThumb));
        b.Bind("Submit", InputSource.Of(KeyboardKey.Enter), InputSource.Of(KeyboardKey.KpEnter));
#if DEBUG
        // a developer's shortcut that drops every target on the scope range; release builds have none
        b.Bind("Debug Ragdoll", InputSource.Of(KeyboardKey.F9));
#endif
        return b;
    }

    static string SelectWeapon(int n) => n switch
    {
        0 => "Select Weapon 0", 1 => "Select Weapon 1", 2 => "Select Weapon 2", 3 => "Select Weapon 3", 4 => "Select Weapon 4",
        5 => "Select Weapon 5", 6 => "Select Weapon 6", 7 => "Select Weapon 7", 8 => "Select Weapon 8", _ => "Select Weapon 9",
    };

    /// <summary>
    /// The defaults with the settings' entries laid over them. A setting that names an unknown
    /// key keeps that control's default and says so in the log.
    /// </summary>
    public static KeyBindings FromSettings(IReadOnlyDictionary<string, string>? settings, Log? log = null)
    {
        var b = Defaults();
        if (settings == null) return b;
        foreach (var (control, text) in settings)
        {
            if (string.IsNullOrWhiteSpace(control)) continue;
            var parts = (text ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var list = new InputSource[parts.Length];
            bool ok = true;
            for (int i = 0; i < parts.Length; i++)
            {
                if (InputSource.TryParse(parts[i], out list[i])) continue;
                log?.Warning($"Key binding for '{control}': '{parts[i]}' is not a key; keeping the default.");
                ok = false;
                break;
            }
            if (ok) b.Bind(control, list);
        }
        return b;
    }
}
