using Ostravel.Engine.Audio.Synthesis;

namespace Ostravel.Engine.Audio;

/// <summary>
/// Every sound of the game by name. The clips are synthesised by our own code the first time
/// anything asks (the host asks at start-up), once per process: clips are immutable, so all games
/// in the process share them. A name that does not exist gives null from <see cref="Find"/>, as a
/// missing sound is skipped everywhere in the game.
/// Levels are set by loudness, not by peak: each clip's <see cref="AudioClip.Gain"/> brings it to
/// its class's place under the rifle shot (<see cref="LoudnessUnder"/>), so a coin is a coin and
/// not a second gunshot.
/// </summary>
public static class ClipLibrary
{
    public const string Gunshot = "gunshot";
    public const string Suppressed = "suppressed";
    public const string Whoosh = "whoosh";
    public const string Impact = "impact";
    public const string Footstep1 = "footstep1";
    public const string Footstep2 = "footstep2";
    public const string Footstep3 = "footstep3";
    public const string Footstep4 = "footstep4";
    public const string Click = "click";
    public const string Coin = "coin";
    public const string Success = "success";
    public const string Failure = "failure";
    public const string Tick = "tick";
    public const string Countdown = "countdown";
    public const string Alarm = "alarm";
    public const string Reload = "reload";
    public const string Empty = "empty";
    public const string DeathCry = "deathcry";
    public const string Taunt1 = "taunt1";
    public const string Taunt2 = "taunt2";
    public const string Taunt3 = "taunt3";
    public const string Alert1 = "alert1";
    public const string Alert2 = "alert2";
    /// <summary>A friendly soldier's answers to the player's orders, and his jokes.</summary>
    public const string Stay1 = "stay1";
    public const string Stay2 = "stay2";
    public const string Follow1 = "follow1";
    public const string Follow2 = "follow2";
    public const string Joke1 = "joke1";
    public const string Joke2 = "joke2";
    public const string Heartbeat = "heartbeat";
    public const string Wind = "wind";
    public const string Slowmo = "slowmo";
    /// <summary>The music under a sponsored break; loops.</summary>
    public const string SponsorBed = "sponsorbed";
    public const string GunshotFar = "gunshotfar";
    public const string Snap = "snap";
    public const string Bolt = "bolt";
    public const string PassWind = "windpass";
    public const string Harbour = "harbour";
    public const string Desert = "desert";
    public const string Bird = "bird";
    public const string Gull = "gull";

    /// <summary>Metres from which a rifle is heard as its distant variant: the crack gone, the roll of the echoes left.</summary>
    public const float DistantShotFrom = 110f;

    /// <summary>
    /// How many loudness units each clip sits under the rifle shot (its loudest 400 ms; beds by
    /// their mean). Interface sounds sit 10 to 15 under it, the beds far below everything.
    /// </summary>
    public static float LoudnessUnder(string name) => name switch
    {
        Gunshot => 0f,
        GunshotFar => 1f,
        Suppressed => 9f,
        Snap => 3f,
        Impact => 5f,
        HitMarker => 12f,
        HeadShot => 10f,
        Whoosh => 8f,
        Slowmo => 6f,
        Reload or Bolt or Empty => 13f,
        DeathCry => 3f,
        Taunt1 or Taunt2 or Taunt3 or Alert1 or Alert2 => 4f,
        // said at the player's elbow, not shouted across the valley
        Stay1 or Stay2 or Follow1 or Follow2 or Joke1 or Joke2 => 9f,
        Footstep1 or Footstep2 or Footstep3 or Footstep4 => 12f,
        Click => 15f,
        Tick => 14f,
        Countdown => 12f,
        Alarm => 10f,
        SponsorBed => 14f,
        Coin => 12f,
        Success or Failure => 10f,
        Heartbeat => 12f,
        Bird or Gull => 12f,
        Wind or PassWind or Harbour or Desert => 20f,
        _ => 10f,
    };
    public const string HitMarker = "hitmarker";
    public const string HeadShot = "headshot";

    sealed class Library(Dictionary<string, AudioClip> clips, string[] names, TimeSpan took)
    {
        public readonly Dictionary<string, AudioClip> Clips = clips;
        public readonly string[] Names = names;
        public readonly TimeSpan Took = took;
    }

