using Ostravel.Engine.Core;
using Ostravel.Game.platform.player;

namespace Ostravel.Game.mission;

/// <summary>
/// The desktop's left mouse button is the trigger, but the mission screen decides what a trigger
/// does, as the buttons do on a phone: with the fire button hidden (crouched, or one enemy left)
/// the rifle does not fire, and while the slow-motion button is up the trigger is its "shoot".
/// Runs in the input phase, before anything reads the intents.
/// </summary>
public sealed class PointerTrigger : Behaviour
{
    public GameObject? fireButton;
    public GameObject? slowMotionButton;
    bool routing;

    protected override void OnEnabled() => Runtime.InputDispatch += Route;
    protected override void OnDisabled() => Runtime.InputDispatch -= Route;

    void Route()
    {
        var input = Runtime.Input;
        if (fireButton == null || fireButton.ActiveInHierarchy)
        {
            Release();
            return;
        }
        bool down = input.GetButtonDown(TouchInput.Fire);
        bool held = input.GetButton(TouchInput.Fire);
        input.Mask(TouchInput.Fire);
        if (down && slowMotionButton != null && slowMotionButton.ActiveInHierarchy)
        {
            input.SetButtonNow(TouchInput.Shoot, true);
            routing = true;
        }
        else if (!held) Release();
    }

    void Release()
    {
        if (!routing) return;
        routing = false;
        Runtime.Input.SetButtonNow(TouchInput.Shoot, false);
    }
}
