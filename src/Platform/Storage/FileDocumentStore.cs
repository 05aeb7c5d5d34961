using System.Text;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Storage;

/// <summary>
/// A small document beside prefs.json in the data folder, written with the preferences store's own atomic write
/// (temporary file, flush to disk, rename), so a crash mid-write leaves the old document whole.
/// </summary>
public class FileDocumentStore : IDocumentStore
{
    readonly FilePreferences store;
    readonly Log log;
    readonly string fileName;
    readonly string what;
    readonly long maxBytes;
    readonly string folder;
    bool failing;

    public string FilePath { get; }

    /// <param name="what">How the log names the document ("options", "statistics").</param>
    public FileDocumentStore(FilePreferences store, Log log, string fileName, string what, long maxBytes = 1 << 16)
    {
        this.store = store;
        this.log = log;
        this.fileName = fileName;
        this.what = what;
        this.maxBytes = maxBytes;
        folder = Path.GetDirectoryName(store.FilePath)!;
        FilePath = Path.Combine(folder, fileName);
    }

    public bool TryRead(out string text, out string problem)
    {
        text = null;
        problem = null;
        try
        {
            if (Directory.Exists(FilePath)) { problem = "a folder stands in its place"; return false; }
            if (!File.Exists(FilePath)) return false;
            long length = new FileInfo(FilePath).Length;
            if (length > maxBytes) { problem = $"{length} bytes is too large"; return false; }
            text = File.ReadAllText(FilePath, Encoding.UTF8);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    public bool Write(string text) => Write(Encoding.UTF8.GetBytes(text));

    public bool Write(ReadOnlySpan<byte> utf8)
    {
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            store.WriteAtomically(FilePath, utf8);
            if (failing) log.Info($"{what}: writing {fileName} works again");
            failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the game holds stays in effect for this run; the next write tries again.
            if (!failing) log.Error($"{what}: could not write {FilePath}: {e.Message}");
            failing = true;
            return false;
        }
    }

    public string KeepAside()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return null;
        var aside = store.SetAside(FilePath);
        return aside != null ? Path.GetFileName(aside) : null;
    }
}
