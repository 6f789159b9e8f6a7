/*
 * Builds every level in turn in one MissionHost and measures each soldier's feet and head against
 * the terrain heights and the boxes of the visible renderers, not against physics colliders.
 * Solids gathers those renderers once per level; SomethingUnder and Blocker then both put their
 * segments through Hits, while ClearOfGround samples the terrain separately. Findings go into one
 * list that is asserted empty at the end, so a single run reports the faults of all levels.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Rendering;
using Ostravel.Game.levels;
using Ostravel.Game.platform.npc;
using Ostravel.Game.scenes;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Levels;

/// <summary>
/// The built mission scene against its content: from every vantage point the player sees every
/// soldier of the level (no ground, house, tree or crate in the line), and every soldier stands
/// on something.
/// </summary>
[Collection(ProcessWideCounters.Name)]
public sealed class LevelContentTests
{
    [Fact]
    public void Every_soldier_is_in_clear_view_from_his_level_vantage_point_and_stands_on_something()
    {
        using var game = new MissionHost();
        var problems = new List<string>();
        for (int level = 1; level <= LevelCatalog.LevelCount; level++)
        {
            game.StartMission(level);
            var band = LevelCatalog.BandOf(level);
            // Bands count from 0 but the scene's environment objects from 1, so band 1 is looked
            // up as Environment 2.
            var terrain = game.Named($"Environment {band + 1}").Transform.Find("Ground")!.GameObject.GetComponent<MeshRenderer>()!.Terrain!;
            var eye = game.Named("Player").Transform.Position + new Vector3(0f, GameplayScene.EyeHeight, 0f);
            // Must follow StartMission, since the list holds the renderers of the level just
            // built.
            var solids = Solids(game.Runtime);
            var soldiers = game.Enemies(level);
            Assert.Equal(LevelCatalog.Shipped[level].Total, soldiers.Count);
            foreach (var s in soldiers)
            {
                var feet = s.Transform.Position;
                string who = $"level {level} {s.GameObject.Name}";
                // Positive when the feet are above the ground, negative when sunk into it; 5 cm
                // either way is accepted.
                float below = feet.Y - terrain.HeightAt(feet.X, feet.Z);
                if (below < -0.05f) problems.Add($"{who} is buried {-below:0.0} m in the ground");
                else if (below > 0.05f && !SomethingUnder(solids, feet)) problems.Add($"{who} floats {below:0.0} m above the ground");

                // Aims at head height, 1.62 m above the feet.
                var head = feet + new Vector3(0f, 1.62f, 0f);
                if (!ClearOfGround(terrain, eye, head)) problems.Add($"{who}: the ground hides him");
                var blocker = Blocker(solids, eye, head, s.GameObject);
                if (blocker != null) problems.Add($"{who}: hidden behind {Path(blocker)}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static string Path(GameObject go)
    {
        var names = new List<string>();
        // Inserting at the front while climbing to the root makes the path read from the root
        // down.
        for (var t = go.Transform; t != null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    static bool ClearOfGround(TerrainData terrain, Vector3 from, Vector3 to)
    {
        // Tests 199 points between the ends; on a 200 m line they lie 1 m apart, so a narrower
        // ridge could slip between two.
        for (int i = 1; i < 200; i++)
        {
            var p = Vector3.Lerp(from, to, i / 200f);
            // The last metre before the head is not tested.
            if (Vector3.Distance(p, to) < 1f) break;
            // The line must clear the ground by 0.2 m, not merely miss it.
            if (p.Y < terrain.HeightAt(p.X, p.Z) + 0.2f) return false;
        }
        return true;
    }

    static List<MeshRenderer> Solids(GameRuntime rt)
    {
        var all = rt.FindObjectsOfType<MeshRenderer>();
        // Terrain and planes are left out because the ground is judged by its height instead.
        return all.Where(r => r.Visible && r.Kind != PrimitiveKind.Terrain && r.Kind != PrimitiveKind.Plane
            // the player's own body and the rifle in his hands (under the look pivot) are not in his way
            && !Under(r.GameObject, "Player") && !Under(r.GameObject, "look pivot")).ToList();
    }

    /// <summary>
    /// True also when the object itself bears the name, not only an ancestor.
    /// </summary>
    static bool Under(GameObject go, string root)
    {
        for (var t = go.Transform; t != null; t = t.Parent) if (t.GameObject.Name == root) return true;
        return false;
    }

    /// <summary>
    /// The segment runs from 0.3 m above the feet to 0.4 m below, so it finds a floor slightly
    /// beneath them and one they have sunk into a little.
    /// </summary>
    static bool SomethingUnder(List<MeshRenderer> solids, Vector3 feet) =>
        solids.Any(r => Hits(r, feet + new Vector3(0f, 0.3f, 0f), feet - new Vector3(0f, 0.4f, 0f)));

    /// <summary>
    /// Returns the first blocker in list order, which need not be the one nearest the eye.
    /// </summary>
    static GameObject? Blocker(List<MeshRenderer> solids, Vector3 from, Vector3 to, GameObject target)
    {
        foreach (var r in solids)
        {
            // The parent search covers body parts too; without it the soldier's own head would
            // block the line that ends in it.
            if (r.GameObject.GetComponentInParent<NpcHealth>(true) != null) continue; // soldiers don't count as walls
            if (Hits(r, from, to)) return r.GameObject;
        }
        return null;
    }

    /// <summary>Whether the segment passes through the renderer's box (spheres and cylinders taken as their boxes).</summary>
    static bool Hits(MeshRenderer r, Vector3 from, Vector3 to)
    {
        // In the renderer's local space its box is aligned with the axes, however the object is
        // turned or scaled.
        var inv = r.Transform.WorldToLocal;
        var a = Vector3.Transform(from, inv);
        var b = Vector3.Transform(to, inv);
        // The round shapes take their width from Size.X on both horizontal axes; Size.Z is ignored
        // for them.
        var size = r.Kind is PrimitiveKind.Cylinder or PrimitiveKind.Capsule or PrimitiveKind.Cone ? new Vector3(r.Size.X, r.Size.Y, r.Size.X) : r.Size;
        var min = r.Center - size * 0.5f;
        var max = r.Center + size * 0.5f;
        var d = b - a;
        // The part of the segment still inside the box, as fractions of its length. Each axis
        // narrows it, and the box is hit if anything remains after all three.
        float t0 = 0f, t1 = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? a.X : i == 1 ? a.Y : a.Z;
            float v = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            // Parallel to this pair of faces: dividing would be meaningless, so the segment either
            // lies between them throughout or misses.
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            // Fractions at which the segment crosses the two faces: from -2 with a run of 4, faces
            // at -0.5 and 0.5 give 0.375 and 0.625. A negative run yields them in reverse, hence
            // the swap.
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) return false;
        }
        return true;
    }
}
