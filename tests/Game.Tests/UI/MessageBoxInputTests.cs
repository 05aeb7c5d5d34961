/*
 * Puts two buttons of its own on a scene canvas and taps them through the host while a message box
 * is open and after it has been answered. LoadTable registers and loads that scene and returns a
 * Table, whose press count both buttons share. The box comes from Dialogs and is reached through
 * Box, so the scene has to be loaded before the box is asked for.
 */
using System.Numerics;
using DiceTable.Game.Scenes;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;
using static DiceTable.Game.Tests.UI.DialogTestKit;

namespace DiceTable.Game.Tests.UI;

/// <summary>Taps through the same hit testing as the window, over a small table of the test's own.</summary>
public class MessageBoxInputTests
{
    const string TableProbe = "TableProbe";

    sealed class Table
    {
        public Button centre, corner;
        public int presses;
    }

    static Table LoadTable(GameHost game)
    {
        var table = new Table();
        game.Host.Engine.Scenes.Register(TableProbe, engine =>
        {
            var canvas = SceneKit.Canvas(engine, "TableCanvas", "UI", 50);
            table.centre = SceneKit.Button(canvas.transform, "Square", Vector2.Zero, new Vector2(200, 200), Color.white, "1", onClick: () => table.presses++);
            table.corner = SceneKit.Button(canvas.transform, "Play", new Vector2(560, -300), new Vector2(120, 80), Color.white, "Xốc", onClick: () => table.presses++);
        });
        game.Host.LoadScene(TableProbe);
        // The builder above fills in the two buttons, so the scene has to be loaded and stepped
        // before a caller uses the returned table.
        game.Host.Step();
        return table;
    }

    [Fact]
    public void Table_buttons_below_an_open_box_take_no_tap_and_answer_again_once_it_is_gone()
    {
        using var game = new GameHost();
        var table = LoadTable(game);
        Dialogs.ShowMessageBox("Bạn muốn tiếp tục?", MESSAGETYPE.YES_NO, null);
        RunPastAnimation(game);

        Assert.Equal(ClickOutcome.Blocked, game.Host.Click(table.centre).outcome);
        // The corner button lies well off the centre, so this checks that the box blocks taps away
        // from the middle of the screen too.
        Assert.Equal(ClickOutcome.Blocked, game.Host.Click(table.corner).outcome);
        Assert.Equal(0, table.presses);

        Assert.Equal(ClickOutcome.Clicked, game.Host.Click(Box.btnLeft).outcome);
        RunPastAnimation(game);
        Assert.Equal(ClickOutcome.Clicked, game.Host.Click(table.centre).outcome);
        Assert.Equal(ClickOutcome.Clicked, game.Host.Click(table.corner).outcome);
        Assert.Equal(2, table.presses);
    }
}
