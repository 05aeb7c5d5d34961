using System.Text;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Storage;

/// <summary>
/// A small document beside prefs.json in the data folder, written with the preferences store's own atomic write
/// (temporary file, flush to disk, rename), so a crash mid-write leaves the old document whole. It is read as every
/// data file is (<see cref="DataFile"/>); what cannot be read is set aside, never written over. A failed write
/// counts as a failed save of the store, so the player is told and the run ends with its code.
/// </summary>
public class FileDocumentStore : IDocumentStore
{
    readonly FilePreferences store;
    readonly Log log;
    readonly string fileName;
    readonly string what;
    readonly int maxBytes;
    readonly string folder;
    bool failing;
    string unwritten;
    volatile string failedProblem;

    /// <summary>Why the last write failed, or null when it reached the disk.</summary>
    internal string FailedProblem => failedProblem;

    public string FilePath { get; }

    /// <param name="what">How the log names the document ("options", "statistics").</param>
    public FileDocumentStore(FilePreferences store, Log log, string fileName, string what, int maxBytes = DataFile.MaxBytes)
    {
        this.store = store;
        this.log = log;
        this.fileName = fileName;
        this.what = what;
        this.maxBytes = maxBytes;
        folder = Path.GetDirectoryName(store.FilePath)!;
        FilePath = Path.Combine(folder, fileName);
        AtomicFile.RemoveLeftovers(FilePath);
        store.AddCompanion(this);
    }

    /// <summary>A document only read (a command that exports or checks the data folder): it takes no lock and writes nothing.</summary>
    public static FileDocumentStore ReadOnly(string folder, Log log, string fileName, string what, int maxBytes = DataFile.MaxBytes) =>
        new(folder, log, fileName, what, maxBytes);

    FileDocumentStore(string folder, Log log, string fileName, string what, int maxBytes)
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
        store?.WaitForWrites();
        var read = DataFile.Read(FilePath, out text, out problem, maxBytes);
        if (read != DataFileRead.Refused) return read == DataFileRead.Ok;
        // A pipe, a device, a dangling link or an oversized file stays as it is, out of the next write's way.
        if (store?.SetAside(FilePath) is { } aside) problem += $"; it is kept as {Path.GetFileName(aside)}";
        return false;
    }

    public bool Write(string text) => Write(Encoding.UTF8.GetBytes(text));

    public bool Write(ReadOnlySpan<byte> utf8)
    {
        if (store == null) throw new InvalidOperationException($"{fileName} was opened to be read only");
        if (store.Writes is { } writes)
        {
            writes.Add(WriteBehind.Kind.Document, this, utf8);
            // Written later: only a failure already known can be told now.
            return failedProblem == null;
        }
        return WriteNow(utf8);
    }

    internal bool WriteNow(ReadOnlySpan<byte> utf8)
    {
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            store.WriteAtomically(FilePath, utf8);
            if (failing) log.Info($"{what}: writing {fileName} works again");
            failing = false;
            failedProblem = null;
            unwritten = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the game holds stays in effect for this run; the next write (or the one at exit) tries again.
            failedProblem = e.Message.StartsWith("could not write ", StringComparison.Ordinal) ? e.Message : $"could not write {FilePath}: {e.Message}";
            if (!failing) log.Error($"{what}: {failedProblem}");
            failing = true;
            // Kept as text only when a write fails, for the retry; the write-behind line keeps its own copy.
            if (store.Writes == null) unwritten = Encoding.UTF8.GetString(utf8);
            return false;
        }
    }

    public bool Delete()
    {
        if (store?.Writes is { } writes)
        {
            writes.Add(WriteBehind.Kind.DeleteDocument, this);
            return true;
        }
        return DeleteNow();
    }

    internal bool DeleteNow()
    {
        try
        {
            // A journal removed must never be written back by a retry of a write that failed before.
            unwritten = null;
            if (!File.Exists(FilePath)) return true;
            File.Delete(FilePath);
            OsStoreFiles.Instance.FlushFolder(folder ?? Path.GetDirectoryName(FilePath)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{what}: could not remove {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes again what the last failed write could not.</summary>
    internal void RetryFailedWrite()
    {
        if (unwritten != null) Write(unwritten);
    }

    public string KeepAside()
    {
        store?.WaitForWrites();
        if (!AtomicFile.Taken(FilePath)) return null;
        var aside = store.SetAside(FilePath);
        return aside != null ? Path.GetFileName(aside) : null;
    }
}
