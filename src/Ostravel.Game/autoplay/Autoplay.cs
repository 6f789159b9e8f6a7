using Ostravel.Engine.Core;
using Ostravel.Game.scenes;

namespace Ostravel.Game.autoplay;

/// <summary>
/// The attract mode: a <see cref="Marksman"/> plays every mission scene that loads, and on the
/// result screens the next mission (or a retry) is picked after a few seconds, so the game plays
/// itself for as long as it runs. It plays with the progress of the data folder it was given.
/// </summary>
public static class Autoplay
{
    public const string ObjectName = "Marksman";

    /// <summary>Makes every mission of <paramref name="runtime"/> play itself from now on.</summary>
    public static void Attach(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.SceneLoaded += scene => OnSceneLoaded(runtime, scene);
        if (runtime.Scenes.ActiveScene is { Length: > 0 } now) OnSceneLoaded(runtime, now);
    }

    static void OnSceneLoaded(GameRuntime runtime, string scene)
    {
        if (runtime.Find(ObjectName) != null) return;
        if (scene == SceneNames.Gameplay) runtime.CreateObject(ObjectName).AddComponent<Marksman>();
        else if (scene == SceneNames.Win || scene == SceneNames.Fail) runtime.CreateObject(ObjectName).AddComponent<ResultAdvance>();
    }
}
