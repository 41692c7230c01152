using Ironhaul.Engine;

namespace Ironhaul.App;

/// <summary>Appends the engine log to a text file, one line each, flushed as written so a crash keeps the tail.</summary>
internal sealed class LogFile : IDisposable
{
    private readonly StreamWriter? writer;

    public LogFile(string path, EngineLog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            log.AddSink(line => writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"no log file: {e.Message}");
        }
    }

    public void Dispose() => writer?.Dispose();
}
