/*
 * Shows the player's record as text labels and a balance chart. showStats calls Refresh, which
 * reads the current PlayStats from StatsRecord, formats it through Money and StatsTexts, and has
 * BalanceChart draw the picture. The labels are rewritten on every refresh, while the chart sprite
 * is kept until the round count or the last balance differs from what was drawn.
 */
using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Stats;

/// <summary>The statistics screen over the menu: filled from the record each time it opens.</summary>
public sealed class StatsPanel : Component
{
    public Text txtRoundsPlayed;
    public Text txtTotalStaked;
    public Text txtTotalPaid;
    public Text txtReturnToPlayer;
    public Text txtBiggestWin;
    public Text txtRescuedRounds;
    public Text txtVideosWatched;
    public Image imgBalanceChart;
    public Text txtChartEmpty;
    public Text txtChartHigh;
    public Text txtChartLow;

    /// <summary>The chart's size in pixels: the image's own size on the design screen.</summary>
    public int chartWidth = 460;
    public int chartHeight = 280;

    // The picture is redrawn only when the record has moved on since it was drawn.
    long chartRounds = -1;
    /// <summary>
    /// With chartRounds, identifies the drawn picture. The starting -1 matches no round count, so
    /// the first refresh draws even if the image already has a sprite.
    /// </summary>
    int chartLast;

    /// <summary>
    /// Fills the labels before activating the object, so it never appears with the previous
    /// figures; focus is set once the object is active.
    /// </summary>
    public void showStats()
    {
        Refresh();
        gameObject.SetActive(true);
        GetComponent<Platform.UI.KeyScope>()?.FocusDefault();
    }

    public void hideStats() => gameObject.SetActive(false);

    /// <summary>The key's text, following the language, or an empty label that stays empty.</summary>
    static void ShowOrClear(Text label, bool show, string key, params object[] args)
    {
        if (show)
        {
            label.Localize(key, args);
            return;
        }
        if (label.GetComponent<LocalizedText>() is LocalizedText localized) localized.key = null;
        label.text = "";
    }

    /// <summary>
    /// Without a StatsRecord an empty PlayStats stands in: counts show zero, the return shows its
    /// dash and the chart is drawn without a line.
    /// </summary>
    public void Refresh()
    {
        var stats = StatsRecord.Find(Engine)?.Stats ?? new PlayStats();
        var wallet = GameServices.Of(Engine).Wallet;
        string symbol = wallet.IsLive() ? wallet.symbolDola : "$";
        txtRoundsPlayed.text = StatsTexts.Count(stats.roundsPlayed);
        txtTotalStaked.text = Money.Format(stats.totalStaked, symbol);
        txtTotalPaid.text = Money.Format(stats.totalPaid, symbol);
        txtReturnToPlayer.text = StatsTexts.Percent(stats.ReturnToPlayer);
        txtBiggestWin.text = Money.Format(stats.biggestWin, symbol);
        txtRescuedRounds.text = StatsTexts.Count(stats.rescuedRounds);
        txtVideosWatched.text = StatsTexts.Count(stats.videosWatched);

        var balances = stats.Balances;
        bool any = balances.Count > 0;
        ShowOrClear(txtChartEmpty, !any, StatsTexts.NoRounds);
        // Arguments are evaluated even when the label is to be cleared, and Max and Min throw on
        // an empty list, hence the check on any inside the call.
        ShowOrClear(txtChartHigh, any, StatsTexts.Highest, any ? Money.Format(balances.Max(), symbol) : null);
        ShowOrClear(txtChartLow, any, StatsTexts.Lowest, any ? Money.Format(balances.Min(), symbol) : null);
        int last = any ? balances[^1] : 0;
        // The count alone is not enough, since it stops rising at its maximum; the last balance is
        // compared too.
        if (imgBalanceChart.sprite != null && chartRounds == stats.roundsPlayed && chartLast == last) return;
        imgBalanceChart.sprite = DrawChart(balances);
        chartRounds = stats.roundsPlayed;
        chartLast = last;
    }

    Sprite DrawChart(IReadOnlyList<int> balances) => BalanceChart.Draw(balances, chartWidth, chartHeight);
}
