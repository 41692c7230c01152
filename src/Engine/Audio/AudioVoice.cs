using System.Numerics;

namespace Ironhaul.Engine.Audio;

/// <summary>
/// One sound that is playing. The model advances it with real time and drops it when a non-looping
/// clip has ended; the mixer renders it. Voices are pooled: once a sound has ended its voice object
/// may come back as another sound, so hold on to the source rather than the voice.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice()
    {
        Clip = null!;
    }

    /// <summary>Unique for the life of the runtime (a reused voice gets a new one).</summary>
    public long Id { get; private set; }

    /// <summary>The clip being played.</summary>
    public AudioClip Clip { get; private set; }

    /// <summary>The source that plays it; null for a sound played at a point.</summary>
    public AudioSource? Source { get; private set; }

    /// <summary>Played by <see cref="AudioSource.PlayOneShot"/> or at a point: never loops.</summary>
    public bool OneShot { get; private set; }

    /// <summary>World position of a sound played at a point (sources use their object's position).</summary>
    public Vector3? Position { get; private set; }

    internal float VolumeScale { get; private set; }

    /// <summary>Loudness 0..1: the source's volume, the distance fade, the group's and the master volume.</summary>
    public float Volume { get; internal set; }

    /// <summary>Left (-1) .. right (1) from the listener's point of view; 0 for sounds that are not placed.</summary>
    public float Pan { get; internal set; }

    /// <summary>The volume group the sound is mixed in.</summary>
    public AudioGroup Group { get; internal set; }

    /// <summary>Playback speed: 1 plays the clip as made, 2 an octave up and twice as fast (kept within 0.05..3).</summary>
    public float Pitch { get; internal set; } = 1f;

    /// <summary>Whether the clip starts over when it ends; never set for a one-shot.</summary>
    public bool Loop { get; internal set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => (float)(Cursor / Clip.SampleRate);
        internal set => Cursor = value * (double)Clip.SampleRate;
    }

    /// <summary>How many times a loop has wrapped.</summary>
    public int Wraps { get; internal set; }

    /// <summary>Read position in clip samples.</summary>
    internal double Cursor;

    /// <summary>The channel gains the mixer used at the end of its last block (it ramps from them, so changes never click).</summary>
    internal float GainLeft, GainRight;

    /// <summary>True until the mixer has rendered the first block (the first block starts at its target gains).</summary>
    internal bool Fresh;

    /// <summary>Share of full loudness while fading in or out, 0..1.</summary>
    internal float Fade;

    /// <summary>Change of <see cref="Fade"/> per second: positive fades in, negative fades out (and drops the voice at 0).</summary>
    internal float FadeRate;

    internal bool Ended;

    /// <summary>Full-volume radius of a sound played at a point.</summary>
    internal float PointMinDistance = 1f;

    internal void Reset(long id, AudioClip clip, AudioSource? source, bool oneShot, Vector3? position, float volumeScale)
    {
        Id = id;
        Clip = clip;
        Source = source;
        OneShot = oneShot;
        Position = position;
        VolumeScale = volumeScale;
        Volume = 0f;
        Pan = 0f;
        Group = AudioGroup.Effects;
        Pitch = 1f;
        Loop = false;
        Cursor = 0d;
        Wraps = 0;
        GainLeft = GainRight = 0f;
        Fresh = true;
        Fade = 1f;
        FadeRate = 0f;
        Ended = false;
        PointMinDistance = 1f;
    }

    /// <summary>Lets go of the source so a fading voice outlives it.</summary>
    internal void Detach() => Source = null;

    /// <summary>The gains the mixer ramps to in its next block: volume, fade and pan together.</summary>
    internal float TargetLeft, TargetRight;
}
