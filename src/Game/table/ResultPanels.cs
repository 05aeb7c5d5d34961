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
        panel.transform.TweenLocalMoveX(0f, Slide).OnComplete(() => Arrived(won, stake, payout, countStepSeconds));
    }

    void ShowSums(GameObject panel, int stake, int payout)
    {
        panel.transform.Find(StakedName)?.gameObject.GetComponent<Text>()?.Localize(StakedKey, Money.Format(stake, symbol));
        panel.transform.Find(PaidName)?.gameObject.GetComponent<Text>()?.Localize(PaidKey, Money.Format(payout, symbol));
    }

    void Arrived(bool won, int stake, int payout, float countStepSeconds)
    {
        dark.SetActive(true);
        // Enter, Space and Esc close the panel that is in, as its own button does.
        var close = (won ? win : lose).transform.Find("btnClose")?.gameObject.GetComponent<Button>();
        dark.GetComponent<KeyScope>()?.Declare(close, close, close);
        if (won)
        {
            owner.StartRoutine(CountUp(countStepSeconds, payout - stake, "+", winAmount));
            AdManager.Instance?.ShowInterstitial();
        }
        else owner.StartRoutine(CountUp(countStepSeconds, stake - payout, "-", loseAmount));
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
        var (ratio, last) = Money.Steps(money);
        var pause = Wait.Seconds(time);
        long sum = 0;
        for (int step = 0; step < 5; step++)
        {
            sum += step == 4 ? last : ratio;
            Money.Show(text, Money.Clamp(sum), symbolDola);
            yield return pause;
        }
    }
}
