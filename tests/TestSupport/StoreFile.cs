/*
 * Turns a preferences file into a dictionary of integers, or into null plus a short reason. Read
 * handles the path and the disk, then passes the bytes to Parse, which also works alone on bytes
 * in memory. One bad value rejects the whole file.
 */
using System.Text;
using System.Text.Json;

namespace DiceTable.Game.Testing;

/// <summary>An independent reading of the preferences file: a JSON object of 32-bit integers, nothing else.</summary>
public static class StoreFile
{
    /// <summary>The values, or null with the reason the file does not parse.</summary>
    public static Dictionary<string, int> Read(string path, out string problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            // File.Exists is false for a folder too, so without this earlier check a folder would
            // be reported as missing.
            if (Directory.Exists(path)) { problem = "a folder stands in its place"; return null; }
            if (!File.Exists(path)) { problem = "missing"; return null; }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }
        return Parse(bytes, out problem);
    }

    /// <summary>
    /// Empty input ends as "not JSON", while {} gives an empty dictionary and a null problem.
    /// </summary>
    public static Dictionary<string, int> Parse(byte[] bytes, out string problem)
    {
        problem = null;
        if (Array.IndexOf(bytes, (byte)0) >= 0) { problem = "holds NUL bytes"; return null; }
        try
        {
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return null; }
            var values = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // TryGetInt32 throws on a non-number, so the kind is tested first; for 1.5 or
                // 3000000000 it returns false.
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                {
                    problem = $"'{p.Name}' is not an integer";
                    return null;
                }
                // A repeated name keeps its last value.
                values[p.Name] = v;
            }
            return values;
        }
        catch (JsonException e)
        {
            problem = "not JSON: " + e.Message;
            return null;
        }
    }
}
