using System.Runtime.InteropServices;

namespace DiceTable.Platform.Storage;

/// <summary>What stands at a path, as the operating system tells it.</summary>
public enum FileKind { Missing, Regular, Folder, Link, Pipe, Device, Socket, Other }

/// <summary>
/// The few POSIX calls .NET does not offer: the kind of a file (a named pipe or a device looks like any file to
/// <see cref="FileInfo"/>), a file opened without blocking, and a lock on a folder. Linux and macOS only; elsewhere
/// <see cref="Supported"/> is false and callers use what .NET tells.
/// </summary>
public static class UnixFiles
{
    const int ENOENT = 2, ENOTDIR = 20;
    const int S_IFMT = 0xF000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFDIR = 0x4000, S_IFBLK = 0x6000,
        S_IFREG = 0x8000, S_IFLNK = 0xA000, S_IFSOCK = 0xC000;
    const int LOCK_EX = 2, LOCK_NB = 4;

    static readonly bool linux = OperatingSystem.IsLinux();
    static readonly bool mac = OperatingSystem.IsMacOS();
    public static readonly bool Supported =
        (linux && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64) ||
        (mac && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64);

    // struct stat differs by system and architecture; only these two fields are read.
    static readonly int modeOffset = mac ? 4 : RuntimeInformation.ProcessArchitecture == Architecture.X64 ? 24 : 16;
    static readonly int sizeOffset = mac ? 96 : 48;
    static readonly bool modeIs16Bits = mac;
    static readonly int readNoBlock = mac ? 0x4 | 0x20000 | 0x1000000 : 0x800 | 0x100 | 0x80000; // O_NONBLOCK | O_NOCTTY | O_CLOEXEC
    const int StatBufferBytes = 256;

    public readonly record struct Status(FileKind Kind, long Size);

    /// <summary>What is at the path; <paramref name="followLinks"/> false tells a link as a link.</summary>
    /// <returns>False with the errno text when the system refused to say (ENOENT and ENOTDIR count as missing).</returns>
    public static bool TryStat(string path, bool followLinks, out Status status, out int errno)
    {
        Span<byte> buffer = stackalloc byte[StatBufferBytes];
        int result;
        unsafe
        {
            fixed (byte* b = buffer)
                result = followLinks ? (mac && IsX64 ? stat_mac_x64(path, b) : stat(path, b))
                                     : (mac && IsX64 ? lstat_mac_x64(path, b) : lstat(path, b));
        }
        return Finish(result, buffer, out status, out errno);
    }

    /// <summary>What the open file is.</summary>
    public static bool TryStat(SafeHandle handle, out Status status, out int errno)
    {
        Span<byte> buffer = stackalloc byte[StatBufferBytes];
        int result;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            unsafe
            {
                fixed (byte* b = buffer)
                    result = mac && IsX64 ? fstat_mac_x64((int)handle.DangerousGetHandle(), b) : fstat((int)handle.DangerousGetHandle(), b);
            }
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return Finish(result, buffer, out status, out errno);
    }

    static bool IsX64 => RuntimeInformation.ProcessArchitecture == Architecture.X64;

    static bool Finish(int result, ReadOnlySpan<byte> buffer, out Status status, out int errno)
    {
        errno = 0;
        if (result != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            status = new Status(FileKind.Missing, 0);
            return errno is ENOENT or ENOTDIR;
        }
        int mode = modeIs16Bits ? BitConverter.ToUInt16(buffer[modeOffset..]) : BitConverter.ToInt32(buffer[modeOffset..]);
        long size = BitConverter.ToInt64(buffer[sizeOffset..]);
        var kind = (mode & S_IFMT) switch
        {
            S_IFREG => FileKind.Regular,
            S_IFDIR => FileKind.Folder,
            S_IFLNK => FileKind.Link,
            S_IFIFO => FileKind.Pipe,
            S_IFCHR or S_IFBLK => FileKind.Device,
            S_IFSOCK => FileKind.Socket,
            _ => FileKind.Other,
        };
        status = new Status(kind, size);
        return true;
    }

    /// <summary>Opens for reading without waiting: a named pipe with no writer must not hold the game.</summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle OpenForReading(string path, out int errno)
    {
        errno = 0;
        int fd = open(path, readNoBlock);
        if (fd >= 0) return new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        errno = Marshal.GetLastPInvokeError();
        return null;
    }

    /// <summary>
    /// An exclusive lock on the folder itself, held while the returned handle stays open: unlike a file in it,
    /// the folder cannot be deleted or swapped for a link while a game runs in it. Null with the errno when refused.
    /// </summary>
    public static Microsoft.Win32.SafeHandles.SafeFileHandle LockFolder(string folder, out int errno, out bool heldElsewhere)
    {
        heldElsewhere = false;
        var handle = OpenForReading(folder, out errno);
        if (handle == null) return null;
        if (flock((int)handle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return handle;
        errno = Marshal.GetLastPInvokeError();
        heldElsewhere = errno is 11 or 35; // EWOULDBLOCK on Linux, on macOS
        handle.Dispose();
        return null;
    }

    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    /// <summary>Renames whatever is at <paramref name="from"/> as itself (a link to a folder included, which <see cref="File.Move(string, string)"/> refuses).</summary>
    public static void Rename(string from, string to)
    {
        if (rename(from, to) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"could not rename {from} to {to}: {Describe(errno)}", errno);
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int rename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport("libc", SetLastError = true)]
    static extern unsafe int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);

    [DllImport("libc", SetLastError = true)]
    static extern unsafe int lstat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);

    [DllImport("libc", SetLastError = true)]
    static extern unsafe int fstat(int fd, byte* buffer);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    static extern unsafe int stat_mac_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);

    [DllImport("libc", EntryPoint = "lstat$INODE64", SetLastError = true)]
    static extern unsafe int lstat_mac_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte* buffer);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    static extern unsafe int fstat_mac_x64(int fd, byte* buffer);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int flock(int fd, int operation);
}
