using DiceTable.Platform.Rendering;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// GPU textures for the game's sprites, uploaded once per Sprite object (sprites are immutable once built).
/// A texture no frame has drawn for a while is let go, so sprites the game stops using do not pile up.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int SweepEveryFrames = 600;

    private sealed class Entry
    {
        public Texture2D Texture;
        public long LastUsed;
        public bool Mipmapped;
    }

    private readonly Dictionary<Sprite, Entry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> stale = new();
    private Texture2D white;
    private long frame;

    public int Count => textures.Count;

    /// <summary>Raylib's 1x1 white texture, for surfaces drawn in a plain colour.</summary>
    public Texture2D White
    {
        get
        {
            if (white.Id == 0)
                white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return white;
        }
    }

    /// <param name="mipmapped">
    /// For surfaces seen from afar (the 3D pass): mipmaps keep them from shimmering. The levels come from the sprite,
    /// made on the CPU (ahead, on a worker, when the game asked for them): software GL's own mipmap generation costs
    /// the main thread tens of ms. UI sprites are drawn near their own size and go without.
    /// </param>
    public Texture2D Get(Sprite sprite, bool mipmapped = false)
    {
        if (sprite == null) return White;
        // A sprite that wants mipmaps is seen from afar somewhere: uploaded with them the first time, even by the UI,
        // so that no later screen uploads it again (a felt of 1024 x 576 cost 3 to 5 ms at the change of screen).
        mipmapped |= sprite.WantsMipmaps;
        if (textures.TryGetValue(sprite, out var entry))
        {
            entry.LastUsed = frame;
            if (mipmapped && !entry.Mipmapped)
            {
                Raylib.UnloadTexture(entry.Texture);
                entry.Texture = Upload(sprite, true);
                entry.Mipmapped = true;
            }
            return entry.Texture;
        }
        entry = new Entry { Texture = Upload(sprite, mipmapped), LastUsed = frame, Mipmapped = mipmapped };
        textures[sprite] = entry;
        return entry.Texture;
    }

    private static Texture2D Upload(Sprite sprite, bool mipmapped)
    {
        // Waits for a sprite still being drawn on a worker rather than drawing it again.
        uint[] data = mipmapped ? sprite.MipmappedPixels : sprite.Texels;
        Texture2D texture;
        fixed (uint* pixels = data)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                // Level 0 leads the chain, so a sprite with mipmaps drawn in the UI uploads just that.
                Mipmaps = mipmapped ? sprite.MipLevels : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>Counts frames; now and then unloads the textures not drawn since the last sweep. Call between frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (sprite, entry) in textures)
            if (frame - entry.LastUsed > SweepEveryFrames) stale.Add(sprite);
        foreach (var sprite in stale)
        {
            Raylib.UnloadTexture(textures[sprite].Texture);
            textures.Remove(sprite);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        textures.Clear();
    }
}
