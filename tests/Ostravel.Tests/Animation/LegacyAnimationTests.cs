/*
 * The clip player without a controller is tested here: clips are added while the component is
 * being set up, then started by name and followed over seconds of game time. One test covers how
 * loops and one-shots end, the other how a fade moves the hips between two clips.
 */
using Ostravel.Engine.Animation;

namespace Ostravel.Tests.Animation;

public class LegacyAnimationTests
{
    [Fact]
    public void A_looping_clip_plays_on_and_a_one_shot_stops_holding_its_last_pose()
    {
        using var fig = new Figure();
        var anim = fig.Root.AddComponent<LegacyAnimation>(x =>
        {
            x.AddClip(PoseClips.Walk);
            x.AddClip(PoseClips.Death, "die");
        });

        // the first clip added plays by itself
        Assert.True(anim.IsPlaying);
        Assert.True(anim.IsPlayingClip("walk"));
        fig.Host.Seconds(2.5f);
        Assert.True(anim.IsPlaying);

        Assert.True(anim.Play("die"));
        fig.Host.Seconds(1f);
        // Still playing after 1 s and stopped after 1.3 s: the two checks close in on the end of
        // the death clip from both sides.
        Assert.True(anim.IsPlaying);
        fig.Host.Seconds(0.3f);
        Assert.False(anim.IsPlaying);
        Assert.Equal("die", anim.CurrentClip);
        var lying = fig.Snapshot();
        Assert.True(fig.Joint("hips").Position.Y < 0.2f);
        // The stopped clip must neither spring back to the rest pose nor return to the walk that
        // played before it.
        fig.Host.Frame(20);
        Assert.Equal(lying, fig.Snapshot());
    }

    [Fact]
    public void Cross_fade_blends_from_the_old_clip()
    {
        using var fig = new Figure();
        var anim = fig.Root.AddComponent<LegacyAnimation>(x =>
        {
            x.AddClip(PoseClips.Idle);
            x.AddClip(PoseClips.CrouchIdle);
        });
        fig.Host.Frame(10);
        var hips = fig.Joint("hips");
        float standing = hips.LocalPosition.Y;

        Assert.True(anim.CrossFade("crouch_idle", 0.5f));
        // Half of the half-second fade has passed, so the hips must be between standing and the
        // full drop of 0.42.
        fig.Host.Seconds(0.25f);
        Assert.InRange(hips.LocalPosition.Y, standing - 0.35f, standing - 0.08f);
        fig.Host.Seconds(0.3f);
        Assert.Equal(standing - 0.42f, hips.LocalPosition.Y, 2);
        Assert.True(anim.IsPlayingClip("crouch_idle"));

        // A name that was never added returns false and leaves a line in the log.
        Assert.False(anim.Play("dance"));
        Assert.True(fig.Host.Log.Contains("no clip 'dance'"));
        anim.Stop();
        Assert.False(anim.IsPlaying);
    }
}
