using DiceTable.Platform.Storage;

namespace DiceTable.Platform.Tests;

/// <summary>The real file operations, with one step made to fail (as a full disk would) for the writes of one file.</summary>
public sealed class FailingStoreFiles : IStoreFiles
{
    const int ENOSPC = 28;
    readonly OsStoreFiles os = OsStoreFiles.Instance;
    string writing;

    /// <summary>The step that fails, or null when none does.</summary>
    public StoreStep? FailingStep { get; set; }
    /// <summary>The name of the file whose writes fail (prefs.json or prefs.json.bak).</summary>
    public string FailingFile { get; set; }
    public int Failures { get; private set; }

    void Check(StoreStep step)
    {
        if (step != FailingStep || writing != FailingFile) return;
        Failures++;
        throw new IOException($"injected failure at {step}", ENOSPC);
    }

    public Stream CreateNew(string path)
    {
        // A temporary file is named after its file: "prefs.json.<16 hex>.tmp".
        var name = Path.GetFileName(path);
        writing = name[..name.LastIndexOf('.', name.Length - 5)];
        Check(StoreStep.Create);
        return os.CreateNew(path);
    }

    public void Write(Stream file, byte[] bytes) { Check(StoreStep.Write); os.Write(file, bytes); }
    public void Flush(Stream file) { Check(StoreStep.Flush); os.Flush(file); }
    public void FlushToDisk(Stream file) { Check(StoreStep.Fsync); os.FlushToDisk(file); }
    public void Rename(string from, string to) { Check(StoreStep.Rename); os.Rename(from, to); }
    public void FlushFolder(string folder) { Check(StoreStep.FolderFsync); os.FlushFolder(folder); }
    public void Delete(string path) => os.Delete(path);
}
