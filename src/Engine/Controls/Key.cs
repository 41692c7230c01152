namespace Ironhaul.Engine.Controls;

/// <summary>
/// A key of the keyboard, independent of the device backend. Keys are named as on a US keyboard: the
/// Digit keys are the row above the letters and the Keypad keys the number pad; Backquote is the key left
/// of 1. The settings file keeps a player's bindings by these names, so a renamed key loses them.
/// </summary>
public enum Key
{
    /// <summary>No key: an unbound control, or a key the backend does not know.</summary>
    None = 0,

    // Each key below is its own name; a comment apiece would only repeat it.
#pragma warning disable CS1591
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Insert, Delete, Home, End, PageUp, PageDown,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Backquote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPlus, KeypadMinus, KeypadEnter,
#pragma warning restore CS1591
}

/// <summary>An analogue control of a gamepad; sticks read -1..1 (down and right positive, as devices report), triggers 0..1.</summary>
public enum GamepadAxis
{
    /// <summary>Left stick across: -1 full left, 1 full right.</summary>
    LeftStickX,

    /// <summary>Left stick forward and back: -1 pushed away, 1 pulled back.</summary>
    LeftStickY,

    /// <summary>Right stick across: -1 full left, 1 full right.</summary>
    RightStickX,

    /// <summary>Right stick forward and back: -1 pushed away, 1 pulled back.</summary>
    RightStickY,

    /// <summary>Left trigger: 0 released, 1 fully pulled.</summary>
    LeftTrigger,

    /// <summary>Right trigger: 0 released, 1 fully pulled.</summary>
    RightTrigger,
}

/// <summary>A button of a gamepad, named by position (South is A on an Xbox pad, Cross on a PlayStation pad).</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button (A, Cross); the menus' confirm, never bindable to a control.</summary>
    South,

    /// <summary>Right face button (B, Circle); the menus' back, never bindable to a control.</summary>
    East,

    /// <summary>Left face button (X, Square).</summary>
    West,

    /// <summary>Top face button (Y, Triangle).</summary>
    North,

    /// <summary>Left bumper above the trigger.</summary>
    LeftShoulder,

    /// <summary>Right bumper above the trigger.</summary>
    RightShoulder,

    /// <summary>Left trigger read as a button (pressed past the device's own threshold).</summary>
    LeftTrigger,

    /// <summary>Right trigger read as a button (pressed past the device's own threshold).</summary>
    RightTrigger,

    /// <summary>The small button left of centre (Back, View, Share); reserved, never bindable.</summary>
    Back,

    /// <summary>The small button right of centre (Start, Menu, Options); opens the pause menu, never bindable.</summary>
    Start,

    /// <summary>Direction pad up.</summary>
    DpadUp,

    /// <summary>Direction pad down.</summary>
    DpadDown,

    /// <summary>Direction pad left.</summary>
    DpadLeft,

    /// <summary>Direction pad right.</summary>
    DpadRight,

    /// <summary>Left stick pressed in.</summary>
    LeftStick,

    /// <summary>Right stick pressed in.</summary>
    RightStick,
}
