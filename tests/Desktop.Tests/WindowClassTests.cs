/*
 * Starts the shell program in a real window, finds that window by its title and asks xprop for its
 * WM_CLASS. The script's first printed line signals that the game is running, and its long wait
 * then keeps the window open while the outside tools look at it. The game is not expected to
 * finish by itself: the finally block ends it, whether the assertions pass or fail.
 */
using System.Diagnostics;

namespace DiceTable.Desktop.Tests;

/// <summary>
/// The window's X11 class is the desktop entry's name (io.github.dicetable.DiceTable.desktop), so that a dock
/// groups the running game under its menu entry; its title stays the game's name.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowClassTests
{
    [WindowFact(NeedsXdotool = true)]
    public void TheWindowsClassIsTheApplicationIdAndItsTitleTheGamesName()
    {
        WindowFactAttribute.RequireDisplay(xdotool: true);
        // Which gives null for a program that is not on PATH, and the next line turns that into a
        // readable failure.
        string xprop = WindowFactAttribute.Environment.Which("xprop");
        Assert.True(xprop != null, "xprop is not installed (scripts/install-deps.sh installs x11-utils)");
        using var folder = new TempFolder();
        var args = new[] { "--windowed", "--data-dir", folder.Sub("data"), "--script", folder.File("script.txt", "wait 0.2\nprint Canvas/Status\nwait 60") };
        using var game = Process.Start(DicetableProcess.StartInfo(args, program: DicetableProcess.Shell));
        game.StandardInput.Close();
        // Reading stderr in the background keeps the game from blocking on a full pipe while the
        // test waits on stdout.
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            // ReadLine waits for the script's print and gives null if the game ends first. Result
            // is read only once the task is complete, since it would otherwise block for as long
            // as the game runs.
            Assert.True(game.StandardOutput.ReadLine() == "Canvas/Status = Không", stderr.IsCompleted ? stderr.Result : "the game printed nothing");
            // The anchored pattern is also the check of the title: only a window called exactly
            // DiceTable matches. With --sync, xdotool waits until there is one.
            string window = WindowTests.Xdotool("search", "--sync", "--onlyvisible", "--name", "^DiceTable$").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();

            string property = Run(xprop, "-id", window, "WM_CLASS");

            // Instance name, then class name.
            Assert.Equal("WM_CLASS(STRING) = \"io.github.dicetable.DiceTable\", \"io.github.dicetable.DiceTable\"", property.Trim());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }


    private static string Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi);
        // Both pipes have to be drained at once: a program stuck writing to a full stderr would
        // never close its stdout.
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), $"{program} hung");
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed: {error.Result}");
        return output;
    }
}
