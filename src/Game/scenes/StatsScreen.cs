/*
 * Lays out the statistics dialog once and leaves it inactive. Build makes the modal, adds the
 * StatsPanel to its root, then hands that panel each value label, the chart image and the chart's
 * notes through its fields. Captions are localized here, while value labels start empty. The panel
 * has to exist before the chart and the close button, because they take their size and click
 * handler from it.
 */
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

    static readonly Color Pale = Palette.PaleText;

    public static StatsPanel Build(Transform canvas, GameArtwork art)
    {
        var modal = ModalScreen.OverCanvas(canvas, ObjectName,
            new ModalLook(new Vector2(1060, 500)) { PanelCentre = new Vector2(0, 10), HeaderHeight = 90 });
        var screen = modal.Root;
        var stats = screen.AddComponent<StatsPanel>();
        var p = modal.Panel;
        modal.Title.Localize(StatsTexts.Title);

        // The order here sets both the place on screen and the index in values, so the assignments
        // after the loop must follow any change to it.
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
            // Rows step down by 50 from 118: the seventh, i = 6, lands at 118 - 300 = -182.
            float y = 118 - i * 50;
            // Dropping the first three letters turns txtRoundsPlayed into lblRoundsPlayed, so each
            // name in rows needs its three-letter prefix.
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

        // Caption, chart and notes are all placed from this point, so moving it shifts the whole
        // right side together.
        var chartCentre = new Vector2(250, -24);
        SceneKit.Label(p, "txtChartCaption", "", 24, chartCentre + new Vector2(0, 166), new Vector2(460, 40), Pale)
            .Localize(StatsTexts.ChartCaption);
        // The image takes its size from the panel's own fields, so the two can't drift apart.
        var chart = SceneKit.Image(p, "imgBalanceChart", chartCentre, new Vector2(stats.chartWidth, stats.chartHeight), Color.white);
        chart.raycastTarget = false;
        stats.imgBalanceChart = chart;
        stats.txtChartEmpty = SceneKit.Label(p, "txtChartEmpty", "", 28, chartCentre, new Vector2(440, 60), Pale);
        // High and low share one line under the chart: each is 230 wide and set 115 to either side
        // of the centre, so they meet without overlapping.
        stats.txtChartHigh = SceneKit.Label(p, "txtChartHigh", "", 22, chartCentre + new Vector2(-115, -164), new Vector2(230, 36), Pale);
        stats.txtChartLow = SceneKit.Label(p, "txtChartLow", "", 22, chartCentre + new Vector2(115, -164), new Vector2(230, 36), Pale);

        var close = modal.CloseButton("btnCloseStats", art, stats.hideStats);
        // The open screen takes the keys: Esc closes it, the menu under it hears nothing.
        ScreenFocus.Dialog(screen, close, close, close);
        // Hidden last, once everything is wired; the caller shows it through the returned panel.
        screen.SetActive(false);
        return stats;
    }
}
