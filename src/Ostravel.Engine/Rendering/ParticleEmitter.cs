using System.Numerics;
using Ostravel.Engine.Core;

namespace Ostravel.Engine.Rendering;

/// <summary>
/// A fixed pool of short-lived particles: blood bursts, muzzle flashes, dust. Particles leave along
/// the object's forward within <see cref="Spread"/> degrees, fall with <see cref="Gravity"/> and
/// fade from the start to the end colour and size over their life. The pool is made once, so
/// emitting and simulating allocate nothing; a burst larger than the free room drops the rest.
/// Particles age on game time, so a blood burst in slow motion hangs in the air.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    Particle[]? pool;
    int alive;
    float rateCarry;

    /// <summary>Most particles alive at once; set it before the emitter first emits.</summary>
    public int Capacity { get; set; } = 64;
    /// <summary>Particles sent out by <see cref="Burst"/> and, with <see cref="BurstOnEnable"/>, when the object appears.</summary>
    public int BurstCount { get; set; } = 16;
    public bool BurstOnEnable { get; set; }
    /// <summary>Particles per second of game time while enabled (dust, smoke); 0 emits bursts only.</summary>
    public float Rate { get; set; }
    /// <summary>Start speed in metres per second, varied by ±<see cref="SpeedVariation"/> of itself.</summary>
    public float Speed { get; set; } = 3f;
    public float SpeedVariation { get; set; } = 0.3f;
    /// <summary>Half-angle of the cone around the object's forward, in degrees; 180 sends particles every way.</summary>
    public float Spread { get; set; } = 25f;
    /// <summary>Particles start this far from the object's position, at random.</summary>
    public float Radius { get; set; }
    /// <summary>Downward pull in metres per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;
    /// <summary>Fraction of speed lost per second (air drag).</summary>
    public float Drag { get; set; }
    public float Lifetime { get; set; } = 0.8f;
    public float LifetimeVariation { get; set; } = 0.25f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    /// <summary>Edge length in metres at birth and at death.</summary>
    public float StartSize { get; set; } = 0.08f;
    public float EndSize { get; set; } = 0.03f;
    /// <summary>Particles ride along with the object (a muzzle flash on a moving gun) instead of staying where they were born.</summary>
    public bool FollowParent { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Billboard;
    /// <summary>A streak is drawn this many seconds of its flight long (sparks, wood chips); its width is the particle's size.</summary>
    public float StreakTime { get; set; } = 0.02f;
    /// <summary>Adds light instead of covering what is behind (flashes, sparks).</summary>
    public bool Additive { get; set; }
    /// <summary>Age on real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    public int AliveCount => alive;

    /// <summary>The live particles, valid until the next frame step.</summary>
    public ReadOnlySpan<Particle> Particles => pool == null ? ReadOnlySpan<Particle>.Empty : new ReadOnlySpan<Particle>(pool, 0, alive);

    protected internal override void OnEnabled()
    {
        // the pool is made when the emitter comes into the scene, not by the first shot that needs it
        if (!IsDestroyed) EnsurePool();
        if (BurstOnEnable) Emit(BurstCount);
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        // a copy gets its own pool: the template's must not be shared
        pool = null;
        alive = 0;
        rateCarry = 0f;
    }

    public void Burst() => Emit(BurstCount);

    /// <summary>Sends out up to <paramref name="count"/> particles now.</summary>
    public void Emit(int count) => Emit(count, Transform.Position, Transform.Rotation);

    /// <summary>
    /// Sends out up to <paramref name="count"/> particles from <paramref name="position"/> around
    /// <paramref name="direction"/> (world space), without moving the object: one emitter serves
    /// every hit of its kind, the particles of the last hit staying where they were. A following
    /// emitter takes them as its own frame's.
    /// </summary>
    public void EmitAt(Vector3 position, Vector3 direction, int count)
    {
        if (direction.LengthSquared() < 1e-10f || !float.IsFinite(direction.X + direction.Y + direction.Z)) direction = Vector3.UnitY;
        direction = Vector3.Normalize(direction);
        var up = MathF.Abs(direction.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        Emit(count, position, GameMath.LookRotation(direction, up));
    }

    void Emit(int count, Vector3 origin, Quaternion rotation)
    {
        if (count <= 0 || IsDestroyed) return;
        EnsurePool();
        var rng = Runtime.EffectsRandom;
        float cosSpread = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * (MathF.PI / 180f));
        for (int n = 0; n < count && alive < pool!.Length; n++)
        {
            // a direction inside the cone around +Z, uniform over the cap
            float cosT = 1f - rng.Value * (1f - cosSpread);
            float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
            float phi = rng.Value * MathF.Tau;
            var dir = new Vector3(sinT * MathF.Cos(phi), sinT * MathF.Sin(phi), cosT);
            float speed = Speed * (1f + SpeedVariation * (rng.Value * 2f - 1f));
            var offset = Radius > 0f ? rng.InsideUnitSphere() * Radius : Vector3.Zero;
            ref var p = ref pool[alive++];
            if (FollowParent)
            {
                p.Position = offset;
                p.Velocity = dir * speed;
            }
            else
            {
                p.Position = origin + Vector3.Transform(offset, rotation);
                p.Velocity = Vector3.Transform(dir, rotation) * speed;
            }
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Lifetime * (1f + LifetimeVariation * (rng.Value * 2f - 1f)));
            p.SizeFactor = 0.75f + 0.5f * rng.Value;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => alive = 0;

    void EnsurePool()
    {
        int cap = Math.Max(1, Capacity);
        if (pool == null || pool.Length != cap)
        {
            var fresh = new Particle[cap];
            if (pool != null) { alive = Math.Min(alive, cap); Array.Copy(pool, fresh, alive); }
            pool = fresh;
        }
    }

    protected internal override void OnFrame()
    {
        float dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        if (Rate > 0f)
        {
            rateCarry += Rate * dt;
            int n = (int)rateCarry;
            if (n > 0) { rateCarry -= n; Emit(n); }
        }
        Move(dt);
    }

    /// <summary>
    /// Ages the live particles by <paramref name="seconds"/> at once, in steps no longer than a
    /// frame, as if that much time had passed (a replay jumping into the middle of a burst).
    /// Nothing new is emitted.
    /// </summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        const float step = 1f / 60f;
        int steps = (int)MathF.Ceiling(seconds / step);
        float dt = seconds / steps;
        for (int i = 0; i < steps && alive > 0; i++) Move(dt);
    }

    void Move(float dt)
    {
        if (pool == null || alive == 0) return;
        // gravity pulls down in the world; a following emitter's particles live in its own frame
        var g = new Vector3(0f, -Gravity * dt, 0f);
        if (FollowParent) g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--alive];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    /// <summary>Where a particle is in the world now.</summary>
    public Vector3 WorldPosition(in Particle p) => FollowParent ? Transform.TransformPoint(p.Position) : p.Position;

    /// <summary>How fast and where a particle is going in the world now.</summary>
    public Vector3 WorldVelocity(in Particle p) => FollowParent ? Vector3.Transform(p.Velocity, Transform.Rotation) : p.Velocity;

    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    public float SizeOf(in Particle p) => (StartSize + (EndSize - StartSize) * p.Progress) * p.SizeFactor;
}
