using System.Numerics;

namespace Ironhaul.Engine.Graphics;

/// <summary>One strip of a mark lying on the ground or the water: from one cross-line to the next.</summary>
public struct GroundMark
{
    /// <summary>World position of the strip's middle where it starts (the older end), metres.</summary>
    public Vector3 FromCentre;
    /// <summary>World position of the strip's middle where it ends (the newer end), metres.</summary>
    public Vector3 ToCentre;

    /// <summary>Half the strip's width along the ground at each end, metres, as a vector across it.</summary>
    public Vector3 FromAcross;
    /// <inheritdoc cref="FromAcross"/>
    public Vector3 ToAcross;

    /// <summary>Metres per second each side moves outwards (foam spreading behind a ship).</summary>
    public float Widening;

    /// <summary>Share of its life, at the end, over which the mark fades out (1: from the moment it is made).</summary>
    public float Fade;
    /// <summary>Seconds since the strip was put down.</summary>
    public float Age;
    /// <summary>Seconds the strip lasts; it is gone once <see cref="Age"/> reaches it.</summary>
    public float Lifetime;
    /// <summary>The colour at full strength; alpha is how strongly the mark shows.</summary>
    public Color Color;

    /// <summary>Still on the ground: younger than its lifetime.</summary>
    public readonly bool Alive => Age < Lifetime;

    /// <summary>The colour now: full strength, then fading out over the last <see cref="Fade"/> of its life.</summary>
    public readonly Color ColorNow
    {
        get
        {
            float t = Age / Lifetime;
            return Color.WithAlpha(Color.A * Math.Clamp((1f - t) / MathF.Max(Fade, 0.01f), 0f, 1f));
        }
    }

    /// <summary>The four corners now: from-left, from-right, to-left, to-right.</summary>
    public readonly (Vector3, Vector3, Vector3, Vector3) Corners()
    {
        float grow = Widening * Age;
        var fromSide = FromAcross * (1f + (grow / MathF.Max(FromAcross.Length(), 0.01f)));
        var toSide = ToAcross * (1f + (grow / MathF.Max(ToAcross.Length(), 0.01f)));
        return (FromCentre + fromSide, FromCentre - fromSide, ToCentre + toSide, ToCentre - toSide);
    }
}

/// <summary>Where one trail of marks (one tyre's skid, one side of a wake) last put a strip down.</summary>
public struct MarkPen
{
    internal Vector3 Centre;
    internal Vector3 Across;
    internal bool Down;

    /// <summary>The trail breaks here: the next strip starts a new one.</summary>
    public void Lift() => Down = false;

    /// <summary>Whether the trail is being drawn, so the next strip joins on to the last one.</summary>
    public readonly bool IsDown => Down;
}

/// <summary>
/// Skid marks and foam: a ring of strips made once; a new strip takes the oldest slot when the ring is
/// full, so a long slide never makes garbage, and each fades out at the end of its life.
/// </summary>
public sealed class GroundMarks
{
    /// <summary>Strips the ring holds.</summary>
    public const int Capacity = 1024;

    /// <summary>Metres of travel a strip covers before the next begins.</summary>
    public const float StripLength = 0.35f;

    /// <summary>A jump longer than this between two strips (a vehicle set back on its wheels) breaks the trail.</summary>
    private const float MaxGap = 3f;

    private readonly GroundMark[] ring = new GroundMark[Capacity];
    private int next;

    /// <summary>Slots used so far (alive or faded).</summary>
    public int Count { get; private set; }

    /// <summary>The strips put down; faded ones (<see cref="GroundMark.Alive"/> false) are left for the renderer to skip.</summary>
    public ReadOnlySpan<GroundMark> All => ring.AsSpan(0, Count);

    /// <summary>Strips still showing.</summary>
    public int AliveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Count; i++)
            {
                n += ring[i].Alive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>
    /// Carries the trail of <paramref name="pen"/> on to <paramref name="centre"/>: once the pen has moved
    /// <paramref name="stripLength"/> a strip <paramref name="width"/> metres wide goes down, lying across the
    /// way it moved on the surface facing <paramref name="up"/>.
    /// </summary>
    internal void Trace(ref MarkPen pen, Vector3 centre, Vector3 up, float width, Color color, float lifetime, float widening = 0f, float stripLength = StripLength)
    {
        // Marks that spread (foam) thin out from the start; the others hold, then fade over the last half.
        TraceFading(ref pen, centre, up, width, color, lifetime, widening, stripLength, widening > 0f ? 1f : 0.5f);
    }

    private void TraceFading(ref MarkPen pen, Vector3 centre, Vector3 up, float width, Color color, float lifetime, float widening, float stripLength, float fade)
    {
        if (lifetime <= 0f)
        {
            pen.Lift();
            return;
        }

        if (!pen.Down)
        {
            pen.Centre = centre;
            pen.Across = Vector3.Zero;
            pen.Down = true;
            return;
        }

        var step = centre - pen.Centre;
        float gap = step.Length();
        if (gap < stripLength)
        {
            return;
        }

        var side = Vector3.Cross(up, step);
        if (gap > MathF.Max(MaxGap, stripLength * 3f) || side.LengthSquared() < 1e-8f)
        {
            pen.Centre = centre;
            pen.Across = Vector3.Zero;
            return;
        }

        side = Vector3.Normalize(side) * (width * 0.5f);
        Put(new GroundMark
        {
            FromCentre = pen.Centre,
            ToCentre = centre,
            FromAcross = pen.Across == Vector3.Zero ? side : pen.Across,
            ToAcross = side,
            Widening = widening,
            Fade = fade,
            Lifetime = lifetime,
            Color = color,
        });
        pen.Centre = centre;
        pen.Across = side;
    }

    /// <summary>Removes every mark at once (a scene change, a restart); the ring keeps its room.</summary>
    public void Clear()
    {
        Count = 0;
        next = 0;
    }

    internal void Age(float dt)
    {
        for (int i = 0; i < Count; i++)
        {
            ref var m = ref ring[i];
            if (m.Alive)
            {
                m.Age += dt;
            }
        }
    }

    private void Put(in GroundMark mark)
    {
        ring[next] = mark;
        next = (next + 1) % Capacity;
        Count = Math.Max(Count, next == 0 ? Capacity : next);
    }
}
