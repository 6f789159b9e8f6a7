using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Physics;
using Ostravel.Engine.Rendering;
using PrimitiveKind = Ostravel.Engine.Rendering.PrimitiveKind;
using Ostravel.Game.platform.weapons;

namespace Ostravel.Tests.Rig;

/// <summary>What a shot leaves to see: the flash and smoke, the spent case, the puff by material, the blood on the wall.</summary>
public sealed class ShotEffectsTests
{
    [Fact]
    public void A_shot_flashes_and_smokes_and_the_bolt_throws_a_case_that_bounces_once_and_goes()
    {
        using var f = new RangeFixture();
        f.Settle();
        var casings = f.Host.FindObjectOfType<CasingEjector>()!;
        f.AimAt(f.Host.Find("target 100")!.Transform.Find("board")!.Position);
        f.Shoot();
        var flash = f.Weapon.muzzleFlash!;
        Assert.True(flash.flashes == 1 && flash.flare!.AliveCount > 0 && flash.smoke!.AliveCount > 0, "no flare or smoke at the muzzle");
        // the case leaves when the bolt is worked, not with the shot
        Assert.Equal(0, casings.ejected);

        Assert.False(f.Runtime.Audio.Recording!.WasPlayed("bolt"));
        Assert.True(f.Host.Until(() => casings.ejected == 1, 60), "the bolt threw no case");
        Assert.True(f.Runtime.Audio.Recording!.WasPlayed("bolt"), "the bolt was worked unheard");
        var shape = LiveCase(casings);
        var port = shape.Position;
        // step: it flies up and out to the right of the view, falls, hops once off the floor and lies still
        int hops = 0;
        bool falling = false;
        float last = port.Y, restY = port.Y;
        var restPos = port;
        for (int i = 0; i < 150 && shape.GameObject.ActiveSelf; i++)
        {
            f.Host.Frame();
            float y = shape.Position.Y;
            if (y < last - 1e-5f) falling = true;
            else if (y > last + 1e-5f && falling) { hops++; falling = false; }
            last = y;
            restY = y;
            restPos = shape.Position;
        }
        Assert.Equal(1, hops);
        Assert.True(f.Runtime.Physics.Raycast(restPos + Vector3.UnitY * 0.3f, -Vector3.UnitY, out var floor, 1f, 1 << Layers.Default), "the case lies on nothing");
        Assert.InRange(restY - floor.Point.Y, 0f, 0.03f);
        Assert.True(Vector3.Dot(restPos - port, f.Look.Transform.Right) > 0.2f, "the case did not go out to the right");
        Assert.True(f.Host.Until(() => casings.Live == 0, 60 * 4), "the case never went away");
        Assert.False(shape.GameObject.ActiveSelf);
    }

