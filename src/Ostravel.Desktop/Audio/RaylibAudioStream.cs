using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Raylib_cs;

namespace Ostravel.Desktop.Audio;

/// <summary>
/// The game's one mixed stream on the sound card: a raylib audio stream of 32-bit float stereo at
/// the mixer's rate, refilled from the main thread once a frame. Raylib plays the stream from two
/// halves of <see cref="HalfFrames"/> frames; whenever a half has been played it is mixed anew, so
/// sound lags the picture by one to two halves (35 to 70 ms) and a frame may take up to a half's
/// length before the sound runs dry. Main thread only, like the rest of the host.
/// </summary>
public sealed unsafe class RaylibAudioStream : IDisposable
{
    public const int HalfFrames = 1536;

    readonly AudioStream stream;
    readonly float[] buffer = new float[HalfFrames * 2];
    bool disposed;

    RaylibAudioStream(AudioStream stream) => this.stream = stream;

    /// <summary>
    /// Opens the audio device and its stream. Without one (no sound card, no sound server, raylib
    /// missing) it logs one line and gives null: the game runs on silent.
    /// </summary>
    public static RaylibAudioStream? TryOpen(Log log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                Raylib.SetAudioStreamBufferSizeDefault(HalfFrames);
                var s = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
                if (Raylib.IsAudioStreamValid(s))
                {
                    Raylib.PlayAudioStream(s);
                    return new RaylibAudioStream(s);
                }
                Raylib.CloseAudioDevice();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // raylib itself could not be loaded: the same as having no device
        }
        log.Warning("No audio device: the game runs silent.");
        return null;
    }

    /// <summary>Mixes every half raylib has finished with (call once a frame, after the audio update); each half also goes to <paramref name="recorder"/>.</summary>
    public void Pump(AudioSystem audio, WavRecorder? recorder)
    {
        if (disposed) return;
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            audio.Render(buffer);
            recorder?.Write(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, HalfFrames);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
