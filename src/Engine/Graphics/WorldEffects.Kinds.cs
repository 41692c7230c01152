using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>The effects the game asks for by name: each a few particles with their own colours and motion.</summary>
public sealed partial class WorldEffects
{
    private static readonly Color FireCore = new(1f, 0.86f, 0.45f, 1f);
    private static readonly Color FireEdge = new(0.95f, 0.32f, 0.06f, 0f);
    private static readonly Color SparkHot = new(1f, 0.9f, 0.55f, 1f);
    private static readonly Color SparkCool = new(1f, 0.45f, 0.1f, 0f);
    private static readonly Color SmokeDark = new(0.16f, 0.15f, 0.14f, 0.75f);
    private static readonly Color SmokeThin = new(0.38f, 0.37f, 0.36f, 0f);
    private static readonly Color Foam = new(0.93f, 0.96f, 1f, 0.75f);

    /// <summary>
    /// A puff of dust thrown up by a wheel on <paramref name="ground"/>-coloured dirt; <paramref name="strength"/>
    /// (0 to 1, with speed) makes it larger, denser and longer lived.
    /// </summary>
    public void Dust(Vector3 at, Vector3 velocity, Color ground, float strength)
    {
        strength = Math.Clamp(strength, 0f, 1f);
        // Dry dust is lighter than the ground it comes from.
        var tint = Color.Lerp(ground, new Color(0.9f, 0.84f, 0.72f), 0.55f);
        Spawn(EffectLook.Smoke, new EffectParticle
        {
            Position = at + new Vector3(Jitter() * 0.2f, 0.1f, Jitter() * 0.2f),
            Velocity = velocity + new Vector3(Jitter() * 0.6f, 0.6f + (Random.NextSingle() * 0.9f), Jitter() * 0.6f),
            Lifetime = 1.1f + (1.6f * strength) + (Random.NextSingle() * 0.4f),
            Size = 0.45f + (0.35f * strength),
            EndSize = 1.8f + (2.6f * strength),
            Color = tint.WithAlpha(0.45f + (0.3f * strength)),
            EndColor = tint.WithAlpha(0f),
            Gravity = -0.15f,
            Drag = 1.6f,
        });
    }

    /// <summary>A puff of engine exhaust leaving a pipe at <paramref name="velocity"/>; <paramref name="load"/> (0 to 1, the throttle) darkens and thickens it.</summary>
    public void Exhaust(Vector3 at, Vector3 velocity, float load)
    {
        load = Math.Clamp(load, 0f, 1f);
        Spawn(EffectLook.Smoke, new EffectParticle
        {
            Position = at,
            Velocity = velocity + (JitterBall() * 0.25f),
            Lifetime = 0.8f + (0.5f * load),
            Size = 0.14f + (0.08f * load),
            EndSize = 0.7f + (0.5f * load),
            Color = new Color(0.27f - (0.08f * load), 0.27f - (0.08f * load), 0.27f - (0.08f * load), 0.32f + (0.25f * load)),
            EndColor = new Color(0.55f, 0.55f, 0.55f, 0f),
            Gravity = -0.6f,
            Drag = 1.2f,
        });
    }

    /// <summary>A burst of white water thrown up at <paramref name="at"/>, falling back under gravity.</summary>
    public void Spray(Vector3 at, Vector3 velocity, float size)
    {
        Spawn(EffectLook.Smoke, new EffectParticle
        {
            Position = at,
            Velocity = velocity + (JitterBall() * 0.8f),
            Lifetime = 0.9f + (Random.NextSingle() * 0.4f),
            Size = size * 0.5f,
            EndSize = size * 1.6f,
            Color = Foam,
            EndColor = Foam.WithAlpha(0f),
            Gravity = 6f,
            Drag = 0.4f,
        });
    }

