using DiceTable.Platform.Time;
using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics;

namespace DiceTable.Platform.Services;

public interface ILinkOpener
{
    /// <summary>
    /// Starts opening the address; throws when no opener can be started. An opener that fails later calls
    /// <paramref name="failed"/> once with the reason, from any thread.
    /// </summary>
    void Open(Uri uri, Action<string> failed);
}

/// <summary>
/// Opens outbound links; only absolute http and https addresses reach the operating system. A link that cannot
/// be opened is logged with the reason and reported on the main thread through <see cref="OpenFailed"/>.
/// </summary>
public sealed class Links
{
    readonly ILinkOpener opener;
    readonly Log log;
    readonly Scheduler scheduler;

    public Links(ILinkOpener opener, Log log, Scheduler scheduler)
    {
        this.opener = opener;
        this.log = log;
        this.scheduler = scheduler;
    }

    /// <summary>The address and the reason of a link that could not be opened; raised on the main thread.</summary>
    public event Action<string, string> OpenFailed;

    public static bool IsAllowed(string url, out Uri uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.Contains(' ')) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>False when the address is refused or no opener could be started; an opener's later failure arrives through <see cref="OpenFailed"/>.</summary>
    public bool Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.Warning($"link refused: '{url}' is not an absolute http or https address");
            return false;
        }
        string address = uri.AbsoluteUri;
        try
        {
            // An opener reports from its own thread; the failure reaches the game on the main thread.
            opener.Open(uri, reason => scheduler.Post(() => Fail(address, reason)));
            return true;
        }
        catch (Exception e)
        {
            Fail(address, e.Message);
            return false;
        }
    }

    void Fail(string address, string reason)
    {
        log.Warning($"could not open link {address}: {reason}");
        OpenFailed?.Invoke(address, reason);
    }
}

public sealed class RecordingLinkOpener : ILinkOpener
{
    public readonly List<Uri> Opened = new();
    /// <summary>When set, every opening fails later with this reason (as an opener that exits non-zero).</summary>
    public string FailLater;
    /// <summary>When set, no opener can be started (as with no opener installed).</summary>
    public string Missing;

    public void Open(Uri uri, Action<string> failed)
    {
        if (Missing != null) throw new InvalidOperationException(Missing);
        Opened.Add(uri);
        if (FailLater != null) failed(FailLater);
    }
}

/// <summary>
/// Hands the address to the desktop's opener as a single argument, never through a shell. The opener is found
/// on PATH alone, as an absolute path, when the link is opened: never in the game's or the current folder.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    readonly string program;
    readonly Func<string, string> environment;

    /// <summary>The desktop's opener, or another program (a bare name looked up on PATH, or an absolute path) that takes the address as its one argument.</summary>
    public SystemLinkOpener(string program = null, Func<string, string> environment = null)
    {
        this.program = program ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
        this.environment = environment;
    }

    /// <summary>The absolute path the opener runs from, or null when PATH holds none.</summary>
    public string Resolve() => Path.IsPathFullyQualified(program) ? program : ProgramPath.Find(program, environment);

    public void Open(Uri uri, Action<string> failed)
    {
        string file = Resolve() ?? throw new InvalidOperationException($"{program} was not found on PATH; is it installed?");
        var psi = new ProcessStartInfo(file) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        Process process;
        try
        {
            process = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        }
        catch (Win32Exception e)
        {
            throw new InvalidOperationException($"{program} could not be started ({e.Message}); is it installed?", e);
        }
        int reported = 0;
        void Report()
        {
            if (Interlocked.Exchange(ref reported, 1) != 0) return;
            int code = process.ExitCode;
            // explorer.exe exits 1 even when it opened the address.
            if (code != 0 && !OperatingSystem.IsWindows()) failed($"{program} exited with code {code}");
        }
        process.Exited += (_, _) => Report();
        process.EnableRaisingEvents = true;
        if (process.HasExited) Report();
    }
}
