using Ostravel.Engine.Rendering;

namespace Ostravel.Game.models;

/// <summary>
/// The look of one rifle, in metres. The rifle's origin is the right hand's grip; the bore runs
/// along +Z a little above it; the receiver starts just behind the grip.
/// </summary>
sealed record RifleShape
{
    public required float StockLength { get; init; }
    public required float ReceiverLength { get; init; }
    public required float BarrelLength { get; init; }
    public float BarrelDiameter { get; init; } = 0.022f;
    public required StockStyle Stock { get; init; }
    public required float ScopeLength { get; init; }
    public required float ScopeDiameter { get; init; }
    public required float ObjectiveDiameter { get; init; }
    /// <summary>0 for none.</summary>
    public float SuppressorLength { get; init; }
    /// <summary>0 for none.</summary>
    public float BrakeLength { get; init; }
    public bool Bipod { get; init; }
    public bool Magazine { get; init; } = true;
    public float MagazineDepth { get; init; } = 0.085f;
    public required Color StockColor { get; init; }
    public required Color ForendColor { get; init; }
    public required Color Receiver { get; init; }
    public Color Metal { get; init; } = new(0.16f, 0.16f, 0.17f);
    public Color ScopeColor { get; init; } = new(0.09f, 0.09f, 0.10f);

    public const float ReceiverRear = -0.06f;
    public const float BoreHeight = 0.05f;

    public float ButtZ => ReceiverRear - StockLength;
    public float BarrelStartZ => ReceiverRear + ReceiverLength;
    public float BarrelEndZ => BarrelStartZ + BarrelLength;
    public float MuzzleZ => BarrelEndZ + SuppressorLength + BrakeLength;
    public float TotalLength => MuzzleZ - ButtZ;
    public float ForendLength => MathF.Min(BarrelLength * 0.5f, 0.36f);
}
