/*
 * Checks the soldier figure in four respects: how its template is put together, how its bodies and
 * hands follow the animation, how damage reaches it, and how it falls as a ragdoll. Tests build
 * their own RigScene, so no soldier or clock is shared between them, and drive it through the
 * headless host, which steps frames or simulated seconds on request. NpcHealth is the hub: its
 * list of body parts leads to the colliders, rigid bodies and joints, and its damage and ragdoll
 * switches change the other components on the soldier's root. Order matters throughout, since
 * values at rest are taken before the change and several checks must hold before another frame
 * runs.
 */
using System.Numerics;
using Ostravel.Engine.Animation;
using Ostravel.Engine.Audio;
using Ostravel.Engine.Core;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Physics;
using Ostravel.Game.mission;
using Ostravel.Game.models;
using Ostravel.Game.platform;
using Ostravel.Game.platform.npc;
using Ostravel.Game.rig;

namespace Ostravel.Tests.Rig;

public class SoldierTests
{
    /// <summary>
    /// The scene's floor is a box 1 m thick centred at y = -0.5, so its top is at y = 0 and a
    /// soldier placed here has his feet on it.
    /// </summary>
    static readonly Vector3 At = new(0f, 0f, 20f);
    const int SightMask = 1059841; // what the soldiers' sight ray tests

    [Fact]
    public void The_template_is_a_jointed_figure_of_kinematic_flesh_with_the_soldiers_parts_on_its_root()
    {
        using var s = new RigScene();
        var t = s.SoldierTemplate;
        var health = t.GetComponent<NpcHealth>()!;
        Assert.Equal(PoseRig.JointNames.Count, health.bodyParts.Count);
        foreach (var part in health.bodyParts)
        {
            var go = part.GameObject;
            Assert.Equal("Flesh", go.Tag);
            Assert.Equal(GameLayers.NpcBody, go.Layer);
            Assert.True(LayerMask.Contains(SightMask, go.Layer));
            Assert.True(part.body!.IsKinematic);
            // The thinnest dimension counts: a capsule of radius 0.06 gives 0.12 and passes. A
            // missing collider or one of another shape gives 0 and so fails the check below.
            float thickness = part.collider switch
            {
                CapsuleCollider c => c.Radius * 2f,
                SphereCollider c => c.Radius * 2f,
                BoxCollider b => MathF.Min(b.Size.X, MathF.Min(b.Size.Y, b.Size.Z)),
                _ => 0f,
            };
            Assert.True(thickness >= 0.1f, $"{go.Name} is {thickness} m thick");
            // The pattern is false both for a part with no joint and for a joint tied to nothing.
            // The hips are the root of the chain, so they alone must be unjointed.
            bool jointed = go.GetComponent<CharacterJoint>() is { ConnectedBody: not null };
            Assert.Equal(go.Name != "hips", jointed);
        }
        Assert.Single(health.bodyParts, p => p.isHead);

        Assert.NotNull(t.GetComponent<NavAgent>());
        Assert.NotNull(t.GetComponent<NpcGun>());
        var cleanup = t.GetComponent<CorpseCleanup>()!;
        Assert.False(cleanup.Enabled);
        var animator = t.GetComponent<Animator>()!;
        Assert.Equal("soldier", animator.Controller!.Name);
        var voice = t.GetComponent<AudioSource>()!;
        Assert.Equal(1f, voice.SpatialBlend);
        Assert.Equal(0f, voice.DopplerLevel);
        // a voice carries across the valley: no cut-off at 10 m
        Assert.Equal(AudioRolloffMode.Open, voice.RolloffMode);
        Assert.True(voice.MaxDistance >= 300f);
        Assert.Equal(AudioCategory.Voice, voice.Category);
        Assert.False(voice.PlayOnAwake);
        Assert.True(voice.BypassEffects && voice.BypassListenerEffects && voice.BypassReverbZones);

        // the player's capsule is something the soldiers' sight can meet
        Assert.True(LayerMask.Contains(SightMask, s.Rig.Player.Layer));
    }

    [Fact]
    public void The_limbs_bodies_follow_the_animation()
    {
        using var s = new RigScene(soldierAt: At);
        var soldier = s.Soldier!;
        var leg = soldier.Transform.FindDeep("legL")!;
        var body = leg.GameObject.GetComponent<RigidBody>()!;
        var rest = leg.Rotation;
        soldier.GetComponent<Animator>()!.SetInteger(StandardControllers.AnimState, 1);
        s.Host.Seconds(0.6f);
        // Without a real swing the two checks below would prove little, because a limb that never
        // moved also matches its body.
        Assert.True(GameMath.Angle(rest, leg.Rotation) > 5f, "the walk swings the leg");
        Assert.True(Vector3.Distance(body.Position, leg.Position) < 1e-4f);
        Assert.True(GameMath.Angle(body.Rotation, leg.Rotation) < 0.01f);
    }

