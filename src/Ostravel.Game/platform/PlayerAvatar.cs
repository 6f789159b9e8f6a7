// framework part used by the input mapping and camera; the rig fills in the rest
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>The player's visible body; the animator on its object tells the stance.</summary>
public class PlayerAvatar : Behaviour
{
}
