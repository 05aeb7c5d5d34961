using System.Diagnostics;

namespace DiceTable.Bench;

/// <summary>Time, main-thread allocations and collections over a stretch of work.</summary>
public readonly record struct Sample(long frames, double seconds, double cpuSeconds, long bytes, int gen0, int gen1, int gen2)
{
    public double NsPerFrame => frames == 0 ? 0 : seconds * 1e9 / frames;
    public double CpuNsPerFrame => frames == 0 ? 0 : cpuSeconds * 1e9 / frames;
    public double BytesPerFrame => frames == 0 ? 0 : (double)bytes / frames;
}

public static class Measure
{
    /// <summary>Runs <paramref name="body"/> once per frame for <paramref name="frames"/> frames.</summary>
    public static Sample Frames(long frames, Action body)
    {
        var probe = Start();
        for (long i = 0; i < frames; i++) body();
        return probe.Stop(frames);
    }

    public static Probe Start() => new();

    /// <summary>
    /// Runs a throwaway copy of the work for a second so that the JIT has finished its optimised code (tiered
    /// compilation needs time, not only calls) before the measured copy starts.
    /// </summary>
    public static void WarmUp(Action body, double seconds = 1.0)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
            for (int i = 0; i < 100; i++) body();
        Thread.Sleep(100);
    }

    public sealed class Probe
    {
        // Read in this order so that the probe's own allocations fall outside the measured stretch.
        readonly TimeSpan cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        readonly int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        readonly long ticks0 = Stopwatch.GetTimestamp();
        readonly long bytes0 = GC.GetAllocatedBytesForCurrentThread();

        public Sample Stop(long frames)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            long ticks = Stopwatch.GetTimestamp() - ticks0;
            var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
            return new Sample(frames, ticks / (double)Stopwatch.Frequency, cpu.TotalSeconds, bytes,
                GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2);
        }
    }

    public static void Header(string title)
    {
        Console.WriteLine(title);
        Console.WriteLine($"cores (nproc): {Environment.ProcessorCount}, runtime: {Environment.Version}, " +
                          $"optimised: {IsOptimised()}, server GC: {System.Runtime.GCSettings.IsServerGC}");
    }

    static bool IsOptimised()
    {
        var attr = typeof(Measure).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false);
        return attr.Length == 0 || !((DebuggableAttribute)attr[0]).IsJITOptimizerDisabled;
    }

    public static void Row(string name, Sample s) =>
        Console.WriteLine($"  {name,-42} {s.NsPerFrame,12:N0} ns/frame {s.BytesPerFrame,10:N1} B/frame   gen0 {s.gen0} gen1 {s.gen1} gen2 {s.gen2}");
}
