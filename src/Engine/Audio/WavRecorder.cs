using System.Buffers.Binary;

namespace Ironhaul.Engine.Audio;

/// <summary>
/// Writes the game's mix to a 16-bit PCM stereo WAV file at <see cref="AudioMixer.SampleRate"/>, on the
/// game's clock (each frame adds what that frame's time span sounded like), so a run on a machine
/// without a sound card can be listened to or measured afterwards. The header's lengths are filled in
/// by <see cref="Dispose"/>. Writing allocates nothing per block.
/// </summary>
public sealed class WavRecorder : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;

    private readonly FileStream file;
    private readonly byte[] bytes = new byte[AudioMixer.BlockFrames * 4];
    private long dataBytes;
    private bool closed;

    private readonly EngineLog? log;

    private WavRecorder(FileStream file, string path, EngineLog? log)
    {
        this.file = file;
        this.log = log;
        Path = path;
        file.Write(Header(0));
    }

    /// <summary>Why the recording stopped early (a full disk, a lost folder); null while it goes on.</summary>
    public string? Failure { get; private set; }

    /// <summary>The full path of the file being written.</summary>
    public string Path { get; }

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => dataBytes / 4d / AudioMixer.SampleRate;

    /// <summary>Creates (or replaces) the file and its folder; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static WavRecorder Create(string path, EngineLog? log = null)
    {
        string full = System.IO.Path.GetFullPath(path);
        string? dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        return new WavRecorder(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), full, log);
    }

    /// <inheritdoc/>
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (closed)
        {
            return;
        }

        int n = Math.Min(stereo.Length, bytes.Length / 2);
        for (int i = 0; i < n; i++)
        {
            short v = (short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), v);
        }

        try
        {
            file.Write(bytes, 0, n * 2);
            dataBytes += n * 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game plays on unrecorded; the file keeps what was written, its header filled in on close.
            Failure = e.Message.TrimEnd('.');
            log?.Error($"recording stopped: could not write {Path} ({Failure}); the game runs on unrecorded");
            Close();
        }
    }

    /// <summary>Fills in the header's lengths and closes the file.</summary>
    public void Dispose() => Close();

    private void Close()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        try
        {
            if (file.CanSeek)
            {
                file.Position = 0;
                file.Write(Header(dataBytes));
            }

            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Failure is null)
            {
                Failure = e.Message.TrimEnd('.');
                log?.Error($"recording: could not finish {Path} ({Failure})");
            }

            try
            {
                file.Dispose();
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // What the disk refused once it refuses again.
            }
        }
    }

    private static byte[] Header(long dataBytes)
    {
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        var h = new byte[HeaderBytes];
        var span = h.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], 36 + data);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], AudioMixer.SampleRate * 4);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], 4);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], data);
        return h;
    }
}
