using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Bike;

/// <summary>
/// A two-wheeled army bike on ray-cast wheels (its two <see cref="VehicleWheel"/> children). The
/// rigid body is held upright; the <see cref="LeanPart"/> child (body and rider) leans into turns
/// by speed and steering. Setting <see cref="Crashed"/> throws the rider off: the
/// <see cref="Rider"/> child tips over, the bike falls on its side and brakes to a stop, and the
/// controls do nothing until the flag is cleared.
/// </summary>
public sealed class BikeController : VehicleController
{
    private const float CrashSeconds = 0.6f;

    private Rigidbody? body;
    private WheelSet? wheelSet;
    private WheelEffects? wheelEffects;
    private float speedKmh;
    private float crashProgress;
    private Vector3 riderRestPosition;
    private Quaternion riderRestRotation = Quaternion.Identity;
    private Quaternion leanRestRotation = Quaternion.Identity;
    private bool restCaptured;
    private VehicleTuning? tuning;
    private float mass = 260f;
    private float engineForce = 2600f;
    private float topSpeedKmh = 110f;
    private float reverseSpeedKmh = 10f;
    private float brakeForce = 3600f;
    private float maxSteerAngle = 28f;
    private float highSpeedSteerAngle = 5f;

    /// <summary>Set when the bike hits a crash object: the rider falls and the bike stops.</summary>
    public bool Crashed { get; set; }

    /// <summary>The part that leans (frame and rider); null leans nothing.</summary>
    public SceneObject? LeanPart { get; set; }

    /// <summary>The rider, who falls off on a crash.</summary>
    public SceneObject? Rider { get; set; }

