namespace Ostravel.Game.platform.weapons;

/// <summary>What a round throws up where it strikes.</summary>
public enum ImpactMaterial
{
    /// <summary>Earth, sand, plaster, brick, concrete, stone: a puff of dust in the surface's colour and a few grains.</summary>
    Dust,
    /// <summary>Steel and sheet metal: a spray of hot sparks and a wisp of grey.</summary>
    Sparks,
    /// <summary>Snow and ice: a bright white burst that falls back.</summary>
    Snow,
    /// <summary>Planks, crates, trunks: splinters thrown out and a little pale dust.</summary>
    Wood,
    /// <summary>A body: a spray of blood, and a spatter left on the ground or wall near it.</summary>
    Flesh,
}
