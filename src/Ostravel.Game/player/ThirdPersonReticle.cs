using Ostravel.Engine.Core;
using Ostravel.Game.platform.player;

namespace Ostravel.Game.player;

/// <summary>
/// A small cross hair in the middle of the screen while the view is in third person: a shot goes
/// where the view looks, and from behind the player's shoulder the rifle in his hands does not say
/// where that is. Hidden in first person, where the rifle and the scope do.
/// </summary>
public sealed class ThirdPersonReticle : Behaviour
{
    public LookController? look;
    public GameObject? reticle;

    protected override void OnFrame()
    {
        if (reticle == null || reticle.IsDestroyed) return;
        bool show = look != null && !look.IsDestroyed && look.thirdPerson;
        if (reticle.ActiveSelf != show) reticle.SetActive(show);
    }
}
