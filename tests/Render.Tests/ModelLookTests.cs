/*
 * Renders a vehicle built from coloured boxes from straight above and checks the colours at known
 * places. Shoot builds the scene, with the hull and two fittings under one MergedModel and a crate
 * outside it, and returns the last frame. Range then measures the spread of brightness over the
 * hull, and AssertMostly tests small patches of the other boxes. The pixel positions depend on the
 * camera's height and the parts' places, so these must be changed together.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>A merged vehicle keeps each part's colour, and its camouflage is a pattern, not one flat paint.</summary>
[Collection(WindowCollection.Name)]
public class ModelLookTests
{
    [DisplayFact]
    public void A_merged_model_shows_its_parts_colours_and_camouflage_and_a_lone_part_keeps_its_own()
    {
        var image = Shoot();

        // Seen from above with +z up the screen: the camouflaged hull fills the left, a red and a green fitting
        // stand on the right of the same model, and a blue crate that is no model's part stands at the bottom.
        var (darkest, lightest) = Range(image, 350, 250, 200, 220);
        // The area of 200 by 220 pixels lies wholly on the hull, so the spread comes from its
        // paint and not from the black background.
        Assert.True(lightest - darkest > 60, $"the camouflage runs only from {darkest} to {lightest}");
        // About 45.5 pixels show one metre here: the red part at (4, 2.5) lands near x = 640 + 182
        // and y = 360 - 114. The colours are tested by ratio because lighting changes their
        // brightness.
        AssertMostly(image, 822, 246, c => c.R > 2 * c.G && c.R > 2 * c.B, "red");
        AssertMostly(image, 822, 474, c => c.G > 2 * c.R && c.G > c.B, "green");
        AssertMostly(image, 640, 659, c => c.B > 2 * c.R && c.B > c.G, "blue");
    }

    private static PngImage Shoot()
    {
        string dir = Directory.CreateTempSubdirectory("ironhaul-model").FullName;
        var log = new EngineLog { Capture = true };
        using var host = DesktopHost.Open(new DesktopOptions { AssetsDirectory = dir, TargetFps = 0, Audio = false }, log);
        var runtime = new EngineRuntime(new EngineOptions { Log = log });
        // Without shadows no part can darken another.
        runtime.Rendering.Quality = new GraphicsSettings { Shadows = ShadowQuality.Off };
        runtime.Scenes.Register("Model", new CodeSceneSource(s =>
        {
            // The sun points straight down, so the top faces, which are all the checks look at,
            // are lit from the same angle.
            s.CreateObject("Sun").AddComponent<Light>().Transform.EulerAnglesDegrees = new Vector3(90, 0, 0);
            var cam = s.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 14, 0);
            cam.Transform.EulerAnglesDegrees = new Vector3(90, 0, 0);
            cam.AddComponent<Camera>().ClearColor = Color.Black;
            var model = s.CreateObject("Vehicle");
            model.AddComponent<MergedModel>();
            var hull = Box(s, model.Transform, new Vector3(-4, 0, 0), new Vector3(6, 1, 10), Color.Parse("#C2B280"));
            hull.Texture = PaintPatterns.Camouflage;
            hull.TextureScale = new Vector2(0.25f, 0.25f);
            Box(s, model.Transform, new Vector3(4, 0, 2.5f), new Vector3(2, 1, 2), Color.Red);
            Box(s, model.Transform, new Vector3(4, 0, -2.5f), new Vector3(2, 1, 2), Color.Green);
            Box(s, null, new Vector3(0, 0, -6.5f), new Vector3(2, 1, 1.5f), Color.Blue);
        }));
        runtime.Scenes.LoadNow("Model");
        var image = LastFrame.Run(runtime, host, 3);
        Assert.DoesNotContain(log.Lines, l => l.Level != LogLevel.Info);
        return image;
    }

    /// <summary>
    /// A null parent puts the box at the top of the scene, outside the model, where its local
    /// position is its world position. The renderer is returned so that a caller can add a texture.
    /// </summary>
    private static MeshRenderer Box(Scene s, Transform? parent, Vector3 at, Vector3 size, Color color)
    {
        var o = s.CreateObject("Part", parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Color = color;
        return r;
    }

    private static (int Darkest, int Lightest) Range(PngImage image, int x0, int y0, int w, int h)
    {
        // Starting from the opposite extremes lets the first sample set both values.
        int darkest = 255, lightest = 0;
        for (int y = y0; y < y0 + h; y += 2)
        {
            for (int x = x0; x < x0 + w; x += 2)
            {
                var c = image[x, y];
                int v = (c.R + c.G + c.B) / 3;
                // The plain mean of the channels; only every second pixel is read in each
                // direction.
                darkest = Math.Min(darkest, v);
                lightest = Math.Max(lightest, v);
            }
        }

        return (darkest, lightest);
    }

    private static void AssertMostly(PngImage image, int cx, int cy, Func<(byte R, byte G, byte B), bool> looks, string what)
    {
        int hits = 0, all = 0;
        // Takes 11 by 11 = 121 samples within 20 pixels of the centre, under half a metre, which
        // stays inside the parts.
        for (int y = cy - 20; y <= cy + 20; y += 4)
        {
            for (int x = cx - 20; x <= cx + 20; x += 4)
            {
                var c = image[x, y];
                all++;
                hits += looks(c) ? 1 : 0;
            }
        }

        // Whole-number form of nine in ten: of 121 samples at least 109 must match, which leaves
        // room for a few odd pixels.
        Assert.True(hits * 10 >= all * 9, $"only {hits} of {all} pixels round ({cx}, {cy}) are {what}");
    }
}
