using System.Numerics;

namespace Ironhaul.Engine.UI;

/// <summary>
/// The UI toolkit's engine part (<c>runtime.Ui</c>): lays out canvases for the window size, finds what is
/// under the pointer and drives the controls at the start of every frame, and lists what to draw.
/// <para>
/// Pointer rules: the topmost graphic under the pointer that is enabled, on an active object and a
/// raycast target takes it (canvas <see cref="Canvas.SortOrder"/> first, then hierarchy order: later
/// siblings and children are on top); the nearest enabled control on that graphic's object or above it
/// handles it. A click fires when the pointer comes up over the control it went down on. Tab moves the
/// keyboard focus through the usable controls in drawing order (Shift+Tab backwards); "Submit" (Enter)
/// presses the focused one.
/// </para>
/// </summary>
public sealed partial class UiSystem
{
    private readonly EngineRuntime runtime;
    // The walk's lists have room for a full heads-up display from the start: a panel switched on in the
    // middle of a mission must not grow them.
    private readonly List<Canvas> canvases = new(32);
    private readonly List<Canvas> sorted = new(32);
    private readonly List<(Canvas Canvas, Space Space, float Depth)> worldCanvases = new(32);
    private readonly List<Node> nodes = new(1024);
    private readonly List<Selectable> selectables = new(256);
    private readonly List<Graphic> graphicsScratch = new(64);
    private readonly Dictionary<Graphic, Color> tints = new(256, ReferenceEqualityComparer.Instance);
    private Selectable? pressed;

    /// <summary>The controls laid out in the last frame, in drawing order (a soak run's monkey picks from them).</summary>
    public IReadOnlyList<Selectable> Selectables => selectables;

