using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The on-screen helicopter buttons that hold an axis rather than a button: engine up and down ("Energy"),
/// climb and descend ("Shift"), turn left and right ("TurnForce"). A press or release writes the held
/// buttons into those virtual axes; the keys drive the same axes on their own, and anything else that
/// writes them (an autopilot) keeps its value while the buttons are left alone. The move stick is a Joystick.
/// </summary>
public sealed class HelicopterControlPad : Behaviour
{
    public Button? EngineUpButton;
    public Button? EngineDownButton;
    public Button? ClimbButton;
    public Button? DescendButton;
    public Button? TurnLeftButton;
    public Button? TurnRightButton;

    private readonly float[] written = new float[3];
    private static readonly string[] Axes = ["Energy", "Shift", "TurnForce"];

    protected override void Update()
    {
        Write(0, Held(EngineUpButton) - Held(EngineDownButton));
        Write(1, Held(ClimbButton) - Held(DescendButton));
        Write(2, Held(TurnLeftButton) - Held(TurnRightButton));
    }

    // A pad switched off with its panel lets go of what it held.
    protected override void OnDisable()
    {
        for (int i = 0; i < Axes.Length; i++)
        {
            Write(i, 0f);
        }
    }

    private void Write(int axis, float value)
    {
        if (value == written[axis])
        {
            return;
        }

        written[axis] = value;
        Input.SetVirtualAxis(Axes[axis], value);
    }

    private static float Held(Button? b) => b != null && b.IsActiveAndEnabled && b.IsHeld ? 1f : 0f;
}
