using System.Text;
using System.Text.Json;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Ads;

/// <summary>
/// Appends events to a JSON Lines file. Lines are buffered and written on <see cref="Flush"/> (and
/// every <see cref="BatchSize"/> events); the file is kept under <see cref="MaxBytes"/> by moving it
/// to "NAME.1" once (replacing an older one), so at most two files of that size ever exist.
/// A write error is logged once and the lines are kept for the next flush, up to a bounded backlog.
/// Lines also go to disk at most <c>flushAfter</c> after they were written (a background timer), so a
/// run that is killed loses at most that much. A last line cut short by such a kill is moved to
/// "NAME.torn" before the first append, so the next event never lands glued onto it.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalyticsSink, IDisposable
{
    /// <summary>Events buffered before they are written without waiting for a flush.</summary>
    public const int BatchSize = 32;
    /// <summary>Most lines kept in memory while the file cannot be written; past it the oldest are dropped.</summary>
    public const int MaxBacklog = 4096;

    private readonly List<string> pending = new();
    private readonly EngineLog? log;
    private readonly Timer? timer;
    private readonly TimeSpan flushAfter;
    private bool errorLogged;
    private bool tailChecked;
    private bool timerArmed;

    /// <summary>A sink appending to <paramref name="path"/>; nothing is opened until the first flush.</summary>
    /// <param name="path">The events file; its folder is made when missing.</param>
    /// <param name="maxBytes">Size in bytes past which the file is rotated (at least 256).</param>
    /// <param name="log">Where the one write error is reported; null reports nowhere.</param>
    /// <param name="flushAfter">How long a line may wait in memory; <see cref="Timeout.InfiniteTimeSpan"/> waits for a full batch or <see cref="Flush"/>.</param>
    public JsonLinesAnalyticsSink(string path, long maxBytes = 1024 * 1024, EngineLog? log = null, TimeSpan? flushAfter = null)
    {
        Path = path;
        MaxBytes = Math.Max(256, maxBytes);
        this.log = log;
        this.flushAfter = flushAfter ?? TimeSpan.FromSeconds(1);
        if (this.flushAfter != Timeout.InfiniteTimeSpan)
        {
            timer = new Timer(_ => Flush());
        }
    }

    /// <summary>Where a last line cut short by an earlier run is kept.</summary>
    public string TornPath => Path + ".torn";

    /// <summary>The events file.</summary>
    public string Path { get; }

    /// <summary>The older generation, written over at each rotation.</summary>
    public string RotatedPath => Path + ".1";

    /// <summary>Size in bytes past which the file is moved to <see cref="RotatedPath"/>.</summary>
    public long MaxBytes { get; }

    /// <summary>Lines not yet on disk.</summary>
    public int Pending
    {
        get
        {
            lock (pending)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Buffers the event as one JSON line; a full batch is written at once, otherwise the background flush writes it soon.</summary>
    public void Write(AnalyticsEvent e)
    {
        string line = JsonSerializer.Serialize(e);
        lock (pending)
        {
            pending.Add(line);
            if (pending.Count > MaxBacklog)
            {
                pending.RemoveAt(0);
            }

            if (pending.Count >= BatchSize)
            {
                FlushLocked();
            }
            else if (timer is not null && !timerArmed)
            {
                timerArmed = true;
                timer.Change(flushAfter, Timeout.InfiniteTimeSpan);
            }
        }
    }

    /// <summary>Writes the buffered lines now (rotating the file when full); a failure keeps them for the next flush and is logged once.</summary>
    public void Flush()
    {
        lock (pending)
        {
            FlushLocked();
        }
    }

    /// <summary>Writes what is pending and stops the background flush.</summary>
    public void Dispose()
    {
        Flush();
        timer?.Dispose();
    }

    private void FlushLocked()
    {
        timerArmed = false;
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

            if (!tailChecked)
            {
                SetAsideTornTail();
                tailChecked = true;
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

    /// <summary>
    /// A file that does not end in a line break was cut off mid-line (a killed run, a full disk): the
    /// broken last line moves to <see cref="TornPath"/>, and the file ends on its last whole line.
    /// </summary>
    private void SetAsideTornTail()
    {
        if (!File.Exists(Path))
        {
            return;
        }

        using var file = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        if (file.Length == 0)
        {
            return;
        }

        file.Seek(-1, SeekOrigin.End);
        if (file.ReadByte() == '\n')
        {
            return;
        }

        // The file is bounded by MaxBytes, so its whole text is small enough to scan.
        var bytes = new byte[file.Length];
        file.Seek(0, SeekOrigin.Begin);
        file.ReadExactly(bytes);
        int start = Array.LastIndexOf(bytes, (byte)'\n') + 1;
        using (var torn = new FileStream(TornPath, FileMode.Append, FileAccess.Write))
        {
            torn.Write(bytes, start, bytes.Length - start);
            torn.WriteByte((byte)'\n');
        }

        file.SetLength(start);
        log?.Warning($"analytics: the last line of '{Path}' was cut short by an earlier run ({bytes.Length - start} bytes); it is kept in '{TornPath}'");
    }
}
