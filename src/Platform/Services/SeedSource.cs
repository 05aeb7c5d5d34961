using System.Security.Cryptography;

namespace DiceTable.Platform.Services;

/// <summary>Where the bytes of secret seeds come from.</summary>
public interface ISeedSource
{
    void Fill(Span<byte> bytes);
}

/// <summary>The operating system's secure generator: what a player's rounds are committed to.</summary>
public sealed class SystemSeedSource : ISeedSource
{
    public void Fill(Span<byte> bytes) => RandomNumberGenerator.Fill(bytes);
}

/// <summary>
/// Seeds from a generator of their own, seeded from the game's seed: a seeded run repeats, seeds included, and
/// the draws of everything else stay as they were.
/// </summary>
public sealed class SeededSeedSource(int gameSeed) : ISeedSource
{
    const int Salt = 0x5EED5EED;
    readonly SeededRandom random = new(gameSeed ^ Salt);

    public void Fill(Span<byte> bytes)
    {
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)random.NextUInt();
    }
}
