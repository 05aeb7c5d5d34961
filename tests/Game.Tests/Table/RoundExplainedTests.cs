/*
 * Checks what the table tells the player about a round: the phase line, the marks on squares and
 * dice, the sums on the result panels, and where those panels sit on screen. Most rounds follow
 * one path: place chips, force the faces, settle, then read labels and objects, and some go on to
 * the next round to see the board cleared. ResultPanelPlacementTests builds its own host for each
 * banner setting because the banner affects the layout. RoundsInARowTests keeps one table through
 * four rounds, so that labels are reused with repeated and changed sums.
 */
using DiceTable.Game.Ads;
using DiceTable.Game.Localization;
using DiceTable.Game.Table;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Table;

/// <summary>The table says what the play button does, and a settled round reads at a glance.</summary>
public class RoundExplainedTests : TableFixture
{
    /// <summary>
    /// Expected labels come from the game's own text table, so these checks hold in whichever
    /// language is in use.
    /// </summary>
    string Text(string key) => GameTexts.Of(game.Host.Engine).Get(key);

    [Fact]
    public void The_phase_line_follows_the_round_and_the_play_button_keeps_its_label()
    {
        Assert.Equal(Text(PhaseLine.BettingKey), gm.txtPhase.text);
        gm.onClickRandomDice();
        // The line changes on the press itself, while the plate is still rising and
        // SettlementCount has not yet reached 1.
        Assert.Equal(Text(PhaseLine.SettledKey), gm.txtPhase.text);
        Assert.True(game.Host.RunUntil(() => gm.SettlementCount == 1, 2));
        Assert.Equal(Text(PhaseLine.SettledKey), gm.txtPhase.text);
        gm.movePopup(0);
        gm.movePopup(1);
        game.Host.RunSeconds(0.6);
        gm.onClickRandomDice();
        Assert.Equal(Text(PhaseLine.ShakingKey), gm.txtPhase.text);
        Drawn();
        Assert.Equal(Text(PhaseLine.BettingKey), gm.txtPhase.text);
        Assert.Equal("Xốc", gm.txtPlay.text);
        // A text equal to its key would mean the raw key is what the player reads.
        Assert.All(new[] { PhaseLine.ReadyKey, PhaseLine.ShakingKey, PhaseLine.BettingKey, PhaseLine.SettledKey },
            key => Assert.NotEqual(key, Text(key)));
    }

    /// <summary>
    /// Returns null for a badge that is hidden, so "no hit" and "×1" cannot be confused even if an
    /// old text remains on the hidden object.
    /// </summary>
    static string Hits(GameManager gm, int square)
    {
        var badge = gm.lsBtnDatcuoc[square].transform.Find(ResultBoard.HitsName).gameObject;
        return badge.activeInHierarchy ? badge.GetComponent<Text>().text : null;
    }

    /// <summary>
    /// With chips on 3 and 2, the throw 3, 3, 0 marks square 3 with ×2 and square 0 with ×1 and
    /// dims only square 2. The throw 5, 5, 5 marks square 5 with ×3 and dims both staked squares.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 0 }, 50000)]
    [InlineData(new[] { 5, 5, 5 }, 50000)]
    // Nearly broke and nothing matches: the rescue throws again, and the board shows the rescue's faces.
    [InlineData(new[] { 0, 1, 4 }, 6000)]
    public void Hit_badges_glows_dimmed_squares_and_the_result_icons_show_the_settled_faces(int[] throwFaces, int balance)
    {
        Balance = balance;
        Bet(3);
        Bet(2);
        Assert.All(gm.imgDice, icon => Assert.False(icon.gameObject.activeInHierarchy));
        Settle(throwFaces);
        // Read after settling, not taken from the parameter: a rescue replaces the faces, and the
        // badges must agree with the final ones.
        var faces = gm.result.ToArray();
        // Two chips of 1000 bring 6000 down to 4000, which is low enough for the rescue to act.
        if (balance < 10000) Assert.True(gm.LastRescuePasses >= 1);
        for (int square = 0; square < 6; square++)
        {
            int k = faces.Count(f => f == square);
            Assert.Equal(k > 0 ? "×" + k : null, Hits(gm, square));
            Assert.Equal(k > 0, gm.lsBtnDatcuoc[square].transform.Find(ResultBoard.GlowName).gameObject.activeInHierarchy);
            // Dimming marks a lost bet, so a square without a chip keeps its plain colour even
            // when no die shows it.
            bool dimmed = k == 0 && (square == 3 || square == 2);
            Assert.Equal(dimmed ? ResultBoard.DimmedColor : Color.white, gm.lsBtnDatcuoc[square].GetComponent<Image>().color);
        }
        for (int die = 0; die < 3; die++)
        {
            Assert.True(gm.imgDice[die].gameObject.activeInHierarchy);
            Assert.Same(gm.sprDiceIcon[faces[die]], gm.imgDice[die].sprite);
        }

        // The next round starts: the board is plain again.
        gm.movePopup(0);
        gm.movePopup(1);
        game.Host.RunSeconds(0.6);
        gm.onClickRandomDice();
        // Hits, tints and icons must all go when the next shake starts, or the old result would be
        // read as the new one.
        Assert.All(Enumerable.Range(0, 6), s => Assert.Null(Hits(gm, s)));
        Assert.All(gm.lsBtnDatcuoc, s => Assert.Equal(Color.white, s.GetComponent<Image>().color));
        Assert.All(gm.imgDice, icon => Assert.False(icon.gameObject.activeInHierarchy));
    }

