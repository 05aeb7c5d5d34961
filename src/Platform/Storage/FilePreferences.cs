using System.Text;
using System.Text.Json;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Storage;

/// <summary>
/// The store as a flat JSON object of integers (prefs.json) in the data folder. Every write replaces the file
/// atomically (temporary file, flush to disk, rename) after saving the previous good content as prefs.json.bak,
/// so one of the two always parses. A damaged file is recovered from the good copy, or set aside, never deleted.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    public const string FileName = "prefs.json";
    public const string BackupName = "prefs.json.bak";
    const long MaxFileBytes = 1 << 20;

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly string folder;
    readonly Log log;
    string lastGood;
    bool failing;
    bool backupFailing;

    public string FilePath => Path.Combine(folder, FileName);
    public string BackupPath => Path.Combine(folder, BackupName);
    public long WriteCount { get; private set; }

    public FilePreferences(string folder, Log log)
    {
        this.folder = folder;
        this.log = log;
        Load();
    }

    public int GetInt(string key) => key != null && values.TryGetValue(key, out var v) ? v : 0;
    public bool HasKey(string key) => key != null && values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);

    public void SetInt(string key, int value)
    {
        if (key == null) throw new ArgumentNullException(nameof(key));
        if (values.TryGetValue(key, out var old) && old == value && File.Exists(FilePath)) return;
        values[key] = value;
        Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    void Load()
    {
        var main = TryRead(FilePath, out var mainValues, out var mainProblem);
        if (main == ReadResult.Ok) { Adopt(mainValues); return; }

        var backup = TryRead(BackupPath, out var backupValues, out var backupProblem);
        if (main == ReadResult.Missing && backup == ReadResult.Missing) return;

        if (backup == ReadResult.Ok)
        {
            if (main == ReadResult.Damaged) SetAside(FilePath);
            log.Warning(main == ReadResult.Missing
                ? $"preferences: {FileName} is missing; recovered from {BackupName}"
                : $"preferences: {FileName} is damaged ({mainProblem}); recovered from {BackupName}");
            Adopt(backupValues);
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

    void Adopt(Dictionary<string, int> loaded)
    {
        foreach (var (k, v) in loaded) values[k] = v;
        lastGood = Serialize();
    }

    enum ReadResult { Ok, Missing, Damaged }

    static ReadResult TryRead(string path, out Dictionary<string, int> result, out string problem)
    {
        result = null;
        problem = null;
        try
        {
            if (Directory.Exists(path)) { problem = "a folder stands in its place"; return ReadResult.Damaged; }
            if (!File.Exists(path)) return ReadResult.Missing;
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) { problem = $"{info.Length} bytes is too large"; return ReadResult.Damaged; }
            var text = File.ReadAllText(path, Encoding.UTF8);
            result = Parse(text, out problem);
            return result != null ? ReadResult.Ok : ReadResult.Damaged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ReadResult.Damaged;
        }
    }

    internal static Dictionary<string, int> Parse(string text, out string problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(text) || text.IndexOf('\0') >= 0) { problem = "empty or NUL-filled"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            var dict = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                {
                    problem = $"the value of '{p.Name}' is not an integer";
                    return null;
                }
                dict[p.Name] = v;
            }
            return dict;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return null;
        }
    }

    /// <summary>Moves a damaged file (or a folder in its place) to name.damaged-N; shared with the files beside the store.</summary>
    internal string SetAside(string path)
    {
        try
        {
            for (int i = 1; i < 1000; i++)
            {
                var aside = $"{path}.damaged-{i}";
                if (File.Exists(aside) || Directory.Exists(aside)) continue;
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside);
                return aside;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"preferences: could not set the damaged file aside: {e.Message}");
        }
        return null;
    }

    string Serialize()
    {
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('\n').Append("  ").Append(JsonSerializer.Serialize(key)).Append(": ").Append(values[key]);
        }
        sb.Append(first ? "}" : "\n}").Append('\n');
        return sb.ToString();
    }

    void Save()
    {
        var text = Serialize();
        try
        {
            Directory.CreateDirectory(folder);
            if (lastGood != null) KeepGoodCopy(lastGood);
            WriteAtomically(FilePath, text);
            lastGood = text;
            WriteCount++;
            if (failing) log.Info("preferences: writing works again");
            failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory; the next write tries again.
            if (!failing) log.Error($"preferences: could not write {FilePath}: {e.Message}");
            failing = true;
        }
    }

    /// <summary>The good copy only helps; failing to refresh it must never keep the balance itself from the disk.</summary>
    void KeepGoodCopy(string text)
    {
        try
        {
            WriteAtomically(BackupPath, text);
            backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!backupFailing) log.Warning($"preferences: could not refresh the good copy {BackupName}: {e.Message}");
            backupFailing = true;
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
        var tmp = path + ".tmp";
        ClearTheWay(tmp);
        ClearTheWay(path);
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
