/*
 * Pins down the script language through ScriptParser.Parse: what each accepted line turns into,
 * and how a refused one is reported. Good scripts are checked by the verb, arguments and source
 * line of the resulting commands. Bad ones must throw a ScriptException whose line number, reason
 * and message are compared with the expected text. The last tests bound that message, which quotes
 * the script's own words: long words are cut and control characters escaped.
 */
namespace DiceTable.Desktop.Tests;

public class ScriptParserTests
{
    /// <summary>
    /// Commands are looked up by index below, so inserting a line into the script shifts the
    /// indexes as well as the line numbers.
    /// </summary>
    [Fact]
    public void ReadsEveryCommandWithCommentsAndPathsWithSpaces()
    {
        var commands = ScriptParser.Parse("""
            # a comment line
            wait 0.5
            click Canvas/Play Button   # trailing comment
            clickat 100 200.5
            key Digit3
            print Canvas/Balance#Text
            key Tab
            sound

            balance
            scene
            prefs
            screenshot out/shot one.png
            quit
            """);

        Assert.Equal(
            new[] { ScriptVerb.Wait, ScriptVerb.Click, ScriptVerb.ClickAt, ScriptVerb.Key, ScriptVerb.Print, ScriptVerb.Key, ScriptVerb.Sound, ScriptVerb.Balance, ScriptVerb.Scene, ScriptVerb.Prefs, ScriptVerb.Screenshot, ScriptVerb.Quit },
            commands.Select(c => c.Verb));
        Assert.Equal(0.5f, commands[0].X);
        Assert.Equal("Canvas/Play Button", commands[1].Text);
        Assert.Equal((100f, 200.5f), (commands[2].X, commands[2].Y));
        Assert.Equal(DiceTable.Platform.UI.Key.Digit3, commands[3].Key);
        // A # inside a word belongs to the path; the one after spaces in the click line starts a
        // comment and is cut off together with those spaces.
        Assert.Equal("Canvas/Balance#Text", commands[4].Text);
        Assert.Equal(DiceTable.Platform.UI.Key.Tab, commands[5].Key);
        Assert.Equal("out/shot one.png", commands[10].Text);
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 10, 11, 12, 13, 14 }, commands.Select(c => c.Line));
    }

    /// <summary>
    /// The less obvious rules among these: verbs are case-sensitive (WAIT is unknown), blank and
    /// comment lines still count towards the number, a comma is not accepted in a number, NaN is
    /// refused, and a key or pad button cannot be given by a bare number such as "key 3", which a
    /// plain enum parse would accept.
    /// </summary>
    [Theory]
    [InlineData("jump", 1, "unknown command 'jump'")]
    [InlineData("wait 1\n\nWAIT 1", 3, "unknown command 'WAIT'")]
    [InlineData("wait", 1, "expected 'wait SECONDS'")]
    [InlineData("wait soon", 1, "bad number 'soon'")]
    [InlineData("wait -1", 1, "at least 0")]
    [InlineData("wait NaN", 1, "bad number 'NaN'")]
    [InlineData("wait 1 2", 1, "expected 'wait SECONDS'")]
    [InlineData("clickat 10", 1, "expected 'clickat X Y'")]
    [InlineData("# c\nclickat 10 y", 2, "bad number 'y'")]
    [InlineData("clickat 1,5 2", 1, "bad number '1,5'")]
    [InlineData("click", 1, "expected 'click PATH'")]
    [InlineData("print   ", 1, "expected 'print PATH'")]
    [InlineData("key", 1, "expected 'key NAME'")]
    [InlineData("key Shift", 1, "unknown key 'Shift'")]
    [InlineData("sound off", 1, "sound takes no arguments")]
    [InlineData("key 3", 1, "unknown key '3'")]
    [InlineData("screenshot", 1, "expected 'screenshot FILE'")]
    [InlineData("balance now", 1, "balance takes no arguments")]
    [InlineData("quit 0", 1, "quit takes no arguments")]
    [InlineData("waitfor Canvas", 1, "expected 'waitfor PATH active|inactive SECONDS'")]
    [InlineData("waitfor Canvas active", 1, "expected 'waitfor PATH active|inactive SECONDS'")]
    [InlineData("waitfor Canvas shown 2", 1, "waitfor needs active or inactive, not 'shown'")]
    [InlineData("waitfor Canvas active soon", 1, "bad number 'soon'")]
    [InlineData("waitfor Canvas active -1", 1, "at least 0")]
    [InlineData("pad", 1, "expected 'pad BUTTON'")]
    [InlineData("pad Z", 1, "unknown pad button 'Z'")]
    [InlineData("pad 0", 1, "unknown pad button '0'")]
    [InlineData("key Start", 1, "unknown key 'Start'")]
    [InlineData("focus now", 1, "focus takes no arguments")]
    public void BadLineIsRefusedWithItsNumber(string script, int line, string reason)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(script));

        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Reason);
        // The line number is in the message's prefix as well as in Line, so the message alone is
        // enough to find the bad line.
        Assert.StartsWith($"script line {line}: ", e.Message);
    }

    [Fact]
    public void PadButtonsFocusAndTheNewKeysParse()
    {
        // The lower-case "pad a" must give the same button as "pad A" would: button names ignore
        // case, unlike verbs.
        var commands = ScriptParser.Parse("pad a\npad Start\npad LB\nfocus\nkey ShiftTab\nkey F1\nkey V\nkey Backspace\nkey Delete\nkey R\nkey D");
        Assert.Equal(new[] { ScriptVerb.Pad, ScriptVerb.Pad, ScriptVerb.Pad, ScriptVerb.Focus }, commands.Take(4).Select(c => c.Verb));
        Assert.Equal(new[] { DiceTable.Platform.UI.PadButton.A, DiceTable.Platform.UI.PadButton.Start, DiceTable.Platform.UI.PadButton.LB },
            commands.Take(3).Select(c => c.Pad));
        Assert.Equal(new[] { "ShiftTab", "F1", "V", "Backspace", "Delete", "R", "D" }, commands.Skip(4).Select(c => c.Key.ToString()));
    }

    [Fact]
    public void WaitforTakesThePathBeforeItsLastTwoWords()
    {
        // The path may hold spaces, so the line is read from its end: 2.5 is the seconds, inactive
        // the state, and what remains before them is the path.
        var c = ScriptParser.Parse("waitfor Canvas/Play Button inactive 2.5  # until it goes").Single();

        Assert.Equal((ScriptVerb.WaitFor, "Canvas/Play Button", false, 2.5f), (c.Verb, c.Text, c.Active, c.X));
        Assert.True(ScriptParser.Parse("waitfor MessageBox active 0").Single().Active);

        // With " = " the command waits for a text instead of a state. Only the last word is the
        // time, so "Place chips, then press 4" splits into the text "Place chips, then press" and
        // 4 seconds. Expected stays null in the active/inactive form, which tells the two apart.
        var t = ScriptParser.Parse("waitfor Canvas/Play Button = Place chips, then press 4").Single();
        Assert.Equal(("Canvas/Play Button", "Place chips, then press", 4f), (t.Text, t.Expected, t.X));
        Assert.Null(c.Expected);
    }

    /// <summary>
    /// Each prefix sends the huge word down another error path: unknown command, bad number,
    /// unknown key, and a bad second argument on a later line.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("wait ")]
    [InlineData("key ")]
    [InlineData("wait 1\nclickat 1 ")]
    public void A_huge_line_is_quoted_in_its_error_to_200_characters(string prefix)
    {
        string huge = new('x', 10_000_000);
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(prefix + huge));

        Assert.True(e.Message.Length < 1000, $"{e.Message.Length} characters");
        // Together these two fix the cut exactly: QuoteLimit characters and not one more, followed
        // by the full length of the quoted word without its prefix.
        Assert.DoesNotContain(new string('x', ScriptException.QuoteLimit + 1), e.Message);
        Assert.Contains(new string('x', ScriptException.QuoteLimit) + "… (10000000 characters)", e.Message);
    }

    /// <summary>
    /// Built at run time, since attribute arguments must be constants. The first is refused for its
    /// state word; the second is a valid number, -1, refused for being below 0.
    /// </summary>
    public static TheoryData<string> HugeWaitfors => new()
    {
        "waitfor A " + new string('x', 1_000_000) + " 1",
        "waitfor A active -1." + new string('0', 1_000_000),
    };

    [Theory]
    [MemberData(nameof(HugeWaitfors))]
    public void A_huge_waitfor_argument_is_quoted_to_200_characters_too(string line)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(line));
        Assert.True(e.Message.Length < 1000, $"{e.Message.Length} characters");
        // The count itself is left open, because the two words differ in length: 1000000 and
        // 1000003 characters.
        Assert.Contains("… (", e.Message);
    }

    /// <summary>
    /// The expected text holds a literal backslash and u, not the character itself. Printed raw,
    /// the ESC sequence would recolour a terminal.
    /// </summary>
    [Theory]
    [InlineData("key \0Space", "unknown key '\\u0000Space'")]
    [InlineData("no\u001b[31mpe", "unknown command 'no\\u001b[31mpe'")]
    public void Control_characters_of_a_line_are_never_echoed_raw(string line, string quoted)
    {
        var e = Assert.Throws<ScriptException>(() => ScriptParser.Parse(line));
        Assert.Contains(quoted, e.Message);
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
    }
}
