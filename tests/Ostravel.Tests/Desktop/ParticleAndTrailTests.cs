/*
 * Exercises particle emitters and trail renderers in a headless host and checks what drawing would
 * read from them: live counts, world positions, velocities, trail points and widths. Each test
 * hands Scene a build callback that creates the objects and passes the components out through
 * captured locals, which is why those start null and are used with ! afterwards. The tests then
 * advance the simulation with the host's Frame, Seconds and Until, and emit, move objects or
 * change TimeScale between those calls.
 */
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Rendering;

namespace Ostravel.Tests.Desktop;

/// <summary>The drawing data the host reads for blood bursts, flashes and tracers.</summary>
public sealed class ParticleAndTrailTests
{
    /// <summary>
    /// Callers use their captured locals straight after this returns, so the build callback has to
    /// have run during Load. The caller owns the host and disposes it with using.
    /// </summary>
    static HeadlessHost Scene(Action<GameRuntime> build)
    {
        var host = new HeadlessHost(rt => rt.Scenes.Register("fx", build));
        host.Load("fx");
        return host;
    }

    [Fact]
    public void A_burst_bigger_than_the_pool_keeps_what_fits_and_every_particle_dies_on_time()
    {
        ParticleEmitter? e = null;
        using var host = Scene(rt => e = rt.CreateObject("Blood").AddComponent<ParticleEmitter>(p =>
        {
            // Without variation all particles share exactly 0.5 s, so a check just before and one
            // just after that moment are both sharp.
            p.Capacity = 10; p.Lifetime = 0.5f; p.LifetimeVariation = 0f; p.Gravity = 0f;
        }));
        e!.Emit(25);
        Assert.Equal(10, e.AliveCount);
        // The pool is already full here, so a further burst must not push the count past Capacity.
        e.Emit(3);
        Assert.Equal(10, e.AliveCount);
        // 0.4 s is short of the 0.5 s lifetime, so nothing may have died yet.
        host.Seconds(0.4f);
        Assert.Equal(10, e.AliveCount);
        Assert.True(host.Until(() => e.AliveCount == 0, 10), "particles outlived their lifetime");
    }

    [Fact]
    public void Particles_hang_still_while_time_is_stopped_and_fall_when_it_runs()
    {
        ParticleEmitter? e = null;
        using var host = Scene(rt =>
        {
            var go = rt.CreateObject("Spray", new Vector3(0f, 10f, 0f));
            go.Transform.Forward = Vector3.UnitX;
            // Zero speed leaves gravity as the only cause of movement, and 5 s of life outlasts
            // the test.
            e = go.AddComponent<ParticleEmitter>(p => { p.Speed = 0f; p.SpeedVariation = 0f; p.Lifetime = 5f; p.Gravity = 9.81f; });
        });
        e!.Emit(4);
        host.Runtime.Time.TimeScale = 0f;
        host.Frame(30);
        Assert.Equal(10f, e.WorldPosition(e.Particles[0]).Y, 3);
        host.Runtime.Time.TimeScale = 1f;
        host.Seconds(0.5f);
        float y = e.WorldPosition(e.Particles[0]).Y;
        // Free fall for 0.5 s covers 0.5 * 9.81 * 0.25, about 1.23 m. The bounds put 0.2 and 0.3
        // in place of 0.25, so y may lie between about 8.53 and 9.02, which leaves room for
        // frame-by-frame integration.
        Assert.InRange(y, 10f - 0.5f * 9.81f * 0.3f, 10f - 0.5f * 9.81f * 0.2f);
    }

    [Fact]
    public void A_following_emitter_carries_its_particles_along()
    {
        GameObject? gun = null;
        ParticleEmitter? e = null;
        using var host = Scene(rt =>
        {
            gun = rt.CreateObject("Muzzle");
            e = gun.AddComponent<ParticleEmitter>(p => { p.FollowParent = true; p.Speed = 0f; p.SpeedVariation = 0f; p.Gravity = 0f; p.Lifetime = 5f; });
        });
        e!.Emit(1);
        // The move comes after the emission and the particle has no speed of its own, so only
        // following the parent can bring it to x = 3.
        gun!.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Frame();
        Assert.Equal(3f, e.WorldPosition(e.Particles[0]).X, 3);
    }

    [Fact]
    public void A_copy_of_a_template_gets_its_own_particles()
    {
        ParticleEmitter? original = null, copy = null;
        using var host = Scene(rt =>
        {
            var template = rt.CreateTemplate("Flash");
            original = template.AddComponent<ParticleEmitter>(p => p.Lifetime = 5f);
            copy = rt.Instantiate(template).GetComponent<ParticleEmitter>();
        });
        // Only the copy emits; a pool shared with the template would show up as a count on the
        // original.
        copy!.Emit(5);
        Assert.Equal(5, copy.AliveCount);
        Assert.Equal(0, original!.AliveCount);
    }

