using System.Diagnostics;

namespace DiceTable.Platform.Services;

public interface ILinkOpener
{
    void Open(Uri uri);
}

/// <summary>Opens outbound links; only absolute http and https addresses reach the operating system.</summary>
public sealed class Links
{
    readonly ILinkOpener opener;
    readonly Log log;

    public Links(ILinkOpener opener, Log log)
    {
        this.opener = opener;
        this.log = log;
    }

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

    public bool Open(string url)
    {
        if (!IsAllowed(url, out var uri))
        {
            log.Warning($"link refused: '{url}' is not an absolute http or https address");
            return false;
        }
        try { opener.Open(uri); return true; }
        catch (Exception e)
        {
            log.Warning($"could not open link {uri.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}

public sealed class RecordingLinkOpener : ILinkOpener
{
    public readonly List<Uri> Opened = new();
    public void Open(Uri uri) => Opened.Add(uri);
}

/// <summary>Hands the address to the desktop's opener as a single argument, never through a shell.</summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri uri)
    {
        string program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        using var _ = Process.Start(psi);
    }
}
