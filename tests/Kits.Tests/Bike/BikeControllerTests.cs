/*
 * Rides a two-wheeler through turns, hard braking and a crash. Ride() assembles it from a body
 * with a box collider, two child wheels and a Frame that carries the Rider. The lean is read from
 * the frame and the crash pose from the rider, while the body itself is expected to stay upright.
 * Inputs hold their value across Tick and Advance until they are written again, and some tests
 * rely on the gas still being held.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits.Tests.Driving;

namespace Ironhaul.Kits.Tests.Bike;

public class BikeControllerTests
{
    private static (Harness H, BikeController Bike, Transform Frame, Transform Rider) Ride()
    {
        var h = VehicleRig.World(out _);
        var root = h.Create("Bike");
        root.Tag = "Player";
        root.Transform.Position = new Vector3(0, 0.05f, 0);
        var box = root.AddComponent<BoxCollider>();
        // With the centre below, the box spans y 0.45 to 1.05, clear of the ground, while wheels
        // of radius 0.33 centred at 0.33 reach down to zero and carry the bike.
        box.Size = new Vector3(0.5f, 0.6f, 1.8f);
        box.Center = new Vector3(0, 0.75f, 0);
        // Only the front wheel steers and only the back one takes the handbrake.
        foreach (var (name, z, steered) in new[] { ("Front", 0.7f, true), ("Back", -0.7f, false) })
        {
            var w = h.Create(name, root.Transform);
            w.Transform.LocalPosition = new Vector3(0, 0.33f, z);
            var wheel = w.AddComponent<VehicleWheel>();
            wheel.Radius = 0.33f;
            wheel.SuspensionTravel = 0.2f;
            wheel.Steered = steered;
            wheel.Handbraked = !steered;
        }

        var frame = h.Create("Frame", root.Transform);
        // A child of the frame, so the rider leans with it.
        var rider = h.Create("Rider", frame.Transform);
        rider.Transform.LocalPosition = new Vector3(0, 1.2f, -0.1f);
        var bike = root.AddComponent<BikeController>();
        bike.LeanPart = frame;
        bike.Rider = rider;
        return (h, bike, frame.Transform, rider.Transform);
    }

    [Fact]
    public void LeansIntoTurnsWhileTheBodyStaysUpright()
    {
        var (h, bike, frame, _) = Ride();
        h.Advance(0.5f);
        bike.GasInput = 1f;
        h.Advance(3f);
        Assert.True(bike.SpeedKmh > 30f);
        Assert.InRange(bike.LeanAngle, -1f, 1f);

        bike.GasInput = 0.5f;
        bike.SteerInput = 1f;
        h.Advance(1f);
        // A lean to the right is negative.
        Assert.True(bike.LeanAngle < -15f, $"lean {bike.LeanAngle}");
        // The frame shows the lean to the right: its up axis tips towards +x of the bike.
        Vector3 frameUp = bike.Transform.InverseTransformDirection(frame.Up);
        // The sine of 15 degrees is about 0.26, so this matches the lean angle asked for above.
        Assert.True(frameUp.X > 0.25f, $"{frameUp}");
        // 0.97 allows the body a tilt of about 14 degrees.
        Assert.True(bike.Transform.Up.Y > 0.97f, "the body itself stays upright");

        bike.SteerInput = -1f;
        h.Advance(1.5f);
        Assert.True(bike.LeanAngle > 15f);
        bike.SteerInput = 0f;
        h.Advance(1.5f);
        Assert.InRange(bike.LeanAngle, -3f, 3f);
    }

    // A keyboard rider brakes hard into a bend with the steer key held: the bike tightens its line as far as the
    // tyres hold it and slows, its nose along its way; it does not spin round on the spot.
    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(50f, 1f)]
    [InlineData(50f, 0f)]
    [InlineData(70f, 1f)]
    public void BrakingHardIntoABendWithFullSteerKeepsTheNoseAlongTheWay(float kmh, float brake)
    {
        var (h, bike, _, _) = Ride();
        h.Advance(0.5f);
        bike.GasInput = 1f;
        Assert.True(h.RunUntil(() => bike.SpeedKmh >= kmh, 8f), $"reached {bike.SpeedKmh:0} km/h");
        bike.GasInput = 0f;
        bike.BrakeInput = brake;
        bike.SteerInput = 1f;
        float worstSlip = 0f, turned = 0f;
        float last = Heading(bike.Transform);
        for (int i = 0; i < 90; i++)
        {
            h.Tick();
            float now = Heading(bike.Transform);
            // Adds up absolute changes, so the total is the turning done, not the net change of
            // heading.
            turned += MathF.Abs(DeltaAngle(last, now));
            last = now;
            var v = bike.Body!.Velocity;
            // At walking pace the direction of the velocity says little, and in reverse it points
            // opposite to the nose, so neither counts as slip.
            if (new Vector2(v.X, v.Z).Length() > 2f && !bike.IsReversing)
            {
                // Slip is the angle between the way the bike travels and the way it points. Both
                // are measured as Heading does, 0 along +z and 90 along +x.
                worstSlip = MathF.Max(worstSlip, MathF.Abs(DeltaAngle(MathF.Atan2(v.X, v.Z) * 180f / MathF.PI, now)));
            }
        }

        Assert.True(worstSlip < 15f, $"the nose swung {worstSlip:0} degrees off the way");
        Assert.True(turned > 40f, $"turned only {turned:0} degrees");
    }

    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// Signed shortest turn: from 170 to -170 gives -340 + 540 = 200, less 180 = 20. Both angles
    /// lie within 180 of zero, so the sum never goes negative, where % would keep the sign.
    /// </summary>
    private static float DeltaAngle(float from, float to) => ((to - from + 540f) % 360f) - 180f;

    [Fact]
    public void TheCrashFlagThrowsTheRiderOffAndStopsTheBike()
    {
        var (h, bike, _, rider) = Ride();
        h.Advance(0.5f);
        bike.GasInput = 1f;
        h.Advance(3f);
        // The gas is left at 1 on purpose of the checks below: the bike must stop and stay put in
        // spite of it.
        bike.Crashed = true;
        h.Advance(3f);
        Assert.InRange(bike.SpeedKmh, -1f, 1f);
        Assert.Equal(1f, bike.CrashProgress);
        // Below 0.3 means the rider is tipped more than about 72 degrees from upright.
        Assert.True(Vector3.Dot(rider.Up, Vector3.UnitY) < 0.3f, $"rider up {rider.Up}");
        Vector3 stopped = bike.Transform.Position;
        h.Advance(2f);
        Assert.True(Vector3.Distance(stopped, bike.Transform.Position) < 0.1f, "gas does nothing after a crash");

        // Clearing the flag undoes the crash: the rider is upright again, and the gas, still held,
        // pulls the bike away.
        bike.Crashed = false;
        h.Advance(0.5f);
        Assert.True(Vector3.Dot(rider.Up, Vector3.UnitY) > 0.95f);
        Assert.True(bike.SpeedKmh > 3f);
    }
}
