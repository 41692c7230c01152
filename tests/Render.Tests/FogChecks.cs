using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>Shared checks of the fog views: unlit props in a plain colour, and pixels that should be that colour mixed into blue fog.</summary>
internal static class FogChecks
{
    /// <summary>The pixel is <paramref name="colour"/> mixed with pure blue fog as far as <paramref name="depth"/> lies between start and end.</summary>
    public static void AssertMix((byte R, byte G, byte B) actual, (int R, int G, int B) colour, float depth, float start, float end, string what)
    {
        float fog = Math.Clamp((depth - start) / (end - start), 0f, 1f);
        var expected = (R: colour.R * (1 - fog), G: colour.G * (1 - fog), B: (colour.B * (1 - fog)) + (255 * fog));
        Assert.True(
            Math.Abs(actual.R - expected.R) <= 8 && Math.Abs(actual.G - expected.G) <= 8 && Math.Abs(actual.B - expected.B) <= 8,
            $"{what} shows {actual}, expected about ({expected.R:F0}, {expected.G:F0}, {expected.B:F0})");
    }

    /// <summary>The green ground under the view's centre line, row by row: each row's depth is where its ray meets the ground.</summary>
    public static void AssertGroundRows(Camera camera, PngImage image, int[] rows, float start, float end)
    {
        foreach (int row in rows)
        {
            var ray = camera.ScreenPointToRay(new Vector2(640, row));
            var hit = ray.Origin + (ray.Direction * (-ray.Origin.Y / ray.Direction.Y));
            AssertMix(image[640, row], (0, 255, 0), hit.Z, start, end, $"the ground on row {row}, {hit.Z:F0} m away");
        }
    }

    /// <summary>A plain-coloured prop for a picture test; unlit unless asked, so its colour reads back as set.</summary>
    public static SceneObject Prop(Scene s, MeshShape shape, Vector3 at, Vector3 scale, Color color, bool isStatic, bool lit = false)
    {
        var o = s.CreateObject(shape.ToString());
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = shape;
        r.Color = color;
        r.Lit = lit;
        r.Static = isStatic;
        return o;
    }
}
