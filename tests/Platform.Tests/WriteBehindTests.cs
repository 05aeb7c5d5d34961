/*
 * Tests how the stores behave when their writes go through one shared WriteBehind. The constructor
 * and Dispose run around every test, so each has its own temporary folder, log, gate and writer.
 * Open builds the preferences on that writer and the other three stores on the preferences, which
 * puts all their writes in one line. Closing the gate in GatedStoreFiles stops the writer at the
 * next file it creates, so a test can look at the line before the disk changes; opening it and
 * flushing lets the result be checked. FailingStoreFiles takes the gate's place where a write must
 * be refused.
 */
using System.Text.Json;
using DiceTable.Platform.Services;
using DiceTable.Platform.Storage;

namespace DiceTable.Platform.Tests;

/// <summary>
/// The data folder written from a thread of its own: the calls return before the disk is touched, the disk sees the
/// writes in the order asked for, a refused write holds the ones behind it until it goes through, a read sees every
/// write asked for before it, and nothing asked for is left when the writer is disposed.
/// </summary>
public class WriteBehindTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("dicetable-write-behind-").FullName;
    readonly Log log = new();
    readonly CapturingLogSink sink = new();
    readonly GatedStoreFiles files = new();
    readonly WriteBehind writes;

    public WriteBehindTests()
    {
        log.AddSink(sink);
        writes = new WriteBehind(log);
    }

    /// <summary>
    /// The gate opens first because a test may end, or fail an assertion, with the writer still
    /// waiting at it, and disposing the writer waits for its remaining writes. The folder goes
    /// last, once nothing writes into it. In the disposal test this is the writer's second Dispose,
    /// so a repeated call has to be harmless.
    /// </summary>
    public void Dispose()
    {
        files.Open();
        writes.Dispose();
        Directory.Delete(dir, true);
    }

    string PathOf(string name) => Path.Combine(dir, name);
    /// <summary>
    /// Reads the file itself and not the store, so it shows what really reached the disk. It throws
    /// when the file is missing or has no Money entry.
    /// </summary>
    static int Money(string path) => JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path))["Money"];

    (FilePreferences prefs, FileDocumentStore journal, FileDocumentStore stats, FileLineStore history) Open(IStoreFiles storeFiles = null)
    {
        // Only the preferences are given the folder, the file operations and the writer; the other
        // stores reach them through prefs. That is why a failure in one of them can show up in
        // prefs.LastSaveProblem.
        var prefs = new FilePreferences(dir, log, storeFiles ?? files, writes);
        var journal = new FileDocumentStore(prefs, log, "commit.json", "history");
        var stats = new FileDocumentStore(prefs, log, "stats.json", "statistics");
        var history = new FileLineStore(prefs, log, "history.jsonl", "history.1.jsonl", "history", 1 << 20);
        return (prefs, journal, stats, history);
    }

    /// <summary>
    /// Closes the gate, asks for three rounds of writes, checks that they only wait, then opens the
    /// gate and compares the renames and final contents with the order of asking.
    /// </summary>
    [Fact]
    public void A_commit_returns_before_the_disk_is_touched_and_reaches_it_in_the_order_asked_for()
    {
        var (prefs, journal, stats, history) = Open();
        files.Close();
        // Each round asks for five things: journal write, history line, statistics, preferences
        // and journal delete. Three rounds therefore leave 15 in line, and the journal write at
        // the head, stopped while creating its file, is still counted.
        for (int round = 1; round <= 3; round++)
        {
            Assert.True(journal.Write($"{{\"nonce\":{round}}}"));
            Assert.True(history.Append($"{{\"nonce\":{round}}}"));
            Assert.True(stats.Write($"{{\"rounds\":{round}}}"));
            prefs.SetInt("Money", 100 * round);
            Assert.True(journal.Delete());
        }
        // The writer waits at the first file: nothing is on the disk, everything is in line.
        Assert.Equal(15, writes.Waiting);
        Assert.False(File.Exists(PathOf("stats.json")));
        Assert.False(File.Exists(PathOf(FilePreferences.FileName)));

        files.Open();
        Assert.True(writes.Flush());
        Assert.Equal(0, writes.Waiting);
        // Only renames are recorded, so the history lines and the journal deletes do not appear
        // here. The first round has no earlier preferences file to keep; from the second on, the
        // old one is renamed to the backup just before the new one takes its place.
        var once = new[] { "commit.json", "stats.json", FilePreferences.FileName };
        var then = new[] { "commit.json", "stats.json", FilePreferences.BackupName, FilePreferences.FileName };
        Assert.Equal(once.Concat(then).Concat(then), files.Renamed);
        Assert.Equal("{\"nonce\":1}\n{\"nonce\":2}\n{\"nonce\":3}\n", File.ReadAllText(PathOf("history.jsonl")));
        Assert.Equal("{\"rounds\":3}", File.ReadAllText(PathOf("stats.json")));
        Assert.Equal(300, Money(PathOf(FilePreferences.FileName)));
        // The backup is one save behind: the third save, 300, moved the file holding 200 aside.
        Assert.Equal(200, Money(PathOf(FilePreferences.BackupName)));
        Assert.False(File.Exists(PathOf("commit.json")));
        // A second store without the writer has nothing in memory to go by, so 300 must come from
        // the file.
        Assert.Equal(300, new FilePreferences(dir, new Log()).GetInt("Money"));
    }

    /// <summary>
    /// Nothing is flushed between the writes and the reads, so TryRead itself has to account for
    /// whatever is still in line. The last document must win, and all 40 lines must be there.
    /// </summary>
    [Fact]
    public void A_read_sees_every_write_asked_for_before_it()
    {
        var (_, _, stats, history) = Open();
        for (int i = 1; i <= 40; i++)
        {
            stats.Write($"{{\"rounds\":{i}}}");
            history.Append($"{{\"nonce\":{i}}}");
        }
        Assert.True(stats.TryRead(out var text, out _));
        Assert.Equal("{\"rounds\":40}", text);
        Assert.True(history.TryRead(out var lines, out _));
        Assert.Equal(40, lines.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.EndsWith("{\"nonce\":40}\n", lines);
    }

    [Fact]
    public void A_refused_write_is_told_holds_the_writes_behind_it_and_goes_through_at_the_flush()
    {
        // Only the preferences file fails, and only at the fsync step, so the journal write ahead
        // of it goes through and the two writes behind it are held.
        var failing = new FailingStoreFiles { FailingStep = StoreStep.Fsync, FailingFile = FilePreferences.FileName };
        var (prefs, journal, stats, _) = Open(failing);
        journal.Write("{\"nonce\":1}");
        prefs.SetInt("Money", 7);
        stats.Write("{\"rounds\":1}");
        journal.Delete();
        // Drain returns even though the line cannot be emptied. Left in it are the refused
        // preferences, the statistics and the journal delete, which makes the three counted below.
        writes.Drain();

        // Told as a synchronous save's failure is: once, in the log and in the store's problem.
        Assert.True(prefs.LastSaveFailed);
        Assert.Contains("injected failure at Fsync", prefs.LastSaveProblem);
        Assert.Contains(FilePreferences.FileName, Assert.Single(sink.Errors));
        // Nothing overtook it: the journal that would finish the commit is still there, the statistics not yet written.
        Assert.Equal(3, writes.Waiting);
        Assert.True(File.Exists(PathOf("commit.json")));
        Assert.False(File.Exists(PathOf("stats.json")));
        Assert.False(File.Exists(PathOf(FilePreferences.FileName)));

        // With the fault switched off, one retry must carry the refused write and also those
        // behind it: the files are checked straight afterwards with no further flush.
        failing.FailingStep = null;
        Assert.True(prefs.RetryFailedSave());
        Assert.False(prefs.LastSaveFailed);
        Assert.Equal(7, Money(PathOf(FilePreferences.FileName)));
        Assert.Equal("{\"rounds\":1}", File.ReadAllText(PathOf("stats.json")));
        Assert.False(File.Exists(PathOf("commit.json")));
        Assert.Contains("preferences: saving works again", sink.Texts);
    }

    /// <summary>
    /// Here the fault stays on, so the retry reports false, and the preferences asked for after the
    /// statistics must not reach the disk either.
    /// </summary>
    [Fact]
    public void A_write_still_refused_at_the_flush_leaves_the_run_failed()
    {
        var failing = new FailingStoreFiles { FailingStep = StoreStep.Create, FailingFile = "stats.json" };
        var (prefs, _, stats, _) = Open(failing);
        stats.Write("{\"rounds\":1}");
        prefs.SetInt("Money", 9);
        Assert.False(prefs.RetryFailedSave());
        Assert.Contains("stats.json", prefs.LastSaveProblem);
        // A later write to the store finds the failure already known.
        Assert.False(stats.Write("{\"rounds\":2}"));
        Assert.False(File.Exists(PathOf(FilePreferences.FileName)));
    }

    /// <summary>
    /// No flush is called: Dispose alone must finish the 200 writes, two for each of 100 turns. A
    /// write asked for afterwards throws instead of being lost silently.
    /// </summary>
    [Fact]
    public void Disposing_the_writer_puts_everything_asked_for_on_the_disk()
    {
        var (prefs, _, _, history) = Open();
        files.Close();
        for (int i = 1; i <= 100; i++)
        {
            history.Append($"{{\"nonce\":{i}}}");
            prefs.SetInt("Money", i);
        }
        files.Open();
        writes.Dispose();
        Assert.Equal(100, File.ReadAllLines(PathOf("history.jsonl")).Length);
        Assert.Equal(100, Money(PathOf(FilePreferences.FileName)));
        Assert.Throws<ObjectDisposedException>(() => prefs.SetInt("Money", 101));
    }

    /// <summary>
    /// The counter covers the calling thread only, so whatever the writer's own thread allocates is
    /// left out. Lines and documents are byte arrays made beforehand, which keeps the test's own
    /// strings out of the figure.
    /// </summary>
    [Fact]
    public void A_save_costs_the_asking_thread_no_allocation_once_warm()
    {
        var (prefs, journal, stats, history) = Open();
        var line = "{\"nonce\":1,\"dice\":[1,2,3]}"u8.ToArray();
        var document = "{\"rounds\":12,\"balances\":[1,2,3]}"u8.ToArray();
        void Round(int i)
        {
            journal.Write(line);
            history.Append(line);
            stats.Write(document);
            prefs.SetInt("Money", i);
            journal.Delete();
            writes.Flush();
        }
        // Rounds 0 to 19 are the warm-up, in which buffers may still be made. Rounds 20 to 69 are
        // measured and must add 0 bytes; the last one leaves Money at 69.
        for (int i = 0; i < 20; i++) Round(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 20; i < 70; i++) Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(69, Money(PathOf(FilePreferences.FileName)));
    }

    [Fact]
    public void Writes_of_different_lengths_waiting_at_once_cost_nothing_after_the_first_round()
    {
        // Each round the writer waits, so every write waits in line at once and each needs an entry of its own.
        var (prefs, journal, stats, history) = Open();
        // The lengths differ widely: 614 bytes for the journal, 401 for the line and 13 for the
        // document. Entries reused in a later round must fit them without growing again.
        var journalText = System.Text.Encoding.UTF8.GetBytes("{\"history\":\"" + new string('x', 600) + "\"}");
        var line = System.Text.Encoding.UTF8.GetBytes("{\"nonce\":1,\"note\":\"" + new string('y', 380) + "\"}");
        var document = "{\"rounds\":12}"u8.ToArray();
        void Round(int i)
        {
            // The flush that ended the previous round left the line empty, so the journal write is
            // the first to meet the closed gate and the other four gather behind it.
            files.Close();
            journal.Write(journalText);
            history.Append(line);
            stats.Write(document);
            prefs.SetInt("Money", i);
            journal.Delete();
            files.Open();
            Assert.True(writes.Flush());
        }
        Round(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i < 10; i++) Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(9, Money(PathOf(FilePreferences.FileName)));
        // Ten rounds ran, 0 to 9, each appending 401 bytes and a newline: 10 × 402 = 4020 bytes. A
        // lost or repeated line would change the length.
        Assert.Equal(9 * (line.Length + 1) + line.Length + 1, new FileInfo(PathOf("history.jsonl")).Length);
    }

    /// <summary>The real file operations; the writer waits at the next file while closed; the renames in order.</summary>
    sealed class GatedStoreFiles : IStoreFiles
    {
        /// <summary>
        /// Starts open, so a test that never closes it runs without waiting.
        /// </summary>
        readonly ManualResetEventSlim open = new(true);
        readonly List<string> renamed = new();

        public IReadOnlyList<string> Renamed
        {
            // The writer's thread adds names while the test's thread reads, so the caller gets a
            // copy made under the lock.
            get { lock (renamed) return renamed.ToList(); }
        }

        public void Close() => open.Reset();
        public void Open() => open.Set();

        public Stream CreateNew(string path)
        {
            // File creation is the only step held here; renames, deletes and flushes pass straight
            // through even when the gate is closed.
            open.Wait();
            return OsStoreFiles.Instance.CreateNew(path);
        }

        public void Write(Stream file, byte[] bytes) => OsStoreFiles.Instance.Write(file, bytes);
        public void Write(Stream file, ReadOnlySpan<byte> bytes) => OsStoreFiles.Instance.Write(file, bytes);
        public void Flush(Stream file) => OsStoreFiles.Instance.Flush(file);
        public void FlushToDisk(Stream file) => OsStoreFiles.Instance.FlushToDisk(file);

        public void Rename(string from, string to)
        {
            // The name is added after the rename returns, so one that throws is not listed.
            OsStoreFiles.Instance.Rename(from, to);
            lock (renamed) renamed.Add(Path.GetFileName(to));
        }

        public void FlushFolder(string folder) => OsStoreFiles.Instance.FlushFolder(folder);
        public void Delete(string path) => OsStoreFiles.Instance.Delete(path);
    }
}
