using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Bench;

/// <summary>
/// The mixer at its voice limit: twelve looping engine notes whose pitch and place change every frame,
/// three gun shots a frame and an explosion every ten frames from all around a turning listener, so
/// the limit turns voices over all the time. Reports the audio model's cost per 1/60 s frame (thread
/// CPU time of its frame step with the mix, median, p99 and worst) and the bytes allocated per frame once warm.
/// </summary>
internal static partial class BenchList
{
    static partial void RegisterMixer() => Program.Add("mixer", MixerBench.Run);
}

internal static class MixerBench
{
    private const float FrameSeconds = 1f / 60f;

    private sealed class NullSink : IAudioSink
    {
        public float Last;

        public void Write(ReadOnlySpan<float> stereo) => Last = stereo[^1];
    }

    public static int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 6000;
        var runtime = new EngineRuntime(new EngineOptions { Log = new EngineLog() });
        var scene = runtime.Scenes.CreateScene("Bench");
        var ears = scene.CreateObject("camera").AddComponent<AudioListener>();
        var sink = new NullSink();
        runtime.Audio.AddSink(sink);

        var engines = new List<AudioSource>();
        string[] loops = { "engine", "rotor" };
        for (int i = 0; i < 12; i++)
        {
            var s = scene.CreateObject("vehicle" + i).AddComponent<AudioSource>();
            s.Clip = ClipSynth.Named(loops[i % loops.Length]);
            s.Loop = true;
            s.Spatial = true;
            s.MinDistance = 5f;
            s.Play();
            engines.Add(s);
        }

        var shot = ClipSynth.Named("shot")!;
        var blast = ClipSynth.Named("explosion")!;
        long frame = 0;
        void Step()
        {
            float t = frame * FrameSeconds;
            ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 0.3f);
            for (int i = 0; i < engines.Count; i++)
            {
                var e = engines[i];
                float a = (i * 0.52f) + (t * 0.2f);
                e.Transform.Position = new Vector3(MathF.Cos(a) * (10f + (i * 5f)), 0f, MathF.Sin(a) * (10f + (i * 5f)));
                e.Pitch = 0.8f + (0.6f * (0.5f + (0.5f * MathF.Sin(t + i))));
                e.Volume = 0.5f + (0.5f * MathF.Cos(t * 0.7f + i));
            }

            for (int k = 0; k < 3; k++)
            {
                float a = (frame * 0.37f) + (k * 2.1f);
                runtime.Audio.PlayClipAtPoint(shot, new Vector3(MathF.Cos(a) * 40f, 0f, MathF.Sin(a) * 40f), 0.4f + (0.2f * k), 0.9f + (0.1f * k));
            }

            if (frame % 10 == 0)
            {
                runtime.Audio.PlayClipAtPoint(blast, new Vector3(30f, 0f, -20f), 1f, minDistance: 10f);
            }

            runtime.Audio.Advance(FrameSeconds);
            frame++;
        }

        for (int i = 0; i < 600; i++)
        {
            Step();
        }

        var times = new double[frames];
        CpuClock.ThreadMs(); // its first call binds the clock function
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        int voices = 0;
        for (int i = 0; i < frames; i++)
        {
            double start = CpuClock.ThreadMs();
            Step();
            times[i] = CpuClock.ThreadMs() - start;
            voices += runtime.Audio.Voices.Count;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"mixer: {frames} frames of {FrameSeconds * 1000:F2} ms at {AudioMixer.SampleRate} Hz stereo, {voices / (double)frames:F1} voices a frame (limit {runtime.Audio.MaxVoices}), {Stopwatch.Frequency} Hz clock"));
        Console.WriteLine(string.Create(inv, $"  per frame: median {times[frames / 2]:F3} ms, p99 {times[(int)(frames * 0.99)]:F3} ms, worst {times[^1]:F3} ms (thread CPU time)"));
        Console.WriteLine(string.Create(inv, $"  allocated once warm: {allocated} bytes in {frames} frames ({allocated / (double)frames:F1} per frame), {GC.CollectionCount(0) - gen0} gen0 collections"));
        return 0;
    }
}
