using DiceTable.Game.Art;

namespace DiceTable.Desktop;

/// <summary>
/// <c>--export-icon FILE [--icon-size N]</c>: the game's icon as a PNG for the packages, without opening a window.
/// Drawn at each size asked for, so a desktop's small and large icons stay sharp.
/// </summary>
internal static class IconExport
{
    public const int DefaultSize = 256, MinSize = 16, MaxSize = 1024;

    public static int Write(string path, int size, TextWriter stderr)
    {
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, PngEncoding.Encode(IconArt.Icon(size)));
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"dicetable: cannot write the icon to {path}: {e.Message}");
            return ExitCodes.Failure;
        }
    }
}