    static Transform LiveCase(CasingEjector casings)
    {
        var t = casings.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) return t.GetChild(i);
        throw new InvalidOperationException("no case in the air");
    }

    static HeadlessHost Scene(Action<GameRuntime> build)
    {
        var host = new HeadlessHost(rt => rt.Scenes.Register("fx", build));
        host.Load("fx");
        return host;
    }

    static GameObject Solid(GameRuntime rt, string name, Vector3 at, Vector3 size, SurfaceKind surface = SurfaceKind.Plain)
    {
        var go = rt.CreateObject(name, at);
        go.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Box; r.Size = size; r.Surface = surface; r.Static = true; });
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    [Theory]
    [InlineData("Walls", SurfaceKind.Plain, ImpactMaterial.Dust, "impact dust")]
    [InlineData("Walls", SurfaceKind.Brick, ImpactMaterial.Dust, "impact grains")]
    [InlineData("Shed", SurfaceKind.CorrugatedMetal, ImpactMaterial.Sparks, "impact sparks")]
    [InlineData("Barrel", SurfaceKind.Plain, ImpactMaterial.Sparks, "impact sparks")]
    [InlineData("Crate", SurfaceKind.Plain, ImpactMaterial.Wood, "impact splinters")]
    [InlineData("Walls", SurfaceKind.Planks, ImpactMaterial.Wood, "impact splinters")]
    [InlineData("Drift", SurfaceKind.Plain, ImpactMaterial.Snow, "impact snow")]
    [InlineData("ground", SurfaceKind.Snow, ImpactMaterial.Snow, "impact snow")]
    [InlineData("ground", SurfaceKind.Sand, ImpactMaterial.Dust, "impact dust")]
    public void A_hit_throws_up_what_the_struck_thing_is_made_of(string name, SurfaceKind surface, ImpactMaterial expected, string emitter)
    {
        ImpactMarkPool? pool = null;
        GameObject? target = null;
        using var host = Scene(rt =>
        {
            pool = rt.CreateObject("impact marks").AddComponent<ImpactMarkPool>();
            if (name == "ground")
            {
                // a band's ground names its kind on its height field
                var terrain = new TerrainData(9, 40f, 40f) { Surface = surface };
                target = rt.CreateObject(name);
                target.AddComponent<MeshRenderer>(r => { r.Kind = PrimitiveKind.Terrain; r.Terrain = terrain; });
            }
            else target = Solid(rt, name, new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 0.3f), surface);
        });
        host.Frame();
        Assert.Equal(expected, ImpactSurfaces.Of(target));

        pool!.Hit(new Vector3(0f, 1f, 4.85f), -Vector3.UnitZ, Vector3.UnitZ, target, flesh: false, mark: true);
        Assert.Equal(expected, pool.lastMaterial);
        Assert.Equal(1, pool.marksPlaced);
        var emitters = host.Runtime.FindObjectsOfType<ParticleEmitter>();
        foreach (var e in emitters)
        {
            bool wanted = e.GameObject.Name == emitter;
            if (wanted) Assert.True(e.AliveCount > 0, $"{emitter} sent nothing out");
            // a body's blood never comes off a wall
            if (e.GameObject.Name.StartsWith("blood", StringComparison.Ordinal)) Assert.Equal(0, e.AliveCount);
        }
        // the puff leaves from the face that was struck, toward the shooter
        foreach (var e in emitters)
            foreach (var p in e.Particles)
                Assert.True(p.Velocity.Z < 0.5f * p.Velocity.Length() + 1e-3f, $"{e.GameObject.Name} went on into the wall");
    }

    [Fact]
    public void Blood_stays_on_the_wall_behind_and_the_ground_under_a_hit_and_the_oldest_splat_is_reused()
    {
        BloodDecalPool? decals = null;
        using var host = Scene(rt =>
        {
            Solid(rt, "floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
            Solid(rt, "wall", new Vector3(0f, 1.5f, 1.5f), new Vector3(6f, 3f, 0.2f));
            decals = rt.CreateObject("blood decals").AddComponent<BloodDecalPool>(d => d.decalCount = 4);
        });
        host.Frame();
        var pool = decals!;
        var live = new List<Transform>();

        // step: a round going on toward the wall a metre and a half behind: one on the wall, one on the floor past the body
        Assert.Equal(2, pool.Spatter(new Vector3(0f, 1.3f, 0f), Vector3.UnitZ));
        Active(pool, live);
        Assert.Equal(2, live.Count);
        Assert.Contains(live, t => MathF.Abs(t.Position.Z - 1.4f) < 0.05f && t.Position.Y > 0.5f);
        Assert.Contains(live, t => MathF.Abs(t.Position.Y) < 0.05f && t.Position.Z > 0.5f);
        // the splats spread to their size, then keep it
        host.Seconds(0.6f);
        foreach (var t in live) Assert.InRange(t.LocalScale.X, pool.minSize * 0.8f - 1e-3f, pool.maxSize + 1e-3f);

        // step: the other way there is nothing behind, only the floor
        Assert.Equal(1, pool.Spatter(new Vector3(0f, 1.3f, 0f), -Vector3.UnitZ));
        // step: more hits than splats: the oldest are laid again, never more than the pool
        pool.Spatter(new Vector3(2f, 1.3f, 0f), Vector3.UnitZ);
        pool.Spatter(new Vector3(-2f, 1.3f, 0f), Vector3.UnitZ);
        Assert.Equal(7, pool.decalsPlaced);
        Active(pool, live);
        Assert.Equal(4, live.Count);
        // nothing but bad numbers: no splat, no crash
        Assert.Equal(0, pool.Spatter(new Vector3(float.NaN, 0f, 0f), Vector3.UnitZ));
    }

    static void Active(BloodDecalPool pool, List<Transform> into)
    {
        into.Clear();
        var t = pool.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.ActiveSelf) into.Add(t.GetChild(i));
    }

    [Fact]
    public void The_slow_round_lays_its_wake_evenly_by_distance_and_a_jump_lays_no_long_gap()
    {
        Ostravel.Game.killcam.BulletWake? wake = null;
        ParticleEmitter? puffs = null;
        using var host = Scene(rt =>
        {
            var round = rt.CreateObject("round");
            puffs = rt.CreateObject("puffs").AddComponent<ParticleEmitter>(e => { e.Capacity = 200; e.Speed = 0f; e.SpeedVariation = 0f; e.Gravity = 0f; e.Lifetime = 30f; e.UnscaledTime = true; });
            wake = round.AddComponent<Ostravel.Game.killcam.BulletWake>(w => { w.puffs = puffs; w.spacing = 0.5f; w.maxPerFrame = 6; });
        });
        host.Frame();
        host.Runtime.Time.TimeScale = 0.02f;
        var t = wake!.Transform;
        // 0.3 m a frame for 20 frames: 6 m, a puff every half metre
        for (int i = 0; i < 20; i++) { t.Position += new Vector3(0f, 0f, 0.3f); host.Frame(); }
        Assert.Equal(12, wake.laid);
        var ps = puffs!.Particles;
        for (int i = 0; i < ps.Length; i++) Assert.Equal(0.5f * (i + 1), ps[i].Position.Z, 3);
        // a jump of 100 m in a frame lays at most the frame's share, not two hundred puffs
        t.Position += new Vector3(0f, 0f, 100f);
        host.Frame();
        Assert.Equal(18, wake.laid);
    }
}
