using System.Diagnostics;

namespace DiceTable.Game.Tests.Reliability;

/// <summary>
/// Makes a folder read-only for real. File modes do it for an ordinary user; root writes through them, so for
/// root the folder is bind-mounted over itself read-only, where the machine allows mounts.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly string path;
    readonly bool mounted;
    readonly UnixFileMode modeBefore;

    ReadOnlyFolder(string path, bool mounted, UnixFileMode modeBefore)
    {
        this.path = path;
        this.mounted = mounted;
        this.modeBefore = modeBefore;
    }

    /// <summary>The folder made read-only, or null with the reason it cannot be on this machine.</summary>
    public static ReadOnlyFolder TryMake(string path, out string why)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) { why = "read-only folders are made with Linux tools"; return null; }
        var mode = File.GetUnixFileMode(path);
        ReadOnlyFolder made;
        if (!Environment.IsPrivilegedProcess)
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            made = new ReadOnlyFolder(path, false, mode);
        }
        else if (Run("mount", "--bind", path, path) && Run("mount", "-o", "remount,bind,ro", path, path))
            made = new ReadOnlyFolder(path, true, mode);
        else
        {
            Run("umount", path);
            why = "running as root, where file modes do not stop writes, and this machine allows no read-only bind mount";
            return null;
        }
        if (made.RefusesWrites()) return made;
        made.Dispose();
        why = "the folder still took a write after being made read-only";
        return null;
    }

    bool RefusesWrites()
    {
        var probe = Path.Combine(path, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    static bool Run(string tool, params string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (mounted) Run("umount", path);
        else File.SetUnixFileMode(path, modeBefore);
    }

    /// <summary>Whether a read-only folder can be made here at all, asked once when the tests are discovered.</summary>
    public static readonly Lazy<string> WhyNot = new(() =>
    {
        var probe = Directory.CreateTempSubdirectory("dicetable-ro-probe-").FullName;
        try
        {
            using var ro = TryMake(probe, out var why);
            return why;
        }
        finally
        {
            Directory.Delete(probe, true);
        }
    });
}

/// <summary>A test that needs a truly read-only folder; skipped with the reason where none can be made.</summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    public ReadOnlyFolderFactAttribute()
    {
        if (ReadOnlyFolder.WhyNot.Value is { } why) Skip = why;
    }
}
