/*
 * Plays five winning rounds at the table and counts the interstitials that follow, for several
 * minimum intervals. Every round waits for the table, places a bet, overwrites the dice, reveals
 * them, closes an interstitial if one came up, and starts the next round. At the end the shown ads
 * and the logged skips must add up to five.
 */
using DiceTable.Game.Table;
using DiceTable.Platform.Ads;

namespace DiceTable.Game.Tests.Ads;

/// <summary>Interstitials a player can live with: at most one per interval, counted from the last one shown.</summary>
public class InterstitialIntervalTests
{
    [Theory]
    [InlineData(180f, 1)]
    [InlineData(60f, 1)]
    [InlineData(0f, 5)]
    public void Five_wins_inside_a_minute_show_one_interstitial_unless_the_interval_is_zero(float minSeconds, int expectedShown)
    {
        using var game = new GameHost("Main", configure: s =>
        {
            s.ads.manager.interstitialMinSeconds = minSeconds;
            // With loads this short the next interstitial is ready by the following round, so only
            // the interval can hold it back.
            s.ads.loadSeconds = 0.2f;
        });
        var gm = GameManager.instance;
        var sim = AdSimulator.Of(game.Host.Engine);
        double start = game.Host.Time;
        int shown = 0;
        for (int round = 0; round < 5; round++)
        {
            Assert.True(game.Host.RunUntil(() => gm.isClosed == 2, 5));
            game.Host.Click(gm.lsBtnDatcuoc[0]);
            game.Host.RunSeconds(0.6);
            // The dice are replaced after the bet and before the reveal, which makes each round a
            // win whatever was rolled.
            gm.result.Clear();
            gm.result.AddRange([0, 0, 0]);
            gm.onClickRandomDice();
            Assert.True(game.Host.RunUntil(() => gm.pnlColorDark.activeSelf, 3));
            if (sim.ShownKind == FullScreenAdKind.Interstitial)
            {
                shown++;
                game.Host.RunSeconds(game.Settings.ads.interstitialCloseAfter + 0.1);
                sim.CloseFullScreenAd();
            }
            game.Host.RunSeconds(0.7);
            gm.movePopup(0);
            game.Host.RunSeconds(0.6);
            gm.onClickRandomDice();
        }
        // The 60 s row relies on this: were the run longer, the interval could expire and a second
        // ad would be due.
        Assert.True(game.Host.Time - start < 60, $"five rounds took {game.Host.Time - start} s");
        Assert.Equal(expectedShown, shown);
        var skipped = game.Host.LogSink.Texts.Where(t => t.StartsWith("interstitial skipped: ", StringComparison.Ordinal)).ToList();
        // An interval of 180 or 60 gives one ad and four skip lines; an interval of 0 gives five
        // ads and none.
        Assert.Equal(5 - expectedShown, skipped.Count);
        Assert.All(skipped, line => Assert.Matches(@"^interstitial skipped: \d+ s since the last$", line));
    }
}
