using DiceTable.Game.Ads;
using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Game.UI;

namespace DiceTable.Game;

/// <summary>The game's static registries, emptied whenever a new game is set up (each test host starts clean).</summary>
public static class GameRegistries
{
    static readonly List<Action> resets = new();

    /// <summary>Lets a registry the setup does not know (a generic singleton) join the reset.</summary>
    public static void OnReset(Action reset)
    {
        lock (resets) resets.Add(reset);
    }

    public static void Reset()
    {
        GameManagerMenu.initGMM = null;
        ShowAdsManager.instance = null;
        GameManager.instance = null;
        SoundController.instance = null;
        AdManager.Instance = null;
        GameMessageBox.Instance = null;
        GP.Reset();
        Action[] extra;
        lock (resets) extra = resets.ToArray();
        foreach (var r in extra) r();
    }
}
