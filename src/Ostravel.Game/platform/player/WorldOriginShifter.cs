// framework part used by the input mapping and camera; the rig fills in the rest
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform.player;

/// <summary>Re-centres the world on the player when it wanders far from the origin.</summary>
public class WorldOriginShifter : Behaviour
{
    /// <summary>Game time of the last re-centring.</summary>
    public float originShiftTime;
}
