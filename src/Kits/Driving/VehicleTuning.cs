namespace Ironhaul.Kits.Driving;

/// <summary>
/// How one kind of vehicle drives. Forces are newtons, speeds km/h, angles degrees. The suspension is
/// given as a natural frequency and a damping ratio so it suits any mass.
/// </summary>
public sealed record VehicleTuning
{
    /// <summary>Kilograms of the whole vehicle.</summary>
    public float Mass { get; init; }

    /// <summary>Full-gas drive force at the wheels from a standstill; it fades to nothing at top speed.</summary>
    public float EngineForce { get; init; }

    /// <summary>Fastest the engine drives it forwards, km/h; the drive force fades to nothing there.</summary>
    public float TopSpeedKmh { get; init; }

    /// <summary>Fastest the engine drives it backwards, km/h.</summary>
    public float ReverseSpeedKmh { get; init; }

    /// <summary>Full-pedal brake force, shared by all wheels on the ground.</summary>
    public float BrakeForce { get; init; }

    /// <summary>Wheel angle at full lock when slow.</summary>
    public float MaxSteerAngle { get; init; }

    /// <summary>Wheel angle at full lock at top speed (speed-sensitive steering).</summary>
    public float HighSpeedSteerAngle { get; init; }

    /// <summary>Bounce frequency of the body on its springs, Hz.</summary>
    public float SuspensionFrequency { get; init; } = 1.6f;

    /// <summary>Share of critical damping of the springs (1 settles without bouncing).</summary>
    public float SuspensionDamping { get; init; } = 0.6f;

    /// <summary>Tyre friction coefficient (sideways and under braking).</summary>
    public float Grip { get; init; } = 1.2f;

    /// <summary>Stiffness of the anti-roll bars as a share of one wheel's spring rate.</summary>
    public float AntiRoll { get; init; } = 1f;

    /// <summary>Height of the centre of mass above the vehicle's origin, which sits on the ground between the wheels (kept low so it stays on its wheels).</summary>
    public float CentreOfMassHeight { get; init; } = 0.4f;

    /// <summary>
    /// Share (0..1) of the gap between the yaw rate the steering geometry asks for and the actual one
    /// that a driving assist closes each step: long multi-axle trucks scrub their rear axles and
    /// would otherwise turn far wider than a player expects.
    /// </summary>
    public float SteerAssist { get; init; }

    /// <summary>Drives on tracks: steers by turning on the spot rather than with wheel angles.</summary>
    public bool Tracked { get; init; }

    /// <summary>Degrees per second a tracked vehicle turns at full steer when slow.</summary>
    public float TurnInPlaceRate { get; init; }

    /// <summary>The tuned values of a preset.</summary>
    public static VehicleTuning For(VehiclePreset preset) => preset switch
    {
        VehiclePreset.Humvee => new()
        {
            Mass = 2600f,
            EngineForce = 11700f,
            TopSpeedKmh = 110f,
            ReverseSpeedKmh = 30f,
            BrakeForce = 26000f,
            MaxSteerAngle = 34f,
            HighSpeedSteerAngle = 9f,
            Grip = 1.3f,
            CentreOfMassHeight = 0.45f,
        },
        VehiclePreset.Truck => new()
        {
            Mass = 7000f,
            EngineForce = 22500f,
            TopSpeedKmh = 90f,
            ReverseSpeedKmh = 25f,
            BrakeForce = 60000f,
            MaxSteerAngle = 32f,
            HighSpeedSteerAngle = 8f,
            SteerAssist = 0.5f,
            SuspensionFrequency = 1.5f,
            Grip = 1.2f,
            AntiRoll = 1.3f,
            CentreOfMassHeight = 0.6f,
        },
        VehiclePreset.ArmouredJeep => new()
        {
            Mass = 3200f,
            EngineForce = 14500f,
            TopSpeedKmh = 105f,
            ReverseSpeedKmh = 30f,
            BrakeForce = 32000f,
            MaxSteerAngle = 34f,
            HighSpeedSteerAngle = 9f,
            Grip = 1.3f,
            CentreOfMassHeight = 0.45f,
        },
        VehiclePreset.Tank => new()
        {
            Mass = 30000f,
            EngineForce = 105000f,
            TopSpeedKmh = 60f,
            ReverseSpeedKmh = 20f,
            BrakeForce = 300000f,
            MaxSteerAngle = 0f,
            HighSpeedSteerAngle = 0f,
            SuspensionFrequency = 1.4f,
            SuspensionDamping = 0.8f,
            Grip = 1.4f,
            AntiRoll = 1.5f,
            CentreOfMassHeight = 0.5f,
            Tracked = true,
            TurnInPlaceRate = 40f,
        },
        VehiclePreset.Atv => new()
        {
            Mass = 420f,
            EngineForce = 2800f,
            TopSpeedKmh = 80f,
            ReverseSpeedKmh = 25f,
            BrakeForce = 5000f,
            // Its wheelbase is well under half a humvee's, so the same wheel angle would swing it round
            // more than twice as fast: smaller angles keep a key tap a nudge, as on the other vehicles.
            MaxSteerAngle = 15f,
            HighSpeedSteerAngle = 4f,
            SuspensionFrequency = 1.9f,
            Grip = 1.3f,
            AntiRoll = 0.8f,
            CentreOfMassHeight = 0.25f,
        },
        VehiclePreset.MissileTruck => new()
        {
            Mass = 9000f,
            EngineForce = 26500f,
            TopSpeedKmh = 80f,
            ReverseSpeedKmh = 25f,
            BrakeForce = 80000f,
            MaxSteerAngle = 34f,
            HighSpeedSteerAngle = 8f,
            SteerAssist = 0.7f,
            SuspensionFrequency = 1.5f,
            Grip = 1.2f,
            AntiRoll = 1.4f,
            CentreOfMassHeight = 0.7f,
        },
        VehiclePreset.TruckTransporter => new()
        {
            Mass = 14000f,
            EngineForce = 36000f,
            TopSpeedKmh = 75f,
            ReverseSpeedKmh = 20f,
            BrakeForce = 120000f,
            MaxSteerAngle = 38f,
            HighSpeedSteerAngle = 7f,
            SteerAssist = 0.8f,
            SuspensionFrequency = 1.4f,
            Grip = 1.2f,
            AntiRoll = 1.5f,
            CentreOfMassHeight = 0.8f,
        },
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset, "unknown vehicle preset"),
    };
}
