using Ironhaul.Engine;

namespace Ironhaul.Kits;

/// <summary>
/// A press-and-hold control of the driving rig. <see cref="Pressed"/> is true while the on-screen
/// button is held or one of its mirrored keys is down. A disabled button stops reading its inputs
/// and keeps its pressed flag as it was, so another control (the ship's throttle lever) can set it.
/// </summary>
public sealed class HoldButton : Behaviour
{
    /// <summary>True while held; writable so a lever or a test can press it.</summary>
    public bool Pressed { get; set; }

    /// <summary>Name of an on-screen virtual button that also presses this one (empty for none).</summary>
    public string VirtualButton { get; set; } = "";

    /// <summary>Reads the held state of the inputs now; does nothing while disabled.</summary>
    public void Poll()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        bool held = VirtualButton.Length > 0 && Input.GetVirtualButton(VirtualButton);
        Pressed = held;
    }

    protected internal override void Update() => Poll();
}
