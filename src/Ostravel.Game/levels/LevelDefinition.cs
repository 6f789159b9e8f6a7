namespace Ostravel.Game.levels;

/// <summary>
/// Everything that makes one of the 30 missions its own. <see cref="Spotter"/> is the friendly
/// spotter at the player's side, if the level has one; <see cref="Rivals"/> says that its soldiers
/// belong to two sides that are enemies of each other as well as of the player.
/// </summary>
public sealed record LevelDefinition(int Number, string Briefing, int Total, int TimeSeconds, SpawnPoint Spawn,
    IReadOnlyList<SoldierPlacement> Enemies, Landmark? Landmark, SoldierTuning Soldiers,
    SpotterPlacement? Spotter = null, bool Rivals = false)
{
    /// <summary>Scenery band: 0 for levels 1–10, 1 for 11–15, 2 for 16–20, 3 for 21–30.</summary>
    public int Band => LevelCatalog.BandOf(Number);
}
