using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>
/// One sound that is playing, as the audio device should render it this frame. The model advances
/// <see cref="Time"/> with real time and drops the voice when a non-looping clip has ended.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(long id, AudioClip clip, AudioSource? source, bool oneShot, Vector3? position, float volumeScale)
    {
        Id = id;
        Clip = clip;
        Source = source;
        OneShot = oneShot;
        Position = position;
        VolumeScale = volumeScale;
    }

    /// <summary>Unique for the life of the runtime; the device keys its playing sounds by it.</summary>
    public long Id { get; }

    public AudioClip Clip { get; }

    /// <summary>The source that plays it; null for a sound played at a point.</summary>
    public AudioSource? Source { get; }

    /// <summary>Played by <see cref="AudioSource.PlayOneShot"/> or at a point: never loops.</summary>
    public bool OneShot { get; }

    /// <summary>World position of a sound played at a point (sources use their object's position).</summary>
    public Vector3? Position { get; }

    internal float VolumeScale { get; }

    /// <summary>Loudness the device should use, 0..1: the source's volume, the distance fade and the master volume.</summary>
    public float Volume { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; internal set; }

    /// <summary>How many times a loop has wrapped; the device restarts its sound when this changes.</summary>
    public int Wraps { get; internal set; }

    internal bool Ended;
}
