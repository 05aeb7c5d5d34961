using System.Globalization;
using DiceTable.Game.Table;

namespace DiceTable.Game.Stats;

/// <summary>The keys of every text the statistics screen shows (the words are in the language tables), and its number formats.</summary>
public static class StatsTexts
{
    public const string Button = "stats.button";
    public const string Title = "stats.title";
    public const string RoundsPlayed = "stats.roundsPlayed";
    public const string TotalStaked = "stats.totalStaked";
    public const string TotalPaid = "stats.totalPaid";
    public const string ReturnToPlayer = "stats.returnToPlayer";
    public const string BiggestWin = "stats.biggestWin";
    public const string RescuedRounds = "stats.rescuedRounds";
    public const string VideosWatched = "stats.videosWatched";
    public const string ChartCaption = "stats.chartCaption";
    public const string NoRounds = "stats.noRounds";
    public const string Highest = "stats.highest";
    public const string Lowest = "stats.lowest";
    /// <summary>The return to player before any stake.</summary>
    public const string NoReturn = "—";

    /// <summary>Whole counts grouped the way the table groups money ("1.234"), whatever the machine's culture.</summary>
    public static string Count(long n) => Money.Format(n, "");

    /// <summary>Per cent with one decimal and a decimal comma, as the table writes it ("97,3 %").</summary>
    public static string Percent(double? value) =>
        value is double v ? v.ToString("0.0", CultureInfo.InvariantCulture).Replace('.', ',') + " %" : NoReturn;
}
