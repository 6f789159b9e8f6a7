using Ostravel.Engine.Core;
using Ostravel.Game.platform.player;

namespace Ostravel.Tests.Ai;

/// <summary>Holds the player's stance (crouched, prone, sprinting) as a test sets it, every frame after the body mover has run.</summary>
public sealed class StanceHold : Behaviour
{
    public PlayerBodyMover? mover;
    public bool crouch, prone, sprint;

    protected internal override void OnFrame()
    {
        if (mover == null) return;
        mover.crouched = crouch;
        mover.prone = prone;
        if (sprint) mover.sprintActive = true;
    }
}
