using DiceTable.Game.UI;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>A scene's navigation object: <see cref="Ultis"/> with the store links, and optionally the way back to the menu.</summary>
public static class SceneNavigation
{
    public static Ultis Build(GameContext context, Transform parent)
    {
        var go = context.Engine.CreateObject("Ultis", parent);
        var ultis = go.AddComponent<Ultis>();
        var links = context.Settings.links;
        ultis.linkRate = links.rate;
        ultis.linkMoreGames = links.moreGames;
        ultis.linkSisterGame = links.sisterGame;
        return ultis;
    }

    /// <summary>The back button and Esc both go to the menu through <see cref="Ultis.ChangeScene"/>.</summary>
    public static Ultis BuildWithBack(GameContext context, Transform parent, Button btnBack)
    {
        var ultis = Build(context, parent);
        var back = ultis.gameObject.AddComponent<BackToMenu>();
        back.ultis = ultis;
        back.btnBack = btnBack;
        btnBack?.onClick.AddListener(() => ultis.ChangeScene(GameSetup.MenuScene));
        return ultis;
    }
}
