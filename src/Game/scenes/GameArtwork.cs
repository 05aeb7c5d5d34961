using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Scenes;

/// <summary>The game's pictures and sounds, made once per run on first use and shared by every scene.</summary>
public sealed class GameArtwork
{
    readonly Dictionary<string, object> cache = new();
    readonly ArtFont font;

    /// <param name="font">The font of the text inside pictures; none leaves chips and the wheel without their text.</param>
    public GameArtwork(ArtFont font = null)
    {
        this.font = font ?? ArtFont.FromFile(null);
    }

    T Get<T>(string key, Func<T> make) where T : class
    {
        if (!cache.TryGetValue(key, out var v)) cache[key] = v = make();
        return (T)v;
    }

    public Sprite Symbol(int face) => Get("symbol" + face, () => Symbols.Symbol(face, 128));
    public Sprite DieFace(int face) => Get("dieFace" + face, () => DiceAtlas.Tile(face, 64));
    public Sprite DiceAtlasSprite => Get("diceAtlas", () => DiceAtlas.Build(128));

    /// <summary>The atlas tile of every cube side, in the renderer's side order +X, -X, +Y, -Y, +Z, -Z.</summary>
    public Vector4[] DiceFaceUv => Get("diceUv", () =>
    {
        var uv = new Vector4[6];
        for (int side = 0; side < 6; side++)
        {
            var (u0, v0, u1, v1) = DiceAtlas.TileUv(CubeFaceForSymbol.FaceOnSide(side));
            uv[side] = new Vector4(u0, v0, u1, v1);
        }
        return uv;
    });

    public Sprite Chip(int amount, int index) => Get($"chip{amount}:{index}", () => ChipArt.Chip(amount, index, font, 128));
    public Sprite Felt => Get("felt", () => TableArt.Felt(1024, 576));
    public Sprite BetSquare => Get("square", () => TableArt.BetSquare(160));
    public Sprite Button(ButtonColor color) => Get("button" + color, () => TableArt.Button(color, 240, 80));
    public Sprite WinPanel => Get("winPanel", () => TableArt.WinPanel(560, 240));
    public Sprite LosePanel => Get("losePanel", () => TableArt.LosePanel(560, 240));
    public Sprite SoundOn => Get("soundOn", () => TableArt.SoundOn(64));
    public Sprite SoundOff => Get("soundOff", () => TableArt.SoundOff(64));
    public Sprite Wheel => Get("wheel", () => WheelArt.Wheel(font, 512));
    public Sprite WheelPointer => Get("pointer", () => WheelArt.Pointer(64));

    public AudioClip Background => Get("clipBG", SoundBank.Background);
    public AudioClip Dice => Get("clipDice", SoundBank.Dice);
    public AudioClip Hit => Get("clipHit", SoundBank.Hit);
}
