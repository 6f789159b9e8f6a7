using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ostravel.Desktop;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Physics;
using Ostravel.Game;
using Ostravel.Game.killcam;
using Ostravel.Game.scenes;
using Ostravel.Game.shooting;

namespace Ostravel.Bench;

/// <summary>
/// The scope range's kill camera, shot after shot at the far targets: each shot rides a bullet
/// track, cuts to the enemy in slow time and comes back. Headless, it reports the frame rate over
/// the sequences and the bytes allocated per frame once a sequence runs (the frames of the shot,
/// the cut, the hit, the return and a target standing up again are counted apart: they make and
/// drop objects). Drawn in a window, the same play with some looking about through the scope sets
/// the range's frame rate beside the drawn mission's; with <c>--shots DIR</c> it also writes the
/// moments worth looking at as pictures.
/// </summary>
static class RangeKillcamBench
{
    static readonly string[] Far = { "soldier 390", "plate 400", "walker 330", "plate 300", "soldier 250", "plate 200", "soldier 180",
        "walker 160", "soldier 130", "plate 100", "soldier 75", "plate 50" };

    sealed class Range : IDisposable
    {
        public readonly HeadlessHost Host = new(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        public readonly PlayerMovementController Body;
        public readonly PlayerShootingController Shooter;
        public readonly BulletTimeController BulletTime;
        public readonly RangeKeeper Keeper;
        int next;

        public Range()
        {
            Host.Runtime.Audio.SetBackend(new QuietAudio());
            Host.Load(RifleRangeScene.Name);
            Host.Frame(2);
            Body = Host.FindObjectOfType<PlayerMovementController>()!;
            Shooter = Host.FindObjectOfType<PlayerShootingController>()!;
            BulletTime = Host.FindObjectOfType<BulletTimeController>()!;
            Keeper = Host.FindObjectOfType<RangeKeeper>()!;
            // the scope up, at its widest
            Host.Runtime.Input.SetMouseButton(1, true);
            Host.Frame();
            Host.Runtime.Input.SetMouseButton(1, false);
            Host.Frame(20);
        }

        /// <summary>Aims at the chest of the next far target still standing; false when none is up.</summary>
        public bool AimAtNext()
        {
            for (int k = 0; k < Far.Length; k++)
            {
                var name = Far[next++ % Far.Length];
                var target = Host.Find(name);
                var enemy = target?.GetComponent<EnemyController>();
                if (enemy == null || enemy.IsStopped) continue;
                var part = target!.Transform.FindDeep("spine") ?? target.Transform.FindDeep("plate")!;
                var c = part.GameObject.GetComponent<Collider>();
                Body.AimAt(c != null ? part.TransformPoint(c.Center) : part.Position);
                return true;
            }
            return false;
        }

        public void PressFire(bool down) => Host.Runtime.Input.SetMouseButton(0, down);

        public void Dispose() => Host.Dispose();
    }

    public static void Run()
    {
        using var range = new Range();
        int sequences = 0, steadyFrames = 0, eventFrames = 0, quietFrames = 0, frames = 0;
        long steadyBytes = 0, eventBytes = 0;
        double seconds = 0;
        // warm up: a round at a soldier and one at a plate, then the rest with nothing standing up
        // again meanwhile (a target made anew is the keeper's work, not the kill camera's)
        Sequence(range);
        Sequence(range);
        range.Keeper.resetDelay = float.MaxValue;
        for (int s = 0; s < Far.Length - 2; s++)
        {
            var r = Sequence(range);
            if (r.Frames == 0) continue;
            sequences++;
            steadyFrames += r.Steady;
            quietFrames += r.Quiet;
            steadyBytes += r.SteadyBytes;
            eventFrames += r.Events;
            eventBytes += r.EventBytes;
            seconds += r.Seconds;
            frames += r.Frames;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"case=range-killcam frames_per_s={frames / Math.Max(seconds, 1e-9):F0} alloc_bytes_per_frame={steadyBytes / (double)Math.Max(1, steadyFrames):F1} alloc_free_frames={100.0 * quietFrames / Math.Max(1, steadyFrames):F1}% sequences={sequences} frames={frames} event_frames={eventFrames} bytes_per_event_frame={eventBytes / (double)Math.Max(1, eventFrames):F0}"));
    }

    readonly record struct Run1(int Frames, int Steady, int Quiet, long SteadyBytes, int Events, long EventBytes, double Seconds);

