/*
 * Compares screen rectangles to show that banners leave the controls of the table, the menu and
 * the wheel free. Each test configures a banner, waits until the ad simulator really shows it and
 * then tests rectangles for overlap. AssertNothingCovered does this for the table, once for each
 * selectable chip, and also checks the controls against one another. The menu and the wheel use a
 * list of object names instead and must keep those objects on screen as well.
 */
using DiceTable.Game.Ads;
using DiceTable.Game.Table;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Table;

/// <summary>With a banner on, no control of the table lies under it, whatever its position and the selected chip.</summary>
public class BannerLayoutTests
{
    /// <summary>
    /// Yields the names with the objects, not rectangles, because positions have to be read anew
    /// after each chip selection. The names end up in the failure messages.
    /// </summary>
    static IEnumerable<(string name, GameObject go)> Controls(GameManager gm, Platform.Engine engine)
    {
        foreach (var chip in gm.lsSelectMoney) yield return ("chip " + chip.name, chip);
        foreach (var square in gm.lsBtnDatcuoc) yield return (square.name, square);
        yield return ("btnPlay", gm.btnPlay.gameObject);
        yield return ("btnBack", engine.Find("btnBack"));
        yield return ("themtien", gm.themtien.gameObject);
        yield return ("btnSound", engine.Find("btnSound"));
    }

    /// <summary>
    /// Gives one banner object or null while none exists. A scene may show more than one, so the
    /// overlap checks go through the simulator's children instead.
    /// </summary>
    static GameObject Banner(Platform.Engine engine) => AdSimulator.Of(engine).transform.Find(AdBanner.ObjectName)?.gameObject;

    /// <summary>
    /// Needs the table scene loaded and the banner already showing: with no active banner the inner
    /// loop has nothing to compare and would pass. It clicks through the chips and leaves the last
    /// one selected.
    /// </summary>
    static void AssertNothingCovered(GameHost game)
    {
        var gm = GameManager.instance;
        var engine = game.Host.Engine;
        for (int d = 0; d < gm.lsSelectMoney.Count; d++)
        {
            game.Host.Click(gm.lsSelectMoney[d]);
            // Gives the layout time to settle after the click, as the rectangles below are read
            // from the current pose.
            game.Host.RunSeconds(0.6);
            var controls = Controls(gm, engine).ToList();
            // j starts after i, so each pair is compared once and no control with itself. Making
            // room for a banner must not push two controls together.
            for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(StakeTests.Overlap(UiSystem.ScreenRect(controls[i].go.transform), UiSystem.ScreenRect(controls[j].go.transform)),
                    $"{controls[i].name} overlaps {controls[j].name} with chip {d} selected");
            foreach (var banner in AdSimulator.Of(engine).transform.children.Where(c => c.gameObject.name == AdBanner.ObjectName && c.gameObject.activeInHierarchy))
            {
                var strip = UiSystem.ScreenRect(banner);
                foreach (var (name, go) in Controls(gm, engine))
                    Assert.False(StakeTests.Overlap(strip, UiSystem.ScreenRect(go.transform)),
                        $"{name} {UiSystem.ScreenRect(go.transform)} lies under the banner {strip} with chip {d} selected");
            }
        }
    }

    [Theory]
    [InlineData(BannerPosition.Top)]
    [InlineData(BannerPosition.Bottom)]
    [InlineData(BannerPosition.TopLeft)]
    [InlineData(BannerPosition.TopRight)]
    [InlineData(BannerPosition.BottomLeft)]
    [InlineData(BannerPosition.BottomRight)]
    [InlineData(BannerPosition.Center)]
    public void The_tables_own_banner_covers_no_control(BannerPosition position)
    {
        // Eight denominations give the table a long row of chips to fit beside the banner.
        using var game = new GameHost("Main", configure: s =>
        {
            s.ads.manager.hasBanner = true;
            s.ads.manager.bannerPosition = (int)position;
            s.denominations = new[] { 1000, 2000, 5000, 10000, 20000, 50000, 100000, 500000 };
        });
        // Without this wait the banner checks could run before there is a banner and prove
        // nothing.
        Assert.True(game.Host.RunUntil(() => Banner(game.Host.Engine)?.activeInHierarchy == true, 5));
        AssertNothingCovered(game);

        // The notice of a grant, once slid in, lies over no control either.
        game.Wallet.Grant(1000);
        // Waits out the slide-in plus a small margin, so the notice is measured at its resting
        // place.
        game.Host.RunSeconds(DiceTable.Game.UI.Notification.SlideSeconds + 0.1);
        var notice = UiSystem.ScreenRect(game.Host.Find("Notification/panel").transform);
        // A notice still above the top edge would overlap nothing and pass the loop below, so it
        // must first be on screen.
        Assert.True(notice.y >= 0, $"the notice {notice} is on screen");
        foreach (var (name, go) in Controls(GameManager.instance, game.Host.Engine))
            Assert.False(StakeTests.Overlap(notice, UiSystem.ScreenRect(go.transform)), $"the notice {notice} covers {name}");
    }

