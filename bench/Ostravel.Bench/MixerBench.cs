using System.Diagnostics;
using System.Numerics;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;

namespace Ostravel.Bench;

/// <summary>
/// The mixer with 32 voices sounding at once, as in a loud moment on level 30: rifles, voices and
/// footsteps all over the valley (3D, each with its own air filter, rear cue and pan, their sources
/// moving), at varied pitches, around a listener that turns. Each 1/60 s the voices follow their
/// sources and a frame's worth of sound is mixed; a rifle shot starts every 0.4 s, so four of them
/// overlap with their tails. Reports the cost per second of sound and the
/// bytes allocated per mixed block (the median of twenty one-second stretches, and the best of them).
/// </summary>
public static class MixerBench
{
    /// <summary>Loops all over the valley; with the rifle's overlapping shots they make 32 voices.</summary>
    const int Voices = 28;
    const float Step = 1f / 60f;

    public static void Run()
    {
        ClipLibrary.Warm();
        using var host = new HeadlessHost(_ => { }, new HeadlessOptions { FrameDelta = Step });
        var rt = host.Runtime;
        var audio = rt.Audio;
        var sources = new AudioSource[Voices];
        string[] clips = { ClipLibrary.Wind, ClipLibrary.Harbour, ClipLibrary.Desert, ClipLibrary.PassWind, ClipLibrary.Heartbeat, ClipLibrary.Countdown };
        for (int i = 0; i < Voices; i++)
        {
            float a = i * 0.7f, r = 20f + 7f * i;
            var go = rt.CreateObject("speaker" + i, new Vector3(MathF.Sin(a) * r, 2f, MathF.Cos(a) * r));
            sources[i] = go.AddComponent<AudioSource>(s =>
            {
                s.PlayOnAwake = false;
                s.SpatialBlend = 1f;
                s.RolloffMode = AudioRolloffMode.Open;
                s.MinDistance = 3f;
                s.MaxDistance = 2000f;
                s.Loop = true;
                s.Pitch = 0.9f + 0.01f * i;
                s.Priority = 100;
                s.Clip = ClipLibrary.Get(clips[i % clips.Length]);
            });
            sources[i].Play();
        }
        var rifle = rt.CreateObject("rifle", new Vector3(40f, 1f, 60f)).AddComponent<AudioSource>(s =>
        {
            s.PlayOnAwake = false; s.SpatialBlend = 1f; s.RolloffMode = AudioRolloffMode.Open; s.MinDistance = 5f; s.Priority = 20;
        });
        var shot = ClipLibrary.Get(ClipLibrary.Gunshot);
        int frames = (int)(AudioMixer.SampleRate * Step);
        var buffer = new float[frames * 2];
        int tick = 0;

        void Frame()
        {
            tick++;
            rt.Step(Step);
            float t = tick * Step;
            for (int i = 0; i < Voices; i++)
            {
                float a = i * 0.7f + t * 0.3f, r = 20f + 7f * i;
                sources[i].Transform.Position = new Vector3(MathF.Sin(a) * r, 2f, MathF.Cos(a) * r);
            }
            audio.SetListenerPose(Vector3.Zero, GameMath.Euler(0f, t * 20f, 0f));
            if (tick % 24 == 0) rifle.PlayOneShot(shot);
        }

        // warm up: every code path run, every table grown, and two seconds for the runtime to finish
        // compiling the hot paths at full optimisation (a game runs for minutes, not for a blink)
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < 240 || warm.Elapsed.TotalSeconds < 2; i++)
        {
            Frame();
            audio.Update(Step);
            audio.Render(buffer);
        }

        // twenty stretches of a second each: the median is the figure, the best shows the cost on a quiet machine
        const int Stretches = 20, FramesPerStretch = 60;
        var perStretch = new double[Stretches];
        double updateTicks = 0, voiceSum = 0;
        long mixBytes = 0;
        var sw = new Stopwatch();
        for (int k = 0; k < Stretches; k++)
        {
            double ms = 0;
            for (int i = 0; i < FramesPerStretch; i++)
            {
                Frame();
                voiceSum += audio.PlayingVoiceCount;
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                audio.Update(Step);
                updateTicks += sw.Elapsed.TotalMilliseconds;
                audio.Render(buffer);
                sw.Stop();
                mixBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                ms += sw.Elapsed.TotalMilliseconds;
            }
            perStretch[k] = ms / (FramesPerStretch * Step);
        }
        Array.Sort(perStretch);
        int n = Stretches * FramesPerStretch;
        double blocks = n * (double)frames / AudioMixer.BlockFrames;
        Console.WriteLine($"case=mixer voices={Measure.F(voiceSum / n)} ms_per_audio_s={Measure.F(perStretch[Stretches / 2])} best_ms_per_audio_s={Measure.F(perStretch[0])} " +
            $"alloc_bytes_per_block={Measure.F(mixBytes / blocks)} alloc_bytes_per_frame={Measure.F(mixBytes / (double)n)} update_ms_per_audio_s={Measure.F(updateTicks / (n * Step))}");
    }
}
