/*
 * Runs the real game in a window from a generated script and checks what it printed and where it
 * drew the settled round. The script is the only control over the run: its print and rect lines
 * come back on stdout in script order, and its two screenshots land in a temporary folder. The
 * texts are compared first, then the panel's rectangle is tested against the dice and one bet
 * square through Rect and Overlap.
 */
namespace DiceTable.Desktop.Tests;

/// <summary>The bet controls and a settled round as drawn in a real window; the pictures go to the README.</summary>
[Collection(WindowCollection.Name)]
public class RoundResultWindowTests
{
    /// <summary>
    /// Parses the line a rect command printed, "PATH = x y w h". Single throws when the path was
    /// printed twice or not at all, and the " = " in the prefix keeps "pnlWin/txtPaid = …" from
    /// matching "pnlWin".
    /// </summary>
    private static (int x, int y, int w, int h) Rect(string[] lines, string path)
    {
        var n = lines.Single(l => l.StartsWith(path + " = ", StringComparison.Ordinal))[(path.Length + 3)..].Split(' ').Select(int.Parse).ToArray();
        return (n[0], n[1], n[2], n[3]);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: x 0 with
    /// width 10 clears x 10.
    /// </summary>
    private static bool Overlap((int x, int y, int w, int h) a, (int x, int y, int w, int h) b) =>
        a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h;

    [WindowFact]
    public void The_controls_show_mid_round_and_the_settled_round_shows_its_hits_beside_the_panel()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string controls = folder.Sub("controls.png"), result = folder.Sub("result.png");
        string settings = folder.File("settings.json", """{ "ads": { "manager": { "hasInterstitial": false } } }""");
        // Seed 115's first round draws a star and two diamonds under the plate; chips lie on both, and on the tree, which does not come up.
        var r = DicetableProcess.Run(new[]
        {
            "--scene", "Main", "--windowed", "--seed", "115", "--data-dir", folder.Sub("data"), "--settings", settings,
            "--script", folder.File("script.txt", $"""
                waitfor txtPhase = Đặt chip, rồi bấm để mở bát 60
                click pnlButton/square1
                click pnlButton/square1
                click pnlButton/square3
                key Backspace
                click pnlButton/square3
                click pnlButton/square5
                wait 0.8
                print btnUndo
                print btnClear
                print btnDouble
                print btnRebet
                screenshot {controls}
                key Space
                wait 2.2
                print pnlButton/square1/txtHits
                print pnlButton/square3/txtHits
                print pnlButton/square0/txtHits
                print pnlWin/txtStaked
                print pnlWin/txtPaid
                rect pnlWin
                rect goGroupPlate/dice0
                rect goGroupPlate/dice1
                rect goGroupPlate/dice2
                rect pnlButton/square5
                screenshot {result}
                """),
        }.Concat(DicetableProcess.FastClock));

        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.StdoutLines;
        // Nine print commands precede the first rect, hence Take(9). Five chip clicks less the one
        // Backspace takes back leave four chips, which gives the $4.000 staked.
        Assert.Equal(new[]
        {
            "btnUndo = active", "btnClear = active", "btnDouble = active", "btnRebet = inactive",
            "pnlButton/square1/txtHits = ×2", "pnlButton/square3/txtHits = ×1", "pnlButton/square0/txtHits = ",
            "pnlWin/txtStaked = Cược $4.000", "pnlWin/txtPaid = Trả $10.000",
        }, lines.Take(9));
        var panel = Rect(lines, "pnlWin");
        foreach (var path in new[] { "goGroupPlate/dice0", "goGroupPlate/dice1", "goGroupPlate/dice2", "pnlButton/square5" })
            Assert.False(Overlap(panel, Rect(lines, path)), $"the panel {panel} covers {path} {Rect(lines, path)}");
        // Reached only once the checks above have passed, and while the temporary folder that
        // holds both pictures still exists.
        DocsPictures.Keep(controls, "table-controls.png");
        DocsPictures.Keep(result, "table-result.png");
    }
}
