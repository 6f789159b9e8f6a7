using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.platform.player;

/// <summary>
/// The ammunition display: the rounds in the magazine and in reserve of the weapon in the hands,
/// as "5 / 30". The mission's ammunition watch reads the two shown numbers; the text is rebuilt
/// only when one of them changes. With no weapon in the hands both read 0.
/// </summary>
public class AmmoCounterLabel : Behaviour
{
    public WeaponInventory? WeaponInventoryComponent;
    public Label? label;
    /// <summary>Rounds in the magazine, as shown.</summary>
    public int shownMagazine;
    /// <summary>Rounds in reserve, as shown.</summary>
    public int shownReserve;

    bool shownOnce;
    Label? writtenTo;

    protected override void OnFirstRun()
    {
        WeaponInventoryComponent ??= FindObjectOfType<WeaponInventory>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    void Refresh()
    {
        var w = WeaponInventoryComponent?.CurrentWeaponComponent;
        int mag = w?.bulletsLeft ?? 0, reserve = w?.ammo ?? 0;
        if (shownOnce && mag == shownMagazine && reserve == shownReserve && label == writtenTo) return;
        shownOnce = true;
        shownMagazine = mag;
        shownReserve = reserve;
        writtenTo = label;
        if (label != null) label.Text = mag.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + reserve.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
