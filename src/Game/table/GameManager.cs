using System.Collections;
using System.Globalization;
using System.Numerics;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The table controller: it holds the scene's objects and offers the table's operations. Each job is a small
/// type it holds: the round under the plate, betting, the settlement, the money, the panels, the grant, the refund.
/// </summary>
public class GameManager : Component, IPendingMoney
{
    public Text3D txtGameCount;
    public Sprite[] sprDiceIcon = new Sprite[6];
    public List<Image> imgDice = new();
    public List<GameObject> goDice = new();
    public GameObject goPlate;
    public GameObject goGroupPlate;
    public List<int> result = new();
    public List<int> resultPretend = new();
    public Button btnPlay;
    public Text txtPlay;
    public InputGroup pnlButton;
    public Toggle togCheat;
    public int gameRandom;
    public int isClosed;
    public Text txtMoney;
    public int limitBetMoney;
    public float timeDelayTxtMoney;
    public GameObject pnlSelectMoney;
    public List<GameObject> lsSelectMoney = new();
    public List<GameObject> lsBtnDatcuoc = new();
    public List<GameObject> lsMoneyDatcuoc = new();
    public GameObject pnlColorDark;
    public GameObject pnlWin;
    public GameObject pnlLose;
    public Text txtMoneyWin;
    public Text txtMoneyLose;
    public Button themtien;
    public GameObject pupLimit;
    public int indexMoneyCur = -1;
    public HistoryStrip historyStrip;

    /// <summary>What lies where this round: the one record betting, the labels, the settlement and the refund read.</summary>
    public readonly TableStakes stakes = new();
    readonly StakeLabels stakeLabels = new();
    // The denominations' amounts, read once from their names (the scene's convention) when the table starts.
    readonly List<int> denominationAmounts = new();
    readonly TableMoney money;
    readonly RoundHistory roundHistory = new();
    TableDice dice;
    PlateRound round;
    ChipBetting betting;
    RoundSettlement settlement;
    ResultPanels panels;
    AddMoneyGrant grant;

    /// <summary>The ambient game's table.</summary>
    public static GameManager instance => GameServices.Ambient?.Table;

    public const float PlateLiftedY = PlateRound.LiftedY;
    public const int HistoryLength = RoundHistory.Length;

    public GameManager() => money = new TableMoney(stakes);

    protected override void OnStart()
    {
        var game = GameServices.Of(Engine);
        if (!game.Table.IsLive()) game.Table = this;
        dice = new TableDice(Engine, goDice, imgDice, sprDiceIcon);
        betting = new ChipBetting(Engine, this, money, stakeLabels);
        round = new PlateRound(Engine, this, dice);
        settlement = new RoundSettlement(Engine, dice);
        grant = new AddMoneyGrant(txtMoney);
        clearData();
        InitDataList();
        changeSelectMoney(0);
        var wallet = GameServices.Of(Engine).Wallet;
        wallet.AddPendingSource(this);
        grant.Attach(wallet);
        Log.Info("GameManagerMenu.initGMM.moneyDefault :" + wallet.moneyDefault);
        txtMoney.text = CoventIntMoneyToStringMoney(wallet.moneyDefault, wallet.symbolDola);
        txtMoneyWin = pnlWin.transform.Find("Text")?.gameObject.GetComponent<Text>();
        txtMoneyLose = pnlLose.transform.Find("Text")?.gameObject.GetComponent<Text>();
        panels = new ResultPanels(this, pnlWin, txtMoneyWin, pnlLose, txtMoneyLose, pnlColorDark);
        panels.Reset();
        gameRandom = PlateRound.GameRandomStart;
        isClosed = 0;
        txtPlay.text = GameTexts.Of(Engine).Get("table.play");
        btnPlay.interactable = true;
        result = new List<int>();
        resultPretend = new List<int>();
        onClickRandomDice();
    }

    public void clearData()
    {
        lsMoneyDatcuoc.Clear();
        resultPretend.Clear();
        stakes.Clear();
        stakeLabels.Show(stakes);
    }

    public void InitDataList()
    {
        foreach (var child in pnlSelectMoney.transform.children)
        {
            lsSelectMoney.Add(child.gameObject);
            denominationAmounts.Add(int.Parse(child.gameObject.name, CultureInfo.InvariantCulture));
        }
        foreach (var child in pnlButton.transform.children) lsBtnDatcuoc.Add(child.gameObject);
        stakeLabels.Bind(lsBtnDatcuoc, GameServices.Of(Engine).Wallet.symbolDola);
        stakeLabels.Show(stakes);
    }

    /// <summary>The amount that denomination <paramref name="index"/> stakes.</summary>
    public int DenominationAmount(int index) => denominationAmounts[index];

