using DiceTable.Platform.Scene;

namespace DiceTable.Game.Player;

/// <summary>
/// The wallet: the balance while the game runs, its currency symbol, and the one place that writes the
/// committed balance to the store.
/// </summary>
public class GameManagerMenu : Component
{
    /// <summary>The ambient game's wallet, registered just before its first frame.</summary>
    public static GameManagerMenu initGMM => GameServices.Ambient?.Wallet;

    public static readonly string KEY_PLAYER_PREFS_MONEY = "Money";
    public static readonly string KEY_PLAYER_PREFS_LANQUAY = "Lanquay";

    public int moneyDefault = 100000;
    public int lanQuay;
    public string symbolDola = "$";
    public bool resetData;
    /// <summary>
    /// The window's start: an empty store's start values are written a few frames later instead of on the way to
    /// the first frame. Off by default, where a caller may read the store right after start.
    /// </summary>
    public bool writeStartValuesLater;
    public List<object> lsBackground = new();
    public List<object> lsDice = new();
    public int indexBackground;
    public int indexDice;
    public string INT_BG = "indexBackground";
    public string INT_D = "indexDice";

    readonly List<IPendingMoney> pending = new();

    /// <summary>Running totals since start-up, so that a check can prove no money appeared or vanished.</summary>
    public MoneyLedger Ledger { get; } = new();

    protected override void OnStart()
    {
        var game = GameServices.Of(Engine);
        if (!game.Wallet.IsLive()) game.Wallet = this;
        var prefs = Engine.Preferences;
        if (resetData) prefs.DeleteAll();
        moneyDefault = 100000;
        LoadMoney();
        indexBackground = prefs.GetInt(INT_BG);
        indexDice = prefs.GetInt(INT_D);
        Ledger.Start(moneyDefault);
    }

    public void LoadMoney()
    {
        var prefs = Engine.Preferences;
        int stored = prefs.GetInt(KEY_PLAYER_PREFS_MONEY);
        bool writeMoney = stored == 0;
        if (!writeMoney) moneyDefault = stored;
        Log.Info("LoadMoney moneyDefault : " + moneyDefault);
        int spins = prefs.GetInt(KEY_PLAYER_PREFS_LANQUAY);
        bool writeSpins = spins == 0;
        if (!writeSpins) lanQuay = spins;
        if (!writeMoney && !writeSpins) return;
        if (writeStartValuesLater) StartRoutine(WriteStartValues(writeMoney ? moneyDefault : null, writeSpins ? lanQuay : null));
        else
        {
            if (writeMoney) prefs.SetInt(KEY_PLAYER_PREFS_MONEY, moneyDefault);
            if (writeSpins) prefs.SetInt(KEY_PLAYER_PREFS_LANQUAY, lanQuay);
        }
    }

    /// <summary>
    /// The start values of an empty store, written a few frames after start rather than on the way to the first
    /// frame (two synchronous saves cost it 8 to 11 ms). Until then the store reads 0 for them, which means the same
    /// start values, so nothing is lost if the game stops first. A change made meanwhile is written by its own save.
    /// </summary>
    System.Collections.IEnumerator WriteStartValues(int? money, int? spins)
    {
        // One save a frame, each on a frame of its own: a save is a few ms of disk flushes.
        for (int i = 0; i < StartValuesAfterFrames; i++) yield return null;
        var prefs = Engine.Preferences;
        if (money is int m && !prefs.HasKey(KEY_PLAYER_PREFS_MONEY)) prefs.SetInt(KEY_PLAYER_PREFS_MONEY, m);
        for (int i = 0; i < StartValuesAfterFrames; i++) yield return null;
        if (spins is int n && !prefs.HasKey(KEY_PLAYER_PREFS_LANQUAY)) prefs.SetInt(KEY_PLAYER_PREFS_LANQUAY, n);
    }

    const int StartValuesAfterFrames = 20;

    public void AddPendingSource(IPendingMoney source)
    {
        if (!pending.Contains(source)) pending.Add(source);
    }

    public void RemovePendingSource(IPendingMoney source) => pending.Remove(source);

    /// <summary>
    /// The balance the player owns: the balance, plus what running count-ups have not applied yet, plus the
    /// stakes of chips still on the table (an unsettled round is void).
    /// </summary>
    public int CommittedBalance
    {
        get
        {
            long sum = moneyDefault;
            foreach (var p in pending) sum += p.PendingMoney;
            return Money.Clamp(sum);
        }
    }

    /// <summary>Writes the committed balance under "Money", logging it first so a crash check can match the two.</summary>
    public void SaveCommitted()
    {
        int value = CommittedBalance;
        Log.Info($"committed Money {value}");
        // A round settled since the last commit is written with the balance that counts it (the book writes the balance).
        if (Book is { } book) book.Commit(value);
        else Engine.Preferences.SetInt(KEY_PLAYER_PREFS_MONEY, value);
    }

    History.RoundBook book;
    // The book lives with the bootstrap, as the wallet does: looked up once, not at every save.
    History.RoundBook Book => book.IsLive() ? book : book = History.RoundBook.Find(Engine);

    /// <summary>Money given to the player (a reward, a prize): applied at once and stored at once.</summary>
    public void Grant(int amount)
    {
        moneyDefault = Money.Add(moneyDefault, amount);
        Ledger.grants += amount;
        SaveCommitted();
        MoneyGranted?.Invoke(amount);
    }

    /// <summary>Raised after a grant has been applied and stored (the table tells the player).</summary>
    public event Action<int> MoneyGranted;

    protected override void OnApplicationQuit()
    {
        if (GameServices.Of(Engine).Wallet == this) SaveCommitted();
    }
}

/// <summary>Money that belongs to the player but is not in the balance yet (or has left it only for now).</summary>
public interface IPendingMoney
{
    long PendingMoney { get; }
}

public sealed class MoneyLedger
{
    public long startBalance;
    public long grants;
    public long payouts;
    public long settledStakes;

    internal void Start(int balance)
    {
        startBalance = balance;
        grants = payouts = settledStakes = 0;
    }

    /// <summary>What the committed balance must be if no money was lost or made up.</summary>
    public long Expected => startBalance + payouts - settledStakes + grants;
}
