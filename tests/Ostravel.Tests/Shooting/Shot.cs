using System.Numerics;
using Ostravel.Engine.Core;
using Ostravel.Engine.Physics;
using Ostravel.Game.mission;
using Ostravel.Game.platform.player;
using Ostravel.Game.shooting;
using Ostravel.Game.utilities;
using Ostravel.Tests.Mission;

namespace Ostravel.Tests.Shooting;

/// <summary>
/// A mission started at a level and past its opening camera, with the shot's questions: aim at
/// a soldier (his head), press "shoot", how many bullets fly, how often the empty prompt played.
/// </summary>
sealed class Shot : IDisposable
{
    public readonly MissionHost Game = new();
    public readonly GamePlay Mission;
    public readonly autoshot Auto;
    public readonly LookController Look;

    public Shot(int level)
    {
        Mission = Game.StartMission(level);
        Auto = Game.Host.FindObjectOfType<autoshot>()!;
        Look = Game.Host.FindObjectOfType<LookController>()!;
        // past the opening camera
        Game.Host.Seconds(0.2f);
    }

    public GameObject Part(GameObject soldier, string joint) => soldier.Transform.FindDeep(joint)!.GameObject;

    public void AimAt(Vector3 point)
    {
        Look.AimAt(point);
        Game.Host.Frame();
    }

    public void AimAtHead(GameObject soldier) => AimAt(Part(soldier, "head").Transform.TransformPoint(new Vector3(0f, 0.1f, 0f)));

    /// <summary>The first soldier of the level whose head the aim reaches from the vantage point.</summary>
    public GameObject VisibleSoldier(int level)
    {
        for (int n = 1; n <= Mission.totalenimiesvalue[level - 1]; n++)
        {
            var soldier = Game.Soldier(level, n);
            AimAtHead(soldier);
            var eye = Auto.Transform;
            if (Game.Runtime.Physics.Raycast(eye.Position, eye.Forward, out var hit, float.PositiveInfinity, Layers.DefaultMask)
                && hit.Transform!.IsChildOf(soldier.Transform)) return soldier;
        }
        throw new InvalidOperationException($"no soldier of level {level} can be seen from the vantage point");
    }

    public void Shoot()
    {
        Game.Host.Press("shoot");
        Game.Host.Frame();
        Game.Host.Release("shoot");
    }

    public int Prompts => Game.Runtime.Audio.Recording!.Count("empty");
    public int Bullets => Game.Runtime.FindObjectsOfType<bullettranslate>().Count;

    public void Dispose() => Game.Dispose();
}
