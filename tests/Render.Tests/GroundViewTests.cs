/*
 * Draws a huge ground with a crate and two markings on it, then reads pixels back from the window.
 * LastFrame.Run supplies the picture, and the same camera turns world points into pixels, so the
 * checks follow the view. FogChecks does the comparing: first the things on the ground, which must
 * hide it, then the bare ground at growing depths.
 */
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
    /// <summary>
    /// Halfway, at 230 m, the fog is (230 - 60) / 340 = 0.5, so green ground should read about (0,
    /// 128, 128).
    /// </summary>
    private const float Start = 60f, End = 400f;

    [DisplayFact]
    public void Props_and_markings_stay_in_front_of_the_ground_and_the_ground_fogs_by_depth()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-ground").FullName;
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0, Audio = false }, log);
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
            FogChecks.Prop(s, MeshShape.Plane, new Vector3(0, 0, 400), new Vector3(900, 1, 900), Color.Green, true);
            FogChecks.Prop(s, MeshShape.Box, new Vector3(-3, 1, 12), new Vector3(2, 2, 2), Color.Red, true);
            // Both markings lie only 1 cm above the ground; if the ground won there, the pixel
            // would be green.
            FogChecks.Prop(s, MeshShape.Plane, new Vector3(3, 0.01f, 12), new Vector3(2, 1, 2), Color.White, true);
            // This one lies on the view's centre line, the column the ground rows are read from,
            // so no row may fall on its depth of 7.5 to 8.5 m.
            FogChecks.Prop(s, MeshShape.Plane, new Vector3(0, 0.01f, 8), new Vector3(1, 1, 1), Color.FromBytes(255, 255, 0), false);
        }));
        runtime.Scenes.LoadNow("Ground");
        var image = LastFrame.Run(runtime, host, 3);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);

        foreach (var (at, colour, what) in new[]
        {
            (new Vector3(-3, 1, 11), (255, 0, 0), "the crate"),
            (new Vector3(3, 0.01f, 12), (255, 255, 255), "the static marking"),
            (new Vector3(0, 0.01f, 8), (255, 255, 0), "the moving marking"),
        })
        {
            var p = camera!.WorldToScreenPoint(at);
            // Everything sampled here stands nearer than the fog's start, so depth 0 asks for the
            // plain colour.
            FogChecks.AssertMix(image[(int)p.X, (int)p.Y], colour, 0f, Start, End, what);
        }

        FogChecks.AssertGroundRows(camera!, image, [700, 420, 385, 381, 375, 370, 362], Start, End);
    }
}
