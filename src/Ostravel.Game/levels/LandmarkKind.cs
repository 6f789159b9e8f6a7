namespace Ostravel.Game.levels;

/// <summary>The building or feature a level's enemies gather at; each band draws it in its own style.</summary>
public enum LandmarkKind
{
    Barn, Orchard, Chapel, Silo, Ruins, Well, Windmill,
    Tanks, Market, Fort,
    Cabin, Radar, Lake,
    Containers, Warehouse, Rail, Pier, Crane,
}
