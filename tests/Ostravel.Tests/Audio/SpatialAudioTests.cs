/*
 * Checks how loud, and on which side, a sound is heard from its distance and direction to the
 * listener. The first theory calls AudioMath.DistanceGain directly. The other tests build an
 * AudioWorld, place sources and listeners in it, play a clip and read the volume or pan from
 * w.Record. Last() gives the newest record, so it must be read before another sound is played.
 */
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;

namespace Ostravel.Tests.Audio;

public class SpatialAudioTests
{
    /// <summary>
    /// Linear gain is (max - distance) / (max - min), so 5.5 between 1 and 10 gives 4.5 / 9 = 0.5.
    /// With the maximum below the minimum, as in 8 and 2, it becomes a step: full at 5, silent at
    /// 9.
    /// </summary>
    [Theory]
    // logarithmic: full inside the minimum, min / distance, held at min / max beyond the maximum
    [InlineData(AudioRolloffMode.Logarithmic, 0.5f, 1f, 10f, 1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 2f, 1f, 10f, 0.5f)]
    [InlineData(AudioRolloffMode.Logarithmic, 10f, 1f, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, 1000f, 1f, 10f, 0.1f)]
    [InlineData(AudioRolloffMode.Logarithmic, float.PositiveInfinity, 1f, 10f, 0.1f)]
    // linear: full at the minimum, silent at the maximum and beyond
    [InlineData(AudioRolloffMode.Linear, 1f, 1f, 10f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 5.5f, 1f, 10f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 10f, 1f, 10f, 0f)]
    [InlineData(AudioRolloffMode.Linear, 50f, 1f, 10f, 0f)]
    // a zero minimum or a maximum below the minimum must not divide by zero
    [InlineData(AudioRolloffMode.Logarithmic, 5f, 0f, 10f, 0.002f)]
    [InlineData(AudioRolloffMode.Linear, 5f, 0f, 10f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 5f, 8f, 2f, 1f)]
    [InlineData(AudioRolloffMode.Linear, 9f, 8f, 2f, 0f)]
    public void Distance_gain_follows_the_rolloff(AudioRolloffMode mode, float distance, float min, float max, float expected)
    {
        float g = AudioMath.DistanceGain(mode, distance, min, max);
        // The tolerance is narrow enough that the zero-minimum row, expecting 0.002, still fails
        // on a gain of exactly 0.
        Assert.InRange(g, expected - 0.001f, expected + 0.001f);
    }

    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic)]
    [InlineData(AudioRolloffMode.Linear)]
    public void A_3d_source_sounds_quieter_the_farther_it_is_from_the_camera(AudioRolloffMode mode)
    {
        using var w = new AudioWorld();
        var camera = w.Runtime.CreateObject("Main Camera", new Vector3(0, 0, 100));
        camera.AddComponent<AudioListener>();
        float[] volumes = new float[4];
        float[] distances = { 0.5f, 3f, 8f, 30f };
        for (int i = 0; i < distances.Length; i++)
        {
            // The camera stands at z = 100, so distances[i] is the gap between ear and source, not
            // the source's own z.
            var s = w.Source("Soldier" + i, new Vector3(0, 0, 100 + distances[i]), s =>
            {
                s.SpatialBlend = 1f; s.MaxDistance = 10f; s.RolloffMode = mode;
            });
            s.PlayOneShot(ClipLibrary.Get(ClipLibrary.Footstep1));
            volumes[i] = w.Record.Last()!.Value.Volume;
        }

        Assert.Equal(1f, volumes[0]);
        Assert.True(volumes[1] < volumes[0] && volumes[2] < volumes[1], string.Join(", ", volumes));
        // At 30, past the maximum of 10, linear has reached silence while logarithmic is held at 1
        // / 10.
        Assert.Equal(mode == AudioRolloffMode.Linear ? 0f : 0.1f, volumes[3], 3);
    }

    [Fact]
    public void A_2d_source_is_heard_the_same_everywhere_and_a_half_3d_one_in_between()
    {
        using var w = new AudioWorld();
        var far = new Vector3(0, 0, 50);
        // No blend is set here, and full volume from 50 units away shows that a source is 2D
        // unless told otherwise.
        w.Source("Menu", far).PlayOneShot(ClipLibrary.Get(ClipLibrary.Footstep1));
        Assert.Equal(1f, w.Record.Last()!.Value.Volume);

        // At 50 the linear gain is 0, so half of the 2D volume 1 and half of the 3D volume 0 make
        // 0.5.
        w.Source("Half", far, s => { s.SpatialBlend = 0.5f; s.RolloffMode = AudioRolloffMode.Linear; s.MaxDistance = 10f; })
            .PlayOneShot(ClipLibrary.Get(ClipLibrary.Footstep1));
        Assert.Equal(0.5f, w.Record.Last()!.Value.Volume, 4);
    }

    [Fact]
    public void A_sound_to_the_listeners_right_pans_right_until_the_listener_turns_round()
    {
        using var w = new AudioWorld();
        var camera = w.Runtime.CreateObject("Main Camera");
        camera.AddComponent<AudioListener>();
        var s = w.Source("Soldier", new Vector3(5, 0, 0), s => s.SpatialBlend = 1f);

        s.PlayOneShot(ClipLibrary.Get(ClipLibrary.Taunt1));
        Assert.Equal(1f, w.Record.Last()!.Value.Pan, 3);

        // The source stays at +X. Half a turn about Y puts that side on the listener's left, so
        // the pan changes sign.
        camera.Transform.Rotation = GameMath.Euler(0, 180, 0);
        // The clip is played again because the pan is read from the record of a newly started
        // voice.
        s.PlayOneShot(ClipLibrary.Get(ClipLibrary.Taunt1));
        Assert.Equal(-1f, w.Record.Last()!.Value.Pan, 3);

        s.Spread = 180f; // a wide sound has no side
        s.PlayOneShot(ClipLibrary.Get(ClipLibrary.Taunt1));
        Assert.Equal(0f, w.Record.Last()!.Value.Pan, 3);
    }

    [Fact]
    public void Playing_3d_voices_follow_their_source_on_the_hosts_audio_update()
    {
        using var w = new AudioWorld();
        var s = w.Source("Soldier", new Vector3(0, 0, 2), s =>
        {
            s.SpatialBlend = 1f; s.MaxDistance = 10f; s.RolloffMode = AudioRolloffMode.Linear; s.Clip = ClipLibrary.Get(ClipLibrary.Wind); s.Loop = true;
        });
        s.Play();
        // The voice handle is kept so that its present volume can be asked for later; the source
        // loops, so the voice is still playing then.
        var voice = w.Record.Last()!.Value.Voice;
        float near = w.Record.CurrentVolume(voice)!.Value;

        s.Transform.Position = new Vector3(0, 0, 8);
        w.Host.Frame();
        // The source has already moved, but the voice gets its new volume from this update, which
        // the test calls itself after the host's frame.
        w.Audio.Update(w.Host.FrameDelta);

        float far = w.Record.CurrentVolume(voice)!.Value;
        Assert.True(far < near, $"{far} should be below {near}");
        // With a minimum of 1 and a maximum of 10, a distance of 8 gives (10 - 8) / (10 - 1) = 2 /
        // 9.
        Assert.Equal(2f / 9f, far, 3);
    }

    [Fact]
    public void Without_a_listener_the_systems_own_pose_is_the_ears_and_the_latest_listener_wins()
    {
        using var w = new AudioWorld();
        w.Audio.SetListenerPose(new Vector3(10, 0, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(10, 0, 0), w.Audio.ListenerPosition);

        var a = w.Runtime.CreateObject("Camera A", new Vector3(1, 0, 0)).AddComponent<AudioListener>();
        var b = w.Runtime.CreateObject("Camera B", new Vector3(2, 0, 0)).AddComponent<AudioListener>();
        Assert.Same(b, w.Audio.Listener);
        b.GameObject.SetActive(false);
        Assert.Same(a, w.Audio.Listener);
        Assert.Equal(new Vector3(1, 0, 0), w.Audio.ListenerPosition);
        w.Runtime.Destroy(a.GameObject);
        // A destroyed object is gone only once a frame has run, whereas SetActive above took
        // effect at once.
        w.Host.Frame();
        Assert.Null(w.Audio.Listener);
        // The pose set at the start comes back, so listeners stand in front of it without
        // overwriting it.
        Assert.Equal(new Vector3(10, 0, 0), w.Audio.ListenerPosition);
    }

    [Fact]
    public void Master_volume_scales_every_voice()
    {
        using var w = new AudioWorld();
        w.Audio.MasterVolume = 0.5f;
        // The source is 2D, so distance plays no part and the result is just 0.5 * 0.8 = 0.4.
        w.Source("Menu", set: s => s.Volume = 0.8f).PlayOneShot(ClipLibrary.Get(ClipLibrary.Coin));
        Assert.Equal(0.4f, w.Record.Last()!.Value.Volume, 4);
    }
}