    /// <summary>
    /// Two chips of 1000 make a stake of 2000. A matching die pays twice the chip on its square, so
    /// 3, 3, 0 pays 2 × 2000 = 4000 on square 3 and nothing on square 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 0 }, true, "$2.000", "$4.000")]
    [InlineData(new[] { 1, 1, 1 }, false, "$2.000", "$0")]
    public void Each_panel_shows_the_rounds_stake_and_what_it_paid(int[] throwFaces, bool won, string staked, string paid)
    {
        Bet(3);
        Bet(2);
        Settle(throwFaces);
        var panel = won ? gm.pnlWin : gm.pnlLose;
        Assert.Equal(GameTexts.Format(GameTexts.Of(game.Host.Engine), ResultPanels.StakedKey, staked), panel.transform.Find(ResultPanels.StakedName).gameObject.GetComponent<Text>().text);
        Assert.Equal(GameTexts.Format(GameTexts.Of(game.Host.Engine), ResultPanels.PaidKey, paid), panel.transform.Find(ResultPanels.PaidName).gameObject.GetComponent<Text>().text);
    }
}

/// <summary>A panel once slid in covers no betting square and no die, whatever the banner does to the layout.</summary>
public class ResultPanelPlacementTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one ending
    /// at x = 10 and another starting at x = 10 pass.
    /// </summary>
    static bool Overlap(GuiRect a, GuiRect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;

    /// <summary>
    /// -1 stands for a table without a banner; the other rows are the banner's positions.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData((int)BannerPosition.Top)]
    [InlineData((int)BannerPosition.Bottom)]
    [InlineData((int)BannerPosition.TopLeft)]
    [InlineData((int)BannerPosition.TopRight)]
    [InlineData((int)BannerPosition.BottomLeft)]
    [InlineData((int)BannerPosition.BottomRight)]
    [InlineData((int)BannerPosition.Center)]
    public void The_win_and_lose_panels_leave_the_squares_and_the_dice_in_view(int position)
    {
        // Win and lose are played on separate hosts, each disposed at the end of its pass, so
        // neither starts with the other's panel or chips on the table.
        foreach (bool win in new[] { true, false })
        {
            using var game = new GameHost("Main", configure: s =>
            {
                s.ads.manager.hasBanner = position >= 0;
                // With no banner the position is still set to 0, not -1, so the setting holds an
                // index that is not negative.
                s.ads.manager.bannerPosition = Math.Max(position, 0);
                s.ads.manager.hasInterstitial = false;
            });
            var engine = game.Host.Engine;
            // Fetched after the host is built, since that is what brings up this pass's table.
            var gm = GameManager.instance;
            Assert.True(game.Host.RunUntil(() => gm.isClosed == 2, 5));
            // The banner has to be on screen before anything is measured, or the check would run
            // on a layout without it.
            if (position >= 0)
                Assert.True(game.Host.RunUntil(() => AdSimulator.Of(engine).transform.Find(AdBanner.ObjectName)?.gameObject.activeInHierarchy == true, 5));
            game.Host.Click(gm.lsBtnDatcuoc[0]);
            game.Host.RunSeconds(1);
            gm.result.Clear();
            // The chip lies on square 0, so three zeros win and three ones lose. The drawn faces
            // are overwritten before the press, because settlement reads this list.
            gm.result.AddRange(win ? [0, 0, 0] : [1, 1, 1]);
            gm.onClickRandomDice();
            // The dark overlay is the sign that the panel has come in; a rectangle taken earlier
            // would belong to a panel still on its way.
            Assert.True(game.Host.RunUntil(() => gm.pnlColorDark.activeSelf, 3));
            var panel = UiSystem.ScreenRect((win ? gm.pnlWin : gm.pnlLose).transform);
            Assert.True(panel.x >= 0 && panel.x + panel.width <= 1280 && panel.y >= 0 && panel.y + panel.height <= 720, $"the panel {panel} is on screen");
            foreach (var square in gm.lsBtnDatcuoc)
                Assert.False(Overlap(panel, UiSystem.ScreenRect(square.transform)), $"the panel {panel} covers {square.name}");
            foreach (var die in gm.goDice)
            {
                // The dice stand in the 3D scene, so their bounds are projected to the screen
                // before they can be compared with a panel's rectangle.
                var drawn = WorldProjection.ScreenRect(die);
                Assert.NotNull(drawn);
                Assert.False(Overlap(panel, drawn.Value), $"the panel {panel} covers {die.name} at {drawn}");
            }
            foreach (var icon in gm.imgDice)
                Assert.False(Overlap(panel, UiSystem.ScreenRect(icon.transform)), $"the panel {panel} covers {icon.name}");
            // The other panel rests off the screen.
            var resting = UiSystem.ScreenRect((win ? gm.pnlLose : gm.pnlWin).transform);
            // Either side will do, because the two panels rest on opposite sides of the table.
            Assert.True(resting.x >= 1280 || resting.x + resting.width <= 0, $"the resting panel {resting} is off screen");
        }
    }
}

