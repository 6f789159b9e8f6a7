using Ostravel.Engine.Core;
using Ostravel.Engine.UI;

namespace Ostravel.Game.utilities;

/// <summary>Keeps a label showing a stored number (the coin balance on a menu), so it follows every change at once.</summary>
public sealed class StoreValueLabel : Behaviour
{
    public Label? label;
    public string key = "";
    public int defaultValue;
    /// <summary>Text after the number, such as " coins"; kept as one string so the label builds text only on change.</summary>
    public string? suffix;

    protected override void OnFrame() => label?.SetNumber(Store.GetInt(key, defaultValue), suffix);
}
