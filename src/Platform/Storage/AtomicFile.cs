using System.Text;

namespace DiceTable.Platform.Storage;

/// <summary>
/// Replaces a file whole or not at all: a temporary file of its own beside the file (created exclusively, so
/// never written through a link someone left there), written, flushed to the disk, renamed over the file while
/// still held open, then the folder flushed so that the rename survives a power cut. A file that is a link to a
/// regular file is written at its final target, so the link stays a link; a link to anything else (nothing, a
/// device, a pipe, a folder) is replaced by a regular file, so a write never lands outside through a dangling link
/// nor over a device node. Nothing over <see cref="DataFile.MaxBytes"/> is written, since the reader would refuse
/// it. A failed step leaves the old file as it was.
/// </summary>
public sealed class AtomicFile
{
    const string TempSuffix = ".tmp";
    readonly IStoreFiles files;
    // Per file written: its folder, and a temporary name of its own, free again once a write renamed or discarded it.
    readonly Dictionary<string, (string folder, string temp)> names = new(StringComparer.Ordinal);

    public AtomicFile(IStoreFiles files = null) => this.files = files ?? OsStoreFiles.Instance;

    public void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <exception cref="StoreWriteException">a step failed; the old file is untouched and no temporary file is left.</exception>
    public void Write(string path, byte[] bytes) => Write(path, (ReadOnlySpan<byte>)bytes);

    /// <exception cref="StoreWriteException">a step failed; the old file is untouched and no temporary file is left.</exception>
    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > DataFile.MaxBytes)
            throw new IOException($"could not write {path}: {DataFile.TooLarge(bytes.Length, DataFile.MaxBytes)} for the game to read it back");
        string target = Target(path);
        var (folder, temp) = NamesOf(target);
        var file = CreateTemporary(target, ref temp);
        // The steps run in line, not as callbacks: a save happens every round, and its closures were garbage.
        var step = StoreStep.Write;
        try
        {
            files.Write(file, bytes);
            step = StoreStep.Flush;
            files.Flush(file);
            step = StoreStep.Fsync;
            files.FlushToDisk(file);
            step = StoreStep.Rename;
            files.Rename(temp, target);
            temp = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreWriteException(step, target, e);
        }
        finally
        {
            Close(file);
            if (temp != null) Discard(temp);
        }
        try
        {
            files.FlushFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreWriteException(StoreStep.FolderFsync, target, e);
        }
    }

    /// <summary>Where a write of <paramref name="path"/> lands: the final target of a link to a regular file, else the path itself.</summary>
    public static string Target(string path)
    {
        // Nearly every save meets a plain file: one lstat says so without building the link's objects.
        if (UnixFiles.Supported && UnixFiles.TryStat(path, followLinks: false, out var status, out _) && status.Kind != FileKind.Link) return path;
        try
        {
            return DataFile.IsLinkToRegularFile(path, out var target) ? target : path;
        }
        catch (IOException)
        {
            // A link that loops leads nowhere: it is replaced like a dangling one.
            return path;
        }
    }

    /// <summary>The final target of the link at <paramref name="path"/>, or null when it is no link.</summary>
    public static string LinkTarget(string path)
    {
        var info = new FileInfo(path);
        return info.LinkTarget == null ? null : info.ResolveLinkTarget(returnFinalTarget: true)?.FullName;
    }

    /// <summary>
    /// Removes the temporary files a killed run left beside <paramref name="path"/> (and the fixed-name one of
    /// earlier versions). Links among them go, never what they point to; folders stay.
    /// </summary>
    public static void RemoveLeftovers(string path)
    {
        string folder = Path.GetDirectoryName(path), name = Path.GetFileName(path);
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos(name + ".*"))
            {
                if (!IsTemporaryOf(name, entry.Name)) continue;
                if (entry is DirectoryInfo && entry.LinkTarget == null) continue;
                TryDelete(entry.FullName);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room; a folder that cannot be listed is told by the first write.
        }
    }

    static bool IsTemporaryOf(string name, string entry)
    {
        if (entry == name + TempSuffix) return true;
        if (!entry.StartsWith(name + ".", StringComparison.Ordinal) || !entry.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        var middle = entry.AsSpan(name.Length + 1, entry.Length - name.Length - 1 - TempSuffix.Length);
        return middle.Length > 0 && middle.IndexOf('.') < 0;
    }

    (string folder, string temp) NamesOf(string target)
    {
        lock (names)
        {
            if (!names.TryGetValue(target, out var known)) names[target] = known = (Path.GetDirectoryName(target), TemporaryName(target));
            return known;
        }
    }

    Stream CreateTemporary(string target, ref string temp)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                return files.CreateNew(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A name taken by chance (or by someone) is given up for a new one; anything else is the disk refusing.
                if (attempt < 3 && Taken(temp))
                {
                    temp = TemporaryName(target);
                    lock (names) names[target] = (names[target].folder, temp);
                    continue;
                }
                throw new StoreWriteException(StoreStep.Create, target, e);
            }
        }
    }

    /// <summary>"name.&lt;16 hex digits&gt;.tmp", built in one string.</summary>
    static string TemporaryName(string target) =>
        string.Create(target.Length + 1 + 16 + TempSuffix.Length, (target, guid: Guid.NewGuid()), static (span, s) =>
        {
            s.target.AsSpan().CopyTo(span);
            span[s.target.Length] = '.';
            Span<char> hex = stackalloc char[32];
            s.guid.TryFormat(hex, out _, "N");
            hex[..16].CopyTo(span[(s.target.Length + 1)..]);
            TempSuffix.AsSpan().CopyTo(span[(s.target.Length + 17)..]);
        });

    /// <summary>Whether anything stands at the name: a file, a folder, or a link, dangling or not.</summary>
    public static bool Taken(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    /// <summary>Closing after a failed flush tries the flush again and fails again: the failure is already told.</summary>
    static void Close(Stream file)
    {
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    void Discard(string temp)
    {
        try
        {
            files.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
