using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The game's pictures and sounds, each made once per run, keyed by what it shows and its size, and shared by every
/// scene. A picture is handed out at once with its size; its pixels are drawn when first read or, with
/// <c>drawAhead</c>, on a worker thread from the moment a scene asks for it, so the main thread only uploads.
/// </summary>
public sealed class GameArtwork
{
    public const int ChipSize = 128;

    readonly Dictionary<string, object> cache = new();
    readonly ArtFont font;
    readonly bool drawAhead;

    /// <param name="font">The font of the text inside pictures; none leaves chips and the wheel without their text.</param>
    /// <param name="drawAhead">Draw each picture on a worker as soon as it is asked for (the window); headless runs draw none unless read.</param>
    public GameArtwork(ArtFont font = null, bool drawAhead = false)
    {
        this.font = font ?? ArtFont.FromFile(null);
        this.drawAhead = drawAhead;
    }

    // One artwork may serve games on several threads (tests side by side); making an entry is cheap (drawing is lazy).
    T Get<T>(string key, Func<T> make) where T : class
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var v)) cache[key] = v = make();
            return (T)v;
        }
    }

    Sprite Picture(string key, string name, int width, int height, Func<Sprite> draw, bool mipmaps = false) => Get(key, () =>
    {
        var sprite = new Sprite(name, width, height, () => draw().Pixels, mipmaps);
        if (drawAhead) sprite.DrawInBackground();
        return sprite;
    });

    public Sprite Symbol(int face) => Picture("symbol" + face, $"symbol_{face}_{Symbols.SymbolName(face)}", 128, 128, () => Symbols.Symbol(face, 128));
    public Sprite DieFace(int face) => Picture("dieFace" + face, $"dice_face_{face}", 64, 64, () => DiceAtlas.Tile(face, 64));
    public Sprite DiceAtlasSprite => Picture("diceAtlas", "dice_atlas", 3 * 128, 2 * 128, () => DiceAtlas.Build(128), mipmaps: true);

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

    public Sprite Chip(int amount, int index) =>
        Picture($"chip{amount}:{index}", $"chip_{ChipArt.AmountText(amount)}", ChipSize, ChipSize, () => ChipArt.Chip(amount, index, font, ChipSize));
    public Sprite Felt => Picture("felt", "felt", 1024, 576, () => TableArt.Felt(1024, 576), mipmaps: true);
    public Sprite BetSquare => Picture("square", "bet_square", 160, 160, () => TableArt.BetSquare(160));
    public Sprite Button(ButtonColor color) =>
        Picture("button" + color, $"button_{color.ToString().ToLowerInvariant()}", 240, 80, () => TableArt.Button(color, 240, 80));
    /// <summary>The win and lose panels' size: they come in beside the plate, between the top bar and the board.</summary>
    public const int PanelWidth = 380, PanelHeight = 230;
    public Sprite WinPanel => Picture("winPanel", "panel_win", PanelWidth, PanelHeight, () => TableArt.WinPanel(PanelWidth, PanelHeight));
    public Sprite LosePanel => Picture("losePanel", "panel_lose", PanelWidth, PanelHeight, () => TableArt.LosePanel(PanelWidth, PanelHeight));
    public Sprite SoundOn => Picture("soundOn", "sound_on", 64, 64, () => TableArt.SoundOn(64));
    public Sprite SoundOff => Picture("soundOff", "sound_off", 64, 64, () => TableArt.SoundOff(64));
    public Sprite Wheel => Picture("wheel", "wheel", 512, 512, () => WheelArt.Wheel(font, 512));
    public Sprite WheelPointer => Picture("pointer", "wheel_pointer", 64, WheelArt.PointerHeight(64), () => WheelArt.Pointer(64));

    /// <summary>
    /// Starts drawing, on workers, every picture any scene shows, so that entering a scene later only uploads.
    /// Call after the first frame: that frame needs only its own scene's pictures.
    /// </summary>
    public void DrawAllAhead(IReadOnlyList<int> denominations)
    {
        var all = new List<Sprite> { Felt, BetSquare, WinPanel, LosePanel, SoundOn, SoundOff, Wheel, WheelPointer, DiceAtlasSprite };
        for (int face = 0; face < Symbols.Count; face++)
        {
            all.Add(Symbol(face));
            all.Add(DieFace(face));
        }
        foreach (var color in Enum.GetValues<ButtonColor>()) all.Add(Button(color));
        for (int i = 0; i < denominations.Count; i++) all.Add(Chip(denominations[i], i));
        foreach (var sprite in all) sprite.DrawInBackground();
    }

    public AudioClip Background => Get("clipBG", SoundBank.Background);
    public AudioClip Dice => Get("clipDice", SoundBank.Dice);
    public AudioClip Hit => Get("clipHit", SoundBank.Hit);
}
