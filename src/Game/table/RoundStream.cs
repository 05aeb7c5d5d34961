using System.Buffers.Binary;
using System.Buffers.Text;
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
    // HMAC-SHA256 (RFC 2104) over a hash kept for the stream's life: the one-shot HMAC sets up and tears down the
    // system library's MAC at every block, which cost more than the hashing itself.
    readonly IncrementalHash sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    readonly byte[] innerPad = new byte[HmacBlock], outerPad = new byte[HmacBlock];
    const int HmacBlock = 64;
    readonly byte[] block = new byte[32];
    long blockIndex = -1;
    int offset = 32;
    // The message "CLIENTSEED:NONCE:" as UTF-8, kept for the round: a block only adds its number.
    byte[] message = new byte[64];
    int prefixLength;

    /// <summary>Words taken so far, skipped ones included.</summary>
    public int WordsTaken { get; private set; }

    public RoundStream(ReadOnlySpan<byte> serverSeed, string clientSeed, long nonce) => Restart(serverSeed, clientSeed, nonce);

    /// <summary>The stream of another round, from its first word.</summary>
    public void Restart(ReadOnlySpan<byte> serverSeed, string clientSeed, long nonce)
    {
        Span<byte> key = stackalloc byte[HmacBlock];
        key.Clear();
        // A key longer than the hash's block is hashed first, as HMAC does.
        if (serverSeed.Length > HmacBlock) SHA256.HashData(serverSeed, key);
        else serverSeed.CopyTo(key);
        for (int i = 0; i < HmacBlock; i++)
        {
            innerPad[i] = (byte)(key[i] ^ 0x36);
            outerPad[i] = (byte)(key[i] ^ 0x5c);
        }
        int most = Encoding.UTF8.GetMaxByteCount(clientSeed?.Length ?? 0) + 2 * 21;
        if (message.Length < most) message = new byte[most];
        int n = Encoding.UTF8.GetBytes(clientSeed ?? "", message);
        message[n++] = (byte)':';
        Utf8Formatter.TryFormat(nonce, message.AsSpan(n), out int digits);
        n += digits;
        message[n++] = (byte)':';
        prefixLength = n;
        blockIndex = -1;
        offset = block.Length;
        WordsTaken = 0;
    }

    /// <summary>The message of block <paramref name="index"/>, as the HMAC takes it.</summary>
    public static string Message(string clientSeed, long nonce, long index) =>
        string.Create(CultureInfo.InvariantCulture, $"{clientSeed}:{nonce}:{index}");

    public uint NextWord()
    {
        if (offset == block.Length)
        {
            blockIndex++;
            Utf8Formatter.TryFormat(blockIndex, message.AsSpan(prefixLength), out int digits);
            Hmac(message.AsSpan(0, prefixLength + digits), block);
            offset = 0;
        }
        uint w = BinaryPrimitives.ReadUInt32BigEndian(block.AsSpan(offset));
        offset += 4;
        WordsTaken++;
        return w;
    }

    void Hmac(ReadOnlySpan<byte> text, Span<byte> into)
    {
        sha.AppendData(innerPad);
        sha.AppendData(text);
        sha.GetHashAndReset(into);
        sha.AppendData(outerPad);
        sha.AppendData(into);
        sha.GetHashAndReset(into);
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
/// and the round's nonce. Its <see cref="Stream"/> draws the faces and the rescue. A table renews one from round to
/// round (<see cref="Renew"/>), so a round's seed, hash and stream cost nothing new.
/// </summary>
public sealed class FairRound
{
    public const int SeedBytes = 32;
    public const int ShortHex = 16;

    readonly byte[] serverSeed = new byte[SeedBytes];
    readonly byte[] hash = new byte[SeedBytes];
    readonly IncrementalHash sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    string hashText, seedText;

    public ReadOnlySpan<byte> ServerSeed => serverSeed;
    public string ClientSeed { get; private set; }
    public long Nonce { get; private set; }
    public RoundStream Stream { get; }
    /// <summary>The hash as 64 lower-case hex digits (made on first use; a commit writes <see cref="WriteHash"/> instead).</summary>
    public string Hash => hashText ??= Convert.ToHexStringLower(hash);
    public string Seed => seedText ??= Convert.ToHexStringLower(serverSeed);
    /// <summary>What the table shows before the lift: the first 16 digits of the hash.</summary>
    public string Commitment => Hash[..ShortHex];

    public FairRound(ReadOnlySpan<byte> serverSeed, string clientSeed, long nonce)
    {
        Stream = new RoundStream(serverSeed, clientSeed, nonce);
        Set(serverSeed, clientSeed, nonce);
    }

    public static FairRound Draw(ISeedSource seeds, string clientSeed, long nonce)
    {
        Span<byte> seed = stackalloc byte[SeedBytes];
        seeds.Fill(seed);
        return new FairRound(seed, clientSeed, nonce);
    }

    /// <summary>Makes this the next round: a fresh seed from <paramref name="seeds"/>, its hash, and its stream from the start.</summary>
    public FairRound Renew(ISeedSource seeds, string clientSeed, long nonce)
    {
        Span<byte> seed = stackalloc byte[SeedBytes];
        seeds.Fill(seed);
        Stream.Restart(seed, clientSeed, nonce);
        Set(seed, clientSeed, nonce);
        return this;
    }

    void Set(ReadOnlySpan<byte> seed, string clientSeed, long nonce)
    {
        seed.CopyTo(serverSeed);
        sha.AppendData(serverSeed);
        sha.GetHashAndReset(hash);
        ClientSeed = clientSeed;
        Nonce = nonce;
        hashText = seedText = null;
    }

    /// <summary>The hash's 64 hex digits into <paramref name="into"/>.</summary>
    public void WriteHash(Span<char> into) => Convert.TryToHexStringLower(hash, into, out _);

    public void WriteSeed(Span<char> into) => Convert.TryToHexStringLower(serverSeed, into, out _);

    public static string HashOf(byte[] serverSeed) => Convert.ToHexStringLower(SHA256.HashData(serverSeed));
}
