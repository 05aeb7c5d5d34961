/*
 * Starts the game and the bare program as child processes, one at a time, and compares what they
 * report as ratios of game over bare. Run covers frame cost and allocations and then the start-up
 * sections; RunStartUp covers the latter alone. Child gathers the JSON lines a program prints for
 * the frame figures, while Start watches a running program's output to time its first frame and
 * read its memory. Each section keeps its temporary files under names holding this process's id,
 * and the memory and load figures come from Linux's /proc.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace DiceTable.Bench;

/// <summary>
/// Runs the game and the bare Raylib-cs program one after the other in pairs, in alternating order, so that both
/// see the same machine at the same time; prints every pair, the medians and the ratios.
/// </summary>
static class SideBySide
{
    /// <summary>
    /// Used for parsing the children's numbers as well as for printing, so a locale with decimal
    /// commas changes neither.
    /// </summary>
    static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>
    /// Returns 2 when a build is missing and 0 when all sections ran; a child that fails throws
    /// instead.
    /// </summary>
    public static int Run(int pairs, int frames)
    {
        var root = RepositoryRoot();
        // The frame-cost runs start this same assembly again with the argument "game", which leads
        // to GameFrames.Run in a fresh process.
        string self = typeof(SideBySide).Assembly.Location;
        string bare = Path.Combine(root, "bench/RaylibBare/bin/Release/net10.0/RaylibBare.dll");
        // Serves the start-up sections only, unless a published build replaces it; the frame-cost
        // runs use the assembly above.
        string game = Path.Combine(root, "src/Desktop/bin/Release/net10.0/dicetable.dll");
        foreach (var dll in new[] { bare, game })
            if (!File.Exists(dll)) { Console.Error.WriteLine($"missing {dll}: build it in Release first (bench/window-benchmarks.sh does)"); return 2; }

        Console.WriteLine($"Window benchmarks on display {Environment.GetEnvironmentVariable("DISPLAY")}, cores (nproc): {Environment.ProcessorCount}");
        Console.WriteLine($"{Renderer()}");
        Console.WriteLine();

        string manifest = Path.Combine(Path.GetTempPath(), $"dicetable-manifest-{Environment.ProcessId}.json");
        var ratios = new List<double>();
        var mainRatios = new List<double>();
        var gameRuns = new List<Dictionary<string, JsonElement>>();
        Console.WriteLine($"Frame cost: {frames:N0} frames without the frame cap, CPU time per frame (whole process, and its main thread)");
        for (int pair = 1; pair <= pairs; pair++)
        {
            Dictionary<string, JsonElement> g = null, b = null;
            // Each game run writes the manifest anew. In an even pair the bare program runs first
            // and so draws the manifest left by the pair before.
            void RunGame() => g = Child(self, "game", "--frames", frames.ToString(C), "--manifest", manifest).ByWho();
            void RunBare() => b = Child(bare, "frames", manifest, "--frames", frames.ToString(C)).ByWho();
            // The bare program draws what the game drew, so the game runs first in the first pair.
            if (pair % 2 == 1) { RunGame(); RunBare(); } else { RunBare(); RunGame(); }
            var gf = g["game"]; var bf = b["bare"];
            // Above 1 the game costs more: 0.6 ms against 0.5 ms gives 1.2, within the goal of
            // 1.25.
            double ratio = Ms(gf, "cpuMsPerFrame") / Ms(bf, "cpuMsPerFrame");
            double mainRatio = Ms(gf, "mainThreadMsPerFrame") / Ms(bf, "mainThreadMsPerFrame");
            ratios.Add(ratio);
            mainRatios.Add(mainRatio);
            // The whole run is kept, since the allocation section below reads its idle and
            // per-round lines as well.
            gameRuns.Add(g);
            Console.WriteLine($"  pair {pair}: game {F(gf, "cpuMsPerFrame")} ms (main thread {F(gf, "mainThreadMsPerFrame")}, wall {F(gf, "wallMsPerFrame")})" +
                              $" | bare {F(bf, "cpuMsPerFrame")} ms (main thread {F(bf, "mainThreadMsPerFrame")}, wall {F(bf, "wallMsPerFrame")})" +
                              $" | ratio {ratio.ToString("0.00", C)} (main thread {mainRatio.ToString("0.00", C)})");
            if (pair == 1) Console.WriteLine($"    both draw: {bf.GetProperty("scene").GetString()}");
        }
        Console.WriteLine($"  median ratio {Median(ratios).ToString("0.00", C)} (goal at most 1.25); main thread alone {Median(mainRatios).ToString("0.00", C)}");
        Console.WriteLine();

        Console.WriteLine("Allocations in the window (main thread, GC.GetAllocatedBytesForCurrentThread), per game run:");
        foreach (var g in gameRuns)
        {
            // One game run prints three lines: the idle stretch, the frames during rounds, and the
            // totals divided by the rounds settled.
            var idle = g["game-idle"]; var round = g["game"]; var per = g["game-rounds"];
            Console.WriteLine($"  idle table {idle.GetProperty("bytesPerFrame").GetDouble().ToString("0.0", C)} B/frame" +
                              $" (gen0 {idle.GetProperty("gen0")}, gen2 {idle.GetProperty("gen2")} over {idle.GetProperty("frames")} frames);" +
                              $" rounds {round.GetProperty("bytesPerFrame").GetDouble().ToString("0.0", C)} B/frame, {per.GetProperty("bytesPerRound")} B per round of 3 chips (goals: idle 0 B, a round at most 4 KB)," +
                              $" {per.GetProperty("processBytesPerRound")} B with the saves' thread" +
                              $" ({per.GetProperty("rounds")} rounds; gen0 {round.GetProperty("gen0")}, gen1 {round.GetProperty("gen1")}, gen2 {round.GetProperty("gen2")} over {round.GetProperty("frames")} frames)");
        }
        Console.WriteLine();

        var (shippedGame, shippedBare) = Shipped(root, game, bare);
        StartUp(pairs, shippedGame, shippedBare);
        Console.WriteLine();
        FirstFrames(pairs, shippedGame, shippedBare);
        Console.WriteLine();
        SceneChanges(pairs, shippedGame);
        // A file that cannot be deleted is left behind, as the figures are already printed by now.
        try { File.Delete(manifest); } catch (IOException) { }
        return 0;
    }

    /// <summary>
    /// The published builds (compiled ahead, as they ship) that bench/window-benchmarks.sh makes in bench/out, else
    /// the plain Release builds, with a note.
    /// </summary>
    static (string game, string bare) Shipped(string root, string game, string bare)
    {
        string publishedGame = Path.Combine(root, "bench/out/dicetable/dicetable.dll");
        string publishedBare = Path.Combine(root, "bench/out/RaylibBare/RaylibBare.dll");
        // Both published builds or neither: a program compiled ahead set against one left to the
        // JIT would skew the start-up ratio.
        if (File.Exists(publishedGame) && File.Exists(publishedBare))
        {
            Console.WriteLine("(start-up figures: the published builds in bench/out, compiled ahead)");
            return (publishedGame, publishedBare);
        }
        Console.WriteLine("(start-up figures: plain Release builds, left to the JIT; bench/window-benchmarks.sh publishes the shipped ones)");
        return (game, bare);
    }

    /// <summary>The start-up sections alone.</summary>
    public static int RunStartUp(int pairs)
    {
        var root = RepositoryRoot();
        string bare = Path.Combine(root, "bench/RaylibBare/bin/Release/net10.0/RaylibBare.dll");
        string game = Path.Combine(root, "src/Desktop/bin/Release/net10.0/dicetable.dll");
        foreach (var dll in new[] { bare, game })
            if (!File.Exists(dll)) { Console.Error.WriteLine($"missing {dll}: build it in Release first (bench/window-benchmarks.sh does)"); return 2; }
        Console.WriteLine($"Start-up benchmarks on display {Environment.GetEnvironmentVariable("DISPLAY")}, cores (nproc): {Environment.ProcessorCount}, load average {LoadAverage()}");
        (game, bare) = Shipped(root, game, bare);
        // From here on both paths are the ones Shipped chose, so they may point into bench/out.
        StartUp(pairs, game, bare);
        Console.WriteLine();
        FirstFrames(pairs, game, bare);
        Console.WriteLine();
        SceneChanges(pairs, game);
        return 0;
    }

    /// <summary>Time to the first presented frame of each start scene against the hello-world's, pair by pair.</summary>
    static void FirstFrames(int pairs, string game, string bare)
    {
        string data = Path.Combine(Path.GetTempPath(), $"dicetable-first-{Environment.ProcessId}");
        string script = Path.Combine(Path.GetTempPath(), $"dicetable-first-{Environment.ProcessId}.script");
        File.WriteAllText(script, "quit\n");
        Console.WriteLine("Time to the first presented frame of each start scene (a script that quits at once) against a hello-world that draws one frame and closes:");
        foreach (var scene in new[] { "Menu", "Main", "Spin" })
        {
            var ratios = new List<double>();
            var games = new List<double>();
            var hellos = new List<double>();
            for (int pair = 1; pair <= pairs; pair++)
            {
                // The two local functions fill these, so the order of the runs can alternate while
                // the ratio below stays game over hello-world.
                double g = 0, h = 0;
                void RunGame()
                {
                    // Wiped before each run so that no start finds data saved by the one before.
                    if (Directory.Exists(data)) Directory.Delete(data, true);
                    // With no memory cue the resident size is not read, and only the first-frame
                    // time is used.
                    g = Start(game, null, "--scene", scene, "--data-dir", data, "--verbose", "--script", script).firstFrameMs;
                }
                void RunHello() => h = Start(bare, null, "hello", "--frames", "0").firstFrameMs;
                if (pair % 2 == 1) { RunGame(); RunHello(); } else { RunHello(); RunGame(); }
                games.Add(g);
                hellos.Add(h);
                // Taken within the pair, whose two runs are neighbours in time, so a slow spell of
                // the machine that hits both largely cancels out.
                ratios.Add(g / h);
            }
            Console.WriteLine($"  {scene,-4}: dicetable {string.Join(" ", games.Select(v => v.ToString("0", C)))} ms | hello-world {string.Join(" ", hellos.Select(v => v.ToString("0", C)))} ms" +
                              $" | ratios {string.Join(" ", ratios.Select(v => v.ToString("0.00", C)))}, median {Median(ratios).ToString("0.00", C)} (goal at most 1.25)");
        }
        Console.WriteLine($"  load average now: {LoadAverage()}");
        try { Directory.Delete(data, true); File.Delete(script); } catch (IOException) { }
    }

    /// <summary>
    /// A scripted tour (Menu, the table, back, the wheel, back) with the frame log: the longest frame at each scene
    /// change (the frame that built the scene and the few after it) against the run's median frame.
    /// </summary>
    static void SceneChanges(int runs, string game)
    {
        string data = Path.Combine(Path.GetTempPath(), $"dicetable-tour-{Environment.ProcessId}");
        string script = Path.Combine(Path.GetTempPath(), $"dicetable-tour-{Environment.ProcessId}.script");
        string frames = Path.Combine(Path.GetTempPath(), $"dicetable-tour-{Environment.ProcessId}.frames");
        string settings = Path.Combine(Path.GetTempPath(), $"dicetable-tour-{Environment.ProcessId}.json");
        // No interstitial on entering the table: its card would stand between the tour and the back key.
        File.WriteAllText(settings, "{\"ads\": {\"manager\": {\"hasInterstitial\": false}}}");
        File.WriteAllText(script, "wait 1.5\nclick Canvas/btnPlayGame\nwait 2\nkey Escape\nwait 1.5\nclick Canvas/btnLuckySpin\nwait 2\nkey Escape\nwait 1.5\nquit\n");
        Console.WriteLine("Scene changes of a scripted tour (Menu, table, back, wheel, back), work per frame from --frame-log; longest of the 4 frames from the change on:");
        for (int run = 1; run <= runs; run++)
        {
            // Each tour begins without saved data, so the runs repeat the same work.
            if (Directory.Exists(data)) Directory.Delete(data, true);
            Start(game, null, "--data-dir", data, "--settings", settings, "--verbose", "--script", script, "--frame-log", frames);
            // Lines starting with # are skipped. The others are split at single spaces and give
            // the frame number, the milliseconds and the scene name, in that order; further fields
            // are ignored.
            var records = File.ReadLines(frames).Where(l => !l.StartsWith('#')).Select(l => l.Split(' '))
                .Select(f => (frame: int.Parse(f[0], C), ms: double.Parse(f[1], C), scene: f[2])).ToList();
            // Taken over every frame of the run, the first and the last included; as a median it
            // hardly moves for a few long frames.
            double median = Median(records.Select(r => r.ms).ToList());
            var parts = new List<string>();
            double worst = 0;
            // Starts at 1 because each record is compared with the one before it; a new scene name
            // marks the change.
            for (int i = 1; i < records.Count; i++)
            {
                if (records[i].scene == records[i - 1].scene) continue;
                // The changed frame and up to three after it, fewer if the log ends sooner. With a
                // median of 4 ms and a longest frame of 10 ms, the change is reported as 2.5x.
                var window = records.Skip(i).Take(4).ToList();
                var longest = window.MaxBy(r => r.ms);
                worst = Math.Max(worst, longest.ms);
                parts.Add($"{records[i - 1].scene}->{records[i].scene} {longest.ms.ToString("0.0", C)} ms ({(longest.ms / median).ToString("0.0", C)}x, frame {longest.frame})");
            }
            // The last frame is the script's quit, which saves and closes: no frame a player sees.
            var after = records.Where(r => r.frame > 1 && r.frame < records[^1].frame).MaxBy(r => r.ms);
            Console.WriteLine($"  run {run}: median frame {median.ToString("0.0", C)} ms; {string.Join("; ", parts)}");
            // This figure also takes in frames far from a change, while the next line covers only
            // the windows at scene changes.
            Console.WriteLine($"    longest frame after the first, start-up included (the quitting frame left out): {after.ms.ToString("0.0", C)} ms = {(after.ms / median).ToString("0.0", C)}x the median (frame {after.frame}, {after.scene}; goals at most 3x and at most 50 ms)");
            Console.WriteLine($"    longest {worst.ToString("0.0", C)} ms = {(worst / median).ToString("0.0", C)}x the median (goals at most 3x and at most 50 ms); load average {LoadAverage()}");
        }
        try { Directory.Delete(data, true); File.Delete(script); File.Delete(frames); File.Delete(settings); } catch (IOException) { }
    }

    static string LoadAverage()
    {
        // The first three fields are the load averages over 1, 5 and 15 minutes; the rest of the
        // line is dropped.
        try { return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>
    /// Compares both programs at about the same age. The script waits 5 s, some 300 frames, before
    /// its balance line, and the hello-world is asked for 300 frames and read when it reports that
    /// one.
    /// </summary>
    static void StartUp(int pairs, string game, string bare)
    {
        string data = Path.Combine(Path.GetTempPath(), $"dicetable-startup-{Environment.ProcessId}");
        string script = Path.Combine(Path.GetTempPath(), $"dicetable-startup-{Environment.ProcessId}.script");
        // 300 frames at the game's 60 fps; the balance line tells the benchmark to read the memory.
        File.WriteAllText(script, "wait 5\nbalance\nwait 0.5\nquit\n");
        var starts = new List<double>();
        var memories = new List<double>();
        Console.WriteLine("Start-up to the first presented frame of the menu, and resident memory after about 300 frames (60 fps), both Release builds:");
        for (int pair = 1; pair <= pairs; pair++)
        {
            StartFigures g = default, h = default;
            void RunGame()
            {
                if (Directory.Exists(data)) Directory.Delete(data, true);
                // The cue is looked for in the game's output, so the script's balance command has
                // to produce a line holding that word. The half second the script waits afterwards
                // keeps the process alive while its memory is read.
                g = Start(game, "balance", "--scene", "Menu", "--data-dir", data, "--verbose", "--script", script);
            }
            void RunHello() => h = Start(bare, "frame 300", "hello", "--frames", "300");
            if (pair % 2 == 1) { RunGame(); RunHello(); } else { RunHello(); RunGame(); }
            starts.Add(g.firstFrameMs / h.firstFrameMs);
            // 150 MB against 120 MB gives 1.25, within the goal of 1.4.
            memories.Add(g.rssMb / h.rssMb);
            Console.WriteLine($"  pair {pair}: dicetable {g.firstFrameMs.ToString("0", C)} ms (its own log: {g.ownMs.ToString("0", C)} ms), {g.rssMb.ToString("0.0", C)} MB" +
                              $" | hello-world {h.firstFrameMs.ToString("0", C)} ms (its own: {h.ownMs.ToString("0", C)} ms), {h.rssMb.ToString("0.0", C)} MB" +
                              $" | ratios {(g.firstFrameMs / h.firstFrameMs).ToString("0.00", C)} and {(g.rssMb / h.rssMb).ToString("0.00", C)}");
        }
        Console.WriteLine($"  median ratios: start-up {Median(starts).ToString("0.00", C)} (goal at most 1.25), memory {Median(memories).ToString("0.00", C)} (goal at most 1.4)");
        try { Directory.Delete(data, true); File.Delete(script); } catch (IOException) { }
    }

    /// <summary>
    /// firstFrameMs is timed from outside and so includes starting the process and the runtime;
    /// ownMs is the number the program reports about itself. rssMb is 0 when no memory reading was
    /// asked for.
    /// </summary>
    readonly record struct StartFigures(double firstFrameMs, double ownMs, double rssMb);

    /// <summary>
    /// Starts the program and times the line that reports its first presented frame from the moment it was started;
    /// reads its resident memory when <paramref name="memoryCue"/> arrives on its standard output (none when null).
    /// </summary>
    static StartFigures Start(string dll, string memoryCue, params string[] args)
    {
        var psi = Psi(dll, args);
        // Started before the process, so the cost of creating it counts towards the first frame.
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double first = double.NaN, own = double.NaN, rss = double.NaN;
        // Sees each line of both output streams; a null line marks the end of a stream.
        void Look(string line)
        {
            if (line == null) return;
            int at = line.IndexOf("first frame ", StringComparison.Ordinal);
            // NaN means not seen yet, so only the first matching line sets the time.
            if (at >= 0 && double.IsNaN(first))
            {
                first = clock.Elapsed.TotalMilliseconds;
                // Takes the word right after the marker: "first frame 412.5 ms" gives 412.5. The
                // number must be followed by a space or end the line, or the parse fails.
                var words = line[(at + "first frame ".Length)..].Split(' ');
                own = double.Parse(words[0], C);
            }
            // Read once, at the first line holding the cue. This happens inside the output
            // handler, because the process must still be running for its /proc entry to exist.
            if (memoryCue != null && line.Contains(memoryCue, StringComparison.Ordinal) && double.IsNaN(rss)) rss = ResidentMb(p.Id);
        }
        // The two streams can raise their events on different threads; the shared lock lets one
        // line at a time change the captured values.
        p.ErrorDataReceived += (_, e) => { lock (psi) Look(e.Data); };
        p.OutputDataReceived += (_, e) => { lock (psi) Look(e.Data); };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        // A child still running after 60 s is killed with its own children, so a hang cannot stop
        // the benchmark for good or leave a window behind.
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException($"{Path.GetFileName(dll)} did not finish"); }
        // The call with a timeout may return before the last output events have run. This one
        // waits for them too; without it the first-frame line could still be on its way when the
        // values are checked.
        p.WaitForExit();
        // Replaces the NaN, which the next check would take for a cue that never came.
        if (memoryCue == null) rss = 0;
        if (double.IsNaN(first) || double.IsNaN(rss)) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)}: no first-frame line or no memory cue (exit {p.ExitCode})");
        return new StartFigures(first, own, rss);
    }

    /// <summary>
    /// The kernel gives VmRSS in kB, so 153,600 becomes 150 MB. Without such a line the result is
    /// NaN, which Start reports as a failure.
    /// </summary>
    static double ResidentMb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], C) / 1024.0;
        return double.NaN;
    }

    sealed class ChildOutput
    {
        public readonly List<string> Lines = new();
        /// <summary>
        /// Lines that do not start with a brace are passed over, so a child may print other text
        /// too. If two lines share a "who", the later one wins.
        /// </summary>
        public Dictionary<string, JsonElement> ByWho()
        {
            var d = new Dictionary<string, JsonElement>();
            foreach (var line in Lines)
            {
                if (!line.StartsWith('{')) continue;
                // The clone does not depend on its JsonDocument, so the element can be kept in the
                // dictionary after the document goes out of scope.
                var e = JsonDocument.Parse(line).RootElement.Clone();
                d[e.GetProperty("who").GetString()!] = e;
            }
            return d;
        }
    }

    /// <summary>
    /// Runs a program to its end and returns its standard output line by line. There is no time
    /// limit here, unlike in Start.
    /// </summary>
    static ChildOutput Child(string dll, params string[] args)
    {
        var psi = Psi(dll, args);
        using var p = Process.Start(psi)!;
        // Read in the background while the loop below drains standard output. Otherwise a child
        // that filled the error pipe would block, and each side would wait for the other.
        var err = p.StandardError.ReadToEndAsync();
        var output = new ChildOutput();
        string line;
        while ((line = p.StandardOutput.ReadLine()) != null) output.Lines.Add(line);
        p.WaitForExit();
        // A failed run stops the whole benchmark with the child's own error text, rather than
        // leaving a gap in the medians.
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} failed ({p.ExitCode}): {err.Result}");
        return output;
    }

    static ProcessStartInfo Psi(string dll, string[] args)
    {
        // The dotnet host that runs this benchmark, by its full path.
        var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Gives "dotnet exec program.dll arguments", which only works if this benchmark itself was
        // started through the dotnet executable. ArgumentList passes each entry as one argument,
        // so paths with spaces stay whole.
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>
    /// Reads any numeric property as a double; a missing name throws.
    /// </summary>
    static double Ms(JsonElement e, string name) => e.GetProperty(name).GetDouble();
    static string F(JsonElement e, string name) => Ms(e, name).ToString("0.000", C);

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An even count takes the mean of the
    /// middle two: 1, 2, 3, 10 gives 2.5. An empty list gives NaN.
    /// </summary>
    static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count == 0 ? double.NaN : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    /// <summary>
    /// Climbs from the folder of the running binary, not the working directory, until it finds the
    /// solution file.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DiceTable.slnx"))) return d.FullName;
        throw new InvalidOperationException("run from inside the repository (DiceTable.slnx not found above the benchmark)");
    }

    /// <summary>
    /// Only labels the report, so a missing tool or an unexpected answer yields an "unknown" text
    /// instead of stopping the benchmark.
    /// </summary>
    static string Renderer()
    {
        try
        {
            // Looks through PATH in order and takes the first folder that has the tool; an unset
            // PATH counts as empty.
            var glxinfo = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Select(d => Path.Combine(d, "glxinfo")).FirstOrDefault(File.Exists);
            if (glxinfo == null) return "OpenGL renderer: unknown (glxinfo not installed)";
            var psi = new ProcessStartInfo(glxinfo, "-B") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            // Read to the end before waiting, since a child blocked on a full pipe would never
            // exit.
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            var line = text.Split('\n').FirstOrDefault(l => l.Contains("OpenGL renderer string", StringComparison.Ordinal));
            return line?.Trim() ?? "OpenGL renderer: unknown";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "OpenGL renderer: unknown (glxinfo not installed)";
        }
    }
}
