using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;

namespace Ostravel.Tests.Audio;

/// <summary>A headless game with no scenes, for placing sources and a listener by hand.</summary>
sealed class AudioWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public AudioSystem Audio => Runtime.Audio;
    public RecordingAudioBackend Record => Audio.Recording!;

    public AudioWorld() => Host = new HeadlessHost(_ => { });

    public AudioSource Source(string name, Vector3 position = default, Action<AudioSource>? set = null)
    {
        var go = Runtime.CreateObject(name, position);
        return go.AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false;
            set?.Invoke(s);
        });
    }

    /// <summary>A mono clip of a steady tone, <paramref name="seconds"/> long at 22050 Hz.</summary>
    public static AudioClip Tone(string name, float seconds)
    {
        var s = new float[(int)(seconds * 22050)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.1f);
        return new AudioClip(name, 22050, s);
    }

    /// <summary>Runs frames until the source falls silent, at most <paramref name="maxSeconds"/>; the real seconds it took.</summary>
    public double SecondsUntilSilent(AudioSource s, float maxSeconds)
    {
        double start = Runtime.Time.RealTimeDouble;
        bool ended = Host.Until(() => !s.IsPlaying, (int)(maxSeconds / Host.FrameDelta) + 1);
        Assert.True(ended, $"the source still played after {maxSeconds} s");
        return Runtime.Time.RealTimeDouble - start;
    }

    public void Dispose() => Host.Dispose();
}
