using Ostravel.Engine.Core;

namespace Ostravel.Game.utilities;

/// <summary>Does nothing; some scene objects carry it.</summary>
public sealed class myscripttwo : Behaviour
{
}
