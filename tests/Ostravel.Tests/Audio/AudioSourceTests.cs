/*
 * Sound sources are tested against a backend that records voices instead of sounding them. Each
 * test makes an audio world, creates sources in it and plays clips. It then compares two views:
 * what the source or the audio system says is playing, and what the record received, with its
 * volumes and live voices. Clip ends follow real time, so tests that wait for silence run the
 * host's frames and allow one frame either way. Stopping, muting and switching off take effect at
 * the call, without a frame.
 */
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;

namespace Ostravel.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void A_one_shot_is_recorded_with_its_clip_source_and_settings()
    {
        using var w = new AudioWorld();
        // A few frames move the clock off zero, so the recorded time below cannot match by being
        // left unset.
        w.Host.Frame(3);
        var s = w.Source("Soldier", new Vector3(1, 2, 3), s => { s.Volume = 0.7f; s.Pitch = 0.95f; });

        s.PlayOneShot(ClipLibrary.Get(ClipLibrary.Gunshot), 0.5f);

        var p = Assert.Single(w.Record.Played);
        Assert.Equal("gunshot", p.Clip);
        Assert.Equal("Soldier", p.Source);
        // The source's volume and the shot's own scale are multiplied: 0.7 × 0.5 = 0.35.
        Assert.Equal(0.35f, p.Volume, 4);
        Assert.Equal(0.95f, p.Pitch);
        Assert.True(p.OneShot);
        Assert.Equal(new Vector3(1, 2, 3), p.Position);
        Assert.Equal(w.Runtime.Time.RealTimeDouble, p.RealTime);
        Assert.True(w.Record.WasPlayed("gunshot", "Soldier"));
        Assert.False(w.Record.WasPlayed("gunshot", "Player"));
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_missing_clip_is_skipped()
    {
        using var w = new AudioWorld();
        var s = w.Source("Menu");
        // Both ways of having no clip are tried: a null passed to the call and a source that was
        // never given one.
        s.PlayOneShot(null);
        s.Play();
        Assert.Empty(w.Record.Played);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_clip_while_one_shots_overlap_and_stop_silences_all()
    {
        using var w = new AudioWorld();
        // Five-second tones cannot run out during this test, so the voice count changes only
        // through the calls made here.
        var s = w.Source("Soldier", set: s => s.Clip = AudioWorld.Tone("long", 5f));

        s.Play();
        s.PlayOneShot(AudioWorld.Tone("shot1", 5f));
        s.PlayOneShot(AudioWorld.Tone("shot2", 5f));
        s.Play();

        Assert.Equal(3, w.Record.LiveVoices); // the second Play replaced the first, the one-shots stay
        Assert.Equal(3, w.Audio.PlayingVoiceCount);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, w.Record.LiveVoices);
    }

    /// <summary>
    /// One second of clip lasts 1 s at pitch 1, 2.5 s at 0.4 and 0.5 s at 2, all within the 5 s
    /// limit of the wait.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.4f)]
    [InlineData(2f)]
    public void A_clip_plays_for_its_length_over_its_pitch_in_real_time_even_in_slow_motion(float pitch)
    {
        using var w = new AudioWorld();
        w.Runtime.Time.TimeScale = 0.02f; // the kill camera's slow time does not slow sound
        var clip = AudioWorld.Tone("cry", 1f);
        var s = w.Source("Enemy", set: s => s.Pitch = pitch);

        s.PlayOneShot(clip);
        double took = w.SecondsUntilSilent(s, 5f);

        // The end can only be noticed on a frame, so the measured time may be off by one frame
        // either way.
        Assert.InRange(took, 1.0 / pitch - w.Host.FrameDelta, 1.0 / pitch + w.Host.FrameDelta);
    }

    [Fact]
    public void A_pitch_change_mid_play_only_stretches_what_is_left()
    {
        using var w = new AudioWorld();
        var s = w.Source("Enemy");
        s.PlayOneShot(AudioWorld.Tone("groan", 1f));
        w.Host.Seconds(0.5f);

        s.Pitch = 0.5f; // the remaining half second of clip now takes a full second
        double took = w.SecondsUntilSilent(s, 3f);

        // Keeping the old end time would give 0.5 s, and stretching the whole clip would give 1.5
        // s. Only stretching the unplayed half gives 1 s.
        Assert.InRange(took, 1.0 - w.Host.FrameDelta, 1.0 + w.Host.FrameDelta);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_stopped()
    {
        using var w = new AudioWorld();
        var s = w.Source("Ambience", set: s => { s.Clip = ClipLibrary.Get(ClipLibrary.Wind); s.Loop = true; });
        s.Play();
        w.Host.Seconds(15f);
        Assert.True(s.IsPlaying);
        Assert.True(w.Record.Last("wind")!.Value.Loop);
        s.Stop();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void A_loop_turned_off_mid_play_finishes_the_pass_it_is_in()
    {
        using var w = new AudioWorld();
        var s = w.Source("Ambience", set: s => { s.Clip = AudioWorld.Tone("hum", 1f); s.Loop = true; });
        s.Play();
        // Three passes and a quarter have been played, so turning the loop off leaves 0.75 s of
        // the fourth.
        w.Host.Seconds(3.25f);

        s.Loop = false;
        double took = w.SecondsUntilSilent(s, 3f);

        Assert.InRange(took, 0.75 - w.Host.FrameDelta, 0.75 + w.Host.FrameDelta);
    }

    [Fact]
    public void Mute_silences_without_stopping_and_unmute_brings_the_voice_back()
    {
        using var w = new AudioWorld();
        var s = w.Source("Soldier", set: s => s.Mute = true);

        s.PlayOneShot(AudioWorld.Tone("taunt", 2f));
        // The voice number is kept from the record so that the volume of this same voice can be
        // followed through the changes below.
        var voice = w.Record.Last()!.Value;
        Assert.Equal(0f, voice.Volume);
        Assert.True(s.IsPlaying);

        s.Mute = false;
        Assert.Equal(1f, w.Record.CurrentVolume(voice.Voice));

        // The two mutes are separate: the source is no longer muted, yet its voice falls silent,
        // and a shot started now begins at volume 0.
        w.Audio.Muted = true; // the game's own sound switch
        Assert.Equal(0f, w.Record.CurrentVolume(voice.Voice));
        s.PlayOneShot(AudioWorld.Tone("shot", 1f));
        Assert.Equal(0f, w.Record.Last()!.Value.Volume);
    }

    [Fact]
    public void Going_inactive_stops_the_source_and_an_inactive_source_plays_nothing()
    {
        using var w = new AudioWorld();
        var s = w.Source("Soldier");
        s.PlayOneShot(AudioWorld.Tone("step", 3f));

        s.GameObject.SetActive(false);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, w.Record.LiveVoices);

        s.PlayOneShot(AudioWorld.Tone("step", 3f));
        Assert.False(s.IsPlaying);
        // One entry in the record means that the second shot was never passed on, rather than
        // started and then stopped.
        Assert.Single(w.Record.Played);
    }

    [Fact]
    public void A_parent_going_inactive_or_the_object_destroyed_stops_the_source()
    {
        using var w = new AudioWorld();
        var root = w.Runtime.CreateObject("Squad");
        var child = w.Runtime.CreateObject("Soldier", root.Transform);
        var s = child.AddComponent<AudioSource>();
        s.PlayOneShot(AudioWorld.Tone("step", 3f));
        // The child's own active flag is not touched; the source must stop because an object above
        // it went inactive.
        root.SetActive(false);
        Assert.False(s.IsPlaying);

        root.SetActive(true);
        s.PlayOneShot(AudioWorld.Tone("step", 3f));
        w.Runtime.Destroy(root);
        // The checks wait for one frame after Destroy, and the child's voice must have ended along
        // with its parent.
        w.Host.Frame();
        Assert.False(s.IsPlaying);
        Assert.Equal(0, w.Record.LiveVoices);
    }

    [Fact]
    public void A_disabled_source_is_silent()
    {
        using var w = new AudioWorld();
        var s = w.Source("Soldier");
        s.PlayOneShot(AudioWorld.Tone("step", 3f));
        // Switching off the component alone has the same effect as an inactive object: the voice
        // stops and later shots are dropped.
        s.Enabled = false;
        Assert.False(s.IsPlaying);
        s.PlayOneShot(AudioWorld.Tone("step", 3f));
        Assert.Single(w.Record.Played);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_object_becomes_active_but_never_on_a_template()
    {
        using var w = new AudioWorld();
        var template = w.Runtime.CreateTemplate("Bullet");
        // Nothing here asks for play on awake, so it is the component's default. The template
        // holds the clip and must stay silent all the same.
        template.AddComponent<AudioSource>().Clip = ClipLibrary.Get(ClipLibrary.Whoosh);
        Assert.Empty(w.Record.Played);

        var copy = w.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, w.Record.Count("whoosh", "Bullet"));

        // Going off and on again counts as becoming active anew, so the record rises from one play
        // to two.
        copy.SetActive(false);
        copy.SetActive(true);
        Assert.Equal(2, w.Record.Count("whoosh", "Bullet"));
        Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
        Assert.False(template.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void When_every_voice_is_busy_a_more_important_sound_takes_the_place_of_a_less_important_one()
    {
        using var w = new AudioWorld();
        // Lower numbers are more important. The crowd at 200 fills every voice, so a newcomer at
        // 256 is turned away and one at 0 gets in.
        var crowd = w.Source("Crowd", set: s => s.Priority = 200);
        for (int i = 0; i < AudioSystem.MaxVoices; i++) crowd.PlayOneShot(AudioWorld.Tone("chatter" + i, 10f));

        var minor = w.Source("Bird", set: s => s.Priority = 256);
        minor.PlayOneShot(AudioWorld.Tone("tweet", 1f));
        Assert.False(minor.IsPlaying);

        var shot = w.Source("Rifle", set: s => s.Priority = 0);
        shot.PlayOneShot(ClipLibrary.Get(ClipLibrary.Gunshot));
        Assert.True(shot.IsPlaying);
        // The total stays at the limit, which shows that a voice was exchanged and not added.
        Assert.Equal(AudioSystem.MaxVoices, w.Audio.PlayingVoiceCount);
        Assert.False(w.Record.IsPlaying(w.Record.Played[0].Voice)); // the oldest chatter gave way
    }

    [Fact]
    public void Voices_that_ran_out_free_their_place_without_an_audio_tick()
    {
        using var w = new AudioWorld();
        var s = w.Source("Soldier");
        // The tones last 0.1 s and 0.2 s are run, so every place is taken at first and all have
        // run out by the check.
        for (int i = 0; i < AudioSystem.MaxVoices; i++) s.PlayOneShot(AudioWorld.Tone("step", 0.1f));
        w.Host.Seconds(0.2f);
        Assert.Equal(0, w.Audio.PlayingVoiceCount);

        // At priority 256 this sound could not push out a busy voice, so it plays only if the
        // finished ones have really given up their places.
        var late = w.Source("Late", set: s => s.Priority = 256);
        late.PlayOneShot(AudioWorld.Tone("tweet", 1f));
        Assert.True(late.IsPlaying);
        Assert.Equal(1, w.Record.LiveVoices);
    }

    [Fact]
    public void A_new_backend_takes_over_and_the_old_one_is_left_with_nothing_playing()
    {
        using var w = new AudioWorld();
        var s = w.Source("Soldier");
        s.PlayOneShot(AudioWorld.Tone("taunt", 3f));
        var old = w.Record;
        var fresh = new RecordingAudioBackend();

        // The old backend is told to stop its voices during the switch, while the source's own
        // count of what is playing carries on.
        w.Audio.SetBackend(fresh);
        Assert.Equal(0, old.LiveVoices);
        Assert.True(s.IsPlaying); // the engine still counts it until its clip runs out
        s.PlayOneShot(ClipLibrary.Get(ClipLibrary.Click));
        Assert.True(fresh.WasPlayed("click", "Soldier"));
        Assert.False(old.WasPlayed("click"));
    }

    /// <summary>
    /// Values beyond either limit are set to that limit. NaN is neither below nor above a limit, so
    /// it needs its own case and becomes the normal pitch of 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, AudioSource.MinPitch)]
    [InlineData(0f, AudioSource.MinPitch)]
    [InlineData(9f, AudioSource.MaxPitch)]
    public void Bad_pitches_are_brought_into_range(float given, float kept)
    {
        using var w = new AudioWorld();
        var s = w.Source("Soldier", set: s => s.Pitch = given);
        Assert.Equal(kept, s.Pitch);
    }
}
