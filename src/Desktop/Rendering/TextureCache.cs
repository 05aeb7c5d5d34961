using DiceTable.Platform.Rendering;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// GPU textures for the game's sprites, uploaded once per Sprite object (sprites are immutable once built).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> textures = new(ReferenceEqualityComparer.Instance);
    private Texture2D white;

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

    public Texture2D Get(Sprite sprite)
    {
        if (sprite == null) return White;
        if (textures.TryGetValue(sprite, out var texture)) return texture;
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
        // Mipmaps keep scaled-down artwork (dice faces far from the camera, small icons) from shimmering.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        textures[sprite] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
