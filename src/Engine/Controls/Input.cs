using System.Numerics;

namespace Ironhaul.Engine.Controls;

/// <summary>
/// The input model read by behaviours: keys, the pointer (mouse), the wheel, a gamepad, named axes and
/// buttons ("Horizontal", "Fire1" ...) and on-screen virtual axes and buttons.
/// <para>
/// <b>Feeding input.</b> The desktop backend and tests feed it through the same calls:
/// <see cref="PressKey"/>, <see cref="ReleaseKey"/>, <see cref="TapKey"/>, <see cref="MovePointer"/>,
/// <see cref="PressPointer(int)"/>, <see cref="ReleasePointer"/>, <see cref="Click"/>, <see cref="Scroll"/>
/// and the gamepad setters. Each call is queued and lands at the start of the next frame, in call order,
/// so a test writes <c>input.PressKey(Key.W); harness.Tick();</c> and behaviours see W pressed in that
/// frame (<see cref="GetKeyDown"/> true), then held in the frames after; <c>ReleaseKey</c> and one more
/// frame give <see cref="GetKeyUp"/>. A press and a release queued for the same frame are both reported
/// in that frame (a quick tap is never lost).
/// </para>
/// <para>
/// <b>Pressing an on-screen button from a test:</b>
/// <c>input.Click(runtime.Ui.ScreenCenterOf(button)); harness.Tick();</c> - the pointer moves there,
/// goes down and comes up inside one frame, and the button's click bindings run during that frame.
/// To hold a button: <c>input.PressPointer(point); harness.Tick(n); input.ReleasePointer(); harness.Tick();</c>.
/// </para>
/// <para>Screen coordinates are pixels with the origin at the top-left corner of the window and y down.</para>
/// </summary>
public sealed partial class Input
{
    private const int PointerButtons = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<InputEvent> queue = new();
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysUp = new bool[KeyCount];
    private readonly bool[] pointerHeld = new bool[PointerButtons];
    private readonly bool[] pointerDown = new bool[PointerButtons];
    private readonly bool[] pointerUp = new bool[PointerButtons];
    private Vector2 pointer;
    private Vector2 pointerTarget;
    private bool pointerKnown;
    private float wheelQueued;
    private EngineLog? log;

    /// <summary>Pointer position in screen pixels (top-left origin, y down).</summary>
    public Vector2 MousePosition => pointer;

    /// <summary>How far the pointer moved since the previous frame, in screen pixels (y down).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches turned this frame: positive away from the player (scroll up).</summary>
    public float MouseWheel { get; private set; }

    /// <summary>The device has a touch screen. A desktop has none: scenes made for touch controls fall back to keys and mouse.</summary>
    public bool TouchScreen { get; set; }

    /// <summary>True when the pointer is over a UI element that takes clicks (set by the UI each frame).</summary>
    public bool PointerOverUi { get; internal set; }

    /// <summary>The game's window has the keyboard focus (always true headless).</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>The window lost the focus at the start of this frame (the player switched away).</summary>
    public bool WindowFocusLost { get; private set; }

    /// <summary>Reports the window's focus from the next frame on (the desktop host; tests).</summary>
    public void SetWindowFocused(bool focused) => focusQueued = focused;

    private bool focusQueued = true;

    /// <summary>Frames begun so far; edge flags belong to the frame of this number.</summary>
    public int Frame { get; private set; }

    /// <summary>The back key (Esc, or the gamepad's East button) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape) || GetGamepadButtonDown(GamepadButton.East);

    /// <summary>Some key is held.</summary>
    public bool AnyKey => Array.IndexOf(keysHeld, true) >= 0 || Array.IndexOf(pointerHeld, true) >= 0;

    /// <summary>Some key or pointer button went down this frame.</summary>
    public bool AnyKeyDown => Array.IndexOf(keysDown, true) >= 0 || Array.IndexOf(pointerDown, true) >= 0;

    // ---- reading ------------------------------------------------------------------------------

