namespace Ostravel.Bench;

/// <summary>
/// Runs every case (or those named on the command line) and prints one line per case, so two runs
/// can be compared side by side. Cases that need a window say so in their line when there is none.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var cases = new List<(string name, Action run)>
        {
            ("behaviours", BehavioursBench.Run),
            ("raycast", RaycastBench.Run),
            ("ragdolls", RagdollBench.Run),
            ("paths", PathBench.Run),
            ("soldiers", PathBench.RunSoldiers),
            ("riflerange", RifleRangeBench.Run),
            ("menus", MenuBench.Run),
            ("mission-L30", MissionBench.Run),
            ("mission-L30-combat", CombatBench.RunMission),
            ("agents-1000", CombatBench.RunAgents),
            ("mission-L12-third-person", ThirdPersonBench.Run),
            ("mixer", MixerBench.Run),
            ("ad-break", AdBreakBench.Run),
            ("replay", ReplayBench.Run),
            ("render", () => RenderBench.Run(Array.Empty<string>())),
            ("render-mission", RenderMissionBench.Run),
            ("render-mission-fire", RenderMissionBench.RunFiring),
            ("range-killcam", RangeKillcamBench.Run),
            ("render-range", () => RangeKillcamBench.RunDrawn(Array.Empty<string>())),
        };
        // "render --screenshot FILE" and friends reach the render case's own options
        if (args.Length > 1 && args[0] == "render") return RenderBench.Run(args[1..]);
        if (args.Length > 1 && args[0] == "render-range") return RangeKillcamBench.RunDrawn(args[1..]);
        foreach (var (name, run) in cases)
        {
            if (args.Length > 0 && !args.Contains(name)) continue;
            run();
        }
        return 0;
    }
}
