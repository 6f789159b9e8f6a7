using Ostravel.Engine.Core;
using Ostravel.Engine.Input;

namespace Ostravel.Desktop.Input;

/// <summary>
/// Which physical key, mouse button or pad button each of the game's key names is on this desktop,
/// by <see cref="KeyNames"/> index. The host reads every one of them each frame and hands the
/// states to the game, which turns them into its controls through the player's bindings (the
/// settings' defaults, settings.json, the options screen), so a rebind needs nothing from here.
/// </summary>
public sealed class KeyTable
{
    readonly InputSource[] sources = new InputSource[KeyNames.Count];
    readonly bool[] mapped = new bool[KeyNames.Count];

    /// <summary>The table for every key name; a name this host cannot place holds nothing, and says so once.</summary>
    public KeyTable(Log? log = null)
    {
        List<string>? missing = null;
        for (int i = 0; i < KeyNames.Count; i++)
        {
            mapped[i] = InputSource.TryParse(KeyNames.All[i], out sources[i]);
            if (!mapped[i]) (missing ??= new()).Add(KeyNames.All[i]);
        }
        if (missing != null) log?.Warning($"Keys with no place on this desktop (bindings to them hold nothing): {string.Join(", ", missing)}.");
    }

    public int Count => sources.Length;
    public bool IsMapped(int index) => mapped[index];
    public InputSource SourceAt(int index) => sources[index];
}
