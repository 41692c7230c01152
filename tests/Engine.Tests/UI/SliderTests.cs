/*
 * Checks the controls that turn a drag, click or key into a value: slider, toggle and joystick.
 * Build makes a slider wired to a CallRecorder, and the tests then queue input, step frames and
 * compare the value, the recorded notifications and the screen rectangles of the moving parts.
 * Horizontal sliders span x 440 to 840 and vertical ones y 160 to 560, so a pointer position
 * converts to a fraction by dividing its offset by 400. Toggle and joystick are assembled inside
 * their own tests.
 */
using System.Numerics;
using Ironhaul.Engine.UI;

namespace Ironhaul.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A 400x40 slider centred on the screen (x 440..840) with a fill and a handle in a full-size slide area.</summary>
    private static (UiFixture F, Slider S, CallRecorder Rec) Build(float min, float max, SliderDirection dir = SliderDirection.LeftToRight)
    {
        var f = new UiFixture();
        // Vertical directions swap the sides to 40x400, which keeps the sliding length at 400 in
        // both cases.
        var o = dir is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? f.Element("slider", 640, 360, 400, 40) : f.Element("slider", 640, 360, 40, 400);
        o.AddComponent<Image>();
        var s = o.AddComponent<Slider>();
        s.Direction = dir;
        s.MinValue = min;
        s.MaxValue = max;
        var fill = f.Harness.Create("fill", o.Transform).AddComponent<UiRect>();
        fill.SceneObject.AddComponent<Image>();
        var area = f.Harness.Create("area", o.Transform);
        area.AddComponent<UiRect>().Stretch();
        var handle = f.Harness.Create("handle", area.Transform).AddComponent<UiRect>();
        handle.Size = new Vector2(20, 0);
        handle.SceneObject.AddComponent<Image>();
        s.FillRect = fill;
        s.HandleRect = handle;
        var rec = f.Harness.Create("Ship").AddComponent<CallRecorder>();
        // The binding is added after the range is set, so nothing the range assignments do can
        // appear in the recorded calls. PassValue sends the current value in place of a fixed
        // argument.
        s.OnValueChanged.Items.Add(new Binding { Target = rec.SceneObject, Method = "setSlider", PassValue = true });
        f.Harness.Tick();
        return (f, s, rec);
    }

    [Fact]
    public void DraggingSetsTheValueAndReportsEachChange()
    {
        var (f, s, rec) = Build(-1, 1);
        // The fraction is (740 - 440) / 400 = 0.75, and -1 + 0.75 * 2 gives 0.5.
        f.Input.PressPointer(new Vector2(740, 360)); // three quarters along
        f.Harness.Tick();
        Assert.Equal(0.5f, s.Value, 4);
        f.Input.MovePointer(new Vector2(2000, 300)); // far past the end: clamped
        f.Harness.Tick();
        Assert.Equal(1f, s.Value);
        f.Input.MovePointer(new Vector2(440, 360));
        // Released in the same frame as the last move, so that move must still be applied before
        // the drag ends.
        f.Input.ReleasePointer();
        f.Harness.Tick();
        Assert.Equal(-1f, s.Value);
        Assert.Equal(new[] { "setSlider 0.5", "setSlider 1", "setSlider -1" }, rec.Calls);

        // The fill runs from the left edge to the value and the handle sits on it.
        s.Value = 0f;
        var fill = f.Runtime.Ui.ScreenRectOf(s.FillRect!);
        Assert.Equal(440f, fill.X, 3);
        Assert.Equal(200f, fill.Width, 3);
        Assert.Equal(640f, f.Runtime.Ui.ScreenCenterOf(s.HandleRect!).X, 3);
    }

    [Fact]
    public void WholeNumbersRoundAndUnchangedValuesAreSilent()
    {
        var (f, s, rec) = Build(0, 10);
        s.WholeNumbers = true;
        // A fraction of 0.33 on 0 to 10 is 3.3, which rounds to 3. The next move gives 3.1 and the
        // same 3, so a second notification would be wrong.
        f.Input.PressPointer(new Vector2(440 + 400 * 0.33f, 360));
        f.Harness.Tick();
        f.Input.MovePointer(new Vector2(440 + 400 * 0.31f, 360)); // still rounds to 3
        f.Harness.Tick();
        Assert.Equal(3f, s.Value);
        // Changes the value yet adds no call, leaving the single "setSlider 3" from the drag.
        s.SetValueWithoutNotify(7f);
        Assert.Equal(7f, s.Value);
        Assert.Equal(new[] { "setSlider 3" }, rec.Calls);
    }

    [Fact]
    public void ValueGivenBeforeTheRangeIsKept()
    {
        // Scene files may list the value before the range.
        var s = new Slider { Value = 5f, MaxValue = 10f };
        Assert.Equal(5f, s.Value);
        // Narrowing the range pulls the value in from 5 to 2, just as assigning -8 below a minimum
        // of -3 yields -3.
        s.MaxValue = 2f;
        Assert.Equal(2f, s.Value);
        s.MinValue = -3f;
        s.Value = -8f;
        Assert.Equal(-3f, s.Value);
    }

    [Fact]
    public void FillAndHandleGivenAfterTheValueShowItAfterAFrame()
    {
        var (f, s, _) = Build(0, 1);
        var fill = s.FillRect;
        // With no fill attached, the value change has nothing to resize. The reattached fill must
        // catch up during the next frame, to 0.75 * 400 = 300.
        s.FillRect = null;
        s.SetValueWithoutNotify(0.75f);
        s.FillRect = fill;
        f.Harness.Tick();
        Assert.Equal(300f, f.Runtime.Ui.ScreenRectOf(fill!).Width, 3);
    }

    [Fact]
    public void BottomToTopSliderHasItsMinimumAtTheBottom()
    {
        var (f, s, _) = Build(0, 1, SliderDirection.BottomToTop);
        // The click is at y 260 and the bottom edge at 560, so the fraction is (560 - 260) / 400 =
        // 0.75. The fill grows upwards from 560, with a height of 300.
        f.Input.Click(new Vector2(640, 160 + 400 * 0.25f)); // a quarter down from the top
        f.Harness.Tick();
        Assert.Equal(0.75f, s.Value, 4);
        var fill = f.Runtime.Ui.ScreenRectOf(s.FillRect!);
        Assert.Equal(560f, fill.YMax, 3);
        Assert.Equal(300f, fill.Height, 3);
    }

    [Fact]
    public void KeyAxisMovesTheLeverWhileHeld()
    {
        var (f, s, rec) = Build(-1, 1);
        s.KeyAxis = "Vertical";
        s.KeySpeed = 0.5f; // a full sweep (2 units) takes two seconds: 1 unit per second
        f.Input.PressKey(Key.W);
        // Half a second at 1 unit per second moves the value from 0 to 0.5. The next two seconds
        // would overshoot, so the value stops at 1.
        f.Harness.Advance(0.5f);
        Assert.Equal(0.5f, s.Value, 2);
        f.Harness.Advance(2f);
        Assert.Equal(1f, s.Value);
        f.Input.ReleaseKey(Key.W);
        f.Harness.Tick(5);
        Assert.Equal(1f, s.Value);
        // The value changes gradually over many frames and notifies along the way, so the exact
        // count depends on the frame step and only a lower bound is checked.
        Assert.True(rec.Calls.Count > 10);
        s.Interactable = false;
        f.Input.PressKey(Key.S);
        f.Harness.Tick(10);
        Assert.Equal(1f, s.Value);
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheckmark()
    {
        var f = new UiFixture();
        var o = f.Element("toggle", 640, 360, 40, 40);
        o.AddComponent<Image>();
        var t = o.AddComponent<Toggle>();
        var check = f.Harness.Create("check", o.Transform).AddComponent<Image>();
        // Keeps the checkmark out of pointer hits, leaving the toggle's own image to take the
        // click.
        check.RaycastTarget = false;
        t.Checkmark = check;
        var states = new List<object?>();
        t.OnValueChanged.AddListener(v => states.Add(v));
        f.Harness.Tick();
        // The checkmark is shown and hidden through its Enabled flag, which must already match the
        // off state after the first frame.
        Assert.False(check.Enabled);
        f.Click(t);
        Assert.True(t.IsOn);
        Assert.True(check.Enabled);
        f.Click(t);
        Assert.Equal(new object?[] { true, false }, states);
    }
}

