/*
 * Drives a computer-steered vehicle round a 60 m square of waypoints on flat ground. Circuit
 * builds the world, path, car and driver for both tests, which then advance the simulation and
 * check lap progress, or stopping once control is taken away.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

public class WaypointDriverTests
{
    private static (Harness H, CarController Car, WaypointDriver Driver) Circuit(VehiclePreset preset)
    {
        var h = VehicleRig.World(out _);
        var path = h.Create("Circuit");
        Vector3[] corners = { new(0, 0, 60), new(60, 0, 60), new(60, 0, 0), new(0, 0, 0) };
        foreach (var c in corners)
        {
            h.Create("P", path.Transform).Transform.Position = c;
        }

        var car = VehicleRig.Build(h, preset, new Vector3(0, 0.05f, 5f), name: "Rival");
        // Build tags each vehicle "Player", so the rival's tag has to be replaced afterwards.
        car.SceneObject.Tag = "Enemy";
        var driver = car.SceneObject.AddComponent<WaypointDriver>();
        driver.Path = path;
        // 45 km/h is 12.5 m/s, so two laps of 240 m take about 38 s at full cruise, well inside
        // the 120 s limit used below.
        driver.CruiseSpeedKmh = 45f;
        return (h, car, driver);
    }

    [Theory]
    [InlineData(VehiclePreset.Humvee)]
    [InlineData(VehiclePreset.Atv)]
    [InlineData(VehiclePreset.Tank)]
    public void LapsTheCircuitCornerToCorner(VehiclePreset preset)
    {
        var (h, car, driver) = Circuit(preset);
        float widest = 0f;
        Assert.True(h.RunUntil(() =>
        {
            var p = car.Transform.Position;
            // Records the worst overshoot beyond the square while the condition is polled. At (63,
            // 0, 58) it is 3 m; inside the square all four terms are zero or negative and the
            // record stays as it was.
            widest = MathF.Max(widest, MathF.Max(MathF.Max(-p.X, p.X - 60f), MathF.Max(-p.Z, p.Z - 60f)));
            return driver.Laps >= 2;
        }, 120f), $"lap {driver.Laps}, point {driver.TargetIndex}, at {car.Transform.Position}");
        Assert.True(widest < 15f, $"ran {widest:0} m wide of the circuit");
        Assert.True(car.Transform.Up.Y > 0.9f);
    }

    [Fact]
    public void WithTheControlSwitchOffTheRivalStops()
    {
        var (h, car, driver) = Circuit(VehiclePreset.Humvee);
        h.Advance(8f);
        Assert.True(car.SpeedKmh > 15f);
        car.CanControl = false;
        Assert.True(h.RunUntil(() => MathF.Abs(car.SpeedKmh) < 0.3f, 30f));
        Vector3 stopped = car.Transform.Position;
        // Creeping on at the 0.3 km/h threshold would cover 0.25 m in these 3 s and fail the 0.2 m
        // limit.
        h.Advance(3f);
        Assert.True(Vector3.Distance(stopped, car.Transform.Position) < 0.2f);
    }
}
