namespace Ironhaul.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    public override string ToString() => Level switch
    {
        LogLevel.Warning => "warning: " + Text,
        LogLevel.Error => "error: " + Text,
        _ => Text,
    };
}

/// <summary>
/// Plain text lines with a level. Sinks receive every line (console, log file); <see cref="Lines"/>
/// keeps them in order when <see cref="Capture"/> is on, which tests use to assert exact texts.
/// </summary>
public sealed class EngineLog
{
    private readonly List<Action<LogLine>> sinks = new();
    private readonly List<LogLine> lines = new();

    /// <summary>Keep every line in <see cref="Lines"/>.</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogLine> Lines => lines;

    public void AddSink(Action<LogLine> sink) => sinks.Add(sink);

    /// <summary>
    /// Also writes every line to a file (default <see cref="FileLogSink.DefaultPath"/>), bounded in size
    /// with one older file kept. When the file cannot be opened the game goes on with one warning and
    /// null comes back.
    /// </summary>
    public FileLogSink? AddFileSink(string? path = null, long maximumBytes = 1024 * 1024)
    {
        path ??= FileLogSink.DefaultPath();
        try
        {
            var sink = new FileLogSink(path, maximumBytes);
            sinks.Add(sink.Write);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warning($"log file {path} cannot be opened: {e.Message}");
            return null;
        }
    }

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text);
        if (Capture)
        {
            lines.Add(line);
        }

        for (int i = 0; i < sinks.Count; i++)
        {
            try
            {
                sinks[i](line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A full disk must not stop the game: the other sinks (the terminal) get the line and why.
                ReportFailedSink(i, e.Message);
            }
        }
    }

    private void ReportFailedSink(int failed, string why)
    {
        var warning = new LogLine(LogLevel.Warning, why);
        for (int i = 0; i < sinks.Count; i++)
        {
            if (i == failed)
            {
                continue;
            }

            try
            {
                sinks[i](warning);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Nowhere left to say it.
            }
        }
    }

    /// <summary>Texts of the captured lines, in order.</summary>
    public IEnumerable<string> Texts => lines.Select(l => l.Text);

    public bool Contains(string text) => lines.Exists(l => l.Text == text);

    public void ClearCaptured() => lines.Clear();

    /// <summary>A sink that prints to standard output (errors to standard error).</summary>
    public static Action<LogLine> ConsoleSink => line =>
    {
        if (line.Level == LogLevel.Error)
        {
            Console.Error.WriteLine(line.ToString());
        }
        else
        {
            Console.Out.WriteLine(line.ToString());
        }
    };
}
