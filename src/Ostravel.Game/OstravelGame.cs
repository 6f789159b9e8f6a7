using Ostravel.Engine.Core;
using Ostravel.Game.scenes;

namespace Ostravel.Game;

/// <summary>Builds the game on a runtime: every scene registered by name.</summary>
public static class OstravelGame
{
    public static void Register(GameRuntime runtime)
    {
        runtime.Scenes.Register(RifleRangeScene.Name, RifleRangeScene.Build);
        foreach (var name in new[] { SceneNames.MainMenu, SceneNames.Story, SceneNames.GunShop, SceneNames.CharacterShop,
                     SceneNames.Gameplay, SceneNames.Win, SceneNames.Fail, SceneNames.ScopeRange })
        {
            if (!runtime.Scenes.IsRegistered(name)) runtime.Scenes.Register(name, rt => PlaceholderScene.Build(rt, name));
        }
    }
}
