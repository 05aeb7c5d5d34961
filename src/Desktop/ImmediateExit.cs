using System.Runtime.InteropServices;

namespace DiceTable.Desktop;

/// <summary>
/// Ends the process on the spot with an exit code: no quit step, no flush, no exit handlers (the runtime's own
/// would wait for a console write that may be the very thing the run is stuck in).
/// </summary>
internal static class ImmediateExit
{
    public static void Now(int code)
    {
        if (!OperatingSystem.IsWindows()) _exit(code);
        Environment.Exit(code);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void _exit(int status);
}
