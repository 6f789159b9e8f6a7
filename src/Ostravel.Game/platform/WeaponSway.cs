// framework part used by the input mapping and camera; the rig fills in the rest
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>The weapon's sway against the view, on the weapon object.</summary>
public class WeaponSway : Behaviour
{
    public float localRaise;
    public float localSide;
}
