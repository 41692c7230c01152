namespace Ironhaul.Engine.Controls;

/// <summary>
/// Named axes and buttons, built from keys, the pointer and the gamepad.
/// <para>Axes (defaults):</para>
/// <list type="table">
/// <item><term>"Horizontal"</term><description>A / ← negative, D / → positive, left stick x</description></item>
/// <item><term>"Vertical"</term><description>S / ↓ negative, W / ↑ positive, left stick up positive</description></item>
/// <item><term>"Mouse X", "Mouse Y"</term><description>pointer movement this frame × 0.1 per pixel (right and up positive), plus the right stick</description></item>
/// <item><term>"Mouse ScrollWheel"</term><description>0.1 per wheel notch this frame, positive scrolling up</description></item>
/// <item><term>"Energy"</term><description>X negative, Z positive (helicopter engine)</description></item>
/// <item><term>"Shift"</term><description>F negative, R positive (climb / descend)</description></item>
/// <item><term>"TurnForce"</term><description>E negative, Q positive (turn left positive)</description></item>
/// <item><term>"Slow"</term><description>either Shift key: 1 while held</description></item>
/// </list>
/// <para>Buttons: "Fire1" (Ctrl, left pointer button, right trigger), "Fire2" (Alt, right pointer button, left
/// trigger), "Jump" (Space, South), "Submit" (Enter, South), "Cancel" (Esc, East).</para>
/// <para>
/// <b>Smoothing of key axes</b> (<see cref="GetAxis"/>): the key part moves towards its target (-1, 0 or +1;
/// both keys held is 0) by <see cref="AxisSensitivity"/> per second of unscaled time, so it reaches full
/// deflection in a third of a second and returns to 0 as fast; pressing the opposite key first jumps to 0.
/// <see cref="GetAxisRaw"/> has no smoothing. Gamepad sticks are added unsmoothed; the sum is clamped to -1..1.
/// </para>
/// </summary>
public sealed partial class Input
{
    /// <summary>Units per second at which a key axis moves towards its target.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>Axis units per pixel of pointer movement ("Mouse X", "Mouse Y").</summary>
    public const float PointerAxisScale = 0.1f;

    /// <summary>Axis units per wheel notch ("Mouse ScrollWheel").</summary>
    public const float WheelAxisScale = 0.1f;

