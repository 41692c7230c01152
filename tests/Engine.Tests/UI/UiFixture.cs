/*
 * Gives UI tests a small scene in which positions are easy to compute, and a behaviour that
 * records the calls it receives. The constructor makes the harness, the scene, the screen size and
 * the canvas in turn. Button builds on Element to place a control, and Click drives one through
 * input and a frame. CallRecorder stands at the receiving end of bindings, which name its methods
 * as text.
 */
using System.Numerics;
using Ironhaul.Engine.UI;

namespace Ironhaul.Engine.Tests.UI;

/// <summary>A headless scene with one canvas and helpers to place elements on it.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Harness = new Harness(components: TestComponents.All);
        Harness.NewScene();
        Runtime.Ui.SetScreenSize(width, height);
        Canvas = Harness.Create("Canvas").AddComponent<Canvas>();
    }

    public Harness Harness { get; }

    public EngineRuntime Runtime => Harness.Runtime;

    public Input Input => Runtime.Input;

    public Canvas Canvas { get; }

    /// <summary>An element with a rect centred at (x, y) canvas units, size (w, h).</summary>
    public SceneObject Element(string name, float x, float y, float w, float h, SceneObject? parent = null)
    {
        var o = Harness.Create(name, (parent ?? Canvas.SceneObject).Transform);
        var r = o.AddComponent<UiRect>();
        // Anchoring at zero with the pivot in the middle makes AnchoredPosition the centre,
        // measured from the parent's top-left corner with y growing downwards. A default button at
        // (640, 360) thus covers x 540 to 740.
        r.Anchor(Vector2.Zero);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(x, y);
        r.Size = new Vector2(w, h);
        return o;
    }

    /// <summary>A button with an image and a child label.</summary>
    public Button Button(string name, float x, float y, float w = 200, float h = 80, SceneObject? parent = null)
    {
        var o = Element(name, x, y, w, h, parent);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        var label = Harness.Create(name + " label", o.Transform).AddComponent<Text>();
        label.Value = name;
        return b;
    }

    public void Click(Component c)
    {
        Input.Click(Runtime.Ui.ScreenCenterOf(c));
        // Without this frame the click would only be queued, and no listener would have run when
        // the caller asserts.
        Harness.Tick();
    }
}

/// <summary>Receives bound calls and remembers them.</summary>
internal sealed class CallRecorder : Behaviour
{
    public List<string> Calls { get; } = new();

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
    public void nextLevel() => Calls.Add("nextLevel");
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
    /// <summary>
    /// A bool is written as True or False, so tests must compare with that spelling.
    /// </summary>
    public void togglePanel(bool on) => Calls.Add($"togglePanel {on}");
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
    public void setSlider(float v) => Calls.Add($"setSlider {v}");
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // a handler named as the game's designers name theirs
    public void shootGun(bool val) => Calls.Add($"shootGun {val}");
#pragma warning restore IDE1006
}
