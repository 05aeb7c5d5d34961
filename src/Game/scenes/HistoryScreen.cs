/*
 * Builds the menu's round history once and leaves it hidden. Build creates the dark layer,
 * headings, rows and buttons, stores the widgets in the fields of a HistoryPanel, and connects the
 * buttons to that panel's methods. BuildProof then adds the single-round proof beneath the same
 * root and fills the panel's remaining text fields. Nothing is kept here: after Build returns, the
 * HistoryPanel holds the references, and its handlers do the opening, closing and exporting.
 */
using System.Numerics;
using DiceTable.Game.Art;
using DiceTable.Game.History;
using DiceTable.Platform.Rendering;
using DiceTable.Platform.Scene;
using DiceTable.Platform.UI;

namespace DiceTable.Game.Scenes;

/// <summary>
/// The round history of the menu (hidden until its button): a dark layer that takes every tap and key, the
/// rounds as rows, an export and a close button, and over them the proof of one round. Esc closes the proof,
/// then the screen.
/// </summary>
public static class HistoryScreen
{
    public const string ObjectName = "pnlHistoryList";
    public const string ProofName = "pnlHistoryProof";

    static readonly Color Gold = Palette.Gold;
    static readonly Color Pale = Palette.PaleText;
    static readonly Color RowColour = new(1f, 1f, 1f, 0.08f);

    // Column centres of a row, from the left.
    const float TimeX = -360, DiceX = -100, StakedX = 110, PaidX = 260, NetX = 410;

    /// <summary>
    /// Returns the panel with its object inactive, so the caller has to keep the reference to be
    /// able to show it.
    /// </summary>
    public static HistoryPanel Build(Transform canvas, GameArtwork art)
    {
        var modal = ModalScreen.OverCanvas(canvas, ObjectName,
            new ModalLook(new Vector2(1060, 600)) { HeaderHeight = 90, TitleOffset = new Vector2(-160, 0) });
        var screen = modal.Root;
        var history = screen.AddComponent<HistoryPanel>();
        // The array index is the die face number, 0 to 5, the same numbering DieFace takes.
        for (int f = 0; f < 6; f++) history.dieFaces[f] = art.DieFace(f);
        var p = modal.Panel;
        modal.Title.Localize("history.title");

        // Headings and row cells take their X from the same constants, so moving a column means
        // changing one number.
        var headings = new (string name, string key, float x)[]
        {
            ("lblTime", "history.time", TimeX), ("lblDice", "history.dice", DiceX), ("lblStaked", "history.staked", StakedX),
            ("lblPaid", "history.paid", PaidX), ("lblNet", "history.net", NetX),
        };
        foreach (var (name, key, x) in headings)
            SceneKit.Label(p, name, "", 22, new Vector2(x, 185), new Vector2(200, 36), Pale).Localize(key);

        var rowButtons = new List<Button>();
        for (int i = 0; i < HistoryPanel.RowCount; i++)
        {
            // A for loop has one shared i, so a handler capturing it would pass RowCount for every
            // row; the copy gives each row its own number.
            int index = i;
            // Row centres run 140, 90, 40 and so on; at 44 high, a 50 step leaves a gap of 6
            // between rows.
            float y = 140 - i * 50;
            var button = SceneKit.Button(p, "row" + i, new Vector2(0, y), new Vector2(1000, 44), RowColour, onClick: () => history.openProof(index));
            var t = button.transform;
            var row = new HistoryPanel.Row
            {
                button = button,
                txtTime = SceneKit.Label(t, "txtTime", "", 22, new Vector2(TimeX, 0), new Vector2(240, 40), Color.white),
                txtStaked = SceneKit.Label(t, "txtStaked", "", 22, new Vector2(StakedX, 0), new Vector2(150, 40), Color.white),
                txtPaid = SceneKit.Label(t, "txtPaid", "", 22, new Vector2(PaidX, 0), new Vector2(150, 40), Color.white),
                txtNet = SceneKit.Label(t, "txtNet", "", 22, new Vector2(NetX, 0), new Vector2(150, 40), Gold),
            };
            for (int d = 0; d < 3; d++)
            {
                // The three dice centre on -144, -100 and -56, so the middle one sits under the
                // heading; face 0 is only the starting picture.
                row.dice[d] = SceneKit.Image(t, "die" + d, new Vector2(DiceX - 44 + d * 44, 0), new Vector2(38, 38), Color.white, art.DieFace(0));
                // The icons lie over the row's button, so they must let taps through to it.
                row.dice[d].raycastTarget = false;
            }
            history.rows.Add(row);
            rowButtons.Add(button);
        }
        history.txtEmpty = SceneKit.Label(p, "txtEmpty", "", 30, new Vector2(0, 0), new Vector2(600, 60), Pale).Localize("history.empty");
        history.txtPosition = SceneKit.Label(p, "txtPosition", "", 22, new Vector2(0, -268), new Vector2(400, 36), Pale);

        var export = SceneKit.Button(p, "btnExportHistory", new Vector2(300, 255), new Vector2(220, 56), Color.white, "", 24,
            art.Button(ButtonColor.Blue), history.exportHistory).Localize("history.export");
        var close = modal.CloseButton("btnCloseHistory", art, history.hideHistory);
        var scope = modal.Keys();
        // The list starts with the rows from top to bottom, then export and close, following the
        // screen's layout.
        scope.Declare(close, close, [.. rowButtons, export, close]);
        scope.ownKeys = history.OwnKey;
        scope.scroll = history;
        scope.scrollStep = HistoryPanel.RowPixels;

        // Added after the rows and under the same root, so the proof draws over the list and
        // disappears with it.
        BuildProof(screen.transform, art, history);
        screen.SetActive(false);
        return history;
    }

