namespace DiceTable.Platform.Storage;

/// <summary>
/// A file of lines that grows at its end (a record of rounds), with one older generation kept beside it.
/// </summary>
public interface ILineStore
{
    /// <summary>The current file's text; false with a null problem when there is none yet.</summary>
    bool TryRead(out string text, out string problem);
    /// <summary>The older generation's text; false with a null problem when there is none.</summary>
    bool TryReadPrevious(out string text, out string problem);
    /// <summary>
    /// Adds one line (a newline is added) and waits until it is on the disk; false when it could not be written. On a
    /// nearly full disk the line is left out, told once, and true is returned: the balance's saves come first.
    /// </summary>
    bool Append(string line);
    /// <summary>The same with the line as UTF-8, for a writer that renders into a buffer it reuses.</summary>
    bool Append(ReadOnlySpan<byte> utf8Line) => Append(System.Text.Encoding.UTF8.GetString(utf8Line));
    /// <summary>Replaces the current file whole (a damaged end dropped); false when it could not be written.</summary>
    bool Replace(string text);
    /// <summary>The current file becomes the older generation (the one before is dropped) and a new one starts.</summary>
    bool Rotate();
    /// <summary>Writes a file of its own beside the lines (an export); its full path, or null when it could not be written.</summary>
    string Export(string fileName, string text);
}

public sealed class MemoryLineStore : ILineStore
{
    // Appended lines kept apart from the text: a long run appends without copying what is there.
    readonly System.Text.StringBuilder text = new();
    bool exists;
    public string Previous;
    public int Appends { get; private set; }

    public MemoryLineStore(string text = null)
    {
        if (text != null) Text = text;
    }

    public string Text
    {
        get => exists ? text.ToString() : null;
        set
        {
            text.Clear();
            exists = value != null;
            if (value != null) text.Append(value);
        }
    }

    public bool TryRead(out string text, out string problem)
    {
        text = Text;
        problem = null;
        return text != null;
    }

    public bool TryReadPrevious(out string text, out string problem)
    {
        text = Previous;
        problem = null;
        return text != null;
    }

    public bool Append(string line)
    {
        text.Append(line).Append('\n');
        exists = true;
        Appends++;
        return true;
    }

    char[] decoded = new char[1024];

    public bool Append(ReadOnlySpan<byte> utf8Line)
    {
        int count = System.Text.Encoding.UTF8.GetMaxCharCount(utf8Line.Length);
        if (decoded.Length < count) decoded = new char[count];
        int chars = System.Text.Encoding.UTF8.GetChars(utf8Line, decoded);
        text.Append(decoded, 0, chars).Append('\n');
        exists = true;
        Appends++;
        return true;
    }

    public bool Replace(string text)
    {
        Text = text;
        return true;
    }

    public Dictionary<string, string> Exports { get; } = new();

    public string Export(string fileName, string text)
    {
        Exports[fileName] = text;
        return fileName;
    }

    public bool Rotate()
    {
        Previous = Text;
        Text = null;
        return true;
    }
}
