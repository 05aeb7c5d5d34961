using System.Text.RegularExpressions;
using DiceTable.Platform;

namespace DiceTable.Desktop;

/// <summary>
/// The script's "waitfor PATH active|inactive SECONDS": game time passes until the object is so. An object that
/// does not exist (yet) counts as inactive, so a script can wait for a box to appear or to go, however it goes.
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

    /// <summary>Parses the arguments after the verb; PATH is everything before the last two words.</summary>
    public static ScriptCommand Parse(int line, string rest)
    {
        var m = Shape.Match(rest);
        if (!m.Success) throw new ScriptException(line, "expected 'waitfor PATH active|inactive SECONDS'");
        string state = m.Groups[2].Value;
        if (state != "active" && state != "inactive")
            throw new ScriptException(line, $"waitfor needs active or inactive, not '{ScriptException.Quote(state)}'");
        float seconds = ScriptParser.Number(line, m.Groups[3].Value);
        if (seconds < 0) throw new ScriptException(line, $"waitfor needs a number of seconds of at least 0, not {ScriptException.Quote(m.Groups[3].Value)}");
        return new ScriptCommand(line, ScriptVerb.WaitFor, Text: m.Groups[1].Value, X: seconds, Active: state == "active");
    }

    public static WaitFor Start(ScriptCommand command, Engine engine) => new(command, engine.Clock.time + command.X);

    /// <summary>True once the object is so; throws when the time ran out first.</summary>
    public bool IsDone(Engine engine)
    {
        var go = engine.Find(command.Text);
        bool active = go != null && go.activeInHierarchy;
        if (active == command.Active) return true;
        if (engine.Clock.HasReached(deadline)) throw new ScriptException(command.Line, $"timed out waiting for {ScriptException.Quote(command.Text)}");
        return false;
    }
}