    /// <summary>
    /// Needs the history's own root as parent, and sets pnlProof and the proof's text fields on the
    /// panel it is given.
    /// </summary>
    static void BuildProof(Transform screen, GameArtwork art, HistoryPanel history)
    {
        var modal = ModalScreen.OverCanvas(screen, ProofName,
            new ModalLook(new Vector2(960, 420)) { HeaderHeight = 90, TitleFont = 40, TitleSize = new Vector2(700, 80) });
        var proof = modal.Root;
        history.pnlProof = proof;
        var p = modal.Panel;
        history.txtProofTitle = modal.Title;

        // The order matters: values are handed to the panel's fields by position below, so a
        // reordered entry would show under the wrong label.
        var fields = new (string name, string key)[]
        {
            ("txtHash", "history.hash"), ("txtSeed", "history.seed"), ("txtClientSeed", "history.clientSeed"), ("txtNonce", "history.nonce"),
        };
        var values = new Text[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            float y = 80 - i * 56;
            // Dropping the first three letters turns txtHash into lblHash. The label sits 14 above
            // the line's centre and the value 6 below, so the first pair lies at 94 and 74.
            SceneKit.Label(p, "lbl" + fields[i].name[3..], "", 20, new Vector2(-340, y + 14), new Vector2(240, 28), Pale, TextAnchor.MiddleLeft)
                .Localize(fields[i].key);
            values[i] = SceneKit.Label(p, fields[i].name, "", 18, new Vector2(30, y - 6), new Vector2(860, 28), Color.white, TextAnchor.MiddleRight);
        }
        (history.txtHash, history.txtSeed, history.txtClientSeed, history.txtNonce) = (values[0], values[1], values[2], values[3]);
        history.txtVerdict = SceneKit.Label(p, "txtVerdict", "", 34, new Vector2(0, -160), new Vector2(600, 50), Gold);

        var close = modal.CloseButton("btnCloseProof", art, history.closeProof);
        modal.Keys().Declare(close, close, close);
        // Hidden by its own flag too, so showing the history doesn't bring up an empty proof.
        proof.SetActive(false);
    }
}
