using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// Plays what the audio model says on the desktop's sound card. The host calls <see cref="Open"/>
/// once after the window is up, <see cref="Update"/> after every frame, <see cref="Close"/> on exit.
/// Without a usable playback device the game runs silent after one warning line.
/// </summary>
public sealed class RaylibAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, Playing> playing = new();
    private readonly HashSet<long> live = new();
    private readonly List<long> gone = new();
    private bool ready;

    private struct Playing
    {
        public Sound Alias;
        public int Wraps;
        public float Volume;
        public float Pitch;
    }

    /// <summary>True when sound reaches a device; false runs silent.</summary>
    public bool IsReady => ready;

    /// <summary>Opens the default playback device; false (after one warning line) when there is none.</summary>
    public bool Open(EngineLog log)
    {
        if (ready)
        {
            return true;
        }

        // Raylib's own warning would be a second line for the same fault: quiet it for the attempt
        // (the desktop host runs raylib at warning level).
        AlsaQuiet.Apply();
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // The device can fail quietly and still hand out sounds that look valid: ask it directly.
        ready = Rl.IsAudioDeviceReady();
        if (!ready)
        {
            log.Warning("audio: no playback device could be opened; the game runs without sound");
        }

        return ready;
    }

    /// <summary>Starts new sounds, stops ended ones and applies volume and pitch changes. Call once per frame.</summary>
    public void Update(EngineRuntime runtime)
    {
        if (!ready)
        {
            return;
        }

        live.Clear();
        var voices = runtime.Audio.Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            live.Add(v.Id);
            if (!playing.TryGetValue(v.Id, out var p))
            {
                if (Start(v) is { } started)
                {
                    playing[v.Id] = started;
                }

                continue;
            }

            if (p.Volume != v.Volume)
            {
                Rl.SetSoundVolume(p.Alias, v.Volume);
                p.Volume = v.Volume;
            }

            if (p.Pitch != v.Pitch)
            {
                Rl.SetSoundPitch(p.Alias, v.Pitch);
                p.Pitch = v.Pitch;
            }

            // A loop restarts when the model wraps, or when the device ran out a little early.
            if (p.Wraps != v.Wraps || (v.Loop && !Rl.IsSoundPlaying(p.Alias)))
            {
                Rl.PlaySound(p.Alias);
                p.Wraps = v.Wraps;
            }

            playing[v.Id] = p;
        }

        gone.Clear();
        foreach (var id in playing.Keys)
        {
            if (!live.Contains(id))
            {
                gone.Add(id);
            }
        }

        foreach (var id in gone)
        {
            var p = playing[id];
            Rl.StopSound(p.Alias);
            Rl.UnloadSoundAlias(p.Alias);
            playing.Remove(id);
        }
    }

    /// <summary>Stops everything, frees the sounds and closes the device.</summary>
    public void Close()
    {
        if (!ready)
        {
            return;
        }

        foreach (var p in playing.Values)
        {
            Rl.StopSound(p.Alias);
            Rl.UnloadSoundAlias(p.Alias);
        }

        playing.Clear();
        foreach (var s in sounds.Values)
        {
            Rl.UnloadSound(s);
        }

        sounds.Clear();
        Rl.CloseAudioDevice();
        ready = false;
    }

    private Playing? Start(AudioVoice v)
    {
        var sound = SoundOf(v.Clip);
        if (!Rl.IsSoundValid(sound))
        {
            return null;
        }

        // An alias shares the clip's samples but plays on its own, so one clip can overlap itself.
        var alias = Rl.LoadSoundAlias(sound);
        Rl.SetSoundVolume(alias, v.Volume);
        Rl.SetSoundPitch(alias, v.Pitch);
        Rl.PlaySound(alias);
        return new Playing { Alias = alias, Wraps = v.Wraps, Volume = v.Volume, Pitch = v.Pitch };
    }

    private unsafe Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s))
        {
            return s;
        }

        int n = Math.Max(clip.Samples.Length, 1);
        short* data = (short*)Rl.MemAlloc((uint)(n * sizeof(short)));
        for (int i = 0; i < n; i++)
        {
            float x = i < clip.Samples.Length ? clip.Samples[i] : 0f;
            data[i] = (short)(Math.Clamp(x, -1f, 1f) * short.MaxValue);
        }

        var wave = new Wave { SampleCount = (uint)n, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
        s = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        sounds[clip] = s;
        return s;
    }
}
