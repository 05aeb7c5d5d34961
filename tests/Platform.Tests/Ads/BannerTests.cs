/*
 * Checks where a loaded banner strip sits on the 1280 by 720 screen and which calls make it appear
 * or go. After LoadAd the host must step before the strip exists. Hide and Show work apart from
 * loading, and Destroy ends the strip.
 */
using DiceTable.Platform.Ads;
using DiceTable.Platform.UI;

namespace DiceTable.Platform.Tests.Ads;

public class BannerTests
{
    /// <summary>
    /// The strip is 50 high, so the bottom row starts at 720 - 50 = 670 and the centre at 670 / 2 =
    /// 335. A standard strip is 320 wide: centred at (1280 - 320) / 2 = 480, at the right edge 960.
    /// </summary>
    [Theory]
    [InlineData(BannerSize.Smart, BannerPosition.Top, 0f, 0f, 1280f)]
    [InlineData(BannerSize.Smart, BannerPosition.Bottom, 0f, 670f, 1280f)]
    [InlineData(BannerSize.Standard, BannerPosition.Bottom, 480f, 670f, 320f)]
    [InlineData(BannerSize.Standard, BannerPosition.TopLeft, 0f, 0f, 320f)]
    [InlineData(BannerSize.Standard, BannerPosition.TopRight, 960f, 0f, 320f)]
    [InlineData(BannerSize.Standard, BannerPosition.BottomLeft, 0f, 670f, 320f)]
    [InlineData(BannerSize.Standard, BannerPosition.BottomRight, 960f, 670f, 320f)]
    [InlineData(BannerSize.Standard, BannerPosition.Center, 480f, 335f, 320f)]
    public void ALoadedBannerIsAStripAtItsPosition(BannerSize size, BannerPosition position, float x, float y, float width)
    {
        using var h = new SimHost(s => s.loadSeconds = 0f);
        var banner = h.Network.CreateBanner("unit-b", size, position);

        banner.LoadAd(h.Request);
        Assert.Null(banner.View);
        h.Host.Step();

        Assert.True(banner.IsOnScreen);
        Assert.Equal("adBanner", banner.View.name);
        Assert.Equal(new GuiRect(x, y, width, 50f), UiSystem.ScreenRect(banner.View.transform));
    }

    [Fact]
    public void HideShowAndDestroyDecideWhetherTheStripIsThere()
    {
        using var h = new SimHost(s => s.loadSeconds = 0f);
        var banner = h.Listen(h.Network.CreateBanner("unit-b", BannerSize.Smart, BannerPosition.Top), "b");
        // Hiding before the load is remembered: the load still raises its event, but the strip
        // stays off until Show.
        banner.Hide();
        banner.LoadAd(h.Request);
        h.Host.Step();
        Assert.False(banner.IsOnScreen);

        banner.Show();
        Assert.True(banner.IsOnScreen);
        Assert.Equal(ClickOutcome.Clicked, h.Host.Click(banner.View).outcome);
        h.Host.Step();
        Assert.Equal(new[] { "b loaded", "b closed" }, h.Names);

        // The reference is taken before Destroy so that the strip object itself can be checked
        // afterwards.
        var view = banner.View;
        banner.Destroy();
        h.Host.Step();
        Assert.False(view.IsAlive);
        Assert.Null(h.Host.Find("adBanner"));
    }

    [Fact]
    public void AFailedBannerShowsNothing()
    {
        using var h = new SimHost(s => { s.loadSeconds = 0f; s.fillRate = 0f; });
        var banner = h.Listen(h.Network.CreateBanner("unit-b", BannerSize.Smart, BannerPosition.Top), "b");
        banner.LoadAd(h.Request);
        h.Host.Step();
        Assert.Equal(new[] { "b failed: No fill" }, h.Names);
        Assert.False(banner.IsOnScreen);
    }
}
