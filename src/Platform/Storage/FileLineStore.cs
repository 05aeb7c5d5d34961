using System.Text;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Storage;

/// <summary>
/// A line file beside prefs.json (history.jsonl) and its older generation (history.1.jsonl). Reading goes through
/// the document store's reading; a line is appended and flushed to the disk before the call returns; a
/// replacement is atomic like every other write of the data folder.
/// </summary>
public sealed class FileLineStore : ILineStore
{
    readonly FilePreferences store;
    readonly Log log;
    readonly FileDocumentStore current, previous;
    readonly string what;
    // Whether the last append or rotation failed; set by whichever thread writes.
    volatile bool failing;

    public string FilePath => current.FilePath;
    string folderOfFile;
    string Folder => folderOfFile ??= Path.GetDirectoryName(FilePath)!;
    public string PreviousPath => previous.FilePath;

    public FileLineStore(FilePreferences store, Log log, string fileName, string previousName, string what, int maxBytes)
    {
        this.store = store;
        this.log = log;
        this.what = what;
        current = new FileDocumentStore(store, log, fileName, what, maxBytes);
        previous = new FileDocumentStore(store, log, previousName, what, maxBytes);
        // Temporary files of a replacement a killed run left behind.
        AtomicFile.RemoveLeftovers(current.FilePath);
        AtomicFile.RemoveLeftovers(previous.FilePath);
    }

    /// <summary>The lines only read, by a command: no lock, nothing written or removed.</summary>
    public static FileLineStore ReadOnly(string folder, Log log, string fileName, string previousName, string what, int maxBytes) =>
        new(FileDocumentStore.ReadOnly(folder, log, fileName, what, maxBytes), FileDocumentStore.ReadOnly(folder, log, previousName, what, maxBytes), log, what);

    FileLineStore(FileDocumentStore current, FileDocumentStore previous, Log log, string what)
    {
        this.current = current;
        this.previous = previous;
        this.log = log;
        this.what = what;
    }

    public bool TryRead(out string text, out string problem) => current.TryRead(out text, out problem);
    public bool TryReadPrevious(out string text, out string problem) => previous.TryRead(out text, out problem);

    /// <summary>Below this much free room the lines stop: the balance's saves need it more than the record does.</summary>
    public const long MinFreeBytes = 256L << 10;
    bool outOfRoom;

    public bool Append(string line) => AppendWhole(Encoding.UTF8.GetBytes(line + "\n"));

    // The line and its newline, reused from append to append: one write, so a line is never on the disk without its end.
    byte[] pending = new byte[1024];

    public bool Append(ReadOnlySpan<byte> utf8Line)
    {
        if (pending.Length < utf8Line.Length + 1) pending = new byte[Math.Max(utf8Line.Length + 1, pending.Length * 2)];
        utf8Line.CopyTo(pending);
        pending[utf8Line.Length] = (byte)'\n';
        return AppendWhole(pending.AsSpan(0, utf8Line.Length + 1));
    }

    bool AppendWhole(ReadOnlySpan<byte> bytes)
    {
        if (store?.Writes is { } writes)
        {
            writes.Add(WriteBehind.Kind.AppendLine, this, bytes);
            return !failing;
        }
        return AppendNow(bytes);
    }

    internal bool AppendNow(ReadOnlySpan<byte> bytes)
    {
        string folder = Folder;
        if (outOfRoom || FreeBytes(folder) < MinFreeBytes)
        {
            // Left out on purpose, told once: a nearly full disk keeps its room for the balance.
            if (!outOfRoom) log.Error($"{what}: only {FreeBytes(folder) / 1024} KB free in {folder}; rounds are no longer added to {Path.GetFileName(FilePath)} in this run (the room is kept for the saves)");
            outOfRoom = true;
            return true;
        }
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            bool created = !File.Exists(FilePath);
            using (var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            if (created) OsStoreFiles.Instance.FlushFolder(folder);
            return Worked();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(e);
        }
    }

    public bool Replace(string text) => current.Write(text);

    public string Export(string fileName, string text)
    {
        if (store == null || fileName != Path.GetFileName(fileName)) return null;
        var file = new FileDocumentStore(store, log, fileName, what);
        bool written = file.Write(text);
        // The caller hands the player the path: the file must be there.
        store.WaitForWrites();
        return written && file.FailedProblem == null ? file.FilePath : null;
    }

    public bool Rotate()
    {
        if (store?.Writes is { } writes)
        {
            writes.Add(WriteBehind.Kind.RotateLines, this);
            return !failing;
        }
        return RotateNow();
    }

    internal bool RotateNow()
    {
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, PreviousPath, overwrite: true);
            OsStoreFiles.Instance.FlushFolder(Path.GetDirectoryName(FilePath)!);
            return Worked();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(e);
        }
    }

    static long FreeBytes(string folder)
    {
        try
        {
            return new DriveInfo(OperatingSystem.IsWindows() ? Path.GetPathRoot(folder)! : folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Unknown is not full: a failed append is told anyway.
            return long.MaxValue;
        }
    }

    bool Worked()
    {
        if (failing) log.Info($"{what}: writing {Path.GetFileName(FilePath)} works again");
        failing = false;
        return true;
    }

    bool Failed(Exception e)
    {
        if (!failing) log.Error($"{what}: could not write {FilePath}: {e.Message}");
        failing = true;
        return false;
    }
}
