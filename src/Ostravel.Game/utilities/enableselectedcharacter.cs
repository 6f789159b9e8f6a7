/*
 * Activates one child, picked by a saved index, on the first run and leaves its siblings as they
 * are.
 */
using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>Shows the equipped character: its object's children are the characters, child "charactervalue".</summary>
public sealed class enableselectedcharacter : Behaviour
{
    protected override void OnFirstRun()
    {
        int stored = Store.GetInt("charactervalue", 0);
        int count = Transform.ChildCount;
        // With no children the maximum below would be -1, under the minimum, and Math.Clamp would
        // throw.
        if (count == 0) return;
        // With 3 children, a stored 7 becomes 2.
        int index = Math.Clamp(stored, 0, count - 1);
        if (index != stored) Log.Warning($"Stored \"charactervalue\" {stored} has no character here; showing character {index}.");
        Transform.GetChild(index).GameObject.SetActive(true);
    }
}
