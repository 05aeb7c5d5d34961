/*
 * Encodes a sprite as PNG by letting Skia read its pixel array in place, as straight-alpha RGBA
 * with tightly packed rows.
 */
using System.Runtime.InteropServices;
using DiceTable.Platform.Rendering;
using SkiaSharp;

namespace DiceTable.Game.Art;

/// <summary>A sprite as the bytes of a PNG file.</summary>
public static class PngEncoding
{
    public static byte[] Encode(Sprite sprite)
    {
        var info = new SKImageInfo(sprite.Width, sprite.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        // Skia gets a raw address, so the array is pinned to stop the garbage collector moving it;
        // finally releases it even when encoding throws.
        var handle = GCHandle.Alloc(sprite.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), sprite.Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                             ?? throw new InvalidOperationException("Skia could not encode the picture as PNG");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }
}
