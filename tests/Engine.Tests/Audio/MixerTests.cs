/*
 * Checks the mixed sound itself, sample by sample, not just the list of voices. Mixing sets up a
 * scene at 60 frames a second and hangs a Tape on the audio system; each tick then sends that
 * frame's stereo block to the Tape, and a test cuts out a span of one channel and measures its
 * loudness with Rms. Levels are compared with values worked out from the sine's amplitude and
 * AudioMixer.Headroom. Two tests swap the Tape for a WavRecorder and look at the file or at the
 * failure it reports.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>Keeps every block of the mix, as the sound device would get it.</summary>
    private sealed class Tape : IAudioSink
    {
        public List<float> Samples { get; } = new();

        public void Write(ReadOnlySpan<float> stereo) => Samples.AddRange(stereo.ToArray());

        /// <summary>
        /// Samples alternate left and right, so frame f of channel c sits at f * 2 + c. The length
        /// is cut to what the tape holds, and a start past the end gives an empty array.
        /// </summary>
        public float[] Channel(int c, int fromFrame = 0, int frames = int.MaxValue)
        {
            int n = Math.Min(frames, (Samples.Count / 2) - fromFrame);
            var s = new float[Math.Max(n, 0)];
            for (int i = 0; i < s.Length; i++)
            {
                s[i] = Samples[((fromFrame + i) * 2) + c];
            }

            return s;
        }
    }

    /// <summary>
    /// A sine of amplitude A has an RMS of A / √2, so the default 0.5 gives about 0.354, the figure
    /// behind the loudness ranges below.
    /// </summary>
    private static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f, int rate = 24000) =>
        new("sine", Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * MathF.Sin(2f * MathF.PI * hz * i / rate)).ToArray(), rate);

    private static AudioClip Noise(float seconds)
    {
        // The fixed seed gives the same noise on each run, so the limiter meets the same peaks.
        var rnd = new Random(7);
        return new AudioClip("noise", Enumerable.Range(0, (int)(seconds * 22050)).Select(_ => (rnd.NextSingle() * 2f) - 1f).ToArray(), 22050);
    }

    /// <summary>
    /// Average throws on an empty sequence, so an empty span is counted as silence.
    /// </summary>
    private static double Rms(float[] s) => s.Length == 0 ? 0 : Math.Sqrt(s.Average(x => (double)x * x));

    private static (Harness H, Tape Tape) Mixing()
    {
        var h = new Harness(frameTime: 1f / 60f);
        h.NewScene();
        var tape = new Tape();
        h.Runtime.Audio.AddSink(tape);
        return (h, tape);
    }

    [Fact]
    public void Each_frame_mixes_its_own_span_of_game_time()
    {
        var (h, tape) = Mixing();
        h.Tick(90);
        // 90 frames of 1/60 s are 1.5 s. The count must match exactly, so rounding in single
        // frames may not add up.
        Assert.Equal(Rate * 3 / 2, tape.Samples.Count / 2);
        h.FrameTime = 0.25f; // a hitch: the whole quarter second is still there, in several blocks
        h.Tick();
        Assert.Equal((Rate * 3 / 2) + (Rate / 4), tape.Samples.Count / 2);
    }

    [Fact]
    public void Forty_full_scale_blasts_at_once_stay_under_the_ceiling_within_the_voice_limit()
    {
        var (h, tape) = Mixing();
        var noise = Noise(1f);
        var quiet = Sine(440f, 1f);
        for (int i = 0; i < 40; i++)
        {
            // All copies of the noise start together and so add up in step, the hardest load for
            // the limiter.
            h.Runtime.Audio.PlayClipAtPoint(noise, Vector3.Zero);
        }

        Assert.Equal(AudioSystem.DefaultMaxVoices, h.Runtime.Audio.Voices.Count);
        h.Runtime.Audio.PlayClipAtPoint(quiet, Vector3.Zero, 0.1f);
        Assert.DoesNotContain(h.Runtime.Audio.Voices, v => v.Clip == quiet); // quieter than everything playing: left out

        h.Tick(30);
        float peak = tape.Samples.Max(MathF.Abs);
        // The lower bound matters too: a mix that was simply silenced would also stay under the
        // ceiling.
        Assert.InRange(peak, 0.5f, AudioMixer.Ceiling + 1e-4f);
        Assert.True(h.Runtime.Audio.Mixer.LimiterGain < 0.2f, $"limiter at {h.Runtime.Audio.Mixer.LimiterGain}");
    }

    [Fact]
    public void A_placed_sound_comes_from_its_side_of_the_listener_and_fades_with_distance()
    {
        var (h, tape) = Mixing();
        var ears = h.Create("camera").AddComponent<AudioListener>();
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // facing +x: right is -z
        var tone = Sine(300f, 0.5f);

        // With this facing, -z is on the right. Distance 2 is inside minDistance, so this sound is
        // unfaded and serves as the reference for the far one.
        h.Runtime.Audio.PlayClipAtPoint(tone, new Vector3(0f, 0f, -2f), minDistance: 4f);
        h.Tick(30);
        double left = Rms(tape.Channel(0, 4000, 16000)), right = Rms(tape.Channel(1, 4000, 16000));
        Assert.True(right > 4 * left, $"left {left:0.000}, right {right:0.000}");

        // The 0.5 s tone ended with the 30 ticks. Clearing the tape makes the frame numbers below
        // count from the second sound.
        tape.Samples.Clear();
        h.Runtime.Audio.PlayClipAtPoint(tone, new Vector3(40f, 0f, 0f), minDistance: 4f); // straight ahead, ten times further
        h.Tick(30);
        double ahead = Rms(tape.Channel(0, 4000, 16000));
        Assert.Equal(Rms(tape.Channel(1, 4000, 16000)), ahead, 4);
        // 4 / 40 gives a fade of 0.1; the range around it leaves room for the different placing of
        // the two sounds.
        Assert.InRange(ahead / right, 0.07, 0.13);
    }

    [Fact]
    public void Group_volumes_scale_their_own_sounds_only()
    {
        var (h, tape) = Mixing();
        var music = h.Create("music").AddComponent<AudioSource>();
        music.Group = AudioGroup.Music;
        music.Clip = Sine(220f, 2f);
        music.Loop = true;
        music.Play();
        var click = h.Create("click").AddComponent<AudioSource>();
        click.Group = AudioGroup.Interface;
        click.Clip = Sine(1000f, 2f);
        click.Play();

        // Both volumes are set after Play, so they must reach voices that are already running.
        h.Runtime.Audio.SetVolume(AudioGroup.Interface, 0f);
        h.Runtime.Audio.SetVolume(AudioGroup.Music, 0.5f);
        Assert.Equal(0.5f, h.Runtime.Audio.GetVolume(AudioGroup.Music));
        h.Tick(120);
        // Skips the first second, in which music is still fading in.
        var last = tape.Channel(0, Rate);
        // Amplitude 0.5 times group volume 0.5, divided by √2 for the RMS of a sine, then scaled
        // by the mixer's headroom: about 0.177 of it.
        double expected = 0.5 * 0.5 / Math.Sqrt(2) * AudioMixer.Headroom;
        Assert.InRange(Rms(last), expected * 0.97, expected * 1.03); // the music at half, nothing of the click
    }

    [Fact]
    public void A_loop_plays_on_without_a_gap_or_a_jump()
    {
        var (h, tape) = Mixing();
        var s = h.Create("hum").AddComponent<AudioSource>();
        s.Clip = Sine(100f, 0.05f, 0.5f); // five whole cycles, wrapped 40 times in the run
        s.Loop = true;
        s.Play();
        h.Tick(120);
        var mix = tape.Channel(0);
        // The steepest slope of a sine is 2π · frequency · amplitude per second; divided by Rate
        // it is the largest step between two frames. A click at a wrap would exceed it, and the 5
        // % covers resampling.
        float steepest = 2f * MathF.PI * 100f / Rate * 0.5f * AudioMixer.Headroom;
        for (int i = 1; i < mix.Length; i++)
        {
            Assert.True(MathF.Abs(mix[i] - mix[i - 1]) <= steepest * 1.05f, $"jump of {mix[i] - mix[i - 1]} at frame {i}");
        }

        Assert.InRange(Rms(mix) / AudioMixer.Headroom, 0.34, 0.36);
    }

    [Fact]
    public void Music_fades_out_over_a_second_when_its_scene_goes_and_a_stopped_effect_fades_at_once()
    {
        var (h, tape) = Mixing();
        var music = h.Create("music").AddComponent<AudioSource>();
        music.Group = AudioGroup.Music;
        music.Clip = Sine(220f, 1f);
        music.Loop = true;
        music.Play();
        h.Tick(60); // fades in over the first second
        // Compares the first 4800 frames with the last 4800 of the same second, so a fade that is
        // slow to rise shows as a clear difference.
        Assert.True(Rms(tape.Channel(0, 0, 4800)) < 0.5 * Rms(tape.Channel(0, Rate - 4800, 4800)));

        tape.Samples.Clear();
        h.NewScene("Next");
        h.Tick(90);
        Assert.False(music.IsPlaying);
        Assert.Empty(h.Runtime.Audio.Voices);
        double early = Rms(tape.Channel(0, 0, 4800)), late = Rms(tape.Channel(0, 38400, 4800)), after = Rms(tape.Channel(0, 52800));
        // Full level would be about 0.354 of the headroom, so the fade must start from near there,
        // fall to under a third, and then reach exact silence.
        Assert.True(early > 0.25 * AudioMixer.Headroom && late < early / 3 && after == 0, $"fade {early:0.000} → {late:0.000} → {after:0.000}");

        var gun = h.Create("gun").AddComponent<AudioSource>();
        gun.Clip = Sine(500f, 2f);
        gun.Play();
        h.Tick(10);
        tape.Samples.Clear();
        gun.Stop();
        h.Tick(2);
        // Up to 1000 frames are left for a short fade that avoids a click; after them nothing of
        // the effect may remain.
        Assert.Equal(0.0, Rms(tape.Channel(0, 1000)));
    }

    [Fact]
    public void The_recording_is_a_16_bit_stereo_wav_of_the_games_time()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-rec").FullName;
        try
        {
            var h = new Harness(frameTime: 1f / 60f);
            h.NewScene();
            string path = Path.Combine(dir, "out", "run.wav");
            // The folder "out" does not exist yet, so Create has to make it. The recorder is
            // disposed before the file is read back, when its contents are complete.
            using (var rec = WavRecorder.Create(path))
            {
                h.Runtime.Audio.AddSink(rec);
                h.Runtime.Audio.PlayClipAtPoint(Sine(440f, 0.5f), Vector3.Zero);
                h.Tick(120);
                Assert.Equal(2.0, rec.Seconds, 3);
            }

            var bytes = File.ReadAllBytes(path);
            // A 44-byte header, then 2 s of frames at 4 bytes each: two channels of 16 bits. Bytes
            // 22 and 34 of the header hold the channel count and the bits per sample.
            Assert.Equal(44 + (Rate * 2 * 4), bytes.Length);
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            var clip = WavReader.Read("run", bytes);
            Assert.Equal(Rate, clip.SampleRate);
            Assert.InRange(Rms(clip.Samples[..(Rate / 2)]) / AudioMixer.Headroom, 0.3, 0.4);
            // The tone lasts half a second, so from three quarters on the file must hold pure
            // zeros.
            Assert.Equal(0.0, Rms(clip.Samples[(Rate * 3 / 4)..]));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ARecordingOnAFullDiskStopsWithOneErrorLineAndTheGameRunsOn()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // only Linux has a disk that is always full
        }

        string dir = Directory.CreateTempSubdirectory("ironhaul-rec-full").FullName;
        try
        {
            string path = Path.Combine(dir, "run.wav");
            // The link gives the recorder an ordinary path whose writes the system refuses for
            // lack of space.
            File.CreateSymbolicLink(path, "/dev/full");
            var h = new Harness(frameTime: 1f / 60f);
            h.NewScene();
            h.Log.Capture = true;
            using (var rec = WavRecorder.Create(path, h.Log))
            {
                h.Runtime.Audio.AddSink(rec);
                h.Runtime.Audio.PlayClipAtPoint(Sine(440f, 0.5f), Vector3.Zero);
                h.Tick(240); // past the file's buffer: the disk refuses mid-run
                Assert.NotNull(rec.Failure);
            }

            // Read after the recorder is disposed, so a second failure while closing would show up
            // as a second line.
            var line = Assert.Single(h.Errors);
            Assert.StartsWith($"recording stopped: could not write {path}", line, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