    /// <summary>The flash of a gun firing along <paramref name="forward"/>: a bright core and a few flames, gone in a tenth of a second.</summary>
    public void MuzzleFlash(Vector3 at, Vector3 forward, float size)
    {
        Spawn(EffectLook.Glow, new EffectParticle
        {
            Position = at + (forward * (size * 0.3f)),
            Velocity = forward * 2f,
            Lifetime = 0.06f,
            Size = size * 1.3f,
            EndSize = size * 0.6f,
            Color = FireCore,
            EndColor = FireEdge.WithAlpha(0.3f),
        });
        for (int i = 0; i < 3; i++)
        {
            Spawn(EffectLook.Glow, new EffectParticle
            {
                Position = at,
                Velocity = ((forward * (6f + (6f * Random.NextSingle()))) + (JitterBall() * 2f)) * size,
                Lifetime = 0.07f + (0.04f * Random.NextSingle()),
                Size = size * 0.6f,
                EndSize = size * 0.25f,
                Color = FireCore,
                EndColor = FireEdge,
            });
        }

        Spawn(EffectLook.Smoke, new EffectParticle
        {
            Position = at + (forward * size),
            Velocity = (forward * 1.5f) + (Vector3.UnitY * 0.4f),
            Lifetime = 0.7f,
            Size = size * 0.5f,
            EndSize = size * 2f,
            Color = new Color(0.5f, 0.5f, 0.48f, 0.25f),
            EndColor = new Color(0.6f, 0.6f, 0.58f, 0f),
            Gravity = -0.4f,
            Drag = 2f,
        });
    }

    /// <summary>Sparks flying off where a round strikes, mostly back along <paramref name="normal"/>.</summary>
    public void Sparks(Vector3 at, Vector3 normal, int count)
    {
        var n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            Spawn(EffectLook.Glow, new EffectParticle
            {
                Position = at,
                Velocity = ((n * (1f + Random.NextSingle())) + (JitterBall() * 1.1f)) * (4f + (6f * Random.NextSingle())),
                Lifetime = 0.25f + (0.35f * Random.NextSingle()),
                Size = 0.12f + (0.06f * Random.NextSingle()),
                EndSize = 0.04f,
                Color = SparkHot,
                EndColor = SparkCool,
                Gravity = 9.81f,
            });
        }

