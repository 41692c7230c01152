/*
 * Checks the clips that ClipSynth makes in code and the WAV files that WavReader reads and writes.
 * The stock clips are fetched by name and measured for length, range, loudness and a smooth loop;
 * one clip is also made in two ways and compared. The WAV tests build small files byte by byte
 * with the Wav helper, so each header field can be set, left out or spoiled, and then compare the
 * samples or the error that Read gives.
 */
namespace Ironhaul.Engine.Tests.Audio;

public class ClipTests
{
    /// <summary>
    /// The names come from ClipSynth itself, so a clip added to its list is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> StockNames => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(StockNames))]
    public void EveryStockClipIsAudibleAndInRange(string name)
    {
        var clip = ClipSynth.Named(name);
        Assert.NotNull(clip);
        // A second request must return the same object, not an equal copy.
        Assert.Same(clip, ClipSynth.Named(name));
        Assert.InRange(clip!.Length, 0.05f, 20f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms})");
    }

    [Theory]
    [InlineData("engine")]
    [InlineData("rotor")]
    [InlineData("engine_humvee")]
    [InlineData("engine_tank")]
    [InlineData("tracks")]
    [InlineData("engine_ship")]
    [InlineData("skid")]
    [InlineData("rocket_flight")]
    [InlineData("wind")]
    [InlineData("harbour")]
    [InlineData("air_combat_music")]
    public void LoopingClipsJoinWithoutAClick(string name)
    {
        var s = ClipSynth.Named(name)!.Samples;
        // When a clip loops, its last sample is followed by its first, so this difference is the
        // step heard at the join.
        float seam = MathF.Abs(s[^1] - s[0]);
        // Despite its name this is the largest step between neighbours anywhere in the clip, the
        // most the seam may reach.
        float typicalStep = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).Max();
        Assert.True(seam <= typicalStep + 1e-3f, $"the seam jumps {seam}, more than any step inside the clip ({typicalStep})");
    }

    [Fact]
    public void AStockClipKnowsItsLengthBeforeItIsMadeAndIsMadeTheSameByTheFramesOrWhenPlayed()
    {
        var byFrames = ClipSynth.Explosion();
        var atOnce = ClipSynth.Explosion();
        Assert.InRange(byFrames.Length, 3f, 3.5f); // its 3.2 s, whether the frames have made it yet or not
        // MakeOneWaiting is called until this clip reports itself made. The bound turns an endless
        // wait into a failed test.
        for (int frames = 0; !byFrames.IsMade; frames++)
        {
            Assert.True(frames < 10_000, "the frames never made the clip");
            ClipSynth.MakeOneWaiting();
        }

        // Reading Samples here does not wait for IsMade, so the second clip must be complete on
        // demand, with the count the first one gives.
        Assert.Equal(byFrames.SampleCount, atOnce.Samples.Length);
        Assert.Equal(atOnce.Samples, byFrames.Samples);
    }

    [Fact]
    public void AnUnknownStockNameGivesNothing() => Assert.Null(ClipSynth.Named("kazoo"));

    [Fact]
    public void AWrittenWavReadsBackAsTheSameSound()
    {
        var clip = ClipSynth.Click();
        var back = WavReader.Read("click", WavReader.Write(clip));
        Assert.Equal(clip.SampleRate, back.SampleRate);
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // The difference may be as large as rounding to file samples makes it: one 16-bit step
            // is 1/32768, about 0.00003.
            Assert.InRange(back.Samples[i] - clip.Samples[i], -1e-4f, 1e-4f);
        }
    }

    [Fact]
    public void StereoEightBitAndFloatFilesAreMixedToMono()
    {
        // Two frames of 8-bit stereo: (255, 1) averages to ~0, (192, 192) to 0.5.
        var eightBit = Wav(format: 1, channels: 2, rate: 8000, bits: 8, new byte[] { 255, 1, 192, 192 });
        // Eight-bit WAV samples are unsigned with silence at 128, so 192 reads as 64 / 128 = 0.5,
        // while 255 and 1 lie equally far on either side and cancel out.
        var c8 = WavReader.Read("a", eightBit);
        Assert.Equal(new[] { 0f, 0.5f }, c8.Samples.Select(s => MathF.Round(s, 2)));

        var floats = new byte[8];
        BitConverter.TryWriteBytes(floats.AsSpan(0), 0.25f);
        BitConverter.TryWriteBytes(floats.AsSpan(4), -0.75f);
        var cf = WavReader.Read("b", Wav(format: 3, channels: 1, rate: 44100, bits: 32, floats));
        Assert.Equal(new[] { 0.25f, -0.75f }, cf.Samples);
        Assert.Equal(44100, cf.SampleRate);
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("not riff")]
    [InlineData("no data")]
    [InlineData("adpcm")]
    [InlineData("no format")]
    public void AFaultyWavIsRefusedWithAClearError(string fault)
    {
        // Each case breaks one thing: no bytes, a wrong signature, a missing data chunk, an
        // unsupported format code, or, as the default, a header with no chunks after it.
        byte[] bytes = fault switch
        {
            "empty" => Array.Empty<byte>(),
            "not riff" => "OggS0000000000000000"u8.ToArray(),
            "no data" => Wav(1, 1, 8000, 16, null),
            "adpcm" => Wav(2, 1, 8000, 4, new byte[8]),
            _ => "RIFF\x04\0\0\0WAVE"u8.ToArray(),
        };
        var e = Assert.Throws<InvalidDataException>(() => WavReader.Read("bad", bytes));
        Assert.Contains("bad", e.Message);
    }

    [Fact]
    public void ATruncatedDataChunkKeepsTheWholeFramesItHas()
    {
        // Five bytes make two 16-bit samples, 0x4000 (0.5) and 0xC000 (-0.5), and one odd byte
        // that must be dropped. Byte 40 is the low byte of the data size: 12 bytes of RIFF header,
        // 24 of format chunk and 4 of chunk name come before it.
        var bytes = Wav(1, 1, 8000, 16, new byte[] { 0, 64, 0, 192, 7 }).ToList();
        // Claim more data than the file holds.
        bytes[40] = 200;
        var clip = WavReader.Read("cut", bytes.ToArray());
        Assert.Equal(new[] { 0.5f, -0.5f }, clip.Samples);
    }

    private static byte[] Wav(int format, int channels, int rate, int bits, byte[]? data)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The u8 literals go out as bare bytes; a plain string would get a length prefix from
        // BinaryWriter and spoil the header.
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        // The lower bound of 1 keeps the byte counts above zero for 4-bit samples, where bits / 8
        // is 0.
        w.Write(rate * channels * Math.Max(bits / 8, 1));
        w.Write((short)(channels * Math.Max(bits / 8, 1)));
        w.Write((short)bits);
        if (data is not null)
        {
            w.Write("data"u8);
            w.Write(data.Length);
            w.Write(data);
        }

        w.Flush();
        return ms.ToArray();
    }
}
