/*
 * Checks where ChaseCamera places itself behind a target, how it catches up after turns and jumps,
 * and what may push it closer. Fixture() gives a camera and a bare car object that tests move by
 * hand; the last two tests use VehicleRig's world because they need a driven body or colliders.
 * The camera moves during a tick, so a change to the car or to a setting shows only after the next
 * one.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Cameras;

public class ChaseCameraTests
{
    private static (Harness H, ChaseCamera Cam, SceneObject Car) Fixture()
    {
        var h = new Harness(frameTime: 1f / 60f, components: TestComponents.All);
        h.NewScene();
        var car = h.Create("Car");
        var cam = h.Create("Cam").AddComponent<ChaseCamera>();
        // Pitch is independent of the offset: 11 up over 130 back is only about 5 degrees, yet the
        // view must look down by 15.
        cam.PitchAngle = 15f;
        cam.Height = 11f;
        cam.Distance = 130f;
        cam.SetTarget(car);
        return (h, cam, car);
    }

    [Fact]
    public void SitsBehindAndAboveTheTargetLookingDownByItsPitch()
    {
        var (h, cam, car) = Fixture();
        car.Transform.Position = new Vector3(5, 0, 5);
        car.Transform.Rotation = EulerAngles.ToQuaternion(0, 90, 0); // heading +x
        // The first tick puts the camera straight at its resting spot, with no easing in from
        // where it was created.
        h.Tick();
        Vector3 p = cam.Transform.Position;
        // The car heads along +x, so behind it is -x: 5 - 130 = -125.
        Assert.True(Vector3.Distance(new Vector3(5 - 130, 11, 5), p) < 1e-3f, $"{p}");
        Vector3 f = cam.Transform.Forward;
        // The cosine of 15 degrees is about 0.966, just above this bound.
        Assert.True(f.X > 0.95f);
        Assert.Equal(-MathF.Sin(15f * MathF.PI / 180f), f.Y, 3);
    }

    [Fact]
    public void SwingsRoundSmoothlyAfterATurnAndSettles()
    {
        var (h, cam, car) = Fixture();
        cam.Distance = 8f;
        cam.Height = 3f;
        // Places the camera at yaw 0 first, so that the turn is something it has to follow.
        h.Tick();
        car.Transform.Rotation = EulerAngles.ToQuaternion(0, 90, 0);
        h.Tick();
        float firstStep = cam.Yaw;
        // After one frame of a 90-degree turn the camera must have started but be far from done.
        Assert.InRange(firstStep, 0.5f, 20f);
        h.Advance(3f);
        Assert.Equal(90f, cam.Yaw, 0);
        Assert.True(Vector3.Distance(new Vector3(-8, 3, 0), cam.Transform.Position) < 0.2f);
    }

    [Fact]
    public void WrittenSettingsApplyAtRunTimeAndATeleportSnaps()
    {
        var (h, cam, car) = Fixture();
        h.Tick();
        cam.Distance = 10f;
        cam.Height = 4f;
        // Zero damping means no lag, so the new offset is reached exactly within one tick.
        cam.PositionDamping = 0f;
        h.Tick();
        Assert.True(Vector3.Distance(new Vector3(0, 4, -10), cam.Transform.Position) < 1e-3f);

        cam.PositionDamping = 8f;
        // Damping is back on, so an eased camera would trail far behind after one frame; the exact
        // match shows that a jump this large is not eased.
        car.Transform.Position = new Vector3(500, 0, 0);
        h.Tick();
        Assert.True(Vector3.Distance(new Vector3(500, 4, -10), cam.Transform.Position) < 1e-3f);

        cam.SetTarget(null);
        car.Transform.Position = Vector3.Zero;
        h.Tick();
        // Without a target the camera stays where it was, although the car has moved back to the
        // origin.
        Assert.Equal(500f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void FollowsADrivenVehicleWithoutJudderAtSixtyFramesPerSecond()
    {
        // 60 frames a second over 50 physics steps a second: some frames have no step, and a camera that
        // read the raw body pose would stand still on those frames and jump on the next.
        var h = Driving.VehicleRig.World(out _);
        h.FrameTime = 1f / 60f;
        var car = Driving.VehicleRig.Build(h, VehiclePreset.Humvee, new Vector3(0, 0.05f, 0));
        var cam = h.Create("Cam").AddComponent<ChaseCamera>();
        // Position smoothing is off, so the camera cannot hide an uneven target pose behind its
        // own lag.
        cam.PositionDamping = 0f;
        cam.SetTarget(car.SceneObject);
        car.GasInput = 1f;
        h.Advance(4f);
        // Less gas keeps the speed nearly even over the 60 frames measured.
        car.GasInput = 0.3f;
        var steps = new List<float>();
        float last = cam.Transform.Position.Z;
        for (int i = 0; i < 60; i++)
        {
            h.Tick();
            steps.Add(cam.Transform.Position.Z - last);
            last = cam.Transform.Position.Z;
        }

        float mean = steps.Average();
        Assert.True(mean > 0.2f, $"moving {mean * 60f:0.0} m/s");
        // Following raw steps, 50 of the 60 frames would move 1.2 times the mean and the other 10
        // not at all, and those zeros fall below the lower bound.
        Assert.All(steps, d => Assert.InRange(d, mean * 0.8f, mean * 1.2f));
    }

    // A wall across the way behind the vehicle draws the camera in in front of it; a moving body in the way
    // (a passing car) does not, nor does the vehicle's own cargo, and with the wall gone it stands off again.
    [Fact]
    public void StaticSceneryBetweenTheTargetAndItsRestingSpotDrawsTheCameraInFrontOfIt()
    {
        var h = Driving.VehicleRig.World(out _);
        var car = h.Create("Car");
        var cargo = h.Create("Cargo", parent: car.Transform);
        cargo.Transform.LocalPosition = new Vector3(0, 2.5f, -3f);
        // The box reaches from 2 to 4 behind the car. Had it blocked the view, the camera would
        // sit nearer than z = -2, outside the range checked below.
        cargo.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var cam = h.Create("Cam").AddComponent<ChaseCamera>();
        cam.Distance = 10f;
        cam.Height = 4f;
        cam.SetTarget(car);
        var wall = h.Create("Wall");
        wall.Transform.Position = new Vector3(0, 3, -6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 6, 0.5f);
        h.Tick();
        var p = cam.Transform.Position;
        // The wall is centred at -6 and 0.5 thick, so its near face is at -5.75.
        Assert.InRange(p.Z, -5.75f, -4f); // in front of the wall's near face, not inside or behind it
        // The camera is drawn in towards the car and so ends up below its resting height of 4.
        Assert.True(p.Y > 1.5f && p.Y < 4f, $"{p}");

        wall.SetActive(false);
        var passing = h.Create("Passing");
        passing.Transform.Position = new Vector3(0, 3, -6);
        passing.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 2);
        // The Rigidbody is what sets this box apart from the wall, which stood at the same spot
        // and did block.
        passing.AddComponent<Rigidbody>().IsKinematic = true;
        h.Tick();
        Assert.True(Vector3.Distance(new Vector3(0, 4, -10), cam.Transform.Position) < 1e-3f, $"{cam.Transform.Position}");
    }
}
