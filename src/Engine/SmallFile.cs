using System.Runtime.InteropServices;
using System.Text;

namespace Ironhaul.Engine;

/// <summary>
/// Reads the game's own small text files (preferences, settings). Such a file must be a regular file
/// of at most <see cref="MaxBytes"/>: a named pipe would block the start for ever, and a link to a
/// device such as /dev/zero would read until memory runs out.
/// </summary>
public static class SmallFile
{
    /// <summary>The largest file read: far above any real preferences or settings file.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// The UTF-8 text of <paramref name="path"/> (links followed). Throws <see cref="IOException"/>
    /// whose message is the reason in the game's words when the path is not a regular file or is
    /// larger than <paramref name="maxBytes"/>; the usual exceptions when it cannot be opened.
    /// </summary>
    public static string ReadText(string path, int maxBytes = MaxBytes)
    {
        string? kind = NotARegularFile(path);
        if (kind is not null)
        {
            throw new IOException($"it is {kind}, not a regular file");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 4096, FileOptions.SequentialScan);
        var buffer = new byte[Math.Min(maxBytes + 1L, Math.Max(stream.CanSeek ? stream.Length + 1 : 4096, 1))];
        int total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (total > maxBytes)
                {
                    throw new IOException($"it is larger than {Size(maxBytes)}");
                }

                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1L, buffer.Length * 2L));
            }

            int read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        if (total > maxBytes)
        {
            throw new IOException($"it is larger than {Size(maxBytes)}");
        }

        return new UTF8Encoding(false).GetString(buffer, 0, total);
    }

    private static string Size(int bytes) => bytes >= 1024 * 1024 && bytes % (1024 * 1024) == 0 ? $"{bytes / (1024 * 1024)} MiB" : $"{bytes} bytes";

    /// <summary>What the path is when it is not a regular file ("a named pipe", "a device", ...); null for a regular file or when it cannot be told.</summary>
    internal static string? NotARegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return "a folder";
        }

        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        // .NET names no file type on Unix; its own native layer's stat does (the type bits of st_mode).
        int mode;
        try
        {
            var status = new byte[StatSize];
            if (Native.Stat(path, status) != 0)
            {
                return null; // missing or unreadable: opening it says why
            }

            mode = BitConverter.ToInt32(status, 4);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            _ => "a special file",
        };
    }

    /// <summary>Room for the native layer's file status record (its first fields are flags and mode).</summary>
    private const int StatSize = 512;

    private static class Native
    {
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
    }
}
