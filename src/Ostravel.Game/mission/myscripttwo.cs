using Ostravel.Engine.Core;

namespace Ostravel.Game.mission;

/// <summary>Does nothing; some scene objects carry it.</summary>
public sealed class myscripttwo : Behaviour
{
}
