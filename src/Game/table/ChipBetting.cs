using DiceTable.Game.Player;
using System.Numerics;
using DiceTable.Game.Localization;
using DiceTable.Platform;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// Betting on the table's squares: the selected denomination, placing a chip after the limit and balance tests
/// (the chip flies from the table's origin onto its square, is recorded and its amount counts out of the balance), and taking chips
/// back, repeating the last round's chips or doubling the table's. Every chip goes through <see cref="TryPlace"/>.
/// </summary>
public sealed class ChipBetting(TableStakes stakes, TableMoney money)
{
    /// <summary>The selected denomination rises out of the row; it never drops toward the screen's edge, where a banner sits.</summary>
    public const float SelectedChipY = 14f;

    /// <summary>Most chips one round may hold.</summary>
    public int limitBetMoney;
    /// <summary>Index of the selected denomination, −1 for none.</summary>
    public int indexMoneyCur = -1;
    /// <summary>How many times faster than normal the table runs (the player's play speed); the table keeps it up to date.</summary>
    public float speedScale = 1f;

    readonly List<GameObject> denominations = new();
    readonly List<int> amounts = new();
    readonly List<GameObject> squares = new();
    Engine engine;
    TableChips chips;
    Action<string, Vector3> showText;
    // A chip lying on a square bets on that square when tapped: one handler per square, shared by its chips.
    readonly List<Action> tapOnSquare = new();

    public IReadOnlyList<GameObject> Denominations => denominations;
    public IReadOnlyList<GameObject> Squares => squares;

    /// <summary>Raised when the chips on the table change (placed or taken back).</summary>
    public event Action Changed;

    /// <summary>
    /// Takes the table's denominations (their names are their amounts) and squares; a refusal is shown through
    /// <paramref name="showText"/>, and a tap on a chip lying on a square calls <paramref name="onChipTapped"/> with the square.
    /// </summary>
    /// <paramref name="chipOwner"/> holds the shelf of chips kept between rounds (the table; the board when none).
    public void Bind(Engine engine, GameObject selector, InputGroup board, Action<string, Vector3> showText, Action<int> onChipTapped,
        Transform chipOwner = null)
    {
        this.engine = engine;
        chips = new TableChips(engine, chipOwner ?? board.transform.parent, board);
        this.showText = showText;
        foreach (var child in selector.transform.children)
        {
            denominations.Add(child.gameObject);
            amounts.Add(int.Parse(child.gameObject.name, System.Globalization.CultureInfo.InvariantCulture));
        }
        foreach (var child in board.transform.children)
        {
            int square = squares.Count;
            squares.Add(child.gameObject);
            tapOnSquare.Add(() => onChipTapped(square));
        }
    }

    public int AmountOf(int denomination) => amounts[denomination];

    /// <summary>A chip the round is done with goes back to the shelf for the next bets.</summary>
    public void TakeOff(GameObject chip) => chips.Return(chip);

    public void Select(int indexMoneyNext)
    {
        if (indexMoneyNext == indexMoneyCur) return;
        if (indexMoneyCur != -1) denominations[indexMoneyCur].transform.TweenLocalMoveY(0f, 0.5f / speedScale);
        denominations[indexMoneyNext].transform.TweenLocalMoveY(SelectedChipY, 0.5f / speedScale);
        indexMoneyCur = indexMoneyNext;
    }

    /// <summary>One chip of the selected denomination on square <paramref name="value"/>, unless the round is full or the money short.</summary>
    public void Place(int value) => TryPlace(value, indexMoneyCur);

    public enum Outcome { Placed, OverLimit, NotEnoughMoney }

    /// <summary>A chip of denomination <paramref name="denomination"/> on square <paramref name="value"/>, tested as a tap is.</summary>
    public Outcome TryPlace(int value, int denomination)
    {
        var square = squares[value];
        if (!(stakes.BetRecord.Count < limitBetMoney && stakes.ChipObjects.Count < limitBetMoney))
        {
            var limitText = GameTexts.Format(GameTexts.Of(engine), "table.limitBet", limitBetMoney);
            engine.Log.Info(limitText);
            showText(limitText, square.transform.position);
            return Outcome.OverLimit;
        }
        int amount = amounts[denomination];
        // Money that running deductions have promised away is not there to stake again.
        if (money.Available - amount < 0)
        {
            showText(GameTexts.Of(engine).Get("table.notEnoughMoney"), square.transform.position);
            return Outcome.NotEnoughMoney;
        }
        var pile = square.transform.Find("listtien");
        int chipsBelow = stakes.CountOn(value);
        int n = stakes.Count;
        var chip = chips.Take(denominations[denomination], pile);
        stakes.Add(new PlacedChip(value, amount, chip));
        var button = chip.GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(tapOnSquare[value]);
        }
        int angle = engine.Random.Range(40 * n, n * (n + 40));
        chips.Fly(chip, pile, chipsBelow, angle, TableChips.FlightSeconds / speedScale);
        money.Deduct(amount);
        Changed?.Invoke();
        return Outcome.Placed;
    }

    /// <summary>Takes the last chip placed back; its amount counts back into the balance.</summary>
    public bool Undo()
    {
        if (!stakes.TryRemoveLast(out var chip)) return false;
        chips.Return(chip.chip);
        money.Refund(chip.amount);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Takes every chip of the round back, in one count-up.</summary>
    public bool ClearAll()
    {
        if (stakes.Count == 0) return false;
        long total = 0;
        var placed = stakes.Chips;
        for (int i = placed.Count - 1; i >= 0; i--)
        {
            total += placed[i].amount;
            chips.Return(placed[i].chip);
        }
        // Forgotten at once, so the labels are rewritten once, not once a chip.
        stakes.Clear();
        money.Refund(total);
        Changed?.Invoke();
        return true;
    }

    /// <summary>With the table empty, the last settled round's chips again, in their order.</summary>
    public int Rebet() => stakes.Count > 0 ? 0 : PlaceAll(stakes.LastSettled);

    /// <summary>Every chip on the table once more, in order.</summary>
    public int Double()
    {
        var now = new List<(int square, int amount)>(stakes.Count);
        var chips = stakes.Chips;
        for (int i = 0; i < chips.Count; i++) now.Add((chips[i].square, chips[i].amount));
        return PlaceAll(now);
    }

    /// <summary>Places each chip as a tap would; the limit ends the run (every later chip would meet it too). Returns the chips placed.</summary>
    int PlaceAll(IReadOnlyList<(int square, int amount)> chips)
    {
        int placed = 0;
        var list = new List<(int square, int amount)>(chips);
        foreach (var (square, amount) in list)
        {
            int denomination = amounts.IndexOf(amount);
            if (denomination < 0 || square < 0 || square >= squares.Count) continue;
            var outcome = TryPlace(square, denomination);
            if (outcome == Outcome.Placed) placed++;
            else if (outcome == Outcome.OverLimit) break;
        }
        return placed;
    }
}
