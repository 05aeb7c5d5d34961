/*
 * Defines the history subcommand and carries it out. Create binds the parsed options to Run, which
 * reads the rounds through the read-only store from Open and writes them as CSV. The success line
 * goes to stdout and problems go to stderr, so the two can be redirected separately.
 */
using System.CommandLine;
using DiceTable.Game.History;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Desktop;

/// <summary>
/// <c>dicetable history --csv FILE</c>: the data folder's round history as a CSV file, without a window. The folder
/// is only read: a game may be running on it.
/// </summary>
internal static class HistoryCommand
{
    public static Command Create()
    {
        var csv = new Option<string>("--csv") { Description = "write the rounds to FILE (CSV, UTF-8)", HelpName = "FILE", Required = true };
        var dataDir = DataDirOption();
        var command = new Command("history", "Export the round history of the data folder.");
        command.Options.Add(csv);
        command.Options.Add(dataDir);
        command.SetAction(r => Run(r.GetValue(csv), r.GetValue(dataDir),
            r.InvocationConfiguration.Output ?? Console.Out, r.InvocationConfiguration.Error ?? Console.Error));
        return command;
    }

    public static Option<string> DataDirOption()
    {
        var dataDir = new Option<string>("--data-dir") { Description = "data folder (the player's own when not given)", HelpName = "DIR" };
        dataDir.Validators.Add(result =>
        {
            string dir = result.GetValueOrDefault<string>();
            // A leading dash is refused because it is more likely a mistyped option than a folder:
            // "-x" fails, while "./-x" still names such a folder.
            if (string.IsNullOrWhiteSpace(dir) || dir.StartsWith('-')) result.AddError($"--data-dir needs a folder, not '{dir}'");
            else if (dir.Contains('\0')) result.AddError("--data-dir: a folder name cannot hold a NUL character");
        });
        return dataDir;
    }

    /// <summary>The history files of a data folder, read only.</summary>
    public static ILineStore Open(string dataDir) =>
        FileLineStore.ReadOnly(DataFolder.Resolve(dataDir), new Log(), HistoryText.FileName, HistoryText.PreviousName, "history", HistoryText.MaxBytes);

    static int Run(string file, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var unreadable = new List<(int, string)>();
        var rounds = HistoryText.ReadRounds(Open(dataDir), out var problem, unreadable);
        // Null means the history as a whole could not be read, so no file is written. Single bad
        // lines land in the unreadable list instead.
        if (rounds == null)
        {
            stderr.WriteLine($"dicetable history: cannot read the history: {problem}");
            return ExitCodes.Failure;
        }
        // Skipped lines are only reported: the export goes on and can still return Ok.
        foreach (var (line, why) in unreadable) stderr.WriteLine($"dicetable history: line {line} is not a round ({why}); left out");
        try
        {
            // Resolved inside the try because an empty name makes GetFullPath throw
            // ArgumentException, which is reported below like a failed write. An existing file at
            // the path is overwritten.
            string path = Path.GetFullPath(file);
            File.WriteAllBytes(path, HistoryCsv.Write(rounds));
            stdout.WriteLine($"wrote {rounds.Count} rounds to {path}");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"dicetable history: cannot write {file}: {e.Message}");
            return ExitCodes.Failure;
        }
    }
}
