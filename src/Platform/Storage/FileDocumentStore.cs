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
        FilePath = Path.Combine(Path.GetDirectoryName(store.FilePath)!, fileName);
    }

    /// <summary>A document only read (a command that exports or checks the data folder): it takes no lock and writes nothing.</summary>
    public static FileDocumentStore ReadOnly(string folder, Log log, string fileName, string what, long maxBytes = 1 << 16) =>
        new(folder, log, fileName, what, maxBytes);

    FileDocumentStore(string folder, Log log, string fileName, string what, long maxBytes)
    {
        this.log = log;
        this.fileName = fileName;
        this.what = what;
        this.maxBytes = maxBytes;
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

    public bool Write(string text)
    {
        if (store == null) throw new InvalidOperationException($"{fileName} was opened to be read only");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            store.WriteAtomically(FilePath, text);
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

    public bool Delete()
    {
        try
        {
            if (!File.Exists(FilePath)) return true;
            File.Delete(FilePath);
            OsStoreFiles.Instance.FlushFolder(Path.GetDirectoryName(FilePath)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what}: could not remove {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>Removes the temporary files of writes a killed run left behind.</summary>
    public void RemoveLeftovers() => AtomicFile.RemoveLeftovers(FilePath);

    public string KeepAside()
    {
        if (!File.Exists(FilePath) && !Directory.Exists(FilePath)) return null;
        var aside = store.SetAside(FilePath);
        return aside != null ? Path.GetFileName(aside) : null;
    }
}
