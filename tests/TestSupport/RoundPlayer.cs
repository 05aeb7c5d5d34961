using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Platform.Ads;
using DiceTable.Platform.Hosting;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Services;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Testing;

/// <summary>Plays whole rounds on the table through real clicks: close, bet, lift, wait for the payout, close the panel.</summary>
public sealed class RoundPlayer
{
    readonly HeadlessHost host;
    readonly IRandom random;

    public RoundPlayer(HeadlessHost host, int seed)
    {
        this.host = host;
        random = new SeededRandom(unchecked(seed * 17 + 3));
    }

    public long Rounds { get; private set; }
    public long Chips { get; private set; }
    public long Grants { get; private set; }
    public int Money => GameManagerMenu.initGMM.moneyDefault;

    static GameManager Table => GameManager.instance.IsLive() ? GameManager.instance : throw new InvalidOperationException("no table is loaded");

    /// <summary>One round with 1 to <paramref name="maxChips"/> chips of affordable denominations on random squares.</summary>
    public void PlayRound(int maxChips = 3)
    {
        var gm = Table;
        DismissAd();
        if (gm.isClosed == 0) Press(gm.btnPlay, "the play button");
        Require(host.RunUntil(() => gm.isClosed == 2, 5), "the dice were never drawn");

        int chips = random.Range(1, maxChips + 1);
        for (int i = 0; i < chips; i++)
        {
            int choice = AffordableDenomination(gm);
            if (choice < 0) break;
            host.Click(gm.lsSelectMoney[choice]);
            host.Click(gm.lsBtnDatcuoc[random.Range(0, 6)]);
            host.Step();
            Chips++;
        }

        int before = gm.SettlementCount;
        Press(gm.btnPlay, "the play button");
        Require(host.RunUntil(() => gm.SettlementCount > before, 2), "the plate never lifted");
        Require(host.RunUntil(() => gm.pnlColorDark.activeSelf && gm.PendingMoney == 0, 2), "the payout never ended");
        // The interstitial a win asks for arrives within a frame or two.
        host.RunFrames(2);
        DismissAd();
        ClosePanel(gm);
        Rounds++;
    }

    /// <summary>When the balance cannot pay for the smallest chip, a player watches a video for money: the add-money button.</summary>
    public void TopUpIfBroke()
    {
        if (GameManagerMenu.initGMM.moneyDefault < ChipValue(Table, 0)) WatchVideoForMoney();
    }

    /// <summary>The add-money button, the rewarded video watched to its end and closed, the grant received.</summary>
    public void WatchVideoForMoney()
    {
        var gm = Table;
        var wallet = GameManagerMenu.initGMM;
        DismissAd();
        long grantsBefore = wallet.Ledger.grants;
        Press(gm.themtien, "the add-money button");
        // A video that has not loaded yet shows nothing; ask again once it has.
        for (int attempt = 0; attempt < 5 && Ads?.IsShowingFullScreenAd != true; attempt++)
        {
            host.RunSeconds(1);
            if (Ads?.IsShowingFullScreenAd != true) Press(gm.themtien, "the add-money button");
        }
        Require(Ads?.IsShowingFullScreenAd == true, "the rewarded video never showed");
        // A video closed before its end gives nothing: watch it all.
        host.RunSeconds(Ads.settings.videoSeconds + 0.1);
        DismissAd();
        Require(host.RunUntil(() => wallet.Ledger.grants > grantsBefore, 2), "the rewarded video gave nothing");
        Grants++;
    }

    /// <summary>The name the simulated ad services give the close button of a full-screen ad.</summary>
    const string AdCloseButton = "btnAdClose";

    AdSimulator Ads => host.Engine.FindFirstActive<AdSimulator>();

    /// <summary>Closes a full-screen ad as soon as it lets itself be closed.</summary>
    public void DismissAd()
    {
        var ads = Ads;
        if (ads == null || !ads.IsShowingFullScreenAd) return;
        Require(host.RunUntil(() => ads.ShownCanClose, 30), "the advertisement never let itself be closed");
        Press(host.Find(AdCloseButton), "the advertisement's close button");
        host.Step();
    }

    int AffordableDenomination(GameManager gm)
    {
        int balance = GameManagerMenu.initGMM.moneyDefault;
        int affordable = 0;
        while (affordable < gm.lsSelectMoney.Count && ChipValue(gm, affordable) <= balance / 4) affordable++;
        if (affordable == 0) return ChipValue(gm, 0) <= balance ? 0 : -1;
        return random.Range(0, affordable);
    }

    static int ChipValue(GameManager gm, int index) => int.Parse(gm.lsSelectMoney[index].name);

    void ClosePanel(GameManager gm)
    {
        var panel = Math.Abs(gm.pnlWin.transform.localPosition.X) < 1f ? gm.pnlWin : gm.pnlLose;
        Press(panel.transform.Find("btnClose").gameObject, "the panel's close button");
        host.Step();
    }

    void Press(Component button, string what) => Press(button.gameObject, what);

    void Press(GameObject button, string what)
    {
        var r = host.Click(button);
        if (r.outcome != ClickOutcome.Clicked) throw new InvalidOperationException($"{what} did not take the click: {r.outcome} on {r.hit?.name}");
    }

    static void Require(bool ok, string what)
    {
        if (!ok) throw new InvalidOperationException(what);
    }
}
