using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace DiceTable.Desktop;

/// <summary>
/// Raylib takes the whole process down when it opens a window with no X server, even a hidden one, and when
/// DISPLAY names one that cannot be reached, so the shell asks before creating a window: a display must be named
/// and must answer.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage = "no display found; run under xvfb-run or use --headless";

    /// <param name="environment">The variables to read (a test's own); with the process's own, the display is also reached.</param>
    public static bool HasDisplay(Func<string, string> environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        bool probe = environment == null;
        environment ??= Environment.GetEnvironmentVariable;
        string x = environment("DISPLAY"), wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x)) return !probe || XServerAnswers();
        if (string.IsNullOrEmpty(wayland)) return false;
        return !probe || WaylandAnswers(wayland, environment("XDG_RUNTIME_DIR"));
    }

    /// <summary>Opens and closes a connection to DISPLAY, as the window's library will.</summary>
    private static bool XServerAnswers()
    {
        // Without the X library here the window's library cannot reach a server either; it says so itself.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            var open = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(NativeLibrary.GetExport(x11, "XOpenDisplay"));
            var close = Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(NativeLibrary.GetExport(x11, "XCloseDisplay"));
            IntPtr display = open(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            close(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    private static bool WaylandAnswers(string name, string runtimeDir)
    {
        string path = Path.IsPathRooted(name) ? name : string.IsNullOrEmpty(runtimeDir) ? null : Path.Combine(runtimeDir, name);
        if (path == null) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return false;
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);
}
