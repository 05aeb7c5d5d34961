/*
 * Checks that an interpolated log line reaches string and span sinks with the text ordinary
 * interpolation would give, and that its values are not formatted while no sink is attached. A
 * value that counts its own formatting proves the second point.
 */
using DiceTable.Platform.Services;

namespace DiceTable.Platform.Tests;

public class LogTests
{
    sealed class Counted(int value) : IFormattable
    {
        public int Formatted;
        public string ToString(string format, IFormatProvider provider)
        {
            Formatted++;
            return value.ToString(format, provider);
        }
    }

    [Fact]
    public void An_interpolated_line_reaches_every_sink_as_string_interpolation_writes_it_and_is_not_formatted_when_none_listens()
    {
        var log = new Log();
        var counted = new Counted(42);
        // No sink is attached yet, so the value must be left untouched.
        log.Info($"round {counted} unheard");
        Assert.Equal(0, counted.Formatted);

        var kept = new CapturingLogSink();
        var spans = new SpanSink();
        log.AddSink(kept);
        log.AddSink(spans);
        long nonce = -7;
        double seconds = 1.5;
        log.Warning($"committed round {nonce}, {seconds:0.00} s, [{"x",3}] {counted:D4}");
        // Built by normal string interpolation, so alignment and format strings are compared with
        // the language's own result: 1.50, the x padded to three characters, and 0042.
        string expected = $"committed round {nonce}, {seconds:0.00} s, [{"x",3}] {counted:D4}";
        Assert.Equal([(LogLevel.Warning, expected)], kept.Lines);
        Assert.Equal([(LogLevel.Warning, expected)], spans.Lines);
        // A long line grows past the first buffer.
        string wide = new('w', 5000);
        log.Error($"{wide}{nonce}");
        Assert.Equal(wide + "-7", kept.Lines[^1].line);
    }

    /// <summary>A sink that takes the line as a span, as the desktop's log file does.</summary>
    sealed class SpanSink : ILogSink
    {
        public readonly List<(LogLevel, string)> Lines = new();
        /// <summary>
        /// Throwing here makes the test fail if the log hands this sink a string.
        /// </summary>
        public void Write(LogLevel level, string line) => throw new InvalidOperationException("an interpolated line comes as a span");
        /// <summary>
        /// A span cannot be kept in a list, so the text is copied.
        /// </summary>
        public void Write(LogLevel level, ReadOnlySpan<char> line) => Lines.Add((level, line.ToString()));
    }
}
