using System.Globalization;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>The table controller: the round (this file), the betting and the settlement (the other parts).</summary>
public partial class GameManager : Component, IPendingMoney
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

    /// <summary>What lies where this round: the one record betting, the labels, the settlement and the refund read.</summary>
    public readonly TableStakes stakes = new();
    readonly StakeLabels stakeLabels = new();
    // The denominations' amounts, read once from their names (the scene's convention) when the table starts.
    readonly List<int> denominationAmounts = new();

    public static GameManager instance;

    public const int GameRandomStart = 9999999;

    protected override void OnStart()
    {
        if (!instance.IsLive()) instance = this;
        clearData();
        InitDataList();
        changeSelectMoney(0);
        var wallet = GameManagerMenu.initGMM;
        wallet.AddPendingSource(this);
        wallet.MoneyGranted += OnMoneyGranted;
        Log.Info("GameManagerMenu.initGMM.moneyDefault :" + wallet.moneyDefault);
        txtMoney.text = CoventIntMoneyToStringMoney(wallet.moneyDefault, wallet.symbolDola);
        txtMoneyWin = pnlWin.transform.Find("Text")?.gameObject.GetComponent<Text>();
        txtMoneyLose = pnlLose.transform.Find("Text")?.gameObject.GetComponent<Text>();
        pnlColorDark.SetActive(false);
        txtMoneyWin.text = "";
        txtMoneyLose.text = "";
        gameRandom = GameRandomStart;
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
        stakeLabels.Bind(lsBtnDatcuoc, GameManagerMenu.initGMM.symbolDola);
        stakeLabels.Show(stakes);
    }

    /// <summary>The amount that denomination <paramref name="index"/> stakes.</summary>
    public int DenominationAmount(int index) => denominationAmounts[index];

    public void onClickShakePlate() => SoundController.Instance?.PlaHit();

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
}
