/*
 * Sails a bare hull box over a Water object in a headless harness and checks how it floats,
 * gathers speed, turns, backs and drifts to a stop. The tests get a fresh scene from Bay, advance
 * simulated time, set the ship's inputs and read its speed and pose back. Steps within a test
 * start from the motion the step before left, so their order matters.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

public class ShipControllerTests
{
    private static (Harness H, ShipController Ship) Bay()
    {
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        h.NewScene();
        var water = h.Create("Water");
        water.Tag = "water";
        water.Transform.Position = new Vector3(0, 1f, 0);
        var o = h.Create("Ship");
        o.Tag = "Player";
        var hull = o.AddComponent<BoxCollider>();
        hull.Size = new Vector3(9f, 4f, 40f);
        // The centre sits half the hull's height above the origin, so the hull's bottom is at
        // local Y 0 and the ship's position is that of its keel.
        hull.Center = new Vector3(0, 2f, 0);
        var ship = o.AddComponent<ShipController>();
        ship.Water = water;
        return (h, ship);
    }

    [Fact]
    public void FloatsLevelAtItsDraft()
    {
        var (h, ship) = Bay();
        h.Advance(20f);
        // The water stands at 1, so a keel at its draft rests at 1 minus Draft.
        Assert.InRange(ship.Transform.Position.Y, 1f - ship.Draft - 0.25f, 1f - ship.Draft + 0.25f);
        Assert.True(ship.Transform.Up.Y > 0.999f);
        Assert.InRange(ship.Body!.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(8, ship.PointsInWater);
    }

    [Fact]
    public void ThrottleMovesItIntoItsSpeedBandAndTheRudderTurnsItSlowly()
    {
        var (h, ship) = Bay();
        h.Advance(5f);
        ship.GasInput = 1f;
        h.Advance(10f);
        float after10 = ship.SpeedKmh;
        h.Advance(50f);
        Assert.True(after10 < ship.SpeedKmh, "a ship takes its time to get going");
        Assert.InRange(ship.SpeedKmh, ship.TopSpeedKmh * 0.8f, ship.TopSpeedKmh * 1.01f);
        Assert.True(ship.Transform.Up.Y > 0.99f);

        ship.SteerInput = 1f;
        h.Advance(1f);
        float early = VehicleRig.Heading(ship.Transform);
        Assert.InRange(early, 0.05f, 6f);
        h.Advance(14f);
        float late = VehicleRig.Heading(ship.Transform);
        // Heading runs from -180 to 180 degrees, so a ship that swung past half a circle would
        // read negative and fail here too.
        Assert.InRange(late, 45f, 160f);

        // Astern: the brake runs the propeller backwards.
        ship.SteerInput = 0f;
        ship.GasInput = 0f;
        ship.BrakeInput = 1f;
        Assert.True(h.RunUntil(() => ship.SpeedKmh < -3f, 90f), $"{ship.SpeedKmh}");
        Assert.True(ship.IsReversing);
    }

    [Fact]
    public void WithoutControlItDriftsToAStop()
    {
        var (h, ship) = Bay();
        h.Advance(3f);
        ship.GasInput = 1f;
        h.Advance(30f);
        ship.CanControl = false;
        float moving = ship.SpeedKmh;
        Assert.True(moving > 20f);
        Assert.True(h.RunUntil(() => ship.SpeedKmh < 1f, 90f));
    }
}
