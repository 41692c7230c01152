using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Ironhaul.Engine.Raylib;

/// <summary>
/// Plays the game's own mix on the desktop's sound card through one raylib audio stream. The mixer
/// runs on the game's frames and hands each frame's block to this sink; <see cref="Update"/> passes
/// whole buffers on whenever the device has taken the last one. Nothing here waits for the device
/// (a sink without a clock would otherwise race the game): when the device falls behind, the oldest
/// queued sound is dropped so the delay stays short. The host calls <see cref="Open"/> once after the
/// window is up, <see cref="Update"/> after every frame, <see cref="Close"/> on exit. Without a usable
/// playback device the game runs silent after one warning line, and nothing is mixed for it.
/// </summary>
public sealed class RaylibAudioDevice : IAudioSink
{
    /// <summary>Frames per buffer handed to the device (about 21 ms).</summary>
    public const int BufferFrames = 1024;

    /// <summary>Queued frames beyond which the oldest are dropped (about 85 ms).</summary>
    private const int QueueFrames = BufferFrames * 4;

    private readonly float[] queue = new float[QueueFrames * 2];
    private readonly float[] buffer = new float[BufferFrames * 2];
    private int head;
    private int count;
    private AudioStream stream;
    private EngineRuntime? attached;
    private bool ready;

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
        // The device can fail quietly and still hand out streams that look valid: ask it directly.
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning("audio: no playback device could be opened; the game runs without sound");
            return false;
        }

        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Rl.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Rl.CloseAudioDevice();
            log.Warning("audio: the playback device refused the game's sound stream; the game runs without sound");
            return false;
        }

        Rl.PlayAudioStream(stream);
        ready = true;
        return true;
    }

    /// <summary>Joins the runtime's mix on the first call, then passes queued sound to the device. Call once per frame.</summary>
    public unsafe void Update(EngineRuntime runtime)
    {
        if (!ready)
        {
            return;
        }

        if (!ReferenceEquals(attached, runtime))
        {
            attached?.Audio.RemoveSink(this);
            runtime.Audio.AddSink(this);
            attached = runtime;
        }

        while (count >= BufferFrames && Rl.IsAudioStreamProcessed(stream))
        {
            for (int i = 0; i < BufferFrames; i++)
            {
                int at = ((head + i) % QueueFrames) * 2;
                buffer[i * 2] = queue[at];
                buffer[(i * 2) + 1] = queue[at + 1];
            }

            head = (head + BufferFrames) % QueueFrames;
            count -= BufferFrames;
            fixed (float* p = buffer)
            {
                Rl.UpdateAudioStream(stream, p, BufferFrames);
            }
        }
    }

    /// <summary>Queues one block of the mix (called by the audio model on the game thread).</summary>
    public void Write(ReadOnlySpan<float> stereo)
    {
        int frames = stereo.Length / 2;
        for (int f = 0; f < frames; f++)
        {
            if (count == QueueFrames)
            {
                head = (head + 1) % QueueFrames;
                count--;
            }

            int at = ((head + count) % QueueFrames) * 2;
            queue[at] = stereo[f * 2];
            queue[at + 1] = stereo[(f * 2) + 1];
            count++;
        }
    }

    /// <summary>Leaves the mix, frees the stream and closes the device.</summary>
    public void Close()
    {
        attached?.Audio.RemoveSink(this);
        attached = null;
        if (!ready)
        {
            return;
        }

        Rl.StopAudioStream(stream);
        Rl.UnloadAudioStream(stream);
        Rl.CloseAudioDevice();
        ready = false;
    }
}
