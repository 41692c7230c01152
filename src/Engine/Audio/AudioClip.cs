namespace Ironhaul.Engine.Audio;

/// <summary>
/// A sound held in memory as mono samples in -1..1 at <see cref="SampleRate"/> samples per second.
/// Clips come from WAV files under assets/audio/ (<see cref="WavReader"/>) or are made in code
/// (<see cref="ClipSynth"/>). The device backend converts a clip once and caches it.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock gate = new();
    private float[]? samples;
    private Func<float[]>? make;

    /// <summary>Makes a clip from samples; the array is owned by the clip from then on.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, samples?.Length ?? 0, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        this.samples = samples;
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples made by <paramref name="make"/> when they are first
    /// wanted (a sound made in code): loading a level that names it makes nothing yet.
    /// </summary>
    internal AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> make)
        : this(name, sampleCount, sampleRate) => this.make = make;

    private AudioClip(string name, int sampleCount, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        }

        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
    }

    /// <summary>The name scenes and code ask for it by (the WAV file's name without extension, or the stock sound's key).</summary>
    public string Name { get; }

    /// <summary>Mono samples, -1..1.</summary>
    public float[] Samples => Volatile.Read(ref samples) ?? Make();

    /// <summary>How many samples the clip has (known before they are made).</summary>
    public int SampleCount { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)SampleCount / SampleRate;

    /// <summary>Whether the samples exist yet.</summary>
    internal bool IsMade => Volatile.Read(ref samples) is not null;

    private float[] Make()
    {
        lock (gate)
        {
            if (samples is null)
            {
                var made = make!();
                if (made.Length != SampleCount)
                {
                    throw new InvalidOperationException($"clip '{Name}' was made with {made.Length} samples instead of {SampleCount}");
                }

                Volatile.Write(ref samples, made);
                make = null;
            }

            return samples;
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
