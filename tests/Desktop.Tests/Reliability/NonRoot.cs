using System.Diagnostics;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>
/// Runs the game as an ordinary user, for the cases where root would read or write through a file mode: as
/// nobody through setpriv when the tests run as root (as CI does), as the test's own user otherwise.
/// </summary>
internal static class NonRoot
{
    public const int Nobody = 65534;
    const string Setpriv = "/usr/bin/setpriv";

    /// <summary>Why the game cannot be run as an ordinary user here, or null.</summary>
    public static string WhyNot =>
        !OperatingSystem.IsLinux() ? "file modes are tested on Linux"
        : Environment.IsPrivilegedProcess && !File.Exists(Setpriv) ? $"running as root without {Setpriv} (util-linux) to drop to nobody"
        : null;

    /// <summary>Whether the cases that need an ordinary user run here; under CI they always do, and fail when they cannot.</summary>
    public static bool Available => WhyNot == null || Environment.GetEnvironmentVariable("CI") == "true";

    /// <param name="home">A folder of the user's own, made here (dotnet wants a home it can write).</param>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string home)
    {
        var psi = DicetableProcess.StartInfo(args);
        if (!Environment.IsPrivilegedProcess) return psi;
        Directory.CreateDirectory(home);
        Own(home);
        psi.Environment["HOME"] = home;
        psi.Environment["DOTNET_CLI_HOME"] = home;
        foreach (var a in new[] { psi.FileName, "--", "--clear-groups", $"--regid={Nobody}", $"--reuid={Nobody}" }) psi.ArgumentList.Insert(0, a);
        psi.FileName = Setpriv;
        return psi;
    }

    /// <summary>Gives the folder (and what it holds) to the user the game runs as.</summary>
    public static void Own(string path)
    {
        if (!Environment.IsPrivilegedProcess) return;
        using var p = Process.Start(new ProcessStartInfo("/usr/bin/chown", new[] { "-R", $"{Nobody}:{Nobody}", path }))!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
