/*
 * Starts CommandLine with DesktopApp.Run and returns its result as exit code.
 */
namespace DiceTable.Desktop;

internal static class Program
{
    private static int Main(string[] args) => new CommandLine(DesktopApp.Run).Invoke(args);
}
