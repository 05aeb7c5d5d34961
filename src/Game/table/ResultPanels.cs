using System.Collections;
using DiceTable.Game.Ads;
using DiceTable.Game.Player;
using DiceTable.Platform.Scene;
using DiceTable.Platform.Time;
using DiceTable.Platform.Tweening;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Table;

/// <summary>
/// The win and the lose panel: after a settlement one slides in over the dark overlay and counts the round's
/// net amount beside the round's stake and what it paid back; its button sends it back to where it rests. The
/// count-ups run on <paramref name="owner"/>: they live as long as the table.
/// </summary>
public sealed class ResultPanels(Component owner, GameObject win, Text winAmount, GameObject lose, Text loseAmount, GameObject dark)
{
    public const float SlideSeconds = 0.5f;
    public const string StakedName = "txtStaked", PaidName = "txtPaid";
    public const string StakedKey = "table.staked", PaidKey = "table.paid";

    /// <summary>Where the panels rest, off the screen's sides; the scene sets them to suit where a panel comes in.</summary>
    public float WinRestX = -1000f, LoseRestX = 1000f;
    string symbol = "$";
    // The panel on its way in and what it will count; its arrival is one delegate made once.
    bool arrivingWon;
    int arrivingStake, arrivingPayout;
    float arrivingStep;
    Action arrived;
    readonly Button[] closeOrder = new Button[1];
    // The sums each panel shows now, so a round with the same sums makes no new text.
    readonly Dictionary<GameObject, (long stake, long payout)> shownSums = new();
    Counting winCount, loseCount;
    readonly AmountTexts winTexts = new(), loseTexts = new();

    float Slide => PlaySpeed.Seconds(owner.gameObject.Engine, SlideSeconds);

    public void UseSymbol(string symbolDola) => symbol = symbolDola;

    /// <summary>The panels rest empty with the overlay hidden.</summary>
    public void Reset()
    {
        dark.SetActive(false);
        winAmount.text = "";
        loseAmount.text = "";
    }

    /// <summary>The win panel for a round that pays at least its stake, the lose panel otherwise.</summary>
    public void SlideIn(int stake, int payout, float countStepSeconds)
    {
        bool won = stake - payout <= 0;
        var panel = won ? win : lose;
        ShowSums(panel, stake, payout);
        (arrivingWon, arrivingStake, arrivingPayout, arrivingStep) = (won, stake, payout, countStepSeconds);
        panel.transform.TweenLocalMoveX(0f, Slide).OnComplete(arrived ??= Arrived);
    }

    void ShowSums(GameObject panel, int stake, int payout)
    {
        // The labels follow the language with the sums they were given; the same sums need nothing new.
        if (shownSums.TryGetValue(panel, out var shown) && shown == (stake, payout)) return;
        shownSums[panel] = (stake, payout);
        panel.transform.Find(StakedName)?.gameObject.GetComponent<Text>()?.Localize(StakedKey, Money.Format(stake, symbol));
        panel.transform.Find(PaidName)?.gameObject.GetComponent<Text>()?.Localize(PaidKey, Money.Format(payout, symbol));
    }

    void Arrived()
    {
        bool won = arrivingWon;
        int stake = arrivingStake, payout = arrivingPayout;
        dark.SetActive(true);
        // Enter, Space and Esc close the panel that is in, as its own button does.
        var close = won ? Close(ref winClose, win) : Close(ref loseClose, lose);
        closeOrder[0] = close;
        if (darkKeys == null || !darkKeys.IsAlive) darkKeys = dark.GetComponent<KeyScope>();
        darkKeys?.Declare(close, close, closeOrder);
        if (won)
        {
            owner.StartRoutine(Count(ref winCount, arrivingStep, payout - stake, "+", winAmount, winTexts));
            AdManager.Instance?.ShowInterstitial();
        }
        else owner.StartRoutine(Count(ref loseCount, arrivingStep, stake - payout, "-", loseAmount, loseTexts));
    }

    // Looked up at the first round, not at every one.
    Button winClose, loseClose;
    KeyScope darkKeys;

    static Button Close(ref Button kept, GameObject panel)
    {
        if (kept == null || !kept.IsAlive) kept = panel.transform.Find("btnClose")?.gameObject.GetComponent<Button>();
        return kept;
    }

    /// <summary>The panel's count-up, reusing the last one once it has ended.</summary>
    static Counting Count(ref Counting kept, float time, int money, string symbolDola, Text text, AmountTexts texts)
    {
        if (kept == null || !kept.Ended) kept = new Counting();
        kept.Begin(time, money, symbolDola, text, texts);
        return kept;
    }

    /// <summary>Index 0 closes the win panel, any other the lose panel.</summary>
    public void Close(int i)
    {
        if (i == 0)
        {
            win.transform.TweenLocalMoveX(WinRestX, Slide);
            dark.SetActive(false);
            winAmount.text = "";
        }
        else
        {
            lose.transform.TweenLocalMoveX(LoseRestX, Slide);
            dark.SetActive(false);
            loseAmount.text = "";
        }
    }

    /// <summary>Counts a panel's amount up in five steps; the balance is not touched.</summary>
    public static IEnumerator CountUp(float time, int money, string symbolDola, Text text)
    {
        var counting = new Counting();
        counting.Begin(time, money, symbolDola, text, new AmountTexts());
        return counting;
    }

    /// <summary>
    /// A count-up as a routine body that can run again once it has ended: a settled round would otherwise make
    /// the body, its pause and, each round, the same amount's text anew.
    /// </summary>
    sealed class Counting : IEnumerator
    {
        float time;
        long ratio, last;
        int step;
        long sum;
        string symbol;
        Text label;
        WaitSeconds pause;
        AmountTexts made;

        public bool Ended { get; private set; } = true;
        public object Current => pause;

        public void Begin(float seconds, int money, string symbolDola, Text text, AmountTexts texts)
        {
            made = texts;
            if (pause == null || time != seconds) pause = Wait.Seconds(seconds);
            time = seconds;
            (ratio, last) = Money.Steps(money);
            symbol = symbolDola;
            label = text;
            sum = 0;
            step = 0;
            Ended = false;
        }

        public bool MoveNext()
        {
            if (step == 5)
            {
                Ended = true;
                return false;
            }
            sum += step == 4 ? last : ratio;
            step++;
            Show(Money.Clamp(sum));
            return true;
        }

        void Show(int money)
        {
            if (label == null) return;
            int room = Money.MaxLength(symbol);
            Span<char> buffer = room <= 256 ? stackalloc char[room] : new char[room];
            var text = buffer[..Money.Write(money, symbol, buffer)];
            if (text.SequenceEqual(label.text)) return;
            label.text = made.Of(text);
        }

        public void Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// A panel's amount texts by content: rounds repeat the same few amounts, and each of their count-ups steps
    /// through the same texts. Bounded: past its size it starts again empty.
    /// </summary>
    sealed class AmountTexts
    {
        const int Most = 64;
        readonly HashSet<string> known = new(StringComparer.Ordinal);
        readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> bySpan;

        public AmountTexts() => bySpan = known.GetAlternateLookup<ReadOnlySpan<char>>();

        public string Of(ReadOnlySpan<char> text)
        {
            if (bySpan.TryGetValue(text, out var made)) return made;
            if (known.Count == Most) known.Clear();
            made = new string(text);
            known.Add(made);
            return made;
        }
    }
}
