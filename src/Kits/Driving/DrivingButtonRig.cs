using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// The on-screen driving controls: gas, brake, handbrake and steer buttons (keys mirror them).
/// Each frame it reads the buttons' pressed flags into smoothly ramped inputs, hands them to the
/// driven vehicle and then raises <see cref="StepEnded"/>. The driven vehicle is <see cref="Vehicle"/>
/// when that is set and usable, otherwise the first enabled, controllable vehicle (one tagged
/// "Player" first). In ship mode the gas, brake and handbrake buttons stop reading fingers and keys;
/// the throttle lever sets their pressed flags instead.
/// </summary>
public sealed class DrivingButtonRig : Behaviour
{
    private VehicleController? driven;

    /// <summary>The gas button; held, the gas ramps up by <see cref="PedalRise"/>.</summary>
    public HoldButton? GasButton { get; set; }

    /// <summary>The brake button (reverse at a standstill).</summary>
    public HoldButton? BrakeButton { get; set; }

    /// <summary>The handbrake button.</summary>
    public HoldButton? HandbrakeButton { get; set; }

    /// <summary>The steer-left button.</summary>
    public HoldButton? LeftButton { get; set; }

    /// <summary>The steer-right button.</summary>
    public HoldButton? RightButton { get; set; }

    /// <summary>
    /// The ship's throttle lever (optional): in ship mode a value above 0 holds the gas button, below 0
    /// the brake (astern), 0 neither. The lever's own key axis moves it with W / S.
    /// </summary>
    public Slider? ThrottleSlider { get; set; }

    /// <summary>The vehicle to drive; null (or one that is off) lets the rig find one.</summary>
    public VehicleController? Vehicle { get; set; }

    /// <summary>Per-second rise of gas and brake while held.</summary>
    public float PedalRise { get; set; } = 4f;

    /// <summary>Per-second fall of gas and brake once released.</summary>
    public float PedalFall { get; set; } = 12f;

    /// <summary>Per-second travel of the steering towards a held side.</summary>
    public float SteerRise { get; set; } = 3f;

    /// <summary>Per-second travel of the steering back to centre.</summary>
    public float SteerReturn { get; set; } = 5f;

    /// <summary>Gas computed from the gas button, 0..1.</summary>
    public float GasInput { get; set; }

    /// <summary>Brake computed from the brake button, 0..1.</summary>
    public float BrakeInput { get; set; }

    /// <summary>Steering computed from the steer buttons, -1..1.</summary>
    public float SteerInput { get; set; }

    /// <summary>Handbrake, 0 or 1.</summary>
    public float HandbrakeInput { get; set; }

    /// <summary>True after <see cref="setShipControls"/> switched the rig to the ship's throttle lever.</summary>
    public bool ShipMode { get; private set; }

    /// <summary>The vehicle the rig handed its inputs to in the last step.</summary>
    public VehicleController? DrivenVehicle => driven;

    /// <summary>Raised at the end of every per-frame step, after the inputs reached the vehicle.</summary>
    public event Action? StepEnded;

    /// <summary>
    /// Ship mode on: the gas, brake and handbrake buttons leave the screen (the throttle lever stands in
    /// their corner; their pressed flags keep their values) and the lever drives them. Off brings the
    /// buttons back.
    /// </summary>
#pragma warning disable IDE1006 // the mission designers' name
    public void setShipControls(bool on = true)
#pragma warning restore IDE1006
    {
        ShipMode = on;
        foreach (var b in new[] { GasButton, BrakeButton, HandbrakeButton })
        {
            if (b != null)
            {
                b!.Enabled = !on;
                b.SceneObject.SetActive(!on);
            }
        }
    }

    /// <summary>Gives each button without a virtual button of its own the rig's ("Gas", "Brake", "Handbrake", "SteerLeft", "SteerRight"), so the bound keys press it too.</summary>
    protected override void Start()
    {
        Default(GasButton, "Gas");
        Default(BrakeButton, "Brake");
        Default(HandbrakeButton, "Handbrake");
        Default(LeftButton, "SteerLeft");
        Default(RightButton, "SteerRight");

        static void Default(HoldButton? b, string virtualButton)
        {
            if (b != null && b!.VirtualButton.Length == 0)
            {
                b.VirtualButton = virtualButton;
            }
        }
    }

    /// <summary>Reads the buttons, ramps the inputs by the frame's time and hands them to the driven vehicle.</summary>
    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>Lets go of the driven vehicle's inputs: a hidden rig leaves nothing held down.</summary>
    protected override void OnDisable()
    {
        if (driven != null)
        {
            driven!.ReleaseInputs();
        }

        driven = null;
    }

    /// <summary>One step of the rig: read buttons, ramp inputs, drive the vehicle, raise <see cref="StepEnded"/>.</summary>
    private void Step(float dt)
    {
        if (ShipMode && ThrottleSlider != null)
        {
            float lever = ThrottleSlider!.Value;
            SetPressed(GasButton, lever > 0f);
            SetPressed(BrakeButton, lever < 0f);
            SetPressed(HandbrakeButton, false);
        }

        PollButton(GasButton);
        PollButton(BrakeButton);
        PollButton(HandbrakeButton);
        PollButton(LeftButton);
        PollButton(RightButton);

        GasInput = Ramp(GasInput, IsPressed(GasButton) ? 1f : 0f, PedalRise, PedalFall, dt);
        BrakeInput = Ramp(BrakeInput, IsPressed(BrakeButton) ? 1f : 0f, PedalRise, PedalFall, dt);
        HandbrakeInput = IsPressed(HandbrakeButton) ? 1f : 0f;
        float steerTarget = (IsPressed(RightButton) ? 1f : 0f) - (IsPressed(LeftButton) ? 1f : 0f);
        SteerInput = RampSteer(SteerInput, steerTarget, dt);

        var v = PickVehicle();
        if (!ReferenceEquals(v, driven) && driven != null)
        {
            driven!.ReleaseInputs();
        }

        driven = v;
        if (v != null)
        {
            v!.GasInput = GasInput;
            v.BrakeInput = BrakeInput;
            v.SteerInput = SteerInput;
            v.HandbrakeInput = HandbrakeInput;
        }

        StepEnded?.Invoke();
    }

    private VehicleController? PickVehicle()
    {
        if (Vehicle != null && Vehicle!.IsActiveAndEnabled)
        {
            return Vehicle;
        }

        if (driven != null && driven!.IsActiveAndEnabled && driven.CanControl)
        {
            return driven;
        }

        return VehicleRegistry.For(Runtime).FindDriven();
    }

    private static void PollButton(HoldButton? b)
    {
        if (b != null)
        {
            b!.Poll();
        }
    }

    private static void SetPressed(HoldButton? b, bool pressed)
    {
        if (b != null)
        {
            b!.Pressed = pressed;
        }
    }

    private static bool IsPressed(HoldButton? b) => b != null && b!.Pressed;

    private static float Ramp(float value, float target, float rise, float fall, float dt)
    {
        float rate = target > value ? rise : fall;
        float step = rate <= 0f ? float.MaxValue : rate * dt;
        return value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
    }

    private float RampSteer(float value, float target, float dt)
    {
        // Moving towards centre (or across it) uses the faster return rate.
        bool returning = MathF.Abs(target) < MathF.Abs(value) || MathF.Sign(target) != MathF.Sign(value);
        float rate = returning ? SteerReturn : SteerRise;
        float step = rate <= 0f ? float.MaxValue : rate * dt;
        return value < target ? MathF.Min(value + step, target) : MathF.Max(value - step, target);
    }
}
