using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Storage;

/// <summary>
/// The store as a flat JSON object of integers (prefs.json) in the data folder. Every write replaces the file
/// atomically (<see cref="AtomicFile"/>) after saving the previous good content as prefs.json.bak, so one of the
/// two always parses. A damaged file is recovered from the good copy, or set aside, never deleted; a key of the
/// wrong type is dropped alone. A write that fails keeps the values in memory, is told once for each kind of
/// failure, and is tried again at the next write (or <see cref="RetryFailedSave"/>) until one succeeds.
/// With a <see cref="WriteBehind"/> the store and the files beside it are written from its thread, in the order
/// asked for; a read of one of them waits for the writes before it.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "prefs.json";
    public const string BackupName = "prefs.json.bak";
    const int QuotedValueLength = 40;
    static readonly JsonDocumentOptions strict = new() { AllowDuplicateProperties = false };
    static readonly JsonWriterOptions compact = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly string folder;
    readonly Log log;
    readonly AtomicFile atomic;
    readonly HashSet<string> toldFailures = new(StringComparer.Ordinal);
    readonly HashSet<string> toldBackupFailures = new(StringComparer.Ordinal);
    readonly List<FileDocumentStore> companions = new();
    readonly WriteBehind writes;
    // The file's content, rendered here and kept from save to save; the last content on the disk, for the good copy.
    readonly System.Buffers.ArrayBufferWriter<byte> serialized = new(256);
    Utf8JsonWriter json;
    string[] sortedKeys = Array.Empty<string>();
    bool keysChanged = true;
    byte[] lastGood = new byte[256];
    int lastGoodLength = -1;
    bool saveAsked;
    // Set by whichever thread writes; read by the frame's notice.
    volatile string ownProblem;

    public string FilePath => Path.Combine(folder, FileName);
    public string BackupPath => Path.Combine(folder, BackupName);
    public long WriteCount { get; private set; }
    public string Location => folder;
    public bool LastSaveFailed => LastSaveProblem != null;
    /// <summary>
    /// Why the last write of the store, or of a document beside it (options, statistics), did not reach the disk,
    /// or null when every last write did: the player's notice and the exit code cover them all.
    /// </summary>
    public string LastSaveProblem
    {
        get
        {
            // Asked every frame by the notice: a plain loop, no allocation.
            if (writes?.Fault is { } fault) return fault;
            if (ownProblem != null) return ownProblem;
            foreach (var c in companions)
                if (c.FailedProblem != null) return c.FailedProblem;
            return null;
        }
    }

    /// <param name="writes">The thread that puts the writes on the disk; they are written before each call returns when null.</param>
    public FilePreferences(string folder, Log log, IStoreFiles files = null, WriteBehind writes = null)
    {
        this.folder = folder;
        this.log = log;
        atomic = new AtomicFile(files);
        Load();
        this.writes = writes;
    }

    /// <summary>The thread the writes go through, or null when each is written before its call returns.</summary>
    public WriteBehind Writes => writes;

    /// <summary>Waits for the writes asked for so far (none when they are synchronous): a read must see them.</summary>
    public void WaitForWrites() => writes?.Drain();

    public int GetInt(string key) => key != null && values.TryGetValue(key, out var v) ? v : 0;
    public bool HasKey(string key) => key != null && values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);

    public void SetInt(string key, int value)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        if (values.TryGetValue(key, out var old))
        {
            if (ownProblem == null && old == value && (saveAsked && writes != null || File.Exists(FilePath))) return;
        }
        else keysChanged = true;
        values[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        keysChanged = true;
        Save();
    }

    /// <summary>Writes again what the last failed write could not; true when the disk now holds the values.</summary>
    public bool RetryFailedSave()
    {
        if (writes != null)
        {
            writes.Flush();
            return !LastSaveFailed;
        }
        if (ownProblem != null) Save();
        foreach (var c in companions) c.RetryFailedWrite();
        return !LastSaveFailed;
    }

    internal void AddCompanion(FileDocumentStore document) => companions.Add(document);

    void Load()
    {
        AtomicFile.RemoveLeftovers(FilePath);
        AtomicFile.RemoveLeftovers(BackupPath);
        TellLink(FilePath);

        var main = TryRead(FilePath, out var mainValues, out var mainProblem, out var mainDropped);
        if (main == ReadResult.Ok)
        {
            Adopt(mainValues, mainDropped, FileName);
            KeepDamagedCopyAside();
            return;
        }

        var backup = TryRead(BackupPath, out var backupValues, out var backupProblem, out var backupDropped);
        if (main == ReadResult.Missing && backup == ReadResult.Missing) return;

        if (backup == ReadResult.Ok)
        {
            var mainAside = main == ReadResult.Damaged ? SetAside(FilePath) : null;
            log.Warning(main == ReadResult.Missing
                ? $"preferences: {FileName} is missing; recovered from {BackupName}"
                : $"preferences: {FileName} is damaged ({mainProblem}); recovered from {BackupName}" +
                  (mainAside != null ? $"; the damaged file is kept as {Path.GetFileName(mainAside)}" : ""));
            Adopt(backupValues, backupDropped, BackupName);
            return;
        }

        // The second write would replace a damaged copy: it is kept aside too, with whatever it still holds.
        var backupAside = backup == ReadResult.Damaged ? SetAside(BackupPath) : null;
        string keptBackup = backupAside != null ? $"; the damaged copy is kept as {Path.GetFileName(backupAside)}" : "";
        if (main == ReadResult.Damaged)
        {
            var aside = SetAside(FilePath);
            log.Error($"preferences: {FileName} is damaged ({mainProblem}) and no good copy exists; starting empty" +
                      (aside != null ? $"; the damaged file is kept as {Path.GetFileName(aside)}" : "") + keptBackup);
        }
        else log.Error($"preferences: {BackupName} is damaged ({backupProblem}) and {FileName} is missing; starting empty" + keptBackup);
    }

    /// <summary>A good copy that is no longer one (a pipe, a link to nothing, bad JSON) is kept aside, not written over unseen.</summary>
    void KeepDamagedCopyAside()
    {
        if (TryRead(BackupPath, out _, out var problem, out _) != ReadResult.Damaged) return;
        var aside = SetAside(BackupPath);
        log.Warning($"preferences: the good copy {BackupName} is damaged ({problem}); it is written afresh at the next save" +
                    (aside != null ? $"; the damaged copy is kept as {Path.GetFileName(aside)}" : ""));
    }

    void TellLink(string path)
    {
        try
        {
            if (AtomicFile.LinkTarget(path) is { } target)
                log.Info($"preferences: {Path.GetFileName(path)} is a link to {target}; saves are written there");
        }
        catch (IOException e)
        {
            log.Warning($"preferences: {Path.GetFileName(path)} is a link that cannot be followed ({e.Message})");
        }
    }

    /// <summary>
    /// Takes the values read from <paramref name="source"/>. A key it held with a value of the wrong type is taken
    /// from the good copy when that holds it, else left out, so that one bad key never costs the others.
    /// </summary>
    void Adopt(Dictionary<string, int> loaded, List<(string key, string raw)> dropped, string source)
    {
        foreach (var (k, v) in loaded) values[k] = v;
        keysChanged = true;
        if (dropped.Count > 0)
        {
            Dictionary<string, int> copy = null;
            if (source == FileName) TryRead(BackupPath, out copy, out _, out _);
            foreach (var (key, raw) in dropped)
            {
                string what = $"preferences: the value of '{key}' in {source} is not an integer ({raw})";
                if (copy != null && copy.TryGetValue(key, out var kept))
                {
                    values[key] = kept;
                    log.Warning($"{what}; it is taken from {BackupName} ({kept}) and every other key is kept");
                }
                else log.Warning($"{what}; the key is dropped and every other key is kept");
            }
        }
        KeepAsLastGood(Serialize());
    }

    enum ReadResult { Ok, Missing, Damaged }

    static ReadResult TryRead(string path, out Dictionary<string, int> result, out string problem, out List<(string key, string raw)> dropped)
    {
        result = null;
        problem = null;
        dropped = new List<(string, string)>();
        try
        {
            var read = DataFile.Read(path, out var text, out problem);
            if (read == DataFileRead.Missing) return ReadResult.Missing;
            if (read == DataFileRead.Refused) return ReadResult.Damaged;
            result = Parse(text, out problem, dropped);
            return result != null ? ReadResult.Ok : ReadResult.Damaged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadResult.Damaged;
        }
    }

    /// <summary>The integers of a JSON object, or null with the reason the text is none; keys of another type go to <paramref name="dropped"/>.</summary>
    internal static Dictionary<string, int> Parse(string text, out string problem, List<(string key, string raw)> dropped = null)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text) || text.IndexOf('\0') >= 0) { problem = "empty or NUL-filled"; return null; }
        try
        {
            // A key written twice has no one value: the file is damaged, not read by guessing which one counts.
            using var doc = JsonDocument.Parse(text, strict);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            var dict = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v)) dict[p.Name] = v;
                else
                {
                    dict.Remove(p.Name);
                    dropped?.Add((p.Name, Quote(p.Value.GetRawText())));
                }
            }
            return dict;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return null;
        }
    }

    static string Quote(string raw) => raw.Length <= QuotedValueLength ? raw : raw[..QuotedValueLength] + "…";

    /// <summary>Moves a damaged file (or a folder in its place) to name.damaged-N; shared with the files beside the store.</summary>
    internal string SetAside(string path)
    {
        var aside = DataFile.SetAside(path, out var failure);
        if (failure != null) log.Warning($"preferences: could not set the damaged file aside: {failure}");
        return aside;
    }

    /// <summary>
    /// Compact, keys in order and unescaped where JSON allows: never longer than what was read. Rendered into a
    /// buffer kept from save to save, valid until the next call.
    /// </summary>
    ReadOnlySpan<byte> Serialize()
    {
        if (keysChanged)
        {
            sortedKeys = values.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
            keysChanged = false;
        }
        serialized.ResetWrittenCount();
        if (json == null) json = new Utf8JsonWriter(serialized, compact);
        else json.Reset(serialized);
        json.WriteStartObject();
        foreach (var key in sortedKeys) json.WriteNumber(key, values[key]);
        json.WriteEndObject();
        json.Flush();
        serialized.GetSpan(1)[0] = (byte)'\n';
        serialized.Advance(1);
        return serialized.WrittenSpan;
    }

    void KeepAsLastGood(ReadOnlySpan<byte> text)
    {
        if (lastGood.Length < text.Length) lastGood = new byte[Math.Max(text.Length, lastGood.Length * 2)];
        text.CopyTo(lastGood);
        lastGoodLength = text.Length;
    }

    void Save()
    {
        saveAsked = true;
        var text = Serialize();
        if (writes != null) writes.Add(WriteBehind.Kind.Preferences, this, text);
        else SaveNow(text);
    }

    /// <summary>The good copy refreshed, then the file replaced by <paramref name="text"/>; false when the disk refused it.</summary>
    internal bool SaveNow(ReadOnlySpan<byte> text)
    {
        try
        {
            if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            if (lastGoodLength >= 0) KeepGoodCopy(lastGood.AsSpan(0, lastGoodLength));
            ClearTheWay(FilePath);
            atomic.Write(FilePath, text);
            KeepAsLastGood(text);
            WriteCount++;
            if (ownProblem != null) log.Info("preferences: saving works again");
            ownProblem = null;
            toldFailures.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory; the next write tries again. A failure that repeats is told once.
            ownProblem = e is StoreWriteException || e.Message.StartsWith("could not write ", StringComparison.Ordinal) ? e.Message : $"could not write {FilePath}: {e.Message}";
            if (toldFailures.Add(KindOf(e)))
                log.Error($"preferences: {ownProblem}; the values are kept in memory and written at the next save");
            return false;
        }
    }

    static string KindOf(Exception e) => e is StoreWriteException w ? w.Kind : $"{e.GetType().Name} {e.HResult}";

    /// <summary>The good copy only helps; failing to refresh it must never keep the balance itself from the disk.</summary>
    void KeepGoodCopy(ReadOnlySpan<byte> text)
    {
        try
        {
            ClearTheWay(BackupPath);
            atomic.Write(BackupPath, text);
            toldBackupFailures.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (toldBackupFailures.Add(KindOf(e)))
                log.Warning($"preferences: could not refresh the good copy {BackupName}: {e.Message}");
        }
    }

    /// <summary>A folder where a file must go would fail every write for ever: set it aside, as a damaged file would be.</summary>
    void ClearTheWay(string path)
    {
        if (!Directory.Exists(path)) return;
        var aside = SetAside(path);
        if (aside != null) log.Warning($"preferences: a folder stood at {Path.GetFileName(path)}; it is kept as {Path.GetFileName(aside)}");
    }

    /// <summary>The store's atomic write, shared with the files that live beside it (options, statistics).</summary>
    internal void WriteAtomically(string path, string text)
    {
        ClearTheWay(path);
        atomic.Write(path, text);
    }

    internal void WriteAtomically(string path, ReadOnlySpan<byte> utf8)
    {
        ClearTheWay(path);
        atomic.Write(path, utf8);
    }
}
