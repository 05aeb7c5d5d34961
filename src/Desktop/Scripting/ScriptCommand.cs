namespace DiceTable.Desktop;

internal enum ScriptVerb { Wait, Click, ClickAt, Key, Print, Rect, Balance, Scene, Prefs, Sound, Screenshot, Quit, WaitFor, Pad, Focus, Commit, History, Type }

/// <summary>One line of a script, checked when the script is read.</summary>
internal sealed record ScriptCommand(int Line, ScriptVerb Verb, string Text = null, float X = 0, float Y = 0, DiceTable.Platform.UI.Key Key = default, bool Active = false,
    DiceTable.Platform.UI.PadButton Pad = default, string Expected = null);

/// <summary>A script line that cannot run; printed as "script line N: REASON".</summary>
internal sealed class ScriptException : Exception
{
    public int Line { get; }
    public string Reason { get; }

    /// <summary>The most of a script's text an error message quotes: a 10 MB line must not become a 10 MB message.</summary>
    public const int QuoteLimit = 200;

    public ScriptException(int line, string reason) : base($"script line {line}: {reason}")
    {
        Line = line;
        Reason = reason;
    }

    /// <summary>
    /// Script text (or a message that repeats it) cut to <see cref="QuoteLimit"/> characters, saying how long it
    /// was, with control characters (a NUL byte, an escape) written as \uXXXX so that none reaches a terminal raw.
    /// </summary>
    public static string Quote(string text)
    {
        if (text == null) return null;
        string cut = text.Length <= QuoteLimit ? text : text[..QuoteLimit];
        if (cut.Any(char.IsControl))
            cut = string.Concat(cut.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
        return text.Length <= QuoteLimit ? cut : $"{cut}… ({text.Length} characters)";
    }
}
