namespace Ostravel.Game.models;

/// <summary>How a rifle's stock is shaped.</summary>
enum StockStyle
{
    /// <summary>A one-piece hunting stock with a straight wrist, no pistol grip.</summary>
    Classic,
    /// <summary>A solid polymer stock with a pistol grip.</summary>
    Synthetic,
    /// <summary>A stock with a hole for the thumb between its top bar and its butt.</summary>
    Thumbhole,
    /// <summary>An open frame: a top bar, a bottom bar and a butt plate.</summary>
    Skeleton,
}
