using System.Runtime.InteropServices;

namespace DiceTable.Platform.Storage;

/// <summary>The real file operations of an atomic write.</summary>
public sealed class OsStoreFiles : IStoreFiles
{
    public static readonly OsStoreFiles Instance = new();

    // No errno of these means "this filesystem cannot flush a folder": there is nothing more to make durable.
    const int EINVAL = 22, ENOTSUP = 95, ENOTSUP_MAC = 45, EBADF = 9;

    public Stream CreateNew(string path) =>
        // Windows renames an open file only when it was opened with delete sharing; elsewhere no one else may open it.
        // No buffer: each file is written in one call, and a buffer would be 4 KB of garbage per save.
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, OperatingSystem.IsWindows() ? FileShare.Delete : FileShare.None, bufferSize: 0);

    public void Write(Stream file, byte[] bytes) => file.Write(bytes, 0, bytes.Length);
    public void Write(Stream file, ReadOnlySpan<byte> bytes) => file.Write(bytes);
    public void Flush(Stream file) => file.Flush();
    public void FlushToDisk(Stream file) => ((FileStream)file).Flush(flushToDisk: true);
    public void Rename(string from, string to) => File.Move(from, to, overwrite: true);
    public void Delete(string path) => File.Delete(path);

    public void FlushFolder(string folder)
    {
        // Windows journals a rename with the file; a folder cannot be opened for flushing there.
        if (OperatingSystem.IsWindows()) return;
        int fd = open(folder, 0);
        if (fd < 0) throw Failure("open", folder);
        try
        {
            if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() is not (EINVAL or ENOTSUP or ENOTSUP_MAC or EBADF))
                throw Failure("flush", folder);
        }
        finally
        {
            close(fd);
        }
    }

    static IOException Failure(string what, string folder)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"could not {what} the folder {folder}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int close(int fd);
}
