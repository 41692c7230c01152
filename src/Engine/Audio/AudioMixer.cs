namespace Ironhaul.Engine.Audio;

/// <summary>
/// Renders voices into interleaved stereo blocks at <see cref="SampleRate"/>: linear-interpolated
/// pitch, gains ramped across each block (a volume or pan change never clicks), sample-exact loops,
/// then a peak limiter on the sum so any number of guns and explosions together never clips. The
/// block buffer is made once; mixing allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Output samples per second of the mix, whatever rate each clip has.</summary>
    public const int SampleRate = 48000;

    /// <summary>Frames in one block; longer frames are mixed in several blocks.</summary>
    public const int BlockFrames = 4096;

    /// <summary>
    /// Every voice is mixed at this share of its volume: stock clips are made near full scale, and the
    /// room keeps a few loud sounds together clear of the limiter, which is there for the crowd.
    /// </summary>
    public const float Headroom = 0.6f;

    /// <summary>The limiter holds every sample at or below this (about -1 dBFS).</summary>
    public const float Ceiling = 0.89f;

    // The limiter lets go over about a fifth of a second: fast enough to keep the rest of the mix up
    // after a blast, slow enough not to pump on a gun's bursts.
    private static readonly float Release = MathF.Exp(-1f / (0.2f * SampleRate));

    private readonly float[] block = new float[BlockFrames * 2];
    private float envelope;

    /// <summary>How far the limiter holds the mix down now, 1 = not at all.</summary>
    public float LimiterGain => envelope > Ceiling ? Ceiling / envelope : 1f;

    /// <summary>
    /// Mixes <paramref name="frames"/> (at most <see cref="BlockFrames"/>) of every voice in the lists
    /// and advances them; a one-shot that runs out is marked ended. The result is valid until the next call.
    /// </summary>
    internal ReadOnlySpan<float> Mix(List<AudioVoice> voices, List<AudioVoice> fading, int frames)
    {
        frames = Math.Clamp(frames, 0, BlockFrames);
        var output = block.AsSpan(0, frames * 2);
        output.Clear();
        if (frames == 0)
        {
            return output;
        }

        for (int i = 0; i < voices.Count; i++)
        {
            Render(voices[i], output, frames);
        }

        for (int i = 0; i < fading.Count; i++)
        {
            Render(fading[i], output, frames);
        }

        Limit(output);
        return output;
    }

    private static void Render(AudioVoice v, Span<float> output, int frames)
    {
        float[] s = v.Clip.Samples;
        int n = s.Length;
        float gl = v.Fresh ? v.TargetLeft : v.GainLeft;
        float gr = v.Fresh ? v.TargetRight : v.GainRight;
        float dl = (v.TargetLeft - gl) / frames;
        float dr = (v.TargetRight - gr) / frames;
        v.Fresh = false;
        v.GainLeft = v.TargetLeft;
        v.GainRight = v.TargetRight;
        if (n == 0)
        {
            v.Ended = !v.Loop;
            return;
        }

        double step = v.Clip.SampleRate / (double)SampleRate * v.Pitch;
        double c = v.Cursor;
        bool loop = v.Loop;
        bool silent = gl == 0f && gr == 0f && dl == 0f && dr == 0f;
        if (silent)
        {
            // Nothing to hear: only move the playhead.
            c += step * frames;
            if (c >= n)
            {
                if (!loop)
                {
                    v.Ended = true;
                }
                else
                {
                    int wraps = (int)(c / n);
                    c -= (double)wraps * n;
                    v.Wraps += wraps;
                }
            }

            v.Cursor = c;
            return;
        }

        for (int f = 0; f < frames; f++)
        {
            if (c >= n)
            {
                if (!loop)
                {
                    v.Ended = true;
                    break;
                }

                c -= n;
                v.Wraps++;
            }

            int i0 = (int)c;
            int i1 = i0 + 1;
            if (i1 >= n)
            {
                i1 = loop ? 0 : i0;
            }

            float x = s[i0] + ((s[i1] - s[i0]) * (float)(c - i0));
            output[f * 2] += x * gl;
            output[(f * 2) + 1] += x * gr;
            gl += dl;
            gr += dr;
            c += step;
        }

        v.Cursor = c;
    }

    /// <summary>Instant attack, slow release: the loudest sample sets the gain, so no sample passes the ceiling.</summary>
    private void Limit(Span<float> output)
    {
        float env = envelope;
        float release = Release;
        for (int i = 0; i < output.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(output[i]), MathF.Abs(output[i + 1]));
            env = peak > env ? peak : MathF.Max(env * release, peak);
            if (env > Ceiling)
            {
                float g = Ceiling / env;
                output[i] *= g;
                output[i + 1] *= g;
            }
        }

        envelope = env < 1e-6f ? 0f : env;
    }
}
