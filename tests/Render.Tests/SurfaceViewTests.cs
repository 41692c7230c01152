/*
 * Counts brightness levels in blocks of pixels read back from a real window, to tell a grained
 * surface from a flat one. Shoot opens the host, builds a scene of a sun, a downward camera and
 * three planes, and returns the last frame; Shades then does the counting. The two tests give
 * Shoot different graphics settings, and the same block of grass must go from at least 12 shades
 * to at most 2.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>Painted grounds show their grain: grass, asphalt and concrete are not one flat colour each.</summary>
[Collection(WindowCollection.Name)]
public class SurfaceViewTests
{
    [DisplayFact]
    public void A_grass_ground_and_an_asphalt_road_show_grain_and_a_tyre_stays_plain()
    {
        var image = Shoot(new GraphicsSettings { Shadows = ShadowQuality.Off });

        // The camera looks straight down with +z up the screen: grass on the left, the road on the right.
        Assert.True(Shades(image, 200, 100, 200, 200) >= 12, $"the grass shows {Shades(image, 200, 100, 200, 200)} shades");
        Assert.True(Shades(image, 880, 100, 200, 200) >= 8, $"the asphalt shows {Shades(image, 880, 100, 200, 200)} shades");
        // The patch lies at z = -4, so it appears below the centre of the picture, on the middle
        // column 640.
        Assert.True(Shades(image, 620, 600, 40, 40) <= 2, $"the tyre-black patch shows {Shades(image, 620, 600, 40, 40)} shades");
    }

    [DisplayFact]
    public void Surface_detail_off_in_the_settings_draws_plain_colours()
    {
        var image = Shoot(GraphicsSettings.Low);
        Assert.True(Shades(image, 200, 100, 200, 200) <= 2, $"the grass still shows {Shades(image, 200, 100, 200, 200)} shades");
    }

    private static PngImage Shoot(GraphicsSettings quality)
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-surface").FullName;
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0, Audio = false }, log);
        var runtime = new EngineRuntime(new EngineOptions { Log = log });
        runtime.Rendering.Quality = quality;
        runtime.Scenes.Register("Surface", new CodeSceneSource(s =>
        {
            s.CreateObject("Sun").AddComponent<Light>().Transform.EulerAnglesDegrees = new Vector3(60, 30, 0);
            var cam = s.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 12, 0);
            cam.Transform.EulerAnglesDegrees = new Vector3(90, 0, 0);
            cam.AddComponent<Camera>();
            Plane(s, new Vector3(-6, 0, 0), Color.FromBytes(0x7E, 0x8C, 0x60));
            Plane(s, new Vector3(6, 0, 0), Color.FromBytes(0x4A, 0x4C, 0x4E));
            // Raised by 0.01 so that it does not share a depth with the grounds at height 0, which
            // would leave the two fighting for the same pixels.
            Plane(s, new Vector3(0, 0.01f, -4), Color.FromBytes(0x1C, 0x1C, 0x1C), 2f);
        }));
        runtime.Scenes.LoadNow("Surface");
        var image = LastFrame.Run(runtime, host, 3);
        // Read after the frames have run, so a warning or error from loading or drawing fails the
        // test.
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        return image;
    }

    private static void Plane(Scene s, Vector3 at, Color color, float size = 12f)
    {
        var o = s.CreateObject("Ground");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size, 1, size * 3);
        // No texture is set: the planes differ in place, size and colour alone.
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshShape.Plane;
        r.Color = color;
        r.Static = true;
    }

    private static int Shades(PngImage image, int x0, int y0, int w, int h)
    {
        var seen = new HashSet<int>();
        // A step of 3 takes 67 by 67 samples from a 200-pixel block and 14 by 14 from a 40-pixel
        // one.
        for (int y = y0; y < y0 + h; y += 3)
        {
            for (int x = x0; x < x0 + w; x += 3)
            {
                var c = image[x, y];
                // Colours are reduced to their mean, so hues of equal brightness count once: (90,
                // 60, 30) and (60, 60, 60) are both 60.
                seen.Add((c.R + c.G + c.B) / 3);
            }
        }

        return seen.Count;
    }
}
