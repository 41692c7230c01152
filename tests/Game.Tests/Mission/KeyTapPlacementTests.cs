using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>
/// Parking by keys: a short tap of the gas nudges a vehicle on by less than a metre, and off the gas at
/// parking pace it comes to rest within a couple of metres, so a player can place it in a lane 5 m wide.
/// Each level's own vehicle on the real scene, on its own ground.
/// </summary>
public sealed class KeyTapPlacementTests
{
    private sealed class Drive(int level)
    {
        public GamePlaySceneFixture F { get; } = Ready(level);

        public SceneObject Player => F.Gpm.player!;

        public VehicleController Vehicle => Player.GetComponentInChildren<VehicleController>(includeInactive: true)!;

        private static GamePlaySceneFixture Ready(int level)
        {
            var f = new GamePlaySceneFixture(level, saved: new Dictionary<string, int> { ["tutorial"] = 1 });
            f.Gpm.dialogScript!.hideDialogBox();
            f.H.Advance(3f);
            return f;
        }

        public void Gas(bool down) => F.H.Runtime.Input.SetVirtualButton("Gas", down);

        /// <summary>Metres travelled from now until the vehicle is at rest (at most 8 s).</summary>
        public float RollToRest()
        {
            var from = Player.Transform.Position;
            F.H.RunUntil(() => MathF.Abs(Vehicle.SpeedKmh) < 0.2f, 8f);
            return Vector3.Distance(from, Player.Transform.Position);
        }
    }

    [Theory]
    [InlineData(1)] // humvee
    [InlineData(2)] // tank
    [InlineData(3)] // truck transporter
    [InlineData(5)] // armoured jeep
    [InlineData(6)] // ATV
    [InlineData(13)] // missile launcher truck
    public void A_tap_nudges_the_vehicle_and_off_the_gas_at_parking_pace_it_stops_within_two_metres(int level)
    {
        var d = new Drive(level);
        d.Gas(true);
        d.F.H.Advance(0.3f);
        d.Gas(false);
        Assert.InRange(d.RollToRest(), 0.02f, 1f);

        d.Gas(true);
        Assert.True(d.F.H.RunUntil(() => d.Vehicle.SpeedKmh >= 10f, 8f), "never reached parking pace");
        d.Gas(false);
        Assert.InRange(d.RollToRest(), 0.3f, 2f);
    }
}
