using Ostravel.Engine.Core;

namespace Ostravel.Game.scenes;

/// <summary>An empty scene that only carries its name, for scenes not built yet.</summary>
static class PlaceholderScene
{
    public static void Build(GameRuntime rt, string name) => rt.CreateObject(name + " root");
}
