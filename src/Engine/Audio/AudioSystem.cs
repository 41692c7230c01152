using System.Numerics;

namespace Ironhaul.Engine.Audio;

/// <summary>
/// The audio model of a runtime (<c>runtime.Audio</c>): which sounds play, how loud, how far in and
/// from which side. It runs headless and is driven by the game's frames (real time, so sounds play
/// on while the game is paused). While a sink listens (the sound device, a WAV recording) each frame's
/// share of samples is mixed by <see cref="AudioMixer"/> and handed to every sink; with none, the
/// sounds only keep time. Voices come from a pool: playing a sound allocates nothing once warm.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Sounds mixed at once; a new sound past it pushes out the quietest one-shot.</summary>
    public const int DefaultMaxVoices = 32;

    /// <summary>Music fades in and out over this long when a scene change starts or ends it.</summary>
    public const float MusicFadeSeconds = 1f;

    /// <summary>Any other stopped sound is faded out over this long, so a cut never clicks.</summary>
    public const float StopFadeSeconds = 0.012f;

    /// <summary>How far a placed sound can swing to one side (a sound beside the listener still reaches the other ear a little).</summary>
    private const float PanWidth = 0.85f;

    private readonly EngineRuntime runtime;
    private readonly List<AudioVoice> voices = new(DefaultMaxVoices);
    private readonly List<AudioVoice> fading = new(DefaultMaxVoices);
    private readonly Stack<AudioVoice> pool = new(DefaultMaxVoices * 2);
    private readonly List<AudioListener> listeners = new();
    private readonly List<IAudioSink> sinks = new();
    private readonly float[] groupVolumes = { 1f, 1f, 1f };
    private readonly AudioMixer mixer = new();
    private long nextId = 1;
    private float masterVolume = 1f;
    private double pendingFrames;
    private int maxVoices = DefaultMaxVoices;
    private Vector3 earsPosition;
    private Vector3 earsRight = Vector3.UnitX;
    private bool haveEars;

    internal AudioSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        for (int i = 0; i < DefaultMaxVoices * 2; i++)
        {
            pool.Push(new AudioVoice());
        }
    }

    /// <summary>Every sound playing now, oldest first (sounds fading out after a stop are not among them).</summary>
    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>The mixer; its limiter state is readable for checks and tools.</summary>
    public AudioMixer Mixer => mixer;

    /// <summary>True while a sink takes the mix.</summary>
    public bool IsMixing => sinks.Count > 0;

    /// <summary>Sounds mixed at once (playing and fading out), at least 1.</summary>
    public int MaxVoices
    {
        get => maxVoices;
        set => maxVoices = Math.Max(1, value);
    }

    /// <summary>Overall loudness 0..1, applied on top of every group.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Clamp01(value);
    }

    /// <summary>The volume setting of one group, 0..1.</summary>
    public float GetVolume(AudioGroup group) => groupVolumes[(int)group];

    /// <summary>Sets one group's volume, 0..1 (values outside are clamped); sounds already playing follow at once.</summary>
    public void SetVolume(AudioGroup group, float volume) => groupVolumes[(int)group] = Clamp01(volume);

    /// <summary>The first active, enabled listener; null when the scene has none (the main camera then hears).</summary>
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

    /// <summary>Where the ears were at the last frame (the listener, else the main camera); null with neither.</summary>
    public Vector3? Ears => haveEars ? earsPosition : null;

    /// <summary>
    /// Plays <paramref name="clip"/> once, heard alike everywhere (chimes, stings, warnings): not placed,
    /// belonging to no object, mixed in <paramref name="group"/>. A null clip does nothing.
    /// </summary>
    public void Play(AudioClip? clip, float volume = 1f, AudioGroup group = AudioGroup.Interface)
    {
        if (clip is null)
        {
            return;
        }

        var v = Rent(clip, null, oneShot: true, null, Clamp01(volume));
        v.Group = group;
        Admit(v);
    }

    /// <summary>Starts handing each frame's mix to <paramref name="sink"/>.</summary>
    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        if (!sinks.Contains(sink))
        {
            sinks.Add(sink);
        }
    }

    /// <summary>Stops handing the mix to <paramref name="sink"/>; a sink that was not added is ignored.</summary>
    public void RemoveSink(IAudioSink sink) => sinks.Remove(sink);

    /// <summary>
    /// Plays <paramref name="clip"/> once at a world position, fading with distance from the listener
    /// (full volume within <paramref name="minDistance"/> metres, silent beyond 500 m). Belongs to no
    /// object, so it outlives scene loads until it ends. A null clip does nothing.
    /// </summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, float pitch = 1f, float minDistance = 1f)
    {
        if (clip is null)
        {
            return;
        }

        var v = Rent(clip, null, oneShot: true, position, Clamp01(volume));
        v.Pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.05f, 3f);
        v.PointMinDistance = MathF.Max(minDistance, 0.01f);
        Admit(v);
    }

    internal void Start(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (!oneShot)
        {
            RemoveMain(source);
        }

        var v = Rent(clip, source, oneShot, null, volumeScale);
        if (!oneShot && source.Group == AudioGroup.Music && IsMixing)
        {
            v.Fade = 0f;
            v.FadeRate = 1f / MusicFadeSeconds;
        }

        Admit(v);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(voices[i].Source, source))
            {
                Retire(i);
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
                Retire(i);
            }
        }
    }

    private AudioVoice Rent(AudioClip clip, AudioSource? source, bool oneShot, Vector3? position, float volumeScale)
    {
        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Reset(nextId++, clip, source, oneShot, position, volumeScale);
        return v;
    }

    /// <summary>Back to the pool, letting go of its source: a free voice must not keep a scene that has gone.</summary>
    private void Free(AudioVoice v)
    {
        v.Detach();
        pool.Push(v);
    }

    /// <summary>Adds a new voice within the voice limit: a fading sound goes first, then the quietest one-shot (the new one itself when it is the quietest).</summary>
    private void Admit(AudioVoice v)
    {
        FindEars();
        Refresh(v);
        while (voices.Count + fading.Count >= maxVoices)
        {
            if (fading.Count > 0)
            {
                Free(fading[0]);
                fading.RemoveAt(0);
                continue;
            }

            int quietest = -1;
            for (int i = 0; i < voices.Count; i++)
            {
                if (voices[i].OneShot && (quietest < 0 || voices[i].Volume < voices[quietest].Volume))
                {
                    quietest = i;
                }
            }

            if (quietest < 0)
            {
                for (int i = 0; i < voices.Count; i++)
                {
                    if (quietest < 0 || voices[i].Volume < voices[quietest].Volume)
                    {
                        quietest = i;
                    }
                }
            }

            if (v.OneShot && v.Volume <= voices[quietest].Volume)
            {
                Free(v);
                return;
            }

            Free(voices[quietest]);
            voices.RemoveAt(quietest);
        }

        voices.Add(v);
    }

    /// <summary>Takes a stopped voice out of play: while mixing it fades out first (music slowly), otherwise it goes at once.</summary>
    private void Retire(int index)
    {
        var v = voices[index];
        voices.RemoveAt(index);
        if (!IsMixing || v.Fresh || fading.Count >= maxVoices)
        {
            Free(v);
            return;
        }

        v.FadeRate = -1f / (v.Group == AudioGroup.Music ? MusicFadeSeconds : StopFadeSeconds);
        v.Detach();
        fading.Add(v);
    }

    /// <summary>Advances every voice by <paramref name="seconds"/> of real time, mixing that span when a sink listens; ended voices go.</summary>
    internal void Advance(float seconds)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source is { } s && !s.IsActiveAndEnabled)
            {
                Retire(i);
            }
        }

        FindEars();
        for (int i = 0; i < voices.Count; i++)
        {
            Refresh(voices[i]);
        }

        if (IsMixing)
        {
            MixFrame(seconds);
        }
        else
        {
            Keep(seconds);
        }

        for (int i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Ended)
            {
                Free(voices[i]);
                voices.RemoveAt(i);
            }
        }

        for (int i = fading.Count - 1; i >= 0; i--)
        {
            if (fading[i].Ended || fading[i].Fade <= 0f)
            {
                Free(fading[i]);
                fading.RemoveAt(i);
            }
        }
    }

    /// <summary>Without a sink nothing is heard: the voices only keep time.</summary>
    private void Keep(float seconds)
    {
        foreach (var v in fading)
        {
            Free(v);
        }

        fading.Clear();
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            int n = v.Clip.SampleCount;
            v.Fade = v.FadeRate > 0f ? 1f : v.Fade;
            v.Cursor += seconds * v.Pitch * (double)v.Clip.SampleRate;
            if (v.Cursor < n)
            {
                continue;
            }

            if (v.Loop && n > 0)
            {
                int wraps = (int)(v.Cursor / n);
                v.Cursor -= (double)wraps * n;
                v.Wraps += wraps;
            }
            else
            {
                v.Ended = true;
            }
        }
    }

    private void MixFrame(float seconds)
    {
        pendingFrames += Math.Max(seconds, 0f) * AudioMixer.SampleRate;
        int frames = (int)pendingFrames;
        pendingFrames -= frames;
        while (frames > 0)
        {
            int chunk = Math.Min(frames, AudioMixer.BlockFrames);
            float blockSeconds = (float)chunk / AudioMixer.SampleRate;
            StepFades(voices, blockSeconds);
            StepFades(fading, blockSeconds);
            var block = mixer.Mix(voices, fading, chunk);
            for (int i = 0; i < sinks.Count; i++)
            {
                sinks[i].Write(block);
            }

            frames -= chunk;
        }
    }

    /// <summary>Moves each fade on by one block and sets the gains the block ramps to.</summary>
    private static void StepFades(List<AudioVoice> list, float seconds)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            if (v.FadeRate != 0f)
            {
                v.Fade = Math.Clamp(v.Fade + (v.FadeRate * seconds), 0f, 1f);
                if (v.FadeRate > 0f && v.Fade >= 1f)
                {
                    v.FadeRate = 0f;
                }
            }

            float gain = v.Volume * v.Fade * AudioMixer.Headroom;
            v.TargetLeft = gain * MathF.Min(1f, 1f - v.Pan);
            v.TargetRight = gain * MathF.Min(1f, 1f + v.Pan);
        }
    }

    /// <summary>The ears: the first active listener, else the camera that draws.</summary>
    private void FindEars()
    {
        Transform? t = Listener?.Transform ?? runtime.Rendering.MainCamera?.Transform;
        haveEars = t is not null;
        if (t is not null)
        {
            earsPosition = t.Position;
            earsRight = t.Right;
        }
    }

    /// <summary>Copies the source's current settings into the voice and works out its loudness and side.</summary>
    private void Refresh(AudioVoice v)
    {
        float volume = v.VolumeScale;
        Vector3? at = v.Position;
        float min = v.PointMinDistance, max = 500f;
        if (v.Source is { } s)
        {
            volume *= s.Volume;
            v.Pitch = s.Pitch;
            v.Loop = !v.OneShot && s.Loop;
            v.Group = s.Group;
            if (s.Spatial)
            {
                at = s.Transform.Position;
                min = s.MinDistance;
                max = s.MaxDistance;
            }
        }

        v.Pan = 0f;
        if (at is { } p && haveEars)
        {
            Vector3 d = p - earsPosition;
            float distance = d.Length();
            volume *= DistanceFade(distance, min, max);
            if (distance > 0.01f)
            {
                v.Pan = Math.Clamp(Vector3.Dot(d / distance, earsRight), -1f, 1f) * PanWidth;
            }
        }

        v.Volume = volume * groupVolumes[(int)v.Group] * masterVolume;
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

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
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

    public override void AfterFrame()
    {
        runtime.Audio.Advance(runtime.Time.UnscaledDeltaTime);
        ClipSynth.MakeOneWaiting();
    }
}
