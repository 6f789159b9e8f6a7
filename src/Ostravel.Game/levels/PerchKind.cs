namespace Ostravel.Game.levels;

/// <summary>What the player stands on at a level's vantage point.</summary>
public enum PerchKind
{
    /// <summary>A free-standing lookout tower of the band's style.</summary>
    Tower,
    /// <summary>The flat roof of a building.</summary>
    Rooftop,
    /// <summary>A grassy or sandy rise of the ground itself.</summary>
    Ridge,
    /// <summary>A steep rock outcrop.</summary>
    Cliff,
}
