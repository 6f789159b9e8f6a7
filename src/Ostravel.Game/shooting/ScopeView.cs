using Ostravel.Engine.Animation;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;

namespace Ostravel.Game.shooting;

/// <summary>
/// What the eye sees once the rifle is up: when the rifle's animation has reached its "Scope"
/// state, the view goes through the scope's zoom camera with the lens overlay and the scope's
/// screen effects, and the rifle itself is put away (it would fill the view); when the scope comes
/// down the eye's own camera, the rifle and the cross hair are back. The screen effects go with
/// the lens: while the kill camera hides the shooting HUD they are off too. Sits on the rifle,
/// beside <see cref="Scope"/> and the animator.
/// </summary>
public class ScopeView : Behaviour
{
    public Scope? scope;
    /// <summary>The lens: black beyond it, cross hairs inside.</summary>
    public GameObject? overlay;
    /// <summary>The rifle and hands, hidden while looking through the scope.</summary>
    public GameObject? rifleModel;
    /// <summary>The hip cross hair, hidden while looking through the scope.</summary>
    public GameObject? crosshair;

    Animator? animator;
    bool looking, effects;
    bool applied;

    /// <summary>The view is through the scope.</summary>
    public bool IsLookingThrough => looking;

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        scope ??= GetComponent<Scope>();
    }

    protected override void OnEnabled() => applied = false;

    protected override void OnLateFrame()
    {
        bool up = animator != null && animator.GetBool(Scope.SCOPE)
            && animator.GetCurrentStateInfo(0).IsName(Scope.SCOPE) && !animator.IsInTransition(0);
        var hud = overlay?.Transform.Parent;
        bool lens = up && (hud == null || hud.GameObject.ActiveInHierarchy);
        if (applied && lens != effects)
        {
            effects = lens;
            if (lens) scope?.EnablePostProcessing(); else scope?.DisablePostProcessing();
        }
        if (applied && up == looking) return;
        looking = up;
        effects = lens;
        applied = true;
        if (scope?.scopeCamera != null) scope.scopeCamera.Enabled = up;
        if (lens) scope?.EnablePostProcessing(); else scope?.DisablePostProcessing();
        overlay?.SetActive(up);
        rifleModel?.SetActive(!up);
        crosshair?.SetActive(!up);
    }
}
