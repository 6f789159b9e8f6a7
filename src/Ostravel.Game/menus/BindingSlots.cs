using Ostravel.Engine.Input;

namespace Ostravel.Game.menus;

/// <summary>
/// A control's keys as the options screen shows them: two keyboard-or-mouse slots and one pad
/// slot. Slot 0 is the first key of the list, slot 1 the second, slot 2 the first pad button;
/// whatever else the list holds (a third key from the file, a second pad button) stays as it is.
/// A key set in one slot leaves the control's other slot if it was there: a control never lists a key twice.
/// </summary>
public static class BindingSlots
{
    public const int Count = 3;
    public const int Pad = 2;

    public static bool IsPadSlot(int slot) => slot == Pad;

    /// <summary>The key in <paramref name="slot"/>, or null when it is empty.</summary>
    public static string? Get(IReadOnlyList<string> keys, int slot)
    {
        int seen = 0;
        foreach (var k in keys)
        {
            if (KeyNames.IsPadButton(k) != IsPadSlot(slot)) continue;
            if (seen == (IsPadSlot(slot) ? 0 : slot)) return k;
            seen++;
        }
        return null;
    }

    /// <summary>The list with <paramref name="key"/> in <paramref name="slot"/> (null empties it; the slots after it move up).</summary>
    public static string[] With(IReadOnlyList<string> keys, int slot, string? key)
    {
        var board = new List<string>();
        var pad = new List<string>();
        foreach (var k in keys)
            if (k != key) (KeyNames.IsPadButton(k) ? pad : board).Add(k);
        var list = IsPadSlot(slot) ? pad : board;
        int at = IsPadSlot(slot) ? 0 : slot;
        // the key being placed may have sat in the other slot: the positions are those of the list without it
        string? old = Get(keys, slot);
        if (old != null && old != key) list.Remove(old);
        if (key != null) list.Insert(Math.Min(at, list.Count), key);
        board.AddRange(pad);
        return board.ToArray();
    }
}
