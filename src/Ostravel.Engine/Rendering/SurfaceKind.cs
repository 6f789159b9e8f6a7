namespace Ostravel.Engine.Rendering;

/// <summary>
/// What a surface is made of. The host paints each kind with its own pattern worked out from the
/// surface's coordinates in metres (bricks a quarter metre long, planks a fifth of a metre wide),
/// so walls, cloth and ground show detail without any picture files. <see cref="Plain"/> has none.
/// </summary>
public enum SurfaceKind : byte
{
    Plain = 0,
    /// <summary>Ignores the sun and the fog: screens, sky objects, glowing lamps.</summary>
    Unlit = 1,
    /// <summary>Ground of a farmland band: grass with bare earth where it is steep or worn.</summary>
    Grass = 2,
    /// <summary>Ground of a desert band: rippled sand with stone on the slopes.</summary>
    Sand = 3,
    /// <summary>Ground of a snowy band: snow with dark rock where it is too steep to hold.</summary>
    Snow = 4,
    /// <summary>Ground of a harbour: paving slabs and asphalt, grass inland.</summary>
    Paved = 5,
    Plaster = 6,
    Brick = 7,
    /// <summary>Boards running along the surface's first coordinate.</summary>
    Planks = 8,
    /// <summary>Sheet metal with ribs along the surface's second coordinate.</summary>
    CorrugatedMetal = 9,
    RoofTiles = 10,
    Concrete = 11,
    Rock = 12,
    Bark = 13,
    Foliage = 14,
    /// <summary>Woven cloth: a fine weave and the band's camouflage blotches.</summary>
    Cloth = 15,
    Skin = 16,
    /// <summary>Blued or painted steel with a sharp highlight.</summary>
    Metal = 17,
    /// <summary>Oiled wood with a grain (rifle stocks, furniture).</summary>
    Wood = 18,
    /// <summary>Lenses and windows: dark, with the sky's reflection.</summary>
    Glass = 19,
    /// <summary>Moving water: waves, the sky's reflection and the sun's glitter.</summary>
    Water = 20,
    /// <summary>Coarse canvas and sacking (sandbags, tents, truck covers).</summary>
    Canvas = 21,
    /// <summary>Rubber and plastic: tyres, boots, grips.</summary>
    Rubber = 22,
    /// <summary>Camouflage cloth: the weave of <see cref="Cloth"/> with blotches of darker and paler shades of its colour.</summary>
    Camo = 23,
}
