namespace Ostravel.Game.models;

/// <summary>The shared scenery props of <see cref="PropModels"/>.</summary>
public enum PropKind
{
    SandbagWall, Crate, Barrel, Watchtower, Tent, Jeep, ConcreteBarrier,
    Conifer, BroadleafTree, Rock, RuinedWall, StreetLamp,
}
