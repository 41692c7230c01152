/*
 * Checks how DrivingButtonRig turns held buttons into gas, brake, steer and handbrake values, and
 * which vehicle receives them. Fixture wires a rig with five buttons and a probe vehicle that only
 * stores what it is given. Tests press virtual buttons or keys through the runtime's input, run
 * some frames so that the values can ramp, then read them from the car or the rig. In ship mode
 * the pedals take another path: their Pressed flags are written directly, or a throttle slider
 * decides.
 */
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

public class DrivingButtonRigTests
{
    /// <summary>Records what the rig hands over; no physics needed.</summary>
    private sealed class ProbeVehicle : VehicleController
    {
        public override float SpeedKmh => 0f;

        /// <summary>
        /// Shows what the vehicle would act on, which can differ from the raw inputs the rig has
        /// written to it.
        /// </summary>
        public (float Gas, float Brake, float Steer, float Handbrake) Used => EffectiveInputs();
    }

    private sealed class Fixture
    {
        public Fixture()
        {
            H = new Harness(frameTime: 0.02f, components: TestComponents.All);
            H.NewScene();
            var ui = H.Create("Controls");
            Rig = ui.AddComponent<DrivingButtonRig>();
            HoldButton Button(string name)
            {
                var b = H.Create(name, ui.Transform).AddComponent<HoldButton>();
                // Each button listens to an id equal to its object name, which is what Hold passes
                // in; the default ids can differ, such as "SteerRight".
                b.VirtualButton = name;
                return b;
            }

            Rig.GasButton = Button("Gas");
            Rig.BrakeButton = Button("Brake");
            Rig.HandbrakeButton = Button("Handbrake");
            Rig.LeftButton = Button("Left");
            Rig.RightButton = Button("Right");
            Car = H.Create("Car").AddComponent<ProbeVehicle>();
            // Rig.Vehicle is left unset, so the rig has to find this car by itself; the tag marks
            // it as the player's.
            Car.SceneObject.Tag = "Player";
        }

        public Harness H { get; }

        public DrivingButtonRig Rig { get; }

        public ProbeVehicle Car { get; }

        /// <summary>
        /// Goes through the input system and not through HoldButton.Pressed, so it takes effect
        /// only when a frame runs.
        /// </summary>
        public void Hold(string name, bool down) => H.Runtime.Input.SetVirtualButton(name, down);
    }

    [Fact]
    public void HeldButtonsRampIntoTheVehicleAndReleaseBack()
    {
        var f = new Fixture();
        f.Hold("Gas", true);
        f.Hold("Right", true);
        f.H.Tick();
        Assert.True(f.Rig.GasButton!.Pressed);
        // One 0.02 s frame gives only a small part of full gas; the exact 1 is reached within the
        // next half second.
        Assert.InRange(f.Car.GasInput, 0.01f, 0.2f);
        f.H.Advance(0.5f);
        Assert.Equal(1f, f.Car.GasInput);
        Assert.Equal(1f, f.Car.SteerInput);
        Assert.Equal(1f, f.Rig.GasInput);

        f.Hold("Gas", false);
        f.Hold("Right", false);
        f.Hold("Left", true);
        f.Hold("Handbrake", true);
        // Long enough for steering to cross its whole span, from 1 through 0 to -1.
        f.H.Advance(0.6f);
        Assert.Equal(0f, f.Car.GasInput);
        Assert.Equal(-1f, f.Car.SteerInput);
        Assert.Equal(1f, f.Car.HandbrakeInput);
    }

    [Fact]
    public void KeysPressTheButtonsThroughTheirDefaultVirtualButtons()
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var rig = h.Create("Controls").AddComponent<DrivingButtonRig>();
        rig.GasButton = h.Create("Gas", rig.Transform).AddComponent<HoldButton>();
        rig.RightButton = h.Create("Right", rig.Transform).AddComponent<HoldButton>();
        rig.HandbrakeButton = h.Create("Handbrake", rig.Transform).AddComponent<HoldButton>();
        // No ids were set on these buttons; after the first tick they carry their defaults.
        h.Tick();
        Assert.Equal("Gas", rig.GasButton.VirtualButton);
        Assert.Equal("SteerRight", rig.RightButton.VirtualButton);

        h.Runtime.Input.PressKey(Key.W);
        h.Runtime.Input.PressKey(Key.D);
        h.Runtime.Input.PressKey(Key.Space);
        // There is no vehicle in this scene, so the values are read from the rig, which ramps them
        // all the same.
        h.Advance(0.5f);
        Assert.True(rig.GasButton.Pressed);
        Assert.Equal(1f, rig.GasInput);
        Assert.Equal(1f, rig.SteerInput);
        Assert.Equal(1f, rig.HandbrakeInput);