    /// <inheritdoc cref="VehicleTuning.Mass"/>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            tuning = null;
        }
    }

    /// <inheritdoc cref="VehicleTuning.EngineForce"/>
    public float EngineForce
    {
        get => engineForce;
        set
        {
            engineForce = value;
            tuning = null;
        }
    }

    /// <inheritdoc cref="VehicleTuning.TopSpeedKmh"/>
    public float TopSpeedKmh
    {
        get => topSpeedKmh;
        set
        {
            topSpeedKmh = value;
            tuning = null;
        }
    }

    /// <inheritdoc cref="VehicleTuning.ReverseSpeedKmh"/>
    public float ReverseSpeedKmh
    {
        get => reverseSpeedKmh;
        set
        {
            reverseSpeedKmh = value;
            tuning = null;
        }
    }

    /// <inheritdoc cref="VehicleTuning.BrakeForce"/>
    public float BrakeForce
    {
        get => brakeForce;
        set
        {
            brakeForce = value;
            tuning = null;
        }
    }

    /// <inheritdoc cref="VehicleTuning.MaxSteerAngle"/>
    public float MaxSteerAngle
    {
        get => maxSteerAngle;
        set
        {
            maxSteerAngle = value;
            tuning = null;
        }
    }

    /// <inheritdoc cref="VehicleTuning.HighSpeedSteerAngle"/>
    public float HighSpeedSteerAngle
    {
        get => highSpeedSteerAngle;
        set
        {
            highSpeedSteerAngle = value;
            tuning = null;
        }
    }

    /// <summary>Most sideways pull the tyres give in a turn, in g: the bike turns no faster than this holds it.</summary>
    public float CorneringGrip { get; set; } = 1f;

    /// <summary>Deepest lean into a turn, degrees.</summary>
    public float MaxLean { get; set; } = 35f;

    /// <summary>Current lean in degrees about the forward axis (the engine's roll: positive leans left).</summary>
    public float LeanAngle { get; private set; }

    /// <inheritdoc/>
    public override float SpeedKmh => speedKmh;

    /// <summary>The bike's rigid body, made at start when the object has none; null before <see cref="Start"/>.</summary>
    public Rigidbody? Body => body;

    /// <summary>0 before a crash, 1 once the rider is down.</summary>
    public float CrashProgress => crashProgress;

    private VehicleTuning Tuning => tuning ??= BuildTuning();

    private VehicleTuning BuildTuning() => new()
    {
        Mass = Mass,
        EngineForce = EngineForce,
        TopSpeedKmh = TopSpeedKmh,
        ReverseSpeedKmh = ReverseSpeedKmh,
        BrakeForce = BrakeForce,
        MaxSteerAngle = MaxSteerAngle,
        HighSpeedSteerAngle = HighSpeedSteerAngle,
        SuspensionFrequency = 1.8f,
        SuspensionDamping = 0.7f,
        Grip = 1.3f,
        AntiRoll = 0f,
        CentreOfMassHeight = 0.5f,
    };

    /// <summary>Finds or makes the rigid body and the wheels from the tuning, and keeps the rider's and the lean part's rest poses.</summary>
    protected override void Start()
    {
        var tuning = Tuning;
        body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.Mass = tuning.Mass;
        body.CenterOfMass = new Vector3(0f, tuning.CentreOfMassHeight, 0f);
        body.Drag = 0.02f;
        body.AngularDrag = 0.5f;
        wheelSet = new WheelSet(Transform, body, tuning.SuspensionFrequency);
        wheelEffects = new WheelEffects(wheelSet.Count);
        CaptureRest();
    }

    /// <summary>One physics step: reverse or drive from the pedals, steering that narrows with speed, the wheels, holding upright, leaning, and the crash's progress.</summary>
    protected override void FixedUpdate()
    {
        if (body == null || wheelSet is null || body!.IsKinematic)
        {
            return;
        }

        float dt = Time.DeltaTime;
        var tuning = Tuning;
        var (gas, brake, steer, handbrake) = Crashed ? (0f, 0f, 0f, 0f) : EffectiveInputs();
        float forwardSpeed = Vector3.Dot(body.Velocity, Transform.Forward);
        speedKmh = forwardSpeed * 3.6f;

        if (!IsReversing && brake > 0.05f && gas < 0.05f && forwardSpeed < 0.5f)
        {
            IsReversing = true;
        }
        else if (IsReversing && gas > 0.05f && forwardSpeed > -0.5f)
        {
            IsReversing = false;
        }

        float pedalDrive = IsReversing ? -brake : gas;
        float pedalBrake = IsReversing ? gas : brake;
        float limit = (IsReversing ? tuning.ReverseSpeedKmh : tuning.TopSpeedKmh) / 3.6f;
        float drive = pedalDrive * tuning.EngineForce * CarController.TorqueCurve(MathF.Abs(forwardSpeed) / MathF.Max(limit, 0.1f));
        float speedShare = Math.Clamp(MathF.Abs(speedKmh) / MathF.Max(tuning.TopSpeedKmh, 1f), 0f, 1f);
        float steerAngle = steer * (tuning.MaxSteerAngle + ((tuning.HighSpeedSteerAngle - tuning.MaxSteerAngle) * speedShare));
        float brakeForce = Crashed ? tuning.BrakeForce * 2f : (pedalBrake * tuning.BrakeForce) + (pedalDrive == 0f ? tuning.Mass * 0.9f : 0f);
        var cmd = new WheelCommand
        {
            Drive = drive,
            Brake = brakeForce,
            Handbrake = handbrake,
            SteerAngle = steerAngle,
            Hold = pedalDrive == 0f && pedalBrake == 0f && MathF.Abs(forwardSpeed) < 0.4f,
        };
        wheelSet.SetHandbrake(handbrake);
        wheelSet.Step(cmd, tuning, dt);
        KeepUpright(dt);
        if (!Crashed)
        {
            KeepOnLine(forwardSpeed, steerAngle, dt);
        }

        // Lean like a rider would: deeper with speed and steering, back up when straight or stopped.
        float leanWant = Crashed ? LeanAngle : -steer * MaxLean * Math.Clamp(MathF.Abs(forwardSpeed) / 12f, 0f, 1f);
        LeanAngle += (leanWant - LeanAngle) * MathF.Min(1f, 6f * dt);
        if (Crashed)
        {
            crashProgress = MathF.Min(1f, crashProgress + (dt / CrashSeconds));
        }
        else
        {
            crashProgress = 0f;
        }
    }

    /// <summary>Turns the wheels and the lean on screen, leaves tyre marks and dust, and poses the rider (falling after a crash).</summary>
    protected override void Update()
    {
        wheelSet?.UpdateVisuals(Time.DeltaTime, LeanAngle + ((LeanAngle > 1f ? 75f : -75f) - LeanAngle) * Smooth(crashProgress));
        if (wheelSet is not null && body != null && !body!.IsKinematic)
        {
            wheelEffects?.Update(wheelSet, Transform, Time.DeltaTime);
        }
        else
        {
            wheelEffects?.LiftAll();
        }

        ApplyPose();
    }

    /// <summary>The body stays upright on its two wheels: roll is pulled back to level each step.</summary>
    private void KeepUpright(float dt)
    {
        Vector3 fwd = Transform.Forward;
        float roll = MathF.Asin(Math.Clamp(Vector3.Dot(Transform.Right, Vector3.UnitY), -1f, 1f));
        float rollRate = Vector3.Dot(body!.AngularVelocity, fwd);
        // The right side up means the body rolled left; turn it back about forward.
        float want = -roll * 10f;
        float change = (want - rollRate) * MathF.Min(1f, 12f * dt);
        body.AddTorque(fwd * change, ForceMode.VelocityChange);
    }

    /// <summary>
    /// A rider keeps the bike on the line its front wheel leads: the body turns at the rate the steered wheel
    /// asks, never faster than the tyres' grip holds at this speed, so braking hard with the steer key held
    /// slows the bike round the bend instead of swinging its tail out into a spin (at 50 km/h it went 80 degrees
    /// sideways, which no keyboard rider catches).
    /// </summary>
    private void KeepOnLine(float forwardSpeed, float steerAngle, float dt)
    {
        if (wheelSet!.GroundedCount == 0 || wheelSet.Wheelbase < 0.1f)
        {
            return;
        }

        Vector3 up = Transform.Up;
        float yawRate = Vector3.Dot(body!.AngularVelocity, up);
        float led = forwardSpeed * MathF.Tan(steerAngle * (MathF.PI / 180f)) / wheelSet.Wheelbase;
        float most = CorneringGrip * 9.81f / MathF.Max(MathF.Abs(forwardSpeed), 1f);
        float want = Math.Clamp(led, -most, most);
        float change = (want - yawRate) * MathF.Min(1f, 10f * dt);
        body.AddTorque(up * change, ForceMode.VelocityChange);

        // Nor do its tyres let it slide sideways: the way bends with the nose (a hard brake used up their grip, and
        // the bike went on straight while its nose swung round).
        Vector3 side = Transform.Right;
        float sideways = Vector3.Dot(body.Velocity, side);
        body.AddForce(-side * sideways * MathF.Min(1f, 8f * dt), ForceMode.VelocityChange);
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private void CaptureRest()
    {
        if (restCaptured)
        {
            return;
        }

        restCaptured = true;
        if (Rider != null)
        {
            riderRestPosition = Rider!.Transform.LocalPosition;
            riderRestRotation = Rider.Transform.LocalRotation;
        }

        if (LeanPart != null)
        {
            leanRestRotation = LeanPart!.Transform.LocalRotation;
        }
    }

    private void ApplyPose()
    {
        float ease = Smooth(crashProgress);
        if (LeanPart != null)
        {
            // Down on its side after a crash, to the side it was leaning (right when upright).
            float side = LeanAngle > 1f ? 1f : -1f;
            float roll = LeanAngle + ((side * 75f) - LeanAngle) * ease;
            LeanPart!.Transform.LocalRotation = leanRestRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * (MathF.PI / 180f));
        }

        if (Rider != null)
        {
            // The rider tumbles off further than the bike and ends lying beside it.
            float side = LeanAngle > 1f ? 1f : -1f;
            Quaternion fall = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 88f * ease * (MathF.PI / 180f));
            Rider!.Transform.LocalRotation = riderRestRotation * fall;
            Rider.Transform.LocalPosition = riderRestPosition + new Vector3(-side * 0.9f * ease, -0.5f * ease, -0.6f * ease);
        }
    }
}
