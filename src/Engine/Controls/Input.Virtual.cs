namespace Ironhaul.Engine.Controls;

/// <summary>
/// On-screen virtual axes and buttons by name. On-screen controls write them (<see cref="SetVirtualAxis"/>,
/// <see cref="SetVirtualButton"/>, or a <c>Button</c> with a virtual button name); keys drive the same
/// controls, so a level plays the same with either.
/// <para>Keys that drive virtual controls (defaults):</para>
/// <list type="table">
/// <item><term>axes "Horizontal", "Vertical", "Energy", "Shift", "TurnForce"</term><description>the named axis of the same name (A/D, W/S, Z/X, R/F, Q/E)</description></item>
/// <item><term>button "Fire2" (fire)</term><description>Ctrl, or the left pointer button pressed away from the UI</description></item>
/// <item><term>button "Fire1" (weapon switch)</term><description>1 or 2</description></item>
/// <item><term>buttons "Gas", "Brake", "Handbrake", "SteerLeft", "SteerRight"</term><description>W / ↑, S / ↓, Space, A / ←, D / →</description></item>
/// </list>
/// <para>
/// A virtual axis reads the written value plus its key axis, clamped to -1..1. A virtual button is held
/// while written down or while one of its keys is held. Its down and up edges are taken at the start of
/// each frame and hold for that whole frame, so a control written during a frame's updates reports
/// "went down" in the next frame, to every reader alike.
/// </para>
/// </summary>
public sealed partial class Input
{
    // Room for every control name a level writes: the first write of a new name mid-mission must not grow them.
    private readonly Dictionary<string, float> virtualAxes = new(64, StringComparer.Ordinal);
    private readonly Dictionary<string, string> virtualAxisKeys = new(64, StringComparer.Ordinal);
    private readonly Dictionary<string, VirtualButtonState> virtualButtons = new(64, StringComparer.Ordinal);
    private bool pointerPressBeganOffUi;

    /// <summary>Value of a virtual axis, -1..1: what on-screen controls wrote plus its keys.</summary>
    public float GetVirtualAxis(string name)
    {
        float v = virtualAxes.TryGetValue(name, out float w) ? w : 0f;
        if (virtualAxisKeys.TryGetValue(name, out var axis))
        {
            v += GetAxis(axis);
        }

        return Math.Clamp(v, -1f, 1f);
    }

    /// <summary>Written by an on-screen control (stick, lever); clamped to -1..1; it stays until written again.</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = Math.Clamp(value, -1f, 1f);

    /// <summary>The virtual button is held (written down by an on-screen control, or one of its keys held).</summary>
    public bool GetVirtualButton(string name) =>
        virtualButtons.TryGetValue(name, out var s) && (s.Held || s.Written);

    /// <summary>The virtual button went down at the start of this frame.</summary>
    public bool GetVirtualButtonDown(string name) => virtualButtons.TryGetValue(name, out var s) && s.Down;

    /// <summary>The virtual button came up at the start of this frame.</summary>
    public bool GetVirtualButtonUp(string name) => virtualButtons.TryGetValue(name, out var s) && s.Up;

    /// <summary>Written by an on-screen control: down while the finger or pointer holds it.</summary>
    public void SetVirtualButton(string name, bool down)
    {
        var s = ButtonState(name);
        s.Written = down;
        s.Latched |= down; // a press and release inside one frame still counts as a press
    }

    /// <summary>Drives a virtual axis from a named axis (keys); the written value is added to it.</summary>
    public void BindVirtualAxis(string name, string namedAxis) => virtualAxisKeys[name] = namedAxis;

    /// <summary>Drives a virtual button from keys, and optionally from the left pointer button pressed away from the UI.</summary>
    public void BindVirtualButton(string name, Key[] keys, bool pointerOffUi = false)
    {
        var s = ButtonState(name);
        s.Keys = keys;
        s.PointerOffUi = pointerOffUi;
    }

    /// <summary>The keys (only) hold the virtual button; on-screen buttons use it to show key presses.</summary>
    public bool VirtualButtonKeysHeld(string name) =>
        virtualButtons.TryGetValue(name, out var s) && KeysOrPointerHold(s);

    /// <summary>Gamepad buttons and a stick direction (axis, sign) that hold a virtual button too.</summary>
    public void BindVirtualButtonToPad(string name, GamepadButton[] buttons, (GamepadAxis Axis, float Sign)? stick = null)
    {
        var s = ButtonState(name);
        s.PadButtons = buttons;
        s.Stick = stick;
    }

    private VirtualButtonState ButtonState(string name)
    {
        if (!virtualButtons.TryGetValue(name, out var s))
        {
            s = new VirtualButtonState();
            virtualButtons[name] = s;
        }

        return s;
    }

    // A key tapped inside one frame still holds the button for that frame.
    private bool KeysOrPointerHold(VirtualButtonState s) =>
        AnyHeldOrDown(s.Keys) || (s.PointerOffUi && (GetMouseButton(0) || GetMouseButtonDown(0)) && pointerPressBeganOffUi)
        || AnyPadHeld(s.PadButtons) || (s.Stick is { } st && GetGamepadAxis(st.Axis) * st.Sign >= StickPress);

    /// <summary>A stick pushed this far holds the virtual button it drives (steering on the left stick).</summary>
    public const float StickPress = 0.5f;

    private bool AnyHeldOrDown(Key[] keys)
    {
        foreach (var k in keys)
        {
            if (keysHeld[(int)k] || keysDown[(int)k])
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateVirtualButtons()
    {
        if (GetMouseButtonDown(0))
        {
            pointerPressBeganOffUi = !PointerOverUi;
        }

        foreach (var s in virtualButtons.Values)
        {
            bool now = s.Written || s.Latched || KeysOrPointerHold(s);
            s.Down = now && !s.Held;
            s.Up = !now && s.Held;
            s.Held = now;
            s.Latched = false;
        }
    }

    private sealed class VirtualButtonState
    {
        public Key[] Keys { get; set; } = [];

        public bool PointerOffUi { get; set; }

        public GamepadButton[] PadButtons { get; set; } = [];

        public (GamepadAxis Axis, float Sign)? Stick { get; set; }

        public bool Written { get; set; }

        public bool Latched { get; set; }

        public bool Held { get; set; }

        public bool Down { get; set; }

        public bool Up { get; set; }
    }
}