    [Theory]
    [InlineData(0, false)] // standing watch
    [InlineData(1, false)] // walking
    [InlineData(3, true)]  // shooting
    public void Both_hands_hold_the_carbine_at_ready_or_at_the_shoulder(int animState, bool shouldered)
    {
        using var s = new RigScene(soldierAt: At, soldierYaw: 180f);
        var soldier = s.Soldier!;
        soldier.GetComponent<Animator>()!.SetInteger(StandardControllers.AnimState, animState);
        s.Host.Seconds(0.8f);

        // Works out the palm from the forearm's own frame, since there is no hand to look up: down
        // the forearm by the hand's distance, and sideways by the arm's offset, mirrored by side
        // (1 for right, -1 for left). It reads the pose afresh on each call.
        Vector3 Hand(string forearm, float side) =>
            soldier.Transform.FindDeep(forearm)!.TransformPoint(new Vector3(side * SoldierFactory.DressArmOut, -BodySkeleton.ForearmToHand, 0.005f));
        var grip = soldier.Transform.FindDeep(RifleModel.GripName)!.Position;
        var guardPlace = soldier.Transform.FindDeep(RifleModel.HandguardName)!;
        // shouldered, the left hand holds the back of the handguard
        var guard = guardPlace.Position - (shouldered ? guardPlace.Forward * RifleGrip.GuardBack : Vector3.Zero);
        Assert.True(Vector3.Distance(Hand("forearmR", 1f), grip) < 0.05f, $"right hand {Vector3.Distance(Hand("forearmR", 1f), grip):0.000} m from the grip");
        Assert.True(Vector3.Distance(Hand("forearmL", -1f), guard) < 0.05f, $"left hand {Vector3.Distance(Hand("forearmL", -1f), guard):0.000} m from the handguard");

        var muzzle = soldier.Transform.FindDeep(RifleModel.MuzzleName)!.Forward;
        // Shouldered, the muzzle must be within 8° of his facing. At ready it must dip more than
        // about 9° below level (y under -0.15) yet stay within about 53° of his facing (dot over
        // 0.6).
        if (shouldered) Assert.True(GameMath.Angle(muzzle, soldier.Transform.Forward) < 8f, $"aims {GameMath.Angle(muzzle, soldier.Transform.Forward):0}° off his facing");
        else Assert.True(muzzle.Y < -0.15f && Vector3.Dot(muzzle, soldier.Transform.Forward) > 0.6f, $"low ready points {muzzle}");
    }

    [Fact]
    public void The_ragdoll_flag_drops_the_body_at_once_so_an_impulse_right_after_lands_and_counts_no_kill()
    {
        using var s = new RigScene(soldierAt: At);
        var soldier = s.Soldier!;
        var health = soldier.GetComponent<NpcHealth>()!;
        s.Host.Frame(3);

        // No frame runs from here until the checks on the body and components are done, so the
        // setter itself must make the switch. If it waited for the next update, the spine would
        // still be kinematic when the impulse comes.
        health.ragdoll = true;
        var spine = health.bodyParts.First(p => p.Name == "spine").body!;
        Assert.False(spine.IsKinematic);
        spine.AddImpulse(Vector3.UnitZ * 200f);
        Assert.True(spine.Velocity.Z > 5f);
        Assert.All(health.bodyParts, p => Assert.False(p.body!.IsKinematic));
        Assert.False(soldier.GetComponent<Animator>()!.Enabled);
        Assert.False(soldier.GetComponent<NavAgent>()!.Enabled);
        Assert.False(soldier.GetComponent<NpcGun>()!.Enabled);
        Assert.Equal(0, soldier.GetComponent<CorpseCleanup>()!.EnableCount);
        Assert.False(health.dead);

        // the fallen body is no longer under the soldier: turning the soldier does not drag it
        s.Host.Seconds(2f);
        var hips = health.bodyRoot!;
        // With no parent, the hips no longer take the soldier's transform, which is what the
        // quarter turn below (180° to 90°) tries out.
        Assert.Null(hips.Parent);
        var lying = hips.Position;
        soldier.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        s.Host.Frame(2);
        Assert.True(Vector3.Distance(lying, hips.Position) < 0.05f);

        // whoever enables the dead-body component counts the kill; a later death does not count again
        soldier.GetComponent<CorpseCleanup>()!.Enabled = true;
        // The component is already enabled, so this death must leave its count at 1, though it
        // does set the dead flag that the ragdoll alone left unset.
        health.ApplyDamage(1000f, Vector3.UnitZ, hips.Position);
        Assert.True(health.dead);
        Assert.Equal(1, soldier.GetComponent<CorpseCleanup>()!.EnableCount);

        // the body goes when the soldier goes
        s.Runtime.Destroy(soldier);
        s.Host.Frame(2);
        // The hips were detached, so destroying the soldier does not reach them through the
        // hierarchy; their removal has to be arranged separately.
        Assert.True(hips.GameObject.IsDestroyed);
    }

