namespace DiceTable.Desktop.ShellTest;

internal static class Program
{
    private static readonly HarnessScene Scene = new(ShellTestScene.Name, ShellTestScene.Register, ShellTestScene.Texts);

    // The game's own command line and start-up, with the check scene in place of the game.
    private static int Main(string[] args) =>
        new CommandLine(options => DesktopApp.Run(options with { HarnessScene = Scene })).Invoke(args);
}
