using DiceTable.Platform.Rendering;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Scenes;

/// <summary>The game's pictures and sounds, made once per run on first use and shared by every scene.</summary>
public sealed class GameArtwork
{
    readonly Dictionary<string, object> cache = new();

    T Get<T>(string key, Func<T> make) where T : class
    {
        if (!cache.TryGetValue(key, out var v)) cache[key] = v = make();
        return (T)v;
    }

    static Sprite Solid(string name, Color c, int w = 4, int h = 4)
    {
        var px = new uint[w * h];
        Array.Fill(px, c.ToPacked());
        return new Sprite(name, w, h, px);
    }

    public Sprite Symbol(int face) => Get("symbol" + face, () => Solid("symbol" + face, Color.FromHex(0x3366CC + (uint)face * 0x202020)));
    public Sprite SoundOn => Get("soundOn", () => Solid("soundOn", Color.white));
    public Sprite SoundOff => Get("soundOff", () => Solid("soundOff", Color.black));
    public AudioClip Background => Get("clipBG", () => new AudioClip("bg", 22050, new short[22050]));
    public AudioClip Dice => Get("clipDice", () => new AudioClip("dice", 22050, new short[2205]));
    public AudioClip Hit => Get("clipHit", () => new AudioClip("hit", 22050, new short[2205]));
}
