/*
 * Makes saving really fail on disk and watches the warning strip, then checks that the strip never
 * gets in the way of the controls. The first test puts a plain file where the data folder should
 * be, grants money to force a save, visits the other scenes and finally removes the obstacle. The
 * second shows the strip by hand in each scene, compares its rectangle with those of the active
 * buttons and toggles, and hit tests its centre.
 */
using DiceTable.Game.Scenes;
using DiceTable.Game.Tests.Reliability;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.UI;

/// <summary>The notice that the balance could not be saved: there while the last save failed, gone after a good one, in nobody's way.</summary>
public class SaveWarningTests
{
    [Fact]
    public void The_notice_shows_while_saving_fails_on_every_scene_and_goes_after_a_good_save()
    {
        using var parent = new TempFolder();
        var data = parent.File("data");
        using var game = new GameHost("Main", prefs: new FilePreferences(data, new Log()));
        // This reference is used again after three scene changes, so the strip has to be an object
        // that outlives the scene it was found in.
        var notice = game.Host.Find(SaveWarningStrip.Name);
        Assert.False(notice.activeInHierarchy);

        // The data folder replaced by a file: every save fails, even for root.
        Directory.Delete(data, true);
        File.WriteAllText(data, "in the way");
        game.Wallet.Grant(1000);
        // The grant triggers the save, and the strip is looked at only after a step, which gives
        // it a frame to react.
        game.Host.Step();
        Assert.True(notice.activeInHierarchy);
        var text = game.Host.Find(SaveWarningStrip.Name + "/Text").GetComponent<Text>();
        Assert.Equal("Không lưu được số dư vào " + data, text.text);
        // The notice follows the language like every other text.
        ((DiceTable.Game.Localization.GameTexts)game.Host.Engine.Texts).Use(DiceTable.Game.Localization.Languages.English);
        Assert.Equal("The balance could not be saved in " + data, text.text);
        ((DiceTable.Game.Localization.GameTexts)game.Host.Engine.Texts).Use(DiceTable.Game.Localization.Languages.Vietnamese);
        foreach (var scene in new[] { GameSetup.MenuScene, GameSetup.SpinScene, GameSetup.TableScene })
        {
            game.Host.LoadScene(scene);
            game.Host.Step();
            Assert.True(game.Host.Find(SaveWarningStrip.Name).activeInHierarchy, scene);
        }

        // With the file out of the way the folder can be created again, so the next grant saves
        // successfully.
        File.Delete(data);
        game.Wallet.Grant(1000);
        game.Host.Step();
        Assert.False(notice.activeInHierarchy);
        // A new FilePreferences reads the folder afresh, which proves that the balance reached the
        // disk and not just memory.
        Assert.Equal(game.Wallet.CommittedBalance, new FilePreferences(data, new Log()).GetInt("Money"));
    }

    [Theory]
    [InlineData(GameSetup.MenuScene)]
    [InlineData(GameSetup.TableScene)]
    [InlineData(GameSetup.SpinScene)]
    public void The_notice_covers_no_control_and_lets_taps_through(string scene)
    {
        using var game = new GameHost(scene);
        var notice = game.Host.Find(SaveWarningStrip.Name);
        // No save has failed here, so the strip is switched on directly to measure the place it
        // would take.
        notice.SetActive(true);
        game.Host.Step();
        var strip = UiSystem.ScreenRect(notice.transform);
        var controls = new List<GameObject>();
        game.Host.Engine.ForEachObject(go =>
        {
            if (go.activeInHierarchy && (go.GetComponent<Button>() != null || go.GetComponent<Toggle>() != null)) controls.Add(go);
        });
        // Without this check a scene in which no control was found would pass the loop below
        // without testing anything.
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            var r = UiSystem.ScreenRect(control.transform);
            // Two rectangles overlap when each starts before the other ends, on both axes. Edges
            // that merely touch do not count: a control ending at 100 is clear of a strip starting
            // at 100.
            bool overlaps = r.x < strip.x + strip.width && strip.x < r.x + r.width && r.y < strip.y + strip.height && strip.y < r.y + r.height;
            Assert.False(overlaps, $"{control.name} at {r} lies under the notice at {strip}");
        }
        var hit = game.Host.Engine.UI.HitTest(strip.center);
        // A hit on something behind the strip is fine. Only the strip itself and its direct
        // children, such as its text, must not be returned.
        Assert.True(hit == null || (hit != notice && hit.transform.parent != notice.transform), hit?.name);
    }
}
