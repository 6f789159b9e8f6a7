// framework part used by the input mapping and camera; the rig fills in the rest
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>The player's weapons, on the weapon object.</summary>
public class WeaponInventory : Behaviour
{
    /// <summary>The weapon in the hands.</summary>
    public ActiveWeapon? CurrentWeaponComponent;
}
