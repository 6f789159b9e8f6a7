using Ostravel.Engine.Core;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Models;

/// <summary>
/// No two faces of the scenery lie so close that the depth buffer mixes them up at a distance
/// (target boards, windows, roofs and their parapets used to flicker from frame to frame).
/// Through a scope the near plane is half a metre out: at 200 m the depth buffer then tells
/// apart about half a centimetre, so faces stay at least a centimetre and a half apart. (The
/// shops show their goods at arm's length and are left out.)
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class OverlappingFacesTests
{
    const float LeastGap = 0.015f;

    [Fact]
    public void No_level_of_the_mission_has_faces_that_fight_over_depth()
    {
        using var game = new MissionHost();
        game.StartMission(1);
        var environments = game.Named("Environments").Transform;
        var found = new List<string>();
        for (int level = 1; level <= 30; level++)
        {
            int band = level <= 10 ? 0 : level <= 15 ? 1 : level <= 20 ? 2 : 3;
            var boxes = FaceFights.Boxes(true, game.Group(level), environments.GetChild(band).GameObject);
            foreach (var f in FaceFights.Find(boxes, LeastGap)) found.Add($"level {level}: {f}");
        }
        Assert.True(found.Count == 0, string.Join("\n", found.Distinct().Take(400)));
    }

    [Theory]
    [InlineData(SceneNames.ScopeRange)]
    [InlineData(SceneNames.MainMenu)]
    public void No_other_scene_has_faces_that_fight_over_depth(string scene)
    {
        using var game = new MissionHost();
        game.Host.Load(scene);
        // the player's own rifle and body are seen from an arm's length, where depth is never short
        var roots = new List<GameObject>();
        for (int s = 0; s < game.Runtime.ObjectSlots; s++)
            if (game.Runtime.ObjectAt(s) is { } go && go.Transform.Parent == null && go.Name != "player" && go.Name != "look pivot") roots.Add(go);
        var fights = FaceFights.Find(FaceFights.Boxes(false, roots.ToArray()), LeastGap);
        Assert.True(fights.Count == 0, string.Join("\n", fights.Select(f => f.ToString()).Distinct().Take(400)));
    }
}
