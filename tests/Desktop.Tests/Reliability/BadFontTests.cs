/*
 * Tests how the game treats a font file that cannot be used. One theory feeds damaged bytes from
 * Make straight to FontFileCheck.Problem, where a non-null result means refusal, and a companion
 * test shows that an intact system font gives null. The last test runs the real executable with a
 * settings file pointing at a text file, then reads the log to see both the warning and the
 * fallback.
 */
namespace DiceTable.Desktop.Tests.Reliability;

/// <summary>A font setting that names something other than a font only costs a warning: never a crash.</summary>
[Collection(WindowCollection.Name)]
public class BadFontTests
{
    const string SystemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    static byte[] RealFont()
    {
        Assert.True(File.Exists(SystemFont), $"{SystemFont} is missing (scripts/install-deps.sh installs fonts-dejavu-core)");
        return File.ReadAllBytes(SystemFont);
    }

    public static TheoryData<string> NotFonts => new() { "text", "empty", "zeros", "half a font", "a font's first kilobyte", "a font's header only" };

    static byte[] Make(string name)
    {
        // The truncated cases are cut from a real font, so their opening bytes are genuine and a
        // check of the signature alone would let them through. The default arm keeps 12 bytes, the
        // length of the table directory's fixed header.
        return name switch
        {
            "text" => "not a font\n"u8.ToArray(),
            "empty" => Array.Empty<byte>(),
            "zeros" => new byte[4096],
            "half a font" => RealFont()[..(RealFont().Length / 2)],
            "a font's first kilobyte" => RealFont()[..1024],
            _ => RealFont()[..12],
        };
    }

    [Theory]
    [MemberData(nameof(NotFonts))]
    public void What_is_not_a_whole_font_is_refused_before_the_native_loader_sees_it(string name)
    {
        Assert.NotNull(FontFileCheck.Problem(Make(name)));
    }

    [Fact]
    public void A_real_font_passes()
    {
        Assert.Null(FontFileCheck.Problem(RealFont()));
    }

    [WindowFact]
    public void The_game_starts_with_a_warning_and_a_system_font()
    {
        WindowFactAttribute.RequireDisplay();
        using var folder = new TempFolder();
        string bad = folder.File("bad.ttf", "this is a text file, not a font\n");
        // With two dollar signs, single braces are literal JSON and only the doubled ones insert
        // the path.
        string settings = folder.File("settings.json", $$"""{ "font": "{{bad}}" }""");
        var r = DicetableProcess.Run(new[]
        {
            "--windowed", "--scene", "Main", "--settings", settings, "--data-dir", folder.Sub("data"),
            "--script", folder.File("script.txt", "wait 0.3\nbalance\n"),
        });

        Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}; stderr: {r.Stderr}");
        Assert.Contains("balance = 100000", r.Stdout);
        var log = File.ReadAllText(Path.Combine(folder.Sub("data"), "dicetable.log"));
        Assert.Contains($"font file {bad} (setting \"font\") cannot be used: it is not a TrueType or OpenType font; looking for a system font", log);
        Assert.Matches(@"\[info\] font \S+ loaded with \d+ characters", log);
    }
}
