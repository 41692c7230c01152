/*
 * Checks that raw gamepad state reaches the game through named axes and buttons. Each test feeds
 * sticks and buttons into Input, runs a frame with Tick and then reads the names back, because the
 * reads describe the frame that has just run. xUnit builds a new instance for each test, so the
 * harness, its pad state and its bindings start fresh and a rebind in one test can't leak into
 * another.
 */
namespace Ironhaul.Engine.Tests;

/// <summary>A standard gamepad drives, flies and presses through the same named controls as the keys.</summary>
public sealed class GamepadBindingTests
{
    private readonly Harness h = new();

    private Input Input => h.Runtime.Input;

    /// <summary>
    /// Sticks and pad buttons count only while a gamepad is connected, so without this call the
    /// tests would read zeros and unpressed buttons.
    /// </summary>
    public GamepadBindingTests() => Input.SetGamepadConnected(true);

    [Fact]
    public void TriggersAreGasAndBrakeAndTheLeftStickSteers()
    {
        Input.SetGamepadButton(GamepadButton.RightTrigger, true);
        Input.SetGamepadAxis(GamepadAxis.LeftStickX, -0.8f);
        h.Tick();
        Assert.True(Input.GetVirtualButton("Gas"));
        Assert.False(Input.GetVirtualButton("Brake"));
        Assert.True(Input.GetVirtualButton("SteerLeft"));
        Assert.False(Input.GetVirtualButton("SteerRight"));
        Assert.Equal(-0.8f, Input.GetVirtualAxis("Horizontal"), 3);

        Input.SetGamepadButton(GamepadButton.RightTrigger, false);
        Input.SetGamepadButton(GamepadButton.LeftTrigger, true);
        Input.SetGamepadButton(GamepadButton.West, true);
        Input.SetGamepadAxis(GamepadAxis.LeftStickX, 0.3f); // under the press threshold: no steer button
        h.Tick();
        Assert.True(Input.GetVirtualButtonUp("Gas") || !Input.GetVirtualButton("Gas"));
        Assert.True(Input.GetVirtualButton("Brake"));
        Assert.True(Input.GetVirtualButton("Handbrake"));
        Assert.False(Input.GetVirtualButton("SteerRight"));
    }

    [Fact]
    public void SticksShouldersAndPadFlyTheHelicopter()
    {
        Input.SetGamepadAxis(GamepadAxis.LeftStickY, -1f);       // pushed forward (devices report up negative)
        Input.SetGamepadAxis(GamepadAxis.RightStickX, 1f);       // right: turn right
        Input.SetGamepadAxis(GamepadAxis.RightStickY, -1f);      // up: climb
        Input.SetGamepadButton(GamepadButton.DpadUp, true);      // engine up
        Input.SetGamepadButton(GamepadButton.RightShoulder, true);
        Input.SetGamepadButton(GamepadButton.North, true);
        h.Tick();

        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        // The sign turns over on this axis: the stick fully right (+1) must read -1.
        Assert.Equal(-1f, Input.GetAxisRaw("TurnForce"));
        Assert.Equal(1f, Input.GetAxisRaw("Shift"));
        Assert.Equal(1f, Input.GetAxisRaw("Energy"));
        Assert.Equal(1f, Input.GetAxisRaw("Slow"));
        Assert.True(Input.GetVirtualButton("Fire2"));
        Assert.True(Input.GetButton("Fire1"));

        Input.SetGamepadButton(GamepadButton.LeftShoulder, true);
        h.Tick();
        // The named Fire1 was already held in the frame before, so a fresh press here shows that
        // the virtual button of the same name is tracked apart from it.
        Assert.True(Input.GetVirtualButtonDown("Fire1")); // weapon switch
    }

    [Fact]
    public void ARebindMovesTheGamepadButtonToItsNewAction()
    {
        var s = h.Runtime.Settings;
        // Fire gives up its pad button first, so the right shoulder is free when Handbrake asks
        // for it.
        Assert.True(s.Controls.TryBindPad("Fire", null, out _));
        Assert.True(s.Controls.TryBindPad("Handbrake", GamepadButton.RightShoulder, out _));
        s.Apply();
        Input.SetGamepadButton(GamepadButton.RightShoulder, true);
        h.Tick();
        Assert.True(Input.GetVirtualButton("Handbrake"));
        Assert.False(Input.GetVirtualButton("Fire2"));
    }
}
