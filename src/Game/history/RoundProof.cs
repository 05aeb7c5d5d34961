using DiceTable.Game.Table;

namespace DiceTable.Game.History;

/// <summary>A round's dice recomputed from its seed, client seed, nonce, bets and balance by the published rule.</summary>
public sealed record ProofDice(string Hash, int[] Faces, int RescuePasses, int[] FinalFaces);

/// <summary>Checks rounds of the history against the rule the table follows.</summary>
public static class RoundProof
{
    /// <summary>The dice of a round; null when <paramref name="seedHex"/> is not 64 hexadecimal digits.</summary>
    public static ProofDice Recompute(string seedHex, string clientSeed, long nonce, IReadOnlyList<int> bets, IReadOnlyList<int> amounts, long balance)
    {
        var seed = SeedBytes(seedHex);
        if (seed == null) return null;
        var stream = new RoundStream(seed, clientSeed, nonce);
        var faces = new List<int>(3);
        DiceRule.Draw(stream, faces);
        var final = new List<int>(faces);
        int passes = DiceRule.Rescue(bets, amounts, bets, balance, stream, final);
        return new ProofDice(FairRound.HashOf(seed), faces.ToArray(), passes, final.ToArray());
    }

    public static byte[] SeedBytes(string hex)
    {
        if (hex == null || hex.Length != 2 * FairRound.SeedBytes) return null;
        foreach (char c in hex)
            if (!char.IsAsciiHexDigit(c)) return null;
        return Convert.FromHexString(hex);
    }

    /// <summary>Null when the line holds what its seed gives; else what differs.</summary>
    public static string Mismatch(HistoryLine line)
    {
        var proof = Recompute(line.seed, line.clientSeed, line.nonce, line.bets, line.amounts, line.balanceBefore);
        if (proof == null) return "the seed is not 64 hexadecimal digits";
        if (!string.Equals(proof.Hash, line.hash, StringComparison.OrdinalIgnoreCase)) return $"the hash is not SHA-256 of the seed ({proof.Hash})";
        if (!proof.Faces.AsSpan().SequenceEqual(line.faces)) return $"faces {Join(line.faces)}, the seed gives {Join(proof.Faces)}";
        if (proof.RescuePasses != line.rescuePasses) return $"rescuePasses {line.rescuePasses}, the seed gives {proof.RescuePasses}";
        if (!proof.FinalFaces.AsSpan().SequenceEqual(line.finalFaces)) return $"finalFaces {Join(line.finalFaces)}, the seed gives {Join(proof.FinalFaces)}";
        return null;
    }

    public static string Join(IEnumerable<int> faces) => string.Join(' ', faces);
}
