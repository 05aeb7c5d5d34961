namespace DiceTable.Platform.Storage;

/// <summary>
/// Writes of stores that change on input (the options), held until the frame's end: a burst of changes in one
/// frame (twenty key presses, a slider drag) costs one write of what changed. A scene change and the quit step
/// write what is pending at once.
/// </summary>
public sealed class FrameEndWrites
{
    readonly List<Action> pending = new();
    readonly List<Action> running = new();

    public int PendingCount => pending.Count;

    /// <summary>Asks for <paramref name="write"/> at the frame's end; asking again before then changes nothing.</summary>
    public void Request(Action write)
    {
        ArgumentNullException.ThrowIfNull(write);
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Equals(write)) return;
        pending.Add(write);
    }

    /// <summary>Runs every pending write, in the order first asked; a write asked for meanwhile waits for the next flush.</summary>
    public void Flush()
    {
        if (pending.Count == 0) return;
        running.AddRange(pending);
        pending.Clear();
        try
        {
            for (int i = 0; i < running.Count; i++) running[i]();
        }
        finally
        {
            running.Clear();
        }
    }
}
