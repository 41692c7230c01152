using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// A wheeled (or tracked) army vehicle on a rigid body. Its wheels are the <see cref="VehicleWheel"/>
/// objects below it; each casts a ray down for its spring. Gas drives forwards; the brake stops the
/// vehicle and, held at a standstill, drives it backwards. Steering narrows with speed. A tracked
/// vehicle turns on the spot. The preset gives the tuning; any value may be overridden from a scene
/// file. The vehicle's origin sits on the ground between its wheels.
/// </summary>
public sealed partial class CarController : VehicleController
{
    /// <summary>Below this speed (m/s) the brake pedal turns into reverse and a vehicle with no pedal held is parked.</summary>
    private const float StandstillSpeed = 0.8f;

    private VehiclePreset preset = VehiclePreset.Humvee;
    private Rigidbody? body;
    private WheelSet? wheelSet;
    private WheelEffects? wheelEffects;
    private float speedKmh;
    private float restTimer;
    private float flippedTime;

    /// <summary>Which army vehicle this is; picks the tuning table row.</summary>
    public VehiclePreset Preset
    {
        get => preset;
        set
        {
            preset = value;
            PresetTuning = VehicleTuning.For(value);
            tuning = null;
        }
    }

    /// <summary>The preset's own values, before overrides.</summary>
    public VehicleTuning PresetTuning { get; private set; } = VehicleTuning.For(VehiclePreset.Humvee);

    /// <inheritdoc/>
    public override float SpeedKmh => speedKmh;

    /// <summary>How far the left track (or the left wheels) has run, metres; the game scrolls the track texture by it.</summary>
    public float TrackScrollLeft { get; private set; }

    /// <summary>How far the right track has run, metres.</summary>
    public float TrackScrollRight { get; private set; }

    /// <summary>Mean of the two tracks' travel, metres.</summary>
    public float TrackScroll => (TrackScrollLeft + TrackScrollRight) * 0.5f;

    /// <summary>Wheels touching the ground in the last physics step.</summary>
    public int WheelsOnGround => wheelSet?.GroundedCount ?? 0;

    /// <summary>The current wheel angle of the steered wheels, degrees.</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Seconds a vehicle lies on its side or roof before it is set back on its wheels; 0 never.</summary>
    public float FlipRecoverySeconds { get; set; } = 3f;

    /// <summary>Metres per second per second a vehicle off the gas and brake slows by (engine braking and rolling).</summary>
    public float CoastDeceleration { get; set; } = 3.5f;

    /// <summary>The body this controller drives (added when the object has none).</summary>
    public Rigidbody? Body => body;

    /// <summary>Finds or makes the rigid body from the preset's tuning, the wheels, and the exhaust pipes.</summary>
    protected override void Start()
    {
        var tuning = Tuning;
        body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.Mass = tuning.Mass;
        body.CenterOfMass = new Vector3(0f, tuning.CentreOfMassHeight, 0f);
        body.Drag = 0.005f;
        body.AngularDrag = 0.4f;
        wheelSet = new WheelSet(Transform, body, tuning.SuspensionFrequency);
        wheelEffects = new WheelEffects(wheelSet.Count);
        ExhaustPipe.Fit(this);
    }

