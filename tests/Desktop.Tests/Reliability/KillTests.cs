using DiceTable.Reliability;
using Xunit.Abstractions;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>Killing the real game at random moments loses no committed money and never leaves a broken store.</summary>
public class KillTests
{
    readonly ITestOutputHelper output;
    public KillTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void Twenty_kills_lose_nothing_and_corrupt_nothing()
    {
        using var folder = new TempFolder();
        int seed = Environment.TickCount & 0x7fffffff;
        output.WriteLine($"kill harness seed {seed}");
        var harness = new KillHarness(KillHarness.BesideMe, folder.Sub("data"), seed);
        for (int i = 0; i < 20; i++)
        {
            var problem = harness.KillOnce();
            Assert.True(problem == null, $"kill {i + 1} (harness seed {seed}): {problem}");
        }
        output.WriteLine(harness.Figures.ToString());
        Assert.Equal(0, harness.Figures.Losses);
        Assert.Equal(0, harness.Figures.Corruptions);
        // Most kills must land in a running game, or the check proves little.
        Assert.True(harness.Figures.KillsAfterACommit >= 8, harness.Figures.ToString());
        Assert.Empty(harness.LeftoversAfterRestart());
    }
}
