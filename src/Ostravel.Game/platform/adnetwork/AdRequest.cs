namespace Ostravel.Game.platform.adnetwork;

/// <summary>
/// What a load asks for. The game asks with no options at all: no targeting, no keywords, no
/// identifiers of the player or the machine.
/// </summary>
public sealed class AdRequest
{
}