    /// <summary>One physics step: recovers from a flip, reverses or drives from the pedals, brakes and coasts, steers (or turns on its tracks), and lets a vehicle left at rest sleep.</summary>
    protected override void FixedUpdate()
    {
        if (body == null || wheelSet is null || body!.IsKinematic)
        {
            speedKmh = 0f;
            return;
        }

        float dt = Time.DeltaTime;
        var tuning = Tuning;
        var (gas, brake, steer, handbrake) = EffectiveInputs();
        Vector3 v = body.Velocity;
        float forwardSpeed = Vector3.Dot(v, Transform.Forward);
        speedKmh = forwardSpeed * 3.6f;

        bool anyInput = gas > 0f || brake > 0f || steer != 0f || handbrake > 0f;
        RecoverFromFlip(dt);
        if (body.IsSleeping && !anyInput)
        {
            return;
        }

        // Brake held at a standstill reverses; gas held while reversing brakes, then drives forwards.
        if (!IsReversing && brake > 0.05f && gas < 0.05f && forwardSpeed < StandstillSpeed)
        {
            IsReversing = true;
        }
        else if (IsReversing && gas > 0.05f && forwardSpeed > -StandstillSpeed)
        {
            IsReversing = false;
        }

        float pedalDrive = IsReversing ? -brake : gas;
        float pedalBrake = IsReversing ? gas : brake;
        float limit = (IsReversing ? tuning.ReverseSpeedKmh : tuning.TopSpeedKmh) / 3.6f;
        float drive = pedalDrive * tuning.EngineForce * TorqueCurve(MathF.Abs(forwardSpeed) / MathF.Max(limit, 0.1f));
        if (MathF.Sign(forwardSpeed) != MathF.Sign(pedalDrive) && MathF.Abs(forwardSpeed) > StandstillSpeed)
        {
            // Rolling the other way: the engine pulls with full force until the vehicle turns round.
            drive = pedalDrive * tuning.EngineForce;
        }

        // Engine braking and rolling resistance bring a coasting vehicle to rest: off the gas at parking pace it
        // stops within a metre or so, so a tap of the keys places it.
        // Climbing, the slope already slows it: it coasts to rest over the same distance as on the flat, so a player
        // feathering the gas up a ramp is not stopped dead at its foot.
        float climb = forwardSpeed == 0f ? 0f : MathF.Max(0f, 9.81f * MathF.Sign(forwardSpeed) * Transform.Forward.Y);
        float coastBrake = pedalDrive == 0f ? tuning.Mass * MathF.Max(0f, CoastDeceleration - climb) : 0f;
        bool standing = MathF.Abs(forwardSpeed) < StandstillSpeed * 0.5f;
        // Standing on a slope while the pedal comes in, it waits for the engine to out-pull the slope instead of
        // rolling back first.
        float pull = tuning.Mass * 9.81f * Transform.Forward.Y * MathF.Sign(pedalDrive);
        bool hold = standing && pedalBrake == 0f && (pedalDrive == 0f || MathF.Abs(drive) < pull);

        float speedShare = Math.Clamp(MathF.Abs(forwardSpeed) * 3.6f / MathF.Max(tuning.TopSpeedKmh, 1f), 0f, 1f);
        SteerAngle = steer * Lerp(tuning.MaxSteerAngle, tuning.HighSpeedSteerAngle, speedShare);
        var cmd = new WheelCommand
        {
            Drive = drive,
            Brake = (pedalBrake * tuning.BrakeForce) + coastBrake,
            Handbrake = handbrake,
            SteerAngle = tuning.Tracked ? 0f : SteerAngle,
            Hold = hold,
            SkidSteer = tuning.Tracked,
        };
        wheelSet.SetHandbrake(handbrake);
        wheelSet.Step(cmd, tuning, dt);

        float yawRate = Vector3.Dot(body.AngularVelocity, Transform.Up);
        if (tuning.Tracked && wheelSet.GroundedCount > 0)
        {
            SteerTracks(steer, forwardSpeed, yawRate, tuning, dt);
        }
        else if (tuning.SteerAssist > 0f && wheelSet.GroundedCount * 2 > wheelSet.Count && wheelSet.Wheelbase > 0.5f)
        {
            // Bicycle-model yaw rate for this speed and wheel angle, never more than the tyres can hold
            // (so the assist cannot spin a truck out at speed).
            float want = forwardSpeed * MathF.Tan(SteerAngle * (MathF.PI / 180f)) / wheelSet.Wheelbase;
            float gripLimit = tuning.Grip * 9.81f * 0.8f / MathF.Max(MathF.Abs(forwardSpeed), 1f);
            want = Math.Clamp(want, -gripLimit, gripLimit);
            float change = Math.Clamp((want - yawRate) * tuning.SteerAssist, -3f * dt, 3f * dt);
            body.AddTorque(Transform.Up * change, ForceMode.VelocityChange);
        }

        float half = MathF.Max(wheelSet.HalfTrack, 0.5f);
        TrackScrollLeft += (forwardSpeed + (yawRate * half)) * dt;
        TrackScrollRight += (forwardSpeed - (yawRate * half)) * dt;

        // A vehicle left alone at rest goes to sleep instead of balancing on its springs for ever.
        restTimer = !anyInput && Transform.Up.Y > 0.9f && v.LengthSquared() < 0.01f && body.AngularVelocity.LengthSquared() < 0.01f ? restTimer + dt : 0f;
        if (restTimer > 1f)
        {
            body.Sleep();
            restTimer = 0f;
        }
    }

