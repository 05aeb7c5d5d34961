/*
 * Turns a screenshot file into a flat array of pixels that the window tests can sample. Read is
 * the only way to fill an image: it walks the file's chunks, joins and inflates the compressed
 * data, undoes the row filters, then widens each pixel to four bytes. Pixel and Mean only index
 * into that result. Formats outside the supported ones end in an InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace DiceTable.Desktop.Tests;

/// <summary>Just enough PNG decoding for the screenshots: 8-bit RGB or RGBA, not interlaced.</summary>
internal sealed class PngImage
{
    public int Width { get; private init; }
    public int Height { get; private init; }
    /// <summary>
    /// Rows from the top down, four bytes per pixel, whatever the file's own format was.
    /// </summary>
    private byte[] rgba;

    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        // At a width of 1280, pixel (2, 1) starts at (1280 + 2) * 4 = 5128. Keep x below Width: a
        // larger one lands in the next row.
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    /// <summary>The mean colour over a rectangle.</summary>
    public (double r, double g, double b) Mean(int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var p = Pixel(x, y);
                r += p.r; g += p.g; b += p.b;
            }
        // The width and height must be positive; an empty rectangle would give NaN.
        int n = w * h;
        return (r / n, g / n, b / n);
    }

    public static PngImage Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        ReadOnlySpan<byte> signature = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };
        if (!bytes.AsSpan(0, 8).SequenceEqual(signature)) throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, bitDepth = 0, colourType = 0, interlace = 0;
        // The compressed stream may be split over several IDAT chunks, even in mid-symbol, so the
        // pieces are joined before inflating.
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos < bytes.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            var data = bytes.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colourType = data[9];
                interlace = data[12];
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Besides its data a chunk has 12 bytes: length, type and checksum, four each. The
            // checksum is passed over unread.
            pos += 12 + length;
        }
        // Colour type 2 is RGB and 6 is RGBA. A file without a header chunk keeps depth 0 and is
        // refused here as well.
        if (bitDepth != 8 || interlace != 0 || (colourType != 2 && colourType != 6))
            throw new InvalidDataException($"unsupported PNG: depth {bitDepth}, colour type {colourType}, interlace {interlace}");

        int channels = colourType == 6 ? 4 : 3;
        int stride = width * channels;
        // Writing left the position at the end, where the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row carries one filter byte in front: 1280 RGB pixels take 3840 + 1 bytes.
        var raw = new byte[(stride + 1) * height];
        int read = 0;
        while (read < raw.Length)
        {
            // One call may return less than was asked for, so it repeats until the buffer is full;
            // zero means that the data ended early.
            int n = z.Read(raw, read, raw.Length - read);
            if (n == 0) throw new InvalidDataException("truncated PNG data");
            read += n;
        }

        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            var line = raw.AsSpan(y * (stride + 1) + 1, stride);
            var output = pixels.AsSpan(y * stride, stride);
            var previous = y == 0 ? Span<byte>.Empty : pixels.AsSpan((y - 1) * stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // The same channel's byte to the left, above, and above left, with zero outside
                // the image. They are read from rows already restored, so rows must run downwards
                // and bytes left to right.
                int a = i >= channels ? output[i - channels] : 0;
                int b = previous.IsEmpty ? 0 : previous[i];
                int c = i >= channels && !previous.IsEmpty ? previous[i - channels] : 0;
                int value = filter switch
                {
                    0 => line[i],
                    1 => line[i] + a,
                    2 => line[i] + b,
                    3 => line[i] + (a + b) / 2,
                    4 => line[i] + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"bad PNG filter {filter}"),
                };
                // Filter sums wrap at 256, and the cast keeps the low eight bits: 200 + 100 = 300
                // is stored as 44.
                output[i] = (byte)value;
            }
        }

        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = pixels[p * channels];
            rgba[p * 4 + 1] = pixels[p * channels + 1];
            rgba[p * 4 + 2] = pixels[p * channels + 2];
            rgba[p * 4 + 3] = channels == 4 ? pixels[p * channels + 3] : (byte)255;
        }
        return new PngImage { Width = width, Height = height, rgba = rgba };
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the target is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
