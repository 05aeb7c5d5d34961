namespace DiceTable.Platform.Storage;

/// <summary>One small text document of the player's kept beside the preferences (the options, the statistics).</summary>
public interface IDocumentStore
{
    /// <summary>
    /// True with the stored text; false with a null problem when nothing is stored yet, or with the reason
    /// when the stored text cannot be read.
    /// </summary>
    bool TryRead(out string text, out string problem);

    /// <summary>Replaces the stored text; false, with the reason in the log, when it could not be written.</summary>
    bool Write(string text);

    /// <summary>The same with the text as UTF-8, for a writer that renders into a buffer it reuses.</summary>
    bool Write(ReadOnlySpan<byte> utf8) => Write(System.Text.Encoding.UTF8.GetString(utf8));

    /// <summary>
    /// Moves a stored document the caller found damaged out of the way of the next write, so it is not lost;
    /// the name it is kept under, or null when there was nothing to keep (or it could not be moved).
    /// </summary>
    string KeepAside() => null;

    /// <summary>Removes the stored document (a journal once it is applied); false when it could not be removed.</summary>
    bool Delete() => Write("");
}

public class MemoryDocumentStore : IDocumentStore
{
    string text;
    // A write of bytes is kept as bytes in a buffer reused from write to write, and read as text only when asked.
    byte[] bytes = Array.Empty<byte>();
    int byteCount = -1;

    public string Text
    {
        get
        {
            if (byteCount >= 0)
            {
                text = System.Text.Encoding.UTF8.GetString(bytes, 0, byteCount);
                byteCount = -1;
            }
            return text;
        }
        set
        {
            text = value;
            byteCount = -1;
        }
    }
    public int Writes { get; private set; }
    /// <summary>The documents set aside as damaged, oldest first.</summary>
    public List<string> KeptAside { get; } = new();

    public MemoryDocumentStore(string text = null) => Text = text;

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

    public bool Write(ReadOnlySpan<byte> utf8)
    {
        if (bytes.Length < utf8.Length) bytes = new byte[Math.Max(utf8.Length, bytes.Length * 2)];
        utf8.CopyTo(bytes);
        byteCount = utf8.Length;
        Writes++;
        return true;
    }

    public bool Delete()
    {
        Text = null;
        return true;
    }

    public string KeepAside()
    {
        if (Text == null) return null;
        KeptAside.Add(Text);
        Text = null;
        return "damaged-" + KeptAside.Count;
    }
}
