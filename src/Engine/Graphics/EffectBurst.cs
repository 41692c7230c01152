using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>What an <see cref="EffectBurst"/> shows.</summary>
public enum BurstKind
{
    /// <summary>Fire, rising smoke, sparks and flying debris.</summary>
    Explosion = 0,

    /// <summary>Sparks where a round strikes, flying back along the way it came.</summary>
    Sparks = 1,

    /// <summary>A gun's muzzle flash along the object's forward axis.</summary>
    Flash = 2,

    /// <summary>Broken bits, sparks and dust where a vehicle hits something: no fire.</summary>
    Crash = 3,
}

/// <summary>
/// A one-off effect played into the world's effects where its object stands, when it starts (or when
/// played again from a pool). A template that is only bursts need not be copied at all:
/// <see cref="Place"/> plays it straight from the template, which makes no garbage.
/// </summary>
public sealed class EffectBurst : Behaviour
{
    /// <summary>What the burst shows.</summary>
    public BurstKind Kind { get; set; } = BurstKind.Explosion;

    /// <summary>Metres across (an explosion's fireball, a flash's length).</summary>
    public float Size { get; set; } = 3f;

    /// <summary>Colour of the chips an explosion or a crash throws out.</summary>
    public Color DebrisColor { get; set; } = new(0.2f, 0.19f, 0.17f);

    /// <summary>A copy made ahead of need: it waits without bursting until <see cref="Play"/>.</summary>
    public bool Held { get; set; }

    /// <summary>Bursts at once unless <see cref="Held"/>.</summary>
    protected internal override void Start()
    {
        if (!Held)
        {
            Play();
        }
    }

    /// <summary>Bursts where the object stands now.</summary>
    public void Play()
    {
        Held = false;
        Burst(Runtime, Transform.Position, Transform.Rotation, null);
    }

    /// <summary>Bursts at a pose; <paramref name="wreck"/> is what goes up with it (its debris falls through it to the ground).</summary>
    public void Burst(EngineRuntime runtime, Vector3 at, Quaternion rotation, SceneObject? wreck)
    {
        var fx = runtime.Rendering.Effects;
        if (!fx.On)
        {
            return;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        switch (Kind)
        {
            case BurstKind.Explosion:
                fx.Explosion(at, Size, DebrisColor, fx.GroundBelow(at, wreck));
                break;
            case BurstKind.Sparks:
                fx.Sparks(at, -forward, (int)Math.Clamp(MathF.Round(Size * 12f), 3f, 40f));
                break;
            case BurstKind.Flash:
                fx.MuzzleFlash(at, forward, Size);
                break;
            case BurstKind.Crash:
                fx.Crash(at, forward, DebrisColor, fx.GroundBelow(at, wreck));
                break;
        }
    }

    /// <summary>
    /// Plays a template that is only a burst (nothing else to show: no particle system, no renderer) at a
    /// pose without copying it, and says so; any other template is left for the caller to copy, and the
    /// copy bursts as it starts.
    /// </summary>
    public static bool Place(EngineRuntime runtime, SceneObject template, Vector3 at, Quaternion rotation, SceneObject? wreck = null)
    {
        if (!IsOnlyBurst(template))
        {
            return false;
        }

        template.GetComponent<EffectBurst>()!.Burst(runtime, at, rotation, wreck);
        return true;
    }

    /// <summary>
    /// Whether <paramref name="template"/> is nothing but bursts (no parts, no other component: nothing that
    /// shows, hurts or counts), so it is played rather than copied.
    /// </summary>
    public static bool IsOnlyBurst(SceneObject template)
    {
        if (template.Transform.ChildCount > 0)
        {
            return false;
        }

        bool any = false;
        var parts = template.Components;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] is not EffectBurst)
            {
                return false;
            }

            any = true;
        }

        return any;
    }
}