    /// <summary>One shot and its whole sequence, frame by frame, with the frames that make or drop objects counted apart.</summary>
    static Run1 Sequence(Range range)
    {
        var host = range.Host;
        while (!range.Shooter.IsReady) host.Frame();
        if (!range.AimAtNext())
        {
            // everything far is down: wait for the keeper to stand them up again
            host.Seconds(range.Keeper.resetDelay + 0.5f);
            if (!range.AimAtNext()) return default;
        }
        host.Frame();
        int frames = 0, steady = 0, quiet = 0, events = 0;
        long steadyBytes = 0, eventBytes = 0;
        var watch = Stopwatch.StartNew();
        bool started = false, cut = false, down = false;
        int standing = range.Keeper.Standing;
        EnemyController? target = null;
        bool afterEvent = false;
        for (int i = 0; i < 2000; i++)
        {
            bool fire = i == 0;
            range.PressFire(fire);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            var bt = range.BulletTime;
            bool evt = fire;
            if (!started && bt.IsRunning) { started = true; evt = true; target = bt.ActiveBullet?.GetHitEnemyTransform()?.GameObject.GetComponentInParent<EnemyController>(); }
            if (!cut && bt.IsLastCameraActive) { cut = true; evt = true; }
            if (!down && target is { IsDown: true }) { down = true; evt = true; }
            if (range.Keeper.Standing != standing) { standing = range.Keeper.Standing; evt = true; }
            bool ended = started && !bt.IsRunning;
            if (ended) evt = true;
            // objects made in a frame join physics and draw lists in the next one: that frame goes with the event
            bool made = evt;
            evt |= afterEvent;
            afterEvent = made;
            if (evt) { events++; eventBytes += bytes; }
            else
            {
                steady++;
                steadyBytes += bytes;
                if (bytes == 0) quiet++;
            }
            if (ended || (!started && i > 2)) break;
        }
        range.PressFire(false);
        watch.Stop();
        return new Run1(frames, steady, quiet, steadyBytes, events, eventBytes, watch.Elapsed.TotalSeconds);
    }

