namespace Ironhaul.Engine.Audio;

/// <summary>
/// The game's stock sounds made in code, so a build needs no sound files: engine notes, weapons,
/// alarms, chimes and stings, music and ambient beds (the makers are in the partial files beside this
/// one). Each is made once per process and shared, its samples when first wanted (<see cref="MakeOneWaiting"/>).
/// Noise comes from a fixed seed, so every run sounds alike.
/// </summary>
public static partial class ClipSynth
{
    /// <summary>Samples per second of every stock clip (the mixer resamples to its own rate).</summary>
    public const int SampleRate = 22050;

    private static readonly Dictionary<string, Func<AudioClip>> Makers = new(StringComparer.Ordinal)
    {
        ["engine"] = EngineHum,
        ["click"] = Click,
        ["tick"] = Tick,
        ["horn"] = StartHorn,
        ["crash"] = Crash,
        ["shot"] = Shot,
        ["explosion"] = Explosion,
        ["rotor"] = Rotor,
        ["music"] = MenuMusic,
        ["engine_humvee"] = HumveeEngine,
        ["engine_truck"] = TruckEngine,
        ["engine_jeep"] = JeepEngine,
        ["engine_tank"] = TankEngine,
        ["tracks"] = TrackClatter,
        ["engine_atv"] = AtvEngine,
        ["engine_bike"] = BikeEngine,
        ["engine_ship"] = ShipDiesel,
        ["ship_horn"] = ShipHorn,
        ["skid"] = TyreSkid,
        ["thump"] = Thump,
        ["impact"] = Impact,
        ["gun"] = GunBurst,
        ["cannon"] = Cannon,
        ["rocket_launch"] = RocketLaunch,
        ["rocket_flight"] = RocketFlight,
        ["lock_beep"] = LockBeep,
        ["radar_alarm"] = RadarAlarm,
        ["rocket_alarm"] = RocketAlarm,
        ["hit"] = Hit,
        ["bullet_impact"] = BulletImpact,
        ["checkpoint"] = CheckpointChime,
        ["destination"] = DestinationChime,
        ["fail"] = FailSting,
        ["complete"] = CompleteSting,
        ["mission_music"] = MissionMusic,
        ["air_combat_music"] = AirCombatMusic,
        ["wind"] = Wind,
        ["harbour"] = Harbour,
    };

    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>Names accepted by <see cref="Named"/>.</summary>
    public static IEnumerable<string> Names => Makers.Keys;

    /// <summary>The stock clip of that name, or null when there is none.</summary>
    public static AudioClip? Named(string name)
    {
        if (!Makers.TryGetValue(name, out var make))
        {
            return null;
        }

        lock (Gate)
        {
            if (!Made.TryGetValue(name, out var clip))
            {
                clip = make();
                Made[name] = clip;
            }

            return clip;
        }
    }

    /// <summary>A 1 s loop of a low, buzzing engine (whole cycles of every partial, so the loop has no seam).</summary>
    public static AudioClip EngineHum() => Build("engine", 1f, (t, _) =>
        (0.45f * Saw(55f * t)) + (0.25f * MathF.Sin(2f * MathF.PI * 110f * t)) + (0.12f * Saw(165f * t)));

    /// <summary>A short, dry button click.</summary>
    public static AudioClip Click() => Build("click", 0.06f, (t, _) =>
        MathF.Sin(2f * MathF.PI * 1800f * t) * Decay(t, 60f));

    /// <summary>A countdown tick.</summary>
    public static AudioClip Tick() => Build("tick", 0.08f, (t, _) =>
        MathF.Sin(2f * MathF.PI * 1000f * t) * Decay(t, 45f));

    /// <summary>The start horn: a two-tone blast of 0.7 s.</summary>
    public static AudioClip StartHorn() => Build("horn", 0.7f, (t, _) =>
        ((0.5f * Square(440f * t)) + (0.3f * Square(554f * t))) * Envelope(t, 0.02f, 0.7f, 0.1f));

    /// <summary>A crunching crash: noise and a low thud.</summary>
    public static AudioClip Crash() => Build("crash", 0.9f, (t, noise) =>
        ((0.7f * noise) + (0.5f * MathF.Sin(2f * MathF.PI * 60f * t))) * Decay(t, 5f));

    /// <summary>A gun shot: a sharp crack of noise.</summary>
    public static AudioClip Shot() => Build("shot", 0.25f, (t, noise) =>
        ((0.8f * noise) + (0.4f * MathF.Sin(2f * MathF.PI * 150f * t))) * Decay(t, 22f));

    /// <summary>An explosion: a sharp crack, a falling boom, then a rumbling tail that dies away over three seconds.</summary>
    public static AudioClip Explosion()
    {
        var rumble = new LowPass(0.04f);
        var body = new LowPass(0.2f);
        return Build("explosion", 3.2f, (t, noise) =>
        {
            float crack = noise * Decay(t, 40f);
            float boom = MathF.Sin(2f * MathF.PI * (62f - (18f * MathF.Min(t, 1f))) * t) * Decay(t, 3.5f);
            float tail = rumble.Next(noise) * 10f * Decay(t, 0.8f);
            return (0.7f * crack) + (0.55f * boom) + (0.5f * body.Next(noise) * Decay(t, 5f)) + (0.6f * tail);
        });
    }

