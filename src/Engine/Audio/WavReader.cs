/*
 * Converts between WAV bytes and mono float clips, keeping no state between calls. Loading walks
 * the file's chunks once, noting the format fields and the slice of sample data, and checks them
 * only after the walk, so the two chunks may come in either order. Each frame is then decoded
 * channel by channel and averaged into one sample. Writing goes the other way, putting a fixed
 * 44-byte header before the clip's samples.
 */
using System.Buffers.Binary;

namespace Ironhaul.Engine.Audio;

/// <summary>
/// Reads and writes RIFF WAV files: PCM 8, 16, 24 or 32 bit and 32-bit float, any channel count
/// (mixed down to mono). A file that is not such a WAV throws <see cref="InvalidDataException"/>.
/// </summary>
public static class WavReader
{
    /// <summary>Reads a WAV file into a clip named after the file.</summary>
    public static AudioClip Load(string path) => Read(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));

    /// <summary>Reads WAV bytes into a clip.</summary>
    public static AudioClip Read(string name, ReadOnlySpan<byte> bytes)
    {
        // The length test comes first so that the slices after it cannot run out of range.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException($"'{name}' is not a RIFF WAVE file");
        }

        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int pos = 12;
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes.Slice(pos, 4);
            // Held as a long because the field is unsigned 32-bit: a size above int.MaxValue stays
            // positive here, and the next lines cut it to the bytes really left.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(pos + 4, 4));
            int body = pos + 8;
            int available = (int)Math.Min(size, bytes.Length - body);
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16)
                {
                    throw new InvalidDataException($"'{name}': the format chunk is too short");
                }

                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 14, 2));
                // The sub-format sits at offset 24 and takes two bytes, hence 26. A shorter chunk
                // keeps 0xFFFE and is rejected as unsupported below.
                if (format == 0xFFFE && available >= 26)
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.Slice(body + 24, 2)); // extensible: the sub-format's first field
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                data = bytes.Slice(body, available); // a truncated file keeps what it has
                haveData = true;
            }

            // Chunks are padded to an even length and the pad byte is not counted in the size, so
            // a size of 5 moves on by 6. Without this the next id would be read one byte early.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }

        // Both are still 0 when no format chunk was found; a rate too big for an int has turned
        // negative in the cast and is refused too.
        if (channels == 0 || rate <= 0)
        {
            throw new InvalidDataException($"'{name}': no usable format chunk");
        }

        if (!haveData)
        {
            throw new InvalidDataException($"'{name}': no data chunk");
        }

        bool pcm = format == 1 && bits is 8 or 16 or 24 or 32;
        bool ieee = format == 3 && bits == 32;
        if (!pcm && !ieee)
        {
            throw new InvalidDataException($"'{name}': format {format} with {bits} bits is not supported (PCM or 32-bit float only)");
        }

        int bytesPerSample = bits / 8;
        int frameBytes = bytesPerSample * channels;
        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo, at 4 bytes a
        // frame, give 2 frames. An empty data chunk gives a clip with no samples.
        int frames = data.Length / frameBytes;
        var samples = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            float sum = 0f;
            for (int c = 0; c < channels; c++)
            {
                sum += Sample(data.Slice((f * frameBytes) + (c * bytesPerSample), bytesPerSample), bits, ieee);
            }

            samples[f] = sum / channels;
        }

        return new AudioClip(name, samples, rate);
    }

    /// <summary>
    /// Integer samples are divided by half their range, so they land from -1 to just under 1;
    /// floats pass through unscaled and unclamped.
    /// </summary>
    private static float Sample(ReadOnlySpan<byte> s, int bits, bool ieee)
    {
        if (ieee)
        {
            return BinaryPrimitives.ReadSingleLittleEndian(s);
        }

        // 8-bit samples are unsigned around 128, so 0 becomes -1. For 24 bits, shifting up and
        // back by 8 copies the sign bit down: FF FF FF becomes -1, not 16777215.
        return bits switch
        {
            8 => (s[0] - 128) / 128f,
            16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
            24 => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
            _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
        };
    }

    /// <summary>Writes a clip as a mono 16-bit PCM WAV (tools, and checking generated sounds by ear).</summary>
    public static byte[] Write(AudioClip clip)
    {
        int n = clip.Samples.Length;
        var bytes = new byte[44 + (n * 2)];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts everything after the first 8 bytes, so 44 - 8 = 36 plus the data: 100 samples
        // give 236.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + (n * 2)));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], (uint)clip.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], (uint)(clip.SampleRate * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)(n * 2));
        for (int i = 0; i < n; i++)
        {
            // Clamping first keeps the cast to short from overflowing. Full scale becomes 32767,
            // which reads back as 32767 / 32768, a shade under 1.
            short v = (short)Math.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], v);
        }

        return bytes;
    }
}
