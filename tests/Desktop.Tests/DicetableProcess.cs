using System.Diagnostics;
using System.Text;

namespace DiceTable.Desktop.Tests;

/// <summary>The built executable run as a child process (Raylib allows one window per process).</summary>
internal static class DicetableProcess
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public string[] StdoutLines => Stdout.Replace("\r\n", "\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The game's executable; <see cref="Shell"/> is the same shell with the tests' check scene in place of the game.</summary>
    public const string Game = "dicetable.dll";
    public const string Shell = "ShellTestHost.dll";

    /// <summary>
    /// The hidden option that runs the whole game clock faster, for window tests whose scripts wait out spins,
    /// plate shakes and videos: their waits are in game time, so they keep their meaning.
    /// </summary>
    public static readonly string[] FastClock = { "--time-scale", "4" };

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, Action<IDictionary<string, string>> environment = null, string program = Game)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, program);
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // A first start speaks the system's language: the tests' games speak Vietnamese whatever the machine's locale.
        psi.Environment["LC_ALL"] = "C.UTF-8";
        environment?.Invoke(psi.Environment);
        return psi;
    }

    /// <summary>The shell with the check scene (ShellTestScene) instead of the game.</summary>
    public static Result RunShell(IEnumerable<string> args, TimeSpan? timeout = null) => Run(StartInfo(args, null, Shell), timeout);

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string>> environment = null, TimeSpan? timeout = null) =>
        Run(StartInfo(args, environment), timeout);

    public static Result Run(ProcessStartInfo start, TimeSpan? timeout = null)
    {
        var args = start.ArgumentList;
        using var process = Process.Start(start);
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? DefaultTimeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"dicetable {string.Join(' ', args)} did not finish in time");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string DotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}

/// <summary>A temporary folder, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dicetable-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name, string content)
    {
        string path = System.IO.Path.Combine(Path, name);
        System.IO.File.WriteAllText(path, content);
        return path;
    }

    public string Sub(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
