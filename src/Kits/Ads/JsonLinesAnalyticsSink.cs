using System.Text;
using System.Text.Json;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Ads;

/// <summary>
/// Appends events to a JSON Lines file. Lines are buffered and written on <see cref="Flush"/> (and
/// every <see cref="BatchSize"/> events); the file is kept under <see cref="MaxBytes"/> by moving it
/// to "NAME.1" once (replacing an older one), so at most two files of that size ever exist.
/// A write error is logged once and the lines are kept for the next flush, up to a bounded backlog.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink
{
    public const int BatchSize = 32;
    public const int MaxBacklog = 4096;

    private readonly List<string> pending = new();
    private readonly EngineLog? log;
    private bool errorLogged;

    public JsonLinesAnalyticsSink(string path, long maxBytes = 1024 * 1024, EngineLog? log = null)
    {
        Path = path;
        MaxBytes = Math.Max(256, maxBytes);
        this.log = log;
    }

    public string Path { get; }

    /// <summary>The older generation, written over at each rotation.</summary>
    public string RotatedPath => Path + ".1";

    public long MaxBytes { get; }

    /// <summary>Lines not yet on disk.</summary>
    public int Pending => pending.Count;

    public void Write(AnalyticsEvent e)
    {
        pending.Add(JsonSerializer.Serialize(e));
        if (pending.Count > MaxBacklog)
        {
            pending.RemoveAt(0);
        }

        if (pending.Count >= BatchSize)
        {
            Flush();
        }
    }

    public void Flush()
    {
        if (pending.Count == 0)
        {
            return;
        }

        int written = 0;
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            while (written < pending.Count)
            {
                long size = File.Exists(Path) ? new FileInfo(Path).Length : 0;
                var chunk = new StringBuilder();
                long chunkBytes = 0;
                while (written < pending.Count)
                {
                    long lineBytes = Encoding.UTF8.GetByteCount(pending[written]) + 1;
                    if (size + chunkBytes + lineBytes > MaxBytes && (size > 0 || chunkBytes > 0))
                    {
                        break;
                    }

                    chunk.Append(pending[written]).Append('\n');
                    chunkBytes += lineBytes;
                    written++;
                }

                if (chunkBytes > 0)
                {
                    File.AppendAllText(Path, chunk.ToString());
                }

                if (written < pending.Count)
                {
                    File.Move(Path, RotatedPath, overwrite: true);
                }
            }

            pending.Clear();
            errorLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            pending.RemoveRange(0, written); // those are on disk already
            if (!errorLogged)
            {
                errorLogged = true;
                log?.Error($"analytics: could not write '{Path}': {e.Message}; events are kept for the next try");
            }
        }
    }
}
