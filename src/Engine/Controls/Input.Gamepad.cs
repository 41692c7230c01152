namespace Ironhaul.Engine.Controls;

/// <summary>The first gamepad, as the backend reports it; with none plugged in every read is 0 / false.</summary>
public sealed partial class Input
{
    /// <summary>Stick deflection below this counts as centred (worn sticks rest a little off centre).</summary>
    public const float GamepadDeadZone = 0.2f;

    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly float[] padAxes = new float[PadAxisCount];
    private readonly float[] padAxesQueued = new float[PadAxisCount];
    private readonly bool[] padHeld = new bool[PadButtonCount];
    private readonly bool[] padHeldQueued = new bool[PadButtonCount];
    private readonly bool[] padDown = new bool[PadButtonCount];
    private readonly bool[] padUp = new bool[PadButtonCount];
    private bool padConnectedQueued;

    /// <summary>
    /// The D-pad and the left stick move the UI's focus (menus, panels). A mission turns it off while it
    /// is played, where they drive and fly.
    /// </summary>
    public bool PadNavigatesUi { get; set; } = true;

    private int stickStep;

    /// <summary>One focus step this frame from the D-pad or a fresh push of the left stick: +1 down or right, -1 up or left, else 0.</summary>
    internal int PadFocusStep()
    {
        int was = stickStep;
        float x = padAxes[(int)GamepadAxis.LeftStickX], y = padAxes[(int)GamepadAxis.LeftStickY];
        stickStep = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < 0.6f ? 0 : MathF.Abs(y) >= MathF.Abs(x) ? MathF.Sign(y) : (int)MathF.Sign(x);
        if (GetGamepadButtonDown(GamepadButton.DpadDown) || GetGamepadButtonDown(GamepadButton.DpadRight))
        {
            return 1;
        }

        if (GetGamepadButtonDown(GamepadButton.DpadUp) || GetGamepadButtonDown(GamepadButton.DpadLeft))
        {
            return -1;
        }

        return stickStep != was ? stickStep : 0;
    }

    /// <summary>A gamepad is plugged in.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>A stick or trigger value, dead zone applied to the sticks.</summary>
    public float GetGamepadAxis(GamepadAxis axis)
    {
        float v = padAxes[(int)axis];
        return axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger || MathF.Abs(v) >= GamepadDeadZone ? v : 0f;
    }

    /// <summary>Whether the button is held this frame; false with no gamepad.</summary>
    public bool GetGamepadButton(GamepadButton button) => padHeld[(int)button];

    /// <summary>True only in the frame the button went down.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => padDown[(int)button];

    /// <summary>True only in the frame the button came up.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => padUp[(int)button];

    /// <summary>Reports whether a gamepad is plugged in, from the next frame on. Unplugging centres it.</summary>
    public void SetGamepadConnected(bool connected) => padConnectedQueued = connected;

    /// <summary>Sets a stick (-1..1) or trigger (0..1) value for the next frame.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxesQueued[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Sets a gamepad button's held state for the next frame.</summary>
    public void SetGamepadButton(GamepadButton button, bool held) => padHeldQueued[(int)button] = held;

    private void BeginGamepadFrame()
    {
        GamepadConnected = padConnectedQueued;
        for (int i = 0; i < PadAxisCount; i++)
        {
            padAxes[i] = GamepadConnected ? padAxesQueued[i] : 0f;
        }

        for (int i = 0; i < PadButtonCount; i++)
        {
            bool now = GamepadConnected && padHeldQueued[i];
            padDown[i] = now && !padHeld[i];
            padUp[i] = !now && padHeld[i];
            padHeld[i] = now;
        }
    }
}
