using DiceTable.Platform.Services;

namespace DiceTable.Platform.Storage;

/// <summary>options.json beside prefs.json in the data folder, written atomically with the store's own code.</summary>
public sealed class FileOptionsStore : FileDocumentStore, IOptionsStore
{
    public const string FileName = "options.json";

    public FileOptionsStore(FilePreferences store, Log log) : base(store, log, FileName, "options") { }
}
