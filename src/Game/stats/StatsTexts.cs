using System.Globalization;
using DiceTable.Game.Table;

namespace DiceTable.Game.Stats;

/// <summary>Every text the statistics screen shows, in one place.</summary>
public static class StatsTexts
{
    public const string Button = "Thống kê";
    public const string Title = "Thống kê";
    public const string RoundsPlayed = "Số ván đã chơi";
    public const string TotalStaked = "Tổng tiền cược";
    public const string TotalPaid = "Tổng tiền được trả";
    public const string ReturnToPlayer = "Tỉ lệ hoàn trả";
    public const string BiggestWin = "Thắng lớn nhất";
    public const string RescuedRounds = "Ván được cứu";
    public const string VideosWatched = "Video đã xem";
    public const string ChartCaption = "Số dư qua 200 ván gần nhất";
    public const string NoRounds = "Chưa có ván nào";
    public const string Highest = "Cao nhất";
    public const string Lowest = "Thấp nhất";
    /// <summary>The return to player before any stake.</summary>
    public const string NoReturn = "—";

    /// <summary>Whole counts grouped the way the table groups money ("1.234"), whatever the machine's culture.</summary>
    public static string Count(long n) => MoneyFormat.Format(n, "");

    /// <summary>Per cent with one decimal and a decimal comma, as the table writes it ("97,3 %").</summary>
    public static string Percent(double? value) =>
        value is double v ? v.ToString("0.0", CultureInfo.InvariantCulture).Replace('.', ',') + " %" : NoReturn;
}
