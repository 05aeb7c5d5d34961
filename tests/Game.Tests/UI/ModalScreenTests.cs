/*
 * Runs the same checks over the options panel, the statistics screen and the message box, all
 * opened on top of the menu scene. Open brings up the one named by the test data and returns its
 * root object. The test then taps at the menu's play button, looks up who owns the keys and closes
 * the screen with Escape.
 */
using DiceTable.Game.Scenes;
using DiceTable.Game.UI;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.UI;

/// <summary>The screens built by the one modal builder: each covers the screen, takes the taps and keys, and closes.</summary>
public class ModalScreenTests
{
    static GameObject Open(GameHost game, string which)
    {
        switch (which)
        {
            case "options":
                game.Host.Click("btnOptions");
                return game.Host.Find(OptionsPanel.ObjectName);
            case "stats":
                game.Host.Click("btnStats");
                return game.Host.Find(StatsScreen.ObjectName);
            // Any other name opens the message box, which is given half a second to finish growing
            // before it is used.
            default:
                GameMessageBox.Instance.ShowMessageBox("?", MESSAGETYPE.OK, null);
                game.Host.RunSeconds(0.5);
                return game.Host.Find("MessageBox");
        }
    }

    [Theory]
    [InlineData("options", "Panel")]
    [InlineData("stats", "Panel")]
    [InlineData("messageBox", "Card")]
    public void A_modal_screen_swallows_taps_beside_its_panel_takes_the_keys_and_Esc_closes_it(string which, string panelName)
    {
        using var game = new GameHost("Menu");
        var root = Open(game, which);
        Assert.True(root.activeSelf);
        var panel = root.transform.Find(panelName);
        Assert.NotNull(panel.Find("Header"));
        Assert.NotNull(panel.Find("Title"));

        // Over the menu's play button: the screen takes the tap, the menu stays.
        var beside = game.Host.Click("btnPlayGame");
        Assert.NotEqual(ClickOutcome.Nothing, beside.outcome);
        // A tap that hits nothing would also leave the menu alone, so the outcome is checked
        // before the name of the object that was hit.
        Assert.NotEqual("btnPlayGame", beside.hit?.name);
        Assert.False(game.Host.Engine.Scenes.IsLoadPending);

        // The key scope sits on the root of the screen and has to be the top one, since Escape
        // would otherwise go to something beneath.
        Assert.Same(root.GetComponent<KeyScope>(), game.Host.Engine.UI.TopKeyScope());
        game.Host.PressKey(Key.Escape);
        game.Host.RunSeconds(0.5);
        Assert.False(root.activeSelf);
    }
}
