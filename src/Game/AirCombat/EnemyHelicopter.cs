using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// An enemy helicopter's own flying: it heads for the nearest target, circles it once close, keeps
/// above the ground and its target, and turns its missile pod to the target so the pod locks on and
/// fires homing missiles between breaks. It flies by setting its body's velocity every physics step.
/// </summary>
public sealed class EnemyHelicopter : Behaviour
{
    public string[] TargetTag = ["Player"];

    /// <summary>Cruise speed, metres per second.</summary>
    public float Speed = 24f;

    /// <summary>Degrees per second the heading turns at most.</summary>
    public float TurnRate = 60f;

    /// <summary>Metres from the target at which chasing becomes circling.</summary>
    public float CircleRadius = 70f;

    /// <summary>Metres kept over the ground below.</summary>
    public float MinHeight = 18f;

    /// <summary>Metres over the ground it never climbs above, however high its target.</summary>
    public float MaxHeight = 45f;

    /// <summary>Metres flown above the target while chasing and circling.</summary>
    public float HeightOverTarget = 8f;

    /// <summary>Metres within which it looks for targets at all.</summary>
    public float SightRange = 600f;

    /// <summary>Metres within which the pod fires at a locked target.</summary>
    public float FireRange = 220f;

    /// <summary>Seconds between two missiles.</summary>
    public float FireInterval = 5f;

    /// <summary>The missile pod, turned to the target (it locks on by itself); its controller fires it.</summary>
    public WeaponLauncher? Launcher;
    public WeaponController? WeaponController;

    public SceneObject? target;

    private const float LookEvery = 0.5f;
    private const float GroundEvery = 0.25f;
    private const float ClimbRate = 8f;

    private readonly List<SceneObject> scratch = new();
    private Rigidbody? body;
    private float heading;
    private float orbitSign = 1f;
    private float nextLook;
    private float nextGroundProbe;
    private float groundHeight = float.NegativeInfinity;
    private float nextShot;

    /// <summary>True while it circles its target rather than chasing it.</summary>
    public bool Circling { get; private set; }

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        var f = Transform.Forward;
        heading = MathF.Atan2(f.X, f.Z);
        orbitSign = Random.Next(2) == 0 ? 1f : -1f;
        nextShot = Time.TimeSinceStart + (FireInterval * 0.5f);
        if (WeaponController == null)
        {
            WeaponController = GetComponentInChildren<WeaponController>();
        }

        if (Launcher == null)
        {
            Launcher = GetComponentInChildren<WeaponLauncher>();
        }
    }

    protected override void FixedUpdate()
    {
        if (body is null)
        {
            return;
        }

        float now = Time.TimeSinceStart;
        if (now >= nextLook || target == null)
        {
            nextLook = now + LookEvery;
            Look();
        }

        var at = Transform.Position;
        ProbeGround(at, now);
        Vector2 want;
        float wantHeight;
        if (target == null)
        {
            want = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
            wantHeight = at.Y;
            Circling = false;
        }
        else
        {
            var goal = target.Transform.Position;
            var flat = new Vector2(goal.X - at.X, goal.Z - at.Z);
            float distance = flat.Length();
            wantHeight = goal.Y + HeightOverTarget;
            Circling = distance < CircleRadius * 1.3f;
            if (distance < 1e-3f)
            {
                want = new Vector2(MathF.Sin(heading), MathF.Cos(heading));
            }
            else if (Circling)
            {
                // Along the circle, leaning in or out to keep on its radius.
                var radial = flat / distance;
                var tangent = new Vector2(-radial.Y, radial.X) * orbitSign;
                want = Vector2.Normalize(tangent + (radial * ((distance - CircleRadius) / CircleRadius)));
            }
            else
            {
                want = flat / distance;
            }

            AimAndFire(goal, distance, now);
        }

        wantHeight = Math.Clamp(wantHeight, groundHeight + MinHeight, groundHeight + MathF.Max(MaxHeight, MinHeight));
        Steer(want);
        float climb = Math.Clamp(wantHeight - at.Y, -ClimbRate, ClimbRate);
        var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        body.Velocity = (forward * Speed) + new Vector3(0f, climb, 0f);
        body.AngularVelocity = Vector3.Zero;
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(heading, 0f, 0f);
    }

    private void Steer(Vector2 want)
    {
        float wanted = MathF.Atan2(want.X, want.Y);
        float delta = wanted - heading;
        delta = MathF.IEEERemainder(delta, 2f * MathF.PI);
        float most = TurnRate * MathF.PI / 180f * Time.DeltaTime;
        heading += Math.Clamp(delta, -most, most);
    }

    private void AimAndFire(Vector3 goal, float distance, float now)
    {
        if (Launcher == null)
        {
            return;
        }

        Launcher.Transform.LookAt(goal);
        if (distance > FireRange || now < nextShot || Launcher.target == null || WeaponController == null)
        {
            return;
        }

        int index = Array.IndexOf(WeaponController.Weapons, Launcher);
        WeaponController.LaunchWeapon(index < 0 ? 0 : index);
        nextShot = now + FireInterval;
    }

    private void Look()
    {
        target = null;
        float best = SightRange;
        var at = Transform.Position;
        foreach (var tag in TargetTag)
        {
            scratch.Clear();
            Runtime.FindAllWithTag(tag, scratch);
            foreach (var o in scratch)
            {
                if (o == null)
                {
                    continue;
                }

                float r = Vector3.Distance(o.Transform.Position, at);
                if (r < best)
                {
                    best = r;
                    target = o;
                }
            }
        }
    }

    private void ProbeGround(Vector3 at, float now)
    {
        if (now < nextGroundProbe)
        {
            return;
        }

        nextGroundProbe = now + GroundEvery;
        if (Runtime.Physics.Raycast(at, -Vector3.UnitY, out var hit, 500f, ignoreBody: body))
        {
            groundHeight = hit.Point.Y;
        }
    }
}
