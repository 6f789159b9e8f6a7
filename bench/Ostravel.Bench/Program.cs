namespace Ostravel.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        RaycastBench.Run();
        RagdollBench.Run();
        return 0;
    }
}