/// <summary>Round after round on the win panel, with no interstitial in the way.</summary>
public class RoundsInARowTests() : TableFixture(s => s.ads.manager.hasInterstitial = false)
{
    [Fact]
    public void Rounds_in_a_row_count_and_sum_up_right_when_their_sums_repeat_change_or_change_language()
    {
        // Looked up once and kept for all rounds: the panel has to go on writing to this same
        // label.
        var paidLabel = gm.pnlWin.transform.Find(ResultPanels.PaidName).gameObject.GetComponent<Text>();
        string PaidText(string paid) => GameTexts.Format(GameTexts.Of(game.Host.Engine), ResultPanels.PaidKey, paid);
        (int[] faces, string paid, string counted)[] rounds =
        [
            (new[] { 3, 3, 0 }, "$4.000", "+3.000"), (new[] { 3, 3, 0 }, "$4.000", "+3.000"),
            (new[] { 3, 0, 1 }, "$2.000", "+1.000"), (new[] { 3, 0, 1 }, "$2.000", "+1.000"),
        ];
        // With one chip of 1000 on square 3, two matching dice pay 4000 and count up to 4000 -
        // 1000 = 3000; one matching die pays 2000 and counts up to 1000.
        for (int round = 0; round < rounds.Length; round++)
        {
            string before = paidLabel.text;
            // The last round repeats the sums of the one before in another language: the label must follow it.
            if (round == rounds.Length - 1)
            {
                ((GameTexts)game.Host.Engine.Texts).Use("en");
                // The label already on the panel must change with the language, before another
                // round is settled.
                Assert.NotEqual(before, paidLabel.text);
            }
            Bet(3);
            Settle(rounds[round].faces);
            Assert.Equal(PaidText(rounds[round].paid), paidLabel.text);
            var seen = new List<string>();
            for (int frame = 0; frame < 90; frame++)
            {
                game.Host.Step();
                // Skips the empty label and immediate repeats, leaving one entry for each step of
                // the count-up.
                if (gm.txtMoneyWin.text != "" && (seen.Count == 0 || seen[^1] != gm.txtMoneyWin.text)) seen.Add(gm.txtMoneyWin.text);
            }
            // Five steps, such as 600 to 3000 by 600. A sum left over from the round before would
            // show up as an additional entry.
            Assert.Equal(5, seen.Count);
            Assert.Equal(rounds[round].counted, seen[^1]);
            // Only the win panel is closed, since each of these throws wins.
            gm.movePopup(0);
            game.Host.RunSeconds(0.6);
            gm.onClickRandomDice();
            Drawn();
        }
    }
}
