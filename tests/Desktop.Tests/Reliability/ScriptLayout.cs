using System.Globalization;
using DiceTable.Game;
using DiceTable.Game.Ads;
using DiceTable.Game.Scenes;
using DiceTable.Game.Testing;
using DiceTable.Game.UI;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Storage;
using DiceTable.Platform.UI;

namespace DiceTable.Reliability;

/// <summary>
/// Where a script must click for the buttons that exist only while they are shown (a script's "click PATH"
/// stops the run when nothing matches): the close button of a full-screen ad and the message box's OK.
/// Read from the game itself, headless, so a change of layout moves the clicks with it.
/// </summary>
public sealed record ScriptLayout(string AdClose, string MessageOk)
{
    public static ScriptLayout Read()
    {
        using var game = new HeadlessGame(1, new MemoryPreferences(), new GameArtwork(), scene: GameSetup.TableScene);
        var host = game.Host;
        var ads = host.Engine.FindFirstActive<AdSimulator>();
        // The first call asks for an interstitial, the one after its load shows it.
        AdManager.Instance.ShowInterstitial();
        host.RunSeconds(ads.settings.loadSeconds + 0.2);
        AdManager.Instance.ShowInterstitial();
        if (!host.RunUntil(() => ads.ShownCanClose, 30)) throw new InvalidOperationException("no interstitial to measure");
        host.Step();
        string adClose = Centre(host, "btnAdClose");
        ads.CloseFullScreenAd();
        host.RunFrames(2);

        GameMessageBox.Instance.ShowMessageBox("?", MESSAGETYPE.OK, null);
        host.RunSeconds(1);
        return new ScriptLayout(adClose, Centre(host, "btnOk"));
    }

    static string Centre(HeadlessHost host, string name)
    {
        var go = host.Find(name) ?? throw new InvalidOperationException($"no {name} on screen");
        var c = UiSystem.ScreenRect(go.transform).center;
        return string.Create(CultureInfo.InvariantCulture, $"{c.X:0} {c.Y:0}");
    }
}
