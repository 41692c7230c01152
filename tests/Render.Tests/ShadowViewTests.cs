using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>The sun's shadows as the player sees them: under vehicles and props, soft, and off when the settings say so.</summary>
[Collection(WindowCollection.Name)]
public class ShadowViewTests
{
    // The sun shines from the left (-x) and above, so shadows fall to the right of what casts them.
    private static (PngImage Image, Camera Camera) Shoot(ShadowQuality shadows, bool driveOff = false) =>
        SunView.Shoot(new GraphicsSettings { Shadows = shadows }, new Vector3(0, 6, 0), new Vector3(0, 0, 14), (s, cam) =>
        {
            // A pale ground, plain: no grain to tell apart from the shadow.
            FogChecks.Prop(s, MeshShape.Plane, new Vector3(0, 0, 20), new Vector3(200, 1, 200), Color.FromBytes(240, 240, 240), true, lit: true);
            // A vehicle body on its wheels (moving, so drawn as a group) and a static barrel.
            var vehicle = FogChecks.Prop(s, MeshShape.Box, new Vector3(0, 1.3f, 12), new Vector3(2, 1.4f, 4), Color.FromBytes(150, 130, 90), false, lit: true);
            var barrel = FogChecks.Prop(s, MeshShape.Cylinder, new Vector3(-5, 0.5f, 20), new Vector3(1, 1, 1), Color.FromBytes(230, 110, 30), true, lit: true);
            if (driveOff)
            {
                var off = cam.AddComponent<DriveOff>();
                (off.Vehicle, off.Barrel) = (vehicle, barrel);
            }
        }, "shadow-view", driveOff ? 8 : 3, sunAngles: new Vector3(55, 90, 0));

    /// <summary>After a few frames the barrel is taken away, the vehicle drives off out of the map and the camera edges forward.</summary>
    private sealed class DriveOff : Behaviour
    {
        public SceneObject? Vehicle, Barrel;
        private int frames;

        protected internal override void Update()
        {
            // Apart, so that the barrel's going, which draws the scenery's map again, hides no stale vehicle.
            if (++frames == 5)
            {
                Vehicle!.Transform.Position += new Vector3(0, 0, 90);
            }

            if (frames == 3)
            {
                Barrel!.GetComponent<MeshRenderer>()!.Visible = false;
            }

            if (frames > 3)
            {
                // Small steps: the map's area stays put, so what is drawn comes from the kept map.
                Transform.Position += new Vector3(0, 0, 0.01f);
            }
        }
    }

    private static int Brightness(PngImage image, Camera camera, Vector3 at)
    {
        var p = camera.WorldToScreenPoint(at);
        var c = image[(int)p.X, (int)p.Y];
        return c.R + c.G + c.B;
    }

    [DisplayFact]
    public void A_vehicle_and_a_barrel_darken_the_ground_beside_them_on_the_side_away_from_the_sun()
    {
        var (image, camera) = Shoot(ShadowQuality.High);
        int sunSide = Brightness(image, camera, new Vector3(-1.8f, 0, 12));
        int shaded = Brightness(image, camera, new Vector3(1.6f, 0, 12));
        int beyond = Brightness(image, camera, new Vector3(6f, 0, 12));
        Assert.True(shaded < sunSide * 0.8, $"the ground in the vehicle's shadow ({shaded}) is not darker than on its sunny side ({sunSide})");
        Assert.True(Math.Abs(beyond - sunSide) <= 6, $"the ground past the shadow ({beyond}) differs from the sunny side ({sunSide})");
        // Right under the body's far edge too: the shadow reaches the vehicle, it does not float off it.
        Assert.True(Brightness(image, camera, new Vector3(1.15f, 0, 12)) < sunSide * 0.8, "the shadow leaves a lit gap along the vehicle");

        int barrelLit = Brightness(image, camera, new Vector3(-6.2f, 0, 20));
        int barrelShade = Brightness(image, camera, new Vector3(-4.2f, 0, 20));
        Assert.True(barrelShade < barrelLit * 0.8, $"the barrel's shadow ({barrelShade}) is not darker than the ground beside it ({barrelLit})");

        // The sunlit roof is one even colour: no stripes of the body shadowing itself.
        var roof = new List<int>();
        for (float x = -0.8f; x <= 0.8f; x += 0.2f)
        {
            for (float z = 10.4f; z <= 13.6f; z += 0.4f)
            {
                roof.Add(Brightness(image, camera, new Vector3(x, 2f, z)));
            }
        }

        Assert.True(roof.Max() - roof.Min() <= 6, $"the sunlit roof varies from {roof.Min()} to {roof.Max()}");
    }

    [DisplayFact]
    public void A_vehicle_that_drives_off_and_a_barrel_taken_away_leave_no_shadow_behind()
    {
        var (image, camera) = Shoot(ShadowQuality.High, driveOff: true);
        int sunSide = Brightness(image, camera, new Vector3(-1.8f, 0, 12));
        int wasShaded = Brightness(image, camera, new Vector3(1.6f, 0, 12));
        Assert.True(Math.Abs(wasShaded - sunSide) <= 6, $"the vehicle's shadow stayed where it stood ({wasShaded} against {sunSide})");
        int barrelLit = Brightness(image, camera, new Vector3(-6.2f, 0, 20));
        int barrelWasShade = Brightness(image, camera, new Vector3(-4.2f, 0, 20));
        Assert.True(Math.Abs(barrelWasShade - barrelLit) <= 6, $"the barrel's shadow stayed after it was taken away ({barrelWasShade} against {barrelLit})");
    }

    [DisplayFact]
    public void Shadows_off_in_the_settings_cast_none()
    {
        var (image, camera) = Shoot(ShadowQuality.Off);
        int sunSide = Brightness(image, camera, new Vector3(-1.8f, 0, 12));
        int shaded = Brightness(image, camera, new Vector3(1.6f, 0, 12));
        Assert.True(Math.Abs(shaded - sunSide) <= 6, $"with shadows off the ground still darkens beside the vehicle ({shaded} against {sunSide})");
    }
}
