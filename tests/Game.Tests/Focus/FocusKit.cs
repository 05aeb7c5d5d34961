using DiceTable.Platform.UI;

namespace DiceTable.Game.Tests.Focus;

/// <summary>A game without interstitials (they would cover the screens at random), started, and what has the focus.</summary>
public static class FocusKit
{
    public static GameHost Started(string scene = "Menu", Action<DiceTable.Game.Settings.GameSettings> configure = null)
    {
        var game = new GameHost(scene, configure: s =>
        {
            s.ads.manager.hasInterstitial = false;
            configure?.Invoke(s);
        });
        // The screens' key listeners bind in their first frame.
        game.Host.RunFrames(2);
        return game;
    }

    public static string Focused(GameHost game)
    {
        var focused = game.Host.Engine.UI.TopKeyScope()?.focused;
        return focused != null && focused.isActiveAndAlive ? focused.gameObject.name : "none";
    }

    public static bool InScene(GameHost game, string scene) =>
        game.Host.RunUntil(() => game.Host.Engine.Scenes.ActiveScene == scene && !game.Host.Engine.Scenes.IsLoadPending, 5)
        && Settle(game);

    static bool Settle(GameHost game)
    {
        game.Host.RunFrames(2);
        return true;
    }

    public static bool Shown(GameHost game, string path) => game.Host.Find(path) is { } go && go.activeInHierarchy;
}
