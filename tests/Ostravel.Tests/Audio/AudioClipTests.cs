/*
 * Clip construction is tested for what it keeps, what it works out and what it refuses, and an
 * empty clip is then played through a source to see that it ends at once.
 */
using Ostravel.Engine.Audio;

namespace Ostravel.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_keeps_its_own_copy_of_the_samples()
    {
        var data = new float[] { 0.1f, -0.6f, 0.3f, 0f };
        var c = new AudioClip("blip", 22050, data);
        // The caller's array is changed after construction; the clip must still hold the old
        // value.
        data[1] = 1f;
        Assert.Equal(-0.6f, c.Samples[1]);
        // The peak is the largest distance from zero, so -0.6 counts as 0.6.
        Assert.Equal(0.6f, c.Peak);
        Assert.Equal(4 / 22050f, c.Length);
    }

    [Fact]
    public void Bad_clip_data_is_refused_with_a_message_naming_the_clip()
    {
        var nan = Assert.Throws<ArgumentException>(() => new AudioClip("broken", 22050, new[] { 0f, float.NaN }));
        Assert.Contains("'broken'", nan.Message);
        Assert.Contains("sample 1", nan.Message);
        var rate = Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("slow", 100, new[] { 0f }));
        Assert.Contains("'slow'", rate.Message);
        Assert.Throws<ArgumentException>(() => new AudioClip(" ", 22050, new[] { 0f }));
    }

    [Fact]
    public void An_empty_clip_plays_and_ends_at_once()
    {
        using var w = new AudioWorld();
        var s = w.Source("Soldier");
        // No samples means no playing time, yet the call still reaches the record.
        s.PlayOneShot(new AudioClip("nothing", 22050, ReadOnlySpan<float>.Empty));
        Assert.True(w.Record.WasPlayed("nothing"));
        Assert.False(s.IsPlaying);
    }
}
