using System.Runtime.InteropServices;
using DiceTable.Platform.Storage;

namespace DiceTable.Desktop;

/// <summary>
/// One game per data folder: an exclusive lock on the folder itself and on dicetable.lock (which earlier versions
/// lock), both held for the whole run. The folder's lock holds even when someone deletes the file or puts a link
/// in its place. The operating system drops both when the process ends in any way, kill -9 included, so a file
/// left behind never blocks. The folder must take a new file: a read-only one is refused whatever it holds.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dicetable.lock";

    // "Held by another process": EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhere = { 11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021) };

    private readonly FileStream file;
    private readonly SafeHandle folderLock;

    private DataFolderLock(FileStream file, SafeHandle folderLock)
    {
        this.file = file;
        this.folderLock = folderLock;
    }

    /// <summary>
    /// Creates the folder when missing and takes its lock. Null with the message to print when the folder cannot
    /// be used or another game holds it; then nothing was written into it.
    /// </summary>
    public static DataFolderLock Take(string folder, out string refusal)
    {
        refusal = null;
        if (File.Exists(folder))
        {
            refusal = $"dicetable: the data folder {folder} is a file, not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            refusal = $"dicetable: cannot create the data folder {folder}: {e.Message}";
            return null;
        }

        string path = Path.Combine(folder, FileName);
        SafeHandle folderLock = null;
        try
        {
            if (UnixFiles.Supported)
            {
                folderLock = UnixFiles.LockFolder(folder, out _, out bool held);
                if (held) { refusal = $"another DiceTable is using {folder}"; return null; }
                // A file system that cannot lock a folder (NFS emulates flock with write locks) still has the file's lock.
            }
            AtomicFile.RemoveLeftovers(path);
            ProveWritable(path);
            // The file is ours: a link at its name is taken away rather than opened, so the lock never lands elsewhere.
            if (new FileInfo(path).LinkTarget != null) File.Delete(path);
            var taken = new DataFolderLock(Open(path), folderLock);
            folderLock = null;
            return taken;
        }
        catch (IOException e) when (Array.IndexOf(HeldElsewhere, e.HResult) >= 0)
        {
            refusal = $"another DiceTable is using {folder}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = $"dicetable: cannot use the data folder {folder}: {e.Message}";
            return null;
        }
        finally
        {
            folderLock?.Dispose();
        }
    }

    /// <summary>
    /// A lock file already there opens for writing even in a folder that takes no new file; a new file of its own
    /// (named as the leftovers that the stores clear) proves the folder takes the saves.
    /// </summary>
    private static void ProveWritable(string lockPath)
    {
        string probe = $"{lockPath}.{Guid.NewGuid().ToString("N")[..16]}.tmp";
        new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
        File.Delete(probe);
    }


    // Opening for writing also proves the folder takes writes: a read-only one is refused before anything starts.
    private static FileStream Open(string path) => new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    public void Dispose()
    {
        file.Dispose();
        folderLock?.Dispose();
    }
}
