using Ostravel.Engine.Core;

namespace Ostravel.Game.menus;

/// <summary>
/// The energy a mission costs, and the main menu's chest that brings it back. <see cref="energylevel"/>
/// lives as long as the process: the main menu loads it from "energy" (20 on a fresh store), a mission
/// start lowers it by 2 and writes "energy" back. Energy comes back with the chest's wait: once 20 hours
/// have passed since the wait began, every check adds a point until the level is 20 again (a full refill
/// within a few frames), and never past 20. A wait begins when the chest is opened, and also when the
/// menu finds energy missing and no wait stored, so leaving and entering the menu hands out nothing.
/// </summary>
public sealed class pellwinscript : ChestTimer
{
    public const int MaxEnergy = 20;

    public static int checkerr;
    public static int goldd;
    public static int energylevel;
    /// <summary>The main menu timer that ran last.</summary>
    public static pellwinscript? instance;

    protected override string CcKey => "cc";
    protected override string GgKey => "gg";
    protected override string ChestKey => "chest";
    protected override string CountKey => "count";

    protected override void OnCreated()
    {
        goldd = Store.GetInt("goldd", 0);
        checkerr = Store.GetInt("checkerr", 0);
        base.OnCreated();
    }

    protected override void OnFirstRun()
    {
        instance = this;
        int stored = Store.GetInt("energy", MaxEnergy);
        energylevel = Math.Clamp(stored, 0, MaxEnergy);
        if (energylevel != stored) Log.Warning($"Stored \"energy\" {stored} is outside 0 to {MaxEnergy}; using {energylevel}.");
        base.OnFirstRun();
    }

    protected override void OnFrame()
    {
        energytext?.SetNumber(energylevel);
        base.OnFrame();
    }

    protected override bool WaitIsOver()
    {
        if (energylevel >= MaxEnergy) return true;
        if (!WaitStored)
        {
            // energy is missing but no wait was ever stored: start one instead of handing out a point
            StartWait();
            return false;
        }
        Log.Info("energy time to wait" + secondleft.ToString(System.Globalization.CultureInfo.InvariantCulture));
        energylevel += 1;
        Store.SetInt("energy", energylevel);
        Store.Flush();
        return true;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The chest button: opens the chest once the wait is over, which starts it again.</summary>
    public void Chestclick() => OpenChest();

    public void energyleevel() => Log.Info("energylevel" + energylevel.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void energyyy() => checkerr = 6;

    public void checker() { }
}
