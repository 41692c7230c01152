using System.Buffers.Binary;

namespace Ironhaul.Engine;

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

    private WavRecorder(FileStream file, string path)
    {
        this.file = file;
        Path = path;
        file.Write(Header(0));
    }

    /// <summary>The full path of the file being written.</summary>
    public string Path { get; }

    /// <summary>Seconds of sound written so far.</summary>
    public double Seconds => dataBytes / 4d / AudioMixer.SampleRate;

    /// <summary>Creates (or replaces) the file and its folder; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public static WavRecorder Create(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        string? dir = System.IO.Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        return new WavRecorder(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16), full);
    }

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

        file.Write(bytes, 0, n * 2);
        dataBytes += n * 2;
    }

    /// <summary>Fills in the header's lengths and closes the file.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        file.Position = 0;
        file.Write(Header(dataBytes));
        file.Dispose();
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
