/*
 * Checks how cameras map the world to the screen, which camera draws, and what a camera's frustum
 * lets through. Each test builds its own Harness and opens a scene before it creates objects, then
 * reads results straight from the camera, Runtime.Rendering or Frustum.Of. The expected pixels
 * rest on a 1280 by 720 screen unless a test sets another size, and on a camera that looks along
 * +z when unturned.
 */
using System.Numerics;

namespace Ironhaul.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Places and turns the object before the Camera is added. The name just tells several cameras
    /// of one test apart.
    /// </summary>
    private static Camera MakeCamera(Harness h, Vector3 position, Vector3 euler, string name = "Camera")
    {
        var o = h.Create(name);
        o.Transform.Position = position;
        o.Transform.EulerAnglesDegrees = euler;
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void Looking_forward_world_right_is_screen_right_and_up_is_up()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var cam = MakeCamera(h, Vector3.Zero, Vector3.Zero);

        var right = cam.WorldToScreenPoint(new Vector3(2f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 2f, 10f));
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));

        // The centre is half of 1280 by 720, and the third component is not a pixel but the depth
        // in front of the camera, here 10.
        Assert.Equal(new Vector3(640f, 360f, 10f), centre);
        Assert.True(right.X > 640f);
        Assert.Equal(360f, right.Y, 3);
        // Screen y grows downwards, so a point higher in the world has a smaller y.
        Assert.True(up.Y < 360f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, 0f, -5f)).Z < 0f, "a point behind reports negative depth");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(30f, 45f, 0f, false)]
    [InlineData(-10f, 200f, 15f, false)]
    [InlineData(90f, 0f, 0f, true)]
    [InlineData(20f, -60f, 0f, true)]
    public void Screen_point_and_ray_round_trip(float pitch, float yaw, float roll, bool orthographic)
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var cam = MakeCamera(h, new Vector3(3f, 20f, -7f), new Vector3(pitch, yaw, roll));
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 12f;
        // Built from the camera's own axes, so the point stays 25 ahead, 4 right and 3 down, and
        // therefore in view, whatever the angles of the row.
        var world = cam.Transform.Position + (cam.Transform.Forward * 25f) + (cam.Transform.Right * 4f) - (cam.Transform.Up * 3f);

        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        Assert.True(screen.Z > 0f);
        // The dot product finds how far along the ray its nearest point to the target lies. That
        // holds for a unit-length direction and needs no fixed ray origin, so one check serves
        // both perspective and orthographic rows.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f, $"ray misses the point by {Vector3.Distance(ray.GetPoint(along), world)}");
        Assert.True(cam.IsOnScreen(world));
    }

    [Fact]
    public void Projection_follows_the_window_size()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var cam = MakeCamera(h, Vector3.Zero, Vector3.Zero);
        // The size changes after the camera exists, so a projection kept from its creation would
        // still answer 640 by 360 here.
        h.Runtime.Rendering.ScreenWidth = 800;
        h.Runtime.Rendering.ScreenHeight = 600;

        Assert.Equal(new Vector2(400f, 300f), new Vector2(cam.WorldToScreenPoint(Vector3.UnitZ * 5f).X, cam.WorldToScreenPoint(Vector3.UnitZ * 5f).Y));
        // Vertical field of view: a point at the top edge of a 60 degree view is 30 degrees up.
        var top = cam.WorldToScreenPoint(new Vector3(0f, MathF.Tan(MathF.PI / 6f) * 10f, 10f));
        // tan 30° times 10 is about 5.77 up at depth 10, which is exactly the upper edge of the
        // view and so pixel row 0.
        Assert.Equal(0f, top.Y, 2);
    }

    [Fact]
    public void The_highest_depth_active_enabled_camera_draws()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var low = MakeCamera(h, Vector3.Zero, Vector3.Zero, "Low");
        var high = MakeCamera(h, Vector3.Zero, Vector3.Zero, "High");
        var tie = MakeCamera(h, Vector3.Zero, Vector3.Zero, "Tie");
        low.Depth = -1;
        high.Depth = 5;
        tie.Depth = 5;
        var r = h.Runtime.Rendering;

        // High and Tie share depth 5, and the one created first wins. The steps below then take
        // the leaders away one at a time, by a different means each time.
        Assert.Same(high, r.MainCamera);
        high.Enabled = false;
        Assert.Same(tie, r.MainCamera);
        tie.SceneObject.SetActive(false);
        Assert.Same(low, r.MainCamera);
        h.Runtime.Destroy(low.SceneObject);
        h.Tick();
        // High is disabled and Tie's object is inactive, so neither may step in even though both
        // still exist.
        Assert.Null(r.MainCamera);
        high.Enabled = true;
        Assert.Same(high, r.MainCamera);
    }

    [Fact]
    public void Cameras_of_an_unloaded_scene_are_forgotten()
    {
        var h = new Harness(components: TestComponents.All);
        h.Runtime.Scenes.Register("A", new CodeSceneSource(s => s.CreateObject("Cam").AddComponent<Camera>()));
        // Scene B creates nothing, so a main camera found after loading it could only be a
        // leftover from A.
        h.Runtime.Scenes.Register("B", new CodeSceneSource(_ => { }));
        Assert.True(h.Runtime.Scenes.LoadNow("A"));
        Assert.NotNull(h.Runtime.Rendering.MainCamera);

        Assert.True(h.Runtime.Scenes.LoadNow("B"));
        Assert.Null(h.Runtime.Rendering.MainCamera);
    }
}

public class FrustumTests
{
    /// <summary>
    /// At depth 20 the view reaches about 20.5 to the side, so a centre at x = 60 lies some 28
    /// outside the slanted edge plane: a radius of 0.5 misses and one of 50 reaches in. The last
    /// row ends at 0.15, still short of the near clip.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 0.5f, true)]
    [InlineData(0f, 0f, -20f, 0.5f, false)] // behind
    [InlineData(0f, 0f, 2000f, 0.5f, false)] // past the far clip
    [InlineData(60f, 0f, 20f, 0.5f, false)] // far off to the right
    [InlineData(60f, 0f, 20f, 50f, true)] // ... but big enough to reach into view
    [InlineData(0f, 0f, 0.1f, 0.05f, false)] // nearer than the near clip
    public void Spheres_outside_the_view_are_rejected(float x, float y, float z, float radius, bool seen)
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var cam = h.Create("Cam").AddComponent<Camera>();
        Assert.Equal(seen, Frustum.Of(cam).Intersects(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Boxes_are_tested_against_a_turned_camera()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        var o = h.Create("Cam");
        o.Transform.EulerAnglesDegrees = new Vector3(0, 90, 0); // looking along +x
        var view = Frustum.Of(o.AddComponent<Camera>());
        Assert.True(view.Intersects(new Vector3(10, -1, -1), new Vector3(12, 1, 1)));
        Assert.False(view.Intersects(new Vector3(-12, -1, -1), new Vector3(-10, 1, 1)));
        // This box surrounds the camera and stretches both behind and ahead. Being partly in view
        // is enough, so having a part behind must not reject it.
        Assert.True(view.Intersects(new Vector3(-500, -1, -1), new Vector3(500, 1, 1)));
    }
}
