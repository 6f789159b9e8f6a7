using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;

namespace Ostravel.Game.killcam;

/// <summary>The enemy's animation, on the enemy's root; switching it off holds the pose it had.</summary>
public class EnemyAnimationController : Behaviour
{
    Animator? animator;

    public Animator? AnimatorComponent => animator;

    protected override void OnCreated() => animator = GetComponent<Animator>();

    public void DisableAnimator()
    {
        animator ??= GetComponent<Animator>();
        if (animator != null) animator.Enabled = false;
    }
}