/// <summary>
/// Drives the on-screen stick with the pointer and reads the result from the virtual axes, the
/// deflection and the knob position.
/// </summary>
public class JoystickTests
{
    [Fact]
    public void DraggingTheStickWritesItsVirtualAxesAndLettingGoCentresIt()
    {
        var f = new UiFixture(1920, 1080); // scale 1.5: the 80 unit radius is 120 pixels
        var o = f.Element("stick", 200, 500, 200, 200);
        o.AddComponent<Image>();
        var stick = o.AddComponent<Joystick>();
        var knob = f.Harness.Create("knob", o.Transform).AddComponent<UiRect>();
        knob.Size = new Vector2(60, 60);
        stick.Knob = knob;
        var centre = f.Runtime.Ui.ScreenCenterOf(stick);

        // An offset of 60 pixels over the 120 pixel radius gives 0.5 per axis. Screen y grows
        // downwards, so -60 must come out as +0.5 on "Vertical".
        f.Input.PressPointer(centre + new Vector2(60, -60)); // half right, half up
        f.Harness.Tick();
        Assert.Equal(0.5f, f.Input.GetVirtualAxis("Horizontal"), 3);
        Assert.Equal(0.5f, f.Input.GetVirtualAxis("Vertical"), 3);
        // The knob moves in canvas units, not pixels: 60 / 1.5 = 40, with y keeping its screen
        // direction.
        Assert.Equal(new Vector2(40, -40), knob.AnchoredPosition);

        // 600 pixels would be five times the radius, so the deflection is limited to length 1.
        f.Input.MovePointer(centre + new Vector2(-600, 0)); // far left: full deflection, no further
        f.Harness.Tick();
        Assert.Equal(-1f, f.Input.GetVirtualAxis("Horizontal"), 3);
        Assert.Equal(0f, f.Input.GetVirtualAxis("Vertical"), 3);

        f.Input.ReleasePointer();
        f.Harness.Tick();
        Assert.Equal(Vector2.Zero, stick.Deflection);
        Assert.Equal(0f, f.Input.GetVirtualAxis("Horizontal"));
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }
}
