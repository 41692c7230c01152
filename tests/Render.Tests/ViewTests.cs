/*
 * Checks single pixels of a drawn frame against where the scene's geometry says things must
 * appear. Each test hands Shoot a delegate that fills a scene; Shoot opens a window, loads that
 * scene, runs a few frames, insists that the log holds only Info lines and returns the last
 * picture. Pixel (640, 360) is the centre and rows count down from the top, so a smaller y is
 * higher up. The meshes are unlit, so a pixel shows nearly the colour that was set, and the
 * thresholds leave room for small differences.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>What a camera shows, read back from the window: sides, up, texture orientation and scrolling.</summary>
[Collection(WindowCollection.Name)]
public class ViewTests
{
    private static PngImage Shoot(string assets, Action<Scene> build, int frames = 3, Action<EngineRuntime>? beforeLast = null)
    {
        var log = new EngineLog { Capture = true };
        // The window closes when this method returns, so a test can call Shoot twice; the picture
        // stays readable afterwards.
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = assets, TargetFps = 0, Audio = false }, log);
        var runtime = new EngineRuntime(new EngineOptions { Log = log });
        runtime.Scenes.Register("View", new CodeSceneSource(build));
        runtime.Scenes.LoadNow("View");
        var image = LastFrame.Run(runtime, host, frames);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        return image;
    }

    private static void LookingForward(Scene s, Color background)
    {
        var cam = s.CreateObject("Camera");
        cam.AddComponent<Camera>().ClearColor = background;
    }

    private static MeshRenderer Box(Scene s, Vector3 at, Color color, string? texture = null)
    {
        var o = s.CreateObject("Box");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(2, 2, 0.2f);
        var r = o.AddComponent<MeshRenderer>();
        r.Color = color;
        r.Texture = texture;
        r.Lit = false;
        // Returned so that a caller can change the renderer further, as the scrolling test does
        // with TextureOffset.
        return r;
    }

    [DisplayFact]
    public void World_right_and_up_are_screen_right_and_up()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-view").FullName;
        var image = Shoot(dir, s =>
        {
            LookingForward(s, Color.Black);
            Box(s, new Vector3(3, 0, 10), Color.Red);
            Box(s, new Vector3(-3, 0, 10), Color.Blue);
            Box(s, new Vector3(0, 3, 10), Color.Green);
        });

        // The camera looks along +z from the origin: +x must be on the right, +y at the top.
        var right = image[640 + 193, 360];
        var left = image[640 - 193, 360];
        var top = image[640, 360 - 193];
        Assert.True(right.R > 200 && right.B < 50, $"right of centre shows {right}");
        Assert.True(left.B > 200 && left.R < 50, $"left of centre shows {left}");
        Assert.True(top.G > 200 && top.R < 50, $"above centre shows {top}");
        // The boxes sit 3 units off the axis and are scaled to 2, so the centre stays clear and
        // must show the background.
        Assert.Equal((0, 0, 0), ((int)image[640, 360].R, (int)image[640, 360].G, (int)image[640, 360].B));
    }

    private sealed class PanelAfterLabel : Behaviour
    {
        protected internal override void OnGUI()
        {
            Runtime.Gui.Label(new Rect(10, 10, 300, 40), "Fuel 80%", 24, Color.White);
            Runtime.Gui.DrawRect(new Rect(100, 200, 200, 100), Color.FromBytes(10, 200, 30));
            // This label covers only the top 30 rows of the panel, y 200 to 230, so the pixel
            // tested at (200, 280) is bare panel.
            Runtime.Gui.Label(new Rect(100, 200, 200, 30), "Speed", 18, Color.Black);
            Runtime.Gui.DrawRect(new Rect(400, 200, 100, 100), Color.FromBytes(200, 40, 90, 128));
        }
    }

    [DisplayFact]
    public void Gui_panels_keep_their_colour_between_labels()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-gui").FullName;
        var image = Shoot(dir, s =>
        {
            LookingForward(s, Color.Black);
            s.CreateObject("Hud").AddComponent<PanelAfterLabel>();
        });

        Assert.Equal((10, 200, 30), ((int)image[200, 280].R, (int)image[200, 280].G, (int)image[200, 280].B));
        var half = image[450, 250]; // half see-through over black
        // Alpha 128 of 255 is about 0.502, so over black 200, 40 and 90 become about 100, 20 and
        // 45.
        Assert.True(Math.Abs(half.R - 100) <= 3 && Math.Abs(half.G - 20) <= 3 && Math.Abs(half.B - 45) <= 3, $"the see-through panel shows {half}");
    }

    [DisplayFact]
    public void Screen_points_from_the_camera_match_the_drawn_picture()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-project").FullName;
        var targets = new[] { new Vector3(4, 1, 12), new Vector3(-6, -2, 15), new Vector3(1, 5, 9) };
        var screen = new List<Vector3>();
        var image = Shoot(dir, s =>
        {
            var cam = s.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 2, -3);
            cam.Transform.EulerAnglesDegrees = new Vector3(8, 12, 0);
            var c = cam.AddComponent<Camera>();
            c.ClearColor = Color.Black;
            c.FieldOfView = 50f;
            foreach (var t in targets)
            {
                var o = s.CreateObject("Marker");
                o.Transform.Position = t;
                o.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
                var r = o.AddComponent<MeshRenderer>();
                r.Mesh = MeshShape.Sphere;
                r.Color = Color.Yellow;
                r.Lit = false;
                // Projected while the scene is being built, so the camera's position, tilt and
                // field of view must be set before this loop.
                screen.Add(c.WorldToScreenPoint(t));
            }
        });

        foreach (var p in screen)
        {
            // The point is used as a pixel without flipping, so its Y must count down from the top
            // as image rows do. It should hit the middle of the sphere, so dropping the fraction
            // does no harm.
            var px = image[(int)p.X, (int)p.Y];
            Assert.True(px.R > 200 && px.G > 200 && px.B < 60, $"the marker projected to ({p.X:F0}, {p.Y:F0}) is not drawn there: {px}");
        }
    }

    [DisplayFact]
    public void Textures_read_upright_and_their_offset_scrolls_them()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-texture").FullName;
        Directory.CreateDirectory(Path.Combine(dir, "textures"));
        // Left half red, right half green, a white band along the top.
        PngWriter.Write(Path.Combine(dir, "textures", "halves.png"), 64, 64, (x, y) => y < 8 ? ((byte)255, (byte)255, (byte)255) : x < 32 ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)255, (byte)0));
        MeshRenderer? board = null;

        var still = Shoot(dir, s =>
        {
            LookingForward(s, Color.Black);
            board = Box(s, new Vector3(0, 0, 3), Color.White, "textures/halves.png");
        });
        var leftSide = still[640 - 150, 360];
        var rightSide = still[640 + 150, 360];
        Assert.True(leftSide.R > 200 && leftSide.G < 60, $"left half shows {leftSide}");
        Assert.True(rightSide.G > 200 && rightSide.R < 60, $"right half shows {rightSide}");
        // The white band is the top 8 of 64 rows, which is the outer quarter of the way from the
        // board's centre to its top edge. A texture drawn upside down would show red or green
        // here.
        var nearTop = still[640, 360 - 180];
        Assert.True(nearTop is { R: > 200, G: > 200, B: > 200 }, $"the top band shows {nearTop}");

        // Uses the same folder again, so the texture written above is drawn by a second window.
        var scrolled = Shoot(dir, s =>
        {
            LookingForward(s, Color.Black);
            // Half a texture is 32 of 64 columns: where column 16 (red) was drawn, column 48
            // (green) now appears. A half shift gives the same picture in either direction.
            Box(s, new Vector3(0, 0, 3), Color.White, "textures/halves.png").TextureOffset = new Vector2(0.5f, 0f);
        });
        var shiftedLeft = scrolled[640 - 150, 360];
        Assert.True(shiftedLeft.G > 200 && shiftedLeft.R < 60, $"after half a texture of offset the left half shows {shiftedLeft}");
    }
}
