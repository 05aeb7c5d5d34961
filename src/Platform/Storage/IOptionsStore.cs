namespace DiceTable.Platform.Storage;

/// <summary>The player's options as one small text document, kept apart from the preferences.</summary>
public interface IOptionsStore
{
    /// <summary>
    /// True with the stored text; false with a null problem when nothing is stored yet, or with the reason
    /// when the stored text cannot be read.
    /// </summary>
    bool TryRead(out string text, out string problem);

    /// <summary>Replaces the stored text; false, with the reason in the log, when it could not be written.</summary>
    bool Write(string text);
}

public sealed class MemoryOptionsStore : IOptionsStore
{
    public string Text;
    public int Writes { get; private set; }

    public MemoryOptionsStore(string text = null) => Text = text;

    public bool TryRead(out string text, out string problem)
    {
        text = Text;
        problem = null;
        return text != null;
    }

    public bool Write(string text)
    {
        Text = text;
        Writes++;
        return true;
    }
}
