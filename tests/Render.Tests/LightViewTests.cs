/*
 * Photographs small lit scenes and compares the brightness of chosen points on them. Each test
 * passes a scene builder to Shoot, which fixes the sun and turns shadows and surface detail off,
 * then reads world points through At and adds up their channels with Sum. Brightness is compared
 * between points of one picture, so no test depends on an exact lit colour. Static and moving
 * props are set side by side because merged and separate meshes must be lit alike.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>The light on things as the player sees it: the fill on the shaded side, the shade at a prop's foot, lamps and windows that glow.</summary>
[Collection(WindowCollection.Name)]
public class LightViewTests
{
    // The sun shines from -x and above: the +x faces are turned from it towards the fill, the -z faces to neither.
    internal static (PngImage Image, Camera Camera) Shoot(Vector3 eye, Vector3 target, Action<Scene> build, string name) =>
        SunView.Shoot(new GraphicsSettings { Shadows = ShadowQuality.Off, SurfaceDetail = false }, eye, target, (s, _) => build(s), name, sunAngles: new Vector3(55, 90, 0));

    /// <summary>
    /// Turns lighting on, which FogChecks.Prop leaves off by default.
    /// </summary>
    private static SceneObject Prop(Scene s, MeshShape shape, Vector3 at, Vector3 scale, Color color, bool isStatic) =>
        FogChecks.Prop(s, shape, at, scale, color, isStatic, lit: true);

    /// <summary>
    /// Reads whatever is drawn at the point's pixel, so the point must lie on a surface the camera
    /// sees, inside the picture and with nothing in front.
    /// </summary>
    internal static (byte R, byte G, byte B) At(PngImage image, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return image[(int)p.X, (int)p.Y];
    }

    /// <summary>
    /// Runs from 0 to 765, so the tolerances of 6 and 8 used below are about 1% of full brightness.
    /// </summary>
    private static int Sum((byte R, byte G, byte B) c) => c.R + c.G + c.B;

    [DisplayFact]
    public void The_side_turned_from_the_sun_takes_the_fill_light_on_merged_scenery_and_moving_things_alike()
    {
        var grey = Color.FromBytes(200, 200, 200);
        var (image, camera) = Shoot(new Vector3(7, 2, -7), new Vector3(0, 1, 0), s =>
        {
            // Under half a metre tall, so no shade at the foot tells the merged one apart.
            Prop(s, MeshShape.Box, new Vector3(-1.5f, 1, 0), new Vector3(2, 0.45f, 2), grey, isStatic: true);
            Prop(s, MeshShape.Box, new Vector3(2.5f, 1, 0), new Vector3(2, 0.45f, 2), grey, isStatic: false);
        }, "fill-light");

        foreach (var (x, what) in new[] { (-1.5f, "the merged box"), (2.5f, "the moving box") })
        {
            // The boxes are 2 m wide: x + 1 is the +x face, turned from the sun, and z = -1 is the
            // face the light runs along.
            int away = Sum(At(image, camera, new Vector3(x + 1, 1, 0.3f)));
            int across = Sum(At(image, camera, new Vector3(x - 0.3f, 1, -1)));
            Assert.True(away > across * 1.2, $"{what}'s face turned from the sun ({away}) is not lit by the fill beyond its face across the light ({across})");
        }

        // The same spots on both boxes, 4 m apart: -0.5 and 3.5 on the +x faces, then -1.8 and 2.2
        // on the -z faces.
        Assert.InRange(Sum(At(image, camera, new Vector3(-0.5f, 1, 0.3f))) - Sum(At(image, camera, new Vector3(3.5f, 1, 0.3f))), -8, 8);
        Assert.InRange(Sum(At(image, camera, new Vector3(-1.8f, 1, -1))) - Sum(At(image, camera, new Vector3(2.2f, 1, -1))), -8, 8);
    }

    [DisplayFact]
    public void A_standing_prop_darkens_towards_its_foot_while_a_slab_lying_flat_stays_even()
    {
        var grey = Color.FromBytes(200, 200, 200);
        var (image, camera) = Shoot(new Vector3(0, 3, -8), new Vector3(0, 1, 0), s =>
        {
            Prop(s, MeshShape.Box, new Vector3(-1.5f, 1, 0), new Vector3(2, 2, 2), grey, isStatic: true);
            Prop(s, MeshShape.Box, new Vector3(2f, 0.1f, 0), new Vector3(2, 0.2f, 2), grey, isStatic: true);
        }, "contact-shade");

        // Both points are on the same front face, 0.2 m and 1.8 m up, so the sun's angle to them
        // is equal and only the shade can part them. With 400 at the top, the foot must stay under
        // 340.
        int foot = Sum(At(image, camera, new Vector3(-1.5f, 0.2f, -1)));
        int top = Sum(At(image, camera, new Vector3(-1.5f, 1.8f, -1)));
        Assert.True(foot < top * 0.85, $"the box's side at its foot ({foot}) is not darker than near its top ({top})");
        // The slab is sampled on its top, near the edge and in the middle, where shade creeping in
        // would show as a difference.
        int slabEdge = Sum(At(image, camera, new Vector3(2f, 0.2f, -0.9f)));
        int slabMiddle = Sum(At(image, camera, new Vector3(2f, 0.2f, 0)));
        Assert.InRange(slabEdge - slabMiddle, -6, 6);
    }

    [DisplayFact]
    public void Lamps_and_windows_glow_in_their_own_light_merged_or_moving()
    {
        var glass = Color.FromBytes(200, 170, 110);
        var glow = Color.FromBytes(255, 200, 120);
        var (image, camera) = Shoot(new Vector3(0, 2, -9), new Vector3(0, 1, 0), s =>
        {
            // A dim dusk, so the glow is plain to see.
            s.CreateObject("Dusk").AddComponent<RenderSettings>().AmbientColor = Color.FromBytes(60, 50, 60);
            // The height of 0.45 m again keeps the shade at the foot out of the comparison.
            var pane = new Vector3(1, 0.45f, 1);
            Prop(s, MeshShape.Box, new Vector3(-3, 1, 0), pane, glass, isStatic: true);
            Prop(s, MeshShape.Box, new Vector3(-1, 1, 0), pane, glass, isStatic: true).GetComponent<MeshRenderer>()!.Emission = glow;
            Prop(s, MeshShape.Box, new Vector3(1, 1, 0), pane, glass, isStatic: false).GetComponent<MeshRenderer>()!.Emission = glow;
            Prop(s, MeshShape.Box, new Vector3(3, 1, 0), pane, glass, isStatic: false);
        }, "glow");

        // The faces the camera sees are turned from the sun: only the dim ambient and the glow light them.
        int mergedGlow = Sum(At(image, camera, new Vector3(-1, 1, -0.5f))), movingGlow = Sum(At(image, camera, new Vector3(1, 1, -0.5f)));
        int mergedPlain = Sum(At(image, camera, new Vector3(-3, 1, -0.5f))), movingPlain = Sum(At(image, camera, new Vector3(3, 1, -0.5f)));
        Assert.True(mergedGlow > mergedPlain * 2, $"the merged window glows {mergedGlow} against {mergedPlain} unlit");
        Assert.True(movingGlow > movingPlain * 2, $"the moving lamp glows {movingGlow} against {movingPlain} unlit");
        // Doubling alone could hide two different glows, so the merged and the moving one must
        // also match.
        Assert.InRange(mergedGlow - movingGlow, -8, 8);
    }
}
