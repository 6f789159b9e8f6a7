/*
 * Runs small scenes through the physics world and checks where rigid bodies end up, how fast they
 * move and when they sleep. Most tests build a scene with PhysicsFixture, step it a counted number
 * of fixed 0.02 s steps and compare with hand-worked motion; two go through HeadlessHost because
 * they need registered scenes or slowed frames. Limbs builds the jointed pair that the joint tests
 * share, and Gap measures how far that joint has opened. Tolerances leave room for stepwise
 * integration, so changing the step length or a step count means working the expected numbers out
 * again.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Physics;

namespace Ostravel.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_dynamic_body_falls_under_gravity_drives_its_transform_and_comes_to_rest_on_the_floor()
    {
        using var f = new PhysicsFixture();
        // Placed 10 m to the side and high up, this body is still in the air after one second, so
        // its motion is pure free fall: 10 - 4.905 = 5.095.
        var free = f.BoxBody("free", new Vector3(10, 10, 0), Vector3.One);
        var crate = f.BoxBody("crate", new Vector3(0, 3, 0), Vector3.One);
        f.Floor();

        f.Steps(50); // one second
        // gravity reaches a new body from its second step on
        Assert.Equal(10f - 0.5f * 9.81f, free.Transform.Position.Y, 0.25f);
        Assert.Equal(-9.81f, free.Velocity.Y, 0.25f);
        // Exact equality holds because this body is not interpolated: the transform takes the
        // physics pose as it is.
        Assert.Equal(free.Position, free.Transform.Position);

        // Three seconds in all. The crate is 1 m high and the floor's top is at y = 0, so its
        // centre must rest at 0.5.
        f.Steps(100);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.Equal(0f, crate.Transform.Position.X, 0.01f);
        Assert.True(crate.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// Impulse and Force are divided by the mass, VelocityChange and Acceleration are not; Force
    /// and Acceleration are also scaled by the step. So 10 gives 10 / 2 = 5, 10, 10 * 0.02 / 2 =
    /// 0.1 and 10 * 0.02 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 10f, 2f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 2f, 10f)]
    [InlineData(ForceMode.Force, 10f, 2f, 0.1f)]         // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 10f, 2f, 0.2f)]
    public void A_push_changes_velocity_as_its_mode_says(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var rb = f.BoxBody("puck", new Vector3(0, 5, 0), Vector3.One, mass);
        // With gravity and drag off, the push alone can change the velocity, which allows a
        // comparison to three decimals.
        rb.UseGravity = false;
        rb.Drag = 0f;
        f.Steps(1);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        f.Steps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        f.Steps(1); // a force lasts one step only
        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
    }

    [Fact]
    public void An_impulse_moves_a_body_and_off_centre_it_also_turns_it()
    {
        using var f = new PhysicsFixture();
        var a = f.BoxBody("a", new Vector3(0, 5, 0), Vector3.One, 2f);
        var b = f.BoxBody("b", new Vector3(5, 5, 0), Vector3.One, 2f);
        a.UseGravity = b.UseGravity = false;
        a.AddImpulse(new Vector3(10, 0, 0));
        Assert.Equal(5f, a.Velocity.X, 3); // at once, before any step
        // The push lands 0.5 above the centre. The lever (0, 0.5, 0) crossed with (10, 0, 0) gives
        // a turning impulse of -5 about Z, hence the negative spin expected below.
        b.AddForceAtPosition(new Vector3(10, 0, 0), new Vector3(5, 5.5f, 0), ForceMode.Impulse);
        // Ten steps are 0.2 s, so at 5 m/s both bodies travel about 1 m; the limits of 0.9 and 5.9
        // leave a tenth for losses.
        f.Steps(10);
        Assert.True(a.Transform.Position.X > 0.9f);
        Assert.Equal(0f, a.AngularVelocity.Length(), 3);
        Assert.True(b.AngularVelocity.Z < -1f, $"spin {b.AngularVelocity}");
        Assert.True(b.Transform.Position.X > 5.9f);
    }

    [Fact]
    public void A_resting_body_that_fell_asleep_still_answers_an_impulse()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var crate = f.BoxBody("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        // Three seconds at rest are enough for the crate to fall asleep; the assertion after it
        // guards the premise of the whole test.
        f.Steps(150);
        Assert.True(crate.IsSleeping);
        // On a mass of 1 this gives 5 m/s upwards. Over the next 0.1 s the crate climbs nearly
        // half a metre from 0.5, well past 0.8, but only if the impulse wakes it.
        crate.AddImpulse(new Vector3(0, 5, 0));
        f.Steps(5);
        Assert.True(crate.Transform.Position.Y > 0.8f);

        f.Steps(150);
        Assert.True(crate.IsSleeping);
        f.Runtime.Find("floor")!.SetActive(false); // what it slept on is gone
        // In 0.4 s a fall covers roughly 0.7 m, which takes the centre from 0.5 to below zero. A
        // crate left asleep would hang in the air at 0.5.
        f.Steps(20);
        Assert.True(crate.Transform.Position.Y < 0f);
    }

    [Fact]
    public void A_body_asleep_is_left_alone_frame_after_frame()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var crate = f.BoxBody("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        // Interpolation is the harder case, because a blended pose could be written to the
        // transform on frames that run no physics step.
        crate.Interpolate = true;
        f.Steps(150);
        Assert.True(crate.IsSleeping);
        // The version shows up writes that leave the value unchanged, which comparing positions
        // alone would miss.
        int version = crate.Transform.Version;
        var resting = crate.Transform.Rotation;
        // A frame of 1/60 s is shorter than the 0.02 s step, so a frame runs one step or none.
        for (int i = 0; i < 30; i++) f.Runtime.Step(1f / 60f); // frames with a step and without, blended between
        Assert.Equal(version, crate.Transform.Version);
        Assert.Equal(resting, crate.Transform.Rotation);
        Assert.Equal(crate.Position, crate.Transform.Position);
    }

    [Fact]
    public void A_body_switches_between_kinematic_and_dynamic_at_run_time()
    {
        using var f = new PhysicsFixture();
        var rb = f.BoxBody("part", new Vector3(0, 5, 0), Vector3.One, kinematic: true);
        f.Steps(20);
        // No tolerance is given: gravity must not shift a kinematic body even slightly.
        Assert.Equal(5f, rb.Transform.Position.Y);

        rb.Transform.Position = new Vector3(2, 6, 0); // animation moves it
        // The order matters: the new position is set while the body is still kinematic, and the
        // switch must pick it up with no step in between. The impulse has to follow the switch,
        // since a kinematic body ignores it.
        rb.IsKinematic = false;                    // and then physics takes over from there
        rb.AddImpulse(new Vector3(0, 0, 3));
        Assert.True(f.Physics.Raycast(new Vector3(2, 6, -5), Vector3.UnitZ, out var hit)); // the shot sees a ragdoll now
        Assert.False(hit.RigidBody!.IsKinematic);
        // After 0.4 s the body has fallen about 0.75 m from y = 6 and moved about 1.2 m along Z at
        // 3 m/s, while X stays at 2 because nothing pushes it sideways.
        f.Steps(20);
        Assert.True(rb.Transform.Position.Y < 5.5f);
        Assert.Equal(2f, rb.Transform.Position.X, 3);
        Assert.True(rb.Transform.Position.Z > 1f);

        // Going back to kinematic must drop the velocity gained in the fall; otherwise the body
        // would drift away from the held position.
        rb.IsKinematic = true;
        var held = rb.Transform.Position;
        f.Steps(20);
        Assert.Equal(held, rb.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        rb.AddImpulse(new Vector3(0, 100, 0)); // ignored while kinematic
        f.Steps(5);
        Assert.Equal(held, rb.Transform.Position);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_hand_teleports_it_and_physics_goes_on_from_there()
    {
        using var f = new PhysicsFixture();
        var rb = f.BoxBody("crate", new Vector3(0, 10, 0), Vector3.One);
        // Ten steps of falling build up a speed, so the check at the end can tell a kept velocity
        // from one reset by the teleport.
        f.Steps(10);
        var v = rb.Velocity;
        rb.Transform.Position = new Vector3(20, 50, 0);
        Assert.Equal(new Vector3(20, 50, 0), rb.Position); // queries and the physics pose see it at once
        f.Steps(1);
        Assert.Equal(20f, rb.Transform.Position.X, 3);
        // One step at about 2 m/s covers some 4 cm, so anything between 49.5 and 50 means the fall
        // continued from the new height.
        Assert.True(rb.Transform.Position.Y < 50f && rb.Transform.Position.Y > 49.5f);
        Assert.True(rb.Velocity.Y < v.Y); // velocity kept, still falling faster
    }

    [Fact]
    public void In_slow_motion_an_interpolated_body_moves_every_frame_and_a_plain_one_only_at_steps()
    {
        using var host = new HeadlessHost(r => r.Scenes.Register("drop", rt =>
        {
            // The two spheres differ only in interpolation and in x. Being 3 apart with a radius
            // of 0.3 they cannot touch, and with no floor they keep falling.
            foreach (var (name, x, interpolate) in new[] { ("smooth", 0f, true), ("plain", 3f, false) })
            {
                var go = rt.CreateObject(name, new Vector3(x, 20, 0));
                go.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
                go.AddComponent<RigidBody>(b => b.Interpolate = interpolate);
            }
        }));
        host.Load("drop");
        // Half a second at full speed gets both spheres moving first, so that later frames have a
        // visible fall to blend.
        host.Seconds(0.5f);
        host.Runtime.Time.TimeScale = 0.02f; // one physics step every 60 frames

        var smooth = host.Find("smooth")!.Transform;
        var plain = host.Find("plain")!.Transform;
        var smoothYs = new HashSet<float>();
        var plainYs = new HashSet<float>();
        float last = smooth.Position.Y;
        for (int i = 0; i < 180; i++)
        {
            host.Frame();
            // A drawn pose that jumped back up between frames would mean blending from the wrong
            // pair of steps.
            Assert.True(smooth.Position.Y <= last);
            last = smooth.Position.Y;
            smoothYs.Add(smooth.Position.Y);
            plainYs.Add(plain.Position.Y);
        }
        // 180 frames hold about three physics steps. The smooth sphere should show a new height on
        // nearly every frame, the plain one only its starting height and one more per step.
        Assert.True(smoothYs.Count > 150, $"{smoothYs.Count} distinct heights");
        Assert.InRange(plainYs.Count, 2, 5);
        var rb = smooth.GameObject.GetComponent<RigidBody>()!;
        Assert.Equal(smooth.Position, rb.RenderPosition);
        Assert.True(rb.Position.Y <= smooth.Position.Y); // the physics pose leads the drawn one
        host.Runtime.Physics.Dispose();
    }

    [Fact]
    public void A_ragdoll_of_two_limbs_stays_joined_through_a_fall()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var (upper, lower, joint) = Limbs(f, new Vector3(0, 3, 0));
        f.Steps(1);
        // A joint is built during a step, not when its component is added, so one step has to run
        // before the limbs are pushed.
        Assert.True(joint.IsBuilt);
        // The impulses pull the limbs in opposite directions along X: 4 on 4 kg gives the lower
        // one 1 m/s, -2 on 8 kg gives the upper one -0.25 m/s.
        lower.AddImpulse(new Vector3(4, 0, 2));
        upper.AddImpulse(new Vector3(-2, 0, 0));

        float worst = 0f;
        for (int i = 0; i < 200; i++)
        {
            f.Steps(1);
            // Measured after each step, so a joint that opens briefly on impact and closes again
            // is still caught.
            worst = MathF.Max(worst, Gap(upper, lower));
        }
        Assert.True(worst < 0.02f, $"joint opened by {worst} m");
        // A limb 1 m long standing upright would have its centre at 0.5, so lower than that means
        // it has tipped over; above zero means it has not sunk through.
        Assert.True(upper.Transform.Position.Y < 0.5f && lower.Transform.Position.Y < 0.5f); // both lie on the floor
        Assert.True(upper.Transform.Position.Y > 0f && lower.Transform.Position.Y > 0f);
    }

    [Fact]
    public void A_joint_to_the_world_keeps_its_limb_within_the_swing_limit()
    {
        using var f = new PhysicsFixture();
        var go = f.Runtime.CreateObject("pendulum", new Vector3(0, 4, 0));
        go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 1f; });
        var rb = go.AddComponent<RigidBody>();
        // With no connected body the joint holds the limb to a fixed point in the world: the
        // capsule's top end, at 4 + 0.5 = 4.5.
        go.AddComponent<CharacterJoint>(j => { j.Anchor = new Vector3(0, 0.5f, 0); j.SwingLimit = 30f; });
        rb.AddImpulse(new Vector3(5, 0, 0));
        float widest = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            var up = go.Transform.Up;
            // The swing is the angle between the limb's up axis and the world's. Rounding can push
            // up.Y just past 1, where Acos returns NaN, hence the clamp.
            widest = MathF.Max(widest, MathF.Acos(Math.Clamp(up.Y, -1f, 1f)) * 180f / MathF.PI);
            Assert.Equal(4.5f, go.Transform.TransformPoint(new Vector3(0, 0.5f, 0)).Y, 0.02f);
        }
        // At least 20 degrees proves the push really swung the limb, and 33 allows the solver 3
        // degrees beyond the limit of 30.
        Assert.InRange(widest, 20f, 33f);
    }

    [Fact]
    public void A_joint_comes_apart_while_a_limb_is_away_and_is_made_again_when_it_is_back()
    {
        using var f = new PhysicsFixture();
        var (upper, lower, joint) = Limbs(f, new Vector3(0, 3, 0));
        f.Steps(1);
        Assert.True(joint.IsBuilt);
        Assert.Equal(1, f.Physics.JointCount);

        upper.GameObject.SetActive(false); // the lower limb hangs below the upper one, so it goes too
        f.Steps(1);
        Assert.False(joint.IsBuilt);
        upper.GameObject.SetActive(true);
        f.Steps(1);
        Assert.True(joint.IsBuilt);

        // Destroying the upper limb takes its child along, so no body is left. The joint reference
        // held here must still report that it is no longer built.
        f.Runtime.DestroyNow(upper.GameObject);
        f.Steps(5);
        Assert.False(joint.IsBuilt);
        Assert.Equal(0, f.Physics.BodyCount);
    }

    [Fact]
    public void Colliders_told_to_ignore_each_other_pass_through_and_triggers_stop_nothing()
    {
        using var f = new PhysicsFixture();
        var floor = f.Floor();
        var kept = f.BoxBody("kept", new Vector3(-3, 0.5f, 0), Vector3.One);
        var dropped = f.BoxBody("dropped", new Vector3(3, 0.5f, 0), Vector3.One);
        // The trigger slab spans y = 2.75 to 3.25, right in the path of the box dropped from 5,
        // which must reach the floor regardless.
        f.Box("zone", new Vector3(0, 3, 0), new Vector3(10, 0.5f, 10), trigger: true);
        var through = f.BoxBody("through", new Vector3(0, 5, 0), Vector3.One);
        f.Steps(60); // everything has settled; the contacts are made
        Assert.Equal(0.5f, through.Transform.Position.Y, 0.02f);

        var floorCollider = floor.GetComponent<BoxCollider>()!;
        var droppedCollider = dropped.GetComponent<BoxCollider>()!;
        // The pair is already touching, so ignoring it has to drop a live contact, not just
        // prevent new ones. The check after it swaps the arguments, because the ignoring works
        // both ways.
        f.Physics.IgnoreCollision(droppedCollider, floorCollider);
        Assert.True(f.Physics.GetIgnoreCollision(floorCollider, droppedCollider));
        f.Steps(30);
        Assert.True(dropped.Transform.Position.Y < -1f);
        // The neighbour on the same floor collider stays put: ignoring applies to the pair, not to
        // the floor as a whole.
        Assert.Equal(0.5f, kept.Transform.Position.Y, 0.02f);

        f.Physics.IgnoreCollision(droppedCollider, floorCollider, false);
        // The box has fallen below the floor by now, so it is lifted above it before collisions
        // can be tested again.
        dropped.Transform.Position = new Vector3(3, 2, 0);
        f.Steps(60);
        Assert.Equal(0.5f, dropped.Transform.Position.Y, 0.02f);

        // leaving the world forgets whom a collider ignored
        f.Physics.IgnoreCollision(droppedCollider, floorCollider);
        dropped.GameObject.SetActive(false);
        Assert.False(f.Physics.GetIgnoreCollision(floorCollider, droppedCollider));
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var template = f.Runtime.CreateTemplate("crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<RigidBody>(b => b.Mass = 3f);
        // The lid has a collider but no body, so it belongs to the body on its parent.
        var lid = f.Runtime.CreateObject("lid", new Vector3(0, 0.6f, 0), template.Transform);
        lid.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.2f, 1));

        var a = f.Runtime.Instantiate(template, new Vector3(-2, 2, 0), Quaternion.Identity);
        var b = f.Runtime.Instantiate(template, new Vector3(2, 4, 0), Quaternion.Identity);
        f.Steps(100);
        Assert.Equal(2, f.Physics.BodyCount);
        // One floor, plus a box and a lid for each of the two copies; the template's own colliders
        // are not counted.
        Assert.Equal(5, f.Physics.ColliderCount);
        Assert.Equal(0.5f, a.Transform.Position.Y, 0.03f);
        Assert.Equal(0.5f, b.Transform.Position.Y, 0.03f);
        Assert.Same(b.GetComponent<RigidBody>(), b.Transform.GetChild(0).GameObject.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.False(template.GetComponent<RigidBody>()!.IsInWorld);
    }

    [Fact]
    public void Copies_of_a_ragdoll_template_join_their_own_limbs()
    {
        using var f = new PhysicsFixture();
        var template = f.Runtime.CreateTemplate("soldier");
        var torso = template.AddComponent<RigidBody>(b => b.IsKinematic = true);
        template.AddComponent<CapsuleCollider>();
        var arm = f.Runtime.CreateObject("arm", new Vector3(0.6f, 0.5f, 0), template.Transform);
        arm.AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 0.6f; });
        arm.AddComponent<RigidBody>(b => b.IsKinematic = true);
        // The joint names the template's torso. A copy has to point to its own torso instead, or
        // both copies would be tied to a body outside the world.
        arm.AddComponent<CharacterJoint>(j => { j.ConnectedBody = torso; j.Anchor = new Vector3(0, 0.3f, 0); });

        var a = f.Runtime.Instantiate(template, new Vector3(-3, 1, 0), Quaternion.Identity);
        var b = f.Runtime.Instantiate(template, new Vector3(3, 1, 0), Quaternion.Identity);
        f.Steps(1);
        foreach (var copy in new[] { a, b })
        {
            var joint = copy.Transform.GetChild(0).GameObject.GetComponent<CharacterJoint>()!;
            Assert.True(joint.IsBuilt);
            Assert.Same(copy.GetComponent<RigidBody>(), joint.ConnectedBody);
        }
        Assert.Equal(2, f.Physics.JointCount);
    }

    [Fact]
    public void A_scene_load_leaves_only_the_new_scene_in_the_world()
    {
        using var host = new HeadlessHost(r => r.Scenes.Register("yard", rt =>
        {
            var floor = rt.CreateObject("floor", new Vector3(0, -0.5f, 0));
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(20, 1, 20));
            var crate = rt.CreateObject("crate", new Vector3(0, 2, 0));
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<RigidBody>();
        }));
        host.Load("yard");
        host.Seconds(1f);
        host.Runtime.Scenes.Load("yard");
        // The frame lets the requested load take place. Leftovers from the first scene would give
        // 4 colliders and 2 bodies.
        host.Frame();
        Assert.Equal(2, host.Runtime.Physics.ColliderCount);
        Assert.Equal(1, host.Runtime.Physics.BodyCount);
        host.Seconds(2f);
        Assert.Equal(0.5f, host.Find("crate")!.Transform.Position.Y, 0.02f);
        host.Runtime.Physics.Dispose();
    }

    /// <summary>Two capsule limbs, the lower one a child of the upper as in a character's bones.</summary>
    static (RigidBody upper, RigidBody lower, CharacterJoint joint) Limbs(PhysicsFixture f, Vector3 top)
    {
        // With top at y = 3 the upper limb's centre is at 2.5 and the lower one's at 1.5, as a
        // child's position is relative to its parent. Their ends meet at y = 2, where the anchor,
        // 0.5 above the lower centre, puts the joint.
        var upperGo = f.Runtime.CreateObject("upper", top - new Vector3(0, 0.5f, 0));
        upperGo.AddComponent<CapsuleCollider>(c => { c.Radius = 0.12f; c.Height = 1f; });
        var upper = upperGo.AddComponent<RigidBody>(b => { b.Mass = 8f; b.Interpolate = true; });
        var lowerGo = f.Runtime.CreateObject("lower", new Vector3(0, -1f, 0), upperGo.Transform);
        lowerGo.AddComponent<CapsuleCollider>(c => { c.Radius = 0.1f; c.Height = 1f; });
        var lower = lowerGo.AddComponent<RigidBody>(b => { b.Mass = 4f; b.Interpolate = true; });
        var joint = lowerGo.AddComponent<CharacterJoint>(j =>
        {
            j.ConnectedBody = upper;
            j.Anchor = new Vector3(0, 0.5f, 0);
            j.SwingLimit = 70f;
            j.LowTwistLimit = -20f;
            j.HighTwistLimit = 20f;
        });
        return (upper, lower, joint);
    }

    /// <summary>How far apart the two limbs' ends at the joint are (in their physics poses).</summary>
    static float Gap(RigidBody upper, RigidBody lower)
    {
        // Compares the upper limb's bottom end with the lower limb's top end, which coincide when
        // the joint is closed. Both limbs are interpolated, so their transforms may hold blended
        // poses; the physics poses show what the solver really did.
        var a = upper.Position + Vector3.Transform(new Vector3(0, -0.5f, 0), upper.Rotation);
        var b = lower.Position + Vector3.Transform(new Vector3(0, 0.5f, 0), lower.Rotation);
        return Vector3.Distance(a, b);
    }
}
