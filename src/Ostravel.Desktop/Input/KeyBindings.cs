using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;

namespace Ostravel.Desktop.Input;

/// <summary>
/// Which keys, mouse buttons and pad buttons hold each named control. The defaults are the
/// desktop layout (WASD or arrows, mouse to aim and fire, right button to zoom), kept with the
/// other settings; settings.json rebinds any control by name (see <see cref="Settings.KeyBindings"/>).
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

    /// <summary>The desktop layout: the settings' default bindings.</summary>
    public static KeyBindings Defaults() => FromSettings(Settings.Defaults().KeyBindings);

    /// <summary>
    /// One control per entry of the settings' bindings (each a list of key names, already
    /// checked when the settings were read). A name this host cannot map leaves that control
    /// with its default keys and says so in the log.
    /// </summary>
    public static KeyBindings FromSettings(IReadOnlyDictionary<string, string[]> settings, Log? log = null)
    {
        var defaults = Settings.Defaults().KeyBindings;
        var b = new KeyBindings();
        foreach (var (control, keys) in settings)
        {
            if (!TryMap(keys, out var list))
            {
                log?.Warning($"Key binding for '{control}': '{string.Join(", ", keys)}' is not a key here; keeping the default.");
                if (!defaults.TryGetValue(control, out var d) || !TryMap(d, out list)) list = [];
            }
            b.Bind(control, list);
        }
#if DEBUG
        // a developer's shortcut that drops every target on the scope range; release builds have none
        if (b.names.IndexOf(DebugRagdoll) < 0) b.Bind(DebugRagdoll, InputSource.Of(Raylib_cs.KeyboardKey.F9));
#endif
        return b;
    }

#if DEBUG
    const string DebugRagdoll = "Debug Ragdoll";
#endif

    static bool TryMap(string[] keys, out InputSource[] list)
    {
        list = new InputSource[keys.Length];
        for (int i = 0; i < keys.Length; i++)
            if (!InputSource.TryParse(keys[i], out list[i])) return false;
        return true;
    }
}
