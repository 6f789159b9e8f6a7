namespace Ostravel.Game.mission;

/// <summary>What a soldier stands behind.</summary>
public enum CoverKind { None, Sandbags, Crates, Barrels, Vehicle }
