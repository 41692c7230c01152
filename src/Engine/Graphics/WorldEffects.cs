using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>How an effect particle is drawn: soft smoke and dust, glowing fire and sparks, or dark flying chips.</summary>
public enum EffectLook
{
    /// <summary>Soft puffs blended over the scene: dust, smoke, spray, exhaust.</summary>
    Smoke = 0,

    /// <summary>Light added to the scene: fire, muzzle flashes, sparks.</summary>
    Glow = 1,

    /// <summary>Solid chips that fly, fall and lie where they land.</summary>
    Debris = 2,
}

/// <summary>One particle of a world effect; it lives in world space until its age reaches its lifetime.</summary>
public struct EffectParticle
{
    /// <summary>World position, metres.</summary>
    public Vector3 Position;
    /// <summary>World velocity, metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since birth.</summary>
    public float Age;
    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;
    /// <summary>Diameter at birth, metres.</summary>
    public float Size;
    /// <summary>Diameter at the end of its life, metres (grows or shrinks linearly).</summary>
    public float EndSize;
    /// <summary>Colour at birth.</summary>
    public Color Color;
    /// <summary>Colour at the end of its life (usually transparent).</summary>
    public Color EndColor;

    /// <summary>Downward pull, m/s²; negative rises (smoke).</summary>
    public float Gravity;

    /// <summary>Share of its speed a particle loses each second (air slows smoke and spray).</summary>
    public float Drag;

    /// <summary>Whether the particle stops and lies when it falls to <see cref="Floor"/> (debris on the ground).</summary>
    public bool Lands;

    /// <summary>Height at which a landing particle comes to rest.</summary>
    public float Floor;

    /// <summary>Share of its life gone, 0 to 1.</summary>
    public readonly float Share => Age / Lifetime;

    /// <summary>The colour at its age, between <see cref="Color"/> and <see cref="EndColor"/>.</summary>
    public readonly Color ColorNow => Color.Lerp(Color, EndColor, Share);

    /// <summary>The diameter at its age, metres.</summary>
    public readonly float SizeNow => Size + ((EndSize - Size) * Share);
}

/// <summary>A glowing streak from one point to another (a tracer round's path over the last moment).</summary>
public struct EffectStreak
{
    /// <summary>One end, world metres (for a tracer, where the round was a moment ago).</summary>
    public Vector3 From;
    /// <summary>The other end, world metres (for a tracer, where the round is now).</summary>
    public Vector3 To;
    /// <summary>Seconds since the streak was made.</summary>
    public float Age;
    /// <summary>Seconds the streak lasts.</summary>
    public float Lifetime;
    /// <summary>Metres across.</summary>
    public float Width;
    /// <summary>Colour when fresh; it fades out over its life.</summary>
    public Color Color;

    /// <summary>The colour at its age, fading linearly to transparent.</summary>
    public readonly Color ColorNow => Color.WithAlpha(Color.A * (1f - (Age / Lifetime)));
}

/// <summary>
/// The level's passing effects that belong to no one object: dust thrown by wheels, puffs of smoke,
/// explosions, sparks, flashes, tracers and marks left on the ground. Everything lives in fixed pools
/// made once, so a long fight or a long drive makes no garbage; when a pool is full the newest puff is
/// the one left out. With the "effects" graphics setting off nothing is spawned and what is out goes.
/// Effects only look: they use a random source of their own and never touch the game's.
/// </summary>
public sealed partial class WorldEffects
{
    /// <summary>Most particles of one look alive at once.</summary>
    public const int MaxParticles = 1536;

    /// <summary>Most tracer streaks alive at once.</summary>
    public const int MaxStreaks = 256;

    private readonly EngineRuntime runtime;
    private readonly EffectParticle[][] particles = [new EffectParticle[MaxParticles], new EffectParticle[MaxParticles], new EffectParticle[MaxParticles]];
    private readonly int[] counts = new int[3];
    private readonly EffectStreak[] streaks = new EffectStreak[MaxStreaks];
    private int streakCount;
    private readonly Random random;

