using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using DiceTable.Platform.Services;

namespace DiceTable.Game.Table;

/// <summary>
/// A round's integers, all from its committed seed: the successive 4-byte big-endian words of
/// HMAC-SHA256(key = seed, message = "CLIENTSEED:NONCE:BLOCK") for BLOCK = 0, 1, 2, ...; a word w gives
/// min + (w mod n) for n = max - min, a word of 2^32 - (2^32 mod n) or more is skipped (no bias), and an empty
/// range gives min without taking a word. Anyone holding the revealed seed can repeat it with any HMAC tool.
/// </summary>
public sealed class RoundStream : IRandom
{
    readonly byte[] key;
    readonly string clientSeed;
    readonly long nonce;
    readonly byte[] block = new byte[32];
    long blockIndex = -1;
    int offset = 32;

    /// <summary>Words taken so far, skipped ones included.</summary>
    public int WordsTaken { get; private set; }

    public RoundStream(ReadOnlySpan<byte> serverSeed, string clientSeed, long nonce)
    {
        key = serverSeed.ToArray();
        this.clientSeed = clientSeed;
        this.nonce = nonce;
    }

    /// <summary>The message of block <paramref name="index"/>, as the HMAC takes it.</summary>
    public static string Message(string clientSeed, long nonce, long index) =>
        string.Create(CultureInfo.InvariantCulture, $"{clientSeed}:{nonce}:{index}");

    public uint NextWord()
    {
        if (offset == block.Length)
        {
            blockIndex++;
            HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(Message(clientSeed, nonce, blockIndex)), block);
            offset = 0;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(block.AsSpan(offset));
        offset += 4;
        WordsTaken++;
        return w;
    }

    /// <summary>The integer a word gives for a range of <paramref name="n"/> values, or false when the word is skipped.</summary>
    public static bool TryMap(uint word, uint n, out uint value)
    {
        const ulong Words = 1UL << 32;
        ulong limit = Words - Words % n;
        value = word % n;
        return word < limit;
    }

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint n = (uint)((long)max - min);
        while (true)
            if (TryMap(NextWord(), n, out uint v)) return (int)(min + (long)v);
    }

    /// <summary>The round's stream gives whole numbers only; a turn's angle is no part of the dice.</summary>
    public float Range(float min, float max) => throw new NotSupportedException("a round's stream gives whole numbers only");
}

/// <summary>
/// A round's commitment: a fresh secret 32-byte seed, its SHA-256 shown before any bet, the player's client seed
/// and the round's nonce. Its <see cref="Stream"/> draws the faces and the rescue.
/// </summary>
public sealed class FairRound
{
    public const int SeedBytes = 32;
    public const int ShortHex = 16;

    public byte[] ServerSeed { get; }
    public string ClientSeed { get; }
    public long Nonce { get; }
    public RoundStream Stream { get; }
    public string Hash { get; }
    public string Seed => Convert.ToHexStringLower(ServerSeed);
    /// <summary>What the table shows before the lift: the first 16 digits of the hash.</summary>
    public string Commitment => Hash[..ShortHex];

    public FairRound(byte[] serverSeed, string clientSeed, long nonce)
    {
        ServerSeed = serverSeed;
        ClientSeed = clientSeed;
        Nonce = nonce;
        Hash = HashOf(serverSeed);
        Stream = new RoundStream(serverSeed, clientSeed, nonce);
    }

    public static FairRound Draw(ISeedSource seeds, string clientSeed, long nonce)
    {
        var seed = new byte[SeedBytes];
        seeds.Fill(seed);
        return new FairRound(seed, clientSeed, nonce);
    }

    public static string HashOf(byte[] serverSeed) => Convert.ToHexStringLower(SHA256.HashData(serverSeed));
}
