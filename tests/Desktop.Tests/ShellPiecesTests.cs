/*
 * Checks the window shell's helpers one by one by calling them directly: letterbox geometry,
 * frame-time statistics, display detection, the data folder, the font's character set and key
 * names. Environment variables are passed in as lookup functions, so those results do not depend
 * on the machine's own settings. The tests share no state.
 */
using System.Numerics;
using DiceTable.Platform.UI;

namespace DiceTable.Desktop.Tests;

/// <summary>The shell's pure pieces, in process: no window needed.</summary>
public class ShellPiecesTests
{
    /// <summary>
    /// The design size is 1280 by 720. For 640 by 480 the ratios are 0.5 and 0.67; the smaller
    /// wins, the picture is 360 high, and the 120 left over split into bars of 60.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1.0)]
    [InlineData(2560, 1440, 0, 0, 2.0)]
    [InlineData(1920, 720, 320, 0, 1.0)]     // bars left and right
    [InlineData(1280, 1000, 0, 140, 1.0)]    // bars top and bottom
    [InlineData(640, 480, 0, 60, 0.5)]
    public void LetterboxScalesByTheSmallerRatioAndCentres(int w, int h, float x, float y, float scale)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal((x, y, (float)scale), (box.X, box.Y, box.Scale));

        var windowPoint = box.ToWindow(new Vector2(1100, 420));
        var back = box.ToDesign(windowPoint);
        Assert.Equal(1100, back.X, 3);
        Assert.Equal(420, back.Y, 3);
        // The picture's top-left corner, past the bars, is the design's origin.
        Assert.Equal(new Vector2(0, 0), box.ToDesign(new Vector2(x, y)));
    }

    [Fact]
    public void FrameRecordFindsTheMedianTheP99AndTheLongestFrame()
    {
        // 7919 and 200 share no factor, so the sort keys below are all different and the order is
        // the same on each run. The 200 ms frame gets key 0 and comes first, so the maximum must
        // survive 199 shorter frames.
        using var record = new FrameRecord();
        // 1 ms to 200 ms, shuffled, with the longest in the Main scene.
        foreach (int ms in Enumerable.Range(1, 200).OrderBy(n => (n * 7919) % 200))
            record.Add(ms / 1000.0, ms == 200 ? "Main" : "Menu");

        // The tolerance rules out 100.5, the mean of the two middle frames: a percentile is a
        // recorded frame, here number 0.5 × 200 = 100 in sorted order.
        Assert.Equal(100, record.PercentileMs(0.5), 0.1);
        Assert.Equal(198, record.PercentileMs(0.99), 0.1);
        Assert.Equal(200, record.MaxMs, 3);
        Assert.Equal("Main", record.MaxScene);
        Assert.Matches(@"^frame times: median 100\.0 ms, p99 198\.0 ms, max 200\.0 ms at frame \d+ \(scene Main\)$", record.Summary());
    }

    [Fact]
    public void DisplayIsFoundThroughX11OrWayland()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(DisplayCheck.HasDisplay(_ => null));
        // A variable that is set but empty counts as no display.
        Assert.False(DisplayCheck.HasDisplay(_ => ""));
        Assert.True(DisplayCheck.HasDisplay(name => name == "DISPLAY" ? ":99" : null));
        Assert.True(DisplayCheck.HasDisplay(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null));
    }

    [Fact]
    public void DataFolderFollowsXdgAndTheOverride()
    {
        // An explicit folder wins and is used as it is, without "dicetable" appended; the checks
        // after the return hold for Linux only.
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataFolder.Resolve("/tmp/x"));
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("/data/dicetable", DataFolder.Resolve(null, n => n == "XDG_DATA_HOME" ? "/data" : null));
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(Path.Combine(home, ".local", "share", "dicetable"), DataFolder.Resolve(null, _ => null));
        // A relative XDG_DATA_HOME is not allowed by the base-directory rules.
        Assert.Equal(Path.Combine(home, ".local", "share", "dicetable"), DataFolder.Resolve(null, n => n == "XDG_DATA_HOME" ? "rel" : null));
    }

    [Fact]
    public void FontCodepointsCoverVietnameseAndTheExtraTexts()
    {
        // The ố is given as three codepoints, so it is found below only if the text is composed
        // before its characters are collected.
        var set = FontCodepoints.Build(new[] { "Xo\u0302\u0301c ★" }).ToHashSet();

        foreach (char c in "ABCxyz09 ?àáâãèéêìíòóôõùúýăđĩũơưẠạẢảẤấẦầẨẩẪẫẬậẮắẰằẲẳẴẵẶặẸẹẺẻẼẽẾếỀềỂểỄễỆệỈỉỊịỌọỎỏỐốỒồỔổỖỗỘộỚớỜờỞởỠỡỢợỤụỦủỨứỪừỬửỮữỰựỲỳỴỵỶỷỸỹ₫ƠƯ")
            Assert.Contains((int)c, set);
        Assert.Contains(0x2605, set);          // ★, from the extra text
        Assert.Contains(0x1ED1, set);          // ố, the NFC form of the decomposed o + circumflex + acute
        Assert.DoesNotContain(0x0301, set);    // no lone combining marks
    }

    /// <summary>
    /// Names match whatever their case, as "enter" and "down" show.
    /// </summary>
    [Theory]
    [InlineData("Space", Key.Space)]
    [InlineData("enter", Key.Enter)]
    [InlineData("Digit6", Key.Digit6)]
    [InlineData("F11", Key.F11)]
    [InlineData("Up", Key.Up)]
    [InlineData("down", Key.Down)]
    public void KeyNamesParse(string name, Key key)
    {
        Assert.True(KeyMap.TryParse(name, out var parsed));
        Assert.Equal(key, parsed);
    }

    [Fact]
    public void EveryDigitComesFromTheNumberRowAndTheKeypad()
    {
        // GameKeys pairs physical keys with game keys, so two entries for one game key mean two
        // physical keys give it.
        foreach (var key in new[] { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Enter })
            Assert.Equal(2, WindowInput.GameKeys.Count(k => k.key == key));
        // F11 parses as a key name, yet must stay out of the keys handed to the game.
        Assert.DoesNotContain(WindowInput.GameKeys, k => k.key == Key.F11);
    }
}
