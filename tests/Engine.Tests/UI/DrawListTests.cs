/*
 * Checks what the UI hands over for drawing: which graphics are listed, in what order, with what
 * colour and font size. The tests set up a UiFixture, change components or move the pointer, and
 * then call BuildDrawList, which refills the list it is given. Pointer changes need a Tick before
 * the list shows them.
 */
using System.Numerics;
using Ironhaul.Engine.UI;

namespace Ironhaul.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// NaN needs its own handling, because an ordinary clamp lets it through.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountStaysBetweenZeroAndOne(float set, float expected)
    {
        var img = new Image { FillAmount = set };
        Assert.Equal(expected, img.FillAmount);
    }

    [Fact]
    public void ButtonStatesTintTheirTargetGraphic()
    {
        var f = new UiFixture();
        var b = f.Button("b", 640, 360);
        b.GetComponent<Image>()!.Color = new Color(1, 0.5f, 0.5f);
        b.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        b.DisabledColor = new Color(1, 1, 1, 0.5f);
        var items = new List<UiDrawItem>();

        Color ImageColor()
        {
            f.Runtime.Ui.BuildDrawList(items);
            // Single also fails the test if the button yields more than one image.
            return items.Single(i => i.Graphic is Image).Color;
        }

        f.Harness.Tick();
        Assert.Equal(new Color(1, 0.5f, 0.5f), ImageColor());
        f.Input.PressPointer(new Vector2(640, 360));
        f.Harness.Tick();
        // The state's colour multiplies the image's, channel by channel: (1, 0.5, 0.5) times 0.5
        // gives (0.5, 0.25, 0.25).
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f), ImageColor());
        f.Input.ReleasePointer();
        f.Input.MovePointer(new Vector2(5, 5));
        b.Interactable = false;
        f.Harness.Tick();
        // The disabled colour changes only the alpha, which is multiplied like the other channels.
        Assert.Equal(new Color(1, 0.5f, 0.5f, 0.5f), ImageColor());
        // The game's own colour is left alone.
        Assert.Equal(new Color(1, 0.5f, 0.5f), b.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void DrawListSkipsHiddenThingsAndKeepsHierarchyOrder()
    {
        var f = new UiFixture(1920, 1080);
        var panel = f.Element("panel", 640, 360, 400, 300);
        panel.AddComponent<Image>();
        var title = f.Harness.Create("title", panel.Transform).AddComponent<Text>();
        title.FontSize = 20;
        var hidden = f.Element("hidden", 100, 100, 10, 10, panel);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        var off = f.Element("off", 100, 100, 10, 10).AddComponent<Image>();
        off.Enabled = false;
        var other = f.Harness.Create("Behind").AddComponent<Canvas>();
        // The lower SortOrder puts this canvas first in the list, although it was created last.
        other.SortOrder = -1;
        f.Element("back", 0, 0, 10, 10, other.SceneObject).AddComponent<Image>();

        var items = new List<UiDrawItem>();
        f.Runtime.Ui.BuildDrawList(items);
        Assert.Equal(new[] { "back", "panel", "title" }, items.Select(i => i.Graphic.Name));
        Assert.Equal(30f, items[2].FontPixels); // 20 canvas units at scale 1.5
        // A disabled canvas takes all its graphics off the list and leaves the other canvas alone.
        f.Canvas.Enabled = false;
        f.Runtime.Ui.BuildDrawList(items);
        Assert.Equal(new[] { "back" }, items.Select(i => i.Graphic.Name));
    }
}
