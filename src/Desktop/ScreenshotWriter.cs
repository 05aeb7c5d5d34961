using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// Writes what is on the back buffer to a PNG at a full path. TakeScreenshot keeps only the file name and writes
/// into the working directory, so the shell reads the screen itself. Call with the whole frame drawn
/// (after Rlgl.DrawRenderBatchActive) and before the buffers swap.
/// </summary>
internal static class ScreenshotWriter
{
    public static void WriteScreen(string path)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // LoadImageFromScreen already turns the bottom-up framebuffer upright.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"cannot write {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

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
            if (!Raylib.ExportImage(image, full)) throw new IOException($"cannot write {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
