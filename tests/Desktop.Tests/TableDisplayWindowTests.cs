/*
 * Plays one scripted round in a real window and judges three texts by their pixels: the stake
 * label, the bet refusal and the grant notice. The script prints each text's rectangle and saves
 * screenshots; Rect reads the rectangles back from stdout, and TextContrast counts and measures
 * the pixels inside them. The colours below are what it searches for, so they must match the ones
 * the game draws with, or no letters are found.
 */
using Xunit.Abstractions;

namespace DiceTable.Desktop.Tests;

/// <summary>The table's money facts as drawn in a real window: the stake label's pixels, and texts that read.</summary>
[Collection(WindowCollection.Name)]
public class TableDisplayWindowTests
{
    private static readonly (byte, byte, byte) StakeColour = (0xFF, 0xE0, 0x8A);
    private static readonly (byte, byte, byte) RefusalColour = (0xFF, 0x6B, 0x5B);
    private static readonly (byte, byte, byte) NoticeColour = (0xFF, 0xD5, 0x4A);

    private readonly ITestOutputHelper output;
    public TableDisplayWindowTests(ITestOutputHelper output) => this.output = output;

    /// <summary>"PATH = X Y W H", as the rect command prints it.</summary>
    private static (int x, int y, int w, int h) Rect(string[] lines, string path)
    {
        // For "pupLimit/Text = 10 20 300 40" the path and the three characters " = " are cut off,
        // leaving four numbers. A print of the same path, such as "pnlButton/square3/txtStake =
        // $1.000", begins alike but has a single part and is dropped. Single throws unless exactly
        // one rectangle remains, so a script may ask for each path only once.
        var n = lines.Where(l => l.StartsWith(path + " = ", StringComparison.Ordinal))
            .Select(l => l[(path.Length + 3)..].Split(' '))
            .Single(parts => parts.Length == 4 && parts.All(p => int.TryParse(p, out _)))
            .Select(int.Parse).ToArray();
        return (n[0], n[1], n[2], n[3]);
    }

    [WindowFact]
    public void StakeLabelIsDrawnMidRoundAndTheFloatingTextsStandOut()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string before = folder.Sub("before.png"), staked = folder.Sub("staked.png"), refused = folder.Sub("refused.png"), notice = folder.Sub("notice.png");
        // The script bets on two squares and then clicks a third, which has to bring up the
        // refusal.
        string settings = folder.File("settings.json", """{ "limitBetMoney": 2, "ads": { "videoSeconds": 1 } }""");

        // Order matters in the script: the label's rectangle and first picture come before any
        // bet, while the two passing texts have their rectangle read just before their picture, so
        // that both describe the same moment.
        var r = DicetableProcess.Run(new[]
        {
            "--scene", "Main", "--windowed", "--seed", "3", "--data-dir", folder.Sub("data"), "--settings", settings,
            "--script", folder.File("script.txt", $"""
                wait 2.4
                rect pnlButton/square3/txtStake
                screenshot {before}
                click pnlButton/square3
                click pnlButton/square5
                wait 0.6
                print pnlButton/square3/txtStake
                screenshot {staked}
                click pnlButton/square1
                wait 0.15
                rect pupLimit/Text
                screenshot {refused}
                click themtien
                wait 1.2
                click btnAdClose
                wait 0.5
                rect Notification/panel/txtContent
                screenshot {notice}
                """),
        }.Concat(DicetableProcess.FastClock));

        Assert.True(r.ExitCode == 0, r.Stderr);
        var lines = r.StdoutLines;
        Assert.Contains("pnlButton/square3/txtStake = $1.000", lines);

        var stake = Rect(lines, "pnlButton/square3/txtStake");
        // The same rectangle is searched in both pictures, so the difference between the counts
        // comes from the bet.
        int drawnBefore = TextContrast.CountNear(PngImage.Read(before), stake, StakeColour);
        var stakedImage = PngImage.Read(staked);
        int drawnAfter = TextContrast.CountNear(stakedImage, stake, StakeColour);
        output.WriteLine($"stake label: {drawnBefore} text pixels before the bet, {drawnAfter} after");
        // A few stray pixels near the colour are allowed before the bet; more than 40 afterwards
        // means that letters are really drawn.
        Assert.True(drawnBefore < 5 && drawnAfter > 40, $"the stake label's letters: {drawnBefore} pixels before the bet, {drawnAfter} after");

        // Each text is measured in its own screenshot, with its own rectangle and colour.
        var figures = new[]
        {
            ("stake label", TextContrast.Measure(stakedImage, stake, StakeColour)),
            ("refusal", TextContrast.Measure(PngImage.Read(refused), Rect(lines, "pupLimit/Text"), RefusalColour)),
            ("grant notice", TextContrast.Measure(PngImage.Read(notice), Rect(lines, "Notification/panel/txtContent"), NoticeColour)),
        };
        foreach (var (what, f) in figures)
        {
            output.WriteLine($"{what}: {f}");
            // Measure returns a ratio of 0 when it finds no letters, so this check comes first and
            // reports a missing text as missing, not as poor contrast.
            Assert.True(f.letterPixels > 40, $"{what}: too few letter pixels found ({f})");
            Assert.True(f.ratio >= 4.5, $"{what} stands only {f}");
        }
    }
}
