// framework part used by the input mapping and camera; the rig fills in the rest
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>One weapon of the inventory.</summary>
public class ActiveWeapon : Behaviour
{
}
