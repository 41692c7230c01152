using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// One weapon of a weapon controller (a gun, a rocket pod, a mortar): aims along its forward axis or
/// through the pointer, locks on to targets held in its cone, fires volleys through its outlets at a
/// fixed interval, counts and reloads its rounds, spins its barrel and ejects casings.
/// </summary>
public sealed partial class WeaponLauncher : Weapon
{
    public bool OnActive;
    public bool OnScreenAiming;
    public Vector3 TorqueSpeedAxis;
    public SceneObject? TorqueObject;
    public Transform[] MissileOuter = Array.Empty<Transform>();
    public SceneObject? Missile;
    public float FireRate = 0.1f;
    public float Spread = 1f;
    public float ForceShoot = 8000f;
    public int NumBullet = 1;
    public int Ammo = 10;
    public int AmmoMax = 10;
    public bool InfinityAmmo;
    public float ReloadTime = 1f;
    public bool ShowHUD = true;
    public int MaxAimRange = 10000;
    public bool ShowCrosshair;
    public string? CrosshairTexture;
    public string? TargetLockOnTexture;
    public string? TargetLockedTexture;
    public float DistanceLock = 200f;
    public float TimeToLock = 2f;
    public float AimDirection = 0.8f;
    public bool Seeker;
    public float SeekerDistance = 200f;
    public SceneObject? Shell;
    public float ShellLifeTime = 4f;
    public Transform[] ShellOuter = Array.Empty<Transform>();
    public int ShellOutForce = 300;
    public SceneObject? Muzzle;
    public float MuzzleLifeTime = 2f;
    public AudioClip[] SoundGun = Array.Empty<AudioClip>();
    public AudioClip? SoundReloading;
    public AudioClip? SoundReloaded;

    /// <summary>Rounds (with their impact effects) made ready when the launcher starts; 0 makes every copy when first needed.</summary>
    public int WarmRounds;

    public float timetolockcount;
    public float nextFireTime;
    public SceneObject? target;
    public Vector3 torqueTemp;
    public float reloadTimeTemp;
    public AudioSource? audioSource;
    public bool Reloading;
    public float ReloadingProcess;
    public Vector3 AimPoint;
    public SceneObject? AimObject;
    public Camera? CurrentCamera;
    public Vector3 crosshairPos;
    public int currentOuter;

    /// <summary>Spent rounds and their impact effects, reused for the next shots.</summary>
    private ProjectilePool? pool;

    private readonly List<SceneObject> lockScratch = new(64); // room for every target on a level from the start

    private float Now => Time.TimeSinceStart;

    protected override void Start()
    {
        base.Start();
        WarmPool();
        if (Seeker)
        {
            ControlRects(); // laid out now, so the first lock draws without making garbage
        }
    }

    protected override void LateUpdate() => pool?.EndOfFrame();

    protected override void OnEnable() => pool?.Reopen();

    protected override void OnDisable() => pool?.Close();

    protected override void OnDestroy() => pool?.Close();

    public override void Initialize()
    {
        if (Owner == null)
        {
            Owner = Transform.Root.SceneObject;
        }

        if (audioSource == null)
        {
            audioSource = GetComponent<AudioSource>();
            // The launcher's own source is placed at it, so a gun is heard from where it fires.
            audioSource ??= CombatSounds.PlacedSource(SceneObject, 30f);
        }

        if (CurrentCamera == null)
        {
            CurrentCamera = Runtime.Rendering.MainCamera ?? Runtime.FindFirst<Camera>();
        }
    }

    public override void PhysicsProcessing()
    {
        if (OnActive)
        {
            RayAiming();
        }
    }

