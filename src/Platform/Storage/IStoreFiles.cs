namespace DiceTable.Platform.Storage;

/// <summary>The steps of an atomic file write, in order; each is one place where a disk can refuse.</summary>
public enum StoreStep { Create, Write, Flush, Fsync, Rename, FolderFsync }

/// <summary>
/// The file operations of an atomic write, one a step, behind an interface so that a test can make any one of
/// them fail. Every store in the data folder writes through <see cref="AtomicFile"/> over one of these.
/// </summary>
public interface IStoreFiles
{
    /// <summary>A new file, created exclusively: anything already at the name, a link included, makes it fail.</summary>
    Stream CreateNew(string path);
    void Write(Stream file, byte[] bytes);
    void Write(Stream file, ReadOnlySpan<byte> bytes) => Write(file, bytes.ToArray());
    /// <summary>Hands what was written to the operating system.</summary>
    void Flush(Stream file);
    /// <summary>Waits until the operating system has put the file's content on the disk.</summary>
    void FlushToDisk(Stream file);
    /// <summary>Puts <paramref name="from"/> in the place of <paramref name="to"/> in one step.</summary>
    void Rename(string from, string to);
    /// <summary>Puts the folder's entries (a rename in it) on the disk, where the operating system allows it.</summary>
    void FlushFolder(string folder);
    void Delete(string path);
}
