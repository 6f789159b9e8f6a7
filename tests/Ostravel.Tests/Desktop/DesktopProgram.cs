using System.Diagnostics;

namespace Ostravel.Tests.Desktop;

/// <summary>Runs the built desktop program as a player would start it, and reports how it ended.</summary>
public static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut)
    {
        public override string ToString() => $"exit {ExitCode}{(TimedOut ? " (timed out)" : "")}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    /// <summary>Ostravel.dll of the same configuration as this test assembly.</summary>
    public static string DllPath { get; } = Locate();

    static string Locate()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent?.Name ?? "Debug";
        var root = here;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Ostravel.slnx"))) root = root.Parent;
        if (root == null) throw new InvalidOperationException($"No Ostravel.slnx above {AppContext.BaseDirectory}.");
        return Path.Combine(root.FullName, "src", "Ostravel.Desktop", "bin", configuration, framework, "Ostravel.dll");
    }

    public static async Task<Result> RunAsync(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        using var program = RunningProgram.Start(args, environment);
        return await program.ExitAsync(timeoutSeconds);
    }

    /// <summary>How the program is started: the dll under the same dotnet as the tests, with the given environment changes.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        if (!File.Exists(DllPath)) throw new FileNotFoundException($"The desktop program is not built: {DllPath} (run dotnet build first).");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        Apply(psi, environment);
        return psi;
    }

    /// <summary>Environment changes for a child: a null value removes the variable.</summary>
    public static void Apply(ProcessStartInfo psi, IReadOnlyDictionary<string, string?>? environment)
    {
        if (environment == null) return;
        foreach (var (k, v) in environment)
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
    }
}
