// framework part used by the input mapping and camera; the rig fills in the rest
using Ostravel.Engine.Core;

namespace Ostravel.Game.platform;

/// <summary>The player's walker: stance, lean, eye height and falling state.</summary>
public class PlayerBodyMover : Behaviour
{
    /// <summary>Sideways eye offset of the lean, world units.</summary>
    public float leanPos;
    /// <summary>Eye height the camera eases toward.</summary>
    public float midPos;
    /// <summary>Smoothing time of the eye height.</summary>
    public float camDampSpeed;
    public bool crouched;
    public bool moving;
    public bool prone;
    public bool swimming;
    public bool sprintActive;
    /// <summary>The object the player hangs under in its normal place in the scene.</summary>
    public GameObject? mainObj;
    /// <summary>Lean amount, -1 (left) to 1 (right); it rolls the view.</summary>
    public float leanAmt;
    /// <summary>Sideways movement input; it rolls the view.</summary>
    public float inputX;
    /// <summary>How far the player has fallen since leaving the ground.</summary>
    public float fallingDistance;
    public bool jumping;
}
