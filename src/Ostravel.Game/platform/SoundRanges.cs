using Ostravel.Engine.Audio;

namespace Ostravel.Game.platform;

/// <summary>
/// How far each kind of sound carries in our open valleys, and how much it matters when every
/// voice is taken. Soldiers stand 40 to 220 m from the vantage point, so a rifle must carry across
/// the whole valley and a shout a few hundred metres; footsteps are a close-range warning. All of
/// them fall off over open ground (<see cref="AudioRolloffMode.Open"/>), never with a cut-off.
/// Lower priority numbers win: the player's rifle first, the warnings, then close enemies' rifles,
/// the beds, voices, impacts, footsteps, the interface and the scattered birds.
/// </summary>
public static class SoundRanges
{
    public const int PlayerRifle = 0;
    public const int EnemyRifle = 24;
    /// <summary>The countdown, the alarm of an offer, the heartbeat at low health: the player must hear them.</summary>
    public const int Warnings = 16;
    public const int AmbienceBed = 40;
    public const int Voices = 48;
    public const int Impacts = 96;
    public const int Steps = 140;
    public const int AmbienceSpots = 180;

    /// <summary>A soldier's rifle: full within 5 m, heard to 2 km.</summary>
    public static void Rifle(AudioSource a) => Open(a, 5f, 2000f, EnemyRifle, AudioCategory.Effects);

    /// <summary>A soldier's voice (alerts, taunts, orders, the death cry): full within 2 m, heard to 600 m.</summary>
    public static void Voice(AudioSource a) => Open(a, 2f, 600f, Voices, AudioCategory.Voice);

    /// <summary>Boots on the ground: full within 3 m, gone by 150 m.</summary>
    public static void Footsteps(AudioSource a) => Open(a, 3f, 150f, Steps, AudioCategory.Effects);

    /// <summary>A bullet striking: full within 3 m, heard to 600 m (well under a rifle at the same spot).</summary>
    public static void Impact(AudioSource a) => Open(a, 3f, 600f, Impacts, AudioCategory.Effects);

    /// <summary>A round snapping past the player: right by the ears, and as important as a rifle.</summary>
    public static void NearMiss(AudioSource a) => Open(a, 2f, 60f, EnemyRifle, AudioCategory.Effects);

    /// <summary>A bird or gull somewhere out in the country.</summary>
    public static void Spot(AudioSource a) => Open(a, 4f, 400f, AmbienceSpots, AudioCategory.Ambience);

    static void Open(AudioSource a, float min, float max, int priority, AudioCategory category)
    {
        a.SpatialBlend = 1f;
        a.RolloffMode = AudioRolloffMode.Open;
        a.MinDistance = min;
        a.MaxDistance = max;
        a.DopplerLevel = 0f;
        a.Priority = priority;
        a.Category = category;
    }
}
