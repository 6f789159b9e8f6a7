/*
 * Checks what the physics world answers when asked what a ray, line, swept sphere or swept box
 * meets, and what a box or sphere overlaps. Scenes are built with PhysicsFixture from shapes at
 * round coordinates, so expected distances follow from simple subtraction. Many tests change a
 * transform and query again with no step in between, because queries must see the current pose.
 * Query lets one table of cases run through the different casts, and the Names helpers turn result
 * spans into arrays that can be compared.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The wall test runs through all these values, so a kind added here needs its own case in
    /// Query, where anything unmatched becomes a box cast.
    /// </summary>
    public enum Cast { Ray, Line, Sphere, Box }

    /// <summary>
    /// Masks hold one bit per layer: layer 5 is bit 5, value 32, and the complement lets through
    /// everything except it.
    /// </summary>
    const int Layer5 = 1 << 5;
    const int AllButLayer5 = ~Layer5;

    /// <summary>
    /// Two walls across the +Z axis: "near" at z = 5 (its layer, trigger flag and activity set per
    /// row) and "far" at z = 10 on the default layer. Every kind of cast must agree on what it meets.
    /// </summary>
    [Theory]
    [InlineData("near", Layers.Default, false, true, Layers.DefaultMask, QueryTriggers.UseWorldDefault, float.PositiveInfinity)]
    [InlineData("far", Layers.IgnoreRaycast, false, true, Layers.DefaultMask, QueryTriggers.UseWorldDefault, float.PositiveInfinity)]
    [InlineData("near", Layers.IgnoreRaycast, false, true, Layers.AllMask, QueryTriggers.UseWorldDefault, float.PositiveInfinity)]
    [InlineData("far", 5, false, true, AllButLayer5, QueryTriggers.UseWorldDefault, float.PositiveInfinity)]
    [InlineData("near", 5, false, true, Layer5, QueryTriggers.UseWorldDefault, float.PositiveInfinity)]
    [InlineData(null, 5, false, false, Layer5, QueryTriggers.UseWorldDefault, float.PositiveInfinity)]
    [InlineData("far", Layers.Default, true, true, Layers.DefaultMask, QueryTriggers.UseWorldDefault, float.PositiveInfinity)]
    [InlineData("far", Layers.Default, true, true, Layers.DefaultMask, QueryTriggers.Ignore, float.PositiveInfinity)]
    [InlineData("near", Layers.Default, true, true, Layers.DefaultMask, QueryTriggers.Collide, float.PositiveInfinity)]
    [InlineData("far", Layers.Default, false, false, Layers.DefaultMask, QueryTriggers.UseWorldDefault, float.PositiveInfinity)]
    [InlineData(null, Layers.Default, false, true, LayerMask.Nothing, QueryTriggers.UseWorldDefault, float.PositiveInfinity)]
    [InlineData(null, 5, false, true, AllButLayer5, QueryTriggers.UseWorldDefault, 8f)]
    [InlineData(null, Layers.Default, false, true, Layers.DefaultMask, QueryTriggers.UseWorldDefault, 3f)]
    [InlineData("near", 40, false, true, Layers.DefaultMask, QueryTriggers.UseWorldDefault, float.PositiveInfinity)] // a bad layer counts as Default
    public void Casts_meet_the_first_wall_the_mask_and_trigger_choice_let_through(
        string? expected, int nearLayer, bool nearTrigger, bool nearActive, int mask, QueryTriggers triggers, float maxDistance)
    {
        using var f = new PhysicsFixture();
        // The walls are 1 thick, so their front faces are at z = 4.5 and z = 9.5.
        var near = f.Box("near", new Vector3(0, 0, 5), new Vector3(4, 4, 1), nearLayer, nearTrigger);
        near.SetActive(nearActive);
        f.Box("far", new Vector3(0, 0, 10), new Vector3(4, 4, 1));

        foreach (var cast in Enum.GetValues<Cast>())
        {
            bool hit = Query(f.Physics, cast, new Vector3(0, 0, -1), Vector3.UnitZ, maxDistance, mask, triggers, out var h);
            // The message names the cast, since one row tests several kinds and would not
            // otherwise tell which of them failed.
            Assert.True(expected == null ? !hit : hit, $"{cast}: hit={hit}");
            if (expected == null) continue;
            Assert.Equal(expected, h.GameObject!.Name);
            float face = expected == "near" ? 4.5f : 9.5f;
            float reach = cast switch { Cast.Sphere => 0.25f, Cast.Box => 0.25f, _ => 0f };
            // The cast starts at z = -1, which adds 1 to the face's z. A swept shape touches 0.25
            // earlier, so the near wall is met at 5.5 by a ray and at 5.25 by a sphere or box. A
            // limit of 8 therefore stops short of the far wall at 10.5.
            Assert.Equal(face + 1f - reach, h.Distance, 2);
            Assert.Equal(-1f, h.Normal.Z, 2);
        }
    }

    /// <summary>
    /// Gives the different casts one signature. The direction must have length 1, because the
    /// line's end is found by multiplying it by the distance.
    /// </summary>
    static bool Query(PhysicsWorld p, Cast cast, Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
    {
        switch (cast)
        {
            case Cast.Ray: return p.Raycast(origin, dir, out hit, maxDistance, mask, triggers);
            case Cast.Line:
                // A line needs a finite end: infinity times the direction's zero components would
                // give NaN. 1000 lies far beyond both walls, so it serves as unlimited.
                var to = origin + dir * (float.IsPositiveInfinity(maxDistance) ? 1000f : maxDistance);
                return p.Linecast(origin, to, out hit, mask, triggers);
            case Cast.Sphere: return p.SphereCast(origin, 0.25f, dir, out hit, maxDistance, mask, triggers);
            default: return p.BoxCast(origin, new Vector3(0.25f), dir, out hit, Quaternion.Identity, maxDistance, mask, triggers);
        }
    }

    [Fact]
    public void The_world_default_decides_for_queries_that_do_not_say()
    {
        using var f = new PhysicsFixture();
        f.Box("zone", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true);
        // Triggers are left out unless the world or the query asks for them.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        f.Physics.QueriesHitTriggers = true;
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("zone", hit.GameObject!.Name);
        // The query's own choice wins: Ignore still passes the zone over although the world now
        // hits triggers.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, triggers: QueryTriggers.Ignore));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_it_over()
    {
        using var f = new PhysicsFixture();
        // The origin lies inside both this box and the capsule, so the ray crosses their surfaces
        // only on the way out, and those crossings must not be reported.
        f.Box("shell", Vector3.Zero, new Vector3(2, 2, 2));
        f.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var capsule = f.Runtime.CreateObject("capsule", new Vector3(0, 0, 0));
        capsule.AddComponent<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; });

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.GameObject!.Name);
        var names = Names(f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(["wall"], names);
        // The same holds for a sphere that already overlaps the shapes where its sweep begins.
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.1f, Vector3.UnitZ, out hit));
        Assert.Equal("wall", hit.GameObject!.Name);
    }

    [Fact]
    public void RaycastAll_finds_every_collider_along_the_ray_once_and_in_a_stable_order()
    {
        using var f = new PhysicsFixture();
        // Six boxes stand at z = 3, 6, 9 and so on to 18, with the one at z = 9 alone on layer 5.
        for (int i = 0; i < 6; i++) f.Box("box" + i, new Vector3(0, 0, 3 + 3 * i), Vector3.One, layer: i == 2 ? 5 : 0);
        f.Box("aside", new Vector3(5, 0, 6), Vector3.One);
        f.Sphere("ball", new Vector3(0, 0, 25), 1f);

        var first = Names(f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ));
        // Names are sorted for this check because it asks only which colliders are found. The next
        // one compares them unsorted, since repeating the query must give the same order.
        Assert.Equal(["ball", "box0", "box1", "box2", "box3", "box4", "box5"], first.Order().ToArray());
        Assert.Equal(first, Names(f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ)));

        // Within 10 units the ray reaches the faces at 2.5, 5.5 and 8.5; the last belongs to the
        // box on layer 5 and is masked out, while the next, at 11.5, is out of reach.
        var masked = Names(f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 10f, LayerMask.AllExcept(5)));
        Assert.Equal(["box0", "box1"], masked.Order().ToArray());

        foreach (var h in f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ))
            Assert.Equal(h.Transform!.Position.Z - (h.GameObject!.Name == "ball" ? 1f : 0.5f), h.Distance, 3);

        var list = new List<RaycastHit>();
        // The overload that fills a list returns the number of hits: six boxes and the ball.
        Assert.Equal(7, f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, list));
        Assert.Empty(f.Physics.RaycastAll(Vector3.Zero, -Vector3.UnitZ).ToArray());
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_is_hit_where_it_is_now()
    {
        using var f = new PhysicsFixture();
        var body = f.Runtime.CreateObject("enemy", new Vector3(10, 0, 0));
        body.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        var rb = body.AddComponent<RigidBody>(b => b.IsKinematic = true);
        // The steps let the body settle into the world at x = 10 first, so that a stale position
        // would make the later query miss.
        f.Steps(2);
        Assert.False(f.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _));

        body.Transform.Position = new Vector3(0, 0, 3); // no step in between
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Equal("enemy", hit.GameObject!.Name);
        // From z = -5 to the body's centre at 3 is 8, less the radius of 0.4.
        Assert.Equal(7.6f, hit.Distance, 3);
        Assert.Same(rb, hit.RigidBody);
        Assert.True(hit.RigidBody!.IsKinematic);

        f.Steps(10);
        Assert.Equal(new Vector3(0, 0, 3), body.Transform.Position); // gravity does not move it
    }

    [Fact]
    public void Static_colliders_follow_their_transform_and_their_parents()
    {
        using var f = new PhysicsFixture();
        var door = f.Runtime.CreateObject("doorframe", new Vector3(0, 0, 0));
        var panel = f.Runtime.CreateObject("panel", new Vector3(0, 0, 5), door.Transform);
        panel.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 2, 0.2f));
        Assert.True(f.Physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var hit));
        // A collider with no body on itself or a parent is static, and its hits carry no rigid
        // body.
        Assert.Null(hit.RigidBody);

        // Only the parent moves; the panel's own local position stays the same, so the change has
        // to be noticed through the hierarchy.
        door.Transform.Position = new Vector3(20, 0, 0);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(f.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out hit));
        // The panel is 0.2 thick with its centre 5 away, so its face is at 4.9.
        Assert.Equal(4.9f, hit.Distance, 3);

        door.Transform.LocalScale = new Vector3(1, 1, 10); // panel now 2 thick and 50 away
        Assert.True(f.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitZ, out hit));
        // Scaling Z by 10 moves the centre from 5 to 50 and the half thickness from 0.1 to 1, so
        // the face is at 49.
        Assert.Equal(49f, hit.Distance, 2);

        // A quarter turn about Y carries the parent's +Z to +X, which puts the panel's centre 50
        // along X from the door.
        door.Transform.Rotation = GameMath.Euler(0, 90, 0); // the panel swings round to +X
        Assert.True(f.Physics.Raycast(new Vector3(20, 0, 0), Vector3.UnitX, out hit));
        Assert.Equal("panel", hit.GameObject!.Name);
    }

    [Fact]
    public void Colliders_that_leave_the_world_are_not_hit_and_come_back_when_they_return()
    {
        using var f = new PhysicsFixture();
        var wall = f.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var parent = f.Runtime.CreateObject("group");
        var child = f.Box("child", new Vector3(0, 0, 8), new Vector3(4, 4, 1));
        child.Transform.SetParent(parent.Transform);

        // Colliders leave the world in three ways here: the component is disabled, a parent is
        // deactivated, or the object is destroyed. With the nearer wall gone, the ray must reach
        // the child behind it.
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("child", hit.GameObject!.Name);

        parent.SetActive(false);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        // Overlap queries have to forget the collider as well, not just rays.
        Assert.Empty(f.Physics.OverlapBox(new Vector3(0, 0, 8), Vector3.One, Quaternion.Identity).ToArray());

        parent.SetActive(true);
        wall.GetComponent<BoxCollider>()!.Enabled = true;
        // With both back, the wall is nearest again; hitting the child would mean that the wall
        // was never restored.
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("wall", hit.GameObject!.Name);

        f.Runtime.DestroyNow(wall);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("child", hit.GameObject!.Name);
        Assert.Equal(1, f.Physics.ColliderCount);
    }

    [Fact]
    public void OverlapBox_reports_every_collider_touching_and_leaves_out_excluded_layers()
    {
        using var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        f.Box("crate", new Vector3(1, 0.5f, 0), Vector3.One, layer: 8);
        f.Box("zone", new Vector3(-1, 0.5f, 0), Vector3.One, layer: 9, trigger: true);
        f.Sphere("ball", new Vector3(0, 1, 1.2f), 0.5f);
        f.Box("far", new Vector3(6, 0.5f, 0), Vector3.One);

        // These are half sizes. Centred at y = 0.9 the box covers x from -1.5 to 1.5, y from -0.1
        // to 1.9 and z from -1 to 1: it dips 0.1 into the ground and reaches the ball, which
        // begins at z = 0.7, but not the far box, which begins at x = 5.5.
        var box = new Vector3(1.5f, 1, 1);
        Assert.Equal(["ball", "crate", "ground"], Names(f.Physics.OverlapBox(new Vector3(0, 0.9f, 0), box, Quaternion.Identity)).Order().ToArray());
        // Only the trigger choice changes, so the zone is the only addition.
        Assert.Equal(["ball", "crate", "ground", "zone"],
            Names(f.Physics.OverlapBox(new Vector3(0, 0.9f, 0), box, Quaternion.Identity, triggers: QueryTriggers.Collide)).Order().ToArray());
        Assert.Equal(["ball", "ground"],
            Names(f.Physics.OverlapBox(new Vector3(0, 0.9f, 0), box, Quaternion.Identity, LayerMask.AllExcept(8))).Order().ToArray());

        // turned a quarter round Y the long side points along Z: the crate at x = 1 falls outside, the ball stays
        var turned = GameMath.Euler(0, 90, 0);
        // The quarter turn makes the box reach 0.3 along X and 1.5 along Z, while the crate begins
        // at x = 0.5.
        Assert.Equal(["ball", "ground"], Names(f.Physics.OverlapBox(new Vector3(0, 0.9f, 0), new Vector3(1.5f, 1, 0.3f), turned)).Order().ToArray());
        Assert.Empty(f.Physics.OverlapBox(new Vector3(0, 10, 0), Vector3.One, Quaternion.Identity).ToArray());
        // The centres are about 0.58 apart and the radii add up to 0.8, so the spheres overlap;
        // the query sphere's lowest point, y = 1.2, stays clear of the crate's top at 1.
        Assert.Equal(["ball"], Names(f.Physics.OverlapSphere(new Vector3(0, 1.5f, 1.5f), 0.3f)));
    }

    [Fact]
    public void Hits_report_the_surface_for_turned_and_round_shapes()
    {
        using var f = new PhysicsFixture();
        var turned = f.Box("turned", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        turned.Transform.Rotation = GameMath.Euler(0, 45, 0);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // Half the diagonal of a square with side 2 is the square root of 2, so the corner points
        // at the ray from about 8.59.
        Assert.Equal(10f - MathF.Sqrt(2f), hit.Distance, 3); // meets the corner
        Assert.True(f.Physics.Raycast(new Vector3(0.5f, 0, 0), Vector3.UnitZ, out hit));
        // Off the corner the ray meets a flat side turned 45 degrees, whose normal is about
        // (0.707, 0, -0.707).
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.Z, 3);
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.X, 3);

        var lying = f.Runtime.CreateObject("log", new Vector3(0, 0, -10));
        // Lying along X and 4 long with its round ends included, the capsule reaches x = -2 to 2,
        // with the straight part between -1.5 and 1.5. The centre offset lifts it to y = 1, where
        // the rays below are aimed.
        lying.AddComponent<CapsuleCollider>(c => { c.Direction = 0; c.Radius = 0.5f; c.Height = 4f; c.Center = new Vector3(0, 1, 0); });
        Assert.True(f.Physics.Raycast(new Vector3(1.4f, 1, 0), -Vector3.UnitZ, out hit)); // the straight part
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.True(f.Physics.Raycast(new Vector3(5, 1, -10), -Vector3.UnitX, out hit)); // the round end
        // The ray starts at x = 5 and the round end reaches x = 2.
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.X, 3);
        Assert.False(f.Physics.Raycast(new Vector3(2.6f, 1, 0), -Vector3.UnitZ, out _)); // past the end

        f.Sphere("ball", new Vector3(0, 10, 0), 2f).Transform.LocalScale = new Vector3(1, 3, 1); // the largest axis sizes it
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitY, out hit));
        // The scale of 3 turns the radius of 2 into 6, so the lowest point of a ball centred at y
        // = 10 is at 4.
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 4, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.Y, 3);
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_moves_with_the_body_and_reports_its_own_transform()
    {
        using var f = new PhysicsFixture();
        var rb = f.BoxBody("torso", new Vector3(0, 0, 5), Vector3.One, kinematic: true);
        var head = f.Runtime.CreateObject("head", new Vector3(0, 1, 0), rb.Transform);
        head.AddComponent<SphereCollider>(c => c.Radius = 0.25f);

        // At y = 1 the ray clears the torso, whose top is at 0.5, and can only meet the head.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("head", hit.GameObject!.Name);
        // The hit names the child as the object but the parent's body as the rigid body, so a
        // caller can tell which part was struck and which body to push.
        Assert.Same(rb, hit.RigidBody);
        Assert.Same(rb, head.GetComponent<SphereCollider>()!.AttachedRigidBody);

        rb.Transform.Position = new Vector3(3, 0, 5);
        Assert.True(f.Physics.Raycast(new Vector3(3, 1, 0), Vector3.UnitZ, out hit));
        Assert.Equal("head", hit.GameObject!.Name);
        // The head followed the torso to x = 3 without a step; its front is 5 - 0.25 = 4.75 away.
        Assert.Equal(4.75f, hit.Distance, 3);
    }

    [Fact]
    public void Casts_take_bad_input_as_no_hit()
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        var nan = new Vector3(float.NaN, 0, 0);
        // In turn: no direction, a NaN origin, no reach, a NaN reach, a line of no length and a
        // negative radius. They give no hit rather than an exception.
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.False(f.Physics.Raycast(nan, Vector3.UnitZ, out _));
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 0f));
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.NaN));
        Assert.False(f.Physics.Linecast(Vector3.One, Vector3.One, out _));
        Assert.False(f.Physics.SphereCast(Vector3.Zero, -1f, Vector3.UnitZ, out _));
        // Odd box sizes and a rotation of all zeros do not cancel the cast: the wall is still met.
        Assert.True(f.Physics.BoxCast(Vector3.Zero, new Vector3(-0.5f, float.NaN, 0.5f), Vector3.UnitZ, out _, default(Quaternion)));
        Assert.True(f.Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 1e-3f), out var hit)); // any length but zero
        // The distance is in world units whatever the direction's length: 4.5 to the wall's face,
        // not 4500 lengths of a vector 0.001 long.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Empty(f.Physics.OverlapBox(nan, Vector3.One, Quaternion.Identity).ToArray());
    }

    [Fact]
    public void A_world_with_nothing_in_it_answers_queries()
    {
        using var f = new PhysicsFixture();
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(f.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).IsEmpty);
        Assert.True(f.Physics.OverlapBox(Vector3.Zero, Vector3.One, Quaternion.Identity).IsEmpty);
        // Nothing is asserted after the steps; an empty world passes by stepping without an
        // exception.
        f.Steps(3);
    }

    /// <summary>
    /// Keeps the order of the hits, which the stable-order check relies on; callers that want only
    /// the set sort the result themselves.
    /// </summary>
    static string[] Names(ReadOnlySpan<RaycastHit> hits)
    {
        var names = new string[hits.Length];
        for (int i = 0; i < hits.Length; i++) names[i] = hits[i].GameObject!.Name;
        return names;
    }

    static string[] Names(ReadOnlySpan<Collider> colliders)
    {
        var names = new string[colliders.Length];
        for (int i = 0; i < colliders.Length; i++) names[i] = colliders[i].GameObject.Name;
        return names;
    }
}
