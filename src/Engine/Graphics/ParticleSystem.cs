using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>
/// Sprays round particles along its object's forward (+z) axis within a cone: dust, smoke, spray,
/// sparks. Simulated in scaled time (frozen at time scale 0) in world space, drawn as camera-facing
/// discs that fade from <see cref="Color"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] particles = [];
    private int count;
    private float emitDebt;
    private float playTime;
    private Random? random;

    /// <summary>Particles emitted per second while playing.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Start speed, metres per second.</summary>
    public float Speed { get; set; } = 2f;

    /// <summary>Diameter in metres at birth.</summary>
    public float Size { get; set; } = 0.4f;

    /// <summary>Diameter at the end of life (grows or shrinks linearly).</summary>
    public float EndSize { get; set; } = 0.8f;

    /// <summary>Colour at birth; alpha is how solid a fresh particle looks.</summary>
    public Color Color { get; set; } = new(0.8f, 0.8f, 0.8f, 0.8f);

    /// <summary>Colour at the end of life; usually transparent.</summary>
    public Color EndColor { get; set; } = new(0.8f, 0.8f, 0.8f, 0f);

    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float Spread { get; set; } = 20f;

    /// <summary>Downward pull in metres per second squared (negative rises, like smoke).</summary>
    public float Gravity { get; set; }

    /// <summary>Most particles alive at once; emission pauses at the cap.</summary>
    public int MaxParticles { get; set; } = 200;

    /// <summary>Start playing when first enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keep emitting; false stops after <see cref="Duration"/> seconds.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission of a non-looping system.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>True while emitting (until <see cref="Stop"/> or the end of a non-looping run).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Live particles; the first <see cref="ParticleCount"/> entries are valid.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts (or restarts) emitting.</summary>
    public void Play()
    {
        IsPlaying = true;
        playTime = 0f;

        // The buffer and the spray's random source are made here rather than at the first particle, so a
        // pooled effect readied in advance sprays without allocating.
        if (particles.Length == 0 && MaxParticles > 0 && Lifetime > 0f)
        {
            Grow();
        }

        random ??= NewRandom();
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="n"/> particles at once (a burst), playing or not.</summary>
    public void Emit(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Spawn();
        }
    }

    /// <summary>Starts playing when <see cref="PlayOnAwake"/> is set.</summary>
    protected internal override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <summary>Removes the live particles: a disabled system shows nothing.</summary>
    protected internal override void OnDisable() => Clear();

    /// <summary>Ages, moves and emits particles for <paramref name="dt"/> seconds of scaled time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        // With effects off the system keeps its timing (a one-off run still ends) but shows nothing.
        if (!Runtime.Rendering.Quality.Effects)
        {
            count = 0;
        }

        var fall = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }

        if (!IsPlaying)
        {
            return;
        }

        playTime += dt;
        emitDebt += Rate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Spawn();
        }

        if (!Looping && playTime >= Duration)
        {
            IsPlaying = false;
        }
    }

    private void Spawn()
    {
        if (count >= MaxParticles || Lifetime <= 0f || !Runtime.Rendering.Quality.Effects)
        {
            return;
        }

        if (count == particles.Length)
        {
            Grow();
        }

        random ??= NewRandom();
        float spread = Spread * MathF.PI / 180f;
        float tilt = spread * MathF.Sqrt(random.NextSingle());
        float turn = 2f * MathF.PI * random.NextSingle();
        var localDir = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Sin(tilt) * MathF.Sin(turn), MathF.Cos(tilt));
        var (pos, rot) = RenderPose.Pose(Transform);
        particles[count++] = new Particle
        {
            Position = pos,
            Velocity = Vector3.Transform(localDir, rot) * Speed,
            Age = 0f,
            Lifetime = Lifetime,
        };
    }

    // Sized once for what the settings keep alive, then grown only when full (bursts), never past the cap.
    private void Grow()
    {
        int size = particles.Length == 0 ? Math.Max(16, ExpectedAlive()) : particles.Length * 2;
        Array.Resize(ref particles, Math.Min(size, MaxParticles));
    }

    /// <summary>Particles alive at once under steady emission: a rate over the shorter of a particle's life and a one-off run.</summary>
    private int ExpectedAlive()
    {
        float span = Looping ? Lifetime : MathF.Min(Lifetime, Duration);
        float alive = Rate * span;
        return alive is > 0f and < int.MaxValue ? (int)MathF.Ceiling(alive) + 1 : 0;
    }

    private Random NewRandom() => new(unchecked((Runtime.Seed * 486187739) + StableHash(Name)));

    // string.GetHashCode changes between runs; a seeded run must spray the same way every time.
    private static int StableHash(string s)
    {
        uint h = 2166136261;
        foreach (char ch in s)
        {
            h = (h ^ ch) * 16777619;
        }

        return (int)h;
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(Color, EndColor, p.Age / p.Lifetime);

    /// <summary>Diameter of a particle at its age.</summary>
    public float SizeOf(in Particle p) => Size + ((EndSize - Size) * (p.Age / p.Lifetime));
}

/// <summary>One live particle in world space.</summary>
public struct Particle
{
    /// <summary>World position, metres.</summary>
    public Vector3 Position;
    /// <summary>World velocity, metres per second.</summary>
    public Vector3 Velocity;
    /// <summary>Seconds since birth.</summary>
    public float Age;
    /// <summary>Seconds the particle lives; it is removed once <see cref="Age"/> reaches it.</summary>
    public float Lifetime;
}
