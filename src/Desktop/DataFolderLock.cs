namespace DiceTable.Desktop;

/// <summary>
/// One game per data folder: an exclusive lock on dicetable.lock, held open for the whole run. The operating
/// system drops it when the process ends in any way, kill -9 included, so a file left behind never blocks.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "dicetable.lock";

    // "Held by another process": EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhere = { 11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021) };

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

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
        try
        {
            return new DataFolderLock(Open(path));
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
    }

    // Opening for writing also proves the folder takes writes: a read-only one is refused before anything starts.
    private static FileStream Open(string path) => new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    public void Dispose() => file.Dispose();
}
