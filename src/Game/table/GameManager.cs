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
    public Button btnPlay;
    public Text txtPlay;
    public InputGroup pnlButton;
    public Toggle togCheat;
    public Text txtMoney;
    public float timeDelayTxtMoney;
    public GameObject pnlSelectMoney;
    public GameObject pnlColorDark;
    public GameObject pnlWin;
    public GameObject pnlLose;
    public Text txtMoneyWin;
    public Text txtMoneyLose;
    public Button themtien;
    public GameObject pupLimit;
    public HistoryStrip historyStrip;
    /// <summary>The round's commitment before the lift, its seed from the lift on.</summary>
    public Text txtCommit;

    /// <summary>The round under the plate: its committed seed, client seed and nonce, and the stream of its dice.</summary>
    public FairRound CurrentRound { get; private set; }
    // Nonces of a table played without the round book (tested alone); the book keeps the data folder's.
    long looseNonce;
    History.RoundBook book;
    PlayerOptions playerOptions;
    History.RoundBook Book => book.IsLive() ? book : book = History.RoundBook.Find(Engine);
    public Text txtPhase;
    public Button btnUndo, btnClear, btnRebet, btnDouble;
    /// <summary>Where the win and lose panels rest, off the screen's sides (local X); the scene sets them to suit where they come in.</summary>
    public float winPanelRestX = -1000f, losePanelRestX = 1000f;

    /// <summary>The round's chips, in placing order: the one record the bet record, the chip list, the labels, the settlement and the refund read.</summary>
    public readonly TableStakes stakes = new();
    readonly TableMoney money;
    readonly ChipBetting betting;
    readonly RoundHistory roundHistory = new();
    TableDice dice;
    PlateRound round;
    RoundSettlement settlement;
    ResultPanels panels;
    ResultBoard resultBoard;
    PhaseLine phaseLine;
    BetControls betControls;
    AddMoneyGrant grant;

    /// <summary>The ambient game's table.</summary>
    public static GameManager instance => GameServices.Ambient?.Table;

    public const float PlateLiftedY = PlateRound.LiftedY;
    public const int HistoryLength = RoundHistory.Length;

    public GameManager()
    {
        money = new TableMoney(stakes);
        betting = new ChipBetting(stakes, money);
    }

    /// <summary>The bet record: the face index of every chip's square, in placing order.</summary>
    public IReadOnlyList<int> resultPretend => stakes.BetRecord;
    /// <summary>The chips placed in the round, in placing order.</summary>
    public IReadOnlyList<GameObject> lsMoneyDatcuoc => stakes.ChipObjects;
    public IReadOnlyList<GameObject> lsSelectMoney => betting.Denominations;
    public IReadOnlyList<GameObject> lsBtnDatcuoc => betting.Squares;

    public int limitBetMoney
    {
        get => betting.limitBetMoney;
        set => betting.limitBetMoney = value;
    }

    public int indexMoneyCur => betting.indexMoneyCur;

    /// <summary>The round state as the table has always numbered it: 0 open, 1 shaking, 2 closed.</summary>
    public int isClosed => (int)Phase;
    public RoundPhase Phase => round?.Phase ?? RoundPhase.Open;

    public int gameRandom
    {
        get => round?.gameRandom ?? PlateRound.GameRandomStart;
        set { if (round != null) round.gameRandom = value; }
    }

    /// <summary>The settled round's board: hit badges, glows and dimmed squares (read by checks).</summary>
    public ResultBoard Board => resultBoard;
    public string PhaseKey => phaseLine?.Key;

    protected override void OnStart()
    {
        var game = GameServices.Of(Engine);
        if (!game.Table.IsLive()) game.Table = this;
        var wallet = game.Wallet;
        clearData();
        InitDataList();
        dice = new TableDice(Engine, goDice, imgDice, sprDiceIcon);
        settlement = new RoundSettlement(Engine, dice);
        grant = new AddMoneyGrant(txtMoney);
        money.Bind(this, wallet, txtMoney, timeDelayTxtMoney);
        betting.Changed += RefreshControls;
        playerOptions = PlayerOptions.Find(Engine);
        if (playerOptions != null) playerOptions.Changed += FollowPlaySpeed;
        FollowPlaySpeed();
        changeSelectMoney(0);
        wallet.AddPendingSource(this);
        grant.Attach(wallet);
        Log.Info("GameManagerMenu.initGMM.moneyDefault :" + wallet.moneyDefault);
        txtMoney.text = CoventIntMoneyToStringMoney(wallet.moneyDefault, wallet.symbolDola);
        txtMoneyWin = pnlWin.transform.Find("Text")?.gameObject.GetComponent<Text>();
        txtMoneyLose = pnlLose.transform.Find("Text")?.gameObject.GetComponent<Text>();
        panels = new ResultPanels(this, pnlWin, txtMoneyWin, pnlLose, txtMoneyLose, pnlColorDark)
        {
            WinRestX = winPanelRestX,
            LoseRestX = losePanelRestX,
        };
        panels.UseSymbol(wallet.symbolDola);
        panels.Reset();
        resultBoard = new ResultBoard(lsBtnDatcuoc, imgDice, sprDiceIcon);
        resultBoard.Hide();
        phaseLine = new PhaseLine(txtPhase);
        betControls = new BetControls(btnUndo, btnClear, btnRebet, btnDouble);
        BindControl(btnUndo, Undo);
        BindControl(btnClear, ClearBets);
        BindControl(btnRebet, Rebet);
        BindControl(btnDouble, DoubleBets);
        GetComponent<TableKeys>()?.Bind(btnPlay, themtien, betting, btnUndo, btnClear, btnRebet, btnDouble);
        txtPlay.text = GameTexts.Of(Engine).Get("table.play");
        btnPlay.interactable = true;
        result = new List<int>();
        round = new PlateRound(Engine, new PlateObjects(txtGameCount, togCheat, pnlButton, btnPlay, goPlate, goGroupPlate), dice, result, checkWin);
        round.PhaseChanged += OnPhaseChanged;
        OnPhaseChanged();
        onClickRandomDice();
    }

    static void BindControl(Button button, Action action)
    {
        if (button == null) return;
        button.onClick.AddListener(action);
        button.gameObject.SetActive(false);
    }

    public void clearData()
    {
        stakes.Clear();
    }

    public void InitDataList()
    {
        betting.Bind(Engine, pnlSelectMoney, pnlButton, showText, RemoveIndex, transform);
        stakes.BindLabels(lsBtnDatcuoc, GameServices.Of(Engine).Wallet.symbolDola);
    }

    /// <summary>The amount that denomination <paramref name="index"/> stakes.</summary>
    public int DenominationAmount(int index) => betting.AmountOf(index);

    void OnPhaseChanged()
    {
        var phase = Phase;
        // The next round starts: the last one's result leaves the board, and the round gets its committed seed.
        if (phase == RoundPhase.Shaking && !IsLifting)
        {
            resultBoard.Hide();
            StartFairRound();
        }
        // The commitment shows from the draw, the seed from the settlement.
        if (phase == RoundPhase.Closed) ShowCommitment(revealed: false);
        else if (phase == RoundPhase.Open) ShowCommitment(revealed: true);
        phaseLine.Show(phase, IsLifting, SettlementCount > 0);
        RefreshControls();
    }

    // The chips and the money count-ups are handed the play speed rather than asking for it at every chip.
    void FollowPlaySpeed() => betting.speedScale = money.speedScale = PlaySpeed.Scale(Engine);

    void RefreshControls() => betControls?.Refresh(round != null && round.BettingOpen, stakes);

    // ---- The round ----

    /// <summary>The plate is on its way up and the settlement has not run yet (read by checks).</summary>
    public bool IsLifting => round?.IsLifting ?? false;

    /// <summary>The play button: close and shake, or lift and settle.</summary>
    public void onClickRandomDice() => round.Advance();

    public void RandomResult() => round.RandomResult();

    /// <summary>A fresh committed seed for the round the plate is closing on.</summary>
    public void StartFairRound()
    {
        if (!playerOptions.IsLive()) playerOptions = PlayerOptions.Find(Engine);
        string clientSeed = playerOptions?.ClientSeedForRound() ?? "0";
        // One round object for the table's life, renewed at each close: a round's seed, hash and stream cost nothing new.
        CurrentRound = Book?.NewRound(clientSeed, CurrentRound)
            ?? CurrentRound?.Renew(Engine.Seeds, clientSeed, looseNonce++)
            ?? FairRound.Draw(Engine.Seeds, clientSeed, looseNonce++);
        settlement.Stream = CurrentRound.Stream;
        round.Stream = CurrentRound.Stream;
        if (txtCommit != null) txtCommit.text = "";
    }

    /// <summary>Dice a test chooses for the rescue, in place of the round's stream.</summary>
    internal void RescueDrawsFrom(Platform.Services.IRandom stream) => settlement.Stream = stream;

    public void ShowCommitment(bool revealed)
    {
        if (txtCommit == null || CurrentRound == null) return;
        CommitmentText.Show(txtCommit, GameTexts.Of(Engine).Get(revealed ? "table.seed" : "table.commit"), CurrentRound, revealed);
    }

    public Vector3 GetDiceRotate(int index) => DiceFaces.GetDiceRotate(index, Engine.Random);

    // ---- Betting ----

    public void changeSelectMoney(int indexMoneyNext) => betting.Select(indexMoneyNext);

    /// <summary>Places one chip of the selected denomination on square <paramref name="value"/>.</summary>
    public void RemoveIndex(int value)
    {
        // The dice show through the rising plate: from the lift press on, nothing more is staked.
        if (!IsLifting) betting.Place(value);
    }

    /// <summary>Takes back the last chip placed this round.</summary>
    public void Undo()
    {
        if (round.BettingOpen) betting.Undo();
    }

    /// <summary>Takes back every chip of this round.</summary>
    public void ClearBets()
    {
        if (round.BettingOpen) betting.ClearAll();
    }

    /// <summary>With no chip on the table, places the last settled round's chips again.</summary>
    public void Rebet()
    {
        if (round.BettingOpen) betting.Rebet();
    }

    /// <summary>Places every chip on the table once more.</summary>
    public void DoubleBets()
    {
        if (round.BettingOpen) betting.Double();
    }

    public void showText(string text, Vector3 pos) => FloatingText.Show(pupLimit, pnlButton.transform.parent, text, pos);

    // ---- Settlement ----

    /// <summary>Rescue passes of the latest settlement (read by checks and the simulation).</summary>
    public int LastRescuePasses => settlement?.LastRescuePasses ?? 0;
    public int SettlementCount { get; private set; }
    // The faces the round drew, before a rescue throws them again.
    readonly List<int> drawn = new(3);

    public void checkWin()
    {
        var wallet = GameServices.Of(Engine).Wallet;
        var book = Book;
        // A round still counting its payout is committed first, with the balance that does not count this one yet.
        if (book is { HasPending: true }) wallet.SaveCommitted();
        int balanceBefore = wallet.moneyDefault;
        drawn.Clear();
        drawn.AddRange(result);
        var (sumDatCuoc, sumAn) = settlement.Settle(stakes, result, resultPretend, balanceBefore);
        SettlementCount++;
        if (book != null && CurrentRound != null) book.Settled(CurrentRound, stakes.Chips, balanceBefore, drawn, LastRescuePasses, result, sumDatCuoc, sumAn);
        TableMoney.Book(wallet, sumDatCuoc, sumAn);
        roundHistory.Record(result, historyStrip, sprDiceIcon);
        resultBoard.Show(result, stakes);
        panels.SlideIn(sumDatCuoc, sumAn, PlaySpeed.Seconds(Engine, timeDelayTxtMoney));
        money.PayOut(sumAn);
        for (int i = 0; i < stakes.Chips.Count; i++) betting.TakeOff(stakes.Chips[i].chip);
        stakes.CloseRound();
        // With the round book the round is counted at its commit, with the balance and its history line.
        if (book == null) Stats.StatsRecord.Find(Engine)?.RecordRound(sumDatCuoc, sumAn, LastRescuePasses > 0, wallet.CommittedBalance);
    }

    public void movePopup(int i) => panels.Close(i);

    // ---- Money ----

    /// <summary>Count-ups not yet applied plus the stakes of chips still on the table.</summary>
    public long PendingMoney => money.Pending;

    /// <summary>The money count-up: five steps into the balance, saved at the end when <paramref name="saveAtEnd"/>.</summary>
    public IEnumerator ChangeTxt(float time, int money, string symbolDola, Text text, bool saveAtEnd) =>
        this.money.CountUpRoutine(PlaySpeed.Seconds(Engine, time), money, symbolDola, text, saveAtEnd);

    public IEnumerator ChangeTxtpopup(float time, int money, string symbolDola, Text text) =>
        ResultPanels.CountUp(PlaySpeed.Seconds(Engine, time), money, symbolDola, text);

    public string CoventIntMoneyToStringMoney(int money, string symbolDola) => Money.Format(money, symbolDola);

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
        if (playerOptions != null) playerOptions.Changed -= FollowPlaySpeed;
        var wallet = GameServices.Of(Engine).Wallet;
        if (!wallet.IsLive()) return;
        grant?.Detach(wallet);
        VoidRoundRefund.Apply(wallet, money, stakes);
        wallet.RemovePendingSource(this);
        wallet.SaveCommitted();
    }
}
