/*
 * Runs through the generated art and checks that each sprite's pixel buffer matches its stated
 * width and height. AllSprites is a lazy iterator, so a sprite is requested only when the test
 * loop reaches it, and the same loop writes it out if a folder is set. The larger wheel and the
 * sound clips come after the loop and are made only for a preview.
 */
using DiceTable.Game.Art;
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Tests.Art;

/// <summary>
/// Writes every sprite as a PNG for a person to look at, when DICETABLE_ART_PREVIEW names a folder.
/// Without it the test only builds the sprites.
/// </summary>
public class ArtPreviewTests
{
    private static readonly ArtFont Font = TestFont.Load();

    public static IEnumerable<Sprite> AllSprites()
    {
        for (int f = 0; f < Symbols.Count; f++) yield return Symbols.Symbol(f, 128);
        yield return DiceAtlas.Build(256);
        yield return DiceAtlas.Tile(0, 96);
        // Six amounts go with indices 0 to 5, the span after which ChipArtTests expects the
        // colours to repeat.
        int[] amounts = [500, 1000, 5000, 10000, 50000, 1500000];
        for (int i = 0; i < amounts.Length; i++) yield return ChipArt.Chip(amounts[i], i, Font, 128);
        yield return TableArt.Felt(512, 288);
        yield return TableArt.Plate(256);
        yield return TableArt.BetSquare(160);
        foreach (var c in Enum.GetValues<ButtonColor>()) yield return TableArt.Button(c);
        yield return TableArt.WinPanel();
        yield return TableArt.LosePanel();
        yield return TableArt.DarkOverlay();
        yield return TableArt.SoundOn(64);
        yield return TableArt.SoundOff(64);
        yield return WheelArt.Wheel(Font, 512);
        yield return WheelArt.Pointer(64);
        yield return IconArt.Icon(256);
    }

    [Fact]
    public void EverySpriteBuildsAndOptionallyPreviews()
    {
        var folder = Environment.GetEnvironmentVariable("DICETABLE_ART_PREVIEW");
        foreach (var sprite in AllSprites())
        {
            Assert.Equal(sprite.Width * sprite.Height, sprite.Pixels.Length);
            // The sprite's own name becomes the file name, so two sprites with equal names would
            // leave one picture.
            if (!string.IsNullOrEmpty(folder)) ArtPreview.WritePng(sprite, Path.Combine(folder, sprite.name + ".png"));
        }
        if (string.IsNullOrEmpty(folder)) return;
        ArtPreview.WritePng(WheelArt.Wheel(Font, 1024), Path.Combine(folder, "wheel_1024.png"));
        // File.WriteAllBytes does not create a missing folder; the WritePng calls before it
        // already have.
        foreach (var clip in new[] { SoundBank.Background(), SoundBank.Dice(), SoundBank.Hit() })
            File.WriteAllBytes(Path.Combine(folder, clip.name + ".wav"), clip.ToWav());
    }
}
