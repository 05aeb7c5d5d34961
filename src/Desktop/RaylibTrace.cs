using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using DiceTable.Platform.Services;
using Raylib_cs;

namespace DiceTable.Desktop;

/// <summary>
/// Raylib prints its trace lines to stdout, where scripted runs print their results; send them to our log instead.
/// </summary>
internal static unsafe class RaylibTrace
{
    // The one sink for a callback from native code; set once at start-up, before any window exists.
    private static DesktopLog sink;

    public static void RouteTo(DesktopLog log)
    {
        sink = log;
        if (OperatingSystem.IsWindows())
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        const int size = 1024;
        byte* buffer = stackalloc byte[size];
        int n = vsnprintf(buffer, size, format, args);
        if (n < 0) return;
        string text = Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
        var log = sink;
        if (log == null) return;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning: log.Write(LogLevel.Warning, "raylib: " + text); break;
            case TraceLogLevel.Error:
            case TraceLogLevel.Fatal: log.Write(LogLevel.Error, "raylib: " + text); break;
            default: log.Debug("raylib: " + text); break;
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
