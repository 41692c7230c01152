using System.Numerics;

namespace Ironhaul.Engine;

/// <summary>
/// The audio model of a runtime (<c>runtime.Audio</c>): which sounds play, how loud and how far in.
/// It runs headless; a device backend reads <see cref="Voices"/> after each frame and plays them.
/// Sounds advance on real time, so they keep playing while the game is paused.
/// </summary>
public sealed class AudioSystem
{
    private readonly EngineRuntime runtime;
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioListener> listeners = new();
    private long nextId = 1;
    private float masterVolume = 1f;

    internal AudioSystem(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Every sound playing now, oldest first.</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Overall loudness 0..1, applied on top of every source.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The first active, enabled listener; null when the scene has none (spatial sounds then play unfaded).</summary>
    public AudioListener? Listener
    {
        get
        {
            foreach (var l in listeners)
            {
                if (l.IsActiveAndEnabled)
                {
                    return l;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once at a world position, fading with distance from the listener
    /// (full volume within 1 m, silent beyond 500 m). Belongs to no object, so it outlives scene loads
    /// until it ends. A null clip does nothing.
    /// </summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null)
        {
            return;
        }

        var v = new AudioVoice(nextId++, clip, null, oneShot: true, position, Math.Clamp(volume, 0f, 1f));
        voices.Add(v);
        Refresh(v);
    }

    internal void Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (!oneShot)
        {
            RemoveMain(source);
        }

        var v = new AudioVoice(nextId++, clip, source, oneShot, null, volumeScale);
        voices.Add(v);
        Refresh(v);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(voices[i].Source, source))
            {
                voices.RemoveAt(i);
            }
        }
    }

    internal bool IsPlaying(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (ReferenceEquals(v.Source, source))
            {
                return true;
            }
        }

        return false;
    }

    internal float PlayheadOf(AudioSource source)
    {
        foreach (var v in voices)
        {
            if (ReferenceEquals(v.Source, source) && !v.OneShot)
            {
                return v.Time;
            }
        }

        return 0f;
    }

    private void RemoveMain(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(voices[i].Source, source) && !voices[i].OneShot)
            {
                voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Advances every voice by <paramref name="seconds"/> of real time; ended voices go.</summary>
    internal void Advance(float seconds)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.Source is { } s && !s.IsActiveAndEnabled)
            {
                voices.RemoveAt(i);
                continue;
            }

            Refresh(v);
            float length = v.Clip.Length;
            v.Time += seconds * v.Pitch;
            if (v.Time < length)
            {
                continue;
            }

            if (v.Loop && length > 0f)
            {
                v.Time %= length;
                v.Wraps++;
            }
            else
            {
                voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Copies the source's current settings into the voice and works out its loudness.</summary>
    private void Refresh(AudioVoice v)
    {
        float volume = v.VolumeScale;
        Vector3? at = v.Position;
        float min = 1f, max = 500f;
        if (v.Source is { } s)
        {
            volume *= s.Volume;
            v.Pitch = s.Pitch;
            v.Loop = !v.OneShot && s.Loop;
            if (s.Spatial)
            {
                at = s.Transform.Position;
                min = s.MinDistance;
                max = s.MaxDistance;
            }
        }

        if (at is { } p && Listener is { } l)
        {
            volume *= DistanceFade(Vector3.Distance(p, l.Transform.Position), min, max);
        }

        v.Volume = volume * masterVolume;
    }

    /// <summary>Inverse-distance fade: 1 inside <paramref name="min"/>, min/d beyond it, 0 past <paramref name="max"/>.</summary>
    internal static float DistanceFade(float distance, float min, float max)
    {
        if (distance > max)
        {
            return 0f;
        }

        min = MathF.Max(min, 0.01f);
        return distance <= min ? 1f : min / distance;
    }

    internal void AddListener(AudioListener l) => listeners.Add(l);

    internal void RemoveListener(AudioListener l) => listeners.Remove(l);
}

/// <summary>Hooks the audio model into the frame: follows listeners and advances the sounds after each frame.</summary>
internal sealed class AudioSubsystem : EngineSubsystem
{
    private readonly EngineRuntime runtime;

    public AudioSubsystem(EngineRuntime runtime) => this.runtime = runtime;

    public override void OnComponentAdded(Component c)
    {
        if (c is AudioListener l)
        {
            runtime.Audio.AddListener(l);
        }
    }

    public override void OnComponentRemoved(Component c)
    {
        if (c is AudioListener l)
        {
            runtime.Audio.RemoveListener(l);
        }
    }

    public override void AfterFrame() => runtime.Audio.Advance(runtime.Time.UnscaledDeltaTime);
}
