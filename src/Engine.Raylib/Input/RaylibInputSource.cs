/*
 * Copies raylib's keyboard, mouse and first gamepad state into the runtime's input object, using
 * static tables that pair engine controls with raylib's. Poll passes on the screen size and focus
 * first, then sends key and mouse button changes as press and release calls, and last the wheel
 * and the pad. For keys and mouse buttons it compares raylib's state with what the input object
 * already holds, so the two come back into step even when no edge was reported. The only state
 * kept between calls is whether the window had focus.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineGamepadAxis = Ironhaul.Engine.Controls.GamepadAxis;
using EngineGamepadButton = Ironhaul.Engine.Controls.GamepadButton;
using RlGamepadAxis = Raylib_cs.GamepadAxis;
using RlGamepadButton = Raylib_cs.GamepadButton;

namespace Ironhaul.Engine.Raylib;

/// <summary>Reads keyboard, mouse and gamepad into the engine's input model once per frame.</summary>
internal sealed class RaylibInputSource
{
    /// <summary>
    /// Poll only asks raylib about keys in this table, so a key left out of it never reaches the
    /// input object.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();

    private static readonly (EngineGamepadAxis Axis, RlGamepadAxis Raylib)[] PadAxes =
    [
        (EngineGamepadAxis.LeftStickX, RlGamepadAxis.LeftX),
        (EngineGamepadAxis.LeftStickY, RlGamepadAxis.LeftY),
        (EngineGamepadAxis.RightStickX, RlGamepadAxis.RightX),
        (EngineGamepadAxis.RightStickY, RlGamepadAxis.RightY),
        (EngineGamepadAxis.LeftTrigger, RlGamepadAxis.LeftTrigger),
        (EngineGamepadAxis.RightTrigger, RlGamepadAxis.RightTrigger),
    ];

    /// <summary>
    /// Face buttons are paired by position, not by label. The triggers appear here as on/off
    /// buttons and in PadAxes as analogue values, so both forms are reported.
    /// </summary>
    private static readonly (EngineGamepadButton Button, RlGamepadButton Raylib)[] PadButtons =
    [
        (EngineGamepadButton.South, RlGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RlGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RlGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RlGamepadButton.RightFaceUp),
        (EngineGamepadButton.LeftShoulder, RlGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RlGamepadButton.RightTrigger1),
        (EngineGamepadButton.LeftTrigger, RlGamepadButton.LeftTrigger2),
        (EngineGamepadButton.RightTrigger, RlGamepadButton.RightTrigger2),
        (EngineGamepadButton.Back, RlGamepadButton.MiddleLeft),
        (EngineGamepadButton.Start, RlGamepadButton.MiddleRight),
        (EngineGamepadButton.DpadUp, RlGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DpadDown, RlGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DpadLeft, RlGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DpadRight, RlGamepadButton.LeftFaceRight),
        (EngineGamepadButton.LeftStick, RlGamepadButton.LeftThumb),
        (EngineGamepadButton.RightStick, RlGamepadButton.RightThumb),
    ];

    /// <summary>
    /// The position in this array is the button number given to the input object: 0 left, 1 right,
    /// 2 middle. Reordering it would change what each number means.
    /// </summary>
    private static readonly MouseButton[] MouseButtons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    /// <summary>
    /// Starts true so that a window already without focus at the first Poll still counts as having
    /// lost it.
    /// </summary>
    private bool hadFocus = true;

    /// <summary>Called by the host at the start of each frame, before <see cref="EngineRuntime.Frame"/>.</summary>
    public void Poll(EngineRuntime runtime, int screenWidth, int screenHeight)
    {
        var input = runtime.Input;
        runtime.Ui.SetScreenSize(screenWidth, screenHeight);

        // Keys held when the window loses focus would otherwise stay down forever.
        bool focused = IsWindowFocused();
        // True only on the frame where focus goes, so ReleaseAll is not repeated while the window
        // stays in the background. It comes before the key loop, which reads the held state
        // afresh.
        if (hadFocus && !focused)
        {
            input.ReleaseAll();
        }

        hadFocus = focused;
        input.SetWindowFocused(focused);

        foreach (var (key, rl) in Keys)
        {
            // Pressed and released edges first, so a tap inside one frame is kept; then the held state.
            bool held = input.GetKey(key);
            // The local held follows what has been sent so far. For a fresh press it turns true
            // here, so the check of the down state below finds agreement and sends no second
            // press.
            if (IsKeyPressed(rl))
            {
                input.PressKey(key);
                held = true;
            }

            if (IsKeyReleased(rl))
            {
                input.ReleaseKey(key);
                held = false;
            }

            // Covers a change that came without an edge: down but not held sends a press, held but
            // no longer down sends a release.
            bool down = IsKeyDown(rl);
            if (down && !held)
            {
                input.PressKey(key);
            }
            else if (!down && held)
            {
                input.ReleaseKey(key);
            }
        }

        // The pointer moves before the buttons are read, so a press sent below follows this
        // frame's position.
        input.MovePointer(GetMousePosition());
        for (int b = 0; b < MouseButtons.Length; b++)
        {
            // Same steps as for the keys, with b as the engine's number and MouseButtons[b] as
            // raylib's button.
            bool held = input.GetMouseButton(b);
            if (IsMouseButtonPressed(MouseButtons[b]))
            {
                input.PressPointer(b);
                held = true;
            }

            if (IsMouseButtonReleased(MouseButtons[b]))
            {
                input.ReleasePointer(b);
                held = false;
            }

            bool down = IsMouseButtonDown(MouseButtons[b]);
            if (down && !held)
            {
                input.PressPointer(b);
            }
            else if (!down && held)
            {
                input.ReleasePointer(b);
            }
        }

        float wheel = GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.Scroll(wheel);
        }

        // Only pad 0 is read. Without it just the connected flag is sent, and the axes and buttons
        // are skipped.
        bool pad = IsGamepadAvailable(0);
        input.SetGamepadConnected(pad);
        if (pad)
        {
            foreach (var (axis, rl) in PadAxes)
            {
                // Sticks pass through unchanged, with no dead zone applied here. A trigger is
                // moved to the range 0 to 1: -1 gives 0, 0 gives 0.5 and 1 gives 1.
                float v = GetGamepadAxisMovement(0, rl);
                // Raylib reports triggers from -1 (released) to 1 (pulled).
                input.SetGamepadAxis(axis, axis is EngineGamepadAxis.LeftTrigger or EngineGamepadAxis.RightTrigger ? (v + 1f) / 2f : v);
            }

            foreach (var (button, rl) in PadButtons)
            {
                // Sent every frame as a plain held state, unlike keys, which are sent as changes.
                input.SetGamepadButton(button, IsGamepadButtonDown(0, rl));
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding i works only while both enums number their letters in one unbroken run from A; i
        // = 25 must land on Z in each.
        for (int i = 0; i < 26; i++)
        {
            map.Add((Key.A + i, KeyboardKey.A + i));
        }

        // Both digit rows need the same unbroken order: i = 3 pairs Digit3 with Three and Keypad3
        // with Kp3.
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }

        for (int i = 0; i < 12; i++)
        {
            map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        // These keys are paired by hand, since their order and some of their names differ between
        // the enums, such as Backquote and Grave.
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Backquote, KeyboardKey.Grave),
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract), (Key.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return map.ToArray();
    }
}
