using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;

namespace Ostravel.Desktop.Audio;

/// <summary>
/// Where the game's mixed stream goes each frame: the sound card when there is one, and the
/// recording file when one was asked for. With a recording and no sound card the stream is mixed
/// by the clock instead (a frame's real time of sound per frame), so the file still holds the session.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    readonly RaylibAudioStream? device;
    readonly WavRecorder? recorder;
    readonly float[] scratch = new float[4096 * 2];
    double owed;

    SoundOutput(RaylibAudioStream? device, WavRecorder? recorder)
    {
        this.device = device;
        this.recorder = recorder;
    }

    /// <summary>
    /// The sound card (unless muted or <paramref name="noDevice"/>) and the recording file (when
    /// <paramref name="recordPath"/> is given).
    /// </summary>
    public static SoundOutput Open(GameRuntime runtime, bool mute, bool noDevice, string? recordPath, Log log)
    {
        runtime.Audio.Muted = mute;
        WavRecorder? recorder = recordPath != null ? new WavRecorder(recordPath) : null;
        RaylibAudioStream? device = null;
        if (!mute && !noDevice)
        {
            ClipLibrary.Warm();
            device = RaylibAudioStream.TryOpen(log);
        }
        else if (recorder != null) ClipLibrary.Warm();
        return new SoundOutput(device, recorder);
    }

    public bool HasDevice => device != null;

    /// <summary>Once a frame, after the game's step: voices follow the listener, then the stream is mixed.</summary>
    public void Frame(AudioSystem audio, float realDelta)
    {
        audio.Update(realDelta);
        if (device != null)
        {
            device.Pump(audio, recorder);
            return;
        }
        if (recorder == null) return;
        owed += realDelta * AudioMixer.SampleRate;
        while (owed >= 1)
        {
            int frames = (int)Math.Min(owed, scratch.Length / 2);
            var span = scratch.AsSpan(0, frames * 2);
            audio.Render(span);
            recorder.Write(span);
            owed -= frames;
        }
    }

    public void Dispose()
    {
        device?.Dispose();
        recorder?.Dispose();
    }
}
