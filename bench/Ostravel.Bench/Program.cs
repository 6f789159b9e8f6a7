namespace Ostravel.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // "render" needs a window; other cases join here as they come
        if (args.Length == 0 || args[0] == "render") return RenderBench.Run(args.Length == 0 ? args : args[1..]);
        Console.Error.WriteLine($"Unknown bench case '{args[0]}'. Cases: render.");
        return 2;
    }
}
