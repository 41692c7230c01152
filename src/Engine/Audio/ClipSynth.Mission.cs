namespace Ironhaul.Engine.Audio;

/// <summary>Chimes and stings of a mission, the mission music and the ambient beds.</summary>
public static partial class ClipSynth
{
    /// <summary>Checkpoint passed: a bright two-note chime.</summary>
    public static AudioClip CheckpointChime() => Notes("checkpoint", 0.12f, 0.5f, [19, 26]);

    /// <summary>Destination reached: a rising three-note arpeggio.</summary>
    public static AudioClip DestinationChime() => Notes("destination", 0.14f, 0.7f, [12, 16, 19, 24]);

    /// <summary>Mission failed: a falling minor figure that ends low.</summary>
    public static AudioClip FailSting() => Notes("fail", 0.28f, 0.9f, [7, 3, 0, -5], square: true);

    /// <summary>Mission complete: a short rising fanfare.</summary>
    public static AudioClip CompleteSting() => Notes("complete", 0.16f, 1.1f, [0, 4, 7, 12, 7, 12, 16], square: true);

    /// <summary>A 16 s driving loop for the missions: a pulsing bass, a snare on the off-beats and a horn line.</summary>
    public static AudioClip MissionMusic()
    {
        // Semitones from A2 (110 Hz), one bass note per beat at 120 beats a minute, eight bars of four.
        int[] bass = { 0, 0, 7, 5, 0, 0, 3, 5, 8, 8, 7, 7, 5, 5, 3, 2 };
        int[] horn = { 12, 15, 19, 17, 15, 12, 10, 12, 20, 19, 17, 15, 14, 15, 12, 12 };
        const float beat = 0.5f;
        var snareTone = new LowPass(0.5f);
        return Build("mission_music", 16f, (t, noise) =>
        {
            int b = (int)(t / beat);
            float inBeat = t - (b * beat);
            int bar = b / 2 % bass.Length;
            float low = Saw(110f * MathF.Pow(2f, bass[bar] / 12f) * t) * 0.22f * Envelope(inBeat, 0.01f, beat, 0.1f);
            float snareNoise = snareTone.Next(noise);
            float snare = b % 2 == 1 ? snareNoise * 0.35f * Decay(inBeat, 18f) : 0f;
            float kick = b % 2 == 0 ? MathF.Sin(2f * MathF.PI * (60f - (30f * inBeat)) * inBeat) * 0.4f * Decay(inBeat, 10f) : 0f;
            int phrase = (int)(t / 1f) % horn.Length;
            float inPhrase = t - MathF.Floor(t);
            float lead = Square(220f * MathF.Pow(2f, horn[phrase] / 12f) * t) * 0.09f * Envelope(inPhrase, 0.02f, 1f, 0.2f);
            return low + snare + kick + lead;
        });
    }