    /// <summary>Finds what the launcher aims at: along its nose, or through the pointer from the camera.</summary>
    public void RayAiming()
    {
        Vector3 origin, direction;
        if (OnScreenAiming && CurrentCamera != null)
        {
            var ray = CurrentCamera.ScreenPointToRay(Input.MousePosition);
            origin = ray.Origin;
            direction = ray.Direction;
        }
        else
        {
            origin = Transform.Position;
            direction = Transform.Forward;
        }

        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        direction = Vector3.Normalize(direction);
        if (Runtime.Physics.Raycast(origin, direction, out var hit, MaxAimRange))
        {
            // Our own projectiles in flight do not move the aim.
            if (Missile == null || hit.Collider.Tag == Missile.Tag)
            {
                return;
            }

            AimPoint = hit.Point;
            AimObject = hit.Collider.SceneObject;
        }
        else
        {
            AimPoint = origin + (direction * MaxAimRange);
            AimObject = null;
        }
    }

    public override void Processing()
    {
        if (!OnActive)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (TorqueObject != null)
        {
            TorqueObject.Transform.Rotate(torqueTemp * dt);
            torqueTemp = Vector3.Lerp(torqueTemp, Vector3.Zero, Math.Clamp(dt, 0f, 1f));
        }

        if (Seeker)
        {
            var before = target;
            SearchLock();
            // The pilot hears the lock tone; an enemy's lock is told by the missile warning instead.
            if (target != null && before == null && Owner != null && Owner.CompareTag("Player") && audioSource != null && audioSource.IsActiveAndEnabled)
            {
                audioSource.PlayOneShot(CombatSounds.LockOn, 0.6f);
            }
        }

        if (target != null && (DistanceTo(target) > DistanceLock || CosineTo(target) <= AimDirection))
        {
            Unlock();
        }

        ProcessReload();
    }

    private void SearchLock()
    {
        if (TargetTag is null)
        {
            return;
        }

        foreach (string tag in TargetTag)
        {
            // Searched every frame: into a list kept for it, not a new one each time.
            var tagged = lockScratch;
            tagged.Clear();
            Runtime.FindAllWithTag(tag, tagged);
            if (tagged.Count == 0)
            {
                continue;
            }

            bool lockDue = timetolockcount + TimeToLock < Now;
            if (AimObject != null && AimObject.Tag == tag)
            {
                float r = DistanceTo(AimObject);
                if (r < SeekerDistance && r < DistanceLock && lockDue)
                {
                    target = AimObject;
                }

                continue;
            }

            foreach (var o in tagged)
            {
                if (o == null)
                {
                    continue;
                }

                float r = DistanceTo(o);
                if (CosineTo(o) >= AimDirection && r < SeekerDistance && r < DistanceLock && lockDue)
                {
                    target = o;
                }
            }
        }
    }

    private void ProcessReload()
    {
        if (Reloading)
        {
            // An instant reload shows as already done rather than as an undefined fraction.
            ReloadingProcess = ReloadTime > 0f ? (reloadTimeTemp + ReloadTime - Now) / ReloadTime : 0f;
            if (Now >= reloadTimeTemp + ReloadTime)
            {
                Reloading = false;
                Ammo = AmmoMax;
                if (SoundReloaded is not null && audioSource != null)
                {
                    audioSource.PlayOneShot(SoundReloaded);
                }
            }
        }
        else if (Ammo <= 0)
        {
            Unlock();
            Reloading = true;
            reloadTimeTemp = Now;
            if (SoundReloading is not null && audioSource != null)
            {
                audioSource.PlayOneShot(SoundReloading);
            }
        }
    }

    /// <summary>Drops the lock and restarts the lock timer.</summary>
    public void Unlock()
    {
        timetolockcount = Now;
        target = null;
    }

    private float DistanceTo(SceneObject o) => Vector3.Distance(o.Transform.Position, Transform.Position);

    /// <summary>Cosine between the launcher's forward axis and the direction to <paramref name="o"/>.</summary>
    private float CosineTo(SceneObject o)
    {
        var d = o.Transform.Position - Transform.Position;
        return d.LengthSquared() < 1e-12f ? 0f : Vector3.Dot(Vector3.Normalize(d), Transform.Forward);
    }
}