    internal UiSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Subsystem = new Hook(this);
    }

    internal EngineSubsystem Subsystem { get; }

    /// <summary>Window width in pixels: the rendering's screen size (the host sets it every frame; 1280 headless).</summary>
    public int ScreenWidth => Math.Max(runtime.Rendering.ScreenWidth, 1);

    /// <summary>Window height in pixels (720 headless).</summary>
    public int ScreenHeight => Math.Max(runtime.Rendering.ScreenHeight, 1);

    /// <summary>The control that Enter presses: the last one pressed with the pointer or reached with Tab.</summary>
    public Selectable? Focused { get; set; }

    /// <summary>True when the focus was last moved with the keyboard: the painter rings the focused control.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The control under the pointer this frame, if any.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>Sets the screen size (the same as the rendering's); the host calls it when the window size is known.</summary>
    public void SetScreenSize(int width, int height)
    {
        runtime.Rendering.ScreenWidth = Math.Max(width, 1);
        runtime.Rendering.ScreenHeight = Math.Max(height, 1);
    }

    // ---- geometry -----------------------------------------------------------------------------

    /// <summary>Screen pixels per canvas unit of a canvas at the current window size.</summary>
    public float ScaleFactorOf(Canvas canvas) => canvas.ScaleFactor(ScreenWidth, ScreenHeight);

    /// <summary>The canvas's size in canvas units (window size / scale factor).</summary>
    public Vector2 CanvasSize(Canvas canvas)
    {
        float s = ScaleFactorOf(canvas);
        return new Vector2(ScreenWidth / s, ScreenHeight / s);
    }

    /// <summary>A screen point (pixels, top-left origin) in a canvas's units.</summary>
    public Vector2 CanvasPointFromScreen(Canvas canvas, Vector2 screenPoint) => screenPoint / ScaleFactorOf(canvas);

    /// <summary>A canvas point (canvas units) on the screen, in pixels.</summary>
    public Vector2 ScreenPointFromCanvas(Canvas canvas, Vector2 canvasPoint) => canvasPoint * ScaleFactorOf(canvas);

    /// <summary>The root canvas that lays out an object; null when it is under none.</summary>
    public static Canvas? CanvasOf(SceneObject o)
    {
        Canvas? found = null;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } c)
            {
                found = c;
            }
        }

        return found;
    }

    /// <summary>
    /// Where an object's UI rectangle is on the screen, in pixels. An object under no canvas is laid out
    /// as if under a default canvas (1280×720, fit); one on a world-space canvas that is not in front of
    /// the main camera gets an empty rectangle.
    /// </summary>
    public Rect ScreenRectOf(SceneObject o) => Locate(o, out _);

    /// <summary>Screen pixels per layout unit at an object (its canvas's scale times the scales of it and its parents).</summary>
    public float PixelsPerUnitAt(SceneObject o)
    {
        Locate(o, out var scale);
        return MathF.Abs(scale.X);
    }

    private Rect Locate(SceneObject o, out Vector2 scale)
    {
        scale = Vector2.Zero;
        var canvas = CanvasOf(o);
        var chain = new List<SceneObject>();
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            chain.Add(t.SceneObject);
            if (canvas is not null && t.SceneObject == canvas.SceneObject)
            {
                break;
            }
        }

        Rect rect;
        Space space;
        if (canvas is { RenderMode: CanvasRenderMode.WorldSpace })
        {
            if (runtime.Rendering.MainCamera is not { } camera || WorldSpaceOf(canvas, camera) is not { } placed)
            {
                return default; // not on the screen
            }

            rect = new Rect(0f, 0f, canvas.ReferenceWidth, canvas.ReferenceHeight);
            space = placed.Space;
        }
        else
        {
            float s = canvas is not null ? ScaleFactorOf(canvas) : new Canvas().ScaleFactor(ScreenWidth, ScreenHeight);
            rect = new Rect(0f, 0f, ScreenWidth / s, ScreenHeight / s);
            space = new Space(Vector2.Zero, new Vector2(s, s));
        }

        for (int i = chain.Count - 1; i >= 0; i--)
        {
            bool isRoot = canvas is not null && chain[i] == canvas.SceneObject;
            rect = isRoot ? rect : Place(chain[i], rect, ref space);
        }

        scale = space.Scale;
        return space.Apply(rect);
    }

    /// <summary>Screen rectangle of a component's object.</summary>
    public Rect ScreenRectOf(Component c) => ScreenRectOf(c.SceneObject);

    /// <summary>The middle of a component's screen rectangle: where a test clicks it.</summary>
    public Vector2 ScreenCenterOf(Component c) => ScreenRectOf(c.SceneObject).Center;

    /// <summary>The topmost graphic that takes the pointer at a screen point, or null.</summary>
    public Graphic? GraphicAt(Vector2 screenPoint)
    {
        Collect();
        return Raycast(screenPoint);
    }

    /// <summary>The control that a pointer press at the screen point reaches (usable or not), or null.</summary>
    public Selectable? ControlAt(Vector2 screenPoint) => GraphicAt(screenPoint) is { } g ? HandlerOf(g) : null;

    // ---- drawing ------------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="items"/> with what to draw this frame, back to front: every enabled graphic on
    /// an active object of every enabled root canvas, with its screen rectangle, its colour tinted by the
    /// state of the control that targets it, and a text's font size in pixels.
    /// </summary>
    public void BuildDrawList(List<UiDrawItem> items)
    {
        items.Clear();
        Collect();
        tints.Clear();
        foreach (var n in nodes)
        {
            var comps = n.Object.Components;
            for (int ci = 0; ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (c is Selectable { IsActiveAndEnabled: true } sel && sel.Target is { } target)
                {
                    tints[target] = sel.StateColor;
                }
            }

            for (int ci = 0; ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (c is Graphic { IsActiveAndEnabled: true } g)
                {
                    var color = tints.TryGetValue(g, out var tint) ? g.Color * tint : g.Color;
                    float font = g is Text t ? t.FontSize * n.TextScale : 0f;
                    items.Add(new UiDrawItem(g, n.Screen, color, font, n.TextScale));
                }
            }
        }
    }

    private void OnComponentAdded(Component c)
    {
        if (c is Canvas canvas)
        {
            canvases.Add(canvas);
        }
    }

    private void OnComponentRemoved(Component c)
    {
        if (c is Canvas canvas)
        {
            canvases.Remove(canvas);
        }

        if (ReferenceEquals(pressed, c))
        {
            pressed = null;
        }

        if (ReferenceEquals(Focused, c))
        {
            Focused = null;
        }

        if (ReferenceEquals(Hovered, c))
        {
            Hovered = null;
        }
    }

    private sealed class Hook(UiSystem ui) : EngineSubsystem
    {
        public override void BeginFrame() => ui.BeginFrame();

        public override void OnComponentAdded(Component c) => ui.OnComponentAdded(c);

        public override void OnComponentRemoved(Component c) => ui.OnComponentRemoved(c);
    }
}

/// <summary>One graphic to draw: its screen rectangle (pixels), final colour, and for a text its font size in pixels.</summary>
/// <param name="Graphic">The image or text.</param>
/// <param name="Rect">Screen rectangle, pixels, top-left origin.</param>
/// <param name="Color">Colour after the control's state tint.</param>
/// <param name="FontPixels">Font size in screen pixels (texts only).</param>
/// <param name="Scale">Screen pixels per layout unit at this element (canvas scale × object scales).</param>
public readonly record struct UiDrawItem(Graphic Graphic, Rect Rect, Color Color, float FontPixels, float Scale);
