/*
 * Checks the status overlay by running frames of an AdsGame and reading back the labels its engine
 * recorded. One test turns the overlay on through the hasGUIMessage setting and checks layout and
 * text; the other leaves that setting alone and works the F3 key. The labels are read only after a
 * Step, which is when a frame draws them.
 */
using DiceTable.Platform.Rendering;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Ads;

public class StatusOverlayTests
{
    [Fact]
    public void OnA1920By1080ScreenFiveRowsOfFont21StandAboveTheBottomEdge()
    {
        using var g = new AdsGame(s => s.ads.manager.hasGUIMessage = true);
        g.Host.Engine.Screen.width = 1920;
        g.Host.Engine.Screen.height = 1080;
        g.Manager.ShowMessage("free line");
        g.Host.Step();

        var labels = g.Host.Engine.Gui.Labels;
        Assert.Equal(5, labels.Count);
        // Distances are measured up from the bottom edge: the first row stands at 32.4 (3% of
        // 1080) and each next one 21.6 (2%) higher.
        Assert.Equal(new[] { 32.4, 54, 75.6, 97.2, 118.8 }, labels.Select(l => Math.Round(1080 - l.rect.y, 3)));
        Assert.All(labels, l =>
        {
            Assert.Equal((0f, 1920f, 21f), (l.rect.x, l.rect.width, l.rect.height));
            Assert.Equal(new GuiStyle(21, new Color(1, 1, 1, 1), TextAnchor.UpperLeft), l.style);
        });
        var m = g.Manager;
        Assert.Equal(new[] { m.RewardedVideoMessage, m.InterstitialMessage, m.BannerMessage, "free line", m.RewardedVideoMessage },
            labels.Select(l => l.text));
        Assert.Equal(new[] { "Loading rewarded video With :2", "Loading interstitial", "" }, labels.Take(3).Select(l => l.text));
    }

    [Fact]
    public void F3TogglesTheOverlay()
    {
        using var g = new AdsGame();
        g.Host.Step();
        Assert.Empty(g.Host.Engine.Gui.Labels);

        g.Host.PressKey(Key.F3);
        g.Host.Step();
        Assert.Equal(5, g.Host.Engine.Gui.Labels.Count);

        g.Host.PressKey(Key.F3);
        g.Host.Step();
        Assert.Empty(g.Host.Engine.Gui.Labels);
    }
}
