/*
 * Draws small scenes with the software renderer and reads single pixels back to check placement,
 * depth, lighting, glow and merged colours. Each test builds a scene in a harness, ticks it, calls
 * Draw on the runtime and then ToRgb for the bytes. The camera stays where it is created and looks
 * along +z, so the sample positions follow from where the boxes stand.
 */
using System.Numerics;
using Ironhaul.Platform;

namespace Ironhaul.Engine.Tests.Rendering;

public class SoftwareRendererTests
{
    /// <summary>
    /// Three bytes a pixel, row by row from the top: pixel (1, 0) starts at byte 3 and pixel (0, 1)
    /// at byte 3840. The width is fixed at 1280, so every renderer here must be made that wide.
    /// </summary>
    private static (byte R, byte G, byte B) Pixel(byte[] rgb, int x, int y) => (rgb[((y * 1280) + x) * 3], rgb[(((y * 1280) + x) * 3) + 1], rgb[(((y * 1280) + x) * 3) + 2]);

    private static MeshRenderer Box(Harness h, Vector3 at, Color color, bool isStatic = false)
    {
        var o = h.Create("Box");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(2, 2, 0.2f);
        var r = o.AddComponent<MeshRenderer>();
        r.Color = color;
        // Unlit boxes show their exact colour, which lets tests compare pixels for equality. Tests
        // about light switch this back on.
        r.Lit = false;
        r.Static = isStatic;
        return r;
    }

    [Fact]
    public void Draws_what_the_camera_sees_the_right_way_round()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        h.Create("Camera").AddComponent<Camera>().ClearColor = Color.Black;
        Box(h, new Vector3(3, 0, 10), Color.Red);
        Box(h, new Vector3(-3, 0, 10), Color.Blue, isStatic: true);
        Box(h, new Vector3(0, 3, 10), Color.Green);
        Box(h, new Vector3(0, 0, -10), Color.White); // behind the camera
        h.Tick();

        var r = new SoftwareRenderer(1280, 720);
        r.Draw(h.Runtime);
        var rgb = r.ToRgb();

        Assert.Equal((255, 0, 0), Pixel(rgb, 640 + 193, 360));
        Assert.Equal((0, 0, 255), Pixel(rgb, 640 - 193, 360));
        // Rows count downwards, so the box above the camera's axis appears at a smaller y.
        Assert.Equal((0, 255, 0), Pixel(rgb, 640, 360 - 193));
        // Nothing in front covers the centre. White here would mean that the box at z = -10 was
        // projected through the camera.
        Assert.Equal((0, 0, 0), Pixel(rgb, 640, 360));
    }

    [Fact]
    public void The_nearer_surface_wins_and_the_sun_lights_faces_turned_to_it()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        h.Create("Camera").AddComponent<Camera>().ClearColor = Color.Black;
        var sun = h.Create("Sun");
        sun.AddComponent<Light>(); // shining along +z: onto the faces the camera sees
        // The red box is farther but larger, so it shows to the left of the grey one and is hidden
        // where they overlap.
        Box(h, new Vector3(0, 0, 20), Color.Red).Transform.LocalScale = new Vector3(6, 6, 0.2f);
        var near = Box(h, new Vector3(0.5f, 0, 10), Color.Gray);
        near.Lit = true;
        near.Transform.LocalScale = Vector3.One;
        h.Tick();

        var r = new SoftwareRenderer(1280, 720);
        r.Draw(h.Runtime);
        var sunlit = Pixel(r.ToRgb(), 640 + 30, 360);
        Assert.Equal((255, 0, 0), Pixel(r.ToRgb(), 640 - 60, 360));

        sun.Transform.EulerAnglesDegrees = new Vector3(0, 180, 0); // now from behind the box
        // Drawn again without a tick, so the light's new direction must show at once.
        r.Draw(h.Runtime);
        var shaded = Pixel(r.ToRgb(), 640 + 30, 360);

        Assert.True(sunlit.R >= sunlit.G && sunlit.G > 150, $"the grey box in the sun shows {sunlit}");
        // Less than half as bright, yet above zero: a face turned from the sun must not go fully
        // black.
        Assert.True(shaded.R < sunlit.R / 2 && shaded.R > 0, $"in its own shade it shows {shaded}, in the sun {sunlit}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_lamp_glows_in_its_own_shade_moving_or_merged(bool isStatic)
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        h.Create("Camera").AddComponent<Camera>().ClearColor = Color.Black;
        h.Create("Sun").AddComponent<Light>().Transform.EulerAnglesDegrees = new Vector3(0, 180, 0); // behind the faces seen
        var dark = Box(h, new Vector3(-3, 0, 10), Color.Gray, isStatic);
        var lamp = Box(h, new Vector3(3, 0, 10), Color.Gray, isStatic);
        // Both boxes share colour, light and distance, so only the emission can explain a
        // difference between them.
        dark.Lit = lamp.Lit = true;
        lamp.Emission = new Color(0.9f, 0.6f, 0.2f);
        h.Tick();

        var r = new SoftwareRenderer(1280, 720);
        r.Draw(h.Runtime);
        var rgb = r.ToRgb();
        var shade = Pixel(rgb, 640 - 193, 360);
        var glow = Pixel(rgb, 640 + 193, 360);

        // Red above blue shows that the glow carries its own tint and does not merely brighten the
        // grey.
        Assert.True(glow.R > shade.R + 80 && glow.R > glow.B, $"the lamp shows {glow}, the plain box beside it {shade}");
    }

    [Fact]
    public void A_merged_models_parts_keep_their_own_colours()
    {
        var h = new Harness(components: TestComponents.All);
        h.NewScene();
        h.Create("Camera").AddComponent<Camera>().ClearColor = Color.Black;
        var model = h.Create("Vehicle");
        model.AddComponent<MergedModel>();
        // The model is left where it was created, so the boxes keep their places and the same
        // sample pixels serve.
        Box(h, new Vector3(-3, 0, 10), Color.Red).Transform.SetParent(model.Transform);
        Box(h, new Vector3(3, 0, 10), Color.Blue).Transform.SetParent(model.Transform);
        h.Tick();
        h.Tick();

        var r = new SoftwareRenderer(1280, 720);
        r.Draw(h.Runtime);
        var rgb = r.ToRgb();

        Assert.Contains(h.Runtime.Rendering.Batches.Moving, g => g.Mesh.Paint is not null); // drawn merged, not part by part
        Assert.Equal((255, 0, 0), Pixel(rgb, 640 - 193, 360));
        Assert.Equal((0, 0, 255), Pixel(rgb, 640 + 193, 360));
    }
}
