/*
 * Loads a menu written as scene text and drives it with clicks, so that parsing, layout,
 * references and bindings are checked together. The text holds a recorder, a button and a slider.
 * The test loads it, checks the values that were read, then clicks both controls and compares the
 * calls that reached the recorder.
 */
using System.Numerics;
using Ironhaul.Engine.UI;

namespace Ironhaul.Engine.Tests.UI;

public class UiSceneFileTests
{
    private const string Menu = """
    { "objects": [
      { "name": "Manager", "components": [ { "type": "CallRecorder" } ] },
      { "name": "Canvas", "components": [ { "type": "Canvas", "fields": { "SortOrder": 2 } } ], "children": [
        { "name": "Next", "components": [
            { "type": "UiRect", "fields": { "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "Pivot": [0.5, 1], "AnchoredPosition": [0, -40], "Size": [260, 72] } },
            { "type": "Image", "fields": { "Color": "#3A7BD5" } },
            { "type": "Button", "fields": { "PressedColor": "#808080", "OnClick": [ { "target": "Manager", "method": "togglePanel", "arg": true } ] } } ],
          "children": [
            { "name": "Label", "components": [
                { "type": "UiRect", "fields": { "AnchorMin": [0, 0], "AnchorMax": [1, 1], "Size": [0, 0] } },
                { "type": "Text", "fields": { "Value": "NEXT", "FontSize": 26, "Alignment": "MiddleCenter", "Bold": true } } ] } ] },
        { "name": "Throttle", "components": [
            { "type": "UiRect", "fields": { "Size": [40, 400] } },
            { "type": "Image" },
            { "type": "Slider", "fields": { "Value": 2, "MinValue": -1, "MaxValue": 3, "Direction": "BottomToTop",
                "FillRect": { "ref": "Canvas/Throttle/Fill" }, "Target": { "ref": "Canvas/Throttle", "component": "Image" },
                "OnValueChanged": [ { "target": "Manager", "method": "setSlider", "passValue": true } ] } } ],
          "children": [ { "name": "Fill", "components": [ { "type": "UiRect" }, { "type": "Image", "fields": { "FillMethod": "Radial360", "FillAmount": 0.3 } } ] } ] } ] } ] }
    """;

    [Fact]
    public void MenuWrittenInASceneFileLoadsAndWorks()
    {
        var h = new Harness(components: TestComponents.All);
        // When loading fails, the collected errors become the assert message.
        Assert.True(h.LoadSceneText("Menu", Menu), string.Join("\n", h.Errors));
        var rec = h.Runtime.FindFirst<CallRecorder>()!;
        var next = h.Runtime.FindFirst<Button>()!;
        var slider = h.Runtime.FindFirst<Slider>()!;
        Assert.Equal("NEXT", next.Label!.Value);
        // The y axis grows downwards, so anchor y 1 is the bottom edge. On a 1280 by 720 screen
        // the button's bottom lies at 720 - 40 = 680, its top at 680 - 72 = 608 and its left side
        // at 640 - 130 = 510.
        Assert.Equal(new Rect(510, 608, 260, 72), h.Runtime.Ui.ScreenRectOf(next));
        Assert.Equal(2f, slider.Value); // given before its range
        Assert.Same(slider.GetComponent<Image>(), slider.Target);

        h.Runtime.Input.Click(h.Runtime.Ui.ScreenCenterOf(next));
        h.Tick();
        // The lever is 400 high and centred at y 360, so 160 is exactly its top edge. With
        // BottomToTop that end stands for MaxValue, and passValue hands the 3 to setSlider.
        h.Runtime.Input.Click(new Vector2(640, 160)); // top of the lever: full ahead
        h.Tick();
        Assert.Equal(new[] { "togglePanel True", "setSlider 3" }, rec.Calls);
    }
}
