/*
 * Recomputes dice rolls through RoundProof, in one of two modes. The validator in Create makes the
 * server seed, client seed and nonce an all-or-none group, which lets the action choose the mode
 * by the server seed alone. One computes a single round from the options and prints it without
 * judging it. All reads the stored history, compares each round with its recomputation and turns
 * the number of mismatches into the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using DiceTable.Game.History;
using DiceTable.Game.Player;

namespace DiceTable.Desktop;

/// <summary>
/// <c>dicetable verify</c>: every round of the history recomputed from its revealed seed, or one round given by
/// hand, so that a player can see the dice followed the rule.
/// </summary>
internal static class VerifyCommand
{
    public static Command Create()
    {
        var dataDir = HistoryCommand.DataDirOption();
        var serverSeed = new Option<string>("--server-seed") { Description = "one round: its revealed seed (64 hexadecimal digits)", HelpName = "HEX" };
        var clientSeed = new Option<string>("--client-seed") { Description = "one round: the client seed", HelpName = "S" };
        var nonce = new Option<long?>("--nonce") { Description = "one round: its nonce", HelpName = "N", CustomParser = ParseNonce };
        // Squares may repeat, and their order is kept, since --amounts is matched to them by
        // position.
        var bets = new Option<int[]>("--bets") { Description = "one round: the squares bet on (0 to 5), in placing order", HelpName = "2,2,5", CustomParser = r => ParseList(r, "--bets", 0, 5) };
        var amounts = new Option<int[]>("--amounts") { Description = "one round: the chips' amounts, in the same order (equal when not given)", HelpName = "A,B,...", CustomParser = r => ParseList(r, "--amounts", 1, int.MaxValue) };
        var balance = new Option<int?>("--balance") { Description = "one round: the balance at the settlement", HelpName = "B", CustomParser = ParseBalance };

        var command = new Command("verify", "Check the round history against the dice rule, or compute one round.");
        foreach (var o in new Option[] { dataDir, serverSeed, clientSeed, nonce, bets, amounts, balance }) command.Options.Add(o);
        command.Validators.Add(r =>
        {
            // "one" means that at least one of the three round options was given, not that the
            // group is complete; the chain below checks that.
            bool one = r.GetResult(serverSeed) != null || r.GetResult(clientSeed) != null || r.GetResult(nonce) != null;
            bool rescue = r.GetResult(bets) != null || r.GetResult(balance) != null || r.GetResult(amounts) != null;
            // The chain reports only the first broken rule, and its order matters. "--bets 2
            // --balance 50" without seeds stops at the third test, and the lengths are compared
            // only once the earlier tests have shown that --bets is there.
            if (one && r.GetResult(dataDir) != null) r.AddError("--data-dir checks the history; --server-seed, --client-seed and --nonce compute one round");
            else if (one && (r.GetResult(serverSeed) == null || r.GetResult(clientSeed) == null || r.GetResult(nonce) == null))
                r.AddError("one round needs --server-seed, --client-seed and --nonce");
            else if (!one && rescue) r.AddError("--bets, --amounts and --balance go with --server-seed, --client-seed and --nonce");
            else if (rescue && (r.GetResult(bets) == null || r.GetResult(balance) == null)) r.AddError("--bets and --balance go together");
            else if (r.GetResult(amounts) != null && r.GetValue(amounts) is { } a && r.GetValue(bets) is { } b && a.Length != b.Length)
                r.AddError($"--amounts gives {a.Length} amounts for {b.Length} bets");
            // These two checks stand outside the chain, so a malformed seed is reported along with
            // a wrong combination of options.
            if (r.GetValue(serverSeed) is { } hex && RoundProof.SeedBytes(hex) == null)
                r.AddError($"--server-seed {hex}: expected 64 hexadecimal digits");
            if (r.GetValue(clientSeed) is { } cs && !PlayerOptions.IsClientSeed(cs))
                r.AddError($"--client-seed {cs}: expected 1 to {PlayerOptions.ClientSeedMaxLength} letters and digits");
        });
        command.SetAction(r =>
        {
            var stdout = r.InvocationConfiguration.Output ?? Console.Out;
            var stderr = r.InvocationConfiguration.Error ?? Console.Error;
            // The validator has already demanded a nonce beside the server seed, so the 0 only
            // unwraps the nullable. Amounts go in as null unless given, because One fills in equal
            // chips only for null; an empty array would stop that.
            if (r.GetValue(serverSeed) is { } seed)
                return One(seed, r.GetValue(clientSeed), r.GetValue(nonce) ?? 0, r.GetValue(bets),
                    r.GetResult(amounts) != null ? r.GetValue(amounts) : null, r.GetValue(balance), stdout);
            return All(r.GetValue(dataDir), stdout, stderr);
        });
        return command;
    }

    static int One(string seed, string clientSeed, long nonce, int[] bets, int[] amounts, int? balance, TextWriter stdout)
    {
        bets ??= [];
        // Equal chips when no amounts are given: the rule compares what a throw pays with the stake, so only ratios count.
        amounts ??= bets.Select(_ => 1000).ToArray();
        // Lower-casing makes "AB" and "ab" the same seed for the recomputation. The balance can be
        // missing only when there are no bets, because the validator ties the two together, so
        // int.MaxValue never stands in for the balance of a round with bets.
        var proof = RoundProof.Recompute(seed.ToLowerInvariant(), clientSeed, nonce, bets, amounts, balance ?? int.MaxValue);
        stdout.WriteLine($"hash = {proof.Hash}");
        stdout.WriteLine($"faces = {RoundProof.Join(proof.Faces)}");
        // The last two lines appear only if at least one rescue pass took place, so a reader of
        // the output must not count on them.
        if (proof.RescuePasses > 0)
        {
            stdout.WriteLine($"rescue passes = {proof.RescuePasses}");
            stdout.WriteLine($"final = {RoundProof.Join(proof.FinalFaces)}");
        }
        return ExitCodes.Ok;
    }

    static int All(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var unreadable = new List<(int line, string problem)>();
        // Two kinds of failure come back: null rounds mean that the history as a whole could not
        // be read, while single bad lines are collected in unreadable and the rest is still
        // checked.
        var rounds = HistoryText.ReadRounds(HistoryCommand.Open(dataDir), out var problem, unreadable);
        if (rounds == null)
        {
            stderr.WriteLine($"dicetable verify: cannot read the history: {problem}");
            return ExitCodes.Failure;
        }
        // Unreadable lines count as mismatches from the start. With 10 readable rounds, one of
        // them wrong, and 2 bad lines, the summary says "verified 12 rounds, 3 mismatched" and the
        // command fails.
        int mismatched = unreadable.Count;
        foreach (var (line, why) in unreadable) stdout.WriteLine($"mismatch: line {line} is not a round ({why})");
        foreach (var round in rounds)
        {
            // Mismatch gives null for a round that agrees with its recomputation, and otherwise
            // the reason to print.
            if (RoundProof.Mismatch(round) is not { } why) continue;
            mismatched++;
            stdout.WriteLine($"mismatch: nonce {round.nonce}: {why}");
        }
        stdout.WriteLine($"verified {rounds.Count + unreadable.Count} rounds, {mismatched} mismatched");
        // An empty list of rounds with no bad lines has nothing mismatched and so succeeds.
        return mismatched == 0 ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>
    /// Digits only: a sign, a space or a value beyond long is an error.
    /// </summary>
    static long? ParseNonce(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long n)) return n;
        result.AddError($"--nonce {text}: expected a whole number, 0 or more");
        return null;
    }

    /// <summary>
    /// A leading sign is accepted, so a negative balance passes here, which the simulate command's
    /// parser refuses.
    /// </summary>
    static int? ParseBalance(ArgumentResult result)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) return n;
        result.AddError($"--balance {text}: expected a whole number from {int.MinValue} to {int.MaxValue}");
        return null;
    }

    /// <summary>
    /// Reads one comma-separated word: "2,2,5" becomes 2, 2, 5 in that order. A single bad part
    /// rejects the whole list, be it out of range (6 for --bets), empty (as after the last comma in
    /// "2,5,") or padded with a space, and the error quotes the full text with the allowed range.
    /// </summary>
    static int[] ParseList(ArgumentResult result, string name, int min, int max)
    {
        string text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split(',');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out values[i]) || values[i] < min || values[i] > max)
            {
                result.AddError($"{name} {text}: expected whole numbers from {min} to {max}, separated by commas");
                return null;
            }
        }
        return values;
    }
}
