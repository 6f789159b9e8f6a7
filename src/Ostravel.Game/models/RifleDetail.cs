namespace Ostravel.Game.models;

/// <summary>How many primitives a rifle may spend.</summary>
public enum RifleDetail
{
    /// <summary>Every part (up to 15 primitives): the first-person view and the shop.</summary>
    Full,
    /// <summary>The silhouette in six or seven primitives: rifles in other hands, seen from afar.</summary>
    Compact,
}
