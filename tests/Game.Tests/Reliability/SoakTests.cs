using DiceTable.Game.History;
using DiceTable.Game.Testing;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;
using Xunit.Abstractions;

namespace DiceTable.Game.Tests.Reliability;

/// <summary>Two thousand rounds with bets: objects and memory must not creep up.</summary>
public class SoakTests
{
    readonly ITestOutputHelper output;
    public SoakTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Two_thousand_rounds_leave_objects_and_heap_flat()
    {
        using var data = new TempFolder();
        var prefs = new FilePreferences(data.Path, new Log());
        using var game = new GameHost("Main", seed: 7, prefs: prefs);
        // The round history is a file that grows by design: on the disk, as in the game, not in this heap.
        game.Host.Engine.History = new FileLineStore(prefs, new Log(), HistoryText.FileName, HistoryText.PreviousName, "history", HistoryText.MaxBytes);
        var soak = new Soak(game.Host, 7) { OnSample = s => output.WriteLine(s.ToString()) };

        var problem = soak.Run(2000);
        output.WriteLine($"rounds {soak.Player.Rounds}, chips {soak.Player.Chips}, grants {soak.Player.Grants}; {soak.Checks.Describe()}");
        Assert.True(problem == null, problem);

        var second = soak.Samples[2];
        var last = soak.Samples[^1];
        Assert.Equal(second.liveObjects, last.liveObjects);
        Assert.Equal(second.tweens, last.tweens);
        Assert.Equal(second.routines, last.routines);
        // The record of drawn faces keeps three integers a round by design, and caches warm up for a while; a leak of
        // 80 bytes a round would exceed this margin over the 1,600 rounds between the two readings.
        Assert.True(last.heapBytes - second.heapBytes < 128 * 1024,
            $"heap grew from {second.heapBytes} to {last.heapBytes} bytes between the second tenth and the last");
    }
}
