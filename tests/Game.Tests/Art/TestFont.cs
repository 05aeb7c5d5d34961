/*
 * Looks for the font at a few usual Linux paths, where the first existing file wins, and loads it.
 */
using DiceTable.Game.Art;

namespace DiceTable.Game.Tests.Art;

/// <summary>The font the art tests write with: DejaVu Sans, which scripts/install-deps.sh installs.</summary>
internal static class TestFont
{
    private static readonly string[] candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
    ];

    /// <summary>
    /// Throws instead of returning null, because ArtFont.FromFile(null) yields a font that leaves
    /// chips without text.
    /// </summary>
    public static string Path => candidates.FirstOrDefault(File.Exists)
                                 ?? throw new InvalidOperationException("DejaVuSans.ttf not found: run scripts/install-deps.sh");

    public static ArtFont Load() => ArtFont.FromFile(Path);
}
