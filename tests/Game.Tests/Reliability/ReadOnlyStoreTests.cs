/*
 * Starts the game over a folder that really refuses writes, once with sound files and once with a
 * damaged main file. Both tests prepare the files first, then lock the folder, then start the
 * game, and are skipped where no such folder can be made.
 */
using DiceTable.Game.Testing;
using DiceTable.Platform.Storage;

namespace DiceTable.Game.Tests.Reliability;

/// <summary>A data folder that refuses writes: the game loads, plays and pays in memory, tells once, crashes never.</summary>
public class ReadOnlyStoreTests
{
    static readonly RealStore real = RealStore.Get();

    [ReadOnlyFolderFact]
    public void The_game_plays_on_and_the_files_stay_as_they_were()
    {
        using var folder = new TempFolder();
        real.WriteTo(folder);
        // Usings are disposed in reverse order: the game stops while the folder is still locked,
        // and the lock is lifted before the temporary folder is cleaned up.
        using (var ro = ReadOnlyFolder.TryMake(folder.Path, out var why))
        {
            Assert.True(ro != null, why);
            using var start = new StoreStart(folder.Path, "Main");
            Assert.Equal(real.MainMoney, start.Balance);
            var player = new RoundPlayer(start.Game.Host, 11);
            player.PlayRound();
            player.PlayRound();
            start.Game.Wallet.Grant(1000);
            Assert.Equal(start.Game.Wallet.Ledger.Expected, start.Game.Wallet.CommittedBalance);
            Assert.Single(start.StoreLog.Errors, e => e.Contains("could not write"));
            Assert.Empty(start.GameErrors);
        }
        Assert.Equal(real.Main, File.ReadAllBytes(folder.File(FilePreferences.FileName)));
        Assert.Equal(real.Backup, File.ReadAllBytes(folder.File(FilePreferences.BackupName)));
    }

    [ReadOnlyFolderFact]
    public void A_damaged_file_in_it_is_still_recovered_from_the_good_copy()
    {
        using var folder = new TempFolder();
        real.WriteTo(folder);
        // Must come before TryMake, which would make this write fail too.
        File.WriteAllText(folder.File(FilePreferences.FileName), "{\"Money\": 12");
        using var ro = ReadOnlyFolder.TryMake(folder.Path, out var why);
        Assert.True(ro != null, why);

        using var start = new StoreStart(folder.Path);
        Assert.Equal(real.BackupMoney, start.Balance);
        Assert.Contains(start.StoreLog.Warnings, w => w.Contains("recovered from"));
        Assert.Contains(start.StoreLog.Warnings, w => w.Contains("could not set the damaged file aside"));
        // The damaged file could not be moved or replaced, so the recovered balance lives in
        // memory only.
        Assert.Equal("{\"Money\": 12", File.ReadAllText(folder.File(FilePreferences.FileName)));
    }
}
