// framework part used by the input mapping and camera; the rig fills in the rest
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>The player's core: weapon object, zoom state and the restart flag.</summary>
public class PlayerCore : Behaviour
{
    /// <summary>Set while the player is being restarted; the input mapping holds fire off meanwhile.</summary>
    public bool restarting;
    /// <summary>The object that carries the weapons (inventory and sway).</summary>
    public GameObject? weaponObj;
    /// <summary>The view is zoomed through the sights.</summary>
    public bool zoomed;
    /// <summary>The player lives at the scene root instead of under the body mover's main object.</summary>
    public bool removeRoot;
}
