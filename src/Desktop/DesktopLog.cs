using System.Globalization;
using System.Text;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Desktop;

/// <summary>
/// Where the engine's log goes on the desktop: dicetable.log in the data folder, copied to stderr with --verbose.
/// The file is opened on the first line, so a run refused at start leaves the data folder untouched; the previous
/// run's log is then kept as dicetable.log.1 (one generation), and the log rolls there again at
/// <see cref="RollBytes"/>. The log gives way to the saves: once a write fails, or the folder's file system has
/// less than <see cref="MinFreeBytes"/> left, it stops for the run, and the lines it dropped are counted on
/// stderr at the end. It never writes through a link: the names are renamed and created anew, never opened over.
/// </summary>
internal sealed class DesktopLog : ILogSink, IDisposable
{
    public const string FileName = "dicetable.log";
    public const string PreviousName = "dicetable.log.1";
    public const long RollBytes = 4L << 20;
    public const long MinFreeBytes = 256L << 10;
    /// <summary>How much is written between two looks at the free space.</summary>
    private const long FreeSpaceEvery = 32L << 10;
    private const string TimeFormat = "yyyy-MM-dd HH:mm:ss.fff";

    private readonly string folder;
    private readonly bool verbose;
    private readonly TextWriter stderr;
    private readonly Func<long> freeSpace;
    private readonly long rollBytes;
    private readonly object gate = new();
    // One line is formatted here, then encoded here: a line costs no string and no array.
    private char[] chars = new char[256];
    private byte[] bytes = new byte[1024];
    private FileStream file;
    private long fileBytes;
    private long sinceFreeSpace;
    private bool stopped;
    private string stopReason;

    /// <param name="freeSpace">The free bytes of the folder's file system (a test's own); the real one when null.</param>
    public DesktopLog(string folder, bool verbose, TextWriter stderr = null, Func<long> freeSpace = null, long rollBytes = RollBytes)
    {
        this.folder = folder;
        this.verbose = verbose;
        this.stderr = stderr ?? Console.Error;
        this.freeSpace = freeSpace ?? (() => FreeBytes(folder));
        this.rollBytes = rollBytes;
    }

    public string FilePath => folder == null ? null : Path.Combine(folder, FileName);
    /// <summary>Lines the file did not take.</summary>
    public long DroppedLines { get; private set; }

    public void Write(LogLevel level, string line) => Write(level, line.AsSpan());

    public void Write(LogLevel level, ReadOnlySpan<char> line) =>
        Emit(level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" }, line, verbose);

    /// <summary>Detail for the file only (the native library's chatter), even with --verbose.</summary>
    public void Debug(string line) => Emit("debug", line, false);

    private void Emit(string level, ReadOnlySpan<char> line, bool toStderr)
    {
        lock (gate)
        {
            if (toStderr) Say($"[{level}] {line}");
            if (folder == null) return;
            if (file == null && !stopped) Open();
            if (stopped)
            {
                DroppedLines++;
                return;
            }
            int length = Encode(level, line);
            try
            {
                if (fileBytes + length > rollBytes) Roll();
                if (sinceFreeSpace + length > FreeSpaceEvery && !RoomLeft())
                {
                    DroppedLines++;
                    return;
                }
                // One write a line, unbuffered: a crash loses no line already logged.
                file.Write(bytes, 0, length);
                fileBytes += length;
                sinceFreeSpace += length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                Stop($"a write failed: {e.Message}");
                DroppedLines++;
            }
        }
    }

    /// <summary>"TIME [level] line\n" as UTF-8 in <see cref="bytes"/>; its length.</summary>
    private int Encode(string level, ReadOnlySpan<char> line)
    {
        int need = TimeFormat.Length + level.Length + line.Length + 5;
        if (chars.Length < need) chars = new char[Math.Max(need, chars.Length * 2)];
        var span = chars.AsSpan();
        DateTime.Now.TryFormat(span, out int n, TimeFormat, CultureInfo.InvariantCulture);
        span[n++] = ' ';
        span[n++] = '[';
        level.CopyTo(span[n..]);
        n += level.Length;
        span[n++] = ']';
        span[n++] = ' ';
        line.CopyTo(span[n..]);
        n += line.Length;
        span[n++] = '\n';
        int most = Encoding.UTF8.GetMaxByteCount(n);
        if (bytes.Length < most) bytes = new byte[Math.Max(most, bytes.Length * 2)];
        return Encoding.UTF8.GetBytes(chars, 0, n, bytes, 0);
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (!RoomLeft()) return;
            KeepPrevious();
            file = CreateNew();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop($"cannot write the log in {folder}: {e.Message}");
            Say($"dicetable: cannot write the log in {folder}: {e.Message}");
        }
    }

    /// <summary>The log of the run before (or the first 4 MB of this one) becomes dicetable.log.1, replacing the one before it.</summary>
    private void KeepPrevious()
    {
        string path = FilePath, previous = Path.Combine(folder, PreviousName);
        if (!AtomicFile.Taken(path)) return;
        // A folder at either name would fail the rename for ever: it is set aside as a damaged file would be.
        if (Directory.Exists(previous) && new DirectoryInfo(previous).LinkTarget == null) DataFile.SetAside(previous, out _);
        if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) DataFile.SetAside(path, out _);
        // Renaming moves a link as itself: whatever it pointed to is never written.
        else File.Move(path, previous, overwrite: true);
    }

    /// <summary>Created exclusively: a link or a file someone put at the name since makes it fail, never followed.</summary>
    private FileStream CreateNew()
    {
        fileBytes = 0;
        return new FileStream(FilePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    private void Roll()
    {
        file.Dispose();
        file = null;
        KeepPrevious();
        file = CreateNew();
    }

    /// <summary>False, with the log stopped, when the saves need what room is left.</summary>
    private bool RoomLeft()
    {
        sinceFreeSpace = 0;
        long free = freeSpace();
        if (free >= MinFreeBytes) return true;
        Stop($"only {free / 1024} KB free in {folder}; the room is kept for the saves");
        return false;
    }

    private void Stop(string reason)
    {
        stopped = true;
        stopReason ??= reason;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
        file = null;
    }

    private static long FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(OperatingSystem.IsWindows() ? Path.GetPathRoot(folder)! : folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Unknown is not full: the first failed write stops the log anyway.
            return long.MaxValue;
        }
    }

    /// <summary>stderr may be a closed pipe; the game goes on without it.</summary>
    private void Say(string line)
    {
        try
        {
            stderr.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (DroppedLines > 0)
                Say($"dicetable: {DroppedLines} log lines could not be written to {FilePath}" + (stopReason != null ? $" (the log stopped: {stopReason})" : ""));
            Stop(null);
            // Nothing reopens the file after the run, and the lines logged after it are not counted.
            DroppedLines = 0;
        }
    }
}
