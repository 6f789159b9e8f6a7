using Ostravel.Engine.Core;

namespace Ostravel.Game.menus;

/// <summary>
/// The shops' reward chest: the same wait as the main menu's, under its own keys, without energy.
/// Its button is clickable exactly while the wait is over; a store that never held a chest time
/// has the chest ready. Every press of the button is counted in "cdc", also while it waits.
/// </summary>
public sealed class timer : ChestTimer
{
    public static int checkerr;
    public static int goldd;
    /// <summary>The shop chest timer that ran last.</summary>
    public static timer? instance;

    /// <summary>Presses of the chest button, ever.</summary>
    public int cc;

    protected override string CcKey => "ccc";
    protected override string GgKey => "ggg";
    protected override string ChestKey => "chestt";
    protected override string CountKey => "countt";

    protected override void OnCreated()
    {
        goldd = Store.GetInt("golddd", 0);
        checkerr = Store.GetInt("checkerrr", 0);
        cc = Store.GetInt("cdc", 0);
        base.OnCreated();
    }

    protected override void OnFirstRun()
    {
        instance = this;
        base.OnFirstRun();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void Chestclick()
    {
        cc += 1;
        Store.SetInt("cdc", cc);
        Store.Flush();
        OpenChest();
    }

    public void energyleevel() { }

    public void energyyy() => checkerr = 6;

    public void checker() { }
}
