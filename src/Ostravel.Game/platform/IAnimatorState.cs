namespace Ostravel.Game.platform;

/// <summary>
/// The current state of an animation state machine, as far as the mission needs it: the stance
/// check asks layer 0 of the shown character whether the player is in "Crouch Idle".
/// </summary>
public interface IAnimatorState
{
    /// <summary>Name of the state the layer is in now; empty when the layer has none.</summary>
    string GetCurrentStateName(int layer);
}
