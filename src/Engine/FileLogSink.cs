using System.Globalization;
using System.Text;

namespace Ironhaul.Engine;

/// <summary>
/// Writes log lines to a file with a UTC time stamp. When the file passes <see cref="MaximumBytes"/>
/// it is renamed to NAME.1 (replacing the older one) and a fresh file starts, so the log never grows
/// past about twice that size (unless NAME.1 cannot be replaced: then the file keeps growing).
/// </summary>
public sealed class FileLogSink : IDisposable
{
    private readonly object gate = new();
    private StreamWriter? writer;
    private long length;

    /// <summary>Opens (appending) or creates the log file and its folder; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public FileLogSink(string path, long maximumBytes = 1024 * 1024)
    {
        Path = path;
        MaximumBytes = maximumBytes;
        string? dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        Open();
    }

    /// <summary>The log file's path as given.</summary>
    public string Path { get; }

    /// <summary>Size in bytes past which the file is rotated to NAME.1.</summary>
    public long MaximumBytes { get; }

    /// <summary>Where the game keeps its log: $XDG_DATA_HOME/ironhaul/ironhaul.log or ~/.local/share/ironhaul/ironhaul.log.</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "ironhaul", "ironhaul.log");
    }

    /// <summary>Appends the line with its time stamp and flushes it; after a write fails the file is closed and later lines are dropped (the one failure is thrown as an <see cref="IOException"/> for the log to report).</summary>
    public void Write(LogLine line)
    {
#pragma warning disable RS0030 // log lines carry the real time
        string text = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture) + " " + line + "\n";
#pragma warning restore RS0030
        int bytes = Encoding.UTF8.GetByteCount(text);
        lock (gate)
        {
            if (writer is null)
            {
                return;
            }

            try
            {
                if (length > 0 && length + bytes > MaximumBytes)
                {
                    Rotate();
                }

                writer!.Write(text);
                writer.Flush();
                length += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk or a lost folder: the file closes for the rest of the run, and the one
                // exception says so to the log's other sinks.
                Close();
                throw new IOException($"the log file {Path} could not be written ({e.Message.TrimEnd('.')}); the rest of this run's log goes to the terminal only", e);
            }
        }
    }

    /// <summary>True once a write failed and the file was closed.</summary>
    public bool Failed { get; private set; }

    /// <summary>Closes the file; a write the disk refuses is dropped rather than thrown again.</summary>
    private void Close()
    {
        Failed = true;
        var w = writer;
        writer = null;
        try
        {
            w?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the disk would not take the first time it will not take now.
        }
    }

    private void Open()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        length = stream.Length;
        writer = new StreamWriter(stream, new UTF8Encoding(false));
    }

    private void Rotate()
    {
        writer!.Dispose();
        writer = null;
        try
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The older file's place is taken: the current file grows rather than the log going quiet.
        }

        Open();
    }

    /// <summary>Closes the file; later lines are dropped.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            bool failed = Failed;
            Close();
            Failed = failed;
        }
    }
}
