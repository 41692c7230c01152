using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The combat sounds the game plays itself where a scene gives none: a volley by weapon kind, the
/// rocket's flight, the lock-on tone, hits, impacts and blasts, and the cockpit's two warnings. They
/// are the stock clips (made once and shared).
/// </summary>
internal static class CombatSounds
{
    /// <summary>Full loudness within this many metres of a blast; heard across the whole battlefield.</summary>
    public const float BlastReach = 40f;

    public static AudioClip? Volley(WeaponType kind) => ClipSynth.Named(kind switch
    {
        WeaponType.WeaponRocket or WeaponType.WeaponMiniRocket => "rocket_launch",
        WeaponType.WeaponMortar or WeaponType.WeaponBomb => "cannon",
        _ => "gun",
    });

    public static AudioClip? RocketFlight => ClipSynth.Named("rocket_flight");

    public static AudioClip? LockOn => ClipSynth.Named("lock_beep");

    public static AudioClip? Hit => ClipSynth.Named("hit");

    public static AudioClip? BulletImpact => ClipSynth.Named("bullet_impact");

    public static AudioClip? Explosion => ClipSynth.Named("explosion");

    public static AudioClip? RadarAlarm => ClipSynth.Named("radar_alarm");

    public static AudioClip? RocketAlarm => ClipSynth.Named("rocket_alarm");

    /// <summary>A source on <paramref name="owner"/> placed in the world (fading with distance, panned to its side).</summary>
    public static AudioSource PlacedSource(SceneObject owner, float minDistance)
    {
        var s = owner.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Spatial = true;
        s.MinDistance = minDistance;
        s.MaxDistance = 800f;
        return s;
    }
}
