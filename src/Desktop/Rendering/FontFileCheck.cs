using System.Buffers.Binary;

namespace DiceTable.Desktop;

/// <summary>
/// Whether a file is a TrueType or OpenType font whose table directory holds together. The native font loader
/// trusts the file it is given and crashes the whole process on one that is not a font, so nothing reaches it unchecked.
/// </summary>
internal static class FontFileCheck
{
    private const uint TrueTypeVersion = 0x00010000, AppleTrue = 0x74727565 /* true */, OpenTypeCff = 0x4F54544F /* OTTO */;
    private static readonly string[] required = { "cmap", "head", "hhea", "hmtx", "maxp" };

    /// <summary>Null for a usable font file, otherwise what is wrong with it.</summary>
    public static string Problem(string path)
    {
        // A named pipe or a device named in the settings must not hold the start: only a regular file is read.
        var read = DiceTable.Platform.Storage.DataFile.ReadBytes(path, out var bytes, out string problem, 64 << 20);
        if (read == DiceTable.Platform.Storage.DataFileRead.Missing) return "it does not exist";
        if (read == DiceTable.Platform.Storage.DataFileRead.Refused)
            return problem.Contains("too large", StringComparison.Ordinal) ? $"{problem} for a font" : $"it cannot be read ({problem})";
        return Problem(bytes);
    }

    public static string Problem(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12) return "it is too short to be a font";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(file);
        if (version != TrueTypeVersion && version != AppleTrue && version != OpenTypeCff)
            return "it is not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file[4..]);
        if (tables == 0 || 12 + 16L * tables > file.Length) return "its table directory is cut short";
        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < tables; i++)
        {
            var record = file.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (offset + length > file.Length) return $"its '{tag.TrimEnd()}' table lies past the end of the file";
            found.Add(tag);
        }
        foreach (var tag in required)
            if (!found.Contains(tag)) return $"it has no '{tag}' table";
        bool outlines = (found.Contains("glyf") && found.Contains("loca")) || found.Contains("CFF ");
        return outlines ? null : "it has no glyph outlines";
    }
}
