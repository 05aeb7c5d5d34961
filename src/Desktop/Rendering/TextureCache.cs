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
    /// For surfaces seen from afar (the 3D pass): mipmaps keep them from shimmering. UI sprites are drawn near their
    /// own size and skip them, which also spares software GL a costly first frame.
    /// </param>
    public Texture2D Get(Sprite sprite, bool mipmapped = false)
    {
        if (sprite == null) return White;
        if (textures.TryGetValue(sprite, out var entry))
        {
            entry.LastUsed = frame;
            if (mipmapped && !entry.Mipmapped) AddMipmaps(entry);
            return entry.Texture;
        }
        Texture2D texture;
        fixed (uint* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        entry = new Entry { Texture = texture, LastUsed = frame };
        textures[sprite] = entry;
        if (mipmapped) AddMipmaps(entry);
        return entry.Texture;
    }

    private static void AddMipmaps(Entry entry)
    {
        var texture = entry.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        entry.Texture = texture;
        entry.Mipmapped = true;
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
