using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The aim logic of an enemy turret: picks the nearest object of its tags in range, turns to it,
/// fires while it is in a narrow cone ahead and gives it up after a three-second attack window.
/// </summary>
public sealed class AILook : Behaviour
{
    public string[] TargetTag = { "Enemy" };
    public float Distance = 1000f;
    public WeaponController? WeaponController;
    public int indexWeapon;
    public SceneObject? _target;
    public float timeAIattack;

    /// <summary>Seconds a turret keeps one target before it looks again.</summary>
    private const float AttackWindow = 3f;

    /// <summary>Turn rate: the share of the remaining turn taken per second.</summary>
    private const float TurnRate = 3f;

    /// <summary>Smallest cosine to the target at which the turret fires.</summary>
    private const float FireCone = 0.9f;

    private readonly List<SceneObject> scratch = new(64); // room for every target on a level from the start

    public SceneObject? target
    {
        // A destroyed target still has a reference but compares equal to null; returning a real
        // null lets the pattern tests in LookProcessing and OnDestroy treat it as gone.
        get => _target == null ? null : _target;
        set
        {
            if (value == null && _target != null)
            {
                SetFollowAlarm(_target, false);
            }
            else if (value != null)
            {
                SetFollowAlarm(value, true);
            }

            _target = value;
        }
    }

    public void SetFollowAlarm(SceneObject obj, bool isBeginFollow)
    {
        // Objects without a WeaponAlarm can still be targets; they just get no warning.
        if (obj == null || obj.GetComponent<WeaponAlarm>() is not { } alarm)
        {
            return;
        }

        if (isBeginFollow)
        {
            alarm.StartFollowPlayer(SceneObject);
        }
        else
        {
            // Must pass the same object as StartFollowPlayer did, because the alarm finds the
            // entry by reference.
            alarm.CancelFollowPlayer(SceneObject);
        }
    }

    protected override void Start()
    {
        if (WeaponController == null)
        {
            WeaponController = GetComponentInChildren<WeaponController>();
        }
    }

    protected override void Update() => LookProcessing();

    protected override void OnDestroy()
    {
        if (target is { } t)
        {
            // Without this the alarm's register would keep the destroyed turret and the radar
            // warning would stay on.
            SetFollowAlarm(t, false);
        }
    }

    public void LookProcessing()
    {
        if (target is { } t)
        {
            Engage(t);
        }
        else
        {
            Search();
        }
    }

    private void Engage(SceneObject t)
    {
        float ft = Time.DeltaTime;
        var to = t.Transform.Position - Transform.Position;
        // Normalizing a zero vector gives NaN, so a turret at its target's position neither turns
        // nor fires this frame.
        if (to.LengthSquared() > 1e-12f)
        {
            var look = Transform.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
            // The clamp keeps a slow frame from turning past the target: 0.02 s takes 0.06 of the
            // remaining turn, while 0.5 s would give 1.5 and is held to 1.
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, look, Math.Clamp(ft * TurnRate, 0f, 1f));
            // Forward is read after the turn above; a cosine of 0.9 is about 26 degrees off the
            // axis.
            if (Vector3.Dot(Vector3.Normalize(to), Transform.Forward) > FireCone && WeaponController != null)
            {
                WeaponController.LaunchWeapon(indexWeapon);
            }
        }

        // Counted from when the target was picked, whatever its distance now: one picked at 10 s
        // is dropped in the first frame past 13 s.
        if (Time.TimeSinceStart > timeAIattack + AttackWindow)
        {
            target = null;
        }
    }

    private void Search()
    {
        if (TargetTag is null)
        {
            return;
        }

        foreach (string tag in TargetTag)
        {
            float best = Distance;
            // The list is reused, so the previous tag's objects must be cleared out first.
            scratch.Clear();
            Runtime.FindAllWithTag(tag, scratch);
            foreach (var o in scratch)
            {
                float r = Vector3.Distance(o.Transform.Position, Transform.Position);
                // An object exactly at Distance is out of range. With a limit of 1000 and objects
                // of one tag at 800, 900 and 300, the first is taken, the second skipped and the
                // third replaces the first.
                if (r >= best)
                {
                    continue;
                }

                target = o;
                if (WeaponController != null)
                {
                    int count = WeaponController.Weapons?.Length ?? 0;
                    // With no weapons there is nothing to draw from, so the index falls back to 0.
                    indexWeapon = count > 0 ? Random.Next(count) : 0;
                }

                timeAIattack = Time.TimeSinceStart;
                best = r;
            }
        }
    }
}
