using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;

namespace Ostravel.Tests.Mission;

/// <summary>Puts a character's state machine into the state a test names, as the body mover would.</summary>
public sealed class StanceProbe
{
    readonly Animator animator;

    StanceProbe(Animator animator) => this.animator = animator;

    /// <summary>The character's own animator, or a player-character one added for the test.</summary>
    public static StanceProbe On(GameObject character) =>
        new(character.GetComponentInChildren<Animator>(includeInactive: true)
            ?? character.AddComponent<Animator>(a => a.Controller = StandardControllers.PlayerCharacter()));

    public string State
    {
        get => animator.GetCurrentStateName(0);
        set
        {
            animator.SetBool(StandardControllers.Crouch, value == StandardControllers.CrouchIdleState);
            animator.Play(value);
        }
    }
}
