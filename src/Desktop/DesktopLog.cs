namespace DiceTable.Desktop;

/// <summary>
/// The shell's log: dicetable.log in the data folder, copied to stderr with --verbose.
/// Opened lazily so that a run refused at start leaves the data folder untouched.
/// </summary>
internal sealed class DesktopLog : IDisposable
{
    public const string FileName = "dicetable.log";

    private readonly string folder;
    private readonly bool verbose;
    private readonly TextWriter stderr;
    private StreamWriter file;
    private bool fileFailed;

    public DesktopLog(string folder, bool verbose, TextWriter stderr = null)
    {
        this.folder = folder;
        this.verbose = verbose;
        this.stderr = stderr ?? Console.Error;
    }

    public void Info(string line) => Write("info", line);
    public void Warning(string line) => Write("warning", line);
    public void Error(string line) => Write("error", line);

    /// <summary>A line that always reaches stderr, verbose or not.</summary>
    public void Alert(string line)
    {
        Write("warning", line, toStderr: false);
        stderr.WriteLine($"dicetable: {line}");
    }

    public void Write(string level, string line, bool toStderr = true)
    {
        if (verbose && toStderr) stderr.WriteLine($"[{level}] {line}");
        var f = OpenFile();
        if (f == null) return;
        f.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {line}");
    }

    private StreamWriter OpenFile()
    {
        if (file != null || fileFailed || folder == null) return file;
        try
        {
            Directory.CreateDirectory(folder);
            file = new StreamWriter(new FileStream(Path.Combine(folder, FileName), FileMode.Create, FileAccess.Write, FileShare.Read))
            {
                AutoFlush = true,
            };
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
        file?.Dispose();
        file = null;
    }
}