    static readonly Lazy<Library> library = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Makes the clips now if nothing has yet (the host calls this at start-up, not mid-game).</summary>
    public static void Warm() => _ = library.Value;

    /// <summary>How long synthesising every clip took.</summary>
    public static TimeSpan SynthesisTime => library.Value.Took;

    /// <summary>Every clip name, in a fixed order.</summary>
    public static IReadOnlyList<string> Names => library.Value.Names;

    /// <summary>The clip with this name; a name that does not exist is a programming error.</summary>
    public static AudioClip Get(string name) =>
        library.Value.Clips.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"There is no sound clip named '{name}'.");

    /// <summary>The clip with this name, or null.</summary>
    public static AudioClip? Find(string? name) => name != null && library.Value.Clips.TryGetValue(name, out var c) ? c : null;

    /// <summary>Clips "prefix1", "prefix2", ... as long as they exist: <c>Series("footstep")</c> gives the four footsteps.</summary>
    public static AudioClip[] Series(string prefix)
    {
        var list = new List<AudioClip>();
        for (int i = 1; Find(prefix + i) is { } c; i++) list.Add(c);
        return list.ToArray();
    }

    static Library Build()
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // the recipes share nothing (each has its own seed), so they are made side by side: the
        // result is the same whatever order they finish in, and start-up waits for the slowest only
        Func<AudioClip>[] recipes =
        [
            SoundSynth.Gunshot, SoundSynth.Suppressed, SoundSynth.Whoosh, SoundSynth.Impact,
            () => SoundSynth.Footstep(1), () => SoundSynth.Footstep(2), () => SoundSynth.Footstep(3), () => SoundSynth.Footstep(4),
            SoundSynth.Click, SoundSynth.Coin, SoundSynth.Success, SoundSynth.Failure,
            SoundSynth.Tick, SoundSynth.Countdown, SoundSynth.Alarm, SoundSynth.Reload, SoundSynth.Empty,
            VoiceSynth.DeathCry, VoiceSynth.Taunt1, VoiceSynth.Taunt2, VoiceSynth.Taunt3,
            VoiceSynth.Alert1, VoiceSynth.Alert2,
            VoiceSynth.Stay1, VoiceSynth.Stay2, VoiceSynth.Follow1, VoiceSynth.Follow2, VoiceSynth.Joke1, VoiceSynth.Joke2,
            SoundSynth.Heartbeat, SoundSynth.Wind, SoundSynth.Slowmo, SoundSynth.SponsorBed,
            SoundSynth.HitMarker, SoundSynth.HeadShot,
            SoundSynth.GunshotFar, SoundSynth.Snap, SoundSynth.Bolt,
            AmbienceSynth.PassWind, AmbienceSynth.Harbour, AmbienceSynth.Desert, AmbienceSynth.Bird, AmbienceSynth.Gull,
        ];
        var all = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => all[i] = recipes[i]());
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var names = new string[all.Length];
        for (int i = 0; i < all.Length; i++)
        {
            clips.Add(all[i].Name, all[i]);
            names[i] = all[i].Name;
        }
        Balance(clips);
        var shot = clips[Gunshot];
        shot.Distant = clips[GunshotFar];
        shot.DistantFrom = DistantShotFrom;
        return new Library(clips, names, watch.Elapsed);
    }

    /// <summary>The loudness of a clip as the mix balances it: beds by their mean, everything else by its loudest moment.</summary>
    public static float LoudnessOf(AudioClip clip) =>
        clip.Category == AudioCategory.Ambience && clip.Length > 2f ? Loudness.Integrated(clip) : Loudness.Momentary(clip);

    static void Balance(Dictionary<string, AudioClip> clips)
    {
        float reference = LoudnessOf(clips[Gunshot]);
        foreach (var clip in clips.Values)
        {
            float want = reference - LoudnessUnder(clip.Name);
            float gain = MathF.Pow(10f, (want - LoudnessOf(clip)) / 20f);
            // a quiet recipe is not blown up past twice its level: the limiter is for sums, not for one clip
            clip.Gain = Math.Clamp(gain, 0.05f, 2f);
        }
    }
}
