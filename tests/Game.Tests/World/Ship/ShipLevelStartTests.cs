/*
 * Starts a mission at two ship levels and one road level and checks that the lever and the pedal
 * buttons swap roles.
 */
using Ironhaul.Engine.UI;
using Ironhaul.Game.Tests.Mission;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.World.Ship;

public sealed class ShipLevelStartTests
{
    [Theory]
    [InlineData(4, true)]
    [InlineData(15, true)]
    [InlineData(1, false)]
    public void The_ship_levels_start_with_the_throttle_lever_up_and_the_pedal_buttons_off(int level, bool ship)
    {
        // The panels, rig and throttle are wired by hand before Start, so the level start-up finds
        // them in place.
        var f = new MissionFixture(level);
        f.Gpm.ship = f.Panel("Ship");
        f.Lm.transportedTruckLevel4 = f.Panel("CargoTruck");
        var controls = f.H.Create("Controls");
        var rig = controls.AddComponent<DrivingButtonRig>();
        rig.GasButton = f.H.Create("Gas", controls.Transform).AddComponent<HoldButton>();
        rig.BrakeButton = f.H.Create("Brake", controls.Transform).AddComponent<HoldButton>();
        rig.HandbrakeButton = f.H.Create("Handbrake", controls.Transform).AddComponent<HoldButton>();
        var throttle = controls.AddComponent<ShipThrottle>();
        // The lever begins inactive, so finding it active at levels 4 and 15 proves the start-up
        // raised it.
        throttle.shipSider = f.H.Create("Lever", controls.Transform, active: false).AddComponent<Slider>();
        f.Start();
        f.H.Tick();

        // One flag serves both sides: at level 1 it expects a hidden lever and three enabled
        // buttons.
        Assert.Equal(ship, throttle.shipSider.SceneObject.ActiveSelf);
        Assert.Equal(ship, !rig.GasButton.Enabled);
        Assert.Equal(ship, !rig.BrakeButton.Enabled);
        Assert.Equal(ship, !rig.HandbrakeButton.Enabled);
    }
}
