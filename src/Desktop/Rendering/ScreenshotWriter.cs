using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// PNG screenshots at a full path (TakeScreenshot keeps only the file name and writes into the working directory).
/// </summary>
internal static class ScreenshotWriter
{
    /// <summary>Writes a render texture to a PNG; render textures read back upside down, so the image is flipped.</summary>
    public static void WriteTexture(RenderTexture2D target, string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            // Translucent UI leaves the target's alpha below 1; the picture is what the window shows, opaque.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (!Raylib.ExportImage(image, full)) throw new IOException($"cannot write {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
