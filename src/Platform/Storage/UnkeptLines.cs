namespace DiceTable.Platform.Storage;

/// <summary>A line store that takes every line and keeps none: for runs whose history nobody reads back.</summary>
public sealed class UnkeptLines : ILineStore
{
    public bool TryRead(out string text, out string problem)
    {
        text = problem = null;
        return false;
    }

    public bool TryReadPrevious(out string text, out string problem) => TryRead(out text, out problem);
    public bool Append(string line) => true;
    public bool Append(ReadOnlySpan<byte> utf8Line) => true;
    public bool Replace(string text) => true;
    public bool Rotate() => true;
    public string Export(string fileName, string text) => null;
}
