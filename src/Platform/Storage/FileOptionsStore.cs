using System.Text;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Storage;

/// <summary>
/// options.json beside prefs.json in the data folder, written with the preferences store's own atomic write
/// (temporary file, flush to disk, rename), so a crash mid-write leaves the old options whole.
/// </summary>
public sealed class FileOptionsStore : IOptionsStore
{
    public const string FileName = "options.json";
    const long MaxFileBytes = 1 << 16;

    readonly FilePreferences store;
    readonly Log log;
    bool failing;

    public string FilePath { get; }

    public FileOptionsStore(FilePreferences store, Log log)
    {
        this.store = store;
        this.log = log;
        FilePath = Path.Combine(Path.GetDirectoryName(store.FilePath)!, FileName);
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
            if (length > MaxFileBytes) { problem = $"{length} bytes is too large"; return false; }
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
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            store.WriteAtomically(FilePath, text);
            if (failing) log.Info($"options: writing {FileName} works again");
            failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The choice stays in effect for this run; the next toggle tries again.
            if (!failing) log.Error($"options: could not write {FilePath}: {e.Message}");
            failing = true;
            return false;
        }
    }
}