        Spawn(EffectLook.Smoke, new EffectParticle
        {
            Position = at,
            Velocity = (n * 0.8f) + (Vector3.UnitY * 0.5f),
            Lifetime = 0.9f,
            Size = 0.3f,
            EndSize = 1.3f,
            Color = new Color(0.45f, 0.43f, 0.4f, 0.4f),
            EndColor = new Color(0.55f, 0.53f, 0.5f, 0f),
            Gravity = -0.3f,
            Drag = 1.5f,
        });
    }

    /// <summary>
    /// An explosion <paramref name="size"/> metres across: a fireball, smoke that rises and lingers, sparks,
    /// and chips of <paramref name="debris"/> colour thrown out that fall and lie on the ground at
    /// <paramref name="groundY"/>.
    /// </summary>
    public void Explosion(Vector3 at, float size, Color debris, float groundY)
    {
        if (!On)
        {
            return;
        }

        float s = MathF.Max(size, 0.5f);
        for (int i = 0; i < 14; i++)
        {
            Spawn(EffectLook.Glow, new EffectParticle
            {
                Position = at + (JitterBall() * (s * 0.2f)),
                Velocity = JitterBall() * (s * 1.6f) + (Vector3.UnitY * s * 0.5f),
                Lifetime = 0.45f + (0.45f * Random.NextSingle()),
                Size = s * (0.35f + (0.25f * Random.NextSingle())),
                EndSize = s * 0.9f,
                Color = FireCore,
                EndColor = FireEdge,
                Gravity = -1.5f,
                Drag = 2.5f,
            });
        }

        for (int i = 0; i < 12; i++)
        {
            Spawn(EffectLook.Smoke, new EffectParticle
            {
                Position = at + (JitterBall() * (s * 0.25f)),
                Velocity = (JitterBall() * (s * 0.8f)) + (Vector3.UnitY * (s * (0.5f + (0.4f * Random.NextSingle())))),
                Lifetime = 2.6f + (2f * Random.NextSingle()),
                Size = s * 0.45f,
                EndSize = s * (1.3f + (0.5f * Random.NextSingle())),
                Color = SmokeDark,
                EndColor = SmokeThin,
                Gravity = -0.5f,
                Drag = 1.2f,
            });
        }

        Sparks(at, Vector3.UnitY, 10);
        for (int i = 0; i < 12; i++)
        {
            var throwOut = JitterBall();
            throwOut.Y = MathF.Abs(throwOut.Y) + 0.6f;
            Spawn(EffectLook.Debris, new EffectParticle
            {
                Position = at + (JitterBall() * (s * 0.15f)),
                Velocity = throwOut * ((3f + (4f * Random.NextSingle())) * MathF.Sqrt(s / 3f)),
                Lifetime = 3.5f + (1.5f * Random.NextSingle()),
                Size = s * (0.05f + (0.07f * Random.NextSingle())),
                EndSize = s * 0.05f,
                Color = debris,
                EndColor = debris.WithAlpha(0f),
                Gravity = 9.81f,
                Lands = true,
                Floor = groundY,
            });
        }
    }

    /// <summary>A vehicle driving into an obstacle: a spray of sparks and broken bits, and a cloud of dust, no fire.</summary>
    public void Crash(Vector3 at, Vector3 direction, Color debris, float groundY)
    {
        if (!On)
        {
            return;
        }

        var back = direction.LengthSquared() > 1e-6f ? -Vector3.Normalize(direction) : Vector3.UnitY;
        Sparks(at, back + Vector3.UnitY, 22);
        for (int i = 0; i < 18; i++)
        {
            var throwOut = JitterBall() + (Vector3.UnitY * 0.9f);
            Spawn(EffectLook.Debris, new EffectParticle
            {
                Position = at + (JitterBall() * 0.3f),
                Velocity = throwOut * (2.5f + (3f * Random.NextSingle())),
                Lifetime = 3f + Random.NextSingle(),
                Size = 0.12f + (0.2f * Random.NextSingle()),
                EndSize = 0.12f,
                Color = debris,
                EndColor = debris.WithAlpha(0f),
                Gravity = 9.81f,
                Lands = true,
                Floor = groundY,
            });
        }

        for (int i = 0; i < 9; i++)
        {
            Spawn(EffectLook.Smoke, new EffectParticle
            {
                Position = at + (JitterBall() * 0.4f),
                Velocity = (JitterBall() * 1.2f) + (Vector3.UnitY * 0.8f),
                Lifetime = 1.6f + Random.NextSingle(),
                Size = 0.8f,
                EndSize = 3.4f,
                Color = new Color(0.5f, 0.47f, 0.42f, 0.65f),
                EndColor = new Color(0.6f, 0.58f, 0.54f, 0f),
                Gravity = -0.2f,
                Drag = 1.5f,
            });
        }
    }

    /// <summary>A puff of a rocket's smoke trail, left behind at <paramref name="at"/>.</summary>
    public void TrailSmoke(Vector3 at, float size)
    {
        Spawn(EffectLook.Smoke, new EffectParticle
        {
            Position = at + (JitterBall() * (size * 0.1f)),
            Velocity = (JitterBall() * 0.3f) + (Vector3.UnitY * 0.2f),
            Lifetime = 2f + (0.8f * Random.NextSingle()),
            Size = size * 0.9f,
            EndSize = size * 3.6f,
            Color = new Color(0.8f, 0.8f, 0.78f, 0.7f),
            EndColor = new Color(0.85f, 0.85f, 0.83f, 0f),
            Gravity = -0.2f,
            Drag = 0.8f,
        });
    }

    /// <summary>The hot glow at a rocket motor's nozzle, fresh each frame.</summary>
    public void NozzleGlow(Vector3 at, float size)
    {
        Spawn(EffectLook.Glow, new EffectParticle
        {
            Position = at,
            Lifetime = 0.035f,
            Size = size,
            EndSize = size * 0.7f,
            Color = FireCore,
            EndColor = FireEdge.WithAlpha(0.5f),
        });
    }

    /// <summary>Carries a trail of marks on (a skid on asphalt, foam behind a ship); see <see cref="GroundMarks.Trace"/>.</summary>
    public void Mark(ref MarkPen pen, Vector3 centre, Vector3 up, float width, Color color, float lifetime, float widening = 0f, float stripLength = GroundMarks.StripLength)
    {
        if (!On)
        {
            pen.Lift();
            return;
        }

        Marks.Trace(ref pen, centre, up, width, color, lifetime, widening, stripLength);
    }
}
