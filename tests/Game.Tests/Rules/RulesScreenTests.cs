/*
 * Checks the rules panel inside a running game: its texts must quote the figures that settlement
 * and settings yield, buttons and keys must open and close it, and scrolling must stop at both
 * ends. Each test starts a game of its own through Started, drives it with clicks, keys and wheel
 * input, then reads the scene objects back by path. The panel lies over the active scene, so
 * closing it has to leave that scene in place.
 */
using DiceTable.Game.Rules;
using DiceTable.Game.Scenes;
using DiceTable.Game.Table;
using DiceTable.Platform.UI;
using static DiceTable.Game.Tests.Focus.FocusKit;

namespace DiceTable.Game.Tests.Rules;

public class RulesScreenTests
{
    static string Body(GameHost game, string section) => game.Host.Find($"{RulesScreen.ObjectName}/Panel/Content/{section}").GetComponent<Text>().text;

    [Theory]
    [InlineData("vi")]
    [InlineData("en")]
    public void The_example_payouts_are_the_settlements_own(string language)
    {
        // 7 differs from the default limit of 20, so finding it in the limit section shows that
        // the text takes the configured value.
        using var game = Started(configure: s => s.limitBetMoney = 7);
        (game.Host.Engine.Texts as DiceTable.Game.Localization.GameTexts)!.Use(language);
        // A 1.000 chip on square 2, with one, two and three dice showing face 2.
        var paid = new[] { new[] { 2, 0, 5 }, new[] { 2, 2, 5 }, new[] { 2, 2, 2 } }
            .Select(dice => Money.Format(Payout.Totals([2], [1000], dice).win, "")).ToArray();
        Assert.Equal(["2.000", "4.000", "6.000"], paid);

        string pay = Body(game, "pay");
        // Each search starts one past the last hit, so the amounts must follow the chip in the
        // order of one, two and three matches. A missing amount gives -1 and fails the check.
        int at = pay.IndexOf("1.000", StringComparison.Ordinal);
        foreach (var amount in paid)
        {
            int next = pay.IndexOf(amount, at + 1, StringComparison.Ordinal);
            Assert.True(next > at, $"'{amount}' after the chip in: {pay}");
            at = next;
        }
        Assert.Contains("7", Body(game, "limit"));
        Assert.Contains("10.000", Body(game, "rescue"));
        Assert.Contains("20.000", Body(game, "videos"));
        Assert.Contains("50.000", Body(game, "videos"));
    }

    [Theory]
    [InlineData("Menu", "btnRules")]
    [InlineData("Main", "btnHelp")]
    [InlineData("Spin", "btnHelp")]
    public void Its_button_and_F1_open_it_and_Esc_and_its_close_button_close_it(string scene, string button)
    {
        using var game = Started(scene);
        game.Host.Click(button);
        Assert.True(Shown(game, RulesScreen.ObjectName));
        game.Host.PressKey(Key.Escape);
        Assert.False(Shown(game, RulesScreen.ObjectName));
        // Esc is used up by the panel; the scene beneath must not change as well.
        Assert.Equal(scene, game.Host.Engine.Scenes.ActiveScene);
        game.Host.PressKey(Key.F1);
        Assert.True(Shown(game, RulesScreen.ObjectName));
        game.Host.Click($"{RulesScreen.ObjectName}/Panel/btnCloseRules");
        Assert.False(Shown(game, RulesScreen.ObjectName));
    }

    [Fact]
    public void Up_Down_and_the_mouse_wheel_scroll_it_within_its_text()
    {
        using var game = Started();
        game.Host.PressKey(Key.F1);
        var rules = game.Host.Find(RulesScreen.ObjectName).GetComponent<RulesPanel>();
        var content = game.Host.Find($"{RulesScreen.ObjectName}/Panel/Content").transform;
        float top = content.localPosition.Y;
        Assert.True(rules.maxScroll > 0, "the rules are taller than the screen");

        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Down);
        // One press moves the content 60 units: two give 120, and one Up brings it back to 60.
        Assert.Equal(top + 120f, content.localPosition.Y, 3);
        game.Host.PressKey(Key.Up);
        Assert.Equal(top + 60f, content.localPosition.Y, 3);
        // Far more than the text's height, so the position has to stop at maxScroll, and on the
        // way back at the top.
        game.Host.Engine.Input.Scroll(100000f);
        Assert.Equal(top + rules.maxScroll, content.localPosition.Y, 3);
        game.Host.Engine.Input.Scroll(-100000f);
        Assert.Equal(top, content.localPosition.Y, 3);

        // Scrolled down, closed and opened again: it starts at the top; the menu under it heard no arrow.
        game.Host.PressKey(Key.Down);
        game.Host.PressKey(Key.Escape);
        game.Host.PressKey(Key.F1);
        Assert.Equal(top, content.localPosition.Y, 3);
        game.Host.PressKey(Key.Escape);
        Assert.Equal("btnPlayGame", Focused(game));
    }
}
