using Ironhaul.Engine;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// Common face of every drivable vehicle: the control switch and the driver's inputs. The driving
/// button rig, an AI driver or a test writes the inputs; the vehicle reads them each physics step.
/// With <see cref="CanControl"/> off the inputs are ignored and the vehicle coasts to a stop.
/// </summary>
public abstract class VehicleController : Behaviour
{
    private float gas;
    private float brake;
    private float steer;
    private float handbrake;

    /// <summary>The control switch: off, the vehicle ignores its inputs (a parked or finished vehicle).</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Accelerator, 0..1.</summary>
    public float GasInput
    {
        get => gas;
        set => gas = Clamp01(value);
    }

    /// <summary>Brake pedal, 0..1; held at a standstill it drives the vehicle backwards.</summary>
    public float BrakeInput
    {
        get => brake;
        set => brake = Clamp01(value);
    }

    /// <summary>Steering, -1 (full left) .. 1 (full right).</summary>
    public float SteerInput
    {
        get => steer;
        set => steer = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Handbrake, 0..1.</summary>
    public float HandbrakeInput
    {
        get => handbrake;
        set => handbrake = Clamp01(value);
    }

    /// <summary>Forward speed in km/h; negative while reversing.</summary>
    public abstract float SpeedKmh { get; }

    /// <summary>True while the vehicle is driving backwards under power.</summary>
    public bool IsReversing { get; protected set; }

    /// <summary>The inputs as the vehicle uses them this step: all zero while control is off.</summary>
    protected (float Gas, float Brake, float Steer, float Handbrake) EffectiveInputs() =>
        CanControl ? (gas, brake, steer, handbrake) : (0f, 0f, 0f, 0f);

    /// <summary>Lets go of every control.</summary>
    public void ReleaseInputs()
    {
        gas = 0f;
        brake = 0f;
        steer = 0f;
        handbrake = 0f;
    }

    /// <summary>Joins the runtime's vehicle list and gives the vehicle the kit's sounds unless it brings its own.</summary>
    protected override void OnEnable()
    {
        VehicleRegistry.For(Runtime).Add(this);

        // Every vehicle is heard: the kit's sounds come with it unless the object brings its own.
        if (GetComponent<VehicleSounds>() is null)
        {
            SceneObject.AddComponent<VehicleSounds>();
        }
    }

    /// <summary>Leaves the runtime's vehicle list.</summary>
    protected override void OnDisable() => VehicleRegistry.For(Runtime).Remove(this);

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
