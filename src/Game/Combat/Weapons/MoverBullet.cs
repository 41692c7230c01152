/*
 * Drives a bullet by overwriting its rigidbody's velocity, or only turns its nose along the flight
 * path when physics carries it. Initialize starts the life clock and fetches the body, and Rearm
 * runs it again for a reused copy. Processing ends a pooled life through Spend.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>Moves a gun's bullet along its nose, speeding up towards its top speed, and removes it after its lifetime.</summary>
public sealed class MoverBullet : Weapon
{
    public int Lifetime;
    public float Speed = 80f;
    public float SpeedMax = 80f;
    public float SpeedMult = 1f;
    public Rigidbody? bRigidbody;

    /// <summary>When a pooled bullet's life ends; unused for a bullet destroyed on a timer.</summary>
    private float spentAt = float.PositiveInfinity;

    public override void Initialize()
    {
        if (Pooled)
        {
            spentAt = Time.TimeSinceStart + Lifetime;
        }
        else
        {
            Destroy(SceneObject, Lifetime);
        }

        bRigidbody = GetComponent<Rigidbody>();
    }

    internal override void Rearm(Weapon template)
    {
        if (template is MoverBullet t)
        {
            // Flight raises Speed, so a reused bullet would otherwise start at the speed it last
            // reached.
            Speed = t.Speed;
        }

        Initialize();
    }

    internal override void Spent() => spentAt = float.PositiveInfinity;

    public override void Processing()
    {
        if (Time.TimeSinceStart >= spentAt)
        {
            // Cleared first so later frames do not spend the same life again.
            spentAt = float.PositiveInfinity;
            Spend();
        }
    }

    public override void PhysicsProcessing()
    {
        if (bRigidbody == null)
        {
            return;
        }

        if (RigidbodyProjectile)
        {
            var v = bRigidbody.Velocity;
            if (v.LengthSquared() > 1e-12f)
            {
                Transform.Rotation = Transform.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
            }
        }
        else
        {
            bRigidbody.Velocity = Transform.Forward * Speed;
        }

        // Tested before adding, so the last gain can overshoot: 79.9 plus 0.2 ends at 80.1.
        if (Speed < SpeedMax)
        {
            Speed += SpeedMult * Time.DeltaTime;
        }
    }
}
