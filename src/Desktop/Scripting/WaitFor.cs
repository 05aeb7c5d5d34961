using System.Text.RegularExpressions;
using DiceTable.Platform;

namespace DiceTable.Desktop;

/// <summary>
/// The script's "waitfor PATH active|inactive SECONDS": game time passes until the object is so. An object that
/// does not exist (yet) counts as inactive, so a script can wait for a box to appear or to go, however it goes.
/// "waitfor PATH = TEXT SECONDS" waits until "print PATH" would print "PATH = TEXT": a label's text, for a state
/// that no object's activity shows (the table's phase line).
/// </summary>
internal sealed class WaitFor
{
    private readonly ScriptCommand command;
    private readonly double deadline;

    private WaitFor(ScriptCommand command, double deadline)
    {
        this.command = command;
        this.deadline = deadline;
    }

    private static readonly Regex Shape = new(@"^(.+?)\s+(\S+)\s+(\S+)$");
    private static readonly Regex TextShape = new(@"^(.+?) = (.*)\s+(\S+)$");

    /// <summary>
    /// Parses the arguments after the verb; PATH is everything before the last two words, or before the first
    /// " = ", whose TEXT then runs up to the last word.
    /// </summary>
    public static ScriptCommand Parse(int line, string rest)
    {
        var t = TextShape.Match(rest);
        if (t.Success)
            return new ScriptCommand(line, ScriptVerb.WaitFor, Text: t.Groups[1].Value.Trim(), X: Seconds(line, t.Groups[3].Value),
                Expected: t.Groups[2].Value.Trim());
        var m = Shape.Match(rest);
        if (!m.Success) throw new ScriptException(line, "expected 'waitfor PATH active|inactive SECONDS' or 'waitfor PATH = TEXT SECONDS'");
        string state = m.Groups[2].Value;
        if (state != "active" && state != "inactive")
            throw new ScriptException(line, $"waitfor needs active or inactive, not '{ScriptException.Quote(state)}'");
        return new ScriptCommand(line, ScriptVerb.WaitFor, Text: m.Groups[1].Value, X: Seconds(line, m.Groups[3].Value), Active: state == "active");
    }

    private static float Seconds(int line, string word)
    {
        float seconds = ScriptParser.Number(line, word);
        if (seconds < 0) throw new ScriptException(line, $"waitfor needs a number of seconds of at least 0, not {ScriptException.Quote(word)}");
        return seconds;
    }

    public static WaitFor Start(ScriptCommand command, Engine engine) => new(command, engine.Clock.time + command.X);

    /// <summary>True once the object is so; throws when the time ran out first.</summary>
    public bool IsDone(Engine engine)
    {
        var go = engine.Find(command.Text);
        if (command.Expected != null ? go != null && ScriptRunner.Describe(go) == command.Expected
                                     : (go != null && go.activeInHierarchy) == command.Active)
            return true;
        if (engine.Clock.HasReached(deadline)) throw new ScriptException(command.Line, $"timed out waiting for {ScriptException.Quote(command.Text)}");
        return false;
    }
}
