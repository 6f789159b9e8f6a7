namespace Ostravel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Ostravel desktop host: not built yet.");
        return 0;
    }
}
