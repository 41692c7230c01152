using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Kits;

/// <summary>
/// A press-and-hold control of the driving rig. <see cref="Pressed"/> is true while the on-screen
/// button on this object is held or its virtual button is down (keys drive the virtual buttons:
/// "Gas" W / ↑, "Brake" S / ↓, "Handbrake" Space, "SteerLeft" A / ←, "SteerRight" D / →).
/// A disabled button stops reading its inputs and keeps its pressed flag as it was, so another
/// control (the ship's throttle lever) can set it.
/// </summary>
public sealed class HoldButton : Behaviour
{
    /// <summary>True while held; writable so a lever or a test can press it.</summary>
    public bool Pressed { get; set; }

    /// <summary>Name of the virtual button that also presses this one (empty: the rig gives it its default).</summary>
    public string VirtualButton { get; set; } = "";

    /// <summary>Reads the held state of the inputs now; does nothing while disabled.</summary>
    public void Poll()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        bool held = VirtualButton.Length > 0 && Input.GetVirtualButton(VirtualButton);
        if (!held && GetComponent<Button>() is { } b)
        {
            held = b.IsHeld;
        }

        Pressed = held;
    }

    protected internal override void Update() => Poll();
}
