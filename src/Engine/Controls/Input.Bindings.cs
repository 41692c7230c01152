namespace Ironhaul.Engine.Controls;

/// <summary>The player's control bindings turned into the named axes, buttons and virtual controls the game reads.</summary>
public sealed partial class Input
{
    /// <summary>
    /// Rebuilds the game's axes and controls from <paramref name="bindings"/>. Sticks are fixed: the left
    /// one is "Horizontal"/"Vertical" and steers, the right one turns ("TurnForce") and climbs ("Shift").
    /// </summary>
    public void ApplyBindings(ControlBindings bindings)
    {
        Key[] K(string id) => bindings.BoundKeys(id);
        GamepadButton[] P(string id) => bindings.PadOf(id) is { } b ? [b] : [];

        DefineAxis("Horizontal", K("Left"), K("Right"), GamepadAxis.LeftStickX);
        DefineAxis("Vertical", K("Back"), K("Forward"), GamepadAxis.LeftStickY, invertGamepad: true);
        DefineAxis("Energy", K("EngineDown"), K("EngineUp"), padNegative: P("EngineDown"), padPositive: P("EngineUp"));
        DefineAxis("Shift", K("Descend"), K("Climb"), GamepadAxis.RightStickY, invertGamepad: true);
        DefineAxis("TurnForce", K("TurnRight"), K("TurnLeft"), GamepadAxis.RightStickX, invertGamepad: true);
        DefineAxis("Slow", [], K("Slow"), padPositive: P("Slow"));
        DefineButton("Fire1", K("Fire"), 0, bindings.PadOf("Fire"));
        DefineButton("Jump", K("Handbrake"), null, bindings.PadOf("Handbrake"));

        foreach (var axis in (string[])["Horizontal", "Vertical", "Energy", "Shift", "TurnForce"])
        {
            BindVirtualAxis(axis, axis);
        }

        Virtual("Fire2", K("Fire"), P("Fire"), pointerOffUi: true);
        Virtual("Fire1", K("SwitchWeapon"), P("SwitchWeapon"));
        Virtual("Gas", K("Forward"), P("Forward"));
        Virtual("Brake", K("Back"), P("Back"));
        Virtual("Handbrake", K("Handbrake"), P("Handbrake"));
        Virtual("SteerLeft", K("Left"), [], (GamepadAxis.LeftStickX, -1f));
        Virtual("SteerRight", K("Right"), [], (GamepadAxis.LeftStickX, 1f));
    }

    private void Virtual(string name, Key[] keys, GamepadButton[] pad, (GamepadAxis, float)? stick = null, bool pointerOffUi = false)
    {
        BindVirtualButton(name, keys, pointerOffUi);
        BindVirtualButtonToPad(name, pad, stick);
    }
}
