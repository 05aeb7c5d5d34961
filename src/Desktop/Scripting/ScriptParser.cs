/*
 * Turns script text into the ordered list of ScriptCommand values that ScriptRunner later
 * executes. Parse cuts the text into lines and passes what is left of each to ParseLine, which
 * splits off the first word and lets it decide how the remainder is read: as separate words (args)
 * or as one string (rest). WaitFor.Parse handles its own arguments and comes back to Number for
 * its seconds. The class keeps no state. Whatever is wrong with a line ends the parse with a
 * ScriptException, so a caller gets the whole list or none.
 */
using System.Globalization;

namespace DiceTable.Desktop;

/// <summary>
/// Reads a script: one command a line, blank lines ignored, '#' at the start of a word begins a comment.
/// PATH and FILE take the rest of the line, so object names with spaces work. Every line is checked before
/// the game starts, so a typo stops the run at once with its line number.
/// </summary>
internal static class ScriptParser
{
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        // A "\r" left over at the end of a line goes with the Trim below; one in the middle of a
        // line does not split it.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            // i counts blank and comment lines too, so i + 1 is the line number an editor shows.
            commands.Add(ParseLine(i + 1, line));
        }
        return commands;
    }

    /// <summary>
    /// "click Box#2" keeps its '#', because a letter stands before it, while "type a #b" is cut to
    /// "type a ". This runs before the verb is known, so it holds for TEXT and PATH as well.
    /// </summary>
    private static string StripComment(string line)
    {
        for (int i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    private static ScriptCommand ParseLine(int n, string line)
    {
        // Verbs match exactly, case included. Trim touches only the ends of rest, so spaces inside
        // a path or a typed text survive: "type a  b" keeps both.
        int space = line.IndexOfAny(new[] { ' ', '\t' });
        string verb = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        string[] args = rest.Length == 0 ? Array.Empty<string>() : rest.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);

        switch (verb)
        {
            case "wait":
                Expect(n, verb, args, 1, "SECONDS");
                float seconds = Number(n, args[0]);
                // Number has already refused NaN and infinity, so only the sign is left to check.
                if (seconds < 0) throw new ScriptException(n, $"wait needs a number of seconds of at least 0, not {ScriptException.Quote(args[0])}");
                return new ScriptCommand(n, ScriptVerb.Wait, X: seconds);
            case "waitfor":
                // WaitFor gets rest, not args, because its PATH may hold spaces and its last words
                // are found from the end.
                return WaitFor.Parse(n, rest);
            case "click":
                return new ScriptCommand(n, ScriptVerb.Click, Text: Required(n, verb, rest, "PATH"));
            case "clickat":
                Expect(n, verb, args, 2, "X Y");
                return new ScriptCommand(n, ScriptVerb.ClickAt, X: Number(n, args[0]), Y: Number(n, args[1]));
            case "key":
                Expect(n, verb, args, 1, "NAME");
                if (!KeyMap.TryParse(args[0], out var key))
                    throw new ScriptException(n, $"unknown key '{ScriptException.Quote(args[0])}' (keys: {string.Join(", ", KeyMap.ScriptNames)})");
                return new ScriptCommand(n, ScriptVerb.Key, Key: key);
            case "pad":
                Expect(n, verb, args, 1, "BUTTON");
                if (!KeyMap.TryParsePad(args[0], out var button))
                    throw new ScriptException(n, $"unknown pad button '{ScriptException.Quote(args[0])}' (buttons: {string.Join(", ", Enum.GetNames<DiceTable.Platform.UI.PadButton>())})");
                return new ScriptCommand(n, ScriptVerb.Pad, Pad: button);
            case "type":
                return new ScriptCommand(n, ScriptVerb.Type, Text: Required(n, verb, rest, "TEXT"));
            case "print":
                return new ScriptCommand(n, ScriptVerb.Print, Text: Required(n, verb, rest, "PATH"));
            case "rect":
                return new ScriptCommand(n, ScriptVerb.Rect, Text: Required(n, verb, rest, "PATH"));
            case "screenshot":
                return new ScriptCommand(n, ScriptVerb.Screenshot, Text: Required(n, verb, rest, "FILE"));
            case "balance":
            case "scene":
            case "prefs":
            case "sound":
            case "focus":
            case "commit":
            case "history":
            case "quit":
                // A verb added to these labels needs its own arm in the switch below, since the
                // last arm turns whatever is left into Quit.
                Expect(n, verb, args, 0, "");
                return new ScriptCommand(n, verb switch
                {
                    "balance" => ScriptVerb.Balance,
                    "scene" => ScriptVerb.Scene,
                    "prefs" => ScriptVerb.Prefs,
                    "sound" => ScriptVerb.Sound,
                    "focus" => ScriptVerb.Focus,
                    "commit" => ScriptVerb.Commit,
                    "history" => ScriptVerb.History,
                    _ => ScriptVerb.Quit,
                });
            default:
                throw new ScriptException(n, $"unknown command '{ScriptException.Quote(verb)}'");
        }
    }

    /// <summary>
    /// Callers index args only after this has returned, so it guards them against a missing word.
    /// </summary>
    private static void Expect(int n, string verb, string[] args, int count, string usage)
    {
        if (args.Length == count) return;
        throw new ScriptException(n, count == 0 ? $"{verb} takes no arguments" : $"expected '{verb} {usage}'");
    }

    private static string Required(int n, string verb, string rest, string what) =>
        rest.Length > 0 ? rest : throw new ScriptException(n, $"expected '{verb} {what}'");

    /// <summary>
    /// Accepts a sign, a decimal point and an exponent in any locale: "1.5e2" is 150, but "1,000"
    /// fails. The finite check also stops "1e99", which parses to infinity as a float.
    /// </summary>
    internal static float Number(int n, string text)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value)) return value;
        throw new ScriptException(n, $"bad number '{ScriptException.Quote(text)}'");
    }
}
