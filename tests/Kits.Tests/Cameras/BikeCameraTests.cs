using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Kits.Tests.Cameras;

public class BikeCameraTests
{
    // A lane wall or a building behind the rider draws the camera in in front of it; with it gone the camera
    // stands off at its distance again.
    [Fact]
    public void A_wall_between_the_rider_and_the_cameras_resting_spot_draws_the_camera_in_front_of_it()
    {
        var h = Driving.VehicleRig.World(out _);
        var bike = h.Create("Bike");
        var cam = h.Create("Cam").AddComponent<BikeCamera>();
        cam.Distance = 5f;
        cam.Height = 2f;
        cam.Target = bike;
        var wall = h.Create("Wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, -3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 3f, 0.4f);
        h.Tick();
        var p = cam.Transform.Position;
        Assert.InRange(p.Z, -2.8f, -2f); // in front of the wall's near face
        Assert.InRange(p.Y, 1f, 2f);

        wall.SetActive(false);
        h.Tick();
        Assert.True(Vector3.Distance(new Vector3(0f, 2f, -5f), cam.Transform.Position) < 1e-3f, $"{cam.Transform.Position}");
    }
}
