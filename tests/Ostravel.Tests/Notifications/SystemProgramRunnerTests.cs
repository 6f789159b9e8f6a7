/*
 * Starts a real process that outlasts its time limit and checks through /proc that the runner
 * ended it, so it needs Linux with bash and sleep.
 */
using System.Diagnostics;
using Ostravel.Game.platform.notifications;

namespace Ostravel.Tests.Notifications;

public class SystemProgramRunnerTests
{
    [Fact]
    public void A_program_that_hangs_past_its_time_is_stopped_not_left_behind()
    {
        var runner = new SystemProgramRunner();
        var sleep = runner.Find("sleep");
        Assert.NotNull(sleep);
        // Bash's exec -a makes the marker the process's first argument, where cmdline shows it.
        var marker = "ostravel-hang-" + Guid.NewGuid().ToString("N")[..8];
        // "sleep" with an argument no other process here carries, so the check finds only this one
        var result = runner.Run("/bin/bash", ["-c", $"exec -a {marker} {sleep} 30"], TimeSpan.FromMilliseconds(300));
        Assert.Equal(-1, result.ExitCode);
        Assert.Contains("did not finish in time", result.Error);

        bool gone = false;
        // A stopped process can stay listed briefly, so the check repeats for about a second, far
        // less than the 30-second sleep.
        for (int i = 0; i < 50 && !gone; i++)
        {
            gone = !Process.GetProcesses().Any(p => { try { return p.ProcessName.Contains(marker) || File.ReadAllText($"/proc/{p.Id}/cmdline").Contains(marker); } catch { return false; } });
            if (!gone) Thread.Sleep(20);
        }
        Assert.True(gone, "the hung program is still running");
    }
}
