using Ostravel.Engine.Core;

namespace Ostravel.Game.menus;

/// <summary>
/// The character shop "characterselection": eight soldiers, "character1" owned from the start, the
/// equipped one under "charactervalue". Its item panel goes before the loading screen comes.
/// </summary>
public sealed class characterselection : ItemShop
{
    /// <summary>The panel that holds the characters on show.</summary>
    public GameObject? Characters;

    protected override string EquippedKey => "charactervalue";
    protected override string OwnedKeyPrefix => "character";
    protected override string ItemWord => "Soldier";

    public override void onbackclick()
    {
        Characters?.SetActive(false);
        base.onbackclick();
    }
}
