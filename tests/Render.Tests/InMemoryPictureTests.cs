/*
 * Checks how a UI image treats picture bytes that decode and bytes that do not. A two-coloured PNG
 * is written, read back into memory and made into one whole and one cut-off texture. Both are
 * shown side by side on a canvas, and the last frame is kept past the closing of the window for
 * the pixel and log checks.
 */
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;
using Ironhaul.Engine.UI;

namespace Ironhaul.Render.Tests;

/// <summary>A UI image showing a picture held in memory (as fetched over HTTP), read back from the window.</summary>
[Collection(WindowCollection.Name)]
public class InMemoryPictureTests
{
    [DisplayFact]
    public void An_image_with_an_in_memory_picture_draws_it_and_a_broken_one_draws_nothing()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-picture").FullName;
        string file = Path.Combine(dir, "halves.png");
        PngWriter.Write(file, 32, 32, (x, _) => x < 16 ? ((byte)255, (byte)0, (byte)0) : ((byte)0, (byte)255, (byte)0));
        var picture = Texture.TryCreate(File.ReadAllBytes(file), "memory", out string error, RaylibPictureDecoder.Instance);
        Assert.True(picture is not null, error);
        // The first 40 bytes hold the PNG signature (8) and the header chunk (25) but no complete
        // image data. The texture is therefore created, and the failure shows only once the window
        // runs.
        var broken = Texture.TryCreate(File.ReadAllBytes(file)[..40], "broken", out error); // its header passes the header check
        Assert.True(broken is not null, error);

        PngImage image;
        var log = new EngineLog { Capture = true };
        using (var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0, Audio = false }, log))
        {
            var runtime = new EngineRuntime(new EngineOptions { Log = log });
            runtime.Scenes.Register("View", new CodeSceneSource(s =>
            {
                // Black is what must show through where the broken picture draws nothing.
                s.CreateObject("Camera").AddComponent<Camera>().ClearColor = Color.Black;
                var canvas = s.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                var left = s.CreateObject("Picture", canvas.Transform);
                var rect = left.AddComponent<UiRect>();
                (rect.AnchorMin, rect.AnchorMax, rect.Size) = (new(0f, 0f), new(0.5f, 1f), new(0f, 0f));
                left.AddComponent<Image>().Texture = picture;
                var right = s.CreateObject("Broken", canvas.Transform);
                var rightRect = right.AddComponent<UiRect>();
                (rightRect.AnchorMin, rightRect.AnchorMax, rightRect.Size) = (new(0.5f, 0f), new(1f, 1f), new(0f, 0f));
                right.AddComponent<Image>().Texture = broken;
            }));
            runtime.Scenes.LoadNow("View");
            image = LastFrame.Run(runtime, host, 3);
        }

        // The left image spans x 0 to 640, so pixel 160 falls on picture column 8 (red) and 480 on
        // column 24 (green); 960 is the middle of the broken one.
        var red = image[160, 360];
        var green = image[480, 360];
        var empty = image[960, 360];
        Assert.True(red.R > 200 && red.G < 60, $"the picture's left half shows {red}");
        Assert.True(green.G > 200 && green.R < 60, $"the picture's right half shows {green}");
        Assert.Equal((0, 0, 0), ((int)empty.R, (int)empty.G, (int)empty.B));
        // Exact equality over three frames also proves that the warning is not repeated per frame.
        Assert.Equal(new[] { "warning: picture from 'broken' cannot be decoded" }, log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.ToString()));
    }
}
