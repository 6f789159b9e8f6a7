namespace Ostravel.Engine.Animation;

/// <summary>
/// Ready-made controllers for the game's figures. Each call builds a new controller, so a scene
/// may add to its own copy. The names are the ones the game's behaviours look for.
/// </summary>
public static class StandardControllers
{
    /// <summary>The soldier's locomotion parameter: 0 idle, 1 walking, 2 running, 3 shooting.</summary>
    public const string AnimState = "AnimState";
    /// <summary>The soldier's trigger fired as a shot begins.</summary>
    public const string Attack = "Attack";
    /// <summary>The player figure's crouch flag.</summary>
    public const string Crouch = "Crouch";
    /// <summary>The scoped rifle's flag: the scope is up.</summary>
    public const string Scope = "Scope";

    /// <summary>The state the player figure is in while crouched; the mission reads this name.</summary>
    public const string CrouchIdleState = "Crouch Idle";

    /// <summary>
    /// Soldier: layer "Base" with "Idle", "Walk", "Run" and "Shoot", chosen by "AnimState"
    /// (0 to 3) from any state; layer "Upper" plays the recoil "Fire" on the arms each time
    /// "Attack" is fired, then returns to "Empty", which leaves the arms to the base layer.
    /// </summary>
    public static AnimatorController Soldier()
    {
        var c = new AnimatorController("soldier");
        c.AddParameter(AnimState, AnimatorParameterType.Int);
        c.AddParameter(Attack, AnimatorParameterType.Trigger);

        var b = c.AddLayer("Base");
        b.AddState("Idle", PoseClips.Idle);
        b.AddState("Walk", PoseClips.Walk);
        b.AddState("Run", PoseClips.Run);
        b.AddState("Shoot", PoseClips.Shoot);
        b.AddAnyStateTransition("Idle", 0.2f).When(AnimState, AnimatorConditionMode.Equals, 0);
        b.AddAnyStateTransition("Walk", 0.2f).When(AnimState, AnimatorConditionMode.Equals, 1);
        b.AddAnyStateTransition("Run", 0.15f).When(AnimState, AnimatorConditionMode.Equals, 2);
        b.AddAnyStateTransition("Shoot", 0.1f).When(AnimState, AnimatorConditionMode.Equals, 3);

        var u = c.AddLayer("Upper");
        u.AddState("Empty", (PoseClip?)null);
        u.AddState("Fire", PoseClips.Fire);
        u.AddTransition("Empty", "Fire", 0.03f).When(Attack, AnimatorConditionMode.If);
        u.AddTransition("Fire", "Empty", 0.1f).WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// Player figure of the mission: "Idle" standing, "Crouch Idle" while the bool "Crouch" is
    /// set. Crouched is always reported as "Crouch Idle", which is what the mission tests.
    /// </summary>
    public static AnimatorController PlayerCharacter()
    {
        var c = new AnimatorController("player");
        c.AddParameter(Crouch, AnimatorParameterType.Bool);
        var b = c.AddLayer("Base");
        b.AddState("Idle", PoseClips.Idle);
        b.AddState(CrouchIdleState, PoseClips.CrouchIdle);
        b.AddTransition("Idle", CrouchIdleState, 0.2f).When(Crouch, AnimatorConditionMode.If);
        b.AddTransition(CrouchIdleState, "Idle", 0.2f).When(Crouch, AnimatorConditionMode.IfNot);
        return c;
    }

    /// <summary>The scope-view rifle and arms: "Idle" (rifle held low) and "Scope" while the bool "Scope" is set.</summary>
    public static AnimatorController ScopeRifle()
    {
        var c = new AnimatorController("scope rifle");
        c.AddParameter(Scope, AnimatorParameterType.Bool);
        var b = c.AddLayer("Base");
        b.AddState("Idle", PoseClips.Idle);
        b.AddState("Scope", PoseClips.Scope);
        b.AddTransition("Idle", "Scope", 0.15f).When(Scope, AnimatorConditionMode.If);
        b.AddTransition("Scope", "Idle", 0.15f).When(Scope, AnimatorConditionMode.IfNot);
        return c;
    }
}
