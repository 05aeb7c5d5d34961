using System.Diagnostics;

namespace DiceTable.Desktop;

/// <summary>Finds a font file with Vietnamese glyphs: the settings' path, else fontconfig, else the usual font folders.</summary>
internal static class FontFinder
{
    private static readonly string[] families = { "DejaVu Sans", "Noto Sans", "Liberation Sans", "Arial", "sans-serif" };

    private static readonly string[] knownFiles =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    };

    /// <summary>A font file path, or null when none was found.</summary>
    public static string Find()
    {
        foreach (var family in families)
        {
            string file = AskFontconfig(family);
            if (file != null) return file;
        }
        return knownFiles.FirstOrDefault(File.Exists);
    }

    private static string AskFontconfig(string family)
    {
        // Found on PATH alone: a program of that name in the game's or the current folder is never run.
        string fcMatch = DiceTable.Platform.Services.ProgramPath.Find("fc-match");
        if (fcMatch == null) return null;
        var start = new ProcessStartInfo(fcMatch)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Arguments go as a list, never through a shell.
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add($"{family}:lang=vi");
        try
        {
            using var process = Process.Start(start);
            if (process == null) return null;
            string output = process.StandardOutput.ReadToEnd().Trim();
            process.StandardError.ReadToEnd();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            if (process.ExitCode != 0 || output.Length == 0) return null;
            string ext = Path.GetExtension(output).ToLowerInvariant();
            // Raylib reads TrueType and OpenType outlines, not bitmap or Type 1 fonts.
            return (ext is ".ttf" or ".otf") && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