    /// <summary>
    /// The range drawn in a window beside the mission (level 30, as the mission's own drawn case
    /// plays it), in alternating rounds so both see the same load on the machine; the best round
    /// of each counts. A range round is the hip view, looking about through the scope, then shots
    /// with the kill camera running. With <c>--shots DIR</c> it writes the pictures instead.
    /// </summary>
    public static int RunDrawn(string[] args)
    {
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--shots" && i + 1 < args.Length) shots = args[++i];
        if (!DesktopHost.HasDisplay)
        {
            Console.WriteLine("case=render-range skipped=no-display");
            return 0;
        }
        using var range = new Range();
        var host = range.Host;
        using var window = DesktopHost.TryOpen(new HostOptions { Width = 1280, Height = 720, LimitToRefreshRate = false, Resizable = false }, host.Log, out var error);
        if (window == null)
        {
            Console.WriteLine("case=render-range skipped=no-display");
            Console.Error.WriteLine(error);
            return 0;
        }
        if (shots != null)
        {
            Shots(range, window, shots);
            return 0;
        }
        using var mission = new HeadlessHost(OstravelGame.Register, new HeadlessOptions { ThrowOnBehaviourError = false });
        mission.Runtime.Audio.SetBackend(new QuietAudio());
        mission.Store.SetInt("levelvalue1", 30);
        mission.Load("gameplay");
        mission.Seconds(3.5f);
        for (int i = 0; i < 60; i++) { mission.Frame(); window.Draw(mission.Runtime); host.Frame(); window.Draw(host.Runtime); }

        // nothing stands up again while the frames are counted: a target made anew is not a frame of play
        range.Keeper.resetDelay = float.MaxValue;
        var best = new double[5];
        var cpu = new double[5];
        var bytes = new long[5];
        var counts = new int[5];
        string[] names = { "mission_hip", "mission_scope", "hip", "scope", "killcam" };
        for (int round = 0; round < 3; round++)
        {
            // the mission's player looking about, then through his scope
            Phase(0, () => Look(mission, 300));
            Toggle(mission, () => { mission.Press("Zoom Button"); mission.Frame(); mission.Release("Zoom Button"); });
            Phase(1, () => Look(mission, 300));
            Toggle(mission, () => { mission.Press("Zoom Button"); mission.Frame(); mission.Release("Zoom Button"); });
            // the range's player the same two ways, then shooting with the kill camera running
            Toggle(host, () => ScopeButton(range));
            Phase(2, () => Look(host, 300));
            Toggle(host, () => ScopeButton(range));
            Phase(3, () => Look(host, 300));
            Phase(4, () => Shots(range, window, 2));
        }

        void Phase(int k, Func<int> run)
        {
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
            var w = Stopwatch.StartNew();
            int n = run();
            w.Stop();
            cpu[k] += (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds;
            bytes[k] += GC.GetAllocatedBytesForCurrentThread() - before;
            counts[k] += n;
            best[k] = Math.Max(best[k], n / w.Elapsed.TotalSeconds);
        }
        int Look(HeadlessHost game, int n)
        {
            for (int i = 0; i < n; i++)
            {
                game.SetAxis("Mouse X", MathF.Sin(i * 0.03f) * 0.4f);
                game.Frame();
                window.Draw(game.Runtime);
            }
            game.SetAxis("Mouse X", 0f);
            return n;
        }
        void Toggle(HeadlessHost game, Action press)
        {
            press();
            for (int i = 0; i < 40; i++) { game.Frame(); window.Draw(game.Runtime); }
        }

        var line = new System.Text.StringBuilder();
        double rangeFrames = counts[2] + counts[3] + counts[4], rangeSeconds = counts[2] / best[2] + counts[3] / best[3] + counts[4] / best[4];
        double missionFrames = counts[0] + counts[1], missionSeconds = counts[0] / best[0] + counts[1] / best[1];
        line.Append(CultureInfo.InvariantCulture, $"case=render-range frames_per_s={rangeFrames / rangeSeconds:F1} mission_frames_per_s={missionFrames / missionSeconds:F1}");
        for (int k = 0; k < 5; k++)
            line.Append(CultureInfo.InvariantCulture, $" {names[k]}_frames_per_s={best[k]:F1}");
        // the time every thread of the process (the software GL's too) spent per frame: steadier than the rate on a busy machine
        for (int k = 0; k < 5; k++)
            line.Append(CultureInfo.InvariantCulture, $" {names[k]}_cpu_ms_per_frame={cpu[k] / Math.Max(1, counts[k]):F2}");
        for (int k = 2; k < 4; k++)
            line.Append(CultureInfo.InvariantCulture, $" {names[k]}_alloc_bytes_per_frame={bytes[k] / (double)Math.Max(1, counts[k]):F1}");
        line.Append(CultureInfo.InvariantCulture, $" meshes={window.Renderer.DrawnMeshes}");
        Console.WriteLine(line.ToString());
        return 0;
    }

    static void ScopeButton(Range range)
    {
        range.Host.Runtime.Input.SetMouseButton(1, true);
        range.Host.Frame();
        range.Host.Runtime.Input.SetMouseButton(1, false);
    }

    /// <summary>Shots at far targets, each drawn from the trigger to the end of its kill-camera sequence; returns the frames drawn.</summary>
    static int Shots(Range range, DesktopHost window, int count)
    {
        var host = range.Host;
        int frames = 0;
        for (int s = 0; s < count; s++)
        {
            while (!range.Shooter.IsReady) { host.Frame(); window.Draw(host.Runtime); frames++; }
            if (!range.AimAtNext()) break;
            range.PressFire(true);
            host.Frame();
            range.PressFire(false);
            window.Draw(host.Runtime);
            frames++;
            for (int i = 0; i < 600 && (range.BulletTime.IsRunning || i < 2); i++) { host.Frame(); window.Draw(host.Runtime); frames++; }
        }
        return frames;
    }

    /// <summary>The scope view, the bullet camera mid-flight, the enemy camera at the cut, the heat haze and the view after the return.</summary>
    static void Shots(Range range, DesktopHost window, string dir)
    {
        Directory.CreateDirectory(dir);
        var host = range.Host;
        void Draw(int n) { for (int i = 0; i < n; i++) { host.Frame(); window.Draw(host.Runtime); } }
        void Save(string name) => window.Draw(host.Runtime, Path.Combine(dir, name + ".png"));
        Draw(30);
        range.AimAtNext(); // the 390 m soldier
        Draw(10);
        Save("1-scope");
        range.PressFire(true);
        host.Frame();
        range.PressFire(false);
        // half-way along the flight
        var bt = range.BulletTime;
        var bullet = bt.ActiveBullet;
        float total = bullet != null ? Vector3.Distance(bullet.Transform.Position, bullet.HitPoint) : 0f;
        for (int i = 0; i < 600 && bullet != null && !bullet.IsDestroyed && Vector3.Distance(bullet.Transform.Position, bullet.HitPoint) > total * 0.5f; i++) Draw(1);
        Save("2-bullet-camera");
        for (int i = 0; i < 600 && !bt.IsLastCameraActive; i++) Draw(1);
        Draw(2);
        Save("3-enemy-camera-cut");
        for (int i = 0; i < 600 && !range.Shooter.IsActiveAndEnabled; i++) Draw(1);
        for (int i = 0; i < 600 && bt.IsRunning; i++) Draw(1);
        Draw(2);
        Save("4-after-return");
        // the scope down, another shot: the shimmer over the barrel
        host.Runtime.Input.SetMouseButton(1, true);
        Draw(1);
        host.Runtime.Input.SetMouseButton(1, false);
        Draw(30);
        var haze = host.FindObjectOfType<HeatHaze>()!;
        haze.Flare();
        haze.Flare();
        Draw(20);
        Save("5-heat-haze");
        var distortion = (Distortion)host.Runtime.RenderSettings.PostEffects[0];
        distortion.DebugView = true;
        Draw(1);
        Save("6-heat-haze-debug-view");
        distortion.DebugView = false;
        Console.WriteLine("case=range-shots dir=" + dir);
    }
}
