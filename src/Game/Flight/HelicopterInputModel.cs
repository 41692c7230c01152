using Ironhaul.Engine;

namespace Ironhaul.Game;

/// <summary>
/// The helicopter's controls as action codes. Mobile mode reads the on-screen virtual sticks and buttons
/// (which the keys drive too), flying slow while the stick is near its centre. Keyboard mode reads the
/// same controls without that (keys, or the on-screen ones clicked with the mouse), flies slow while
/// Shift is held and switches weapons with the mouse wheel as well.
/// </summary>
public sealed class HelicopterInputModel : InputModel
{
    /// <summary>Mobile: with both stick axes below this, the step flies in slow mode.</summary>
    public float SlowBorder = 0.3f;

    /// <summary>Mobile: a stick axis must pass this to count as pressed.</summary>
    public float MinSensitivity = 0.05f;

    // Switch presses and wheel notches belong to a frame while codes are made per physics step: a
    // frame may hold two steps or none, so each press is handed out exactly once.
    private readonly FramePress switchPress = new();
    private readonly FramePress wheelDown = new();
    private readonly FramePress wheelUp = new();

    // One list reused every step: the controller runs in every level, so a fresh list would be garbage each step.
    // Listeners read it during the broadcast and keep no reference to it.
    private readonly List<ActionCode> codes = new(32); // every code at once fits

    public override List<ActionCode> ProcessingInput()
    {
        codes.Clear();
        bool mobile = inputModelType == InputModelType.Mobile;
        float h = Input.GetVirtualAxis("Horizontal");
        float v = Input.GetVirtualAxis("Vertical");
        AddStick(codes, h, mobile, ActionCode.RightPressed, ActionCode.LeftPressed);
        AddStick(codes, v, mobile, ActionCode.ForwardPressed, ActionCode.BackPressed);
        if (mobile && MathF.Abs(h) < SlowBorder && MathF.Abs(v) < SlowBorder)
        {
            codes.Add(ActionCode.SlowTransform);
        }

        AddSign(codes, Input.GetVirtualAxis("Energy"), ActionCode.EngineUpSpeedPressed, ActionCode.EngineDownSpeedPressed);
        AddSign(codes, Input.GetVirtualAxis("Shift"), ActionCode.SpeedUpPressed, ActionCode.SpeedDownPressed);
        AddSign(codes, Input.GetVirtualAxis("TurnForce"), ActionCode.TurnLeftPressed, ActionCode.TurnRightPressed);
        long frame = Time.FrameCount;

        // Fire and switch come from the on-screen buttons in both modes: on a desktop the mouse clicks them,
        // and Ctrl, the left button off the controls and 1/2 drive them.
        if (Input.GetVirtualButton("Fire2"))
        {
            codes.Add(ActionCode.WeaponFire);
        }

        if (switchPress.TakeInStep(Input.GetVirtualButtonDown("Fire1"), frame))
        {
            codes.Add(ActionCode.WeaponSwitchDown);
        }

        if (!mobile)
        {
            if (Input.GetAxis("Slow") != 0f)
            {
                codes.Add(ActionCode.SlowTransform);
            }

            float wheel = Input.GetAxis("Mouse ScrollWheel");
            if (wheelDown.TakeInStep(wheel < 0f, frame))
            {
                codes.Add(ActionCode.WeaponSwitchDown);
            }

            if (wheelUp.TakeInStep(wheel > 0f, frame))
            {
                codes.Add(ActionCode.WeaponSwitchUp);
            }
        }

        return codes;
    }

    // A press in a frame without a physics step is kept for the next step.
    protected override void Update()
    {
        long frame = Time.FrameCount;
        switchPress.KeepAfterFrame(Input.GetVirtualButtonDown("Fire1"), frame);
        if (inputModelType == InputModelType.Mobile)
        {
            return;
        }

        float wheel = Input.GetAxis("Mouse ScrollWheel");
        wheelDown.KeepAfterFrame(wheel < 0f, frame);
        wheelUp.KeepAfterFrame(wheel > 0f, frame);
    }

    private void AddStick(List<ActionCode> codes, float value, bool mobile, ActionCode positive, ActionCode negative)
    {
        float border = mobile ? MinSensitivity : 0f;
        if (value > border)
        {
            codes.Add(positive);
        }
        else if (value < -border)
        {
            codes.Add(negative);
        }
    }

    private static void AddSign(List<ActionCode> codes, float value, ActionCode positive, ActionCode negative)
    {
        if (value > 0f)
        {
            codes.Add(positive);
        }
        else if (value < 0f)
        {
            codes.Add(negative);
        }
    }

    /// <summary>A per-frame press handed to exactly one physics step.</summary>
    private sealed class FramePress
    {
        private long takenFrame = -1;
        private bool pending;

        public bool TakeInStep(bool pressedThisFrame, long frame)
        {
            if (pending)
            {
                pending = false;
                return true;
            }

            if (pressedThisFrame && takenFrame != frame)
            {
                takenFrame = frame;
                return true;
            }

            return false;
        }

        public void KeepAfterFrame(bool pressedThisFrame, long frame)
        {
            if (pressedThisFrame && takenFrame != frame)
            {
                takenFrame = frame;
                pending = true;
            }
        }
    }
}
