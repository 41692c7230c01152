namespace Ironhaul.Engine.Controls;

/// <summary>
/// A key of the keyboard, independent of the device backend. Keys are named as on a US keyboard: the
/// Digit keys are the row above the letters and the Keypad keys the number pad. The settings file keeps a
/// player's bindings by these names, so a renamed key loses them; the keys the game keeps for itself are
/// <see cref="Options.ControlBindings.ReservedKeys"/>.
/// </summary>
public enum Key
{
    /// <summary>No key: an unbound control, or a key the backend does not know.</summary>
    None = 0,

    // The letter and digit keys are their own names: a comment apiece would only repeat them.
#pragma warning disable CS1591
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
#pragma warning restore CS1591

    /// <summary>The space bar.</summary>
    Space,

    /// <summary>Enter (Return) on the main block: presses the focused control; kept by the game.</summary>
    Enter,

    /// <summary>Esc: backs out of a screen or pauses; kept by the game.</summary>
    Escape,

    /// <summary>Tab: moves the focus between controls; kept by the game.</summary>
    Tab,

    /// <summary>Backspace, above Enter.</summary>
    Backspace,

    /// <summary>Insert, in the block above the arrows.</summary>
    Insert,

    /// <summary>Delete (Del), in the block above the arrows; not the number pad's.</summary>
    Delete,

    /// <summary>Home, in the block above the arrows.</summary>
    Home,

    /// <summary>End, in the block above the arrows.</summary>
    End,

    /// <summary>Page Up, in the block above the arrows.</summary>
    PageUp,

    /// <summary>Page Down, in the block above the arrows.</summary>
    PageDown,

    /// <summary>The up arrow (not the number pad's 8).</summary>
    UpArrow,

    /// <summary>The down arrow.</summary>
    DownArrow,

    /// <summary>The left arrow.</summary>
    LeftArrow,

    /// <summary>The right arrow.</summary>
    RightArrow,

    /// <summary>The Shift left of Z.</summary>
    LeftShift,

    /// <summary>The Shift right of the slash key.</summary>
    RightShift,

    /// <summary>The Ctrl at the bottom left.</summary>
    LeftControl,

    /// <summary>The Ctrl at the bottom right.</summary>
    RightControl,

    /// <summary>The Alt left of the space bar.</summary>
    LeftAlt,

    /// <summary>The Alt right of the space bar (AltGr on many layouts).</summary>
    RightAlt,

    // The function keys likewise (F3 shows the frame rate, F11 goes fullscreen, F12 saves a screenshot).
#pragma warning disable CS1591
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
#pragma warning restore CS1591

    /// <summary>- and _, right of 0.</summary>
    Minus,

    /// <summary>= and +, right of the minus key.</summary>
    Equals,

    /// <summary>, and &lt;, right of M.</summary>
    Comma,

    /// <summary>. and &gt;, right of the comma key.</summary>
    Period,

    /// <summary>/ and ?, right of the period key (not the number pad's divide).</summary>
    Slash,

    /// <summary>; and :, right of L.</summary>
    Semicolon,

    /// <summary>' and ", right of the semicolon key.</summary>
    Apostrophe,

    /// <summary>[ and {, right of P.</summary>
    LeftBracket,

    /// <summary>] and }, right of the left bracket key.</summary>
    RightBracket,

    /// <summary>\ and |, above Enter on a US keyboard.</summary>
    Backslash,

    /// <summary>` and ~, left of 1.</summary>
    Backquote,

    // The number pad's digits likewise.
#pragma warning disable CS1591
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
#pragma warning restore CS1591

    /// <summary>The number pad's +.</summary>
    KeypadPlus,

    /// <summary>The number pad's -.</summary>
    KeypadMinus,

    /// <summary>The number pad's Enter: presses the focused control like Enter; kept by the game.</summary>
    KeypadEnter,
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
