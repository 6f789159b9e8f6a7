using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Hosting;
using Ostravel.Engine.Navigation;
using Ostravel.Engine.Physics;
using Ostravel.Game.ai;
using Ostravel.Game.platform.npc;
using Ostravel.Game.platform.player;
using Ostravel.Game.rig;

namespace Ostravel.Tests.Ai;

/// <summary>
/// A flat 200 m field baked into a navigation mesh, with the player rig where the test puts him,
/// walls (solid for bullets, sight and walking alike), the "NPC Manager" and mission soldiers with
/// the agent's own default ranges (shoot 15, attack 30, listen 30) unless the test says otherwise.
/// The soldiers are made after the player, the way a level wakes its group after the player is in
/// place, and before the player's camera has ever run.
/// </summary>
public sealed class AgentField : IDisposable
{
    public const float Half = 100f;

    public HeadlessHost Host { get; }
    public PlayerRig Rig { get; private set; } = null!;
    public List<AI> Soldiers { get; } = new();
    public StanceHold Stance { get; private set; } = null!;

    public AgentField(Vector3 player, params FieldSoldier[] soldiers) : this(player, Array.Empty<(Vector3, Vector3)>(), soldiers) { }

    /// <param name="walls">Centre and full size of each wall.</param>
    public AgentField(Vector3 player, (Vector3 Center, Vector3 Size)[] walls, params FieldSoldier[] soldiers)
    {
        Host = new HeadlessHost(rt => rt.Scenes.Register("field", r =>
        {
            var floor = r.CreateObject("floor", new Vector3(0f, -0.5f, 0f));
            floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(Half * 2f, 1f, Half * 2f));
            var d = new NavMeshDescription { Min = new Vector2(-Half, -Half), Size = new Vector2(Half * 2f, Half * 2f), CellSize = 0.5f, AgentRadius = 0.4f };
            for (int i = 0; i < walls.Length; i++)
            {
                var (c, size) = walls[i];
                var wall = r.CreateObject("wall " + (i + 1), c);
                wall.AddComponent<BoxCollider>(b => b.Size = size);
                d.Boxes.Add(new NavObstacleBox(c, size * 0.5f));
            }
            NavMesh.BakeFor(r, d);
            r.CreateObject(NpcDirectory.ManagerName).AddComponent<NpcDirectory>();

            Rig = PlayerRigFactory.Build(r, null, 0, 0);
            Rig.Player.Transform.Position = player;
            Rig.Pivot.Transform.Position = player + new Vector3(0f, Rig.Mover.standingEyeHeight, 0f);
            Stance = r.CreateObject("stance hold").AddComponent<StanceHold>(s => s.mover = Rig.Mover);

            var template = SoldierFactory.CreateTemplate(r);
            SoldierAgentFactory.AddAgent(template);
            for (int i = 0; i < soldiers.Length; i++)
            {
                var placed = soldiers[i];
                var s = SoldierFactory.Spawn(r, template, placed.At, placed.Yaw);
                s.Name = "Soldier " + (i + 1);
                var ai = s.GetComponent<AI>()!;
                ai.shootRange = 15f;
                ai.attackRange = 30f;
                ai.listenRange = 30f;
                var gun = s.GetComponent<NpcGun>()!;
                gun.spread = 0f;
                if (placed.Route != null)
                {
                    var route = r.CreateObject("route " + (i + 1));
                    var patrol = route.AddComponent<PatrolRoute>();
                    for (int w = 0; w < placed.Route.Length; w++)
                        patrol.wayPoints.Add(r.CreateObject("waypoint " + (w + 1), placed.Route[w], route.Transform).Transform);
                    ai.waypointGroup = patrol;
                }
                placed.Setup?.Invoke(ai);
                Soldiers.Add(ai);
            }
        }));
        Host.Load("field");
    }

    public GameRuntime Runtime => Host.Runtime;
    public float Now => Runtime.Time.Time;
    public AI Soldier => Soldiers[0];
    public PlayerCore Core => Rig.Core;
    public NpcGun GunOf(AI ai) => ai.GetComponent<NpcGun>()!;

    /// <summary>Runs frames until the condition holds, at most this many seconds of game time; false when it never did.</summary>
    public bool Within(float seconds, Func<bool> condition)
    {
        int frames = (int)MathF.Ceiling(seconds / (Host.FrameDelta * MathF.Max(Runtime.Time.TimeScale, 1e-3f)));
        return Host.Until(condition, frames);
    }

    /// <summary>Fires the player's rifle once, aimed at <paramref name="point"/>.</summary>
    public void PlayerFires(Vector3 point)
    {
        Rig.Look.AimAt(point);
        Host.Frame();
        Host.Press("Fire");
        Host.Frame();
        Host.Release("Fire");
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
