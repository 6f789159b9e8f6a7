namespace Ostravel.Game.levels;

/// <summary>What a soldier stands behind.</summary>
public enum CoverKind { None, Sandbags, Crates, Barrels, Vehicle }
