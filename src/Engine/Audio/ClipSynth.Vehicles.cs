namespace Ironhaul.Engine.Audio;

/// <summary>
/// Engine notes and the other sounds of driving. Each engine note is a 1 s loop at middling revs: the
/// vehicle plays it slower at idle and faster flat out, so its firing rate and every partial move together.
/// </summary>
public static partial class ClipSynth
{
    /// <summary>Humvee: a V8 diesel, even firing pulses at 40 Hz over a rough body.</summary>
    public static AudioClip HumveeEngine()
    {
        var grit = new LowPass(0.15f);
        return BuildLoop("engine_humvee", 1f, (t, noise) =>
            (0.5f * Pulse(40f * t, 5f)) + (0.22f * Saw(80f * t)) + (0.12f * Sine(120f, t)) + (0.25f * grit.Next(noise) * Pulse(40f * t, 3f)) - 0.2f);
    }

    /// <summary>Truck: a big slow diesel, deep pulses at 28 Hz and a clattering top end.</summary>
    public static AudioClip TruckEngine()
    {
        var clatter = new LowPass(0.35f);
        return BuildLoop("engine_truck", 1f, (t, noise) =>
            (0.5f * Pulse(28f * t, 4f)) + (0.3f * Sine(56f, t)) + (0.15f * Saw(84f * t)) + (0.3f * clatter.Next(noise) * Pulse(56f * t, 6f)) - 0.2f);
    }

    /// <summary>Armoured jeep: a lighter, higher petrol engine with a buzzing edge.</summary>
    public static AudioClip JeepEngine()
    {
        var hiss = new LowPass(0.3f);
        return BuildLoop("engine_jeep", 1f, (t, noise) =>
            (0.35f * Square(50f * t)) + (0.25f * Saw(100f * t)) + (0.12f * Sine(150f, t)) + (0.12f * hiss.Next(noise)));
    }

    /// <summary>Tank: a heavy rumbling turbine-diesel at 24 Hz with a whine above it (the tracks are a loop of their own).</summary>
    public static AudioClip TankEngine()
    {
        var rumble = new LowPass(0.05f);
        return BuildLoop("engine_tank", 1f, (t, noise) =>
            (0.45f * Pulse(24f * t, 3f)) + (0.3f * Sine(48f, t)) + (0.08f * Sine(660f, t)) + (0.9f * rumble.Next(noise)) - 0.15f);
    }

    /// <summary>Track clatter: the links striking the sprocket 16 times a second at walking pace.</summary>
    public static AudioClip TrackClatter()
    {
        var ring = new LowPass(0.5f);
        return BuildLoop("tracks", 1f, (t, noise) =>
        {
            float strike = Pulse(16f * t, 14f);
            return (0.7f * ring.Next(noise) * strike) + (0.2f * Sine(310f, t) * strike);
        });
    }

    /// <summary>ATV: a single cylinder, sharp pops at 45 Hz.</summary>
    public static AudioClip AtvEngine()
    {
        var rasp = new LowPass(0.4f);
        return BuildLoop("engine_atv", 1f, (t, noise) =>
            (0.55f * Pulse(45f * t, 9f)) + (0.2f * Saw(90f * t)) + (0.25f * rasp.Next(noise) * Pulse(45f * t, 6f)) - 0.15f);
    }

    /// <summary>Bike: a twin, a high buzz at 60 Hz.</summary>
    public static AudioClip BikeEngine()
    {
        var rasp = new LowPass(0.45f);
        return BuildLoop("engine_bike", 1f, (t, noise) =>
            (0.45f * Pulse(60f * t, 8f)) + (0.25f * Saw(120f * t)) + (0.1f * Square(180f * t)) + (0.15f * rasp.Next(noise)) - 0.12f);
    }

    /// <summary>Ship: a deep, slow marine diesel at 14 Hz with water washing under it.</summary>
    public static AudioClip ShipDiesel()
    {
        var wash = new LowPass(0.03f);
        var knock = new LowPass(0.2f);
        return BuildLoop("engine_ship", 1f, (t, noise) =>
            (0.45f * Pulse(14f * t, 3f)) + (0.35f * Sine(28f, t)) + (0.2f * Sine(42f, t)) + (0.2f * knock.Next(noise) * Pulse(14f * t, 8f)) + (1.2f * wash.Next(noise)) - 0.15f);
    }

    /// <summary>The ship's horn: a long, low two-tone blast.</summary>
    public static AudioClip ShipHorn() => Build("ship_horn", 1.8f, (t, _) =>
        ((0.4f * Saw(98f * t)) + (0.3f * Saw(123f * t)) + (0.15f * Sine(196f, t))) * Envelope(t, 0.08f, 1.8f, 0.35f));

    /// <summary>Tyre skid: a squeal around 1 kHz with a wavering edge and rubber noise under it.</summary>
    public static AudioClip TyreSkid()
    {
        var rubber = new LowPass(0.25f);
        return BuildLoop("skid", 1f, (t, noise) =>
        {
            float waver = 1f + (0.03f * MathF.Sin(2f * MathF.PI * 7f * t));
            return (0.3f * MathF.Sin(2f * MathF.PI * 940f * waver * t)) + (0.15f * MathF.Sin(2f * MathF.PI * 1410f * waver * t)) + (0.35f * rubber.Next(noise));
        });
    }

    /// <summary>A heavy thump: the suspension bottoming out on a landing or a kerb.</summary>
    public static AudioClip Thump()
    {
        var thud = new LowPass(0.08f);
        return Build("thump", 0.4f, (t, noise) =>
            ((0.8f * MathF.Sin(2f * MathF.PI * (70f - (40f * t)) * t)) + (2f * thud.Next(noise))) * Decay(t, 14f));
    }

    /// <summary>A metal impact: a clang that rings briefly over a burst of noise.</summary>
    public static AudioClip Impact()
    {
        var crunch = new LowPass(0.3f);
        return Build("impact", 0.7f, (t, noise) =>
            (0.6f * crunch.Next(noise) * Decay(t, 12f)) + (((0.3f * Sine(187f, t)) + (0.2f * Sine(431f, t)) + (0.1f * Sine(977f, t))) * Decay(t, 6f)) + (0.5f * Sine(55f, t) * Decay(t, 10f)));
    }
}
