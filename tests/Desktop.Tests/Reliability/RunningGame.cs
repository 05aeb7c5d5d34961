using System.Diagnostics;
using System.Text;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>The real game started headless on the table with a script, left running until a test stops it.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stderr = new();
    private readonly StringBuilder stdout = new();
    public readonly string DataDir;

    /// <param name="drainStdout">false leaves stdout unread, so a run that prints enough blocks in its write.</param>
    public RunningGame(string dataDir, string script, bool drainStdout = true, bool defaultSigint = false)
    {
        DataDir = dataDir;
        string scriptFile = dataDir + "-" + Guid.NewGuid().ToString("N") + ".txt";
        File.WriteAllText(scriptFile, script);
        var psi = DicetableProcess.StartInfo(new[] { "--headless", "--scene", "Main", "--seed", "3", "--data-dir", dataDir, "--script", scriptFile });
        if (defaultSigint)
        {
            // A test run started in the background ignores SIGINT and its children inherit that: give it back its default.
            psi.ArgumentList.Insert(0, psi.FileName);
            psi.ArgumentList.Insert(0, "--default-signal=INT");
            psi.FileName = "env";
        }
        psi.RedirectStandardInput = false;
        process = Process.Start(psi)!;
        // Read as the kill harness reads: events on the runtime's own threads.
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        if (!drainStdout) return;
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.AppendLine(e.Data); };
        process.BeginOutputReadLine();
    }

    /// <summary>What the game printed so far (complete once it has exited and <see cref="WaitForExit"/> returned).</summary>
    public string Stdout { get { lock (stdout) return stdout.ToString(); } }
    public int Id => process.Id;
    public bool HasExited => process.HasExited;
    public int ExitCode => process.ExitCode;
    public string Stderr { get { lock (stderr) return stderr.ToString(); } }

    /// <summary>Waits until the game's stored preferences hold <paramref name="text"/> (the game is past its start-up then).</summary>
    public bool WaitForStore(string text, TimeSpan timeout)
    {
        var store = Path.Combine(DataDir, "prefs.json");
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end && !process.HasExited)
        {
            try
            {
                // Written by rename: always whole.
                if (File.Exists(store) && File.ReadAllText(store).Contains(text)) return true;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(10);
        }
        return false;
    }

    /// <summary>Waits until the game's main thread sleeps in a write to a full pipe (Linux: its wait channel says so).</summary>
    public bool WaitUntilBlockedWriting(TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end && !process.HasExited)
        {
            try
            {
                if (File.ReadAllText($"/proc/{process.Id}/task/{process.Id}/wchan").Contains("pipe_write")) return true;
            }
            catch (IOException)
            {
            }
            Thread.Sleep(10);
        }
        return false;
    }

    public void Signal(string name)
    {
        using var kill = Process.Start(WindowFactAttribute.Environment.Which("kill") ?? "/bin/kill", new[] { "-" + name, process.Id.ToString() })!;
        kill.WaitForExit();
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout)) return false;
        // The events' last lines arrive after the exit: wait for the end of both streams.
        process.WaitForExit();
        return true;
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
        process.Dispose();
    }
}
