using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Physics;
using Ostravel.Game;
using Ostravel.Game.ai;
using Ostravel.Game.mission;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.rig;

namespace Ostravel.Bench;

/// <summary>
/// The enemy at work. "mission-L30-combat": level 30 after the player's first shot has woken all
/// eight soldiers, every one of them engaged and firing at a player who (for the measurement)
/// cannot die. "agents-1000": a thousand agents on one 400 m mesh, walking their patrols, looking
/// for hostile soldiers and the player through the directory every step, the ones near the player
/// seeing him and firing; the frame's cost in milliseconds.
/// </summary>
static class CombatBench
{
    public static void RunMission()
    {
        using var host = MissionBench.Start(30);
        var core = host.FindObjectOfType<PlayerCore>()!;
        core.hitPoints = core.maximumHitPoints = 1e9f;
        var look = host.FindObjectOfType<LookController>()!;
        look.AimAt(look.Transform.Position + new Vector3(0f, 60f, 100f));
        host.Tap("Fire");
        host.Seconds(0.5f);
        // then the player looks out over the valley again, at the soldiers shooting at him
        var first = host.Runtime.FindObjectOfType<AI>();
        if (first != null) look.AimAt(first.Transform.Position + new Vector3(0f, 1.6f, 0f));
        host.Seconds(3.5f);

        var soldiers = host.Runtime.FindObjectsOfType<AI>();
        var guns = host.Runtime.FindObjectsOfType<NpcGun>();
        // the fight runs as long as it likes: the mission's clock is held so it cannot end the level
        host.FindObjectOfType<leveltimer>()?.StopTimer();
        WarmUp(host);
        // shots and hits are counted over the measured frames (and their short warm-up)
        int before = Shots(guns), hitsBefore = Hits(guns);
        var (fps, bytes) = Measure.Frames(() => host.Frame(), 600, 6000);
        int fired = Shots(guns) - before;
        int engaged = 0;
        foreach (var s in soldiers) if (s.IsEngaged) engaged++;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "case=mission-L30-combat frames_per_s={0} alloc_bytes_per_frame={1} engaged={2}/{3} shots={4} player_hits={5}",
            Measure.F(fps), Measure.F(bytes), engaged, soldiers.Count, fired, Hits(guns) - hitsBefore));
    }

    /// <summary>
    /// Two seconds of frames before anything is timed: by then the runtime has compiled the hot
    /// paths in their final form, which a warm-up counted in frames does not promise at 10,000 a second.
    /// </summary>
    static void WarmUp(HeadlessHost host)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 2.0) host.Frame();
    }

    static int Shots(List<NpcGun> guns)
    {
        int n = 0;
        foreach (var g in guns) n += g.shotsFired;
        return n;
    }

    static int Hits(List<NpcGun> guns)
    {
        int n = 0;
        foreach (var g in guns) n += g.playerHits;
        return n;
    }

    public static void RunAgents()
    {
        const int Agents = 1000, Warmup = 600, Frames = 1800;
        const float Half = 200f;
        var rng = new Random(11);
        using var host = new HeadlessHost(rt => rt.Scenes.Register("agents", r =>
        {
            var floor = r.CreateObject("floor", new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(Half * 2f, 1f, Half * 2f));
            var d = new NavMeshDescription { Min = new Vector2(-Half, -Half), Size = new Vector2(Half * 2f, Half * 2f), CellSize = 0.5f, AgentRadius = 0.4f };
            for (int i = 0; i < 200; i++)
            {
                var c = new Vector3(Range(rng, -190f, 190f), 1.5f, Range(rng, -190f, 190f));
                if (c.Length() < 30f) continue;
                var size = new Vector3(Range(rng, 1f, 8f), 3f, Range(rng, 1f, 8f));
                r.CreateObject("block", c).AddComponent<BoxCollider>(b => b.Size = size);
                d.Boxes.Add(new NavObstacleBox(c, size * 0.5f));
            }
            var mesh = NavMesh.BakeFor(r, d);
            r.CreateObject(NpcDirectory.ManagerName).AddComponent<NpcDirectory>();
            var rig = PlayerRigFactory.Build(r, null, 0, 0);
            rig.Core.hitPoints = rig.Core.maximumHitPoints = 1e9f;

            // a bare agent: the navigation agent, the gun, the health and the enemy agent, no model
            var template = r.CreateTemplate("agent");
            template.AddComponent<NavAgent>(a => { a.Radius = 0.4f; a.AllowPartialPath = true; });
            template.AddComponent<NpcGun>(g => g.spread = 1f);
            template.AddComponent<NpcHealth>();
            SoldierAgentFactory.AddAgent(template).attackRange = 25f;
            for (int i = 0; i < Agents; i++)
            {
                var at = OnMesh(rng, mesh, 6f);
                var go = r.Instantiate(template, at, GameMath.Euler(0f, Range(rng, 0f, 360f), 0f));
                var ai = go.GetComponent<AI>()!;
                // one side: each step every agent still walks the whole directory looking for an enemy
                ai.factionNum = 2;
                ai.shootRange = 20f;
                ai.listenRange = 25f;
                var route = r.CreateObject("route").AddComponent<PatrolRoute>();
                route.wayPoints.Add(r.CreateObject("a", at).Transform);
                route.wayPoints.Add(r.CreateObject("b", Near(rng, mesh, at, 25f)).Transform);
                route.wayPoints.Add(r.CreateObject("c", Near(rng, mesh, at, 25f)).Transform);
                ai.waypointGroup = route;
            }
        }), new HeadlessOptions { ThrowOnBehaviourError = false });
        host.Runtime.Audio.SetBackend(new QuietAudio());
        host.Load("agents");

        var all = host.Runtime.FindObjectsOfType<AI>();
        var sw = new Stopwatch();
        for (int f = 0; f < Warmup; f++) host.Frame();
        WarmUp(host);
        GC.Collect();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (int f = 0; f < Frames; f++) host.Frame();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        int moving = 0, engaged = 0, alive = 0;
        foreach (var a in all)
        {
            if (a.IsDestroyed || !a.Enabled) continue;
            alive++;
            if (a.StepInterval > 0f) moving++;
            if (a.IsEngaged) engaged++;
        }
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "case=agents-1000 agents={0} ms_per_frame={1:F3} bytes_per_frame={2:F2} moving={3} engaged={4} alive={5}",
            Agents, sw.Elapsed.TotalMilliseconds / Frames, bytes / (double)Frames, moving, engaged, alive));
    }

    static Vector3 OnMesh(Random rng, NavMesh mesh, float clear)
    {
        while (true)
        {
            var p = new Vector3(Range(rng, -190f, 190f), 0f, Range(rng, -190f, 190f));
            if (p.Length() > clear && mesh.IsOnMesh(p)) return p;
        }
    }

    static Vector3 Near(Random rng, NavMesh mesh, Vector3 at, float reach)
    {
        for (int i = 0; i < 50; i++)
        {
            var p = at + new Vector3(Range(rng, -reach, reach), 0f, Range(rng, -reach, reach));
            if (MathF.Abs(p.X) < 195f && MathF.Abs(p.Z) < 195f && mesh.IsOnMesh(p)) return p;
        }
        return at;
    }

    static float Range(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
