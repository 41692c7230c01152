using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>
/// The on-screen helicopter buttons that hold an axis rather than a button: engine up and down ("Energy"),
/// climb and descend ("Shift"), turn left and right ("TurnForce"). Each frame it writes the held buttons
/// into those virtual axes; the keys drive the same axes on their own. The move stick is a Joystick.
/// </summary>
public sealed class HelicopterControlPad : Behaviour
{
    public Button? EngineUpButton;
    public Button? EngineDownButton;
    public Button? ClimbButton;
    public Button? DescendButton;
    public Button? TurnLeftButton;
    public Button? TurnRightButton;

    protected override void Update()
    {
        Input.SetVirtualAxis("Energy", Held(EngineUpButton) - Held(EngineDownButton));
        Input.SetVirtualAxis("Shift", Held(ClimbButton) - Held(DescendButton));
        Input.SetVirtualAxis("TurnForce", Held(TurnLeftButton) - Held(TurnRightButton));
    }

    // A control switched off with its panel lets go of its axis.
    protected override void OnDisable()
    {
        Input.SetVirtualAxis("Energy", 0f);
        Input.SetVirtualAxis("Shift", 0f);
        Input.SetVirtualAxis("TurnForce", 0f);
    }

    private static float Held(Button? b) => b != null && b.IsActiveAndEnabled && b.IsHeld ? 1f : 0f;
}
