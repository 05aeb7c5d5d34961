using System.Diagnostics;

namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>A tiny tmpfs mounted on a folder, to fill up for real; only root may mount one.</summary>
internal sealed class SmallFilesystem : IDisposable
{
    public string Path { get; }

    private SmallFilesystem(string path) => Path = path;

    /// <summary>The mounted filesystem, or null with the reason it cannot be made here.</summary>
    public static SmallFilesystem TryMount(string path, int kilobytes, out string why)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) { why = "a small filesystem is mounted with Linux tools"; return null; }
        if (!Environment.IsPrivilegedProcess) { why = "mounting a small tmpfs needs root (CI runs the tests as root)"; return null; }
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", path)) return new SmallFilesystem(path);
        why = "this machine refuses to mount a tmpfs, even for root";
        return null;
    }

    /// <summary>Writes a file until the filesystem refuses another byte.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }
        // What a page of 4 KiB left over cannot hold, one byte at a time.
        try
        {
            while (true) filler.WriteByte(1);
        }
        catch (IOException)
        {
        }
    }

    public void Empty() => File.Delete(System.IO.Path.Combine(Path, "filler"));

    private static bool Run(string tool, params string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo(WindowFactAttribute.Environment.Which(tool) ?? tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    public void Dispose() => Run("umount", Path);

    public static readonly Lazy<string> WhyNot = new(() =>
    {
        var probe = Directory.CreateTempSubdirectory("dicetable-tmpfs-probe-").FullName;
        try
        {
            using var fs = TryMount(probe, 64, out var why);
            return why;
        }
        finally
        {
            Directory.Delete(probe, true);
        }
    });
}

/// <summary>A test that needs a small filesystem of its own; skipped with the reason where none can be mounted.</summary>
public sealed class SmallFilesystemFactAttribute : FactAttribute
{
    public SmallFilesystemFactAttribute()
    {
        if (SmallFilesystem.WhyNot.Value is { } why) Skip = why;
    }
}

/// <summary>A table of cases that each need a small filesystem of their own; skipped with the reason where none can be mounted.</summary>
public sealed class SmallFilesystemTheoryAttribute : TheoryAttribute
{
    public SmallFilesystemTheoryAttribute()
    {
        if (SmallFilesystem.WhyNot.Value is { } why) Skip = why;
    }
}
