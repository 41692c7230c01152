/*
 * Checks that the gas, brake and handbrake buttons vanish in ship mode, ignore the pointer there,
 * and return unchanged afterwards. Controls builds a canvas with the buttons, a throttle lever and
 * the rig that links them, and offers probes that read the UI draw list or press a button with the
 * pointer. The tests switch the mode or move the lever, tick a frame so that the rig can react,
 * and only then probe.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Kits.Tests.Driving;

/// <summary>In ship mode the pedal buttons leave the screen to the throttle lever, which drives their pressed flags.</summary>
public class ShipPedalTests
{
    private static readonly Color Backing = new(0f, 0f, 0f, 0.63f);

    private sealed class Controls
    {
        /// <summary>
        /// Drawn and IsDrawn share this list. The Single calls in Drawn rely on a build replacing
        /// the earlier contents, since leftovers would match twice.
        /// </summary>
        private readonly List<UiDrawItem> items = new();

        public Controls()
        {
            H = new Harness(frameTime: 0.02f, components: TestComponents.All);
            H.NewScene();
            H.Runtime.Ui.SetScreenSize(1280, 720);
            var canvas = H.Create("Canvas").AddComponent<Canvas>();
            Rig = canvas.SceneObject.AddComponent<DrivingButtonRig>();
            Rig.GasButton = Pedal(canvas, "Gas", 1190);
            Rig.BrakeButton = Pedal(canvas, "Brake", 1050);
            Rig.HandbrakeButton = Pedal(canvas, "Handbrake", 920);
            // The steer button is left out of Pedals; it is the one the tests expect to stay on
            // screen in ship mode.
            Rig.LeftButton = Pedal(canvas, "Left", 90);
            Lever = H.Create("Lever").AddComponent<Slider>();
            Lever.MinValue = -1f;
            Lever.MaxValue = 1f;
            Rig.ThrottleSlider = Lever;
        }

        public Harness H { get; }

        public DrivingButtonRig Rig { get; }

        public Slider Lever { get; }

        public IEnumerable<HoldButton> Pedals => new[] { Rig.GasButton!, Rig.BrakeButton!, Rig.HandbrakeButton! };

        /// <summary>The colours the button's backing and caption are drawn in this frame.</summary>
        public (Color Backing, Color Caption) Drawn(HoldButton b)
        {
            // Single throws when the image or caption is missing, so call this only for a button
            // that is on screen; IsDrawn is the probe that copes with a hidden one.
            H.Runtime.Ui.BuildDrawList(items);
            var image = items.Single(i => i.Graphic.SceneObject == b.SceneObject && i.Graphic is Image);
            var caption = items.Single(i => i.Graphic.SceneObject.Transform.Parent == b.Transform && i.Graphic is Text);
            return (image.Color, caption.Color);
        }

        public bool IsDrawn(HoldButton b)
        {
            H.Runtime.Ui.BuildDrawList(items);
            return items.Any(i => i.Graphic.SceneObject == b.SceneObject);
        }

        /// <summary>Holds the pointer down on the button for a few frames and lets go.</summary>
        public bool PressedWhileHeld(HoldButton b)
        {
            var input = H.Runtime.Input;
            input.PressPointer(H.Runtime.Ui.ScreenCenterOf(b.GetComponent<Button>()!));
            H.Tick(3);
            // The flag is read before the pointer lifts, as the release would clear it. The tick
            // after the release lets the button see it, so the next probe starts unpressed.
            bool pressed = b.Pressed;
            input.ReleasePointer();
            H.Tick();
            return pressed;
        }

        private HoldButton Pedal(Canvas canvas, string name, float x)
        {
            var o = H.Create(name, canvas.Transform);
            var rect = o.AddComponent<UiRect>();
            rect.Anchor(Vector2.Zero);
            // With the pivot in the middle, x is the button's centre. Brake at 1050 and 110 wide
            // spans 995 to 1105 and gas at 1190 starts at 1135, so a press on one centre cannot
            // land on its neighbour.
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(x, 110);
            rect.Size = new Vector2(110, 110);
            o.AddComponent<Image>().Color = Backing;
            o.AddComponent<Button>();
            var hold = o.AddComponent<HoldButton>();
            var label = H.Create("Label", o.Transform).AddComponent<Text>();
            label.Color = Color.White;
            label.Value = name;
            return hold;
        }
    }

    [Fact]
    public void ShipModeTakesThePedalsOffTheScreenAndGivingItUpBringsThemBackAsTheyWere()
    {
        var c = new Controls();
        c.H.Tick();
        var live = c.Pedals.ToDictionary(b => b, c.Drawn);
        var steer = c.Drawn(c.Rig.LeftButton!);
        // Pins the starting look, so that the comparison at the end is with the full colours and
        // not with an already dimmed button.
        Assert.All(live.Values, l => Assert.Equal((Backing, Color.White), l));

        c.Rig.setShipControls(true);
        c.H.Tick();
        Assert.All(c.Pedals, b => Assert.False(c.IsDrawn(b), $"{b.Name} still drawn on a ship"));

        // The steer buttons stay live on a ship.
        Assert.Equal(steer, c.Drawn(c.Rig.LeftButton!));

        c.Rig.setShipControls(false);
        c.H.Tick();
        foreach (var b in c.Pedals)
        {
            Assert.Equal(live[b], c.Drawn(b));
        }
    }

    [Fact]
    public void HiddenPedalsIgnoreThePointerWhileTheLeverKeepsDrivingTheirPressedFlags()
    {
        var c = new Controls();
        c.H.Tick();
        Assert.True(c.PressedWhileHeld(c.Rig.BrakeButton!), "a live brake button is pressed by the pointer");

        c.Rig.setShipControls(true);
        c.Lever.Value = 1f;
        c.H.Tick();
        Assert.True(c.Rig.GasButton!.Pressed);
        // The lever stands at full ahead, so a pressed brake could only come from the pointer.
        Assert.False(c.PressedWhileHeld(c.Rig.BrakeButton!), "a hidden brake button took the pointer");
        Assert.True(c.Rig.GasButton.Pressed, "the lever's ahead was lost");

        c.Lever.Value = -1f;
        c.H.Tick();
        Assert.False(c.Rig.GasButton.Pressed);
        Assert.True(c.Rig.BrakeButton!.Pressed);
        // The brake's object is inactive while its flag is set, so the flag has to be written from
        // outside the button.
        Assert.False(c.Rig.BrakeButton.SceneObject.ActiveSelf);

        c.Rig.setShipControls(false);
        // The lever goes back to the middle so that a pressed gas flag below can only come from
        // the pointer.
        c.Lever.Value = 0f;
        c.H.Tick();
        Assert.True(c.PressedWhileHeld(c.Rig.GasButton), "the gas button did not come back to the pointer");
    }
}
