using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>Fog grows evenly with depth between its start and end, whether mixed per vertex or per pixel.</summary>
[Collection(WindowCollection.Name)]
public class FogViewTests
{
    private const float Start = 20f, End = 60f;

    [DisplayFact]
    public void Small_props_and_a_large_ground_fade_into_the_fog_by_their_depth()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-fog").FullName;
        string shot = Path.Combine(dir, "shot.png");
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0 }, log);
        var runtime = new EngineRuntime(new EngineOptions { Log = log });
        // Red crates (static and moving) facing the camera at depths before, inside and past the fog,
        // above a 400 m green ground whose far corners lie deep in the fog while its near edge has none.
        var crates = new (float Depth, bool Static)[] { (10f, true), (30f, true), (45f, false), (80f, true), (30f, false) };
        Camera? camera = null;
        runtime.Scenes.Register("Fog", new CodeSceneSource(s =>
        {
            var look = s.CreateObject("Look").AddComponent<RenderSettings>();
            look.FogColor = Color.Blue;
            look.FogStart = Start;
            look.FogEnd = End;
            var cam = s.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 2, 0);
            camera = cam.AddComponent<Camera>();
            camera.ClearColor = Color.Black;
            Prop(s, MeshShape.Plane, new Vector3(0, 0, 150), new Vector3(400, 1, 400), Color.Green, true);
            for (int i = 0; i < crates.Length; i++)
            {
                // The front face sits at the crate's depth; each crate stands in its own place across the view.
                float x = ((i * 0.18f) - 0.36f) * crates[i].Depth;
                Prop(s, MeshShape.Box, new Vector3(x, 2 + (0.05f * crates[i].Depth), crates[i].Depth + 0.5f), Vector3.One * (0.04f * crates[i].Depth), Color.Red, crates[i].Static);
            }
        }));
        runtime.Scenes.LoadNow("Fog");
        HostLoop.Run(runtime, host, new HostRunOptions { MaxFrames = 3, ScreenshotPath = shot });
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        var image = PngImage.Read(shot);

        for (int i = 0; i < crates.Length; i++)
        {
            float depth = crates[i].Depth, x = ((i * 0.18f) - 0.36f) * depth;
            var p = camera!.WorldToScreenPoint(new Vector3(x, 2 + (0.05f * depth), depth));
            AssertMix(image[(int)p.X, (int)p.Y], (255, 0, 0), depth, $"the {(crates[i].Static ? "static" : "moving")} crate {depth} m away");
        }

        // The ground under the view's centre line, row by row: each row's depth is where its ray meets the ground.
        foreach (int row in new[] { 700, 450, 400, 380, 370 })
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
