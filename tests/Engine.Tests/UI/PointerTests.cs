/*
 * Checks how pointer and keyboard input turns into focus, hold state, clicks and bound calls on UI
 * buttons. A test builds a UiFixture, queues input on its Input object, and runs Harness.Tick so
 * that the UI handles what was queued. Asserts therefore follow a tick, except where a test shows
 * that an effect is immediate. Results are read from lists or counters filled by listeners, from a
 * CallRecorder reached through bindings, or from the state of the button and the UI.
 */
using System.Numerics;
using Ironhaul.Engine.UI;

namespace Ironhaul.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Builds two buttons of the default 200 by 80 size that share most of their area: under covers
    /// x 540 to 740 and y 320 to 400, over covers x 560 to 760 and y 330 to 410. The one created
    /// later lies on top. Both listeners write to one list, so a test sees who was clicked and also
    /// whether a click reached both.
    /// </summary>
    private static (UiFixture F, Button Under, Button Over, List<string> Clicks) Overlapping()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var under = f.Button("under", 640, 360);
        var over = f.Button("over", 660, 370);
        under.OnClick.AddListener(() => clicks.Add("under"));
        over.OnClick.AddListener(() => clicks.Add("over"));
        // One frame runs before the caller changes anything, so the cases start from buttons that
        // the UI has already processed.
        f.Harness.Tick();
        return (f, under, over, clicks);
    }

    [Theory]
    [InlineData("as built", "over")]
    [InlineData("top deactivated", "under")]
    [InlineData("top image not a raycast target", "under")]
    [InlineData("top button disabled", "")]
    [InlineData("top not interactable", "")]
    [InlineData("top label only", "over")]
    public void TopmostElementUnderThePointerTakesTheClick(string change, string expected)
    {
        var (f, under, over, clicks) = Overlapping();
        switch (change)
        {
            case "top deactivated":
                // An inactive object no longer catches the pointer, so the click falls through to
                // under.
                over.SceneObject.SetActive(false);
                break;
            case "top image not a raycast target":
                // The image and the label must both stop catching the pointer. With the label
                // still a target, the click would reach over through it, as the last case shows.
                over.GetComponent<Image>()!.RaycastTarget = false;
                over.Label!.RaycastTarget = false;
                break;
            case "top button disabled":
                // Its image still catches the pointer, but no enabled control handles it: blocked, no click.
                over.Enabled = false;
                break;
            case "top not interactable":
                over.Interactable = false; // blocks without clicking
                break;
            case "top label only":
                over.GetComponent<Image>()!.RaycastTarget = false; // the child label still reaches its button
                break;
        }

        // (650, 365) lies inside both rectangles, so only the stacking and blocking rules decide
        // who gets the click.
        f.Input.Click(new Vector2(650, 365));
        f.Harness.Tick();
        // The whole list is compared, so a click delivered twice or to both buttons fails too. An
        // empty expected name means that neither button may be clicked.
        Assert.Equal(expected == "" ? [] : new[] { expected }, clicks);
    }

    /// <summary>
    /// Both buttons share one centre, so a click aimed at front lands on both and the canvas order
    /// decides. The back button is created last, on a canvas whose order is left at its default,
    /// yet front wins with 5. Raising the second canvas to 6 turns the result round without
    /// rebuilding anything.
    /// </summary>
    [Fact]
    public void HigherSortOrderCanvasWinsOverLaterCreatedOnes()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        f.Canvas.SortOrder = 5;
        var front = f.Button("front", 640, 360);
        front.OnClick.AddListener(() => clicks.Add("front"));
        var second = f.Harness.Create("Canvas 2").AddComponent<Canvas>();
        var back = f.Button("back", 640, 360, parent: second.SceneObject);
        back.OnClick.AddListener(() => clicks.Add("back"));

        f.Click(front);
        second.SortOrder = 6;
        f.Click(front);
        Assert.Equal(new[] { "front", "back" }, clicks);
    }

    /// <summary>
    /// The path is a flat array of x, y pairs because attribute arguments cannot be Vector2 values.
    /// For example, 10, 10, 640, 360 moves to (10, 10) and then back to the centre of the button.
    /// </summary>
    [Theory]
    [InlineData(new[] { 640f, 360f }, true)] // released where it went down
    [InlineData(new[] { 10f, 10f }, false)] // dragged off and released outside
    [InlineData(new[] { 10f, 10f, 640f, 360f }, true)] // dragged off and back
    public void ClickFiresOnReleaseOverTheSameButton(float[] path, bool clicked)
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = f.Button("b", 640, 360);
        b.OnClick.AddListener(() => clicks++);
        f.Input.PressPointer(new Vector2(640, 360));
        f.Harness.Tick();
        for (int i = 0; i < path.Length; i += 2)
        {
            // A tick for each move lets the UI see the pointer leave and come back, rather than
            // just its final position.
            f.Input.MovePointer(new Vector2(path[i], path[i + 1]));
            f.Harness.Tick();
        }

        // Pressing and dragging must not have clicked yet; the click may come only from the
        // release.
        Assert.Equal(0, clicks);
        f.Input.ReleasePointer();
        f.Harness.Tick();
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void PressingElsewhereAndReleasingOnAButtonIsNoClick()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = f.Button("b", 640, 360);
        b.OnClick.AddListener(() => clicks++);
        f.Input.PressPointer(new Vector2(10, 10));
        f.Harness.Tick();
        // The move and the release fall in the same frame, so the pointer is over the button when
        // it goes up. No click follows, because the press at (10, 10) did not start on the button.
        f.Input.MovePointer(new Vector2(640, 360));
        f.Input.ReleasePointer();
        f.Harness.Tick();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void SceneBindingsReachTheTargetMethodWithTheirArgument()
    {
        var f = new UiFixture();
        var manager = f.Harness.Create("Manager");
        var rec = manager.AddComponent<CallRecorder>();
        var b = f.Button("next", 640, 360);
        // The bindings run in list order, and each finds its method by name on the manager object.
        // The one without an argument reaches a method that takes no parameters.
        b.OnClick.Items.Add(new Binding { Target = manager, Method = "nextLevel" });
        b.OnClick.Items.Add(new Binding { Target = manager, Method = "togglePanel", Argument = true });
        b.OnClick.Items.Add(new Binding { Target = manager, Method = "togglePanel", Argument = false });

        f.Click(b);
        Assert.Equal(new[] { "nextLevel", "togglePanel True", "togglePanel False" }, rec.Calls);

        // A failing code listener is logged; the bindings still ran and the game goes on.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        f.Click(b);
        // Three calls come from the first click and three from the second, in which the listener
        // threw.
        Assert.Equal(6, rec.Calls.Count);
        Assert.Contains(f.Harness.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void PressAndHoldReportsHeldUntilTheRelease()
    {
        var f = new UiFixture();
        var rig = f.Harness.Create("Rig").AddComponent<CallRecorder>();
        var gun = f.Button("gun", 640, 360);
        gun.OnPointerDown.Items.Add(new Binding { Target = rig.SceneObject, Method = "shootGun", Argument = true });
        gun.OnPointerUp.Items.Add(new Binding { Target = rig.SceneObject, Method = "shootGun", Argument = false });

        f.Input.PressPointer(f.Runtime.Ui.ScreenCenterOf(gun));
        // Three frames with the pointer down check that the hold lasts. The recorder's final list
        // still has a single shootGun True, so the down event fires once per press and not once
        // per frame.
        for (int i = 0; i < 3; i++)
        {
            f.Harness.Tick();
            Assert.True(gun.IsHeld);
            Assert.True(gun.IsPointerDown);
            Assert.Equal(SelectionState.Pressed, gun.State);
        }

        // Sliding the finger off keeps the hold, as a hold button should.
        f.Input.MovePointer(new Vector2(5, 5));
        f.Harness.Tick();
        Assert.True(gun.IsHeld);
        // The release happens at (5, 5), outside the button, and still reaches its OnPointerUp, so
        // the action begun by the press is also ended.
        f.Input.ReleasePointer();
        f.Harness.Tick();
        Assert.False(gun.IsHeld);
        Assert.Equal(new[] { "shootGun True", "shootGun False" }, rig.Calls);
    }

    [Fact]
    public void DeactivatingAHeldButtonReleasesItWithoutAClick()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = f.Button("b", 640, 360);
        b.OnClick.AddListener(() => clicks++);
        f.Input.PressPointer(new Vector2(640, 360));
        f.Harness.Tick();
        // Deactivation drops the hold at once, which is why IsHeld is read without a tick.
        b.SceneObject.SetActive(false);
        Assert.False(b.IsHeld);
        // The button is active again under the unmoved pointer when the release comes, so only the
        // forgotten press keeps this from counting as a click.
        b.SceneObject.SetActive(true);
        f.Input.ReleasePointer();
        f.Harness.Tick();
        Assert.Equal(0, clicks);
        Assert.False(b.IsHeld);
    }

    [Fact]
    public void VirtualButtonOfAButtonIsHeldByItsKeysAndWrittenByThePointer()
    {
        var f = new UiFixture();
        var gas = f.Button("gas", 640, 360);
        // The name links both ways: a key mapped to Gas makes the button held, and holding the
        // button with the pointer makes GetVirtualButton return true.
        gas.VirtualButton = "Gas";
        f.Input.PressKey(Key.W);
        f.Harness.Tick();
        Assert.True(gas.IsHeld);
        f.Input.ReleaseKey(Key.W);
        f.Harness.Tick();
        Assert.False(gas.IsHeld);
        // Confirms a released state before the pointer half, so the true value read below can come
        // only from the pointer.
        Assert.False(f.Input.GetVirtualButton("Gas"));

        f.Input.PressPointer(new Vector2(640, 360));
        f.Harness.Tick();
        Assert.True(f.Input.GetVirtualButton("Gas"));
        f.Input.ReleasePointer();
        f.Harness.Tick();
        Assert.False(f.Input.GetVirtualButton("Gas"));
    }

    [Fact]
    public void TabMovesFocusAndEnterPressesTheFocusedButton()
    {
        var f = new UiFixture();
        var clicks = new List<string>();
        var a = f.Button("a", 300, 360);
        var b = f.Button("b", 900, 360);
        var off = f.Button("off", 640, 600);
        off.Interactable = false;
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));
        f.Harness.Tick();

        // The first Tab focuses a and the second moves on to b, with a frame for each key.
        f.Input.TapKey(Key.Tab);
        f.Harness.Tick();
        f.Input.TapKey(Key.Tab);
        f.Harness.Tick();
        Assert.Same(b, f.Runtime.Ui.Focused);
        Assert.True(f.Runtime.Ui.FocusVisible);
        f.Input.TapKey(Key.Enter);
        f.Harness.Tick();
        f.Input.TapKey(Key.Tab); // skips the non-interactable one, back to the first
        f.Harness.Tick();
        f.Input.TapKey(Key.Enter);
        f.Harness.Tick();
        Assert.Equal(new[] { "b", "a" }, clicks);

        // A pointer press moves the focus to what it pressed and hides the keyboard ring.
        f.Click(b);
        Assert.Same(b, f.Runtime.Ui.Focused);
        Assert.False(f.Runtime.Ui.FocusVisible);
    }

    [Fact]
    public void AClickInTheFirstFrameOfANewSceneReachesItsBehavioursAfterTheirStart()
    {
        var f = new UiFixture();
        f.Runtime.Scenes.Register("Next", new CodeSceneSource(scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var o = scene.CreateObject("Next", canvas.Transform);
            var rect = o.AddComponent<UiRect>();
            rect.Size = new Vector2(200, 80);
            o.AddComponent<Image>();
            var screen = o.AddComponent<StartThenClick>();
            o.AddComponent<Button>().OnClick.AddListener(screen.clicked);
        }));
        f.Runtime.Scenes.LoadScene("Next");
        // The click queued after this tick is handled in the same frame in which the new
        // behaviours start, which is the case where a handler could run too early.
        f.Harness.Tick(); // the new scene opens at the end of this frame

        var button = f.Runtime.ActiveScene.Find("Canvas/Next")!.GetComponent<Button>()!;
        f.Input.Click(f.Runtime.Ui.ScreenCenterOf(button));
        f.Harness.Tick();
        Assert.Equal(new[] { "Start", "clicked" }, button.GetComponent<StartThenClick>()!.Calls);
    }

    /// <summary>
    /// Records both calls in one list, so that their order can be compared.
    /// </summary>
    private sealed class StartThenClick : Behaviour
    {
        public List<string> Calls { get; } = new();

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
        public void clicked() => Calls.Add("clicked");
#pragma warning restore IDE1006

        protected internal override void Start() => Calls.Add("Start");
    }
}
