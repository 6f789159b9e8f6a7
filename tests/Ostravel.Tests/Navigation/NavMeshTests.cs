/*
 * Bakes navigation meshes from descriptions and checks the queries on them: paths, walkable
 * points, nearest ground and straight lines. Most tests bake NavWorld's standard layout or a small
 * one of their own, then compare the answers with distances worked out from the obstacles' sizes.
 * Two use seeded random layouts, where the rules hold for whatever comes out: no path touches an
 * obstacle, and the faster search costs the same as the plain one. The last tests make sure that a
 * bad description is refused while baking, with a message that names the culprit.
 */
using System.Numerics;
using Ostravel.Engine.Navigation;

namespace Ostravel.Tests.Navigation;

public class NavMeshTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(135f)]
    public void A_path_goes_around_a_wall_without_crossing_it(float yaw)
    {
        // A box takes its centre, half its extents and a yaw in degrees, so this wall is 20 m long
        // and 1 m thick.
        var wall = new NavObstacleBox(new Vector3(5f, 1f, 5f), new Vector3(10f, 1f, 0.5f), yaw);
        var d = new NavMeshDescription { Min = new Vector2(-40f, -40f), Size = new Vector2(90f, 90f) };
        d.Boxes.Add(wall);
        var mesh = NavMesh.Bake(d);
        // start and goal face each other through the middle of the wall
        var normal = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0f, MathF.Cos(yaw * MathF.PI / 180f));
        // The normal is the wall's thin axis after the turn. At yaw 0 the path runs from (5, 0,
        // -1) to (5, 0, 11), straight at the wall's middle.
        var from = wall.Center with { Y = 0f } - normal * 6f;
        var to = wall.Center with { Y = 0f } + normal * 6f;

        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(from, to, corners));

        // A straight line has two corners, so three is the least for a detour.
        Assert.True(corners.Count >= 3, "a path around the wall has at least one corner");
        Assert.True(Vector3.Distance(corners[0], from) < 1e-3f);
        Assert.True(Vector3.Distance(corners[^1], to) < 1e-3f);
        for (int i = 1; i < corners.Count; i++)
        {
            // Two separate tests: the first is against the box's own shape, the second against the
            // baked cells, which also keep the agent's clearance.
            Assert.False(NavWorld.Crosses(corners[i - 1], corners[i], wall), $"segment {i} crosses the wall");
            Assert.True(mesh.Raycast(corners[i - 1], corners[i]), $"segment {i} leaves the walkable cells");
        }
        // round the end of the wall and its clearance band (corners sit on cell centres) it is
        // about 26 m; an unsmoothed grid staircase would be nearly 28
        float len = NavWorld.PathLength(corners);
        // Each half of the way is at least the diagonal of 10 m along the wall and 6 m out, 11.7
        // m, or 23.3 in all. Thickness and clearance add to that, so less than 24 would mean a cut
        // corner.
        Assert.InRange(len, 24f, 27f);
        Assert.True(corners.Count <= 6, $"{corners.Count} corners");
    }

    [Fact]
    public void A_walled_in_goal_has_no_path()
    {
        // The callback adds to the standard layout, so the pen stands among the usual obstacles.
        var d = NavWorld.Describe(x =>
        {
            // a closed pen of four walls around (20, 20)
            x.Boxes.Add(new NavObstacleBox(new Vector3(20f, 1f, 16f), new Vector3(4.5f, 1f, 0.5f)));
            // Each wall spans 15.5 to 24.5, as far as the outer faces of the walls it meets. They
            // overlap at the corners and leave no gap.
            x.Boxes.Add(new NavObstacleBox(new Vector3(20f, 1f, 24f), new Vector3(4.5f, 1f, 0.5f)));
            x.Boxes.Add(new NavObstacleBox(new Vector3(16f, 1f, 20f), new Vector3(0.5f, 1f, 4.5f)));
            x.Boxes.Add(new NavObstacleBox(new Vector3(24f, 1f, 20f), new Vector3(0.5f, 1f, 4.5f)));
        });
        var mesh = NavMesh.Bake(d);
        // Starts with an entry in it, to show that a failed search clears the caller's list.
        var corners = new List<Vector3> { Vector3.One };
        var inside = new Vector3(20f, 0f, 20f);

        Assert.True(mesh.IsOnMesh(inside), "the pen's floor is walkable");
        Assert.False(mesh.FindPath(new Vector3(-40f, 0f, 40f), inside, corners));
        Assert.Empty(corners);
        Assert.True(mesh.FindPath(inside, inside + new Vector3(1.5f, 0f, 1.5f), corners), "inside the pen one can walk");
        // The pen's floor and the ground outside are both walkable but not joined, which makes at
        // least two regions.
        Assert.True(mesh.RegionCount >= 2);

        // asked for a partial path, it ends outside the pen, by its wall
        Assert.Equal(NavPathStatus.Partial, mesh.FindPath(new Vector3(-40f, 0f, 40f), inside, corners, true));
        var end = corners[^1];
        // The larger of the two axis offsets suits a square pen. Its outer faces lie 4.5 m from
        // the centre, so more than 5 m on either axis is outside, clearance included.
        Assert.True(MathF.Max(MathF.Abs(end.X - 20f), MathF.Abs(end.Z - 20f)) > 5f, $"{end} is not outside the pen");
        Assert.True(Vector3.Distance(end, inside) < 6.5f, $"{end} is not by the pen");
        // Allowing partial paths must not change the answer for a goal that can be reached.
        Assert.Equal(NavPathStatus.Complete, mesh.FindPath(new Vector3(-40f, 0f, 40f), new Vector3(0f, 0f, 40f), corners, true));
        // A start outside the baked area has no cell to search from, so not even a partial path
        // results.
        Assert.Equal(NavPathStatus.None, mesh.FindPath(new Vector3(500f, 0f, 40f), inside, corners, true));
    }

    /// <summary>
    /// Several rows sit on either side of a limit: heights of 1.9 and 2.5 above the same ground,
    /// and 0.8 and 1.3 m from the wall's centre line. The NaN row must come back false and not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, true)]            // open ground
    [InlineData(5f, 1.9f, 5f, true)]          // a point at chest height still counts
    [InlineData(5f, 2.5f, 5f, false)]         // too high above the ground
    [InlineData(0f, 0f, 0f, false)]           // inside the wall
    [InlineData(3f, 0f, 0.8f, false)]         // within the agent radius of the wall
    [InlineData(3f, 0f, 1.3f, true)]          // clear of it
    [InlineData(-25f, 0f, -25f, false)]       // inside the bunker
    [InlineData(30f, 0f, 30f, true)]          // on a kerb one steps over
    [InlineData(-30f, 0f, 30f, true)]         // under an awning
    [InlineData(20f, 0f, -17.6f, false)]      // by the tank
    [InlineData(70f, 0f, 0f, false)]          // outside the baked area
    [InlineData(float.NaN, 0f, 0f, false)]
    public void On_mesh_test(float x, float y, float z, bool expected)
    {
        using var world = new NavWorld();
        Assert.Equal(expected, world.Mesh.IsOnMesh(new Vector3(x, y, z)));
    }

    [Fact]
    public void Sample_position_finds_the_nearest_walkable_ground()
    {
        var mesh = NavMesh.Bake(NavWorld.Describe());

        Assert.True(mesh.SamplePosition(new Vector3(5f, 0.7f, 5f), 1f, out var p));
        // A point over walkable ground keeps its X and Z, and only its height is changed.
        Assert.Equal(new Vector3(5f, 0f, 5f), p);

        // from the middle of the wall the ground is a metre away on either side
        Assert.True(mesh.SamplePosition(new Vector3(3f, 0f, 0f), 3f, out p));
        Assert.True(mesh.IsOnMesh(p));
        // Either side of the wall is equally near, so the sign of Z is left open.
        Assert.InRange(MathF.Abs(p.Z), 0.99f, 1.1f);
        Assert.InRange(p.X, 2.9f, 3.1f);
        // The nearest ground is about a metre off, so a reach of half a metre finds nothing.
        Assert.False(mesh.SamplePosition(new Vector3(3f, 0f, 0f), 0.5f, out _));

        // distance is measured in 3D: a point 10 m up needs a reach of 10 m
        Assert.False(mesh.SamplePosition(new Vector3(5f, 10f, 5f), 9f, out _));
        Assert.True(mesh.SamplePosition(new Vector3(5f, 10f, 5f), 10.5f, out p));
        Assert.Equal(0f, p.Y);

        // A point far outside the area and a NaN both give false, so callers need no check of
        // their own beforehand.
        Assert.False(mesh.SamplePosition(new Vector3(500f, 0f, 0f), 10f, out _));
        Assert.False(mesh.SamplePosition(new Vector3(float.NaN, 0f, 0f), 10f, out _));
    }

    [Theory]
    [InlineData(0f, -5f, 0f, 5f, false)]     // through the wall
    [InlineData(-12f, -5f, -12f, 5f, true)]  // past its end
    [InlineData(10.4f, -5f, 10.4f, 5f, false)] // past its end but inside the clearance
    [InlineData(-40f, -5f, 40f, -45f, true)]  // a long slant across open ground
    [InlineData(-20f, -20f, -30f, -30f, false)] // into the bunker
    [InlineData(40f, 40f, 60f, 40f, false)]   // leaving the baked area
    public void Straight_line_test(float x0, float z0, float x1, float z1, bool clear)
    {
        var mesh = NavMesh.Bake(NavWorld.Describe());
        // Raycast returns true when the line stays on walkable cells, the reverse of a physics ray
        // that reports a hit.
        Assert.Equal(clear, mesh.Raycast(new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z1)));
    }

    [Fact]
    public void Ground_height_is_followed_and_cliffs_are_not_walked()
    {
        // a gentle slope up to x = 10, then a 5 m cliff
        var d = new NavMeshDescription
        {
            Min = new Vector2(-20f, -20f),
            Size = new Vector2(40f, 40f),
            GroundHeight = (x, z) => x < 10f ? 0.2f * x : 12f,
        };
        // The ground rises by 0.2 per metre, about 11 degrees, then jumps from 2 to 12 at x = 10.
        var mesh = NavMesh.Bake(d);
        var corners = new List<Vector3>();

        Assert.True(mesh.FindPath(new Vector3(-15f, -3f, 0f), new Vector3(8f, 1.6f, 5f), corners));
        // Corner heights come from the ground below them: at x = 8 a corner lies at 1.6.
        foreach (var c in corners) Assert.Equal(0.2f * c.X, c.Y, 3);
        Assert.False(mesh.IsOnMesh(new Vector3(10f, 2f, 0f)), "the cliff edge is too steep");
        // Both ends can be stood on; only the steep cells between them keep the two areas apart.
        Assert.False(mesh.FindPath(new Vector3(0f, 0f, 0f), new Vector3(15f, 12f, 0f), corners), "the plateau cannot be reached");
        Assert.True(mesh.IsOnMesh(new Vector3(15f, 12f, 0f)), "the plateau itself is walkable");
    }

    [Fact]
    public void A_path_across_a_crowded_level_never_touches_an_obstacle()
    {
        var d = new NavMeshDescription();
        // The fixed seed yields the same boxes and queries on each run of a given runtime, so a
        // failure can be repeated.
        var rng = new Random(7);
        for (int i = 0; i < 150; i++)
            d.Boxes.Add(new NavObstacleBox(new Vector3(rng.Next(-90, 90), 1f, rng.Next(-90, 90)), new Vector3(1f + rng.Next(6), 1f, 1f + rng.Next(6)), rng.Next(180)));
        var mesh = NavMesh.Bake(d);
        var corners = new List<Vector3>();
        int found = 0;
        for (int q = 0; q < 40; q++)
        {
            var a = new Vector3(rng.Next(-95, 95), 0f, rng.Next(-95, 95));
            var b = new Vector3(rng.Next(-95, 95), 0f, rng.Next(-95, 95));
            // Random ends may fall inside a box or be cut off, so a missing path is skipped here
            // and not counted as an error.
            if (!mesh.FindPath(a, b, corners)) continue;
            found++;
            for (int i = 1; i < corners.Count; i++)
            {
                Assert.True(mesh.Raycast(corners[i - 1], corners[i]));
                foreach (var box in d.Boxes) Assert.False(NavWorld.Crosses(corners[i - 1], corners[i], box));
            }
            // No route is shorter than the straight line between its ends; the small allowance
            // covers rounding.
            Assert.True(NavWorld.PathLength(corners) >= Vector3.Distance(corners[0], corners[^1]) - 1e-3f);
        }
        // Guards the loop itself: if nearly all queries were skipped, the checks above would pass
        // without testing anything.
        Assert.True(found > 20, $"only {found} of 40 random queries found a path");
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 0f)]
    public void The_jumping_search_finds_paths_as_short_as_plain_search(int seed, float radius)
    {
        // mazes of thin walls and posts, where skipped cells are most likely to hide a shortcut
        var rng = new Random(seed);
        // With a radius of 0 the obstacles aren't widened, so narrow gaps stay open that a radius
        // of 0.5 would close.
        var d = new NavMeshDescription { Min = new Vector2(-30f, -30f), Size = new Vector2(60f, 60f), AgentRadius = radius };
        for (int i = 0; i < 60; i++)
            d.Boxes.Add(new NavObstacleBox(new Vector3(rng.Next(-28, 28), 1f, rng.Next(-28, 28)), new Vector3(0.3f + rng.Next(5), 1f, 0.3f + rng.Next(2)), rng.Next(4) * 45));
        for (int i = 0; i < 40; i++)
            d.Circles.Add(new NavObstacleCircle(new Vector3(rng.Next(-28, 28), 0f, rng.Next(-28, 28)), 0.2f + (float)rng.NextDouble()));
        var mesh = NavMesh.Bake(d);

        int compared = 0;
        for (int q = 0; q < 200; q++)
        {
            int a = rng.Next(mesh.Width * mesh.Depth), b = rng.Next(mesh.Width * mesh.Depth);
            // A cell's number is its row times the width plus its column: with a width of 120,
            // cell 245 is column 5, row 2. Blocked cells and identical pairs are left out.
            if (!mesh.IsWalkableCell(a % mesh.Width, a / mesh.Width) || !mesh.IsWalkableCell(b % mesh.Width, b / mesh.Width) || a == b) continue;
            int plain = mesh.Search(a, b, false);
            // Must be read before the next search, which overwrites it.
            float plainCost = mesh.LastSearchCost;
            int jumped = mesh.Search(a, b, true);
            // A result of 0 means no path, so both searches have to agree on whether the goal can
            // be reached.
            Assert.Equal(plain > 0, jumped > 0);
            if (plain == 0) continue;
            // Costs are compared and not the routes, since several routes can be equally short.
            // The tolerance grows with the length: a cost of 100 allows about 0.2.
            Assert.Equal(plainCost, mesh.LastSearchCost, plainCost * 0.002f + 1e-3f);
            compared++;
        }
        Assert.True(compared > 50, $"only {compared} reachable pairs");
    }

    [Theory]
    [InlineData("CellSize", 0f)]
    [InlineData("CellSize", -1f)]
    [InlineData("CellSize", float.NaN)]
    [InlineData("AgentRadius", -0.5f)]
    [InlineData("MaxSlopeDegrees", 120f)]
    [InlineData("Size.X", 0f)]
    public void A_bad_description_is_refused_with_the_field_named(string field, float value)
    {
        // The defaults can be baked as they are, so the one field changed below is the only reason
        // for a refusal.
        var d = new NavMeshDescription();
        switch (field)
        {
            case "CellSize": d.CellSize = value; break;
            case "AgentRadius": d.AgentRadius = value; break;
            case "MaxSlopeDegrees": d.MaxSlopeDegrees = value; break;
            case "Size.X": d.Size = new Vector2(value, 10f); break;
        }
        var e = Assert.Throws<ArgumentException>(() => NavMesh.Bake(d));
        // The message has to contain the name of the field, spelled as in the test data, including
        // the component for Size.X.
        Assert.Contains(field, e.Message);
    }

    [Fact]
    public void A_grid_too_large_or_a_broken_obstacle_is_refused()
    {
        // 100000 / 0.1 is a million cells per side, or 10^12 in all, more than an int can number.
        var huge = new NavMeshDescription { Size = new Vector2(100000f, 100000f), CellSize = 0.1f };
        Assert.Contains("cells", Assert.Throws<ArgumentException>(() => NavMesh.Bake(huge)).Message);

        var broken = new NavMeshDescription();
        // A valid box goes in first, so the message must pick out the broken circle by its own
        // list and its index there.
        broken.Boxes.Add(new NavObstacleBox(Vector3.Zero, Vector3.One));
        broken.Circles.Add(new NavObstacleCircle(new Vector3(float.NaN, 0f, 0f), 1f));
        Assert.Contains("Circles[0]", Assert.Throws<ArgumentException>(() => NavMesh.Bake(broken)).Message);
    }
}
