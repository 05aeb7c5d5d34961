/*
 * Runs the desktop executable as a child process and checks the exit codes and output of its
 * history and verify commands. The first test plays scripted rounds headless into a temporary data
 * folder, verifies the history.jsonl they leave, verifies an edited copy, and exports the
 * untouched file as CSV. The two theories need no stored rounds: one passes a round's seeds and
 * nonce on the command line, the other passes options that must be refused with exit code 2.
 */
using System.Text;
using DiceTable.Reliability;

namespace DiceTable.Desktop.Tests;

/// <summary>The round history through the real executable: the script's lines, the export and the verification.</summary>
public class HistoryCommandTests
{
    /// <summary>
    /// A const so that it can be joined into the attribute strings below. It has the 64 hexadecimal
    /// digits that verify demands of a server seed, so those rows fail on their other option.
    /// </summary>
    const string Seed = "9856aae0c98a8db63e2c9ddc38e2413c18bd27854f81ae3f3864d624c9120ee4";

    /// <summary>A few rounds played headless by keys, printing the commitment and the last line.</summary>
    static (string data, DicetableProcess.Result run) PlayRounds(TempFolder folder, int rounds)
    {
        // The first "history" comes before any round and must print none; the last one must print
        // the newest stored line. The fixed Random(3) gives the same script on each run.
        var script = "history\n" + KillHarness.RoundsScript(new Random(3), rounds, ScriptLayout.Read()) + "commit\nhistory\n";
        var data = folder.Sub("data");
        var run = DicetableProcess.Run(["--headless", "--scene", "Main", "--seed", "8", "--data-dir", data, "--script", folder.File("rounds.txt", script)]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        return (data, run);
    }

    [Fact]
    public void Rounds_played_verify_and_a_changed_face_or_seed_in_a_copy_is_named_with_exit_code_1()
    {
        using var folder = new TempFolder();
        var (data, run) = PlayRounds(folder, 6);
        var lines = File.ReadAllLines(Path.Combine(data, "history.jsonl"));
        // The edits below need the lines at index 1 and 3. Later counts use lines.Length, so they
        // follow the file and not the number asked for.
        Assert.True(lines.Length >= 6);
        Assert.Equal(["history = none", $"history = {lines[^1]}"], run.StdoutLines.Where(l => l.StartsWith("history = ")));
        Assert.Matches("^commit = [0-9a-f]{16}$", Assert.Single(run.StdoutLines, l => l.StartsWith("commit = ")));

        var ok = DicetableProcess.Run(["verify", "--data-dir", data]);
        Assert.Equal(0, ok.ExitCode);
        Assert.Equal([$"verified {lines.Length} rounds, 0 mismatched"], ok.StdoutLines);

        var copy = folder.Sub("copy");
        Directory.CreateDirectory(copy);
        // Puts a 9 in front of the stored faces, so [2,2,1] would become [9,2,2,1]. The seed and
        // hash stay as they were, so the mismatch must be reported on finalFaces.
        lines[1] = lines[1].Replace("\"finalFaces\":[", "\"finalFaces\":[9,");
        // The 8 is the length of the text "seed":" with its quotes and colon, so the index lands
        // on the seed's first character.
        int at = lines[3].IndexOf("\"seed\":\"", StringComparison.Ordinal) + 8;
        // Swaps one character for a different one: an 'a' becomes 'b', anything else becomes 'a'.
        // The seed keeps its length and hexadecimal form but no longer gives the stored hash.
        lines[3] = lines[3][..at] + (lines[3][at] == 'a' ? 'b' : 'a') + lines[3][(at + 1)..];
        File.WriteAllLines(Path.Combine(copy, "history.jsonl"), lines);
        var bad = DicetableProcess.Run(["verify", "--data-dir", copy]);
        Assert.Equal(1, bad.ExitCode);
        // One line for each altered round, in file order, then the summary.
        Assert.Equal(3, bad.StdoutLines.Length);
        Assert.Contains("finalFaces", bad.StdoutLines[0]);
        Assert.Contains("hash", bad.StdoutLines[1]);
        Assert.Equal($"verified {lines.Length} rounds, 2 mismatched", bad.StdoutLines[2]);

        var csv = folder.Sub("out.csv");
        var export = DicetableProcess.Run(["history", "--csv", csv, "--data-dir", data]);
        Assert.Equal(0, export.ExitCode);
        Assert.Equal([$"wrote {lines.Length} rounds to {csv}"], export.StdoutLines);
        var bytes = File.ReadAllBytes(csv);
        // The CSV opens with the three-byte UTF-8 mark. It is left out of the decoding below, or
        // the header row would not start with "nonce".
        Assert.Equal(Encoding.UTF8.GetPreamble(), bytes[..3]);
        var rows = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3).Split("\r\n");
        // A header, one row per round and the empty string after the last line break: 6 rounds
        // give 8 pieces.
        Assert.Equal(lines.Length + 2, rows.Length);
        Assert.StartsWith("nonce,time,hash,seed,clientSeed,bets,amounts,balanceBefore,faces,rescuePasses,finalFaces,staked,paid,balanceAfter", rows[0]);
    }

