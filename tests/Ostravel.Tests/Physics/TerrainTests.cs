/*
 * Checks that a TerrainCollider built from a height grid or a triangle mesh answers rays and
 * carries bodies where its surface lies. Each test makes its own PhysicsFixture, fills a collider
 * through SetHeights or SetMesh, then compares hit points with heights worked out by hand. Two
 * tests share the sloped grid from Ground, placed at (-4, 0, -4) so that its middle falls on the
 * world's origin. The last test covers refused input, which must throw before the existing surface
 * is touched.
 */
using System.Numerics;
using Ostravel.Engine.Physics;

namespace Ostravel.Tests.Physics;

public class TerrainTests
{
    /// <summary>A 5 × 5 grid, 2 apart, rising along X: height = x / 4, with a bump at the middle.</summary>
    static TerrainCollider Ground(PhysicsFixture f, Vector3 position)
    {
        var go = f.Runtime.CreateObject("ground", position);
        var terrain = go.AddComponent<TerrainCollider>();
        var heights = new float[25];
        // Rows run along Z and columns along X, so index r * 5 + c sits at local (2c, 2r). Column
        // 3 is at x = 6 and gets height 1.5.
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 5; c++)
                heights[r * 5 + c] = c * 2f / 4f;
        // Raises the middle point, local (4, 4), from 1 to 4.
        heights[2 * 5 + 2] += 3f;
        terrain.SetHeights(heights, 5, 5, 2f);
        return terrain;
    }

    [Fact]
    public void Rays_from_above_meet_the_grid_where_its_triangles_lie()
    {
        using var f = new PhysicsFixture();
        var terrain = Ground(f, new Vector3(-4, 0, -4));
        // 5 × 5 points make 4 × 4 cells of two triangles each.
        Assert.Equal(32, terrain.TriangleCount);

        // grid (1, 7) lies on the diagonal two triangles share, and (4, 4) on a grid point: neither may slip through
        Assert.True(f.Physics.Raycast(new Vector3(-3, 10, 3), -Vector3.UnitY, out var hit));
        // World x = -3 is x = 1 on the grid, and 1 / 4 = 0.25.
        Assert.Equal(0.25f, hit.Point.Y, 3);
        Assert.Same(terrain, hit.Collider);
        Assert.Null(hit.RigidBody);
        var slope = Vector3.Normalize(new Vector3(-0.25f, 1f, 0f));
        Assert.Equal(slope.X, hit.Normal.X, 3);
        Assert.Equal(slope.Y, hit.Normal.Y, 3);

        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out hit)); // the bump's top
        Assert.Equal(4f, hit.Point.Y, 3);
        Assert.False(f.Physics.Raycast(new Vector3(-3, -10, 3), Vector3.UnitY, out _)); // one-sided: from below it is not there
        Assert.False(f.Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out _));  // off the grid
    }

    [Fact]
    public void A_ray_through_a_hill_reports_the_ground_once_at_the_nearer_side()
    {
        using var f = new PhysicsFixture();
        var terrain = Ground(f, new Vector3(-4, 0, -4));
        f.Box("post", new Vector3(4, 1, 0), new Vector3(0.2f, 2, 0.2f));
        // Along this row the heights are 0, 0.5, 4, 1.5 and 2. At 1.5 the ray enters the hill near
        // x = -1.4 and meets the ground's level again from x = 2, yet the collider may appear only
        // once; the second hit is the post.
        var hits = f.Physics.RaycastAll(new Vector3(-5, 1.5f, 0), Vector3.UnitX).ToArray();
        Assert.Equal(2, hits.Length);
        var ground = Assert.Single(hits, h => h.Collider == terrain);
        Assert.True(ground.Point.X < 0f, $"{ground.Point}");
    }

    [Fact]
    public void A_body_dropped_on_the_ground_rests_on_it_and_moving_the_ground_moves_what_rays_meet()
    {
        using var f = new PhysicsFixture();
        var go = f.Runtime.CreateObject("flat", new Vector3(-5, 1, -5));
        var flat = go.AddComponent<TerrainCollider>();
        flat.SetHeights(new float[36], 6, 6, 2f);
        var crate = f.BoxBody("crate", new Vector3(0.3f, 4, 0.7f), Vector3.One);
        f.Steps(100);
        Assert.Equal(1.5f, crate.Transform.Position.Y, 0.02f);

        go.Transform.Position = new Vector3(-5, -5, -5);
        // No step runs after the move, so the query itself has to see the new position. The ray at
        // (3, 3) passes clear of the crate.
        Assert.True(f.Physics.Raycast(new Vector3(3, 10, 3), -Vector3.UnitY, out var hit));
        Assert.Equal(-5f, hit.Point.Y, 3);
        Assert.Same(flat, hit.Collider);
    }

    [Fact]
    public void A_mesh_is_taken_as_given_and_bad_data_is_refused_with_a_clear_message()
    {
        using var f = new PhysicsFixture();
        var go = f.Runtime.CreateObject("ramp");
        var terrain = go.AddComponent<TerrainCollider>();
        // The order of the indices matters because the ground is one-sided: this winding faces up.
        // The surface is y = x / 2, which gives 0.5 at x = 1.
        terrain.SetMesh([new(0, 0, 0), new(0, 0, 4), new(4, 2, 0)], [0, 1, 2]);
        Assert.True(f.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);

        var e = Assert.Throws<ArgumentException>(() => terrain.SetHeights(new float[5], 3, 3, 1f));
        Assert.Contains("needs 9 heights, not 5", e.Message);
        // With two columns, index 2 is column 0 of row 1.
        e = Assert.Throws<ArgumentException>(() => terrain.SetHeights([0, 0, float.NaN, 0], 2, 2, 1f));
        Assert.Contains("column 0, row 1", e.Message);
        Assert.Throws<ArgumentException>(() => terrain.SetHeights(new float[4], 2, 2, 0f));
        // A single row encloses no cell, so there is nothing to build triangles from.
        Assert.Throws<ArgumentException>(() => terrain.SetHeights(new float[2], 2, 1, 1f));
        e = Assert.Throws<ArgumentException>(() => terrain.SetMesh([Vector3.Zero], [0, 0, 3]));
        Assert.Contains("outside the 1 vertices", e.Message);
        Assert.Throws<ArgumentException>(() => terrain.SetMesh([Vector3.Zero], [0, 0]));

        // a refused change leaves the ground as it was
        Assert.True(f.Physics.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, out hit));
        // Still the ramp's one triangle, after six refused calls.
        Assert.Equal(1, terrain.TriangleCount);
    }
}
