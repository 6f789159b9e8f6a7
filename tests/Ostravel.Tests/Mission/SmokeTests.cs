/*
 * Loads each listed scene in its own MissionHost, runs it with Frame(30) and checks that it is
 * still the current one, so an exception or an unexpected change of scene fails that case.
 */
using Ostravel.Game.scenes;

namespace Ostravel.Tests.Mission;

[Collection(ProcessWideCounters.Name)]
public sealed class SmokeTests
{
    [Theory]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Story)]
    [InlineData(SceneNames.GunShop)]
    [InlineData(SceneNames.CharacterShop)]
    [InlineData(SceneNames.Gameplay)]
    [InlineData(SceneNames.Win)]
    [InlineData(SceneNames.Fail)]
    [InlineData(SceneNames.ScopeRange)]
    public void Every_scene_builds_and_runs(string scene)
    {
        using var game = new MissionHost();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        game.Host.Load(scene);
        // Read before Frame, so the printed time covers loading alone.
        var built = sw.ElapsedMilliseconds;
        game.Host.Frame(30);
        Console.WriteLine($"{scene}: built in {built} ms, objects {game.Runtime.ObjectSlots}");
        Assert.Equal(scene, game.Scene);
    }
}
