namespace Ironhaul.Engine;

/// <summary>How serious a log line is; warnings and errors are printed with a "warning: " or "error: " prefix.</summary>
public enum LogLevel
{
    /// <summary>Progress worth a line (a scene loaded, a file written).</summary>
    Info,
    /// <summary>Something went wrong and the game carried on as it could (a missing asset, a bad preference).</summary>
    Warning,
    /// <summary>A fault a designer or developer must fix (a broken binding, a handler that threw); printed to standard error.</summary>
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>The line as printed: the text with "warning: " or "error: " in front when it is one.</summary>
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

    /// <summary>The captured lines in order; empty unless <see cref="Capture"/> is on.</summary>
    public IReadOnlyList<LogLine> Lines => lines;

    /// <summary>Adds a sink that receives every line from now on (lines written earlier are not replayed).</summary>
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

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Hands the line to every sink (and keeps it when capturing); a sink failing on a full disk or a lost file is reported to the others, never thrown.</summary>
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

    /// <summary>Whether a captured line has exactly this text (no prefix); always false unless <see cref="Capture"/> is on.</summary>
    public bool Contains(string text) => lines.Exists(l => l.Text == text);

    /// <summary>Forgets the captured lines.</summary>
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
