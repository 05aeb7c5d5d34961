using System.Runtime.CompilerServices;

namespace DiceTable.Platform.Services;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string line);

    /// <summary>A line formatted into a buffer that is reused once the call returns; a sink that keeps it makes its string here.</summary>
    void Write(LogLevel level, ReadOnlySpan<char> line) => Write(level, line.ToString());
}

/// <summary>The debug log: free-text lines at three levels, fanned out to sinks.</summary>
public sealed class Log
{
    readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Lines go somewhere: without a sink an interpolated line is not even formatted.</summary>
    public bool Listened => sinks.Count > 0;

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    // An interpolated line is formatted into a pooled buffer and handed to the sinks as a span: no string a line.
    public void Info([InterpolatedStringHandlerArgument("")] ref LogLine line) => Write(LogLevel.Info, ref line);
    public void Warning([InterpolatedStringHandlerArgument("")] ref LogLine line) => Write(LogLevel.Warning, ref line);
    public void Error([InterpolatedStringHandlerArgument("")] ref LogLine line) => Write(LogLevel.Error, ref line);

    public void Write(LogLevel level, string line)
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, line ?? "");
    }

    public void Write(LogLevel level, [InterpolatedStringHandlerArgument("")] ref LogLine line)
    {
        if (!line.Formatted) return;
        var text = line.Text;
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, text);
        line.Clear();
    }
}

/// <summary>An interpolated log line, formatted (as string interpolation formats it) only when the log has a sink.</summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    DefaultInterpolatedStringHandler inner;

    public LogLine(int literalLength, int formattedCount, Log log, out bool shouldAppend)
    {
        Formatted = shouldAppend = log.Listened;
        inner = shouldAppend ? new DefaultInterpolatedStringHandler(literalLength, formattedCount) : default;
    }

    internal bool Formatted { get; }
    internal ReadOnlySpan<char> Text => inner.Text;
    internal void Clear() => inner.Clear();

    public void AppendLiteral(string value) => inner.AppendLiteral(value);
    public void AppendFormatted<T>(T value) => inner.AppendFormatted(value);
    public void AppendFormatted<T>(T value, string format) => inner.AppendFormatted(value, format);
    public void AppendFormatted<T>(T value, int alignment) => inner.AppendFormatted(value, alignment);
    public void AppendFormatted<T>(T value, int alignment, string format) => inner.AppendFormatted(value, alignment, format);
    public void AppendFormatted(ReadOnlySpan<char> value) => inner.AppendFormatted(value);
    public void AppendFormatted(ReadOnlySpan<char> value, int alignment = 0, string format = null) => inner.AppendFormatted(value, alignment, format);
    public void AppendFormatted(string value) => inner.AppendFormatted(value);
    public void AppendFormatted(string value, int alignment = 0, string format = null) => inner.AppendFormatted(value, alignment, format);
    public void AppendFormatted(object value, int alignment = 0, string format = null) => inner.AppendFormatted(value, alignment, format);
}

/// <summary>Keeps every line, for tests and for checks that read the log.</summary>
public sealed class CapturingLogSink : ILogSink
{
    public readonly List<(LogLevel level, string line)> Lines = new();

    public void Write(LogLevel level, string line) => Lines.Add((level, line));

    public IEnumerable<string> Texts => Lines.Select(l => l.line);
    public IEnumerable<string> Errors => Lines.Where(l => l.level == LogLevel.Error).Select(l => l.line);
    public IEnumerable<string> Warnings => Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.line);
    public bool Contains(string line) => Lines.Any(l => l.line == line);
    public int Count(string line) => Lines.Count(l => l.line == line);
    public void Clear() => Lines.Clear();
}

/// <summary>Writes lines to a text writer (a log file, stderr) with a level prefix for warnings and errors.</summary>
public sealed class TextWriterLogSink : ILogSink
{
    readonly TextWriter writer;
    public TextWriterLogSink(TextWriter writer) => this.writer = writer;

    public void Write(LogLevel level, string line)
    {
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        writer.WriteLine(prefix + line);
        writer.Flush();
    }
}
