using DiceTable.Game.Ads;
using DiceTable.Game.History;
using DiceTable.Game.Player;
using DiceTable.Game.Stats;
using DiceTable.Game.Scenes;
using DiceTable.Game.UI;
using DiceTable.Platform.Scene;

namespace DiceTable.Game;

/// <summary>
/// The long-lived objects, built before the first scene and kept across loads: the wallet first (so it starts
/// before any table), the player's options and statistics, then the advertising, the dialog host, the profile
/// and the save notice.
/// </summary>
public static class Bootstrap
{
    public const string RootName = "Bootstrap";

    public static GameObject Build(GameContext context)
    {
        var engine = context.Engine;
        var root = engine.CreateObject(RootName);
        engine.KeepAcrossLoads(root);

        var walletObject = engine.CreateObject("Wallet", root.transform);
        var wallet = walletObject.AddComponent<GameManagerMenu>();
        wallet.resetData = context.Settings.resetData;

        engine.CreateObject(PlayerOptions.ObjectName, root.transform).AddComponent<PlayerOptions>();
        engine.CreateObject(StatsRecord.ObjectName, root.transform).AddComponent<StatsRecord>();
        // Once the statistics are loaded and before the wallet starts: it finishes a commit a crash cut short.
        engine.CreateObject(RoundBook.ObjectName, root.transform).AddComponent<RoundBook>();
        AdsInstaller.Install(context, root.transform);
        DialogsInstaller.Install(context, root.transform);
        ProfileInstaller.Install(context, root.transform);
        SaveWarningStrip.Build(context, root.transform);
        return root;
    }
}
