using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;

namespace Ostravel.Tests.Physics;

/// <summary>
/// Kinematic bodies as animated limbs use them: moved a little every frame by their transform,
/// aimed at by queries in between, and walking into bodies that have gone to sleep.
/// </summary>
public class KinematicTests
{
    static GameObject Limb(PhysicsFixture f, Vector3 at)
    {
        var go = f.Runtime.CreateObject("limb", at);
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.4f, 0.1f));
        go.AddComponent<RigidBody>(b => b.IsKinematic = true);
        return go;
    }

    static bool HitsLimb(PhysicsFixture f, float x, float y) =>
        f.Physics.Raycast(new Vector3(x, y, -5f), Vector3.UnitZ, out var hit) && hit.GameObject!.Name == "limb";

    [Fact]
    public void A_limb_moved_a_little_every_frame_is_hit_where_it_is_now_and_not_where_it_was()
    {
        using var f = new PhysicsFixture();
        var limb = Limb(f, new Vector3(0f, 1f, 0f));
        // scenery round about, so the limb is one leaf among many in the broadphase, and a wall behind it
        for (int i = 0; i < 20; i++) f.Box("crate" + i, new Vector3(i - 10f, 4f, i % 5), Vector3.One);
        f.Box("wall", new Vector3(0f, 1f, 10f), new Vector3(20f, 4f, 0.5f));
        f.Steps(60); // long enough for everything else to have gone to sleep

        for (int i = 1; i <= 40; i++)
        {
            float x = i * 0.03f;
            limb.Transform.Position = new Vector3(x, 1f, 0f);
            // just inside its new right edge (past where it was), just outside its new left edge (where it was)
            Assert.True(HitsLimb(f, x + 0.04f, 1f), $"move {i}: the ray passed the limb's new place");
            Assert.False(HitsLimb(f, x - 0.06f, 1f), $"move {i}: the ray hit the limb's old place");
            if (i % 3 == 0) f.Runtime.Step(1f / 60f); // frames with a physics step and without
        }

        // a swing turns it across the ray's path
        float at = limb.Transform.Position.X;
        limb.Transform.Rotation = GameMath.Euler(0f, 0f, 90f);
        Assert.True(HitsLimb(f, at + 0.15f, 1f));
        Assert.False(HitsLimb(f, at, 1.15f));
        Assert.Contains(limb.GetComponent<BoxCollider>()!, f.Physics.OverlapSphere(new Vector3(at - 0.15f, 1f, 0f), 0.02f).ToArray());
        Assert.True(f.Physics.SphereCast(new Vector3(at - 0.15f, 1f, -5f), 0.02f, Vector3.UnitZ, out var swept));
        Assert.Equal("limb", swept.GameObject!.Name);

        // a jump far away and back leaves nothing behind
        limb.Transform.Position = new Vector3(50f, 1f, 0f);
        Assert.False(HitsLimb(f, at, 1f));
        Assert.True(HitsLimb(f, 50f, 1f));
        f.Steps(2);
        limb.Transform.Position = new Vector3(at, 1f, 0f);
        Assert.True(HitsLimb(f, at, 1f));
        Assert.False(HitsLimb(f, 50f, 1f));
    }

    [Fact]
    public void A_sleeping_body_sleeps_on_while_limbs_move_elsewhere_and_wakes_when_one_walks_into_it()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var crate = f.BoxBody("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var boot = f.BoxBody("boot", new Vector3(-3f, 0.5f, 0f), new Vector3(0.3f, 0.3f, 0.3f), kinematic: true);
        f.Steps(150);
        Assert.True(crate.IsSleeping);
        var resting = crate.Transform.Position;

        for (int i = 0; i < 30; i++)
        {
            boot.Transform.Position = new Vector3(-3f, 0.5f, i * 0.01f);
            f.Steps(1);
        }
        Assert.True(crate.IsSleeping);
        Assert.Equal(resting, crate.Transform.Position);

        for (int i = 0; i <= 60; i++)
        {
            boot.Transform.Position = new Vector3(-3f + i * 0.05f, 0.5f, 0.3f);
            f.Steps(1);
        }
        Assert.True(crate.Transform.Position.X > 0.3f, $"the crate is at {crate.Transform.Position}");
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void After_a_long_spell_of_only_moving_limbs_a_new_body_falls_and_a_limb_let_go_drops()
    {
        using var f = new PhysicsFixture();
        f.Floor();
        var limb = Limb(f, new Vector3(0f, 2f, 0f));
        for (int i = 0; i < 180; i++)
        {
            limb.Transform.Position = new Vector3(MathF.Sin(i * 0.1f), 2f, 0f);
            f.Steps(1);
        }

        var crate = f.BoxBody("crate", new Vector3(5f, 3f, 0f), Vector3.One);
        limb.GetComponent<RigidBody>()!.IsKinematic = false;
        f.Steps(120);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(limb.Transform.Position.Y, 0f, 0.3f); // lying on the floor, not through it
    }
}
