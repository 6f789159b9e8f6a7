/*
 * Animator behaviour is checked by stepping a headless game frame by frame and reading back state
 * names, normalised time, blend flags and joint poses. Each test that needs a figure builds its
 * own, adds an animator from a standard controller or from a small one made on the spot, writes
 * parameters and runs frames through the figure's host. A parameter write only shows in the state
 * after a frame has run, so a frame or Settle must stand between the write and the check, while
 * Play and CrossFade act at the call. The expected times rest on 60 frames making one second.
 */
using Ostravel.Engine.Animation;

namespace Ostravel.Tests.Animation;

public class AnimatorTests
{
    [Theory]
    [InlineData(1, "Walk")]
    [InlineData(2, "Run")]
    [InlineData(3, "Shoot")]
    public void The_soldier_state_follows_AnimState(int value, string state)
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(StandardControllers.Soldier());
        Assert.Equal("Idle", a.GetCurrentStateName(0));

        // Settle runs a frame before it looks at the blend, so the new value has been seen by the
        // time the state name is read.
        a.SetInteger("AnimState", value);
        fig.Settle(a);
        Assert.Equal(state, a.GetCurrentStateName(0));
        Assert.Equal(value, a.GetInteger("AnimState"));

        // Zero is the way back to Idle from each of the three states, so every row also covers the
        // return transition.
        a.SetInteger("AnimState", 0);
        fig.Settle(a);
        Assert.Equal("Idle", a.GetCurrentStateName(0));
    }

    [Fact]
    public void Crouch_makes_the_player_report_Crouch_Idle()
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(StandardControllers.PlayerCharacter());

        a.SetBool("Crouch", true);
        // the change is seen by the next frame's steps; during the blend the old state is current
        fig.Host.Frame();
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Idle", a.GetCurrentStateName(0));
        Assert.True(a.GetNextStateInfo(0).IsName("Crouch Idle"));
        fig.Settle(a);
        Assert.Equal("Crouch Idle", a.GetCurrentStateName(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Crouch Idle"));
        // State names are matched with case, so a lookup in the wrong case fails silently with
        // false.
        Assert.False(a.GetCurrentStateInfo(0).IsName("crouch idle"));

        a.SetBool("Crouch", false);
        fig.Settle(a);
        Assert.Equal("Idle", a.GetCurrentStateName(0));
    }

    /// <summary>
    /// Both transitions listen to the same trigger and have no blend time, so a trigger that was
    /// not used up at once would carry the animator on from B to C. C has no way out, which leaves
    /// a later trigger with nothing to use it.
    /// </summary>
    static AnimatorController Chain()
    {
        var c = new AnimatorController("chain");
        c.AddParameter("T", AnimatorParameterType.Trigger);
        var l = c.AddLayer("Base");
        l.AddState("A", PoseClips.Idle);
        l.AddState("B", PoseClips.Walk);
        l.AddState("C", PoseClips.Run);
        l.AddTransition("A", "B", 0f).When("T", AnimatorConditionMode.If);
        l.AddTransition("B", "C", 0f).When("T", AnimatorConditionMode.If);
        return c;
    }

    [Fact]
    public void A_trigger_moves_one_transition_and_is_used_up()
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(Chain());

        a.SetTrigger("T");
        Assert.True(a.IsTriggerSet("T"));
        fig.Host.Frame();
        Assert.Equal("B", a.GetCurrentStateName(0));
        Assert.False(a.IsTriggerSet("T"));
        // Ten idle frames would be enough to reach C if the trigger had survived its first use.
        fig.Host.Frame(10);
        Assert.Equal("B", a.GetCurrentStateName(0));

        // cleared before the animator ran: nothing happens
        a.SetTrigger("T");
        a.ResetTrigger("T");
        fig.Host.Frame(5);
        Assert.Equal("B", a.GetCurrentStateName(0));

        a.SetTrigger("T");
        fig.Host.Frame();
        Assert.Equal("C", a.GetCurrentStateName(0));

        // a trigger no transition uses waits until one does
        a.SetTrigger("T");
        // In C no transition tests T, so running frames alone must not clear it.
        fig.Host.Frame(5);
        Assert.True(a.IsTriggerSet("T"));
    }

    [Fact]
    public void The_soldier_recoils_once_per_Attack()
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(StandardControllers.Soldier());
        // The base layer's integer and the arm layer's trigger are written before the same frame,
        // so one frame has to serve both layers.
        a.SetInteger("AnimState", 3);
        a.SetTrigger("Attack");
        fig.Host.Frame();
        // After one frame Fire may still be blending in or may already be current, so either
        // counts. What matters is that layer 1 has taken the trigger.
        Assert.True(a.GetNextStateInfo(1).IsName("Fire") || a.GetCurrentStateInfo(1).IsName("Fire"));
        Assert.False(a.IsTriggerSet("Attack"));

        // the kick lasts a quarter second, then the arms go back to the shoot pose
        Assert.True(fig.Host.Until(() => a.GetCurrentStateName(1) == "Empty" && !a.IsInTransition(1), 60));
        // Half a second more shows that the recoil does not start again by itself, and the check
        // on layer 0 shows that the legs' state was never disturbed by it.
        fig.Host.Frame(30);
        Assert.Equal("Empty", a.GetCurrentStateName(1));
        Assert.Equal("Shoot", a.GetCurrentStateName(0));
    }

    /// <summary>
    /// Each row gives a threshold and a value for one parameter type and tells whether the
    /// transition fires. Greater and Less are strict: with threshold 2 and value 2 both leave the
    /// animator in A. The value travels as a float so that one signature serves all types.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEquals, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEquals, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Less, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.6f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void Condition_tests(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        using var fig = new Figure();
        var c = new AnimatorController("cond");
        // bools start set so that IfNot starts false; the value under test is written before the first frame
        c.AddParameter("p", type, type == AnimatorParameterType.Bool ? 1f : -100f);
        var l = c.AddLayer("Base");
        l.AddState("A", PoseClips.Idle);
        l.AddState("B", PoseClips.Walk);
        // With a blend time of zero B is current after a single frame; a longer blend would still
        // report A and spoil the check below.
        l.AddTransition("A", "B", 0f).When("p", mode, threshold);
        var a = fig.AddAnimator(c);

        switch (type)
        {
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            case AnimatorParameterType.Float: a.SetFloat("p", value); break;
            // Bools come in as 0 or 1, and anything but zero counts as set.
            default: a.SetBool("p", value != 0f); break;
        }
        fig.Host.Frame();
        Assert.Equal(fires ? "B" : "A", a.GetCurrentStateName(0));
    }

    /// <summary>
    /// Holds a single looping state with a two-second clip, so normalised time is seconds played
    /// times both speeds, divided by two. No transition can interrupt the count.
    /// </summary>
    static AnimatorController TwoSecondState(float stateSpeed = 1f)
    {
        var c = new AnimatorController("timed");
        c.AddLayer("Base").AddState("Hold", new PoseClip("hold", 2f, true, true), stateSpeed);
        return c;
    }

    /// <summary>
    /// One second is played in each row. Animator speed 2 with state speed 1 gives 1 × 2 × 1 / 2 =
    /// 1, and speeds 1 and 0.5 give 0.25. The row that ends at 1 also shows that a loop is not
    /// wrapped back to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void Normalised_time_is_game_time_over_clip_length(float animatorSpeed, float stateSpeed, float afterOneSecond)
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(TwoSecondState(stateSpeed));
        a.Speed = animatorSpeed;
        fig.Host.Frame(60);
        // Three decimals leave room for the rounding that builds up over 60 added frame steps.
        Assert.Equal(afterOneSecond, a.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Normalised_time_slows_with_the_time_scale_and_stops_at_zero()
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(TwoSecondState());
        fig.Host.Frame(60);
        float t = a.GetCurrentStateInfo(0).NormalizedTime;
        Assert.Equal(0.5f, t, 3);

        // At half scale 60 frames are half a second of game time, which is a quarter of the
        // two-second clip, so 0.5 becomes 0.75.
        fig.Runtime.Time.TimeScale = 0.5f;
        fig.Host.Frame(60);
        Assert.Equal(0.75f, a.GetCurrentStateInfo(0).NormalizedTime, 3);

        fig.Runtime.Time.TimeScale = 0f;
        // The pose is taken after the scale is set to zero and before the frames run, so any
        // movement in a stopped game would show as a difference.
        var pose = fig.Snapshot();
        fig.Host.Frame(60);
        Assert.Equal(0.75f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
        Assert.Equal(pose, fig.Snapshot());

        // it keeps counting past 1 on a loop
        fig.Runtime.Time.TimeScale = 1f;
        // Two seconds at full scale add one whole pass: 0.75 + 1 = 1.75.
        fig.Host.Frame(120);
        Assert.Equal(1.75f, a.GetCurrentStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Exit_time_waits_for_the_clip_and_below_one_for_the_next_pass()
    {
        using var fig = new Figure();
        var c = new AnimatorController("exit");
        c.AddParameter("go", AnimatorParameterType.Bool);
        var l = c.AddLayer("Base");
        l.AddState("Once", new PoseClip("once", 1f, false, true));
        l.AddState("Loop", new PoseClip("loop", 1f, true, true));
        l.AddState("End", PoseClips.Idle);
        // This transition has no condition, so the exit time alone moves the animator on. The next
        // one needs both its exit time and the bool.
        l.AddTransition("Once", "Loop", 0f).WithExitTime(1f);
        l.AddTransition("Loop", "End", 0f).WithExitTime(0.5f).When("go", AnimatorConditionMode.If);
        var a = fig.AddAnimator(c);

        // a one-shot state leaves when it has played through
        fig.Host.Frame(54);
        Assert.Equal("Once", a.GetCurrentStateName(0));
        fig.Host.Frame(12);
        Assert.Equal("Loop", a.GetCurrentStateName(0));

        // the loop is at about 0.1: go is set after the half-way point of this pass has gone by...
        fig.Host.Frame(36);
        Assert.InRange(a.GetCurrentStateInfo(0).NormalizedTime, 0.55f, 0.75f);
        a.SetBool("go", true);
        // Half a second takes the loop from about 0.7 to about 1.2: into the next pass but short
        // of 1.5. Leaving here would mean that the missed exit point had been counted as reached.
        fig.Host.Frame(30);
        Assert.Equal("Loop", a.GetCurrentStateName(0));
        // ...so it leaves at the half-way point of the next pass
        Assert.True(fig.Host.Until(() => a.GetCurrentStateName(0) == "End", 40));
    }

    [Fact]
    public void A_disabled_animator_freezes_the_pose()
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(StandardControllers.Soldier());
        a.SetInteger("AnimState", 1);
        // Twenty frames bring the soldier into Walk and put the pose in motion, so a freeze can be
        // told apart from a pose that was still anyway.
        fig.Host.Frame(20);

        a.Enabled = false;
        var pose = fig.Snapshot();
        float t = a.GetCurrentStateInfo(0).NormalizedTime;
        // The parameter is changed while the animator is off to show that no transition is taken
        // and no time passes, although the game itself runs on.
        a.SetInteger("AnimState", 2);
        fig.Host.Frame(30);
        Assert.Equal(pose, fig.Snapshot());
        Assert.Equal(t, a.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal("Walk", a.GetCurrentStateName(0));

        a.Enabled = true;
        fig.Host.Frame(2);
        Assert.NotEqual(pose, fig.Snapshot());
    }

    [Fact]
    public void A_transition_blends_the_pose_over_its_duration()
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(StandardControllers.PlayerCharacter());
        // One frame has to pass before the standing height is read, so that the idle pose has been
        // applied to the joints.
        fig.Host.Frame();
        var hips = fig.Joint("hips");
        float standing = hips.LocalPosition.Y;

        a.SetBool("Crouch", true);
        var heights = new List<float>();
        // Sixteen frames cover the twelve of the blend and a few after it, so the last height is
        // that of the finished crouch.
        for (int i = 0; i < 16; i++)
        {
            fig.Host.Frame();
            heights.Add(hips.LocalPosition.Y);
        }
        // 0.2 s at 60 frames a second: going down for 12 frames, then crouched
        for (int i = 1; i < heights.Count; i++) Assert.True(heights[i] <= heights[i - 1] + 1e-4f);
        // Index 5 is the sixth frame, about half way through the drop of 0.42. The range shuts out
        // both a pose that snapped down at once and one that has hardly moved.
        Assert.InRange(heights[5], standing - 0.35f, standing - 0.05f);
        Assert.Equal(standing - 0.42f, heights[^1], 2);
    }

    [Fact]
    public void Play_and_cross_fade_jump_to_a_state()
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(StandardControllers.Soldier());

        // Play takes effect inside the call. No frame runs before the checks, so the start time of
        // 0.5 can be compared exactly.
        Assert.True(a.Play("Run", 0, 0.5f));
        Assert.Equal("Run", a.GetCurrentStateName(0));
        Assert.Equal(0.5f, a.GetCurrentStateInfo(0).NormalizedTime);

        Assert.True(a.CrossFade("Shoot", 0.1f));
        Assert.True(a.IsInTransition(0));
        fig.Settle(a);
        Assert.Equal("Shoot", a.GetCurrentStateName(0));

        // An unknown state is reported by the return value alone and leaves the current state as
        // it was.
        Assert.False(a.Play("Dance"));
        Assert.Equal("Shoot", a.GetCurrentStateName(0));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_change_nothing_and_warn_once()
    {
        using var fig = new Figure();
        var a = fig.AddAnimator(StandardControllers.Soldier());

        // The same wrong name is used twice with different values, yet the log must hold one
        // warning, so a mistake repeated in every frame would not flood it.
        a.SetInteger("Speed", 2);
        a.SetInteger("Speed", 3);
        a.SetBool("AnimState", true);
        fig.Host.Frame();

        Assert.Equal(1, fig.Host.Log.Count("parameter 'Speed' does not exist"));
        Assert.Equal(1, fig.Host.Log.Count("parameter 'AnimState' is a Int, not a Bool"));
        // The mistyped write must not be converted: AnimState keeps 0 and the soldier stays in
        // Idle.
        Assert.Equal(0, a.GetInteger("AnimState"));
        Assert.Equal("Idle", a.GetCurrentStateName(0));
        Assert.Equal("", a.GetCurrentStateName(5));
        Assert.Equal("", a.GetCurrentStateInfo(5).Name);
    }

    /// <summary>
    /// Mistakes throw from the builder call that makes them, so no figure or frame is needed, and
    /// each message is checked for the words that lead to the cause.
    /// </summary>
    [Fact]
    public void Controller_mistakes_are_refused_as_they_are_made()
    {
        var c = new AnimatorController("bad");
        c.AddParameter("n", AnimatorParameterType.Int);
        c.AddParameter("b", AnimatorParameterType.Bool);
        var l = c.AddLayer("Base");
        l.AddState("A", PoseClips.Idle);

        Assert.Contains("'Nowhere'", Assert.Throws<ArgumentException>(() => l.AddTransition("A", "Nowhere")).Message);
        Assert.Contains("'missing'", Assert.Throws<ArgumentException>(() => l.AddAnyStateTransition("A").When("missing", AnimatorConditionMode.If)).Message);
        // An Int cannot be tested with If, nor a Bool with Greater. The mode is checked against
        // the parameter's type as soon as When is called.
        Assert.Contains("cannot test", Assert.Throws<ArgumentException>(() => l.AddAnyStateTransition("A").When("n", AnimatorConditionMode.If)).Message);
        Assert.Contains("cannot test", Assert.Throws<ArgumentException>(() => l.AddAnyStateTransition("A").When("b", AnimatorConditionMode.Greater, 1f)).Message);
        Assert.Contains("already has a state", Assert.Throws<ArgumentException>(() => l.AddState("A", PoseClips.Walk)).Message);
        Assert.Contains("'jig'", Assert.Throws<ArgumentException>(() => l.AddState("B", "jig")).Message);
        Assert.Contains("already has a parameter", Assert.Throws<ArgumentException>(() => c.AddParameter("n", AnimatorParameterType.Float)).Message);
        // Normalised time divides by the clip's length, so a length of zero is refused at
        // construction.
        Assert.Throws<ArgumentException>(() => new PoseClip("zero", 0f, true, true));
    }
}