        h.Runtime.Input.ReleaseKey(Key.W);
        h.Advance(0.5f);
        Assert.False(rig.GasButton.Pressed);
        Assert.Equal(0f, rig.GasInput);
    }

    [Fact]
    public void StepEndedRunsEveryFrameAfterTheVehicleGotItsInputs()
    {
        var f = new Fixture();
        var seen = new List<float>();
        // Reads the car inside the handler, so a first value above zero shows that the inputs were
        // written earlier in the same frame.
        f.Rig.StepEnded += () => seen.Add(f.Car.GasInput);
        f.Hold("Gas", true);
        f.H.Tick(3);
        Assert.Equal(3, seen.Count);
        Assert.True(seen[0] > 0f);
        Assert.True(seen[2] > seen[0]);
    }

    [Fact]
    public void ShipModeFreezesThePedalButtonsForTheLever()
    {
        var f = new Fixture();
        f.H.Tick();
        f.Rig.setShipControls(true);
        Assert.True(f.Rig.ShipMode);
        Assert.False(f.Rig.GasButton!.Enabled);
        Assert.False(f.Rig.BrakeButton!.Enabled);
        Assert.False(f.Rig.HandbrakeButton!.Enabled);
        // Steering keeps its buttons in ship mode; only the three pedals are switched off.
        Assert.True(f.Rig.LeftButton!.Enabled);

        // Touching the buttons does nothing now; the lever writes the pressed flags.
        f.Hold("Gas", true);
        f.H.Advance(0.5f);
        Assert.Equal(0f, f.Car.GasInput);
        // A disabled button no longer refreshes Pressed from the input, so a flag written from
        // outside stays until it is written again.
        f.Rig.GasButton.Pressed = true;
        f.H.Advance(0.5f);
        Assert.Equal(1f, f.Car.GasInput);
        // The virtual "Gas" button is still held down here, yet the gas must fall to zero, since
        // only the flag counts now.
        f.Rig.GasButton.Pressed = false;
        f.Rig.BrakeButton.Pressed = true;
        f.H.Advance(0.5f);
        Assert.Equal(0f, f.Car.GasInput);
        Assert.Equal(1f, f.Car.BrakeInput);
    }

    /// <summary>
    /// Only the sign of the lever matters: 0.6 gives full gas and -0.4 full brake, not a share of
    /// either.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-0.4f, 0f, 1f)]
    public void InShipModeTheThrottleLeverIsAheadNeutralOrAstern(float lever, float gas, float brake)
    {
        var f = new Fixture();
        var slider = f.H.Create("Throttle", f.Rig.Transform).AddComponent<Engine.UI.Slider>();
        slider.MinValue = -1f;
        slider.MaxValue = 1f;
        f.Rig.ThrottleSlider = slider;
        f.H.Tick();
        f.Rig.setShipControls(true);
        // Held to show that the handbrake stays at 0 in ship mode.
        f.Hold("Handbrake", true);
        slider.Value = lever;
        f.H.Advance(0.5f);
        Assert.Equal(gas, f.Car.GasInput);
        Assert.Equal(brake, f.Car.BrakeInput);
        Assert.Equal(0f, f.Car.HandbrakeInput);
    }

    [Fact]
    public void DrivesTheNamedVehicleOrFindsTheControllablePlayer()
    {
        var f = new Fixture();
        // Has no "Player" tag, so it is passed over as long as the tagged car can be controlled.
        var rival = f.H.Create("Rival").AddComponent<ProbeVehicle>();
        f.Hold("Gas", true);
        f.H.Advance(0.5f);
        Assert.Same(f.Car, f.Rig.DrivenVehicle);
        Assert.Equal(0f, rival.GasInput);

        // Control off: the rig moves on and the old vehicle is let go.
        f.Car.CanControl = false;
        f.H.Tick();
        Assert.Same(rival, f.Rig.DrivenVehicle);
        // Letting go sets the old vehicle's inputs back to zero; otherwise it would keep the full
        // gas it last received.
        Assert.Equal(0f, f.Car.GasInput);

        // A vehicle named outright wins over the search, even with its CanControl off.
        f.Rig.Vehicle = f.Car;
        f.H.Tick();
        Assert.Same(f.Car, f.Rig.DrivenVehicle);
        Assert.Equal(0f, rival.GasInput);
        // The switched-off vehicle holds the inputs but does not use them.
        Assert.Equal((0f, 0f, 0f, 0f), f.Car.Used);

        // Switching the rig off releases the vehicle at once: no tick runs before the check.
        f.Rig.SceneObject.SetActive(false);
        Assert.Equal(0f, f.Car.GasInput);
    }
}