    internal WorldEffects(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Marks = new GroundMarks();
        random = new Random(unchecked((runtime.Seed * 92821) + 17)); // made now: the first dust puff in play made it
    }

    /// <summary>Whether effects show (the "effects" graphics setting).</summary>
    public bool On => runtime.Rendering.Quality.Effects;

    /// <summary>Skid marks and foam lying on the ground and the water.</summary>
    public GroundMarks Marks { get; }

    /// <summary>Live particles of one look.</summary>
    public ReadOnlySpan<EffectParticle> Particles(EffectLook look) => particles[(int)look].AsSpan(0, counts[(int)look]);

    /// <summary>Particles alive now, of every look.</summary>
    public int ParticleCount => counts[0] + counts[1] + counts[2];

    /// <summary>Live tracer streaks.</summary>
    public ReadOnlySpan<EffectStreak> Streaks => streaks.AsSpan(0, streakCount);

    /// <summary>The effects' own random source, so spraying never moves the game's.</summary>
    public Random Random => random;

    /// <summary>A number in [-1, 1).</summary>
    public float Jitter() => (Random.NextSingle() * 2f) - 1f;

    /// <summary>A random direction within a ball of radius 1.</summary>
    public Vector3 JitterBall() => new(Jitter(), Jitter(), Jitter());

    /// <summary>Adds one particle; false when effects are off or the pool of its look is full.</summary>
    public bool Spawn(EffectLook look, in EffectParticle p)
    {
        int i = (int)look;
        if (!On || counts[i] >= MaxParticles || p.Lifetime <= 0f)
        {
            return false;
        }

        ref var slot = ref particles[i][counts[i]++];
        slot = p;
        slot.Age = 0f;
        return true;
    }

    /// <summary>A tracer streak from <paramref name="from"/> to <paramref name="to"/> that fades over <paramref name="lifetime"/> seconds.</summary>
    public void Streak(Vector3 from, Vector3 to, float width, Color color, float lifetime = 0.06f)
    {
        if (!On || streakCount >= MaxStreaks || lifetime <= 0f)
        {
            return;
        }

        streaks[streakCount++] = new EffectStreak { From = from, To = to, Width = width, Color = color, Lifetime = lifetime };
    }

    /// <summary>Removes everything out now.</summary>
    public void Clear()
    {
        Array.Clear(counts);
        streakCount = 0;
        Marks.Clear();
    }

    /// <summary>Ages and moves everything by <paramref name="dt"/> seconds of scaled time.</summary>
    internal void Simulate(float dt)
    {
        if (!On)
        {
            if (ParticleCount > 0 || streakCount > 0 || Marks.Count > 0)
            {
                Clear();
            }

            return;
        }

        if (dt <= 0f)
        {
            return;
        }

        for (int look = 0; look < counts.Length; look++)
        {
            Move(particles[look], ref counts[look], dt);
        }

        for (int i = 0; i < streakCount; i++)
        {
            ref var s = ref streaks[i];
            s.Age += dt;
            if (s.Age >= s.Lifetime)
            {
                streaks[i--] = streaks[--streakCount];
            }
        }

        Marks.Age(dt);
    }

    private static void Move(EffectParticle[] pool, ref int count, float dt)
    {
        for (int i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i--] = pool[--count];
                continue;
            }

            p.Velocity.Y -= p.Gravity * dt;
            if (p.Drag > 0f)
            {
                p.Velocity *= MathF.Max(0f, 1f - (p.Drag * dt));
            }

            p.Position += p.Velocity * dt;
            if (p.Lands && p.Position.Y < p.Floor)
            {
                p.Position.Y = p.Floor;
                p.Velocity = Vector3.Zero;
                p.Gravity = 0f;
            }
        }
    }
}