    /// <summary>The key is held.</summary>
    public bool GetKey(Key key) => keysHeld[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => keysDown[(int)key];

    /// <summary>The key came up this frame.</summary>
    public bool GetKeyUp(Key key) => keysUp[(int)key];

    /// <summary>Pointer button held: 0 primary (left), 1 secondary (right), 2 middle. Other numbers read false.</summary>
    public bool GetMouseButton(int button) => (uint)button < PointerButtons && pointerHeld[button];

    /// <summary>Pointer button went down this frame.</summary>
    public bool GetMouseButtonDown(int button) => (uint)button < PointerButtons && pointerDown[button];

    /// <summary>Pointer button came up this frame.</summary>
    public bool GetMouseButtonUp(int button) => (uint)button < PointerButtons && pointerUp[button];

    // ---- feeding (backend and tests) ----------------------------------------------------------

    /// <summary>The key goes down at the start of the next frame (nothing when it is already held).</summary>
    public void PressKey(Key key) => queue.Add(new InputEvent(InputEventKind.KeyDown, (int)key, default));

    /// <summary>The key comes up at the start of the next frame (nothing when it is not held).</summary>
    public void ReleaseKey(Key key) => queue.Add(new InputEvent(InputEventKind.KeyUp, (int)key, default));

    /// <summary>Press and release in the next frame: that frame reports both edges and the key is up after it.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    /// <summary>Moves the pointer to a screen point (pixels) at the start of the next frame.</summary>
    public void MovePointer(Vector2 screenPoint) => queue.Add(new InputEvent(InputEventKind.Move, 0, screenPoint));

    /// <summary>Pointer button goes down at the next frame, where the pointer is.</summary>
    public void PressPointer(int button = 0) => queue.Add(new InputEvent(InputEventKind.PointerDown, CheckButton(button), default));

    /// <summary>Moves the pointer to <paramref name="screenPoint"/> and presses the button there.</summary>
    public void PressPointer(Vector2 screenPoint, int button = 0)
    {
        MovePointer(screenPoint);
        PressPointer(button);
    }

    /// <summary>Pointer button comes up at the next frame.</summary>
    public void ReleasePointer(int button = 0) => queue.Add(new InputEvent(InputEventKind.PointerUp, CheckButton(button), default));

    /// <summary>Moves to the point, presses and releases the button, all in the next frame (a complete click).</summary>
    public void Click(Vector2 screenPoint, int button = 0)
    {
        PressPointer(screenPoint, button);
        ReleasePointer(button);
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive scrolls up) in the next frame.</summary>
    public void Scroll(float notches) => wheelQueued += notches;

    /// <summary>Releases every key and pointer button at the next frame (window lost focus).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            ReleaseKey((Key)i);
        }

        for (int b = 0; b < PointerButtons; b++)
        {
            ReleasePointer(b);
        }
    }

    private static int CheckButton(int button) =>
        (uint)button < PointerButtons ? button : throw new ArgumentOutOfRangeException(nameof(button), "pointer buttons are 0, 1 and 2");

    // ---- frame advance ------------------------------------------------------------------------

    internal void AttachLog(EngineLog engineLog) => log = engineLog;

    /// <summary>Starts a frame: clears last frame's edges and applies what was fed since, in order.</summary>
    internal void BeginFrame(float unscaledDeltaTime)
    {
        Frame++;
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(pointerDown);
        Array.Clear(pointerUp);
        foreach (var e in queue)
        {
            Apply(e);
        }

        queue.Clear();
        MouseDelta = pointerKnown ? pointerTarget - pointer : Vector2.Zero;
        pointer = pointerTarget;
        MouseWheel = wheelQueued;
        wheelQueued = 0f;
        WindowFocusLost = WindowFocused && !focusQueued;
        WindowFocused = focusQueued;
        BeginGamepadFrame();
        UpdateAxes(unscaledDeltaTime);
    }

    /// <summary>Ends the input part of the frame start, after the UI has written its on-screen controls.</summary>
    internal void AfterUiFrame() => UpdateVirtualButtons();

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown when !keysHeld[e.Code]:
                keysHeld[e.Code] = true;
                keysDown[e.Code] = true;
                break;
            case InputEventKind.KeyUp when keysHeld[e.Code]:
                keysHeld[e.Code] = false;
                keysUp[e.Code] = true;
                break;
            case InputEventKind.PointerDown when !pointerHeld[e.Code]:
                pointerHeld[e.Code] = true;
                pointerDown[e.Code] = true;
                break;
            case InputEventKind.PointerUp when pointerHeld[e.Code]:
                pointerHeld[e.Code] = false;
                pointerUp[e.Code] = true;
                break;
            case InputEventKind.Move:
                // The first position ever reported is not a movement (a device reports the jump from 0,0).
                if (!pointerKnown)
                {
                    pointer = e.Point;
                    pointerKnown = true;
                }

                pointerTarget = e.Point;
                break;
        }
    }

    private enum InputEventKind
    {
        KeyDown,
        KeyUp,
        PointerDown,
        PointerUp,
        Move,
    }

    private readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Point);
}