    /// <summary>Turns the wheels on screen and leaves tyre marks and dust; a kinematic (parked or carried) vehicle keeps its wheels still.</summary>
    protected override void Update()
    {
        // A chained-down or parked (kinematic) vehicle keeps its wheels where they are.
        if (body != null && !body!.IsKinematic && wheelSet is not null)
        {
            wheelSet.UpdateVisuals(Time.DeltaTime);
            wheelEffects?.Update(wheelSet, Transform, Time.DeltaTime);
        }
        else
        {
            wheelEffects?.LiftAll();
        }
    }

    /// <summary>
    /// A vehicle left on its side or roof is put back on its wheels after
    /// <see cref="FlipRecoverySeconds"/>, where it lies, facing the way it was heading.
    /// </summary>
    private void RecoverFromFlip(float dt)
    {
        bool stuck = Transform.Up.Y < 0.35f && body!.Velocity.LengthSquared() < 1f && wheelSet!.GroundedCount == 0;
        flippedTime = stuck ? flippedTime + dt : 0f;
        if (FlipRecoverySeconds <= 0f || flippedTime < FlipRecoverySeconds)
        {
            return;
        }

        flippedTime = 0f;
        Vector3 f = Transform.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-4f)
        {
            f = Transform.Up;
            f.Y = 0f;
        }

        Transform.Position += new Vector3(0f, 1.5f, 0f);
        Transform.Rotation = Engine.Transform.LookRotation(f.LengthSquared() > 1e-6f ? f : Vector3.UnitZ, Vector3.UnitY);
        body!.Velocity = Vector3.Zero;
        body!.AngularVelocity = Vector3.Zero;
        IsReversing = false;
    }

    /// <summary>Tracks turn the hull by running one side faster: here a yaw-rate controller about the hull's up axis.</summary>
    private void SteerTracks(float steer, float forwardSpeed, float yawRate, VehicleTuning tuning, float dt)
    {
        float slowShare = Math.Clamp(1f - (MathF.Abs(forwardSpeed) * 3.6f / MathF.Max(tuning.TopSpeedKmh, 1f)), 0.4f, 1f);
        // Backing up turns the way a driver looking back expects, as with a car.
        float sign = forwardSpeed < -StandstillSpeed ? -1f : 1f;
        float want = sign * steer * tuning.TurnInPlaceRate * slowShare * (MathF.PI / 180f);
        float change = Math.Clamp(want - yawRate, -3f * dt, 3f * dt);
        body!.AddTorque(Transform.Up * change, ForceMode.VelocityChange);
    }

    /// <summary>Share of the engine force left at a share of top speed: strong pull low down, nothing at the limit.</summary>
    internal static float TorqueCurve(float speedShare)
    {
        if (speedShare >= 1f)
        {
            return 0f;
        }

        return speedShare < 0.8f ? 1f - (0.5f * speedShare) : (1f - speedShare) / 0.2f * 0.6f;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
