using System.Diagnostics;
using System.Reflection;

namespace Ostravel.Tests.Desktop;

/// <summary>
/// The release as a player gets it, made once for the tests that look at it: the README's publish
/// command, run into a private folder (its own build output and release folder, nothing in the
/// work tree is touched), then the tarball unpacked with tar into a folder whose name holds a
/// space and a quote. Beside it an ARM64 publish without a native window library for that
/// machine, which must refuse.
/// </summary>
public sealed class PublishedRelease : IAsyncLifetime
{
    const int PublishTimeoutSeconds = 600;

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "ostravel-release-" + Guid.NewGuid().ToString("N"));

    /// <summary>The version every assembly is stamped with, as the release names it.</summary>
    public static string Version { get; } = ReadVersion();

    public string ReleaseName => "ostravel-" + Version;
    public string Tarball => Path.Combine(Root, "dist", ReleaseName + "-linux-x64.tar.gz");
    /// <summary>Where the tarball was unpacked: a path a careless script would split.</summary>
    public string Unpacked => Path.Combine(Root, "Ostravel \"games\" & more", ReleaseName);
    public string Launcher => Path.Combine(Unpacked, "ostravel");

    public DesktopProgram.Result Publish { get; private set; } = null!;
    public DesktopProgram.Result Arm64Publish { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Root);
        var x64 = RunAsync(Dotnet, ["publish", Path.Combine(RepoRoot, "src", "Ostravel.Desktop"), "-nodeReuse:false",
            "--artifacts-path", Path.Combine(Root, "build-x64"), "-p:OstravelDistDir=" + Path.Combine(Root, "dist") + "/"], null, PublishTimeoutSeconds);
        var arm64 = RunAsync(Dotnet, ["publish", Path.Combine(RepoRoot, "src", "Ostravel.Desktop"), "-r", "linux-arm64", "-nodeReuse:false",
            "--artifacts-path", Path.Combine(Root, "build-arm64"), "-p:OstravelDistDir=" + Path.Combine(Root, "dist-arm64") + "/"], null, PublishTimeoutSeconds);
        Publish = await x64;
        Arm64Publish = await arm64;
        if (Publish.ExitCode != 0) throw new InvalidOperationException("The release did not build:\n" + Publish);
        Directory.CreateDirectory(Path.GetDirectoryName(Unpacked)!);
        var unpack = await RunAsync("tar", ["-xzf", Tarball, "-C", Path.GetDirectoryName(Unpacked)!], null, 120);
        if (unpack.ExitCode != 0) throw new InvalidOperationException("The tarball did not unpack:\n" + unpack);
    }

    public Task DisposeAsync()
    {
        try { Directory.Delete(Root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        return Task.CompletedTask;
    }

    /// <summary>
    /// Starts the unpacked launcher as a player's desktop would: from another folder, with no
    /// .NET to be found, with the given environment changes on top.
    /// </summary>
    public ProcessStartInfo LauncherStart(string launcher, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var elsewhere = Path.Combine(Root, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        var psi = StartInfo(launcher, args, environment);
        psi.WorkingDirectory = elsewhere;
        psi.Environment["DOTNET_ROOT"] = Path.Combine(Root, "no-dotnet-here");
        psi.Environment.Remove("DOTNET_HOST_PATH");
        return psi;
    }

    public static async Task<DesktopProgram.Result> RunAsync(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment, int timeoutSeconds) =>
        await RunAsync(StartInfo(program, args, environment), timeoutSeconds);

    public static async Task<DesktopProgram.Result> RunAsync(ProcessStartInfo psi, int timeoutSeconds)
    {
        using var program = RunningProgram.Start(psi);
        return await program.ExitAsync(timeoutSeconds);
    }

    static ProcessStartInfo StartInfo(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        DesktopProgram.Apply(psi, environment);
        return psi;
    }

    static string Dotnet
    {
        get
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return !string.IsNullOrEmpty(dotnet) && File.Exists(dotnet) ? dotnet : "dotnet";
        }
    }

    public static string RepoRoot { get; } = FindRepoRoot();

    static string FindRepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Ostravel.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"No Ostravel.slnx above {AppContext.BaseDirectory}.");
    }

    static string ReadVersion()
    {
        var v = typeof(PublishedRelease).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
