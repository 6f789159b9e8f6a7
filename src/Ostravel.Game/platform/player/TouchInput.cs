using Ostravel.Engine.Input;

namespace Ostravel.Game.platform.player;

/// <summary>
/// The named virtual axes and buttons of the controls: on-screen sticks and buttons, and the pad
/// and mouse axes, all published under the names below. The host (or a test) feeds them into the
/// game's <see cref="InputState"/>; the game reads them here and nowhere else by name.
/// An unknown or never-fed name reads as released, and an axis as 0.
/// </summary>
public sealed class TouchInput
{
    // axes
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse Scroll Wheel";
    public const string JoystickMoveX = "Joystick Move X";
    public const string JoystickMoveY = "Joystick Move Y";
    public const string JoystickLookX = "Joystick Look X";
    public const string JoystickLookY = "Joystick Look Y";
    public const string XboxRTrigger = "Xbox R Trigger";
    public const string XboxDpadX = "Xbox Dpad X";
    public const string XboxDpadY = "Xbox Dpad Y";

    // buttons
    public const string Left = "Left";
    public const string Right = "Right";
    public const string Forward = "Forward";
    public const string Back = "Back";
    public const string Fire = "Fire";
    public const string Reload = "Reload";
    public const string FireMode = "Fire Mode";
    public const string Jump = "Jump";
    public const string Prone = "Prone";
    public const string Sprint = "Sprint";
    public const string LeanLeft = "Lean Left";
    public const string LeanRight = "Lean Right";
    public const string Use = "Use";
    public const string ToggleCamera = "Toggle Camera";
    public const string ThrowGrenade = "Throw Grenade";
    public const string MeleeAttack = "Melee Attack";
    public const string ToggleFlashlight = "Toggle Flashlight";
    public const string HolsterWeapon = "Holster Weapon";
    public const string DropWeapon = "Drop Weapon";
    public const string BulletTime = "Bullet Time";
    public const string ToggleDeadzoneAiming = "Toggle Deadzone Aiming";
    public const string Help = "Help";
    public const string MainMenu = "Main Menu";
    public const string Pause = "Pause";
    public const string SelectNextWeapon = "Select Next Weapon";
    public const string SelectPreviousWeapon = "Select Previous Weapon";
    public const string SelectNextGrenade = "Select Next Grenade";
    public const string SelectWeapon1 = "Select Weapon 1";
    public const string SelectWeapon2 = "Select Weapon 2";
    public const string SelectWeapon3 = "Select Weapon 3";
    public const string SelectWeapon4 = "Select Weapon 4";
    public const string SelectWeapon5 = "Select Weapon 5";
    public const string SelectWeapon6 = "Select Weapon 6";
    public const string SelectWeapon7 = "Select Weapon 7";
    public const string SelectWeapon8 = "Select Weapon 8";
    public const string SelectWeapon9 = "Select Weapon 9";
    public const string SelectWeapon0 = "Select Weapon 0";
    /// <summary>The slow-motion shot's button.</summary>
    public const string Shoot = "shoot";

    readonly InputState input;

    public TouchInput(InputState input) => this.input = input ?? throw new ArgumentNullException(nameof(input));

    /// <summary>An axis as the control publishes it (sticks may smooth their value).</summary>
    public float GetAxis(string name) => input.GetAxis(name);

    /// <summary>An axis without smoothing.</summary>
    public float GetAxisRaw(string name) => input.GetAxisRaw(name);

    /// <summary>The button is held (or went down this frame).</summary>
    public bool GetButton(string name) => input.GetButton(name);

    public bool GetButtonDown(string name) => input.GetButtonDown(name);

    public bool GetButtonUp(string name) => input.GetButtonUp(name);
}