    [Fact]
    public void A_trail_keeps_the_last_moments_of_flight_with_its_newest_point_on_the_object()
    {
        GameObject? bullet = null;
        TrailRenderer? trail = null;
        using var host = Scene(rt =>
        {
            bullet = rt.CreateObject("Bullet");
            trail = bullet.AddComponent<TrailRenderer>(t => { t.Time = 0.25f; t.MinVertexDistance = 0.1f; });
        });
        // Each frame moves the bullet 0.5 m, well past MinVertexDistance, and the last one leaves
        // it at z = 30.
        for (int i = 1; i <= 60; i++)
        {
            bullet!.Transform.Position = new Vector3(0f, 0f, i * 0.5f);
            host.Frame();
        }
        var newest = trail!.GetPoint(trail.PointCount - 1);
        Assert.Equal(30f, newest.Z, 3);
        // a quarter of a second at 60 frames a second is about 15 points, 0.5 m apart
        Assert.InRange(trail.PointCount, 14, 18);
        // Point 0 is the oldest. A quarter of a second of flight is 0.25 * 60 * 0.5 = 7.5 m, so it
        // must lie beyond 30 - 7.5 - 1 = 21.5.
        Assert.True(trail.GetPoint(0).Z > 30f - 0.25f * 60f * 0.5f - 1f);
        Assert.True(trail.GetAge01(0) > trail.GetAge01(trail.PointCount - 1));

        trail.Emitting = false;
        Assert.True(host.Until(() => trail.PointCount == 0, 30), "a trail that stopped emitting never faded out");
    }

    [Fact]
    public void One_emitter_serves_hits_far_apart_and_each_burst_stays_where_it_was_born()
    {
        ParticleEmitter? e = null;
        using var host = Scene(rt => e = rt.CreateObject("Dust").AddComponent<ParticleEmitter>(p =>
        {
            p.Capacity = 20; p.Speed = 2f; p.SpeedVariation = 0f; p.Spread = 10f; p.Gravity = 0f; p.Lifetime = 5f;
        }));
        e!.EmitAt(new Vector3(10f, 0f, 0f), Vector3.UnitX, 5);
        e.EmitAt(new Vector3(-10f, 0f, 0f), -Vector3.UnitY, 5);
        // EmitAt takes its own origin, so the emitter's transform must stay where it was.
        Assert.Equal(Vector3.Zero, e.Transform.Position);
        var ps = e.Particles;
        for (int i = 0; i < 5; i++)
        {
            // No frame has run since the bursts, so positions are still those of birth, and the
            // particles lie in the order they were emitted: 0 to 4, then 5 to 9. A dot product
            // above 0.98 allows about 11.5 degrees, slightly more than the Spread of 10.
            Assert.Equal(10f, ps[i].Position.X, 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(ps[i].Velocity), Vector3.UnitX) > 0.98f);
        }
        for (int i = 5; i < 10; i++)
        {
            Assert.Equal(-10f, ps[i].Position.X, 3);
            Assert.True(Vector3.Dot(Vector3.Normalize(ps[i].Velocity), -Vector3.UnitY) > 0.98f);
        }
        // a bad direction falls back to straight up rather than poisoning the pool
        e.EmitAt(Vector3.Zero, new Vector3(float.NaN, 0f, 0f), 1);
        Assert.True(float.IsFinite(e.Particles[10].Velocity.Y) && e.Particles[10].Velocity.Y > 0f);
    }

    [Fact]
    public void A_wake_on_real_time_fades_in_slow_motion_while_the_streak_on_game_time_stays_and_the_wake_spreads()
    {
        TrailRenderer? streak = null, wake = null;
        GameObject? bullet = null;
        using var host = Scene(rt =>
        {
            bullet = rt.CreateObject("bullet");
            streak = bullet.AddComponent<TrailRenderer>(t => { t.Time = 0.35f; t.TailWidth = 0f; });
            wake = bullet.AddComponent<TrailRenderer>(t => { t.Time = 0.3f; t.UnscaledTime = true; t.TailWidth = 8f; t.Width = 0.1f; });
        });
        // Thirty frames are about 0.5 s of real time but only 0.01 s of game time, far below the
        // streak's 0.35 s.
        host.Runtime.Time.TimeScale = 0.02f;
        for (int i = 0; i < 30; i++)
        {
            bullet!.Transform.Position += new Vector3(0f, 0f, 1f);
            host.Frame();
        }
        // half a second of real time: the wake keeps only its last 0.3 s, the streak all of it
        Assert.True(streak!.PointCount >= 29, $"the streak lost points: {streak.PointCount}");
        // 0.3 s at 60 frames a second is about 18 points; the range allows a few either way.
        Assert.InRange(wake!.PointCount, 15, 22);
        // the wake is widest at its tail, the streak narrows to a point there
        Assert.True(wake.WidthAt(0) > 4f * wake.WidthAt(wake.PointCount - 1));
        Assert.True(streak.WidthAt(0) < streak.WidthAt(streak.PointCount - 1));
    }
}
