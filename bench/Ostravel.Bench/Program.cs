namespace Ostravel.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        PathBench.Run();
        PathBench.RunSoldiers();
        return 0;
    }
}
