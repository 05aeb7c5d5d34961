/*
 * Turns a sprite into PNG bytes and writes them to disk. Encode lays the pixels out in rows,
 * compresses them and wraps the result in chunks; Chunk adds the length and checksum around each
 * one, using a CRC table built once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Tests.Art;

/// <summary>A minimal PNG encoder (8-bit RGBA, no filtering) for looking at generated sprites.</summary>
public static class ArtPreview
{
    private static readonly uint[] crcTable = BuildCrcTable();

    public static void WritePng(Sprite sprite, string path)
    {
        // The full path gives even a bare file name a folder, the current one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, Encode(sprite));
    }

    public static byte[] Encode(Sprite sprite)
    {
        // Each row takes one filter byte plus four bytes per pixel, so a 2 by 3 sprite needs (2 ×
        // 4 + 1) × 3 = 27 bytes.
        var raw = new byte[(sprite.Width * 4 + 1) * sprite.Height];
        int o = 0;
        for (int y = 0; y < sprite.Height; y++)
        {
            raw[o++] = 0;
            for (int x = 0; x < sprite.Width; x++)
            {
                // 0xAABBGGRR little-endian is already R, G, B, A in memory order.
                BinaryPrimitives.WriteUInt32LittleEndian(raw.AsSpan(o), sprite.Pixels[y * sprite.Width + x]);
                o += 4;
            }
        }
        using var compressed = new MemoryStream();
        // The zlib stream must be disposed before ToArray, as that writes its last block and
        // checksum; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, sprite.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), sprite.Height);
        // Bit depth 8 and colour type 6, which is RGBA; the remaining three bytes stay 0 for
        // standard compression, filtering and no interlacing.
        header[8] = 8; header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        // The CRC covers the type and the data but not the length, hence the slice from byte 4.
        uint crc = 0xFFFFFFFFu;
        foreach (var b in head.AsSpan(4)) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc ^ 0xFFFFFFFFu);
        s.Write(tail);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Bits are shifted out from the low end, so the CRC-32 polynomial appears in its
            // reflected form.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
