/*
 * Times a caller's frame delegate and formats the figures for the benches' output lines.
 */
using System.Diagnostics;

namespace Ostravel.Bench;

static class Measure
{
    /// <summary>Runs <paramref name="frame"/> after a warm-up and returns frames per second and bytes allocated per frame.</summary>
    public static (double framesPerSecond, double bytesPerFrame) Frames(Action frame, int warmup, int frames)
    {
        for (int i = 0; i < warmup; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // This counter covers the calling thread, so allocations made on other threads are not in
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        sw.Stop();
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (frames / sw.Elapsed.TotalSeconds, (after - before) / (double)frames);
    }

    /// <summary>
    /// 250.4 prints as 250 and 99.5 as 99.50.
    /// </summary>
    public static string F(double v) => v.ToString(v >= 100 ? "F0" : "F2", System.Globalization.CultureInfo.InvariantCulture);
}