    private readonly Dictionary<string, AxisDefinition> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonDefinition> buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);

    /// <summary>Input with the stock axes and buttons ("Horizontal", "Vertical", "Mouse X" ...) and no device: nothing is pressed until the host reports a frame.</summary>
    public Input()
    {
        axes["Mouse X"] = new AxisDefinition([], [], GamepadAxis.RightStickX, false, AxisSource.PointerX);
        axes["Mouse Y"] = new AxisDefinition([], [], GamepadAxis.RightStickY, true, AxisSource.PointerY);
        axes["Mouse ScrollWheel"] = new AxisDefinition([], [], null, false, AxisSource.Wheel);

        DefineButton("Fire2", [Key.LeftAlt, Key.RightAlt], 1, null);
        DefineButton("Submit", [Key.Enter, Key.KeypadEnter], null, GamepadButton.South);
        DefineButton("Cancel", [Key.Escape], null, GamepadButton.East);
        ApplyBindings(new ControlBindings());
    }

    /// <summary>Adds or replaces a key axis: negative keys push towards -1, positive towards +1, smoothed; gamepad buttons push like keys.</summary>
    public void DefineAxis(string name, Key[] negative, Key[] positive, GamepadAxis? gamepadAxis = null, bool invertGamepad = false, GamepadButton[]? padNegative = null, GamepadButton[]? padPositive = null)
    {
        float smoothed = axes.TryGetValue(name, out var old) ? old.Smoothed : 0f;
        axes[name] = new AxisDefinition(negative, positive, gamepadAxis, invertGamepad, AxisSource.Keys) { PadNegative = padNegative ?? [], PadPositive = padPositive ?? [], Smoothed = smoothed };
    }

    /// <summary>Adds or replaces a named button held by any of its keys, a pointer button or a gamepad button.</summary>
    public void DefineButton(string name, Key[] keys, int? pointerButton = null, GamepadButton? gamepadButton = null) =>
        buttons[name] = new ButtonDefinition(keys, pointerButton, gamepadButton);

    /// <summary>A named axis, smoothed for keys; 0 (and one error line) for a name that is not set up.</summary>
    public float GetAxis(string name) => ReadAxis(name, smoothed: true);

    /// <summary>A named axis without smoothing: -1, 0 or 1 from keys, plus the gamepad.</summary>
    public float GetAxisRaw(string name) => ReadAxis(name, smoothed: false);

    /// <summary>A named button is held.</summary>
    public bool GetButton(string name) => ReadButton(name, ButtonEdge.Held);

    /// <summary>A named button went down this frame.</summary>
    public bool GetButtonDown(string name) => ReadButton(name, ButtonEdge.Down);

    /// <summary>A named button came up this frame.</summary>
    public bool GetButtonUp(string name) => ReadButton(name, ButtonEdge.Up);

    private float ReadAxis(string name, bool smoothed)
    {
        if (!axes.TryGetValue(name, out var a))
        {
            ReportUnknown("axis", name);
            return 0f;
        }

        float pad = 0f;
        if (a.Pad is { } p)
        {
            pad = GetGamepadAxis(p) * (a.InvertPad ? -1f : 1f);
        }

        float own = a.Source switch
        {
            AxisSource.PointerX => MouseDelta.X * PointerAxisScale,
            AxisSource.PointerY => -MouseDelta.Y * PointerAxisScale,
            AxisSource.Wheel => MouseWheel * WheelAxisScale,
            _ => smoothed ? a.Smoothed : KeyTarget(a),
        };

        // Pointer axes are movements, not deflections: they are not clamped.
        return a.Source == AxisSource.Keys ? Math.Clamp(own + pad, -1f, 1f) : own + pad;
    }

    private bool ReadButton(string name, ButtonEdge edge)
    {
        if (!buttons.TryGetValue(name, out var b))
        {
            ReportUnknown("button", name);
            return false;
        }

        // Down: one source went down this frame while no other source already held it.
        bool heldNow = false, downNow = false, upNow = false, heldBefore = false;
        foreach (var k in b.Keys)
        {
            Accumulate(GetKey(k), GetKeyDown(k), GetKeyUp(k), ref heldNow, ref downNow, ref upNow, ref heldBefore);
        }

        if (b.Pointer is { } pb)
        {
            Accumulate(GetMouseButton(pb), GetMouseButtonDown(pb), GetMouseButtonUp(pb), ref heldNow, ref downNow, ref upNow, ref heldBefore);
        }

        if (b.Pad is { } gb)
        {
            Accumulate(GetGamepadButton(gb), GetGamepadButtonDown(gb), GetGamepadButtonUp(gb), ref heldNow, ref downNow, ref upNow, ref heldBefore);
        }

        return edge switch
        {
            ButtonEdge.Held => heldNow,
            ButtonEdge.Down => downNow && !heldBefore,
            _ => upNow && !heldNow,
        };
    }

    private static void Accumulate(bool held, bool down, bool up, ref bool heldNow, ref bool downNow, ref bool upNow, ref bool heldBefore)
    {
        heldNow |= held;
        downNow |= down;
        upNow |= up;
        // Held in the previous frame: held now and not new, or released this frame without being new.
        heldBefore |= (held && !down) || (up && !down);
    }

    private void ReportUnknown(string kind, string name)
    {
        if (reportedUnknown.Add(kind + ":" + name))
        {
            log?.Error($"Input {kind} '{name}' is not set up");
        }
    }

    private float KeyTarget(AxisDefinition a)
    {
        float t = 0f;
        if (AnyHeld(a.Positive) || AnyPadHeld(a.PadPositive))
        {
            t += 1f;
        }

        if (AnyHeld(a.Negative) || AnyPadHeld(a.PadNegative))
        {
            t -= 1f;
        }

        return t;
    }

    private bool AnyHeld(Key[] keys)
    {
        foreach (var k in keys)
        {
            if (keysHeld[(int)k])
            {
                return true;
            }
        }

        return false;
    }

    private bool AnyPadHeld(GamepadButton[] pad)
    {
        foreach (var b in pad)
        {
            if (padHeld[(int)b])
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateAxes(float dt)
    {
        foreach (var a in axes.Values)
        {
            if (a.Source != AxisSource.Keys)
            {
                continue;
            }

            float target = KeyTarget(a);
            float s = a.Smoothed;
            if (target != 0f && MathF.Sign(s) == -MathF.Sign(target))
            {
                s = 0f;
            }

            float step = AxisSensitivity * dt;
            s = s < target ? MathF.Min(s + step, target) : MathF.Max(s - step, target);
            a.Smoothed = s;
        }
    }

    private enum AxisSource
    {
        Keys,
        PointerX,
        PointerY,
        Wheel,
    }

    private enum ButtonEdge
    {
        Held,
        Down,
        Up,
    }

    private sealed class AxisDefinition(Key[] negative, Key[] positive, GamepadAxis? pad, bool invertPad, AxisSource source)
    {
        public Key[] Negative { get; } = negative;

        public Key[] Positive { get; } = positive;

        public GamepadAxis? Pad { get; } = pad;

        public bool InvertPad { get; } = invertPad;

        public AxisSource Source { get; } = source;

        public GamepadButton[] PadNegative { get; init; } = [];

        public GamepadButton[] PadPositive { get; init; } = [];

        public float Smoothed { get; set; }
    }

    private sealed record ButtonDefinition(Key[] Keys, int? Pointer, GamepadButton? Pad);
}
