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
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0, Audio = false }, log);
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
            FogChecks.Prop(s, MeshShape.Plane, new Vector3(0, 0, 150), new Vector3(400, 1, 400), Color.Green, true);
            for (int i = 0; i < crates.Length; i++)
            {
                // The front face sits at the crate's depth; each crate stands in its own place across the view.
                float x = ((i * 0.18f) - 0.36f) * crates[i].Depth;
                FogChecks.Prop(s, MeshShape.Box, new Vector3(x, 2 + (0.05f * crates[i].Depth), crates[i].Depth + 0.5f), Vector3.One * (0.04f * crates[i].Depth), Color.Red, crates[i].Static);
            }
        }));
        runtime.Scenes.LoadNow("Fog");
        var image = LastFrame.Run(runtime, host, 3);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);

        for (int i = 0; i < crates.Length; i++)
        {
            float depth = crates[i].Depth, x = ((i * 0.18f) - 0.36f) * depth;
            var p = camera!.WorldToScreenPoint(new Vector3(x, 2 + (0.05f * depth), depth));
            FogChecks.AssertMix(image[(int)p.X, (int)p.Y], (255, 0, 0), depth, Start, End, $"the {(crates[i].Static ? "static" : "moving")} crate {depth} m away");
        }

        FogChecks.AssertGroundRows(camera!, image, [700, 450, 400, 380, 370], Start, End);
    }
}
