using Ostravel.Engine.Core;
using Ostravel.Engine.UI;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Game.platform.player;

/// <summary>
/// The ammunition display: the rounds in the magazine and in reserve of the weapon in the hands,
/// as "5 / 30". The mission's ammunition watch reads the two shown numbers; the text is rebuilt
/// only when one of them changes, and each count's text is made once and kept, so a shot in
/// the middle of a fight costs the heap nothing. With no weapon in the hands both read 0.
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
    // a rifle holds a handful of rounds and carries a few dozen: a few hundred texts at most
    readonly Dictionary<(int, int), string> texts = new();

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
        if (label == null) return;
        if (!texts.TryGetValue((mag, reserve), out var text))
        {
            text = mag.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / " + reserve.ToString(System.Globalization.CultureInfo.InvariantCulture);
            texts[(mag, reserve)] = text;
        }
        label.Text = text;
    }
}
