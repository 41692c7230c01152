using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Audio;

/// <summary>
/// Records a run's mix with the game's WAV recorder into a folder of its own, then reads it back
/// (both channels mixed down) for measuring: loudness per window, zero crossings.
/// </summary>
internal sealed class MixRecording : IDisposable
{
    private readonly string dir;
    private readonly EngineRuntime runtime;
    private WavRecorder? recorder;
    private float[]? samples;

    public MixRecording(EngineRuntime runtime)
    {
        this.runtime = runtime;
        dir = Directory.CreateTempSubdirectory("ironhaul-mix").FullName;
        recorder = WavRecorder.Create(Path.Combine(dir, "run.wav"));
        runtime.Audio.AddSink(recorder);
    }

    /// <summary>Seconds recorded so far: a moment to mark.</summary>
    public double Now => recorder?.Seconds ?? Samples.Length / (double)AudioMixer.SampleRate;

    /// <summary>The whole recording, read back from the file once recording stops.</summary>
    public float[] Samples
    {
        get
        {
            if (samples is null)
            {
                string path = recorder!.Path;
                runtime.Audio.RemoveSink(recorder);
                recorder.Dispose();
                recorder = null;
                samples = WavReader.Load(path).Samples;
            }

            return samples;
        }
    }

    /// <summary>Root-mean-square loudness of <paramref name="seconds"/> from <paramref name="from"/>.</summary>
    public double Rms(double from, double seconds)
    {
        var s = Window(from, seconds);
        double sum = 0;
        foreach (float x in s)
        {
            sum += x * x;
        }

        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    /// <summary>Zero crossings per second over the window: rises with the pitch of what plays.</summary>
    public double CrossingRate(double from, double seconds)
    {
        var s = Window(from, seconds);
        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                crossings++;
            }
        }

        return crossings / seconds;
    }

    private ReadOnlySpan<float> Window(double from, double seconds)
    {
        var all = Samples;
        int start = Math.Clamp((int)(from * AudioMixer.SampleRate), 0, all.Length);
        int n = Math.Clamp((int)(seconds * AudioMixer.SampleRate), 0, all.Length - start);
        return all.AsSpan(start, n);
    }

    public void Dispose()
    {
        if (recorder is not null)
        {
            runtime.Audio.RemoveSink(recorder);
            recorder.Dispose();
        }

        Directory.Delete(dir, recursive: true);
    }
}
