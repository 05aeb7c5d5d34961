using DiceTable.Game.Art;

namespace DiceTable.Desktop;

/// <summary><c>--export-icon FILE</c>: the game's icon as a PNG for the packages, without opening a window.</summary>
internal static class IconExport
{
    public const int Size = 256;

    public static int Write(string path, TextWriter stderr)
    {
        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, PngEncoding.Encode(IconArt.Icon(Size)));
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"dicetable: cannot write the icon to {path}: {e.Message}");
            return ExitCodes.Failure;
        }
    }
}
