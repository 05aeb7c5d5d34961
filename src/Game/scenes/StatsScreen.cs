using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Game.Stats;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The statistics screen of the menu (hidden until its button): a dark layer that takes every tap and key, the
/// figures on the left, the balance chart on the right, and a close button; Esc closes it.
/// </summary>
public static class StatsScreen
{
    public const string ObjectName = "pnlStats";

    static readonly Color Gold = Color.FromHex(0xFFD54A);
    static readonly Color Pale = Color.FromHex(0xCFE8D6);

    public static StatsPanel Build(Transform canvas, GameArtwork art)
    {
        var screen = SceneKit.Image(canvas, ObjectName, Vector2.Zero, SceneKit.DesignSize, TableArt.OverlayColor).gameObject;
        var stats = screen.AddComponent<StatsPanel>();
        var panel = SceneKit.Image(screen.transform, "Panel", new Vector2(0, 10), new Vector2(1060, 500), Color.FromHex(0x17452A), corner: 28f);
        panel.raycastTarget = false;
        var p = panel.transform;
        SceneKit.Image(p, "Header", new Vector2(0, 205), new Vector2(1060, 90), Color.FromHex(0x0F2F1C), corner: 28f).raycastTarget = false;
        SceneKit.Label(p, "Title", "", 44, new Vector2(0, 205), new Vector2(600, 80), Gold).Localize(StatsTexts.Title);

        var rows = new (string name, string caption)[]
        {
            ("txtRoundsPlayed", StatsTexts.RoundsPlayed),
            ("txtTotalStaked", StatsTexts.TotalStaked),
            ("txtTotalPaid", StatsTexts.TotalPaid),
            ("txtReturnToPlayer", StatsTexts.ReturnToPlayer),
            ("txtBiggestWin", StatsTexts.BiggestWin),
            ("txtRescuedRounds", StatsTexts.RescuedRounds),
            ("txtVideosWatched", StatsTexts.VideosWatched),
        };
        var values = new Text[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = 118 - i * 50;
            SceneKit.Label(p, "lbl" + rows[i].name[3..], "", 26, new Vector2(-350, y), new Vector2(320, 46), Pale, TextAnchor.MiddleLeft)
                .Localize(rows[i].caption);
            values[i] = SceneKit.Label(p, rows[i].name, "", 28, new Vector2(-110, y), new Vector2(220, 46), Color.white, TextAnchor.MiddleRight);
        }
        stats.txtRoundsPlayed = values[0];
        stats.txtTotalStaked = values[1];
        stats.txtTotalPaid = values[2];
        stats.txtReturnToPlayer = values[3];
        stats.txtBiggestWin = values[4];
        stats.txtRescuedRounds = values[5];
        stats.txtVideosWatched = values[6];

        var chartCentre = new Vector2(250, -24);
        SceneKit.Label(p, "txtChartCaption", "", 24, chartCentre + new Vector2(0, 166), new Vector2(460, 40), Pale)
            .Localize(StatsTexts.ChartCaption);
        var chart = SceneKit.Image(p, "imgBalanceChart", chartCentre, new Vector2(stats.chartWidth, stats.chartHeight), Color.white);
        chart.raycastTarget = false;
        stats.imgBalanceChart = chart;
        stats.txtChartEmpty = SceneKit.Label(p, "txtChartEmpty", "", 28, chartCentre, new Vector2(440, 60), Pale);
        stats.txtChartHigh = SceneKit.Label(p, "txtChartHigh", "", 22, chartCentre + new Vector2(-115, -164), new Vector2(230, 36), Pale);
        stats.txtChartLow = SceneKit.Label(p, "txtChartLow", "", 22, chartCentre + new Vector2(115, -164), new Vector2(230, 36), Pale);

        var close = SceneKit.Button(p, "btnCloseStats", new Vector2(472, 205), new Vector2(60, 60), Color.white, "", 32,
            art.Button(ButtonColor.Red), stats.hideStats).Localize("ui.close");
        // The open screen takes the keys: Esc closes it, the menu under it hears nothing.
        ScreenFocus.Dialog(screen, close, close, close);
        screen.SetActive(false);
        return stats;
    }
}