    // ---- The round ----

    /// <summary>The plate is on its way up and the settlement has not run yet (read by checks).</summary>
    public bool IsLifting => round?.IsLifting ?? false;

    /// <summary>The play button: close and shake, or lift and settle.</summary>
    public void onClickRandomDice() => round.Advance();

    public void RandomResult() => round.RandomResult();

    public Vector3 GetDiceRotate(int index) => DiceFaces.GetDiceRotate(index, Engine.Random);

    // ---- Betting ----

    public void changeSelectMoney(int indexMoneyNext) => betting.Select(indexMoneyNext);

    /// <summary>Places one chip of the selected denomination on square <paramref name="value"/>.</summary>
    public void RemoveIndex(int value)
    {
        // The dice show through the rising plate: from the lift press on, nothing more is staked.
        if (!IsLifting) betting.Place(value);
    }

    public void showText(string text, Vector3 pos) => FloatingText.Show(pupLimit, pnlButton.transform.parent, text, pos);

    // ---- Settlement ----

    /// <summary>Rescue passes of the latest settlement (read by checks and the simulation).</summary>
    public int LastRescuePasses => settlement?.LastRescuePasses ?? 0;
    public int SettlementCount { get; private set; }

    public void checkWin()
    {
        var wallet = GameServices.Of(Engine).Wallet;
        var (sumDatCuoc, sumAn) = settlement.Settle(stakes, result, resultPretend, wallet.moneyDefault);
        SettlementCount++;
        TableMoney.Book(wallet, sumDatCuoc, sumAn);
        roundHistory.Record(result, historyStrip, sprDiceIcon);
        panels.SlideIn(sumDatCuoc, sumAn, PlaySpeed.Seconds(Engine, timeDelayTxtMoney));
        StartRoutine(ChangeTxt(timeDelayTxtMoney, sumAn, wallet.symbolDola, txtMoney, 1));
        foreach (var chip in stakes.Chips) Destroy(chip.chip);
        clearData();
        Stats.StatsRecord.Find(Engine)?.RecordRound(sumDatCuoc, sumAn, LastRescuePasses > 0, wallet.CommittedBalance);
    }

    public void movePopup(int i) => panels.Close(i);

    // ---- Money ----

    /// <summary>Count-ups not yet applied plus the stakes of chips still on the table.</summary>
    public long PendingMoney => money.Pending;

    /// <summary>The money count-up: five steps into the balance; index 1 saves at the end.</summary>
    public IEnumerator ChangeTxt(float time, int money, string symbolDola, Text text, int index) =>
        this.money.CountUpRoutine(PlaySpeed.Seconds(Engine, time), money, symbolDola, text, index == 1);

    public IEnumerator ChangeTxtpopup(float time, int money, string symbolDola, Text text) =>
        ResultPanels.CountUp(PlaySpeed.Seconds(Engine, time), money, symbolDola, text);

    public string CoventIntMoneyToStringMoney(int money, string symbolDola) => MoneyFormat.Format(money, symbolDola);

    public void themTienOnClick() => AddMoneyGrant.Request(Log, addCoinMoney);

    public void addCoinMoney() => AddMoneyGrant.Pay();

    // ---- Scene controls with no part in the round ----

    public void onClickShakePlate() => GameServices.Of(Engine).Sound?.PlaHit();

    public void GetRecipeResult()
    {
        var rs = new List<int>();
        InitRecipe(rs);
        GP.lastResult.Clear();
        for (int k = 0; k < rs.Count; k++)
        {
            result.Add(rs[k]);
            GP.lastResult.Add(result[k]);
        }
    }

    public void InitRecipe(List<int> rs)
    {
        if (GP.lastResult.Count < 3)
        {
            // Nothing drawn yet: there is nothing to predict from.
            Log.Info("prediction needs three recorded faces");
            return;
        }
        DiceFaces.Predict(GP.lastResult, rs);
    }

    int GetRightIndexDice(int value) => DiceFaces.Wrap(value);

    public void OpenPlate() { }
    public void LoadRS() { }
    public void InitResultTable() { }
    public void onClickToggleCheat() { }

    /// <summary>Leaving the table keeps every coin (see <see cref="VoidRoundRefund"/>), and the store hears of it.</summary>
    protected override void OnDestroyed()
    {
        var wallet = GameServices.Of(Engine).Wallet;
        if (!wallet.IsLive()) return;
        grant?.Detach(wallet);
        VoidRoundRefund.Apply(wallet, money, stakes);
        lsMoneyDatcuoc.Clear();
        resultPretend.Clear();
        wallet.RemovePendingSource(this);
        wallet.SaveCommitted();
    }
}
