namespace Ostravel.Game.models;

/// <summary>What a body wears over the torso.</summary>
public enum VestKind
{
    None,
    /// <summary>A load-bearing vest with a row of pouches at the belly.</summary>
    Webbing,
    /// <summary>A plate carrier: a thick chest plate and side pouches.</summary>
    PlateCarrier,
}
