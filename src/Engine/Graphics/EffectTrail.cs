using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>What an <see cref="EffectTrail"/> leaves along its object's path.</summary>
public enum TrailKind
{
    /// <summary>A glowing streak over the last moment of a round's flight.</summary>
    Tracer = 0,

    /// <summary>A rocket motor's glow and the smoke it leaves hanging behind.</summary>
    Smoke = 1,
}

/// <summary>
/// A tracer or smoke trail following its object through the world: each drawn frame it marks the way
/// the object came since the last one. A jump of more than <see cref="MaxStep"/> (a spent round put
/// aside, a copy taken from a pool) starts the trail afresh instead of drawing across the gap.
/// </summary>
public sealed class EffectTrail : Behaviour
{
    /// <summary>Metres a trail may cover in one frame; anything longer is a jump, not flight.</summary>
    public const float MaxStep = 40f;

    private Vector3 last;
    private bool started;
    private float smokeDebt;

    /// <summary>What the trail leaves: a tracer streak or smoke.</summary>
    public TrailKind Kind { get; set; } = TrailKind.Tracer;

    /// <summary>Metres across (a tracer's streak, a smoke puff at birth).</summary>
    public float Width { get; set; } = 0.12f;

    /// <summary>The tracer's colour (smoke is grey).</summary>
    public Color Color { get; set; } = new(1f, 0.85f, 0.4f, 1f);

    /// <summary>Metres between smoke puffs.</summary>
    public float Spacing { get; set; } = 1.1f;

    /// <summary>Starts the trail afresh where the object is next seen (a copy back from a pool draws no line across the gap).</summary>
    protected internal override void OnEnable() => started = false;

    /// <summary>Marks the way the object came since the last frame; a jump past <see cref="MaxStep"/>, or effects switched off, only moves the start.</summary>
    protected internal override void LateUpdate()
    {
        var at = Transform.Position;
        if (!started)
        {
            started = true;
            last = at;
            return;
        }

        var fx = Runtime.Rendering.Effects;
        float step = Vector3.Distance(at, last);
        if (step > MaxStep || !fx.On)
        {
            last = at;
            smokeDebt = 0f;
            return;
        }

        if (step < 1e-3f)
        {
            return;
        }

        if (Kind == TrailKind.Tracer)
        {
            fx.Streak(last, at, Width, Color, 0.05f);
        }
        else
        {
            fx.NozzleGlow(at, Width * 2.2f);
            smokeDebt += step;
            float spacing = MathF.Max(Spacing, 0.2f);
            while (smokeDebt >= spacing)
            {
                smokeDebt -= spacing;
                fx.TrailSmoke(Vector3.Lerp(at, last, smokeDebt / step), Width);
            }
        }

        last = at;
    }
}
