/*
 * Puts something unusable in the place of window.json, then checks the whole recovery. Load must
 * return null, warn and move the obstacle to a ".damaged-1" name; Save must then write a regular
 * file that Load can read. Load comes before Save because it is what clears the path.
 */
namespace DiceTable.Desktop.Tests;

/// <summary>window.json under the same rules as the game's stores: whatever is no good placement is set aside, not followed.</summary>
public class WindowPlacementFileTests
{
    [Theory]
    [InlineData("named pipe")]
    [InlineData("link to a device")]
    [InlineData("link to nothing")]
    [InlineData("folder")]
    [InlineData("duplicate keys")]
    [InlineData("over the size")]
    public void A_window_file_that_cannot_be_read_is_set_aside_and_a_regular_one_written_at_exit(string kind)
    {
        // On other systems the cases end here and count as passed.
        if (!OperatingSystem.IsLinux()) return;
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, WindowPlacement.FileName), outside = folder.Sub("outside.json");
        switch (kind)
        {
            case "named pipe": Reliability.HostileDataFolderTests.MakeFifo(path); break;
            // /dev/zero never reaches an end, so a reader that waited for one would hang.
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            // Writing through this link would create outside.json, which the test later requires
            // to be absent.
            case "link to nothing": File.CreateSymbolicLink(path, outside); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Each width would do by itself; only the repeated key makes the file unusable.
            case "duplicate keys": File.WriteAllText(path, "{\"width\":1600,\"width\":900}"); break;
            // The spaces are legal JSON, so only the length is wrong: 1 048 577 spaces and two
            // braces, three bytes over 1 MiB.
            case "over the size": File.WriteAllText(path, "{" + new string(' ', (1 << 20) + 1) + "}"); break;
        }
        var log = new DiceTable.Platform.Services.Log();
        var sink = new DiceTable.Platform.Services.CapturingLogSink();
        log.AddSink(sink);

        Assert.Null(WindowPlacement.Load(folder.Path, log));
        Assert.Contains(sink.Warnings, w => w.Contains("window.json.damaged-1"));
        new WindowPlacement { Width = 1600, Height = 900 }.Save(folder.Path);

        // A null LinkTarget shows that Save left a file of its own here, not a link.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(1600, WindowPlacement.Load(folder.Path, log).Width);
        Assert.False(File.Exists(outside));
        // The folder case is set aside as a folder, so either kind is accepted.
        Assert.True(File.Exists(path + ".damaged-1") || Directory.Exists(path + ".damaged-1"));
    }
}
