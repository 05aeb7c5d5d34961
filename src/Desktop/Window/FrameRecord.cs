using System.Globalization;

namespace DiceTable.Desktop;

/// <summary>
/// Every frame's work time and scene: the median, the 99th percentile and the longest frame for the closing log
/// line, and, with <c>--frame-log FILE</c>, one line a frame for benchmarks. Allocates nothing per frame: the
/// percentiles come from a fixed histogram and the lines are formatted into a reused buffer.
/// </summary>
internal sealed class FrameRecord : IDisposable
{
    private const double BucketMs = 0.05;
    private const int Buckets = 20_000; // up to a second; longer frames share the last bucket

    private readonly int[] histogram = new int[Buckets];
    private readonly char[] line = new char[256];
    private readonly TextWriter log;

    public int Frames { get; private set; }
    public double MaxMs { get; private set; }
    public int MaxFrame { get; private set; }
    public string MaxScene { get; private set; } = "";

    /// <param name="logFile">The per-frame file, or null for none.</param>
    public FrameRecord(string logFile = null)
    {
        if (logFile == null) return;
        string folder = Path.GetDirectoryName(Path.GetFullPath(logFile));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        log = new StreamWriter(logFile, append: false) { AutoFlush = false };
        log.WriteLine("# frame work_ms scene");
    }

    public void Add(double workSeconds, string scene)
    {
        Frames++;
        double ms = workSeconds * 1000.0;
        histogram[Math.Clamp((int)(ms / BucketMs), 0, Buckets - 1)]++;
        if (ms > MaxMs)
        {
            MaxMs = ms;
            MaxFrame = Frames;
            MaxScene = scene;
        }
        if (log == null) return;
        var span = line.AsSpan();
        int n = 0;
        Frames.TryFormat(span, out int w, default, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ' ';
        ms.TryFormat(span[n..], out w, "0.000", CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ' ';
        int length = Math.Min(scene.Length, span.Length - n - 1);
        scene.AsSpan(0, length).CopyTo(span[n..]);
        n += length;
        span[n++] = '\n';
        log.Write(span[..n]);
    }

    /// <summary>The frame time below which <paramref name="share"/> (0..1) of the frames fall, to a bucket's width.</summary>
    public double PercentileMs(double share)
    {
        if (Frames == 0) return double.NaN;
        long rank = Math.Max(1, (long)Math.Ceiling(share * Frames));
        long seen = 0;
        for (int i = 0; i < Buckets; i++)
        {
            seen += histogram[i];
            if (seen >= rank) return i == Buckets - 1 ? MaxMs : (i + 0.5) * BucketMs;
        }
        return MaxMs;
    }

    /// <summary>The closing log line.</summary>
    public string Summary() => string.Format(CultureInfo.InvariantCulture,
        "frame times: median {0:0.0} ms, p99 {1:0.0} ms, max {2:0.0} ms at frame {3} (scene {4})",
        PercentileMs(0.5), PercentileMs(0.99), MaxMs, MaxFrame, MaxScene);

    public void Dispose() => log?.Dispose();
}
