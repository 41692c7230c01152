using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The hit of one projectile: on contact or when its fuse runs out it leaves its effect, hurts what it
/// touched (or everything in its blast) by the "ApplyDamage" message and removes the projectile.
/// </summary>
public sealed class Damage : DamageBase
{
    public bool Explosive;
    public float ExplosionRadius = 20f;
    public float ExplosionForce = 1000f;
    public bool HitedActive = true;
    public float TimeActive;
    public float timetemp;

    /// <summary>Seconds an impact effect stays.</summary>
    private const float EffectLifetime = 3f;

    /// <summary>Lift of the blast push, metres below the blast centre.</summary>
    private const float BlastUpwardModifier = 3f;

    /// <summary>The owner whose colliders this copy already ignores (a pooled copy keeps them between shots).</summary>
    private SceneObject? ignoring;

    // What a blast reaches, kept between blasts: a new array per blast was garbage.
    private readonly List<Collider> blastScratch = new(32);

    public override void Initialize()
    {
        var ownerCollider = Owner == null ? null : Owner.GetComponent<Collider>();
        if (ownerCollider is null)
        {
            // Without an owner collider the fuse counts from the start of the game and nothing is ignored.
            return;
        }

        timetemp = Time.TimeSinceStart;
        var own = GetComponent<Collider>();
        if (own is null || ReferenceEquals(ignoring, Owner))
        {
            return;
        }

        ignoring = Owner;

        // A projectile never hits the vehicle or turret that fired it.
        var physics = Runtime.Physics;
        physics.IgnoreCollision(own, ownerCollider);
        foreach (var c in Owner!.Transform.Root.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (!ReferenceEquals(c, own))
            {
                physics.IgnoreCollision(own, c);
            }
        }
    }

    protected override void Update()
    {
        if (Parked)
        {
            return;
        }

        if ((!HitedActive || TimeActive > 0f) && Time.TimeSinceStart >= timetemp + TimeActive)
        {
            Active();
        }
    }

    /// <summary>A copy taken from the pool again: the fuse starts over as on a new copy.</summary>
    internal void Rearm(Damage template)
    {
        timetemp = template.timetemp;
        Initialize();
    }

    /// <summary>Leaves the effect, blasts when explosive and removes the projectile at the end of the frame.</summary>
    public void Active()
    {
        if (Effect != null && !EffectBurst.Place(Runtime, Effect, Transform.Position, Transform.Rotation))
        {
            if (Pooled)
            {
                Pool!.PlaceEffect(Effect, Transform.Position, Transform.Rotation, EffectLifetime);
            }
            else
            {
                var fx = Instantiate(Effect, Transform.Position, Transform.Rotation);
                Destroy(fx, EffectLifetime);
            }
        }

        if (Explosive)
        {
            Runtime.Audio.PlayClipAtPoint(CombatSounds.Explosion, Transform.Position, 0.9f, minDistance: CombatSounds.BlastReach);
            ExplosionDamage();
        }
        else
        {
            Runtime.Audio.PlayClipAtPoint(CombatSounds.BulletImpact, Transform.Position, 0.5f, minDistance: 4f);
        }

        Spend();
    }

    /// <summary>Hurts every collider in the blast radius once and pushes the rigid bodies among them.</summary>
    public void ExplosionDamage()
    {
        var centre = Transform.Position;
        blastScratch.Clear();
        Runtime.Physics.OverlapSphere(centre, ExplosionRadius, blastScratch);
        foreach (var c in blastScratch)
        {
            if (c == null || c.SceneObject == null || !DoDamageCheck(c.SceneObject))
            {
                continue;
            }

            c.SceneObject.SendMessage("ApplyDamage", Damage, requireReceiver: false);
            if (c == null)
            {
                continue;
            }

            var body = c.SceneObject.GetComponent<Rigidbody>();
            body?.AddExplosionForce(ExplosionForce, centre, ExplosionRadius, BlastUpwardModifier);
        }
    }

    public void NormalDamage(SceneObject collision)
    {
        if (collision != null)
        {
            collision.SendMessage("ApplyDamage", Damage, requireReceiver: false);
        }
    }

    /// <summary>The contact rule: ignored tags and the projectile's own tag pass through.</summary>
    public void SetDemage(SceneObject obj)
    {
        if (Parked || obj == null || !HitedActive || !DoDamageCheck(obj) || obj.Tag == Tag)
        {
            return;
        }

        if (!Explosive)
        {
            NormalDamage(obj);
        }

        Active();
    }

    protected override void OnCollisionEnter(Collision collision) => SetDemage(collision.SceneObject);

    protected override void OnTriggerEnter(Collider other) => SetDemage(other.SceneObject);
}
