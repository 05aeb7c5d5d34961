using DiceTable.Platform.Services;

namespace DiceTable.Desktop;

/// <summary>
/// Where the engine's log goes on the desktop: dicetable.log in the data folder, copied to stderr with --verbose.
/// The file is opened on the first line, so a run refused at start leaves the data folder untouched.
/// </summary>
internal sealed class DesktopLog : ILogSink, IDisposable
{
    public const string FileName = "dicetable.log";

    private readonly string folder;
    private readonly bool verbose;
    private readonly TextWriter stderr;
    private readonly object gate = new();
    private StreamWriter file;
    private bool fileFailed;

    public DesktopLog(string folder, bool verbose, TextWriter stderr = null)
    {
        this.folder = folder;
        this.verbose = verbose;
        this.stderr = stderr ?? Console.Error;
    }

    public string FilePath => folder == null ? null : Path.Combine(folder, FileName);

    public void Write(LogLevel level, string line) =>
        Emit(level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" }, line, verbose);

    /// <summary>Detail for the file only (the native library's chatter), even with --verbose.</summary>
    public void Debug(string line) => Emit("debug", line, false);

    private void Emit(string level, string line, bool toStderr)
    {
        lock (gate)
        {
            if (toStderr) stderr.WriteLine($"[{level}] {line}");
            var f = OpenFile();
            f?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {line}");
        }
    }

    private StreamWriter OpenFile()
    {
        if (file != null || fileFailed || folder == null) return file;
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(Path.Combine(folder, FileName), FileMode.Create, FileAccess.Write, FileShare.Read);
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            stderr.WriteLine($"dicetable: cannot write the log in {folder}: {e.Message}");
        }
        return file;
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }
}
