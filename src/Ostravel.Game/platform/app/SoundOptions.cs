using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Persistence;

namespace Ostravel.Game.platform.app;

/// <summary>
/// The one place where the options' volumes reach the sound: master over everything, effects
/// over the world's sounds (and the beds under them), voice over the soldiers' voices, interface
/// over buttons, coins and stings: the mixer's gains of each class. Applied when the game is built and
/// again whenever an option changes (the options screen asks at once, so a slider is heard as it
/// moves; every frame checks too, for changes made anywhere else).
/// </summary>
public static class SoundOptions
{
    public static void Install(GameRuntime runtime)
    {
        int seen = -1;
        void Follow()
        {
            var o = runtime.Settings.Options;
            if (o.Version == seen) return;
            seen = o.Version;
            Apply(runtime.Audio, o);
        }
        Follow();
        runtime.FrameStarted += Follow;
    }

    public static void Apply(AudioSystem audio, PlayerOptions options)
    {
        audio.MasterVolume = options.MasterVolume;
        audio.EffectsVolume = options.EffectsVolume;
        audio.VoiceVolume = options.VoiceVolume;
        audio.InterfaceVolume = options.InterfaceVolume;
    }
}
