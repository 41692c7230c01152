using System.Numerics;

namespace Ironhaul.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle (the canvas for a top-level element), in canvas
/// units (the canvas's reference pixels). Coordinates run like the screen: (0, 0) is the parent's
/// top-left corner and y grows downwards, so an anchor of (0, 0) is top-left and (1, 1) bottom-right.
/// <para>
/// Each axis: the anchors mark two points on the parent (<see cref="AnchorMin"/>, <see cref="AnchorMax"/>
/// as fractions). The element is as wide as the span between them plus <see cref="Size"/> (with equal
/// anchors the span is 0, so <see cref="Size"/> is simply the size; with stretched anchors a negative size
/// insets it). Its <see cref="Pivot"/> (fraction of its own size) sits at the same fraction of the anchor
/// span, moved by <see cref="AnchoredPosition"/>. The object's local scale (x, y) scales the element and its
/// children about the pivot. An object under a canvas without a <see cref="UiRect"/> fills its parent.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>The anchor nearer the top-left, as fractions of the parent's rectangle ((0, 0) is its top-left corner).</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The anchor nearer the bottom-right, as fractions of the parent's rectangle ((1, 1) is its bottom-right corner).</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own point that sits at the anchor (fractions of its size, (0, 0) top-left); the object's scale works about it too.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor point, canvas units, y down.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchor span (the plain size when both anchors are equal), canvas units.</summary>
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Both anchors at one point of the parent (fractions), pivot there too.</summary>
    public UiRect Anchor(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
        return this;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The element's rectangle for a parent rectangle in the same units, and its pivot point there.</summary>
    public Rect Layout(Rect parent, out Vector2 pivotPoint)
    {
        float ax0 = parent.X + (AnchorMin.X * parent.Width), ax1 = parent.X + (AnchorMax.X * parent.Width);
        float ay0 = parent.Y + (AnchorMin.Y * parent.Height), ay1 = parent.Y + (AnchorMax.Y * parent.Height);
        float w = ax1 - ax0 + Size.X, h = ay1 - ay0 + Size.Y;
        float px = ax0 + (Pivot.X * (ax1 - ax0)) + AnchoredPosition.X;
        float py = ay0 + (Pivot.Y * (ay1 - ay0)) + AnchoredPosition.Y;
        pivotPoint = new Vector2(px, py);
        return new Rect(px - (Pivot.X * w), py - (Pivot.Y * h), w, h);
    }
}
