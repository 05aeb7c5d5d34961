namespace DiceTable.Desktop;

/// <summary>
/// Raylib takes the whole process down when it opens a window with no X server, even a hidden one,
/// so the shell asks before creating a window.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage = "no display found; run under xvfb-run or use --headless";

    public static bool HasDisplay(Func<string, string> environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
