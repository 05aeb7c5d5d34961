/*
 * Pins the random stream behind a round to known values, so a change in how words are derived
 * breaks a test and not past rounds' proofs. The message joins client seed, nonce and block number
 * with colons; its HMAC under the server seed gives eight words, then the block number rises.
 * Faces, ranges and rescue draws take words from that one stream in order, so an extra or missing
 * draw shifts what comes after it. The tests go from raw words through mapping and full proofs to
 * renewal of a round.
 */
using DiceTable.Game.History;
using DiceTable.Game.Table;

namespace DiceTable.Game.Tests.History;

/// <summary>The round's stream against values computed apart from this code (Python's hmac and hashlib).</summary>
public class RoundStreamTests
{
    /// <summary>
    /// Bytes 0 to 31. The literal words and faces below were worked out for this key, so changing
    /// it invalidates them.
    /// </summary>
    static readonly byte[] Seed = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray();

    [Fact]
    public void Seed_client_seed_and_nonce_give_the_words_of_the_HMAC_blocks_in_order()
    {
        Assert.Equal("630dcd2966c4336691125448bbb25b4ff412a49c732db2c8abc1b8581bd710dd", FairRound.HashOf(Seed));
        Assert.Equal("player1:42:0", RoundStream.Message("player1", 42, 0));
        var stream = new RoundStream(Seed, "player1", 42);
        // Ten words, so the test crosses from block 0, which holds eight, into block 1.
        uint[] expected =
        [
            0x1bcf5455, 0xf911399a, 0xcb2e2fc8, 0x9e97a0cd, 0xf23fa526, 0x5190ab47, 0xb8349a17, 0xd2a01373,
            // block 1
            0xea3be8c5, 0xc60ec011,
        ];
        foreach (var w in expected) Assert.Equal(w, stream.NextWord());
    }

    [Fact]
    public void The_three_faces_are_the_first_three_words_mod_six()
    {
        var faces = new List<int>();
        DiceRule.Draw(new RoundStream(Seed, "player1", 42), faces);
        // 0x1bcf5455 mod 6 is 1, 0xf911399a mod 6 is 0 and 0xcb2e2fc8 mod 6 is 4.
        Assert.Equal([1, 0, 4], faces);
    }

    [Fact]
    public void A_word_past_the_last_whole_multiple_is_skipped_and_an_empty_range_takes_no_word()
    {
        // n = 2^31 + 1: only words below 2^32 - (2^32 mod n) = 2^31 + 1 are taken. Nonce 1's first two words are above.
        var stream = new RoundStream(Seed, "player1", 1);
        // Two words are rejected and the third, 133692037, is below n and stays as it is:
        // -1073741825 + 133692037 = -940049788.
        Assert.Equal(-940049788, stream.Range(-1073741825, 1073741824));
        Assert.Equal(3, stream.WordsTaken);

        Assert.Equal(7, stream.Range(7, 7));
        Assert.Equal(1, stream.Range(1, 0));
        Assert.Equal(3, stream.WordsTaken);

        // 2^32 mod 6 is 4, so words from 4294967292 up are refused; taking them would favour the
        // low remainders. The largest word taken, 4294967291, gives 5.
        Assert.False(RoundStream.TryMap(uint.MaxValue, 6, out _));
        Assert.False(RoundStream.TryMap(4294967292, 6, out _));
        Assert.True(RoundStream.TryMap(4294967291, 6, out uint v));
        Assert.Equal(4294967291u % 6, v);
    }

    [Fact]
    public void A_rescue_round_takes_k_and_faces_from_the_stream_after_the_three_faces()
    {
        // Checked by hand in the same way: faces 1 4 1 pay nothing on 2, 2, 5; the pass draws k twice from [1, 3) and one face.
        const string seed = "9856aae0c98a8db63e2c9ddc38e2413c18bd27854f81ae3f3864d624c9120ee4";
        var proof = RoundProof.Recompute(seed, "94c24f877be8d3fb", 0, [2, 2, 5], [1000, 1000, 1000], 5000);
        Assert.Equal("7926171fdd0dca209ea4573be0520d5301b7c3fb8d3664c7c4ab5715c32b5ef8", proof.Hash);
        Assert.Equal([1, 4, 1], proof.Faces);
        Assert.Equal(1, proof.RescuePasses);
        Assert.Equal([2, 2, 1], proof.FinalFaces);

        // Differs from the call above in the last argument alone: 5000 gets one rescue pass, 10000
        // gets none and leaves the drawn faces final.
        var rich = RoundProof.Recompute(seed, "94c24f877be8d3fb", 0, [2, 2, 5], [1000, 1000, 1000], 10000);
        Assert.Equal(0, rich.RescuePasses);
        Assert.Equal(rich.Faces, rich.FinalFaces);
    }

    [Fact]
    public void A_renewed_round_is_the_round_its_new_seed_gives_from_the_first_word_with_its_own_hash_and_seed_texts()
    {
        var seeds = new Platform.Services.SeededSeedSource(5);
        var round = FairRound.Draw(seeds, "player1", 1);
        // Renew returns the same object with new contents, so the old texts must be read before it
        // is called.
        string firstHash = round.Hash, firstSeed = round.Seed;
        // Past the first block, so a stale block or message would show.
        for (int i = 0; i < 11; i++) round.Stream.NextWord();
        Assert.Same(round, round.Renew(seeds, "other seed ắ", 2));
        var fresh = new RoundStream(round.ServerSeed, "other seed ắ", 2);
        // Twenty words reach into block 2, so the block counter is checked as well as the restart
        // at word 0.
        for (int i = 0; i < 20; i++) Assert.Equal(fresh.NextWord(), round.Stream.NextWord());
        Assert.NotEqual(firstSeed, round.Seed);
        Assert.Equal(Convert.ToHexStringLower(round.ServerSeed), round.Seed);
        Assert.Equal(FairRound.HashOf(round.ServerSeed.ToArray()), round.Hash);
        Assert.NotEqual(firstHash, round.Hash);
        Assert.Equal((2L, "other seed ắ"), (round.Nonce, round.ClientSeed));
    }

    /// <summary>
    /// HMAC-SHA256 pads keys up to 64 bytes and hashes longer ones first; 64 and 65 stand on either
    /// side of that change.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(32)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(200)]
    public void The_blocks_are_the_system_HMAC_SHA256_for_a_key_of_any_length(int keyLength)
    {
        var key = Enumerable.Range(0, keyLength).Select(i => (byte)(i * 7 + 1)).ToArray();
        // The non-ASCII client seed and the negative nonce check that the message is UTF-8 and
        // keeps the minus sign.
        var stream = new RoundStream(key, "Lắc", -3);
        for (int block = 0; block < 3; block++)
        {
            var mac = System.Security.Cryptography.HMACSHA256.HashData(key, System.Text.Encoding.UTF8.GetBytes($"Lắc:-3:{block}"));
            for (int word = 0; word < 8; word++)
                Assert.Equal(System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(mac.AsSpan(4 * word)), stream.NextWord());
        }
    }
}
