using System.Numerics;
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Storage;

/// <summary>
/// Puts the data folder's writes on the disk from a thread of their own, one at a time and in the order they were
/// asked for, so that no frame waits for a flush to the disk. A write the disk refuses stays first in line and is
/// tried again when the next one is asked for (or at <see cref="Flush"/>); nothing overtakes it, so the disk always
/// holds what the game asked for up to some point, as it would after synchronous writes cut short by a kill.
/// A read of a store first waits for the writes asked for before it (<see cref="Drain"/>). A write costs the asking
/// thread no allocation once the line is warm: its bytes are copied into a buffer kept from write to write.
/// </summary>
public sealed class WriteBehind : IDisposable
{
    internal enum Kind { Preferences, Document, DeleteDocument, AppendLine, RotateLines }

    sealed class Entry
    {
        public Kind kind;
        public object store;
        public byte[] bytes = Array.Empty<byte>();
        public int length;
    }

    readonly object gate = new();
    readonly Queue<Entry> line = new();
    readonly Stack<Entry> spare = new();
    readonly Thread thread;
    readonly Log log;
    // The first write in line was refused: it waits for the next write asked for, or a flush, to be tried again.
    bool held;
    int largest;
    bool stopping;
    volatile string fault;

    /// <param name="log">Where a fault of the writer itself (not a refused write, which its store tells) is told.</param>
    public WriteBehind(Log log)
    {
        this.log = log;
        thread = new Thread(Run) { IsBackground = true, Name = "data folder writes" };
        thread.Start();
    }

    /// <summary>Writes asked for and not yet on the disk, the refused one included.</summary>
    public int Waiting
    {
        get { lock (gate) return line.Count; }
    }

    /// <summary>Why the writer itself stopped writing (a fault in the code, not the disk), or null.</summary>
    public string Fault => fault;

    internal void Add(Kind kind, object store, ReadOnlySpan<byte> bytes = default)
    {
        lock (gate)
        {
            if (stopping) throw new ObjectDisposedException(nameof(WriteBehind));
            var entry = spare.Count > 0 ? spare.Pop() : new Entry();
            // Entries serve every kind of write in turn: each is made big enough for the largest write yet, at once,
            // rather than growing whenever it next meets a longer one.
            largest = Math.Max(largest, bytes.Length);
            if (largest > 0 && entry.bytes.Length < largest) entry.bytes = new byte[BitOperations.RoundUpToPowerOf2((uint)largest)];
            bytes.CopyTo(entry.bytes);
            entry.length = bytes.Length;
            entry.kind = kind;
            entry.store = store;
            line.Enqueue(entry);
            // As with synchronous saves, a refused write is tried again at the next one.
            held = false;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every write asked for so far is on the disk, or the first refused one waits for its retry.</summary>
    public void Drain()
    {
        lock (gate)
            while (line.Count > 0 && !held) Monitor.Wait(gate);
    }

    /// <summary>Tries a refused write once more and waits for the rest; true when every write asked for is on the disk.</summary>
    public bool Flush()
    {
        lock (gate)
        {
            if (held)
            {
                held = false;
                Monitor.PulseAll(gate);
            }
            while (line.Count > 0 && !held) Monitor.Wait(gate);
            return line.Count == 0;
        }
    }

    /// <summary>Flushes, then ends the thread; writes still refused stay undone (their stores have told why).</summary>
    public void Dispose()
    {
        Flush();
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }

    void Run()
    {
        while (true)
        {
            Entry entry;
            lock (gate)
            {
                while (!stopping && (line.Count == 0 || held)) Monitor.Wait(gate);
                if (line.Count == 0 || held) return;
                entry = line.Peek();
            }
            bool done = Write(entry);
            lock (gate)
            {
                if (done)
                {
                    line.Dequeue();
                    entry.store = null;
                    spare.Push(entry);
                }
                else held = true;
                Monitor.PulseAll(gate);
            }
        }
    }

    bool Write(Entry entry)
    {
        var bytes = new ReadOnlySpan<byte>(entry.bytes, 0, entry.length);
        try
        {
            return entry.kind switch
            {
                Kind.Preferences => ((FilePreferences)entry.store).SaveNow(bytes),
                Kind.Document => ((FileDocumentStore)entry.store).WriteNow(bytes),
                Kind.DeleteDocument => ((FileDocumentStore)entry.store).DeleteNow(),
                Kind.AppendLine => ((FileLineStore)entry.store).AppendNow(bytes),
                Kind.RotateLines => ((FileLineStore)entry.store).RotateNow(),
                _ => throw new InvalidOperationException($"unknown write {entry.kind}"),
            };
        }
        catch (Exception e)
        {
            // The stores catch what a disk can do; anything else would end the process from this thread. The write
            // stays in line and the player is told that saving stopped.
            if (fault == null) log?.Error($"saving: {e}");
            fault = $"saving stopped: {e.Message}";
            return false;
        }
    }
}
