/*
 * Asks each art builder for a sprite of a given size and checks that it comes back with that size
 * and something visible on it. Cases holds a kind with its expected width and height, and Make
 * turns the kind into a call.
 */
using DiceTable.Game.Art;
using DiceTable.Platform.Rendering;

namespace DiceTable.Game.Tests.Art;

public class SpriteSizeTests
{
    private static readonly ArtFont Font = TestFont.Load();

    /// <summary>
    /// The sizes are repeated by hand in Make, so a changed case needs the same change there. The
    /// pointer is given only its width of 40 and must work out the height of 52 itself.
    /// </summary>
    public static TheoryData<string, int, int> Cases() => new()
    {
        { "symbol", 100, 100 },
        { "tile", 90, 90 },
        { "chip", 120, 120 },
        { "felt", 320, 180 },
        { "plate", 200, 200 },
        { "square", 150, 150 },
        { "button", 200, 70 },
        { "win", 400, 200 },
        { "lose", 400, 200 },
        { "sound_on", 48, 48 },
        { "sound_off", 48, 48 },
        { "wheel", 300, 300 },
        { "pointer", 40, 52 },
        { "icon", 48, 48 },
    };

    private static Sprite Make(string kind) => kind switch
    {
        "symbol" => Symbols.Symbol(3, 100),
        "tile" => DiceAtlas.Tile(2, 90),
        "chip" => ChipArt.Chip(5000, 1, Font, 120),
        "felt" => TableArt.Felt(320, 180),
        "plate" => TableArt.Plate(200),
        "square" => TableArt.BetSquare(150),
        "button" => TableArt.Button(ButtonColor.Gold, 200, 70),
        "win" => TableArt.WinPanel(400, 200),
        "lose" => TableArt.LosePanel(400, 200),
        "sound_on" => TableArt.SoundOn(48),
        "sound_off" => TableArt.SoundOff(48),
        "wheel" => WheelArt.Wheel(Font, 300),
        "pointer" => WheelArt.Pointer(40),
        "icon" => IconArt.Icon(48),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SpritesHaveTheAskedSizeAndVisibleContent(string kind, int width, int height)
    {
        var sprite = Make(kind);
        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        // One fully opaque pixel is enough; a blank or wholly translucent sprite fails.
        Assert.Contains(sprite.Pixels, p => (p >> 24) == 255);
    }
}
