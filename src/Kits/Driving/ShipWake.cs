using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Graphics;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// What a ship under way leaves on the sea: white water thrown up either side of the bow, and a wake of
/// foam from both quarters and the propeller that spreads and fades behind her. More of both the faster
/// she goes; nothing at rest. Only looks.
/// </summary>
internal sealed class ShipWake
{
    /// <summary>Below this speed, m/s, the bow throws no spray and the wake stops.</summary>
    public const float FromSpeed = 1.2f;

    /// <summary>Seconds the foam of the wake lasts.</summary>
    public const float FoamLifetime = 9f;

    /// <summary>Metres of wake one strip of foam covers.</summary>
    private const float FoamStrip = 2f;

    private static readonly Color Foam = new(0.94f, 0.97f, 1f, 0.8f);

    private readonly MarkPen[] pens = new MarkPen[3];
    private float sprayDebt;

    /// <summary>One drawn frame: <paramref name="speed"/> m/s ahead (negative astern) at water height <paramref name="water"/>.</summary>
    public void Update(Transform ship, float length, float width, float water, float speed, float topSpeed, float dt)
    {
        var fx = ship.SceneObject.Runtime.Rendering.Effects;
        float pace = MathF.Abs(speed);
        if (!fx.On || dt <= 0f || pace < FromSpeed)
        {
            Lift();
            return;
        }

        float share = Math.Clamp(pace / MathF.Max(topSpeed, 1f), 0f, 1f);
        Vector3 forward = ship.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var centre = ship.Position;
        centre.Y = water;

        // The bow cuts the water: spray either side, thrown out and up, falling back.
        if (speed > 0f)
        {
            sprayDebt += (10f + (50f * share)) * dt;
            var bow = centre + (forward * (length * 0.47f));
            while (sprayDebt >= 1f)
            {
                sprayDebt -= 1f;
                float side = fx.Random.NextSingle() < 0.5f ? -1f : 1f;
                var at = bow + (right * (side * width * 0.18f)) + (Vector3.UnitY * 0.4f) - (forward * (fx.Random.NextSingle() * length * 0.08f));
                var throwOut = (right * (side * (2f + (4f * share)))) + (Vector3.UnitY * (2f + (4f * share))) + (forward * (speed * 0.6f));
                fx.Spray(at, throwOut, 1f + (1.4f * share));
            }
        }

        // Foam from both quarters and the propeller wash, spreading as it falls behind.
        var stern = centre - (forward * (length * 0.46f)) + (Vector3.UnitY * 0.06f);
        var foam = Foam.WithAlpha(Foam.A * (0.4f + (0.6f * share)));
        for (int i = 0; i < pens.Length; i++)
        {
            float side = i - 1f;
            var at = stern + (right * (side * width * 0.42f));
            float strip = side == 0f ? width * 0.45f : width * 0.22f;
            fx.Mark(ref pens[i], at, Vector3.UnitY, strip, foam, FoamLifetime, widening: 0.5f + (0.6f * share), stripLength: FoamStrip);
        }
    }

    public void Lift()
    {
        for (int i = 0; i < pens.Length; i++)
        {
            pens[i].Lift();
        }

        sprayDebt = 0f;
    }
}
