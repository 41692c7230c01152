/*
 * Tests how CarController drives, brakes, steers and recovers, using vehicles that VehicleRig
 * builds on flat ground. The tests write inputs, step the harness and read back speed, heading and
 * pose. Inputs hold their value until written again, and a brake held at a standstill turns into
 * reverse, so tests that want a parked vehicle release it once stopped. Loops that count frames
 * assume 0.02 s a frame.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Driving;

public class CarControllerTests
{
    /// <summary>
    /// Takes its rows from the enum, so a newly added preset is tested without a change here.
    /// </summary>
    public static TheoryData<VehiclePreset> Presets => new(Enum.GetValues<VehiclePreset>());

    /// <summary>
    /// Runs for the whole time given and returns the highest forward speed seen; it does not detect
    /// settling. The caller must allow enough time for the vehicle to reach its top speed.
    /// </summary>
    private static float RunUntilSpeedSettles(Harness h, CarController car, float seconds)
    {
        float best = 0f;
        for (int i = 0; i < seconds / 0.02f; i++)
        {
            h.Tick();
            best = MathF.Max(best, car.SpeedKmh);
        }

        return best;
    }

    [Theory]
    [MemberData(nameof(Presets))]
    public void EachPresetReachesItsSpeedBandBrakesToAStopAndTurns(VehiclePreset preset)
    {
        var h = VehicleRig.World(out _, 6000f);
        // Starts far back because 45 s at full gas needs a long road: at 100 km/h that is 1250 m.
        var car = VehicleRig.Build(h, preset, new Vector3(0, 0.05f, -2000f));
        var tuning = VehicleTuning.For(preset);
        h.Advance(1f);
        Assert.Equal(car.Body!.Mass, tuning.Mass);

        car.GasInput = 1f;
        float top = RunUntilSpeedSettles(h, car, 45f);
        Assert.InRange(top, tuning.TopSpeedKmh * 0.93f, tuning.TopSpeedKmh * 1.02f);
        Assert.True(car.Transform.Up.Y > 0.99f, "drives level on flat ground");
        Assert.InRange(car.Transform.Position.X, -2f, 2f);

        // Full brake: a firm stop (better than 3 m/s²), and it stays stopped once released.
        car.GasInput = 0f;
        car.BrakeInput = 1f;
        // Dividing km/h by 3.6 gives m/s, which the stopping distance below needs.
        float v0 = car.SpeedKmh / 3.6f;
        float z0 = car.Transform.Position.Z;
        Assert.True(h.RunUntil(() => car.SpeedKmh < 0.5f, 15f));
        // Stopping distance is v²/(2a) with a = 3. From 72 km/h, or 20 m/s, the limit is 400 / 6,
        // about 67 m. The lower limit of 1 m rules out an instant stop.
        Assert.InRange(car.Transform.Position.Z - z0, 1f, v0 * v0 / (2f * 3f));
        // Released right after the stop, since holding it on would send the vehicle backwards.
        car.BrakeInput = 0f;
        h.Advance(2f);
        Assert.InRange(car.SpeedKmh, -0.5f, 0.5f);

        // Half gas and full lock right turns the heading clockwise; left turns it back.
        car.GasInput = 0.6f;
        car.SteerInput = 1f;
        float turned = Turn(h, car, 4f, out float lowest);
        Assert.True(turned > 25f, $"turned {turned:0} degrees right");
        Assert.True(lowest > 0.95f, "stays on its wheels in the turn");
        car.SteerInput = -1f;
        Assert.True(Turn(h, car, 2f, out _) < -20f);
    }

    /// <summary>Heading change over <paramref name="seconds"/>, summed step by step (so a full circle counts).</summary>
    private static float Turn(Harness h, CarController car, float seconds, out float lowestUp)
    {
        float total = 0f;
        // Starts at 1, the value for a level vehicle, and can only fall from there.
        lowestUp = 1f;
        float last = VehicleRig.Heading(car.Transform);
        for (int i = 0; i < seconds / 0.02f; i++)
        {
            h.Tick();
            float now = VehicleRig.Heading(car.Transform);
            float d = (now - last) % 360f;
            // Takes the short way round where the heading wraps: from 359 to 1 the difference is
            // -358, which becomes +2. This holds as long as the vehicle turns less than 180
            // degrees in a frame.
            total += d > 180f ? d - 360f : d < -180f ? d + 360f : d;
            last = now;
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
        }

        return total;
    }

    [Fact]
    public void WithTheControlSwitchOffInputsDoNothingAndTheCarRollsToAStop()
    {
        var h = VehicleRig.World(out _);
        var car = VehicleRig.Build(h, VehiclePreset.Humvee, new Vector3(0, 0.05f, 0));
        car.CanControl = false;
        car.GasInput = 1f;
        car.SteerInput = 1f;
        h.Advance(3f);
        Assert.True(car.Transform.Position.Length() < 0.1f, $"{car.Transform.Position}");

        // Gas and steering are still held from before, so switching control on is enough to set
        // the car off.
        car.CanControl = true;
        h.Advance(4f);
        Assert.True(car.SpeedKmh > 30f);
        car.CanControl = false;
        float before = car.SpeedKmh;
        h.Advance(2f);
        float later = car.SpeedKmh;
        // The car must lose at least 5 km/h in two seconds yet still be rolling, so it neither
        // coasts freely nor stops dead.
        Assert.InRange(later, 1f, before - 5f);
        Assert.True(h.RunUntil(() => car.SpeedKmh < 0.3f, 30f), $"still {car.SpeedKmh:0.0} km/h");
        Assert.Equal(1f, car.GasInput); // the inputs are held, not used
    }

    [Fact]
    public void BrakeHeldAtAStandstillReversesAndGasBringsItBack()
    {
        var h = VehicleRig.World(out _);
        var car = VehicleRig.Build(h, VehiclePreset.Humvee, new Vector3(0, 0.05f, 0));
        h.Advance(0.5f);
        car.BrakeInput = 1f;
        h.Advance(6f);
        Assert.True(car.IsReversing);
        // Speed is negative when rolling backwards. The limit of -31 shows that reverse is held to
        // a low speed even after six seconds.
        Assert.InRange(car.SpeedKmh, -31f, -20f);
        Assert.True(car.Transform.Position.Z < -10f);

        car.BrakeInput = 0f;
        car.GasInput = 1f;
        // Too short to cancel the backwards roll, so the vehicle still counts as reversing
        // although the gas is on.
        h.Advance(0.3f);
        Assert.True(car.IsReversing, "gas first brakes the backwards roll");
        Assert.True(h.RunUntil(() => car.SpeedKmh > 5f, 6f));
        Assert.False(car.IsReversing);
    }

    [Fact]
    public void SteeringNarrowsWithSpeedAndTheWheelsTurnAndSpin()
    {
        var h = VehicleRig.World(out _);
        var car = VehicleRig.Build(h, VehiclePreset.Humvee, new Vector3(0, 0.05f, 0));
        var front = car.Transform.Find("Wheel0R")!;
        var rear = car.Transform.Find("Wheel1R")!;
        h.Advance(0.5f);
        car.SteerInput = 1f;
        h.Tick();
        float slowAngle = car.SteerAngle;
        // At low speed a single frame is enough to reach full lock.
        Assert.Equal(car.MaxSteerAngle, slowAngle, 1);
        // In the car's own space the wheel's forward axis gives the steering angle as atan2(x, z),
        // whatever way the car is heading.
        Vector3 frontFacing = car.Transform.InverseTransformDirection(front.Forward);
        Assert.Equal(slowAngle, MathF.Atan2(frontFacing.X, frontFacing.Z) * 180f / MathF.PI, 0);

        car.SteerInput = 0f;
        car.GasInput = 1f;
        Quaternion spinBefore = rear.Rotation;
        h.Advance(8f);
        // The angle between two rotations is 2·acos(|dot|). Abs is needed because q and -q are the
        // same rotation, and Min keeps rounding above 1 from making acos return NaN.
        Assert.True(2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(spinBefore, rear.Rotation)))) * 180f / MathF.PI > 1f, "the wheels roll");
        car.SteerInput = 1f;
        h.Tick();
        Assert.True(car.SteerAngle < slowAngle * 0.75f, $"{car.SteerAngle:0.0} at {car.SpeedKmh:0} km/h");
        // Wheels sit on the ground: bottom of the tyre at road height.
        Assert.InRange(rear.Position.Y - 0.45f, -0.08f, 0.08f);
    }

    [Fact]
    public void TheTankTurnsOnTheSpotAndItsTracksRunBothWays()
    {
        var h = VehicleRig.World(out _);
        var tank = VehicleRig.Build(h, VehiclePreset.Tank, new Vector3(0, 0.05f, 0));
        h.Advance(1f);
        // Steering with no gas: the heading must change while the tank stays within 1 m of its
        // start.
        tank.SteerInput = 1f;
        float maxSpeed = 0f;
        for (int i = 0; i < 150; i++)
        {
            h.Tick();
            maxSpeed = MathF.Max(maxSpeed, MathF.Abs(tank.SpeedKmh));
        }

        float heading = VehicleRig.Heading(tank.Transform);
        Assert.True(heading > 60f, $"turned {heading:0}");
        Assert.True(maxSpeed < 3f, $"{maxSpeed}");
        Assert.True(new Vector2(tank.Transform.Position.X, tank.Transform.Position.Z).Length() < 1f);
        // Opposite signs show that the left track runs forwards and the right one backwards in a
        // right turn.
        Assert.True(tank.TrackScrollLeft > 1f && tank.TrackScrollRight < -1f, $"{tank.TrackScrollLeft} {tank.TrackScrollRight}");

        tank.SteerInput = 0f;
        tank.GasInput = 1f;
        // The scroll keeps its value from the turn, so only the difference counts.
        float before = tank.TrackScroll;
        h.Advance(3f);
        Assert.True(tank.TrackScroll - before > 10f);
    }

    [Fact]
    public void AVehicleOnItsRoofIsSetBackOnItsWheels()
    {
        var h = VehicleRig.World(out _);
        var car = VehicleRig.Build(h, VehiclePreset.Humvee, new Vector3(5, 2.5f, 5), yaw: 90f);
        // A roll of 180 puts the car on its roof while the yaw stays at 90, which is the heading
        // it must have after being righted.
        car.Transform.Rotation = EulerAngles.ToQuaternion(0, 90, 180);
        h.Advance(2.5f);
        Assert.True(car.Transform.Up.Y < 0f, "still on its roof before the wait is over");
        h.Advance(3f);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.Equal(4, car.WheelsOnGround);
        Assert.InRange(VehicleRig.Heading(car.Transform), 85f, 95f);
        Assert.True(new Vector2(car.Transform.Position.X - 5f, car.Transform.Position.Z - 5f).Length() < 3f);
    }

    [Theory]
    [InlineData(VehiclePreset.Humvee, 0.5f, 40f)]
    [InlineData(VehiclePreset.Atv, 0.25f, 50f)]
    [InlineData(VehiclePreset.TruckTransporter, 0.3f, 50f)]
    public void KerbsJoltTheBodyButDoNotThrowItIntoTheAir(VehiclePreset preset, float height, float kmh)
    {
        var h = VehicleRig.World(out _);
        for (int i = 0; i < 3; i++)
        {
            var kerb = h.Create("Kerb");
            // Sinks the box into the ground with its top exactly at the kerb height: for 0.5 the
            // centre is 0.2 and the size 0.6, so it spans -0.1 to 0.5.
            kerb.Transform.Position = new Vector3(0, (height / 2f) - 0.05f, 80 + (i * 25));
            // Turned 0, 20 and 40 degrees, so the later kerbs meet the left and right wheels at
            // different moments.
            kerb.Transform.Rotation = EulerAngles.ToQuaternion(0, 20 * i, 0);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(20, height + 0.1f, 0.6f);
        }

        var car = VehicleRig.Build(h, preset, new Vector3(0, 0.05f, 0));
        h.Advance(1f);
        car.GasInput = 1f;
        Assert.True(h.RunUntil(() => car.SpeedKmh > kmh, 30f));
        car.GasInput = 0.4f;
        float lowestUp = 1f, highest = 0f;
        for (int i = 0; i < 600; i++)
        {
            h.Tick();
            lowestUp = MathF.Min(lowestUp, car.Transform.Up.Y);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }

        // The last kerb is centred at 130 and, being turned 40 degrees, reaches to about 136.7.
        Assert.True(car.Transform.Position.Z > 140f, "drove over all three");
        Assert.True(lowestUp > 0.9f, $"tipped to {lowestUp:0.00}");
        // The limit grows with the kerb, since climbing it lifts the vehicle by up to that height
        // anyway.
        Assert.True(highest < height + 0.5f, $"thrown {highest:0.00} m up");
    }
}
