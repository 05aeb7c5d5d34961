/*
 * Starts the executable headless on a data folder prepared with damage and judges it by exit code,
 * printed balance and log. Run writes a short script through ScriptFile and launches the game on
 * the folder. A broken store must not stop the game, whereas a plain file where the folder should
 * be must.
 */
namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>The executable's own start-up over a damaged store: it plays on, says why in its log, and keeps the damage aside.</summary>
public class DamagedStoreStartTests
{
    static DicetableProcess.Result Run(string data) =>
        DicetableProcess.Run(new[] { "--headless", "--scene", "Main", "--data-dir", data, "--script", ScriptFile(data) });

    static string ScriptFile(string data)
    {
        // The script sits beside the data path, not inside it: in the last test that path is a
        // file and could hold nothing.
        var path = data + "-script.txt";
        File.WriteAllText(path, "wait 0.1\nbalance\n");
        return path;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_file_is_recovered_or_set_aside(bool withGoodCopy)
    {
        using var folder = new TempFolder();
        string data = folder.Sub("data");
        Directory.CreateDirectory(data);
        // The JSON breaks off in mid-object, as after an interrupted write. Its 55 must not
        // surface: the balance comes from the .bak copy (54321) or, without one, from the starting
        // 100000.
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"Money\": 55");
        if (withGoodCopy) File.WriteAllText(Path.Combine(data, "prefs.json.bak"), "{\"Lanquay\": 0, \"Money\": 54321}\n");

        var r = Run(data);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains($"balance = {(withGoodCopy ? 54321 : 100000)}", r.Stdout);
        var log = File.ReadAllText(Path.Combine(data, "dicetable.log"));
        // The log level tells the outcomes apart: a warning when the good copy saved the balance,
        // an error when it was lost.
        Assert.Contains(withGoodCopy ? "[warning] preferences: prefs.json is damaged" : "[error] preferences: prefs.json is damaged", log);
        Assert.Equal("{\"Money\": 55", File.ReadAllText(Path.Combine(data, "prefs.json.damaged-1")));
    }

    [Fact]
    public void A_file_in_place_of_the_data_folder_is_refused_before_anything_starts()
    {
        using var folder = new TempFolder();
        string data = folder.File("data", "not a folder");

        var r = Run(data);

        // Every save would fail: better a clear refusal than a game whose winnings vanish.
        Assert.Equal(2, r.ExitCode);
        Assert.Equal($"dicetable: the data folder {data} is a file, not a folder\n", r.Stderr);
        Assert.Empty(r.Stdout);
        Assert.Equal("not a folder", File.ReadAllText(data));
    }
}
