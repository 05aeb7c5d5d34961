using System.Diagnostics;

namespace DiceTable.Desktop.Tests;

/// <summary>
/// A test that needs an X display (and, if asked, xdotool). Without one it is skipped on a developer's machine,
/// but under CI=true it runs and fails: CI must never pass by skipping the window tests.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public bool NeedsXdotool { get; set; }

    public override string Skip
    {
        get
        {
            if (base.Skip != null || Environment.IsCI) return base.Skip;
            if (!Environment.HasDisplay) return "no display; run the tests under xvfb-run (scripts/test.sh does)";
            if (NeedsXdotool && !Environment.HasXdotool) return "xdotool is not installed (scripts/install-deps.sh installs it)";
            return null;
        }
        set => base.Skip = value;
    }

    internal static class Environment
    {
        public static bool IsCI => string.Equals(System.Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

        public static bool HasDisplay =>
            !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(System.Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

        public static bool HasXdotool => Which("xdotool") is not null;

        /// <summary>The program's absolute path on PATH alone, so that nothing in the working folder stands in for it.</summary>
        public static string? Which(string program) =>
            (System.Environment.GetEnvironmentVariable("PATH") ?? "")
                .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
                .Where(Path.IsPathRooted)
                .Select(dir => Path.Combine(dir, program))
                .FirstOrDefault(File.Exists);
    }

    /// <summary>Fails with a clear message when a window test runs without what it needs.</summary>
    public static void RequireDisplay(bool xdotool = false)
    {
        Assert.True(Environment.HasDisplay, "no X display: window tests need DISPLAY (run them under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        if (xdotool) Assert.True(Environment.HasXdotool, "xdotool is not installed");
    }
}
