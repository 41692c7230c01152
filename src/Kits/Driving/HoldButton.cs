using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Kits.Driving;

/// <summary>
/// A press-and-hold control of the driving rig. <see cref="Pressed"/> is true while the on-screen
/// button on this object is held or its virtual button is down (keys drive the virtual buttons:
/// "Gas" W / ↑, "Brake" S / ↓, "Handbrake" Space, "SteerLeft" A / ←, "SteerRight" D / →).
/// A disabled button stops reading its inputs and keeps its pressed flag as it was, so another
/// control (the ship's throttle lever) can set it. A dimmed button looks out of use: its on-screen
/// button shows its disabled tint and its caption fades, so the player sees another control is live.
/// </summary>
public sealed class HoldButton : Behaviour
{
    /// <summary>True while held; writable so a lever or a test can press it.</summary>
    public bool Pressed { get; set; }

    /// <summary>Name of the virtual button that also presses this one (empty: the rig gives it its default).</summary>
    public string VirtualButton { get; set; } = "";

    /// <summary>How much of the caption's colour stays while dimmed (each channel and the alpha).</summary>
    public static readonly Color DimmedCaption = new(0.6f, 0.6f, 0.6f, 0.45f);

    private Color? captionColour;

    /// <summary>True while the button is drawn out of use (see <see cref="SetDimmed"/>).</summary>
    public bool Dimmed { get; private set; }

    /// <summary>
    /// Draws the button out of use (on) or live again (off). Only the look and the pointer change: the
    /// on-screen button stops taking the pointer; <see cref="Pressed"/> keeps whatever value it has.
    /// </summary>
    public void SetDimmed(bool on)
    {
        if (on == Dimmed)
        {
            return;
        }

        Dimmed = on;
        var button = GetComponent<Button>();
        if (button is not null)
        {
            button.Interactable = !on;
        }

        var caption = button?.Label ?? GetComponentInChildren<Text>(includeInactive: true);
        if (caption is null)
        {
            return;
        }

        if (on)
        {
            captionColour = caption.Color;
            caption.Color = caption.Color * DimmedCaption;
        }
        else if (captionColour is { } c)
        {
            caption.Color = c;
            captionColour = null;
        }
    }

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

    /// <inheritdoc cref="Poll"/>
    protected override void Update() => Poll();
}
