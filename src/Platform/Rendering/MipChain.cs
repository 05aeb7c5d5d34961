namespace DiceTable.Platform.Rendering;

/// <summary>
/// Mipmap levels made on the CPU with a 2 x 2 box filter weighted by alpha (so transparent pixels lend no colour),
/// where a worker thread can make them: GPU mipmap generation under software GL costs the main thread tens of ms.
/// </summary>
public static class MipChain
{
    public static int Levels(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    /// <summary>The levels one after the other, level 0 being <paramref name="pixels"/> itself.</summary>
    public static uint[] Build(uint[] pixels, int width, int height)
    {
        int total = 0;
        for (int w = width, h = height, i = 0; i < Levels(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h;
        var chain = new uint[total];
        Array.Copy(pixels, chain, pixels.Length);
        int source = 0, sw = width, sh = height;
        int target = pixels.Length;
        while (sw > 1 || sh > 1)
        {
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            Halve(chain, source, sw, sh, target, tw, th);
            source = target;
            target += tw * th;
            sw = tw;
            sh = th;
        }
        return chain;
    }

    private static void Halve(uint[] chain, int source, int sw, int sh, int target, int tw, int th)
    {
        for (int y = 0; y < th; y++)
        {
            int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
            for (int x = 0; x < tw; x++)
            {
                int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                uint a = chain[source + y0 * sw + x0], b = chain[source + y0 * sw + x1];
                uint c = chain[source + y1 * sw + x0], d = chain[source + y1 * sw + x1];
                chain[target + y * tw + x] = Average(a, b, c, d);
            }
        }
    }

    private static uint Average(uint a, uint b, uint c, uint d)
    {
        uint aa = a >> 24, ab = b >> 24, ac = c >> 24, ad = d >> 24;
        uint alpha = aa + ab + ac + ad;
        if (alpha == 0) return 0;
        uint r = (Channel(a, 0) * aa + Channel(b, 0) * ab + Channel(c, 0) * ac + Channel(d, 0) * ad + alpha / 2) / alpha;
        uint g = (Channel(a, 8) * aa + Channel(b, 8) * ab + Channel(c, 8) * ac + Channel(d, 8) * ad + alpha / 2) / alpha;
        uint bl = (Channel(a, 16) * aa + Channel(b, 16) * ab + Channel(c, 16) * ac + Channel(d, 16) * ad + alpha / 2) / alpha;
        return r | (g << 8) | (bl << 16) | (((alpha + 2) / 4) << 24);
    }

    private static uint Channel(uint p, int shift) => (p >> shift) & 0xFF;
}
