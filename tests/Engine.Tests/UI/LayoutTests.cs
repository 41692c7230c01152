/*
 * Checks where UI elements land on the screen. Positions are set in canvas units against a
 * reference of 1280 x 720, and the canvas scale turns them into pixels, so most tests repeat a
 * layout in other window sizes. Expected values follow from the scale: the canvas measures the
 * window divided by it, and rectangles are laid out there and then multiplied. The last class does
 * the same for a canvas standing in the world, where the camera's distance sets the scale.
 */
using System.Numerics;
using Ironhaul.Engine.UI;

namespace Ironhaul.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Each row gives the layout's name, the window's width and height, and the expected rectangle
    /// in pixels. It must be public and static for MemberData to find it. In the 960 x 720 row the
    /// canvas is 1280 x 960, the panel's top is at 760 and the child's at 770, which times 0.75 is
    /// 577.5.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float> Cases => new()
    {
        // A 200x100 box anchored at the centre.
        { "centre", 1280, 720, 540, 310, 200, 100 },
        { "centre", 1920, 1080, 810, 465, 300, 150 },
        // Top-right corner, 10 units in from both edges.
        { "top-right", 1280, 720, 1170, 10, 100, 50 },
        { "top-right", 1920, 1080, 1755, 15, 150, 75 },
        // Stretched with a 20 unit inset: a wider window widens the canvas (fit keeps scale 1).
        { "stretch", 1280, 720, 20, 20, 1240, 680 },
        { "stretch", 2560, 720, 20, 20, 2520, 680 },
        // A child stretched inside a bottom-left panel; the 4:3 window scales by 0.75 and the canvas grows taller.
        { "nested", 1280, 720, 10, 530, 380, 180 },
        { "nested", 960, 720, 7.5f, 577.5f, 285, 135 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsAndPivotsGiveScreenRects(string layout, int width, int height, float x, float y, float w, float h)
    {
        var f = new UiFixture(width, height);
        var o = f.Harness.Create(layout, f.Canvas.Transform);
        var r = o.AddComponent<UiRect>();
        var target = o;
        switch (layout)
        {
            case "centre":
                // No anchor is set, so this case also covers the default, which is the centre.
                r.Size = new Vector2(200, 100);
                break;
            case "top-right":
                // Offsets run right and down, so x is negative to move in from the right edge. The
                // box's own top-right corner lands there: 1280 - 10 - 100 gives a left edge of
                // 1170.
                r.Anchor(new Vector2(1, 0));
                r.AnchoredPosition = new Vector2(-10, 10);
                r.Size = new Vector2(100, 50);
                break;
            case "stretch":
                r.Stretch(20);
                break;
            case "nested":
                r.Anchor(new Vector2(0, 1));
                r.Size = new Vector2(400, 200);
                // Measures the child, not the panel, so that an error in either level shows.
                target = f.Harness.Create("child", o.Transform);
                target.AddComponent<UiRect>().Stretch(10);
                break;
        }

        AssertRect(new Rect(x, y, w, h), f.Runtime.Ui.ScreenRectOf(target));
    }

    [Fact]
    public void ObjectScaleScalesTheElementAndItsChildrenAboutThePivot()
    {
        var f = new UiFixture();
        var panel = f.Element("panel", 640, 360, 200, 100);
        // The panel grows about its middle: 200 x 100 becomes 400 x 200 around (640, 360), so its
        // left edge is at 640 - 200 = 440.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = f.Harness.Create("child", panel.Transform);
        var cr = child.AddComponent<UiRect>();
        cr.Anchor(Vector2.Zero);
        cr.Size = new Vector2(20, 10);

        AssertRect(new Rect(440, 260, 400, 200), f.Runtime.Ui.ScreenRectOf(panel));
        // The child's top-left corner sits on the panel's top-left corner, twice as big.
        AssertRect(new Rect(440, 260, 40, 20), f.Runtime.Ui.ScreenRectOf(child));
    }

    /// <summary>
    /// The windows are chosen so that the modes disagree. At 960 x 720 the width ratio is 0.75 and
    /// the height ratio 1: Fit takes the smaller, MatchHeight the second. MatchWidth at 2560 gives
    /// 2 even though the height ratio is 1.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaleMode.Fit, 1920, 1080, 1.5f)]
    [InlineData(CanvasScaleMode.Fit, 960, 720, 0.75f)]
    [InlineData(CanvasScaleMode.MatchHeight, 960, 720, 1f)]
    [InlineData(CanvasScaleMode.MatchWidth, 2560, 720, 2f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 1920, 1080, 1f)]
    public void CanvasScaleFollowsItsMode(CanvasScaleMode mode, int width, int height, float scale)
    {
        var f = new UiFixture(width, height);
        f.Canvas.ScaleMode = mode;
        Assert.Equal(scale, f.Runtime.Ui.ScaleFactorOf(f.Canvas), 4);
        Assert.Equal(new Vector2(width / scale, height / scale), f.Runtime.Ui.CanvasSize(f.Canvas));
    }

    [Fact]
    public void ScreenAndCanvasPointsMapBothWays()
    {
        var f = new UiFixture(1920, 1080);
        var ui = f.Runtime.Ui;
        Assert.Equal(new Vector2(100, 50), ui.CanvasPointFromScreen(f.Canvas, new Vector2(150, 75)));
        Assert.Equal(new Vector2(150, 75), ui.ScreenPointFromCanvas(f.Canvas, new Vector2(100, 50)));

        // A marker placed at a screen point through the canvas mapping lands on that point.
        var marker = f.Element("marker", 0, 0, 10, 10);
        // The scale is 1.5, so the screen point (900, 300) becomes (600, 200) on the canvas.
        // Assigning the screen point directly would put the marker half as far out again.
        marker.GetComponent<UiRect>()!.AnchoredPosition = ui.CanvasPointFromScreen(f.Canvas, new Vector2(900, 300));
        Assert.Equal(new Vector2(900, 300), ui.ScreenCenterOf(marker.GetComponent<UiRect>()!));
    }

    /// <summary>
    /// Allows a thousandth of a pixel on each value, as scaled positions are floats.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}

/// <summary>
/// One metre covers 100 canvas units here, so size on screen depends on distance rather than on the
/// window's scale mode.
/// </summary>
public class WorldSpaceCanvasTests
{
    [Fact]
    public void WorldCanvasFacesTheCameraShrinksWithDistanceAndHidesBehindIt()
    {
        var f = new UiFixture();
        f.Harness.Create("Camera").AddComponent<Camera>(); // at the origin looking along +z, 60 degrees
        var labelCanvas = f.Harness.Create("Label");
        labelCanvas.Transform.Position = new System.Numerics.Vector3(0, 0, 10);
        var canvas = labelCanvas.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.ReferenceWidth = 200;
        canvas.ReferenceHeight = 100;
        var text = f.Element("dist", 100, 50, 100, 100, labelCanvas).AddComponent<Text>(); // 1 m square in the middle
        text.Value = "57m.";
        text.FontSize = 20;

        // 623.5 pixels of focal length: one metre at ten metres is 62.35 pixels.
        float perMetre = 360f / MathF.Tan(MathF.PI / 6f) / 10f;
        var r = f.Runtime.Ui.ScreenRectOf(text);
        Assert.Equal(640f, r.Center.X, 2);
        Assert.Equal(360f, r.Center.Y, 2);
        Assert.Equal(perMetre, r.Width, 2);

        var items = new List<UiDrawItem>();
        f.Runtime.Ui.BuildDrawList(items);
        var drawn = Assert.Single(items, i => i.Graphic == text);
        // 20 units are 0.2 m, so the font is about 12.47 pixels high at this distance.
        Assert.Equal(20f * perMetre / 100f, drawn.FontPixels, 2);
        Assert.Null(f.Runtime.Ui.GraphicAt(new System.Numerics.Vector2(640, 360))); // a label never blocks firing

        // The same distance, but behind the camera: the label leaves the draw list and its
        // rectangle is empty instead of being mirrored onto the screen.
        labelCanvas.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        f.Runtime.Ui.BuildDrawList(items);
        Assert.DoesNotContain(items, i => i.Graphic == text);
        Assert.Equal(default, f.Runtime.Ui.ScreenRectOf(text));
    }
}
