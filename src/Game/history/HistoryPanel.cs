using System.Globalization;
using DiceTable.Game.Localization;
using DiceTable.Game.Player;
using DiceTable.Game.Table;
using DiceTable.Game.UI;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.History;

/// <summary>
/// The history screen over the menu: the rounds newest first, a page of rows at a time, scrolled by the wheel,
/// the arrows and Page Up/Down; a row opens the round's proof, recomputed from its seed when it opens. Export
/// writes the rounds as a CSV file into the data folder and the notice names it.
/// </summary>
public sealed class HistoryPanel : Component, IScrollable
{
    public const int RowCount = 8;
    public const string VerifiedKey = "history.verified";
    public const string MismatchKey = "history.mismatch";

    /// <summary>One row of the list: its button and its labels.</summary>
    public sealed class Row
    {
        public Button button;
        public Text txtTime, txtStaked, txtPaid, txtNet;
        public Image[] dice = new Image[3];
    }

    public readonly List<Row> rows = new();
    public Sprite[] dieFaces = new Sprite[6];
    public Text txtEmpty;
    public Text txtPosition;
    public GameObject pnlProof;
    public Text txtProofTitle, txtHash, txtSeed, txtClientSeed, txtNonce, txtVerdict;
    public Notification notification;

    List<HistoryLine> rounds = new();
    int top;

    /// <summary>The rounds shown, newest first.</summary>
    public IReadOnlyList<HistoryLine> Rounds => rounds;
    /// <summary>The index in <see cref="Rounds"/> of the first row.</summary>
    public int Top => top;
    /// <summary>The round the proof shows, or null while it is closed.</summary>
    public HistoryLine ProofRound { get; private set; }

    public void showHistory()
    {
        Refresh();
        gameObject.SetActive(true);
        GetComponent<KeyScope>()?.FocusDefault();
    }

    public void hideHistory()
    {
        closeProof();
        gameObject.SetActive(false);
    }

    public void Refresh()
    {
        var read = HistoryText.ReadRounds(Engine.History, out var problem);
        if (read == null) Log.Warning($"history: cannot read the history ({problem})");
        rounds = read ?? new List<HistoryLine>();
        rounds.Reverse();
        top = 0;
        Show();
    }

    /// <summary>Moves the list by <paramref name="by"/> rows (down is positive), within the rounds there are.</summary>
    public void ScrollBy(int by)
    {
        int last = Math.Max(0, rounds.Count - RowCount);
        int next = Math.Clamp(top + by, 0, last);
        if (next == top) return;
        top = next;
        Show();
    }

    /// <summary>One row's height on the screen: Up and Down scroll by it, the wheel by its notches' worth.</summary>
    public const float RowPixels = 50f;

    /// <summary>Page Up and Page Down: a page of rows.</summary>
    public bool OwnKey(Key key)
    {
        switch (key)
        {
            case Key.PageUp: ScrollBy(-RowCount); return true;
            case Key.PageDown: ScrollBy(RowCount); return true;
            default: return false;
        }
    }

    /// <summary>Up, Down and the wheel, in design pixels (down positive): at least a row.</summary>
    public void Scroll(float pixels)
    {
        if (pixels == 0f) return;
        int by = Math.Max(1, (int)MathF.Round(MathF.Abs(pixels) / RowPixels));
        ScrollBy(pixels > 0 ? by : -by);
    }

    void Show()
    {
        string symbol = GameManagerMenu.initGMM.IsLive() ? GameManagerMenu.initGMM.symbolDola : "$";
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            int index = top + i;
            bool shown = index < rounds.Count;
            row.button.gameObject.SetActive(shown);
            if (!shown) continue;
            var r = rounds[index];
            row.txtTime.text = r.time.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
            for (int d = 0; d < row.dice.Length; d++)
            {
                bool has = d < r.finalFaces.Length && r.finalFaces[d] is >= 0 and < 6;
                row.dice[d].gameObject.SetActive(has);
                if (has) row.dice[d].sprite = dieFaces[r.finalFaces[d]];
            }
            row.txtStaked.text = Money.Format(Money.Clamp(r.staked), symbol);
            row.txtPaid.text = Money.Format(Money.Clamp(r.paid), symbol);
            row.txtNet.text = Money.Format(Money.Clamp(r.Net), r.Net >= 0 ? "+" : "");
        }
        txtEmpty.gameObject.SetActive(rounds.Count == 0);
        txtPosition.gameObject.SetActive(rounds.Count > 0);
        if (rounds.Count > 0) txtPosition.Localize("history.position", top + 1, Math.Min(top + RowCount, rounds.Count), rounds.Count);
    }

    /// <summary>Row <paramref name="row"/> of the page: its round's proof.</summary>
    public void openProof(int row)
    {
        int index = top + row;
        if (index < 0 || index >= rounds.Count) return;
        var r = rounds[index];
        ProofRound = r;
        txtProofTitle.Localize("history.proofTitle", r.nonce);
        txtHash.text = r.hash;
        txtSeed.text = r.seed;
        txtClientSeed.text = r.clientSeed;
        txtNonce.text = r.nonce.ToString(CultureInfo.InvariantCulture);
        txtVerdict.Localize(RoundProof.Mismatch(r) == null ? VerifiedKey : MismatchKey);
        pnlProof.SetActive(true);
        pnlProof.GetComponent<KeyScope>()?.FocusDefault();
    }

    public void closeProof()
    {
        ProofRound = null;
        pnlProof.SetActive(false);
    }

    /// <summary>Writes history-YYYYMMDD-HHMMSS.csv beside the game's data; the notice gives its path.</summary>
    public void exportHistory()
    {
        var oldestFirst = new List<HistoryLine>(rounds);
        oldestFirst.Reverse();
        string name = HistoryCsv.FileNameAt(Engine.Clock.UtcNow);
        string path = Engine.History.Export(name, HistoryCsv.Text(oldestFirst));
        var texts = GameTexts.Of(Engine);
        if (path != null) Log.Info($"history: {oldestFirst.Count} rounds exported to {path}");
        if (notification.IsLive())
            notification.ShowNotification(path != null ? texts.Get("history.exported") + "\n" + path : texts.Get("history.exportFailed"));
    }
}
