namespace DiceTable.Desktop;

internal static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    /// <summary>Bad command line, refused settings or no display: nothing was started.</summary>
    public const int Usage = 2;
    /// <summary>A scripted run stopped on a bad line.</summary>
    public const int ScriptError = 3;
}
