using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// What the tyres leave behind: dust thrown up behind wheels rolling on dirt and sand, more and larger
/// the faster they turn, and black marks on asphalt where a tyre skids (a hard brake, a slide, a
/// spin-out). Only looks: nothing here touches the vehicle.
/// </summary>
internal sealed class WheelEffects
{
    /// <summary>Below this rolling speed, m/s, a wheel throws no dust.</summary>
    public const float DustFromSpeed = 1.5f;

    /// <summary>Speed, m/s, at which the dust is at its thickest.</summary>
    private const float DustFullSpeed = 16f;

    /// <summary>Puffs a second from one of four wheels at full speed; vehicles with more wheels share it out.</summary>
    private const float DustRate = 20f;

    /// <summary>Seconds a skid mark stays on the road.</summary>
    public const float SkidLifetime = 14f;

    private static readonly Color Rubber = new(0.05f, 0.05f, 0.05f, 0.55f);

    private readonly MarkPen[] pens;
    private readonly float[] dustDebt;

    public WheelEffects(int wheels)
    {
        pens = new MarkPen[wheels];
        dustDebt = new float[wheels];
    }

    /// <summary>One drawn frame of <paramref name="dt"/> seconds for the wheels of <paramref name="set"/>.</summary>
    public void Update(WheelSet set, Transform root, float dt)
    {
        var fx = root.SceneObject.Runtime.Rendering.Effects;
        var wheels = set.Wheels;
        if (!fx.On || dt <= 0f)
        {
            LiftAll();
            return;
        }

        float share = 4f / Math.Max(wheels.Count, 4);
        Vector3 forward = root.Forward;
        for (int i = 0; i < wheels.Count && i < pens.Length; i++)
        {
            var w = wheels[i];
            if (!w.Grounded)
            {
                pens[i].Lift();
                dustDebt[i] = 0f;
                continue;
            }

            var kind = fx.SurfaceUnder(w.Contact, w.GroundCollider, out var ground);
            float speed = MathF.Abs(w.LongSpeed);
            if (SurfaceGrain.IsLoose(kind) && speed > DustFromSpeed)
            {
                float strength = Math.Clamp((speed - DustFromSpeed) / (DustFullSpeed - DustFromSpeed), 0f, 1f);
                dustDebt[i] += DustRate * share * (0.25f + (0.75f * strength)) * dt;
                float r = MathF.Max(w.Source.Radius, 0.1f);
                Vector3 behind = w.Contact - (forward * (MathF.Sign(w.LongSpeed) * r * 0.8f));
                while (dustDebt[i] >= 1f)
                {
                    dustDebt[i] -= 1f;
                    fx.Dust(behind, forward * (-0.2f * w.LongSpeed), ground, strength);
                }
            }
            else
            {
                dustDebt[i] = 0f;
            }

            if (kind == SurfaceGrain.Kind.Grit && w.Sliding)
            {
                float width = Math.Clamp(w.Source.Radius * 0.6f, 0.18f, 0.5f);
                fx.Mark(ref pens[i], w.Contact + (w.Normal * 0.03f), w.Normal, width, Rubber, SkidLifetime);
            }
            else
            {
                pens[i].Lift();
            }
        }
    }

    public void LiftAll()
    {
        for (int i = 0; i < pens.Length; i++)
        {
            pens[i].Lift();
            dustDebt[i] = 0f;
        }
    }
}
