/*
 * Measures a stretch of frames by difference: Start records the counters, Stop reads them again
 * and passes the deltas with the frame count to FrameFigures, which derives per-frame numbers and
 * one line of JSON. Start and Stop must run on the same thread, because allocated bytes and thread
 * CPU time belong to the calling thread, while process CPU time and collection counts cover the
 * whole process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace DiceTable.Bench;

/// <summary>CPU time (the whole process, and the main thread alone), wall time and main-thread allocations over frames.</summary>
public struct FrameProbe
{
    long bytes0, ticks0;
    double process0, thread0;
    int g0, g1, g2;

    public static FrameProbe Start()
    {
        var p = new FrameProbe
        {
            process0 = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds,
            g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2),
        };
        // The allocation counter is read last here and first in Stop, so what
        // Process.GetCurrentProcess allocates on either side stays out of the measured bytes.
        p.thread0 = ThreadCpuSeconds();
        p.ticks0 = Stopwatch.GetTimestamp();
        p.bytes0 = GC.GetAllocatedBytesForCurrentThread();
        return p;
    }

    public FrameFigures Stop(long frames)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        double wall = (Stopwatch.GetTimestamp() - ticks0) / (double)Stopwatch.Frequency;
        double thread = ThreadCpuSeconds() - thread0;
        double process = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - process0;
        return new FrameFigures(frames, process, thread, wall, bytes,
            GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Timespec { public long sec, nsec; }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out Timespec ts);

    const int ClockThreadCpuTime = 3;

    /// <summary>CPU time of the calling thread (Linux); NaN elsewhere.</summary>
    public static double ThreadCpuSeconds()
    {
        // Whole seconds and nanoseconds become one number: sec 2 and nsec 500,000,000 give 2.5.
        try { return ClockGetTime(ClockThreadCpuTime, out var ts) == 0 ? ts.sec + ts.nsec / 1e9 : double.NaN; }
        catch (DllNotFoundException) { return double.NaN; }
        catch (EntryPointNotFoundException) { return double.NaN; }
    }
}

public readonly record struct FrameFigures(long frames, double processCpu, double threadCpu, double wall, long bytes, int gen0, int gen1, int gen2)
{
    /// <summary>
    /// Totals are in seconds, so 1.5 s over 1000 frames is 1.5 ms per frame. ToJson needs frames
    /// above zero, since JsonSerializer by default refuses the NaN or infinity a zero count yields.
    /// </summary>
    public double CpuMsPerFrame => processCpu * 1000 / frames;
    public double MainThreadMsPerFrame => threadCpu * 1000 / frames;
    public double WallMsPerFrame => wall * 1000 / frames;
    public double BytesPerFrame => (double)bytes / frames;

    public string ToJson(string who, string scene)
    {
        // SideBySide finds the line by "who" and reads the figures by these keys, so a renamed key
        // must change there too.
        var o = new Dictionary<string, object>
        {
            ["who"] = who, ["scene"] = scene, ["frames"] = frames,
            ["cpuMsPerFrame"] = CpuMsPerFrame, ["mainThreadMsPerFrame"] = MainThreadMsPerFrame, ["wallMsPerFrame"] = WallMsPerFrame,
            ["bytesPerFrame"] = BytesPerFrame, ["gen0"] = gen0, ["gen1"] = gen1, ["gen2"] = gen2,
        };
        return JsonSerializer.Serialize(o);
    }

    public static string Ms(double v) => v.ToString("0.000", CultureInfo.InvariantCulture);
}
