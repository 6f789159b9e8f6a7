namespace Ostravel.Engine.Core;

/// <summary>The wall clock the game reads; tests inject their own.</summary>
public interface IClock
{
    /// <summary>Local time in ticks of 100 ns.</summary>
    long LocalNowTicks { get; }

    /// <summary>
    /// Universal time in ticks of 100 ns. Waits that must survive a restart measure with it: it
    /// does not jump when the time zone or daylight saving changes.
    /// </summary>
    long UtcNowTicks { get; }
}

public sealed class SystemClock : IClock
{
    public long LocalNowTicks => DateTime.Now.Ticks;
    public long UtcNowTicks => DateTime.UtcNow.Ticks;
}

/// <summary>A clock tests move by hand: one time, read as both local and universal time.</summary>
public sealed class ManualClock : IClock
{
    public long LocalNowTicks { get; set; } = new DateTime(2026, 12, 22, 12, 0, 0).Ticks;
    public long UtcNowTicks => LocalNowTicks;
    public void Advance(TimeSpan by) => LocalNowTicks += by.Ticks;
}

/// <summary>
/// Game time and the time scale. Frame delta is the real delta (capped at 1/3 s) times the scale,
/// so it is 0 while paused; during physics steps <see cref="DeltaTime"/> reads the fixed step.
/// While the game is suspended (a full-screen break over it) neither game time nor real time
/// moves: only <see cref="Uptime"/> does, which sound and the store's saving keep running on.
/// </summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxFrameDelta = 1f / 3f;

    readonly IClock clock;
    float timeScale = 1f;
    double gameTime, realTime, sceneStart, fixedTime, uptime;
    float delta, unscaledDelta, smoothDelta = 1f / 60f;
    internal bool inPhysicsStep;

    public GameTime(IClock clock) => this.clock = clock;

    /// <summary>Multiplies game time; 0 pauses it. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    public float DeltaTime => inPhysicsStep ? FixedStep : delta;
    public float UnscaledDeltaTime => unscaledDelta;
    public float SmoothDeltaTime => smoothDelta;
    public float FixedDeltaTime => FixedStep;
    /// <summary>Game seconds since the game started (scaled).</summary>
    public float Time => (float)gameTime;
    public double TimeDouble => gameTime;
    /// <summary>Seconds of physics time (advances by whole steps).</summary>
    public float FixedTime => (float)fixedTime;
    /// <summary>Real seconds since the game started.</summary>
    public float RealTime => (float)realTime;
    public double RealTimeDouble => realTime;
    /// <summary>Real seconds the program has been stepping, suspended frames included.</summary>
    public float Uptime => (float)uptime;
    public double UptimeDouble => uptime;
    public float TimeSinceSceneLoad => (float)(gameTime - sceneStart);
    public long FrameCount { get; private set; }
    /// <summary>Local wall-clock time in ticks of 100 ns.</summary>
    public long LocalNowTicks => clock.LocalNowTicks;
    /// <summary>Universal wall-clock time in ticks of 100 ns.</summary>
    public long UtcNowTicks => clock.UtcNowTicks;
    public IClock Clock => clock;

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        unscaledDelta = realDelta;
        realTime += realDelta;
        uptime += realDelta;
        delta = MathF.Min(realDelta, MaxFrameDelta) * timeScale;
        gameTime += delta;
        smoothDelta += (delta - smoothDelta) * 0.2f;
    }

    /// <summary>A suspended frame: the game stands still, only the uptime moves.</summary>
    internal void AdvanceSuspended(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        FrameCount++;
        uptime += realDelta;
    }

    internal void AdvanceFixed() => fixedTime += FixedStep;

    internal void MarkSceneStart() => sceneStart = gameTime;
}
