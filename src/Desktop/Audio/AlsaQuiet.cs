using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DiceTable.Desktop;

/// <summary>
/// Without a sound card ALSA prints dozens of lines straight to stderr while the audio device is tried.
/// Installing an empty error handler keeps stderr for the game's own messages.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler)) return;
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
        }
    }

    // The real handler is variadic; the fixed leading arguments are all that is declared, and all are ignored.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