    [Fact]
    public void Without_the_remove_body_option_a_death_leaves_the_dead_body_component_off()
    {
        using var s = new RigScene(soldierAt: At);
        var health = s.Soldier!.GetComponent<NpcHealth>()!;
        // Set before the damage, because the death is handled inside that call: the checks below
        // run without another frame.
        health.removeBody = false;
        health.ApplyDamage(150f, Vector3.UnitZ, s.Soldier.Transform.Position + Vector3.UnitY);
        Assert.True(health.dead);
        Assert.All(health.bodyParts, p => Assert.False(p.body!.IsKinematic));
        Assert.False(s.Soldier.GetComponent<CorpseCleanup>()!.Enabled);
    }

    [Fact]
    public void Hits_tell_the_soldier_who_hurt_it_and_a_head_hit_counts_four_times()
    {
        using var s = new RigScene(soldierAt: At);
        var soldier = s.Soldier!;
        var probe = soldier.AddComponent<HurtProbe>();
        var health = soldier.GetComponent<NpcHealth>()!;
        var head = health.bodyParts.First(p => p.isHead);
        var leg = health.bodyParts.First(p => p.Name == "legL");
        s.Host.Frame(3);

        health.ApplyDamage(10f, Vector3.UnitZ, leg.Transform.Position, leg.collider, byPlayer: false);
        // The leg hit counts once, 100 - 10 = 90. The head hit that follows takes 10 × 4, leaving
        // 50.
        Assert.Equal(90f, health.hitPoints);
        Assert.Equal(1, probe.hurts);
        Assert.False(probe.byPlayer);

        health.ApplyDamage(10f, Vector3.UnitZ, head.Transform.Position, head.collider, byPlayer: true);
        Assert.Equal(50f, health.hitPoints);
        Assert.True(probe.byPlayer);
        Assert.Equal(s.Now, probe.time);
        Assert.False(health.dead);
        Assert.True(s.Runtime.Audio.Recording!.Count("deathcry") == 0);

        // 20 × 4 = 80 is more than the 50 left, so he dies; counted once, the hit would leave him
        // 30.
        health.ApplyDamage(20f, Vector3.UnitZ, head.Transform.Position, head.collider);
        Assert.True(health.dead);
        Assert.True(s.Runtime.Audio.Recording.WasPlayed("deathcry"));
        // a dead body is only pushed: no more hurt calls
        health.ApplyDamage(20f, Vector3.UnitZ, head.Transform.Position, head.collider);
        // The leg hit, the first head hit and the fatal one make three; the fourth lands on a dead
        // body and adds nothing.
        Assert.Equal(3, probe.hurts);
    }

    [Fact]
    public void A_soldier_who_stood_a_while_falls_onto_the_floor_in_one_piece()
    {
        using var s = new RigScene(soldierAt: At);
        var health = s.Soldier!.GetComponent<NpcHealth>()!;
        s.Host.Seconds(3f); // standing about: nothing moves but his animated limbs
        var joints = health.bodyParts.Select(p => p.GetComponent<CharacterJoint>()).OfType<CharacterJoint>().ToList();
        // Guards the loop at the end, which would pass without checking anything if no joints were
        // found. The one part missing is the hips.
        Assert.Equal(health.bodyParts.Count - 1, joints.Count);
        // The list must be built here, while he still stands. A lazy query would measure after the
        // fall and compare each distance with itself.
        var lengths = joints.Select(j => Vector3.Distance(j.Transform.Position, j.ConnectedBody!.Transform.Position)).ToList();

        var spine = health.bodyParts.First(p => p.Name == "spine");
        health.ApplyDamage(150f, -Vector3.UnitZ, spine.Transform.Position, spine.collider);
        s.Host.Seconds(3f);

        Assert.True(health.bodyRoot!.Position.Y < 0.45f, $"the hips are still at {health.bodyRoot.Position}");
        // The floor's top is y = 0, so a part's origin may dip 5 cm into it but no further.
        Assert.All(health.bodyParts, p => Assert.True(p.Transform.Position.Y > -0.05f, $"{p.Name} sank to {p.Transform.Position.Y}"));
        for (int i = 0; i < joints.Count; i++)
        {
            float now = Vector3.Distance(joints[i].Transform.Position, joints[i].ConnectedBody!.Transform.Position);
            Assert.True(MathF.Abs(now - lengths[i]) < 0.05f, $"{joints[i].Name} came {now - lengths[i]} m apart");
        }
    }
}
