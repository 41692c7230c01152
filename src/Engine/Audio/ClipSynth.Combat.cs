namespace Ironhaul.Engine.Audio;

/// <summary>Weapons, hits and the cockpit's warning sounds.</summary>
public static partial class ClipSynth
{
    /// <summary>One burst of the machine gun: three quick cracks.</summary>
    public static AudioClip GunBurst()
    {
        var body = new LowPass(0.3f);
        return Build("gun", 0.22f, (t, noise) =>
        {
            float shot = t % 0.06f;
            return ((0.8f * noise * Decay(shot, 70f)) + (0.5f * body.Next(noise) * Decay(shot, 30f)) + (0.4f * Sine(110f, t) * Decay(shot, 35f))) * Decay(t, 4f);
        });
    }

    /// <summary>A cannon round: a deep boom with a sharp front.</summary>
    public static AudioClip Cannon()
    {
        var body = new LowPass(0.12f);
        return Build("cannon", 0.6f, (t, noise) =>
            (0.6f * noise * Decay(t, 45f)) + (0.6f * MathF.Sin(2f * MathF.PI * (90f - (50f * t)) * t) * Decay(t, 7f)) + (0.8f * body.Next(noise) * Decay(t, 6f)));
    }

    /// <summary>A rocket leaving its pod: an ignition pop, then a rising rush of exhaust.</summary>
    public static AudioClip RocketLaunch()
    {
        var rush = new LowPass(0.1f);
        return Build("rocket_launch", 0.9f, (t, noise) =>
        {
            float band = 0.08f + (0.4f * MathF.Min(t / 0.5f, 1f));
            float x = rush.Next(noise);
            return (0.6f * noise * Decay(t, 30f)) + ((x + (band * (noise - x))) * 1.1f * Envelope(t, 0.03f, 0.9f, 0.4f));
        });
    }

    /// <summary>A rocket in flight: a steady roaring hiss (a loop that follows the rocket).</summary>
    public static AudioClip RocketFlight()
    {
        var roar = new LowPass(0.06f);
        var hiss = new LowPass(0.5f);
        return BuildLoop("rocket_flight", 1f, (t, noise) =>
            (1.5f * roar.Next(noise)) + (0.25f * hiss.Next(noise)) + (0.05f * Sine(320f, t)));
    }

    /// <summary>The lock-on tone: two short high beeps.</summary>
    public static AudioClip LockBeep() => Build("lock_beep", 0.22f, (t, _) =>
        0.4f * Square(1600f * t) * (t < 0.07f || (t > 0.12f && t < 0.19f) ? 1f : 0f));

    /// <summary>Radar warning: a steady beep twice a second while a turret tracks the helicopter (a loop).</summary>
    public static AudioClip RadarAlarm() => Build("radar_alarm", 1f, (t, _) =>
    {
        float inBeep = t % 0.5f;
        return inBeep < 0.16f ? 0.35f * MathF.Sin(2f * MathF.PI * 880f * t) * Envelope(inBeep, 0.005f, 0.16f, 0.02f) : 0f;
    });

    /// <summary>Missile warning: a fast, urgent two-tone warble (a loop).</summary>
    public static AudioClip RocketAlarm() => Build("rocket_alarm", 0.5f, (t, _) =>
    {
        float hz = (t % 0.125f) < 0.0625f ? 1200f : 1600f;
        return 0.3f * Square(hz * t);
    });

    /// <summary>A round striking armour: a short metallic clank.</summary>
    public static AudioClip Hit() => Build("hit", 0.3f, (t, noise) =>
        (0.5f * noise * Decay(t, 50f)) + (((0.3f * Sine(523f, t)) + (0.25f * Sine(1230f, t))) * Decay(t, 18f)));

    /// <summary>A round striking the ground: a dull, short thud.</summary>
    public static AudioClip BulletImpact()
    {
        var dull = new LowPass(0.15f);
        return Build("bullet_impact", 0.15f, (t, noise) => 1.5f * dull.Next(noise) * Decay(t, 35f));
    }
}
