/*
 * Pins down how key, pointer, wheel, touch and gamepad events become per-frame state, smoothed
 * axes and named buttons. Events are queued on Input between frames, Tick turns them into held,
 * down and up values, and the asserts read the result of that frame. The order of event, tick and
 * read therefore matters in each test: an extra tick would move or clear an edge. Named buttons
 * and virtual buttons are separate sets, and the same name can have different keys in each.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.InputModel;

public class InputTests
{
    /// <summary>
    /// A new harness per call keeps held keys and reported errors of one test out of the next. The
    /// harness is returned with the input because the input changes its frame state when the
    /// harness ticks.
    /// </summary>
    private static (Harness H, Engine.Controls.Input I) Make()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        return (h, h.Runtime.Input);
    }

    [Fact]
    public void KeyEdgesLastExactlyOneFrame()
    {
        var (h, input) = Make();
        var seen = new List<(bool Held, bool Down, bool Up)>();
        // Reads after the tick, so each entry in the list is what game code would see for that
        // whole frame.
        void Frame()
        {
            h.Tick();
            seen.Add((input.GetKey(Key.W), input.GetKeyDown(Key.W), input.GetKeyUp(Key.W)));
        }

        input.PressKey(Key.W);
        Frame();
        Frame();
        input.PressKey(Key.W); // already held: no second edge
        Frame();
        input.ReleaseKey(Key.W);
        Frame();
        Frame();
        input.TapKey(Key.W); // press and release inside one frame: both edges, up afterwards
        Frame();
        Frame();
        Assert.Equal(
            new[] { (true, true, false), (true, false, false), (true, false, false), (false, false, true), (false, false, false), (false, true, true), (false, false, false) },
            seen);
    }

    [Fact]
    public void PointerButtonsMovementAndWheel()
    {
        var (h, input) = Make();
        input.MovePointer(new Vector2(100, 100));
        h.Tick();
        Assert.Equal(Vector2.Zero, input.MouseDelta); // the first position is not a movement
        input.MovePointer(new Vector2(130, 80));
        input.PressPointer(1);
        input.Scroll(-1);
        h.Tick();
        Assert.Equal(new Vector2(30, -20), input.MouseDelta);
        // Pointer axes are a tenth of the movement in pixels: 30 gives 3, and -20 gives +2 because
        // screen y grows downwards. The wheel has the same factor, so one notch back is -0.1.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(2f, input.GetAxis("Mouse Y"), 4); // up is positive
        Assert.Equal(-0.1f, input.GetAxis("Mouse ScrollWheel"), 4);
        Assert.True(input.GetMouseButtonDown(1) && input.GetMouseButton(1));
        h.Tick();
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
        Assert.True(input.GetMouseButton(1) && !input.GetMouseButtonDown(1));
        // A button number that was not pressed reads as up and does not throw.
        Assert.False(input.GetMouseButton(5));
    }

    [Fact]
    public void KeyAxesRampAndSnapBackOnReversal()
    {
        var (h, input) = Make(); // 60 frames per second: 0.05 per frame at 3 per second
        input.PressKey(Key.W);
        h.Tick();
        Assert.Equal(0.05f, input.GetAxis("Vertical"), 4);
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        // Twenty frames of 0.05 reach full deflection; the rest of the 25 show that the value
        // stops at exactly 1.
        h.Tick(25);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        input.PressKey(Key.S); // both held: target 0
        h.Tick();
        Assert.Equal(0.95f, input.GetAxis("Vertical"), 4);
        Assert.Equal(0f, input.GetAxisRaw("Vertical"));
        input.ReleaseKey(Key.W); // now only S: reversal jumps to 0 first
        // The value stood at 0.95. Easing down would give 0.90, but a reversal drops to 0 and then
        // takes one step of 0.05 towards -1.
        h.Tick();
        Assert.Equal(-0.05f, input.GetAxis("Vertical"), 4);
        input.ReleaseKey(Key.S);
        // The first frame goes from -0.05 back to 0, and the second shows that the return to rest
        // does not overshoot.
        h.Tick(2);
        Assert.Equal(0f, input.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData(Key.A, "Horizontal", -1)]
    [InlineData(Key.RightArrow, "Horizontal", 1)]
    [InlineData(Key.UpArrow, "Vertical", 1)]
    [InlineData(Key.Z, "Energy", 1)]
    [InlineData(Key.F, "Shift", -1)]
    [InlineData(Key.Q, "TurnForce", 1)]
    [InlineData(Key.LeftShift, "Slow", 1)]
    public void KeysDriveNamedAndVirtualAxes(Key key, string axis, float sign)
    {
        var (h, input) = Make();
        input.PressKey(key);
        // Thirty frames are more than the 20 a full ramp takes, so the smoothed value can be
        // compared exactly with the raw one.
        h.Tick(30);
        Assert.Equal(sign, input.GetAxisRaw(axis));
        Assert.Equal(sign, input.GetAxis(axis));
        if (axis != "Slow")
        {
            Assert.Equal(sign, input.GetVirtualAxis(axis));
            // Key and stick now both give full deflection, and a plain sum would read 2 or -2.
            input.SetVirtualAxis(axis, sign); // written by a stick as well: still clamped
            Assert.Equal(sign, input.GetVirtualAxis(axis));
        }
    }

    [Theory]
    [InlineData("Fire2", Key.LeftControl)]
    [InlineData("Fire1", Key.Digit2)]
    [InlineData("Gas", Key.W)]
    [InlineData("Handbrake", Key.Space)]
    [InlineData("SteerLeft", Key.LeftArrow)]
    public void KeysDriveVirtualButtonsWithFrameEdges(string button, Key key)
    {
        var (h, input) = Make();
        input.PressKey(key);
        h.Tick();
        Assert.True(input.GetVirtualButton(button) && input.GetVirtualButtonDown(button));
        h.Tick();
        Assert.True(input.GetVirtualButton(button) && !input.GetVirtualButtonDown(button));
        input.ReleaseKey(key);
        h.Tick();
        Assert.True(!input.GetVirtualButton(button) && input.GetVirtualButtonUp(button));
    }

    [Fact]
    public void WrittenVirtualButtonGoesDownInTheNextFrameEvenWhenReleasedAtOnce()
    {
        var (h, input) = Make();
        input.SetVirtualButton("Fire1", true);
        // Unlike a tapped key, which shows both edges in a single frame, this press is stretched:
        // down in the first frame, up in the second.
        input.SetVirtualButton("Fire1", false); // a touch shorter than a frame
        h.Tick();
        Assert.True(input.GetVirtualButtonDown("Fire1"));
        h.Tick();
        Assert.True(input.GetVirtualButtonUp("Fire1"));
        Assert.False(input.GetVirtualButton("Fire1"));
    }

    [Fact]
    public void NamedButtonGoesDownOnceWhenTwoSourcesOverlap()
    {
        var (h, input) = Make();
        // The named Fire1 listens to left control and the first pointer button, while the virtual
        // Fire1 is on the 2 key and left control drives the virtual Fire2.
        input.PressKey(Key.LeftControl);
        h.Tick();
        Assert.True(input.GetButtonDown("Fire1"));
        input.PressPointer(0);
        h.Tick();
        Assert.True(input.GetButton("Fire1"));
        Assert.False(input.GetButtonDown("Fire1"));
        input.ReleaseKey(Key.LeftControl);
        h.Tick();
        Assert.False(input.GetButtonUp("Fire1")); // the pointer still holds it
        input.ReleasePointer(0);
        h.Tick();
        Assert.True(input.GetButtonUp("Fire1"));
        input.TapKey(Key.Escape);
        h.Tick();
        Assert.True(input.BackPressed && input.GetButtonDown("Cancel"));
    }

    [Fact]
    public void GamepadSticksAddToAxesOnlyWhileConnected()
    {
        var (h, input) = Make();
        // Set before the pad is connected: the value is kept but not counted, and it shows up
        // after connecting without being sent again.
        input.SetGamepadAxis(GamepadAxis.LeftStickX, 0.6f);
        input.SetGamepadAxis(GamepadAxis.LeftStickY, -0.1f); // inside the dead zone
        h.Tick();
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        input.SetGamepadConnected(true);
        input.SetGamepadButton(GamepadButton.South, true);
        h.Tick();
        // A stick is not ramped like a key: the full 0.6 is there after one frame, where a key
        // would have reached 0.05.
        Assert.Equal(0.6f, input.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.True(input.GetButtonDown("Submit"));
        input.SetGamepadConnected(false);
        h.Tick();
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        // South was not released by hand; losing the pad lets go of its buttons and still gives
        // the up edge.
        Assert.True(input.GetButtonUp("Submit"));
    }

    [Fact]
    public void UnknownAxisReadsZeroAndIsReportedOnce()
    {
        var (h, input) = Make();
        Assert.Equal(0f, input.GetAxis("Throttle"));
        Assert.Equal(0f, input.GetAxis("Throttle"));
        Assert.False(input.GetButton("Boost"));
        // The list is compared whole, so the second read of Throttle must add nothing, and an
        // unknown button has a message of its own.
        Assert.Equal(new[] { "Input axis 'Throttle' is not set up", "Input button 'Boost' is not set up" }, h.Errors);
    }
}
