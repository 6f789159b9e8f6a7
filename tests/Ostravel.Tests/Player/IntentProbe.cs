using Ostravel.Engine.Core;
using Ostravel.Game.player;

namespace Ostravel.Tests.Player;

/// <summary>Reads the zoom and crouch intents from a frame step, as the framework's parts do.</summary>
public sealed class IntentProbe : Behaviour
{
    public InputControl? input;
    public bool SawZoom, SawCrouch;
    public int ZoomFrames, CrouchFrames;

    protected internal override void OnFrame()
    {
        SawZoom = input!.zoomHold;
        SawCrouch = input.crouchHold;
        if (SawZoom) ZoomFrames++;
        if (SawCrouch) CrouchFrames++;
    }
}