    /// <summary>
    /// Hash and faces stay the same in all three rows; only the bets and balance decide on a
    /// rescue. The same bets trigger one at a balance of 5000 and none at 10000. The whole output
    /// is compared, so an unexpected rescue line fails too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--nonce", "0" }, new[] { "hash = 7926171fdd0dca209ea4573be0520d5301b7c3fb8d3664c7c4ab5715c32b5ef8", "faces = 1 4 1" })]
    [InlineData(new[] { "--nonce", "0", "--bets", "2,2,5", "--balance", "5000" },
        new[] { "hash = 7926171fdd0dca209ea4573be0520d5301b7c3fb8d3664c7c4ab5715c32b5ef8", "faces = 1 4 1", "rescue passes = 1", "final = 2 2 1" })]
    [InlineData(new[] { "--nonce", "0", "--bets", "2,2,5", "--balance", "10000" },
        new[] { "hash = 7926171fdd0dca209ea4573be0520d5301b7c3fb8d3664c7c4ab5715c32b5ef8", "faces = 1 4 1" })]
    public void One_round_by_hand_prints_its_hash_and_faces_and_the_rescue_when_one_runs(string[] extra, string[] expected)
    {
        var r = DicetableProcess.Run(new[] { "verify", "--server-seed", Seed, "--client-seed", "94c24f877be8d3fb" }.Concat(extra));
        Assert.Equal(0, r.ExitCode);
        Assert.Equal(expected, r.StdoutLines);
    }

    [Theory]
    [InlineData("verify --nonce 3", "one round needs --server-seed, --client-seed and --nonce")]
    [InlineData("verify --server-seed abc --client-seed x --nonce 1", "--server-seed abc: expected 64 hexadecimal digits")]
    [InlineData("verify --server-seed " + Seed + " --client-seed a-b --nonce 1", "--client-seed a-b: expected 1 to 32 letters and digits")]
    [InlineData("verify --server-seed " + Seed + " --client-seed x --nonce 1 --bets 2,7 --balance 5", "--bets 2,7: expected whole numbers from 0 to 5")]
    [InlineData("verify --server-seed " + Seed + " --client-seed x --nonce 1 --bets 2", "--bets and --balance go together")]
    [InlineData("history", "--csv")]
    public void Bad_options_print_the_problem_and_the_usage(string args, string problem)
    {
        // Splitting at spaces means that no option value in the rows may contain one. The first
        // word is also the command whose usage line must appear, such as "dicetable verify
        // [options]".
        var r = DicetableProcess.Run(args.Split(' '));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(problem, r.Stderr);
        Assert.Contains($"dicetable {args.Split(' ')[0]} [options]", r.Stderr);
    }
}
