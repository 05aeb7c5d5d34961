/*
 * Exercises DesktopLog directly on temporary folders, with a StringWriter in place of stderr. The
 * roll size and the free-space reading are passed to the constructor, so a roll or a full disk can
 * be staged with a few kilobytes. Files are mostly read after the using block has disposed the
 * log, when its output is complete. Log and Previous give the paths of the current file and the
 * one kept generation.
 */
using DiceTable.Platform.Services;

namespace DiceTable.Desktop.Tests;

/// <summary>
/// The log file: the last run's kept as dicetable.log.1, a roll at its size, never written through a link, and
/// stopped (its dropped lines counted on stderr) before it takes the room the saves need.
/// </summary>
public class DesktopLogTests
{
    static string Log(string folder) => Path.Combine(folder, DesktopLog.FileName);
    static string Previous(string folder) => Path.Combine(folder, DesktopLog.PreviousName);

    [Fact]
    public void The_last_runs_log_is_kept_as_one_generation_and_the_log_rolls_there_at_its_size()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Log(folder.Path), "the run before\n");
        File.WriteAllText(Previous(folder.Path), "the run before that\n");

        using (var log = new DesktopLog(folder.Path, verbose: false, new StringWriter(), rollBytes: 4096))
        {
            log.Write(LogLevel.Info, "first line");
            // Opening the log has already moved the old file here, replacing the older generation;
            // this is read before the loop, whose rolls replace it in turn.
            Assert.Equal("the run before\n", File.ReadAllText(Previous(folder.Path)));
            // A line is about 80 bytes, so 200 of them make some 16,000 and pass the 4096 limit
            // several times.
            for (int i = 0; i < 200; i++) log.Write(LogLevel.Info, $"line {i} " + new string('x', 40));
            Assert.Equal(0, log.DroppedLines);
        }

        var current = File.ReadAllText(Log(folder.Path));
        var rolled = File.ReadAllText(Previous(folder.Path));
        Assert.True(new FileInfo(Log(folder.Path)).Length <= 4096 && rolled.Length <= 4096);
        Assert.Contains("[info] line 199 ", current);
        Assert.DoesNotContain("the run before", rolled);
        // One line a line, nothing lost at the roll: the two files hold the end of the run in order.
        var lines = (rolled + current).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var numbers = lines.Where(l => l.Contains("] line ")).Select(l => int.Parse(l.Split("] line ")[1].Split(' ')[0])).ToArray();
        // Earlier rolls have discarded the lowest numbers, so the expected range starts at
        // whatever number survived; from there a gap, a repeat or a swap fails.
        Assert.Equal(Enumerable.Range(numbers[0], numbers.Length), numbers);
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[info\] line 199 x+$", lines[^1]);
    }

    [Fact]
    public void A_log_that_is_a_link_is_moved_aside_as_a_link_and_its_target_is_never_written()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        string data = folder.Sub("data"), outside = folder.File("outside.txt", "someone's file\n");
        Directory.CreateDirectory(data);
        File.CreateSymbolicLink(Log(data), outside);

        using (var log = new DesktopLog(data, verbose: false, new StringWriter()))
            log.Write(LogLevel.Info, "hello");

        Assert.Equal("someone's file\n", File.ReadAllText(outside));
        // The link itself was renamed, so it still points to the outside file, while the current
        // log is a new ordinary file without a link target.
        Assert.Equal(outside, new FileInfo(Previous(data)).LinkTarget);
        Assert.Null(new FileInfo(Log(data)).LinkTarget);
        Assert.Contains("[info] hello", File.ReadAllText(Log(data)));
    }

    [Fact]
    public void With_little_room_left_the_log_stops_and_counts_what_it_dropped_on_stderr()
    {
        using var folder = new TempFolder();
        long free = 10L << 20;
        var stderr = new StringWriter();
        // The lambda reads the local variable at each call, so assigning to free below changes the
        // room the open log sees.
        using (var log = new DesktopLog(folder.Path, verbose: false, stderr, freeSpace: () => free))
        {
            log.Write(LogLevel.Info, "while there is room");
            free = DesktopLog.MinFreeBytes - 1;
            // The room is looked at again within every 32 KB of lines.
            for (int i = 0; i < 1000; i++) log.Write(LogLevel.Info, new string('y', 100));
            free = 10L << 20;
            log.Write(LogLevel.Info, "after the room came back");
            // A line here takes about 132 bytes, so some 248 fit in 32 KB before the room is
            // looked at again. That leaves at least about 750 of the 1000 dropped. The upper bound
            // of 1001 includes the line written after the room came back, because a stopped log
            // stays stopped.
            Assert.InRange(log.DroppedLines, 700, 1001);
        }

        var written = File.ReadAllText(Log(folder.Path));
        Assert.Contains("while there is room", written);
        Assert.DoesNotContain("after the room came back", written);
        Assert.True(new FileInfo(Log(folder.Path)).Length < 40 << 10);
        // Anchored at both ends: one message covers the dropped lines together. The 255 KB follows
        // from MinFreeBytes - 1, so this text changes with that constant.
        Assert.Matches(@"^dicetable: \d+ log lines could not be written to .*dicetable\.log \(the log stopped: only 255 KB free in .*; the room is kept for the saves\)\n$", stderr.ToString().Replace("\r\n", "\n"));
    }

    [Fact]
    public void A_disk_with_too_little_room_at_the_start_gets_no_log_at_all()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Log(folder.Path), "the run before\n");
        var stderr = new StringWriter();
        using (var log = new DesktopLog(folder.Path, verbose: false, stderr, freeSpace: () => 1000))
            log.Write(LogLevel.Info, "nowhere to go");

        // With 1000 bytes free at the start even the move to the previous name is skipped, and the
        // last run's log stays where it was.
        Assert.Equal("the run before\n", File.ReadAllText(Log(folder.Path)));
        Assert.False(File.Exists(Previous(folder.Path)));
        Assert.StartsWith("dicetable: 1 log lines could not be written", stderr.ToString());
    }
}
