using System.Text;

namespace DiceTable.Platform.Storage;

public enum DataFileRead { Ok, Missing, Refused }

/// <summary>
/// The one way a file the game is handed is read (a data file, the settings, a script): only a regular file, or a
/// link that ends at one, and only up to a size. It is opened without blocking, and its kind and size are checked
/// again on the open handle, so a named pipe, a device or a file swapped in meanwhile never holds the game or
/// fills its memory. The writers keep to the same size (<see cref="MaxBytes"/>), so what the game writes it reads back.
/// </summary>
public static class DataFile
{
    /// <summary>The most a data file holds, for the reader and the writer alike.</summary>
    public const int MaxBytes = 1 << 20;

    public static DataFileRead Read(string path, out string text, out string problem, int maxBytes = MaxBytes)
    {
        var result = ReadBytes(path, out var bytes, out problem, maxBytes);
        // An editor's byte-order mark is no part of the text, as File.ReadAllText had it.
        int start = bytes != null && bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? Encoding.UTF8.Preamble.Length : 0;
        text = bytes == null ? null : Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
        return result;
    }

    public static DataFileRead ReadBytes(string path, out byte[] bytes, out string problem, int maxBytes = MaxBytes)
    {
        bytes = null;
        problem = null;
        try
        {
            return UnixFiles.Supported ? ReadUnix(path, maxBytes, out bytes, out problem) : ReadPortable(path, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return DataFileRead.Refused;
        }
    }

    /// <summary>What stands at <paramref name="path"/> in place of a regular file, told for the log ("a named pipe").</summary>
    public static string Name(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.Link => "a link",
        FileKind.Missing => "nothing",
        _ => "something that is not a file",
    };

    static DataFileRead ReadUnix(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = null;
        problem = null;
        if (!UnixFiles.TryStat(path, followLinks: false, out var own, out int errno))
        {
            problem = UnixFiles.Describe(errno);
            return DataFileRead.Refused;
        }
        if (own.Kind == FileKind.Missing) return DataFileRead.Missing;
        if (!UnixFiles.TryStat(path, followLinks: true, out var target, out errno))
        {
            problem = $"a link that cannot be followed ({UnixFiles.Describe(errno)})";
            return DataFileRead.Refused;
        }
        if (target.Kind == FileKind.Missing) { problem = "a link to a file that does not exist"; return DataFileRead.Refused; }
        if (!Acceptable(target, own.Kind == FileKind.Link, maxBytes, out problem)) return DataFileRead.Refused;

        using var handle = UnixFiles.OpenForReading(path, out errno);
        if (handle == null)
        {
            problem = UnixFiles.Describe(errno);
            return DataFileRead.Refused;
        }
        // The path may have been swapped since it was looked at: what counts is what was opened.
        if (!UnixFiles.TryStat(handle, out var opened, out errno))
        {
            problem = UnixFiles.Describe(errno);
            return DataFileRead.Refused;
        }
        if (!Acceptable(opened, own.Kind == FileKind.Link, maxBytes, out problem)) return DataFileRead.Refused;
        return ReadBounded(handle, opened.Size, maxBytes, out bytes, out problem);
    }

    static bool Acceptable(UnixFiles.Status status, bool viaLink, int maxBytes, out string problem)
    {
        problem = null;
        if (status.Kind == FileKind.Folder) problem = viaLink ? "a link to a folder" : "a folder stands in its place";
        else if (status.Kind != FileKind.Regular) problem = viaLink ? $"a link to {Name(status.Kind)}" : $"{Name(status.Kind)} stands in its place";
        else if (status.Size > maxBytes) problem = TooLarge(status.Size, maxBytes);
        return problem == null;
    }

    public static string TooLarge(long size, int maxBytes) => $"{size} bytes is too large (at most {maxBytes})";

    /// <summary>
    /// Reads to the end, never more than one byte past the limit: the size told is where to start, not to trust
    /// (a file that grew meanwhile, a file system that tells 0).
    /// </summary>
    static DataFileRead ReadBounded(Microsoft.Win32.SafeHandles.SafeFileHandle handle, long size, int maxBytes, out byte[] bytes, out string problem)
    {
        problem = null;
        var buffer = new byte[Math.Min(size, maxBytes) + 1];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) break;
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2 + 4096, maxBytes + 1L));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n <= 0) break;
            total += n;
        }
        if (total > maxBytes)
        {
            bytes = null;
            problem = TooLarge(total, maxBytes);
            return DataFileRead.Refused;
        }
        bytes = total == buffer.Length ? buffer : buffer[..total];
        return DataFileRead.Ok;
    }

    static DataFileRead ReadPortable(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = null;
        problem = null;
        var info = new FileInfo(path);
        if (Directory.Exists(path)) { problem = "a folder stands in its place"; return DataFileRead.Refused; }
        if (!info.Exists) return info.LinkTarget != null ? Refuse("a link to a file that does not exist", out problem) : DataFileRead.Missing;
        if (info.Length > maxBytes) { problem = TooLarge(info.Length, maxBytes); return DataFileRead.Refused; }
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadBounded(handle, RandomAccess.GetLength(handle), maxBytes, out bytes, out problem);
    }

    static DataFileRead Refuse(string why, out string problem)
    {
        problem = why;
        return DataFileRead.Refused;
    }

    /// <summary>
    /// What a write of <paramref name="path"/> may follow: a link is followed only to a regular file; any other
    /// target (nothing, a device, a pipe, a folder) is no place for a data file, and the link itself is replaced.
    /// </summary>
    public static bool IsLinkToRegularFile(string path, out string target)
    {
        target = null;
        var info = new FileInfo(path);
        if (info.LinkTarget == null) return false;
        var final = info.ResolveLinkTarget(returnFinalTarget: true);
        if (final == null) return false;
        if (UnixFiles.Supported)
        {
            if (!UnixFiles.TryStat(final.FullName, followLinks: false, out var s, out _) || s.Kind != FileKind.Regular) return false;
        }
        else if (!(final is FileInfo { Exists: true })) return false;
        target = final.FullName;
        return true;
    }

    /// <summary>
    /// Moves what stands at <paramref name="path"/> (a damaged file, a folder, a link, a pipe, a device) to the first
    /// free name.damaged-N, as itself: a link is moved, never followed. The new name, or null with the reason.
    /// </summary>
    public static string SetAside(string path, out string failure)
    {
        failure = null;
        try
        {
            for (int i = 1; i < 1000; i++)
            {
                var aside = $"{path}.damaged-{i}";
                if (AtomicFile.Taken(aside)) continue;
                if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, aside);
                else if (UnixFiles.Supported) UnixFiles.Rename(path, aside);
                else File.Move(path, aside);
                return aside;
            }
            failure = "every name up to .damaged-999 is taken";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
        }
        return null;
    }
}