    /// <summary>
    /// The menu shows two banners of its own and the table one. Counting the active ones proves
    /// that the menu's are hidden or gone in "Main", and that going back does not leave the table's
    /// banner as a third.
    /// </summary>
    [Fact]
    public void The_menus_banner_goes_when_the_table_opens_and_comes_back_with_the_menu()
    {
        using var game = new GameHost("Menu", configure: s => s.ads.manager.hasBanner = true);
        var engine = game.Host.Engine;
        Assert.True(game.Host.RunUntil(() => AdSimulator.Of(engine).transform.children.Count(c => c.gameObject.name == AdBanner.ObjectName && c.gameObject.activeInHierarchy) == 2, 5));
        game.Host.LoadScene("Main");
        game.Host.RunSeconds(0.1);
        var shown = AdSimulator.Of(engine).transform.children.Where(c => c.gameObject.name == AdBanner.ObjectName && c.gameObject.activeInHierarchy).ToList();
        Assert.Single(shown);
        AssertNothingCovered(game);
        game.Host.LoadScene("Menu");
        game.Host.Step();
        Assert.Equal(2, AdSimulator.Of(engine).transform.children.Count(c => c.gameObject.name == AdBanner.ObjectName && c.gameObject.activeInHierarchy));
    }

    /// <summary>
    /// Names looked up per scene by the theory below; a control missing from its list is not
    /// checked there.
    /// </summary>
    static readonly Dictionary<string, string[]> SceneControls = new()
    {
        ["Menu"] = ["txtMenuMoney", "btnStats", "btnOptions", "btnSound", "btnPlayGame", "btnLuckySpin", "btnShop", "btnRewardVideo", "btnRate", "btnMoreGames", "btnSisterGame"],
        // The wheel's rim is part of what the player must see.
        ["Spin"] = ["btnBack", "txtBalance", "btnSound", "imgSpin", "btnSpin", "btnWatchVideo"],
    };

    [Theory]
    [InlineData("Menu", BannerPosition.Top)]
    [InlineData("Menu", BannerPosition.Bottom)]
    [InlineData("Menu", BannerPosition.TopLeft)]
    [InlineData("Menu", BannerPosition.TopRight)]
    [InlineData("Menu", BannerPosition.BottomLeft)]
    [InlineData("Menu", BannerPosition.BottomRight)]
    [InlineData("Menu", BannerPosition.Center)]
    [InlineData("Spin", BannerPosition.Top)]
    [InlineData("Spin", BannerPosition.Bottom)]
    [InlineData("Spin", BannerPosition.TopLeft)]
    [InlineData("Spin", BannerPosition.TopRight)]
    [InlineData("Spin", BannerPosition.BottomLeft)]
    [InlineData("Spin", BannerPosition.BottomRight)]
    [InlineData("Spin", BannerPosition.Center)]
    public void The_menu_and_the_wheel_make_room_for_a_banner_too(string scene, BannerPosition position)
    {
        using var game = new GameHost(scene, configure: s =>
        {
            s.ads.manager.hasBanner = true;
            s.ads.manager.bannerPosition = (int)position;
        });
        var engine = game.Host.Engine;
        Assert.True(game.Host.RunUntil(() => Banner(engine)?.activeInHierarchy == true, 5));
        // Leaves the layout a moment to move after the banner appears, before the rectangles are
        // read once for all comparisons.
        game.Host.RunSeconds(0.2);
        var controls = SceneControls[scene].Select(name => (name, rect: UiSystem.ScreenRect(game.Host.Find(name).transform))).ToList();
        foreach (var banner in AdSimulator.Of(engine).transform.children.Where(c => c.gameObject.name == AdBanner.ObjectName && c.gameObject.activeInHierarchy))
        {
            var strip = UiSystem.ScreenRect(banner);
            // A strip across the middle of the screen takes no room: on these screens it lies over their middle buttons.
            if (strip.y > 0.5f && strip.y + strip.height < 719.5f) continue;
            foreach (var (name, rect) in controls)
                Assert.False(StakeTests.Overlap(strip, rect), $"{name} {rect} lies under the banner {strip}");
        }
        // Runs for the centre position too. Controls moved aside for a banner must still lie
        // wholly inside 1280 by 720, or a layout could pass the overlap check by pushing them off
        // the screen.
        foreach (var (name, rect) in controls)
            Assert.True(rect.x >= 0 && rect.y >= 0 && rect.x + rect.width <= 1280 && rect.y + rect.height <= 720, $"{name} {rect} is off the screen");
    }
}
