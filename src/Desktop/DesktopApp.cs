namespace DiceTable.Desktop;

internal static class DesktopApp
{
    public static int Run(LaunchOptions options)
    {
        Console.WriteLine(options);
        return 0;
    }
}
