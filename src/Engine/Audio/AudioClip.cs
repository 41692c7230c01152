namespace Ironhaul.Engine.Audio;

/// <summary>
/// A sound held in memory as mono samples in -1..1 at <see cref="SampleRate"/> samples per second.
/// Clips come from WAV files under assets/audio/ (<see cref="WavReader"/>) or are made in code
/// (<see cref="ClipSynth"/>). The device backend converts a clip once and caches it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Makes a clip from samples; the array is owned by the clip from then on.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "the sample rate must be positive");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples, -1..1.</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => $"AudioClip '{Name}' ({Length:0.###} s)";
}
