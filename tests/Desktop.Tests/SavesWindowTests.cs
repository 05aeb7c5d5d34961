using System.Text.Json;

namespace DiceTable.Desktop.Tests;

/// <summary>The window writes its saves from a thread of their own: every one the game made is on the disk when the run ends.</summary>
[Collection(WindowCollection.Name)]
public class SavesWindowTests
{
    [WindowFact]
    public void A_round_committed_as_the_window_quits_is_whole_on_the_disk()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        string settings = folder.File("settings.json", """{ "ads": { "manager": { "hasInterstitial": false } } }""");
        // Seed 115's first round shows a star: the chip on it wins 3.000. The balance label reaches the new balance when
        // the payout's count-up ends, which is the round's commit; the quit follows at once.
        var r = DicetableProcess.Run(new[]
        {
            "--scene", "Main", "--windowed", "--seed", "115", "--data-dir", data, "--settings", settings,
            "--script", folder.File("script.txt", """
                waitfor txtPhase = Đặt chip, rồi bấm để mở bát 60
                click pnlButton/square1
                key Space
                waitfor txtMoney = $103.000 30
                balance
                quit
                """),
        }.Concat(DicetableProcess.FastClock));

        Assert.True(r.ExitCode == 0, r.Stderr);
        int balance = int.Parse(Assert.Single(r.StdoutLines, l => l.StartsWith("balance = ", StringComparison.Ordinal))["balance = ".Length..]);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(balance, prefs.RootElement.GetProperty("Money").GetInt32());
        var line = Assert.Single(File.ReadAllLines(Path.Combine(data, "history.jsonl")));
        using (var round = JsonDocument.Parse(line)) Assert.Equal(balance, round.RootElement.GetProperty("balanceAfter").GetInt32());
        using var stats = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "stats.json")));
        Assert.Equal(1, stats.RootElement.GetProperty("roundsPlayed").GetInt32());
        Assert.False(File.Exists(Path.Combine(data, "commit.json")));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }
}
