namespace DiceTable.Platform.Services;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string line);
}

/// <summary>The debug log: free-text lines at three levels, fanned out to sinks.</summary>
public sealed class Log
{
    readonly List<ILogSink> sinks = new();

    public void AddSink(ILogSink sink) => sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string line) => Write(LogLevel.Info, line);
    public void Warning(string line) => Write(LogLevel.Warning, line);
    public void Error(string line) => Write(LogLevel.Error, line);

    public void Write(LogLevel level, string line)
    {
        for (int i = 0; i < sinks.Count; i++) sinks[i].Write(level, line ?? "");
    }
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
