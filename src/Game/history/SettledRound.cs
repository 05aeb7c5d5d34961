/*
 * Copies a settled round's values so that they outlast the caller's own lists until the commit.
 * RoundBook calls Fill at settlement, sets time and balanceAfter at the commit, then renders the
 * history line from Fields. Each Fill overwrites the round before.
 */
using System.Runtime.InteropServices;
using DiceTable.Game.Table;

namespace DiceTable.Game.History;

/// <summary>
/// The settled round waiting for its commit, in buffers kept from round to round: a round fills them in place
/// instead of building its line as an object with arrays and hex strings.
/// </summary>
public sealed class SettledRound
{
    /// <summary>
    /// Two digits a byte; a 32-byte seed and its SHA-256 hash both take 64.
    /// </summary>
    const int HexDigits = 2 * FairRound.SeedBytes;

    public long nonce;
    public DateTime time;
    readonly char[] hash = new char[HexDigits], seed = new char[HexDigits];
    string clientSeed = "";
    readonly List<int> bets = new(), amounts = new(), faces = new(), finalFaces = new();
    public int balanceBefore, rescuePasses, balanceAfter;
    public long staked, paid;

    /// <summary>
    /// The spans view the lists' own memory, so use them before the next Fill.
    /// </summary>
    public RoundFields Fields => new()
    {
        nonce = nonce, time = time, hash = hash, seed = seed, clientSeed = clientSeed,
        bets = CollectionsMarshal.AsSpan(bets), amounts = CollectionsMarshal.AsSpan(amounts), balanceBefore = balanceBefore,
        faces = CollectionsMarshal.AsSpan(faces), rescuePasses = rescuePasses, finalFaces = CollectionsMarshal.AsSpan(finalFaces),
        staked = staked, paid = paid, balanceAfter = balanceAfter,
    };

    /// <summary>
    /// Leaves time and balanceAfter at the previous round's values.
    /// </summary>
    public void Fill(FairRound round, IReadOnlyList<PlacedChip> chips, int balanceBefore, IReadOnlyList<int> drawn, int rescuePasses,
        IReadOnlyList<int> final, long staked, long paid)
    {
        nonce = round.Nonce;
        round.WriteHash(hash);
        round.WriteSeed(seed);
        clientSeed = round.ClientSeed ?? "";
        bets.Clear();
        amounts.Clear();
        // Index i of bets and amounts stays one chip.
        for (int i = 0; i < chips.Count; i++)
        {
            bets.Add(chips[i].square);
            amounts.Add(chips[i].amount);
        }
        this.balanceBefore = balanceBefore;
        Copy(drawn, faces);
        this.rescuePasses = rescuePasses;
        Copy(final, finalFaces);
        this.staked = staked;
        this.paid = paid;
    }

    /// <summary>
    /// Clear keeps the capacity, so later rounds rarely allocate; from must not be into, which is
    /// emptied first.
    /// </summary>
    static void Copy(IReadOnlyList<int> from, List<int> into)
    {
        into.Clear();
        for (int i = 0; i < from.Count; i++) into.Add(from[i]);
    }
}
