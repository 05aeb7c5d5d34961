using System.Text;
using DiceTable.Platform.Services;

namespace DiceTable.Desktop;

/// <summary>
/// Where the engine's log goes on the desktop: dicetable.log in the data folder, copied to stderr with --verbose.
/// The file is opened on the first line, so a run refused at start leaves the data folder untouched. Writing
/// never throws: a line the disk refuses (a full disk) is dropped and counted, and the count is told at the end.
/// </summary>
internal sealed class DesktopLog : ILogSink, IDisposable
{
    public const string FileName = "dicetable.log";

    private readonly string folder;
    private readonly bool verbose;
    private readonly TextWriter stderr;
    private readonly object gate = new();
    private FileStream file;
    private bool fileFailed;

    public DesktopLog(string folder, bool verbose, TextWriter stderr = null)
    {
        this.folder = folder;
        this.verbose = verbose;
        this.stderr = stderr ?? Console.Error;
    }

    public string FilePath => folder == null ? null : Path.Combine(folder, FileName);
    /// <summary>Lines the file could not take.</summary>
    public long DroppedLines { get; private set; }

    public void Write(LogLevel level, string line) =>
        Emit(level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" }, line, verbose);

    /// <summary>Detail for the file only (the native library's chatter), even with --verbose.</summary>
    public void Debug(string line) => Emit("debug", line, false);

    private void Emit(string level, string line, bool toStderr)
    {
        lock (gate)
        {
            if (toStderr) Say($"[{level}] {line}");
            var f = OpenFile();
            if (f == null) return;
            try
            {
                // One write a line, unbuffered: a refused line is lost alone and never blocks the ones after it.
                f.Write(Encoding.UTF8.GetBytes($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {line}\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                DroppedLines++;
            }
        }
    }

    private FileStream OpenFile()
    {
        if (file != null || fileFailed || folder == null) return file;
        try
        {
            Directory.CreateDirectory(folder);
            file = new FileStream(Path.Combine(folder, FileName), FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            Say($"dicetable: cannot write the log in {folder}: {e.Message}");
        }
        return file;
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
            if (DroppedLines > 0) Say($"dicetable: {DroppedLines} log lines could not be written to {FilePath}");
            try
            {
                file?.Dispose();
            }
            catch (IOException)
            {
            }
            file = null;
            // Nothing reopens the file (and empties it) after the run.
            fileFailed = true;
        }
    }
}
