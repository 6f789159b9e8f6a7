namespace Ostravel.Game.levels;

/// <summary>
/// How dangerous a level's soldiers are: how far their rounds stray (degrees), what a hit takes
/// off the player, the extra pause after each of their shots (seconds), and how far off they
/// notice a standing player before the first shot of the mission wakes them all (metres).
/// The content gives each scenery band a ramp of these from its first level to its last.
/// </summary>
public sealed record SoldierTuning(float Spread, float Damage, float ShotPause, float NoticeRange)
{
    /// <summary>The tuning a fraction <paramref name="t"/> (0 to 1) of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SoldierTuning Between(SoldierTuning from, SoldierTuning to, float t)
    {
        float Mix(float a, float b) => a + (b - a) * t;
        return new SoldierTuning(Mix(from.Spread, to.Spread), Mix(from.Damage, to.Damage), Mix(from.ShotPause, to.ShotPause), Mix(from.NoticeRange, to.NoticeRange));
    }
}
