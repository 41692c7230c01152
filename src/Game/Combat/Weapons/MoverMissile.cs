using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// Flies a missile: a jittered push along its nose that grows to a top speed, turning towards its
/// target, dropping a target that leaves its view, searching for the nearest one when it is a seeker
/// and detonating half a second before its lifetime ends. Targets hear of it through their alarm.
/// </summary>
public sealed class MoverMissile : Weapon
{
    public float Damping = 3f;
    public float Speed = 80f;
    public float SpeedMax = 80f;
    public float SpeedMult = 1f;
    public Vector3 Noise = new(20f, 20f, 20f);
    public float TargetLockDirection = 0.5f;
    public int DistanceLock = 70;
    public int DurationLock = 40;
    public bool Seeker;
    public float LifeTime = 5f;
    public bool locked;
    public int timeToRock;
    public float timeCount;
    public Rigidbody? mRigidbody;

    private SceneObject? storedTarget;
    private readonly List<SceneObject> scratch = new(64); // room for every target on a level from the start

    /// <summary>Seconds before the end of its life at which a missile detonates.</summary>
    private const float DetonationLead = 0.5f;

    public override SceneObject? Target
    {
        get => storedTarget == null ? null : storedTarget;
        set
        {
            if (value == null && storedTarget != null)
            {
                SetFollowAlarm(storedTarget, false);
            }
            else if (value != null)
            {
                SetFollowAlarm(value, true);
            }

            storedTarget = value;
        }
    }

    public void SetFollowAlarm(SceneObject obj, bool isBeginFollow)
    {
        if (obj == null || obj.GetComponent<WeaponAlarm>() is not { } alarm)
        {
            return;
        }

        if (isBeginFollow)
        {
            alarm.StartRocketFollowPlayer(SceneObject);
        }
        else
        {
            alarm.CancelRocketFollowPlayer(SceneObject);
        }
    }

    /// <summary>When a pooled missile's life ends; unused for a missile destroyed on a timer.</summary>
    private float spentAt = float.PositiveInfinity;

    public override void Initialize()
    {
        timeCount = Time.TimeSinceStart;
        if (Pooled)
        {
            spentAt = timeCount + LifeTime;
        }
        else
        {
            Destroy(SceneObject, LifeTime);
        }

        mRigidbody = GetComponent<Rigidbody>();

        // The roar of the motor follows the missile until it is spent.
        if (flight == null)
        {
            flight = CombatSounds.PlacedSource(SceneObject, 15f);
            flight.Clip = CombatSounds.RocketFlight;
            flight.Loop = true;
            flight.Volume = 0.7f;
        }

        if (flight.IsActiveAndEnabled)
        {
            flight.Play();
        }
    }

    private AudioSource? flight;

    internal override void Rearm(Weapon template)
    {
        if (template is MoverMissile t)
        {
            Speed = t.Speed;
            locked = t.locked;
            timeToRock = t.timeToRock;
        }

        Initialize();
    }

    internal override void Spent()
    {
        spentAt = float.PositiveInfinity;
        flight?.Stop();
        if (Target is { } t)
        {
            SetFollowAlarm(t, false);
        }

        storedTarget = null;
    }

    public override void PhysicsProcessing()
    {
        float dt = Time.DeltaTime;
        if (mRigidbody != null)
        {
            // The step length is part of the velocity itself, so missiles crawl at the code defaults.
            var jitter = new Vector3(Jitter(Noise.X), Jitter(Noise.Y), Jitter(Noise.Z));
            mRigidbody.Velocity = (Transform.Forward * Speed * dt) + jitter;
        }

        if (Speed < SpeedMax)
        {
            Speed += SpeedMult * dt;
        }
    }

    private float Jitter(float bound) => ((Random.NextSingle() * 2f) - 1f) * bound;

    public override void Processing()
    {
        if (Time.TimeSinceStart >= timeCount + LifeTime - DetonationLead && GetComponent<Damage>() is { } damage)
        {
            damage.Active();
        }

        if (Time.TimeSinceStart >= spentAt)
        {
            spentAt = float.PositiveInfinity;
            Spend();
        }

        if (Target is { } t)
        {
            var to = t.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-12f)
            {
                var d = Vector3.Normalize(to);
                var look = Transform.LookRotation(d, Vector3.UnitY);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * Damping, 0f, 1f));
                if (Vector3.Dot(d, Transform.Forward) < TargetLockDirection)
                {
                    Target = null;
                }
            }
        }

        if (Seeker)
        {
            SetTargetForSeek();
            if (Target is null)
            {
                locked = false;
            }
        }
    }

    /// <summary>Takes the nearest object of the target tags inside the view cone and search radius.</summary>
    public void SetTargetForSeek()
    {
        if (timeToRock <= DurationLock)
        {
            timeToRock++;
        }

        if (locked || Target is not null || TargetTag is null)
        {
            return;
        }

        float best = 2147483648f;
        var position = Transform.Position;
        var nose = Transform.Forward;
        foreach (string tag in TargetTag)
        {
            scratch.Clear();
            Runtime.FindAllWithTag(tag, scratch);
            foreach (var o in scratch)
            {
                var to = o.Transform.Position - position;
                float r = to.Length();
                float c = r > 0f ? Vector3.Dot(to / r, nose) : 0f;
                if (c < TargetLockDirection || r >= DistanceLock)
                {
                    continue;
                }

                if (r < best)
                {
                    Target = o;
                    best = r;
                }

                locked = true;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (Target is { } t)
        {
            SetFollowAlarm(t, false);
        }
    }
}
