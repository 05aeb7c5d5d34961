namespace DiceTable.Desktop;

internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    /// <summary>Bad command line, refused settings, no display, an unusable data folder or one in use: nothing was started.</summary>
    public const int Usage = 2;
    /// <summary>A scripted run stopped on a bad line.</summary>
    public const int ScriptError = 3;
    /// <summary>The run ended with its last save failed: the balance it held is not on the disk.</summary>
    public const int SaveFailed = 4;
    /// <summary>Stopped by SIGINT (Ctrl+C), after saving as a normal quit does: 128 + the signal's number.</summary>
    public const int Interrupted = 130;
    /// <summary>Stopped by SIGTERM, after saving as a normal quit does.</summary>
    public const int Terminated = 143;
}
