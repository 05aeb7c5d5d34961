using DiceTable.Game.Testing;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Reliability;

/// <summary>
/// A store written by the game itself: a round played and settled, then a grant, so that prefs.json and its
/// good copy prefs.json.bak hold different balances and a check can tell which one a start-up used.
/// </summary>
public sealed class RealStore
{
    public byte[] Main { get; private init; }
    public byte[] Backup { get; private init; }
    public int MainMoney { get; private init; }
    public int BackupMoney { get; private init; }

    static readonly Lazy<RealStore> made = new(Make);

    /// <summary>Made once: every case damages a copy of the same files.</summary>
    public static RealStore Get() => made.Value;

    static RealStore Make()
    {
        using var folder = new TempFolder();
        using (var game = new GameHost("Main", prefs: new FilePreferences(folder.Path, new Log())))
        {
            new RoundPlayer(game.Host, 3).PlayRound();
            game.Wallet.Grant(20000);
        }
        var main = File.ReadAllBytes(folder.File(FilePreferences.FileName));
        var backup = File.ReadAllBytes(folder.File(FilePreferences.BackupName));
        var store = new RealStore
        {
            Main = main,
            Backup = backup,
            MainMoney = StoreFile.Parse(main, out _)["Money"],
            BackupMoney = StoreFile.Parse(backup, out _)["Money"],
        };
        Assert.NotEqual(store.MainMoney, store.BackupMoney);
        return store;
    }

    public void WriteTo(TempFolder folder, bool withBackup = true)
    {
        File.WriteAllBytes(folder.File(FilePreferences.FileName), Main);
        if (withBackup) File.WriteAllBytes(folder.File(FilePreferences.BackupName), Backup);
    }
}
