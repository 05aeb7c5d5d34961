using DiceTable.Game.Ads;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;

namespace DiceTable.Game.UI;

/// <summary>
/// Navigation for the scenes' buttons: scene changes by name, with an interstitial one time in three on the
/// way into the table, the outbound store links, and a display that never sleeps.
/// </summary>
public class Ultis : Component
{
    // Store links, filled from the settings by the scene.
    public string linkRate;
    public string linkMoreGames;
    public string linkSisterGame;

    protected override void OnStart() => Engine.Screen.sleepTimeout = Screen.NeverSleep;

    public void ChangeScene(string scene)
    {
        Log.Info("scene Name: " + scene);
        Engine.Scenes.LoadScene(scene);
        if (!string.Equals(scene, GameSetup.TableScene, StringComparison.Ordinal)) return;
        int n = Engine.Random.Range(0, 3);
        Log.Info("random +" + n);
        if (n == 1) GameServices.Of(Engine).Ads?.ShowInterstitial();
    }

    public void Showleaderboard(string scene) => Engine.Scenes.LoadScene(scene);

    public void ShowTopDaiGia() { }

    public void RateAction() => Engine.Links.Open(linkRate);

    public void OnClickMoreGP() => Engine.Links.Open(linkMoreGames);

    public void OnClickPoker() => Engine.Links.Open(linkSisterGame);
}
