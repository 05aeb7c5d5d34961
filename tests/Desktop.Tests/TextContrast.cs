namespace DiceTable.Desktop.Tests;

/// <summary>
/// How well a text stands out in a screenshot, by the usual accessibility measure: the contrast ratio of relative
/// luminances, (lighter + 0.05) / (darker + 0.05), readable at 4.5 or more.
/// </summary>
internal static class TextContrast
{
    public readonly record struct Figures(int letterPixels, double letters, double around, double ratio)
    {
        public override string ToString() => $"{ratio:0.0}:1 (letters L={letters:0.000}, around L={around:0.000}, {letterPixels} letter pixels)";
    }

    public static double Luminance((byte r, byte g, byte b) p) =>
        0.2126 * Linear(p.r) + 0.7152 * Linear(p.g) + 0.0722 * Linear(p.b);

    static double Linear(byte c)
    {
        double s = c / 255.0;
        return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
    }

    public static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>
    /// Inside the rectangle, the letters are the pixels close to the text's colour; what is directly around them is
    /// every other pixel two pixels from a letter and not next to one (past the blended edge). The figure takes
    /// the letters' mean against the brightest twentieth of their surroundings, so a few light pixels already count.
    /// </summary>
    public static Figures Measure(PngImage image, (int x, int y, int w, int h) rect, (byte r, byte g, byte b) textColour, int near = 60)
    {
        int x0 = Math.Max(0, rect.x), y0 = Math.Max(0, rect.y);
        int x1 = Math.Min(image.Width, rect.x + rect.w), y1 = Math.Min(image.Height, rect.y + rect.h);
        int w = x1 - x0, h = y1 - y0;
        var letter = new bool[w, h];
        var letters = new List<double>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = image.Pixel(x0 + x, y0 + y);
                if (Distance(p, textColour) > near) continue;
                letter[x, y] = true;
                letters.Add(Luminance(p));
            }
        var around = new List<double>();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (!letter[x, y] && Nearest(letter, x, y, w, h) == 2) around.Add(Luminance(image.Pixel(x0 + x, y0 + y)));
        if (letters.Count == 0 || around.Count == 0) return new Figures(letters.Count, 0, 0, 0);
        around.Sort();
        double lettersMean = letters.Average(), aroundHigh = around[(int)(around.Count * 0.95)];
        return new Figures(letters.Count, lettersMean, aroundHigh, Ratio(lettersMean, aroundHigh));
    }

    static double Distance((byte r, byte g, byte b) a, (byte r, byte g, byte b) b) =>
        Math.Sqrt(Math.Pow(a.r - b.r, 2) + Math.Pow(a.g - b.g, 2) + Math.Pow(a.b - b.b, 2));

    /// <summary>The Chebyshev distance to the nearest letter pixel, up to 3 (more counts as 3).</summary>
    static int Nearest(bool[,] letter, int x, int y, int w, int h)
    {
        for (int d = 1; d <= 2; d++)
            for (int dy = -d; dy <= d; dy++)
                for (int dx = -d; dx <= d; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx >= 0 && ny >= 0 && nx < w && ny < h && letter[nx, ny]) return d;
                }
        return 3;
    }

    /// <summary>Pixels in the rectangle close to the colour: how much of a text is drawn there.</summary>
    public static int CountNear(PngImage image, (int x, int y, int w, int h) rect, (byte r, byte g, byte b) colour, int near = 60)
    {
        int n = 0;
        for (int y = rect.y; y < rect.y + rect.h; y++)
            for (int x = rect.x; x < rect.x + rect.w; x++)
                if (Distance(image.Pixel(x, y), colour) <= near) n++;
        return n;
    }
}