    /// <summary>A 16 s loop for the air battle, quicker and darker than the missions': a galloping bass at 150 beats
    /// a minute in D minor, toms on the beat, a stabbing high line against it and a low drone under all.</summary>
    public static AudioClip AirCombatMusic()
    {
        // Semitones from D2 (73.4 Hz), one root a bar of four beats: ten bars fill the loop exactly.
        int[] roots = { 0, 0, 3, 1, 0, 0, 5, 3, 1, -2 };
        // Semitones from D4, one note a beat; eight against the bar's four, so the line turns over every two bars.
        int[] stabs = { 12, 15, 17, 15, 19, 17, 15, 10 };
        const float beat = 0.4f;
        const float step = beat / 4f;
        var tomTone = new LowPass(0.25f);
        var droneTone = new LowPass(0.05f);
        return Build("air_combat_music", 16f, (t, noise) =>
        {
            int b = (int)(t / beat);
            float inBeat = t - (b * beat);
            int root = roots[b / 4 % roots.Length];
            int s = (int)(inBeat / step);
            float inStep = inBeat - (s * step);

            // The gallop: a long note then two short ones (steps 0, 2 and 3 of the beat), each closing to silence.
            float gallop = s == 1 ? 0f : Envelope(inStep, 0.004f, s == 0 ? 2f * step : step, 0.04f);
            float bass = Saw(73.4f * MathF.Pow(2f, root / 12f) * t) * 0.2f * gallop;
            // The drone swells with each bar and closes before the next root, so no bar (nor the loop) joins with a click.
            float inBar = t - ((b / 4) * 4f * beat);
            float drone = droneTone.Next(Saw(36.7f * MathF.Pow(2f, root / 12f) * t)) * 0.25f * Envelope(inBar, 0.2f, 4f * beat, 0.15f);

            float tom = tomTone.Next(noise) * 0.3f * Decay(inBeat, 14f);
            float thud = MathF.Sin(2f * MathF.PI * (90f - (50f * inBeat)) * inBeat) * 0.35f * Decay(inBeat, 9f);

            // A short stab on every beat's off-half, so it pushes against the bass.
            float offBeat = inBeat - (beat / 2f);
            float stab = offBeat < 0f ? 0f : Square(293.7f * MathF.Pow(2f, stabs[b % stabs.Length] / 12f) * t) * 0.08f * Envelope(offBeat, 0.005f, 0.16f, 0.08f);
            return bass + drone + tom + thud + stab;
        });
    }

    /// <summary>Wind over open ground: soft noise that gusts and falls back (a 4 s loop).</summary>
    public static AudioClip Wind()
    {
        var air = new LowPass(0.02f);
        var whistle = new LowPass(0.08f);
        return BuildLoop("wind", 4f, (t, noise) =>
        {
            float gust = 0.6f + (0.4f * MathF.Sin(2f * MathF.PI * 0.5f * t) * MathF.Sin(2f * MathF.PI * 0.25f * t));
            return ((2.6f * air.Next(noise)) + (0.6f * whistle.Next(noise) * gust)) * gust;
        });
    }

    /// <summary>The harbour: water lapping at the quay and two gulls calling (a 6 s loop).</summary>
    public static AudioClip Harbour()
    {
        var water = new LowPass(0.03f);
        return BuildLoop("harbour", 6f, (t, noise) =>
        {
            float lap = 0.5f + (0.5f * MathF.Sin(2f * MathF.PI * (2f / 3f) * t));
            float sea = 4f * water.Next(noise) * (0.4f + (0.6f * lap * lap));
            return sea + Gull(t - 1.2f) + (0.7f * Gull(t - 3.9f));
        });
    }

    /// <summary>One gull's cry, two falling squawks, starting at <paramref name="t"/> = 0.</summary>
    private static float Gull(float t)
    {
        if (t < 0f || t > 0.7f)
        {
            return 0f;
        }

        float inCry = t % 0.35f;
        float hz = 1900f - (1400f * inCry);
        return 0.18f * MathF.Sin(2f * MathF.PI * hz * inCry) * MathF.Sin(MathF.PI * inCry / 0.35f) * (1f + (0.3f * Square(40f * t)));
    }

    /// <summary>A short figure of bell-like notes (semitones from A4) that ring on under each other.</summary>
    private static AudioClip Notes(string name, float step, float ring, int[] semitones, bool square = false) =>
        Build(name, (step * (semitones.Length - 1)) + ring, (t, _) =>
        {
            float sum = 0f;
            for (int i = 0; i < semitones.Length; i++)
            {
                float at = t - (i * step);
                if (at < 0f)
                {
                    break;
                }

                float hz = 440f * MathF.Pow(2f, semitones[i] / 12f);
                float tone = square ? (0.6f * Sine(hz, at)) + (0.25f * Square(hz * at)) : Sine(hz, at) + (0.3f * Sine(2f * hz, at));
                sum += tone * Decay(at, 4f / ring) * MathF.Min(at / 0.004f, 1f);
            }

            return 0.3f * sum;
        });
}