    /// <summary>A 1 s loop of rotor blades: noise chopped 12 times a second.</summary>
    public static AudioClip Rotor() => Build("rotor", 1f, (t, noise) =>
    {
        float chop = 0.5f + (0.5f * MathF.Cos(2f * MathF.PI * 12f * t));
        return ((0.6f * noise * chop * chop) + (0.2f * MathF.Sin(2f * MathF.PI * 48f * t))) * 0.9f;
    });

    /// <summary>An 8 s march-like loop for the menus: a bass line and a simple melody.</summary>
    public static AudioClip MenuMusic()
    {
        // Semitone offsets from A3 (220 Hz), eight notes per bar, four bars.
        int[] melody = { 0, 3, 7, 3, 5, 3, 2, -2, 0, 3, 7, 10, 8, 7, 5, 3, 5, 8, 12, 8, 7, 5, 3, 2, 0, 3, 7, 3, 2, -2, 0, 0 };
        int[] bass = { -12, -12, -7, -9 };
        const float noteLength = 0.25f;
        return Build("music", melody.Length * noteLength, (t, _) =>
        {
            int note = Math.Min((int)(t / noteLength), melody.Length - 1);
            float inNote = t - (note * noteLength);
            float lead = Square(Hz(melody[note]) * t) * Envelope(inNote, 0.01f, noteLength, 0.08f) * 0.22f;
            int bar = Math.Min(note / 8, bass.Length - 1);
            float low = MathF.Sin(2f * MathF.PI * Hz(bass[bar]) * t) * 0.35f;
            return lead + low;
        });
    }

    private static float Hz(int semitones) => 220f * MathF.Pow(2f, semitones / 12f);

    private static AudioClip Build(string name, float seconds, Func<float, float, float> wave)
    {
        int n = (int)(seconds * SampleRate);
        return Deferred(name, n, () =>
        {
            var rnd = new Random(name.Length * 7919);
            var s = new float[n];
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / SampleRate;
                float noise = (rnd.NextSingle() * 2f) - 1f;
                s[i] = Math.Clamp(wave(t, noise), -1f, 1f);
            }

            return s;
        });
    }

    /// <summary>
    /// A seamless loop: makes <paramref name="seconds"/> plus a short overlap and fades the overlap into
    /// the start, so noisy loops join without a click.
    /// </summary>
    private static AudioClip BuildLoop(string name, float seconds, Func<float, float, float> wave)
    {
        int n = (int)(seconds * SampleRate);
        return Deferred(name, n, () =>
        {
            var rnd = new Random(name.Length * 7919);
            int overlap = Math.Min(n / 4, SampleRate / 20);
            var raw = new float[n + overlap];
            for (int i = 0; i < raw.Length; i++)
            {
                float noise = (rnd.NextSingle() * 2f) - 1f;
                raw[i] = wave((float)i / SampleRate, noise);
            }

            var s = new float[n];
            for (int i = 0; i < n; i++)
            {
                float x = raw[i];
                if (i < overlap)
                {
                    float w = (float)i / overlap;
                    x = (x * w) + (raw[n + i] * (1f - w));
                }

                s[i] = Math.Clamp(x, -1f, 1f);
            }

            return s;
        });
    }

    // Clips named but not made yet, oldest first. Making the sounds a level names took a large share of
    // its load; they are made one a frame instead (in its countdown), or at once when one is played first.
    // Each thread keeps its own list: a runtime's frames make the clips its own loading named, never another
    // runtime's (test runtimes run side by side on threads of their own).
    [ThreadStatic]
    private static Queue<AudioClip>? waiting;

    private static Queue<AudioClip> Waiting => waiting ??= new();

    private static AudioClip Deferred(string name, int samples, Func<float[]> make)
    {
        var clip = new AudioClip(name, samples, SampleRate, make);
        lock (Gate)
        {
            Waiting.Enqueue(clip);
        }

        return clip;
    }

    /// <summary>Makes the samples of the oldest clip still waiting, if any; the engine calls it once a frame.</summary>
    public static void MakeOneWaiting()
    {
        AudioClip? next = null;
        lock (Gate)
        {
            while (Waiting.Count > 0 && (next = Waiting.Dequeue()).IsMade)
            {
                next = null;
            }
        }

        _ = next?.Samples;
    }

    /// <summary>A one-pole low-pass filter for shaping noise: <c>a</c> near 0 keeps only the rumble.</summary>
    private sealed class LowPass(float a)
    {
        private float y;

        public float Next(float x) => y += a * (x - y);
    }

    /// <summary>A sharp pulse each cycle that dies away within it: the firing of one cylinder.</summary>
    private static float Pulse(float cycles, float sharpness) => MathF.Exp(-sharpness * (cycles - MathF.Floor(cycles)));

    private static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Saw(float cycles) => 2f * (cycles - MathF.Floor(cycles + 0.5f));

    private static float Square(float cycles) => cycles - MathF.Floor(cycles) < 0.5f ? 1f : -1f;

    private static float Decay(float t, float rate) => MathF.Exp(-rate * t);

    private static float Envelope(float t, float attack, float length, float release)
    {
        if (t < attack)
        {
            return t / attack;
        }

        float left = length - t;
        return left < release ? Math.Max(left, 0f) / release : 1f;
    }
}
