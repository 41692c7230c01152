namespace Ironhaul.Engine.UI;

/// <summary>How a canvas's reference resolution maps onto the window.</summary>
public enum CanvasScaleMode
{
    /// <summary>
    /// Scale = min(window width / reference width, window height / reference height): the whole reference
    /// area stays visible, and the canvas grows in the other direction. On windows of 16:9 or wider this
    /// is the same as <see cref="MatchHeight"/>.
    /// </summary>
    Fit,

    /// <summary>Scale = window height / reference height; the canvas width follows the window's shape.</summary>
    MatchHeight,

    /// <summary>Scale = window width / reference width.</summary>
    MatchWidth,

    /// <summary>Scale 1: one canvas unit is one screen pixel.</summary>
    ConstantPixelSize,
}

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole window, scaled by <see cref="Canvas.ScaleMode"/>.</summary>
    ScreenSpace,

    /// <summary>
    /// In the 3D world, facing the viewer: the canvas's reference rectangle is centred on the canvas object's
    /// position, one canvas unit being <see cref="Canvas.WorldUnitsPerCanvasUnit"/> metres (times the object's
    /// scale), and it shrinks with distance (floating labels and markers). Drawn under the screen canvases,
    /// far ones first; hidden while behind the camera. It never takes the pointer.
    /// </summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree: the objects below it are UI elements laid out by their <see cref="UiRect"/>s
/// in canvas units. The canvas covers the whole window; its size in canvas units is the window size divided
/// by <see cref="ScaleFactor"/>. Canvases draw in <see cref="SortOrder"/> (higher on top), then in the order
/// they were created; inside one canvas, later siblings draw over earlier ones and children over parents.
/// A canvas under another canvas is part of its parent's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Width in canvas units the layout was designed for (1280); with <see cref="ReferenceHeight"/> it sets the scale.</summary>
    public float ReferenceWidth { get; set; } = 1280f;

    /// <summary>Height in canvas units the layout was designed for (720).</summary>
    public float ReferenceHeight { get; set; } = 720f;

    /// <summary>How the reference size maps onto the window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>Higher draws on top and takes the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>Over the window, or floating in the 3D world.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Metres per canvas unit of a world-space canvas.</summary>
    public float WorldUnitsPerCanvasUnit { get; set; } = 0.01f;

    /// <summary>Screen pixels per canvas unit for a window size.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        float sx = screenWidth / MathF.Max(ReferenceWidth, 1f);
        float sy = screenHeight / MathF.Max(ReferenceHeight, 1f);
        float s = ScaleMode switch
        {
            CanvasScaleMode.MatchHeight => sy,
            CanvasScaleMode.MatchWidth => sx,
            CanvasScaleMode.ConstantPixelSize => 1f,
            _ => MathF.Min(sx, sy),
        };
        return s > 0f ? s : 1f;
    }
}
