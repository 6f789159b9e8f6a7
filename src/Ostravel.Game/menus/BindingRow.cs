using Ostravel.Engine.Persistence;
using Ostravel.Engine.Rendering;
using Ostravel.Engine.UI;
using Ostravel.Game.scenes;

namespace Ostravel.Game.menus;

/// <summary>
/// One control on the options screen's controls tab: its name and three buttons, two for keys
/// (or mouse buttons) and one for a pad button (see <see cref="BindingSlots"/>). A slot that shares
/// its key with another control where both act is drawn red, and its hint names the other one.
/// </summary>
public sealed class BindingRow
{
    public static readonly Color SlotColor = new(0.2f, 0.24f, 0.29f);
    public static readonly Color ClashColor = new(0.62f, 0.16f, 0.13f);
    public static readonly Color ListenColor = UiKit.AccentDeep;

    public required RebindableControls.Entry Entry { get; init; }
    public Label NameText { get; set; } = null!;
    public Button[] Slots { get; } = new Button[BindingSlots.Count];
    public Label[] Captions { get; } = new Label[BindingSlots.Count];
    public UiImage[] Faces { get; } = new UiImage[BindingSlots.Count];

    /// <summary>What the hint line says about each slot now.</summary>
    public string[] Hints { get; } = new string[BindingSlots.Count];

    /// <summary>How many of its slots clash with another control.</summary>
    public int Clashes { get; private set; }

    int shownVersion = -1;
    int shownListen = -2;

    /// <summary>Shows the control's keys; <paramref name="listening"/> is the slot waiting for a key, or -1.</summary>
    public void Refresh(Settings settings, int listening)
    {
        // another control's change can make or end a clash here: any change of the bindings redraws
        if (settings.BindingsVersion == shownVersion && listening == shownListen) return;
        shownVersion = settings.BindingsVersion;
        shownListen = listening;
        var bindings = settings.KeyBindings;
        var keys = bindings.TryGetValue(Entry.Control, out var k) ? k : [];
        Clashes = 0;
        for (int s = 0; s < BindingSlots.Count; s++)
        {
            string? key = BindingSlots.Get(keys, s);
            bool pad = BindingSlots.IsPadSlot(s);
            string? clash = key == null ? null : RebindableControls.ClashWith(bindings, Entry.Control, key);
            if (clash != null) Clashes++;
            if (s == listening)
            {
                Captions[s].Text = "PRESS\u2026";
                Captions[s].Color = UiKit.TextMain;
                Faces[s].Color = ListenColor;
                string keep = key == null ? "it empty" : KeyLabels.For(key);
                Hints[s] = pad
                    ? $"Press the pad button for {Entry.Label}. Esc, or ten seconds without a press, keeps {keep}; Backspace empties the slot."
                    : $"Press the key or mouse button for {Entry.Label}. Esc or pad B keeps {keep}, Backspace empties the slot.";
                continue;
            }
            Captions[s].Text = key == null ? "\u2014" : KeyLabels.For(key);
            Captions[s].Color = key == null ? UiKit.TextMuted : UiKit.TextMain;
            Faces[s].Color = clash != null ? ClashColor : SlotColor;
            Hints[s] = clash != null
                ? $"{KeyLabels.For(key!)} also does {clash}: give one of the two another key."
                : key == null
                    ? $"{Entry.Label} has no {(pad ? "pad button" : "key")} here. Choose this slot to give it one."
                    : $"{Entry.Hint} Choose the slot to change it.";
        }
        NameText.Color = Clashes > 0 ? new Color(1f, 0.55f, 0.5f) : UiKit.TextMain;
    }
}
