namespace Ironhaul.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. Sounds run on real time: pausing the game (time scale 0) does
/// not stop them. A source stops when it is disabled, its object deactivated or destroyed (a scene
/// load destroys it unless the object survives scene loads).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private float pitch = 1f;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1 (values outside are clamped). A change applies to the sound already playing.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch, 0.05..3 (1 = as recorded). A change applies at once.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 3f);
    }

    /// <summary>The volume group the source's sounds are mixed in (effects unless set).</summary>
    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>Start again from the beginning when the clip ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Play the clip each time the source becomes enabled on an active object (true by default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True: the sound fades with distance from the listener; false: heard alike everywhere.</summary>
    public bool Spatial { get; set; }

    /// <summary>Within this distance (metres) a spatial sound plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance (metres) a spatial sound is silent.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True while the clip started by <see cref="Play"/> is sounding (always true for a loop until stopped).</summary>
    public bool IsPlaying => !IsDestroyed && OwnerOrNull is not null && Runtime.Audio.IsPlaying(this);

    /// <summary>Seconds into the clip of the sound started by <see cref="Play"/>; 0 when silent.</summary>
    public float Playhead => IsDestroyed ? 0f : Runtime.Audio.PlayheadOf(this);

    /// <summary>How many times <see cref="Play"/> has started the clip (a button's click count, for checks and tools).</summary>
    public int PlayCount { get; private set; }

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing the sound this source was playing.</summary>
    public void Play()
    {
        if (!CanSound(Clip))
        {
            return;
        }

        PlayCount++;
        Runtime.Audio.Start(this, Clip!, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays (button clicks, shots).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanSound(clip))
        {
            return;
        }

        Runtime.Audio.Start(this, clip!, oneShot: true, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the sound started by <see cref="Play"/> and every one-shot of this source.</summary>
    public void Stop()
    {
        if (!IsDestroyed && OwnerOrNull is not null)
        {
            Runtime.Audio.StopAll(this);
        }
    }

    /// <summary>Starts the clip when <see cref="PlayOnAwake"/> is set.</summary>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null)
        {
            Play();
        }
    }

    /// <summary>Stops every sound of this source: a disabled or destroyed object falls silent.</summary>
    protected internal override void OnDisable() => Runtime.Audio.StopAll(this);

    private bool CanSound(AudioClip? clip)
    {
        if (clip is null || IsDestroyed)
        {
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on '{Name}': cannot play while the source is disabled or its object inactive");
            return false;
        }

        return true;
    }
}
