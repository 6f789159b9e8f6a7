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
            ("paths", PathBench.Run),
            ("soldiers", PathBench.RunSoldiers),
            ("riflerange", RifleRangeBench.Run),
        };
        foreach (var (name, run) in cases)
        {
            if (args.Length > 0 && !args.Contains(name)) continue;
            run();
        }
        return 0;
    }
}
