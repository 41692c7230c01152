namespace Ironhaul.Kits.Driving;

// The preset's values, each overridable from a scene file whatever order the fields are written in.
public sealed partial class CarController
{
    private VehicleTuning? tuning;
    private float? mass;
    private float? engineForce;
    private float? topSpeedKmh;
    private float? reverseSpeedKmh;
    private float? brakeForce;
    private float? maxSteerAngle;
    private float? highSpeedSteerAngle;
    private float? suspensionFrequency;
    private float? suspensionDamping;
    private float? grip;
    private float? antiRoll;
    private float? steerAssist;
    private float? centreOfMassHeight;
    private bool? tracked;
    private float? turnInPlaceRate;

    /// <summary>Kilograms of the whole vehicle. Reads the preset's value until set.</summary>
    public float Mass
    {
        get => mass ?? PresetTuning.Mass;
        set
        {
            mass = value;
            tuning = null;
        }
    }

    /// <summary>Full-gas drive force at the wheels, newtons. Reads the preset's value until set.</summary>
    public float EngineForce
    {
        get => engineForce ?? PresetTuning.EngineForce;
        set
        {
            engineForce = value;
            tuning = null;
        }
    }

    /// <summary>Top speed forwards. Reads the preset's value until set.</summary>
    public float TopSpeedKmh
    {
        get => topSpeedKmh ?? PresetTuning.TopSpeedKmh;
        set
        {
            topSpeedKmh = value;
            tuning = null;
        }
    }

    /// <summary>Top speed backwards. Reads the preset's value until set.</summary>
    public float ReverseSpeedKmh
    {
        get => reverseSpeedKmh ?? PresetTuning.ReverseSpeedKmh;
        set
        {
            reverseSpeedKmh = value;
            tuning = null;
        }
    }

    /// <summary>Full-pedal brake force, newtons. Reads the preset's value until set.</summary>
    public float BrakeForce
    {
        get => brakeForce ?? PresetTuning.BrakeForce;
        set
        {
            brakeForce = value;
            tuning = null;
        }
    }

    /// <summary>Wheel angle at full lock when slow, degrees. Reads the preset's value until set.</summary>
    public float MaxSteerAngle
    {
        get => maxSteerAngle ?? PresetTuning.MaxSteerAngle;
        set
        {
            maxSteerAngle = value;
            tuning = null;
        }
    }

    /// <summary>Wheel angle at full lock at top speed, degrees. Reads the preset's value until set.</summary>
    public float HighSpeedSteerAngle
    {
        get => highSpeedSteerAngle ?? PresetTuning.HighSpeedSteerAngle;
        set
        {
            highSpeedSteerAngle = value;
            tuning = null;
        }
    }

    /// <summary>Bounce frequency of the springs, Hz. Reads the preset's value until set.</summary>
    public float SuspensionFrequency
    {
        get => suspensionFrequency ?? PresetTuning.SuspensionFrequency;
        set
        {
            suspensionFrequency = value;
            tuning = null;
        }
    }

    /// <summary>Share of critical damping of the springs. Reads the preset's value until set.</summary>
    public float SuspensionDamping
    {
        get => suspensionDamping ?? PresetTuning.SuspensionDamping;
        set
        {
            suspensionDamping = value;
            tuning = null;
        }
    }

    /// <summary>Tyre friction coefficient. Reads the preset's value until set.</summary>
    public float Grip
    {
        get => grip ?? PresetTuning.Grip;
        set
        {
            grip = value;
            tuning = null;
        }
    }

    /// <summary>Anti-roll bar stiffness as a share of one wheel's spring rate. Reads the preset's value until set.</summary>
    public float AntiRoll
    {
        get => antiRoll ?? PresetTuning.AntiRoll;
        set
        {
            antiRoll = value;
            tuning = null;
        }
    }

    /// <summary>Driving assist that helps long trucks round corners (0..1). Reads the preset's value until set.</summary>
    public float SteerAssist
    {
        get => steerAssist ?? PresetTuning.SteerAssist;
        set
        {
            steerAssist = value;
            tuning = null;
        }
    }

    /// <summary>Height of the centre of mass above the vehicle's origin (the ground), metres. Reads the preset's value until set.</summary>
    public float CentreOfMassHeight
    {
        get => centreOfMassHeight ?? PresetTuning.CentreOfMassHeight;
        set
        {
            centreOfMassHeight = value;
            tuning = null;
        }
    }

    /// <summary>Drives on tracks and turns on the spot. Reads the preset's value until set.</summary>
    public bool Tracked
    {
        get => tracked ?? PresetTuning.Tracked;
        set
        {
            tracked = value;
            tuning = null;
        }
    }

    /// <summary>Degrees per second a tracked vehicle turns on the spot. Reads the preset's value until set.</summary>
    public float TurnInPlaceRate
    {
        get => turnInPlaceRate ?? PresetTuning.TurnInPlaceRate;
        set
        {
            turnInPlaceRate = value;
            tuning = null;
        }
    }

    /// <summary>The values in use: the preset's with every override applied.</summary>
    public VehicleTuning Tuning => tuning ??= PresetTuning with
    {
        Mass = Mass,
        EngineForce = EngineForce,
        TopSpeedKmh = TopSpeedKmh,
        ReverseSpeedKmh = ReverseSpeedKmh,
        BrakeForce = BrakeForce,
        MaxSteerAngle = MaxSteerAngle,
        HighSpeedSteerAngle = HighSpeedSteerAngle,
        SuspensionFrequency = SuspensionFrequency,
        SuspensionDamping = SuspensionDamping,
        Grip = Grip,
        AntiRoll = AntiRoll,
        SteerAssist = SteerAssist,
        CentreOfMassHeight = CentreOfMassHeight,
        Tracked = Tracked,
        TurnInPlaceRate = TurnInPlaceRate,
    };
}
