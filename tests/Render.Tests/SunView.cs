using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>
/// A picture of a small sunlit scene in a real window, as the light, shadow and effect views take it: a sun, a
/// camera from <c>eye</c> to <c>target</c> and what <c>build</c> adds; no warning or error may be logged on the way.
/// The picture is also left in the temp folder as ironhaul-last-NAME.png to look at.
/// </summary>
internal static class SunView
{
    public static (PngImage Image, Camera Camera) Shoot(GraphicsSettings quality, Vector3 eye, Vector3 target, Action<Scene, SceneObject> build, string name, int frames = 3, Vector3? sunAngles = null)
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-view").FullName;
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0, Audio = false }, log);
        var runtime = new EngineRuntime(new EngineOptions { Log = log });
        runtime.Rendering.Quality = quality;
        Camera? camera = null;
        runtime.Scenes.Register("View", new CodeSceneSource(s =>
        {
            var sun = s.CreateObject("Sun");
            if (sunAngles is { } angles)
            {
                sun.Transform.EulerAnglesDegrees = angles;
            }

            sun.AddComponent<Light>();
            var cam = s.CreateObject("Camera");
            cam.Transform.Position = eye;
            cam.Transform.LookAt(target);
            camera = cam.AddComponent<Camera>();
            build(s, cam);
        }));
        runtime.Scenes.LoadNow("View");
        var image = LastFrame.Run(runtime, host, frames);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        image.Save(Path.Combine(Path.GetTempPath(), $"ironhaul-last-{name}.png"));
        return (image, camera!);
    }
}
