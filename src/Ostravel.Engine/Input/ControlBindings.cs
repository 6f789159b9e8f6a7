namespace Ostravel.Engine.Input;

/// <summary>
/// The key bindings in the form the frame reads them: each named control with the indices
/// (<see cref="KeyNames.IndexOf"/>) of the keys, mouse buttons and pad buttons that hold it.
/// Built once from the settings' name lists whenever they change, so the host's per-frame walk
/// over the controls touches no strings and allocates nothing. A name that is not a key holds nothing.
/// </summary>
public sealed class ControlBindings
{
    readonly string[] controls;
    readonly int[][] keys;

    public ControlBindings(IReadOnlyDictionary<string, string[]> bindings)
    {
        controls = new string[bindings.Count];
        keys = new int[bindings.Count][];
        int n = 0;
        foreach (var (control, names) in bindings)
        {
            var list = new List<int>(names.Length);
            foreach (var name in names)
                if (KeyNames.TryCanonical(name, out var canonical)) list.Add(KeyNames.IndexOf(canonical));
            controls[n] = control;
            keys[n] = list.ToArray();
            n++;
        }
    }

    public int Count => controls.Length;
    public string ControlAt(int index) => controls[index];
    /// <summary>The key indices that hold the control at <paramref name="index"/>.</summary>
    public ReadOnlySpan<int> KeysAt(int index) => keys[index];
}
