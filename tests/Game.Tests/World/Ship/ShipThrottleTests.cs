/*
 * Tests the lever that replaces the pedal buttons in ship mode, and the chain and spray effects
 * tied to it. The lever's change event calls setSlider on the ShipThrottle, which presses or
 * releases the buttons of the DrivingButtonRig; the rig ramps its gas and brake inputs over the
 * following frames and passes them to the ship. Button state and spray therefore change at once,
 * while pedal inputs need time to pass. With GameConstants.tapCheck on, the throttle also scrolls
 * the track textures and sets the spray from the gas in each frame. Each test builds its own
 * Fixture, which resets the static state.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.UI;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.World.Ship;

public sealed class ShipThrottleTests
{
    // A frame of 1/32 s keeps pedal ramps exact, so a gas input of exactly 0.9 can be reached.
    private const float Frame = 1f / 32f;

    /// <summary>
    /// The lever starts inactive, so seeing it active proves that ship mode switched it on. The
    /// spray does not play by itself, so any playing comes from the throttle. The tracks belong to
    /// a separate tank object and serve only to show the texture offsets.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Controls", "components": [
              { "type": "Canvas" },
              { "type": "DrivingButtonRig", "fields": {
                  "GasButton": {"ref": "Controls/Gas"}, "BrakeButton": {"ref": "Controls/Brake"},
                  "HandbrakeButton": {"ref": "Controls/Handbrake"},
                  "LeftButton": {"ref": "Controls/Left"}, "RightButton": {"ref": "Controls/Right"},
                  "Vehicle": {"ref": "Ship"} } },
              { "type": "ShipThrottle", "fields": {
                  "chain": {"ref": "Tank/TrackL"}, "chain2": {"ref": "Tank/TrackR"},
                  "waterParticles": {"ref": "Ship/Spray"}, "shipSider": {"ref": "Controls/Lever"} } } ],
            "children": [
              { "name": "Gas", "components": [ { "type": "HoldButton" } ] },
              { "name": "Brake", "components": [ { "type": "HoldButton" } ] },
              { "name": "Handbrake", "components": [ { "type": "HoldButton" } ] },
              { "name": "Left", "components": [ { "type": "HoldButton" } ] },
              { "name": "Right", "components": [ { "type": "HoldButton" } ] },
              { "name": "Lever", "active": false, "components": [
                  { "type": "Slider", "fields": { "MinValue": -1, "MaxValue": 1, "Value": 0,
                      "OnValueChanged": [ {"target": "Controls", "method": "setSlider"} ] } } ] } ] },
          { "name": "Ship", "tag": "Player", "components": [
              { "type": "Rigidbody", "fields": { "Mass": 120000 } },
              { "type": "BoxCollider", "fields": { "Size": [9, 4, 40], "Center": [0, 2, 0] } },
              { "type": "ShipController", "fields": { "WaterLevel": 0 } } ],
            "children": [
              { "name": "Spray", "position": [0, 1, -20], "components": [
                  { "type": "ParticleSystem", "fields": { "PlayOnAwake": false } } ] } ] },
          { "name": "Tank", "position": [40, 0, 0], "children": [
              { "name": "TrackL", "components": [ { "type": "MeshRenderer", "fields": { "Texture": "textures/track.png" } } ] },
              { "name": "TrackR", "components": [ { "type": "MeshRenderer", "fields": { "Texture": "textures/track.png" } } ] } ] } ] }
        """;

    private sealed class Fixture
    {
        public Fixture()
        {
            // Tests that need tapCheck turn it on after building the fixture, because this call
            // comes first and resets the static state. The test without the tap switch relies on
            // it being off from here.
            GameConstants.Initialise(BuildSettings.Default);
            H = new Harness(frameTime: Frame, components: TestComponents.All);
            Assert.True(H.LoadSceneText("Bay", Scene), string.Join("\n", H.Errors));
            Rig = H.Find("Controls").GetComponent<DrivingButtonRig>()!;
            Throttle = H.Find("Controls").GetComponent<ShipThrottle>()!;
            Lever = H.Find("Controls/Lever").GetComponent<Slider>()!;
            Spray = H.Find("Ship/Spray").GetComponent<ParticleSystem>()!;
            Ship = H.Find("Ship").GetComponent<ShipController>()!;
            TrackL = H.Find("Tank/TrackL").GetComponent<MeshRenderer>()!;
            TrackR = H.Find("Tank/TrackR").GetComponent<MeshRenderer>()!;
            H.Tick();
        }

        public Harness H { get; }

        public DrivingButtonRig Rig { get; }

        public ShipThrottle Throttle { get; }

        public Slider Lever { get; }

        public ParticleSystem Spray { get; }

        public ShipController Ship { get; }

        public MeshRenderer TrackL { get; }

        public MeshRenderer TrackR { get; }

        /// <summary>
        /// Read after a tick, this is the same clock value the throttle used in that tick, which is
        /// why offsets can be compared with it exactly.
        /// </summary>
        public float Now => H.Runtime.Time.TimeSinceStart;

        /// <summary>
        /// Goes through the input system like a real press, not straight to the HoldButton, so a
        /// button that is switched off can ignore it.
        /// </summary>
        public void Hold(string virtualButton, bool down) => H.Runtime.Input.SetVirtualButton(virtualButton, down);
    }

    [Fact]
    public void Ship_mode_shows_the_lever_and_the_pedal_buttons_stop_responding()
    {
        var f = new Fixture();
        Assert.False(f.Lever.SceneObject.ActiveSelf);
        f.Throttle.setShipControls();
        Assert.True(f.Lever.SceneObject.ActiveSelf);
        Assert.True(f.Rig.ShipMode);

        f.Hold("Gas", true);
        f.Hold("Brake", true);
        f.Hold("Handbrake", true);
        // Ten frames are enough for a working gas button to lift the input above zero, so a zero
        // reading shows that the pedals are really cut off.
        f.H.Tick(10);
        Assert.False(f.Rig.GasButton!.Pressed);
        Assert.False(f.Rig.BrakeButton!.Pressed);
        Assert.False(f.Rig.HandbrakeButton!.Pressed);
        Assert.Equal(0f, f.Ship.GasInput);

        // Steering stays on the buttons.
        f.Hold("SteerRight", true);
        f.H.Tick(10);
        Assert.True(f.Rig.RightButton!.Pressed);
    }

    [Fact]
    public void The_kits_own_ship_switch_brings_the_lever_up_in_the_same_frame()
    {
        var f = new Fixture();
        // Here the rig is switched, not the throttle. The throttle has to notice the rig's ship
        // mode by itself, and one tick must be enough.
        f.Rig.setShipControls(true);
        f.H.Tick();
        Assert.True(f.Lever.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.6f, true, false, true)]
    [InlineData(0f, false, false, false)]
    [InlineData(-0.4f, false, true, false)]
    public void The_lever_is_forward_neutral_or_astern_not_proportional(float value, bool gas, bool brake, bool spray)
    {
        var f = new Fixture();
        f.Throttle.setShipControls();
        // The lever rests at 0, so setting 0 directly would be no change. Starting from 0.2 makes
        // the zero row a real move from forward to neutral, which has to release the gas and stop
        // the spray.
        f.Lever.Value = 0.2f;
        f.Lever.Value = value;
        // No frame has run since the lever moved: assigning Value reaches the buttons and the
        // spray within the assignment itself.
        Assert.Equal(gas, f.Rig.GasButton!.Pressed);
        Assert.Equal(brake, f.Rig.BrakeButton!.Pressed);
        Assert.Equal(spray, f.Spray.IsPlaying);
        f.H.Advance(1f);
        // After a second the ramps have finished. A lever at 0.6 gives a gas of 1, not 0.6, and
        // one at -0.4 gives a full brake.
        Assert.Equal(gas ? 1f : 0f, f.Ship.GasInput);
        Assert.Equal(brake ? 1f : 0f, f.Ship.BrakeInput);
    }

    [Fact]
    public void W_and_S_move_the_lever_ahead_and_astern()
    {
        var f = new Fixture();
        f.Lever.KeyAxis = "Vertical";
        f.Throttle.setShipControls();
        var input = f.H.Runtime.Input;
        input.PressKey(Key.W);
        f.H.Advance(0.5f);
        Assert.True(f.Lever.Value > 0.5f);
        Assert.True(f.Rig.GasButton!.Pressed); // the lever pressed it, not the key: the button is off
        input.ReleaseKey(Key.W);
        input.PressKey(Key.S);
        // The lever has to travel back from above 0.5 through neutral before it goes astern, so
        // this takes longer than the first push.
        f.H.Advance(1.5f);
        Assert.True(f.Lever.Value < 0f);
        Assert.False(f.Rig.GasButton.Pressed);
        Assert.True(f.Rig.BrakeButton!.Pressed);
    }

    [Fact]
    public void Forward_drives_the_ship_ahead_and_back_to_zero_lets_both_pedals_go()
    {
        var f = new Fixture();
        f.Throttle.setShipControls();
        f.H.Advance(2f);
        f.Lever.Value = 1f;
        f.H.Advance(4f);
        // From rest, 3 km/h after 4 s is an average of only about 0.2 m/s², a modest demand for a
        // hull of 120,000 kg.
        Assert.True(f.Ship.SpeedKmh > 3f, $"speed {f.Ship.SpeedKmh} km/h");
        Assert.True(f.Spray.IsPlaying);
        Assert.True(f.Spray.ParticleCount > 0);

        f.Lever.Value = 0f;
        // The buttons are let go at once, but the inputs ramp down, so they read zero only after
        // some frames.
        f.H.Advance(0.5f);
        Assert.Equal(0f, f.Ship.GasInput);
        Assert.Equal(0f, f.Ship.BrakeInput);
        Assert.False(f.Spray.IsPlaying);
    }

    [Fact]
    public void Without_the_tap_switch_the_chains_stand_still_and_the_spray_stays_as_the_lever_left_it()
    {
        var f = new Fixture();
        f.Throttle.setShipControls();
        f.Lever.Value = 1f;
        f.H.Advance(1f);
        Assert.Equal(Vector2.Zero, f.TrackL.Material.TextureOffset);
        Assert.Equal(Vector2.Zero, f.TrackR.Material.TextureOffset);
        Assert.True(f.Spray.IsPlaying);
        // The offset keeps following the clock even with the tap switch off; it is just not
        // applied to the textures. It equals the time itself, not a sum of frame times, so exact
        // comparison works.
        Assert.Equal(f.Now, f.Throttle.offset);
    }

    [Theory]
    [InlineData(16f, false)] // one frame of gas: 0.5
    [InlineData(28.8f, true)] // one frame of gas: exactly 0.9
    public void With_the_tap_switch_the_chains_scroll_with_time_and_full_gas_runs_them_alike(float pedalRise, bool fullGas)
    {
        var f = new Fixture();
        GameConstants.tapCheck = true;
        // The rise is per second, so one frame of 1/32 s gives 16 / 32 = 0.5 or 28.8 / 32 = 0.9.
        // The second row sits exactly on the limit and shows that 0.9 already counts as full gas.
        f.Rig.PedalRise = pedalRise;
        // Puts about a second on the clock, so that t and -t are clearly apart when the signs are
        // checked.
        f.H.Advance(1f);
        f.Hold("Gas", true);
        // A single tick has to raise the gas and let the throttle react to it, so the rig must
        // update before the throttle within the frame.
        f.H.Tick();
        Assert.Equal(fullGas ? 0.9f : 0.5f, f.Rig.GasInput);
        float t = f.Now;
        // Only the left chain depends on the gas: below 0.9 it scrolls by +t against the right
        // chain's -t, and from 0.9 on both scroll by -t.
        Assert.Equal(new Vector2(0f, fullGas ? -t : t), f.TrackL.Material.TextureOffset);
        Assert.Equal(new Vector2(0f, -t), f.TrackR.Material.TextureOffset);
        Assert.Equal(fullGas, f.Spray.IsPlaying);
    }

    [Fact]
    public void With_the_tap_switch_the_gas_not_the_lever_decides_the_spray_every_frame()
    {
        var f = new Fixture();
        GameConstants.tapCheck = true;
        f.Throttle.setShipControls();
        f.Lever.Value = 1f;
        // The lever event starts the spray at once; the next tick then overrules it, since the gas
        // is still below 0.9.
        Assert.True(f.Spray.IsPlaying);
        f.H.Tick();
        Assert.False(f.Spray.IsPlaying); // the gas is still ramping up
        f.H.Advance(0.5f);
        Assert.Equal(1f, f.Rig.GasInput);
        Assert.True(f.Spray.IsPlaying);

        f.Lever.Value = -1f;
        Assert.False(f.Spray.IsPlaying);
        f.Rig.PedalFall = 1f; // the gas dies away slowly: above 0.9 the spray comes back
        // One frame takes 1/32 off the full gas and leaves about 0.97, still above the limit.
        // Eight more frames, in the 0.25 s below, bring it to about 0.72.
        f.H.Tick();
        Assert.True(f.Spray.IsPlaying);
        f.H.Advance(0.25f);
        Assert.True(f.Rig.GasInput < 0.9f);
        Assert.False(f.Spray.IsPlaying);
    }

    [Fact]
    public void Missing_lever_chains_or_spray_leave_the_rest_working()
    {
        var f = new Fixture();
        f.Throttle.shipSider = null;
        f.Throttle.setShipControls();
        Assert.False(f.Rig.ShipMode); // the handler stopped at the missing lever
        f.Throttle.chain2 = null;
        f.Throttle.waterParticles = null;
        GameConstants.tapCheck = true;
        f.H.Tick();
        // The left chain must still scroll, by +t because there is no gas. The right track stays
        // at zero because chain2 no longer refers to it.
        Assert.Equal(new Vector2(0f, f.Now), f.TrackL.Material.TextureOffset);
        Assert.Equal(Vector2.Zero, f.TrackR.Material.TextureOffset);
    }
}
