using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>
/// A wide ground is drawn after the props standing on it and fades into the fog by its depth even
/// where the fog is mixed per vertex of its grid.
/// </summary>
[Collection(WindowCollection.Name)]
public class GroundViewTests
{
    private const float Start = 60f, End = 400f;

    [DisplayFact]
    public void Props_and_markings_stay_in_front_of_the_ground_and_the_ground_fogs_by_depth()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-ground").FullName;
        string shot = Path.Combine(dir, "shot.png");
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0 }, log);
        var runtime = new EngineRuntime(new EngineOptions { Log = log });
        Camera? camera = null;
        runtime.Scenes.Register("Ground", new CodeSceneSource(s =>
        {
            var look = s.CreateObject("Look").AddComponent<RenderSettings>();
            look.FogColor = Color.Blue;
            look.FogStart = Start;
            look.FogEnd = End;
            var cam = s.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 2, 0);
            camera = cam.AddComponent<Camera>();
            camera.ClearColor = Color.Black;
            // A 900 m sea-sized ground: its grid squares are small enough for fog mixed per vertex.
            Prop(s, MeshShape.Plane, new Vector3(0, 0, 400), new Vector3(900, 1, 900), Color.Green, true);
            Prop(s, MeshShape.Box, new Vector3(-3, 1, 12), new Vector3(2, 2, 2), Color.Red, true);
            Prop(s, MeshShape.Plane, new Vector3(3, 0.01f, 12), new Vector3(2, 1, 2), Color.White, true);
            Prop(s, MeshShape.Plane, new Vector3(0, 0.01f, 8), new Vector3(1, 1, 1), Color.FromBytes(255, 255, 0), false);
        }));
        runtime.Scenes.LoadNow("Ground");
        HostLoop.Run(runtime, host, new HostRunOptions { MaxFrames = 3, ScreenshotPath = shot });
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        var image = PngImage.Read(shot);

        foreach (var (at, colour, what) in new[]
        {
            (new Vector3(-3, 1, 11), (255, 0, 0), "the crate"),
            (new Vector3(3, 0.01f, 12), (255, 255, 255), "the static marking"),
            (new Vector3(0, 0.01f, 8), (255, 255, 0), "the moving marking"),
        })
        {
            var p = camera!.WorldToScreenPoint(at);
            AssertMix(image[(int)p.X, (int)p.Y], colour, 0f, what);
        }

        // The ground under the view's centre line, row by row: each row's depth is where its ray meets the ground.
        foreach (int row in new[] { 700, 420, 385, 381, 375, 370, 362 })
        {
            var ray = camera!.ScreenPointToRay(new Vector2(640, row));
            var hit = ray.Origin + (ray.Direction * (-ray.Origin.Y / ray.Direction.Y));
            AssertMix(image[640, row], (0, 255, 0), hit.Z, $"the ground on row {row}, {hit.Z:F0} m away");
        }
    }

    private static void AssertMix((byte R, byte G, byte B) actual, (int R, int G, int B) colour, float depth, string what)
    {
        float fog = Math.Clamp((depth - Start) / (End - Start), 0f, 1f);
        var expected = (R: colour.R * (1 - fog), G: colour.G * (1 - fog), B: (colour.B * (1 - fog)) + (255 * fog));
        Assert.True(
            Math.Abs(actual.R - expected.R) <= 8 && Math.Abs(actual.G - expected.G) <= 8 && Math.Abs(actual.B - expected.B) <= 8,
            $"{what} shows {actual}, expected about ({expected.R:F0}, {expected.G:F0}, {expected.B:F0})");
    }

    private static void Prop(Scene s, MeshShape shape, Vector3 at, Vector3 scale, Color color, bool isStatic)
    {
        var o = s.CreateObject(shape.ToString());
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Color = color;
        r.Lit = false;
        r.Static = isStatic;
    }
}
