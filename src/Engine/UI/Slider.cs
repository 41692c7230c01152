using System.Numerics;

namespace Ironhaul.Engine.UI;

/// <summary>Which end of a slider holds its minimum.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left end.</summary>
    LeftToRight,
    /// <summary>Minimum at the right end.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,
    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by dragging with the pointer
/// (anywhere on the slider: the value jumps to the pointer and follows it) or, when <see cref="KeyAxis"/>
/// names an input axis, by keys (W/S move a "Vertical" lever). Every change of <see cref="Value"/>
/// runs <see cref="OnValueChanged"/> with the new value as a float (bindings with PassValue receive it).
/// <para>
/// The slider lays out its <see cref="FillRect"/> (stretched from the minimum end to the value) and its
/// <see cref="HandleRect"/> (anchored at the value) inside their parents; the handle's parent, when there
/// is one, is the area the pointer maps onto, otherwise the slider's own rectangle.
/// </para>
/// </summary>
public sealed class Slider : Selectable
{
    private float min;
    private float max = 1f;
    private float value;
    private bool wholeNumbers;
    private float keyValue;
    private float requested;

    /// <summary>The value at the minimum end (0 by default); changing it keeps the value inside the range without notifying.</summary>
    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            Set(requested, notify: false);
        }
    }

    /// <summary>The value at the maximum end (1 by default); changing it keeps the value inside the range without notifying.</summary>
    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Set(requested, notify: false);
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(requested, notify: false);
        }
    }

    /// <summary>
    /// The value, kept inside the range (and whole when <see cref="WholeNumbers"/>); setting it notifies.
    /// A value set before the range is remembered, so a scene file may give them in any order.
    /// </summary>
    public float Value
    {
        get => value;
        set
        {
            requested = value;
            Set(value, notify: true);
        }
    }

    /// <summary>Where the value sits in the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => max == min ? 0f : (value - min) / (max - min);
        set => Value = min + (Math.Clamp(value, 0f, 1f) * (max - min));
    }

    /// <summary>Which end holds the minimum; the pointer and the fill follow it.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Runs with the new value (a float) whenever it changes.</summary>
    public Bindings OnValueChanged { get; set; } = new();

    /// <summary>Stretched from the minimum end up to the value; optional.</summary>
    public UiRect? FillRect { get; set; }

    /// <summary>Anchored at the value; optional.</summary>
    public UiRect? HandleRect { get; set; }

    /// <summary>Named input axis that moves the value while held (empty: none).</summary>
    public string KeyAxis { get; set; } = "";

    /// <summary>Share of the whole range a held key moves per second.</summary>
    public float KeySpeed { get; set; } = 1f;

    /// <summary>Sets the value without running <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v)
    {
        requested = v;
        Set(v, notify: false);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    private void BoxStops()
    {
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max), mid = wholeNumbers ? MathF.Round((lo + hi) / 2f) : (lo + hi) / 2f;
        if (stops[0] is float a && a == lo && stops[1] is float b && b == hi && stops[2] is float c && c == mid)
        {
            return;
        }

        stops[0] = lo;
        stops[1] = hi;
        stops[2] = mid;
    }

    private void Set(float v, bool notify)
    {
        if (!notify)
        {
            BoxStops(); // the range is given while the level loads
        }

        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }

        keyValue = v;
        if (v == value)
        {
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify && OwnerOrNull is not null && !IsDestroyed)
        {
            Runtime.Ui.Invoke(OnValueChanged, this, Boxed(v));
        }
    }

    // The last values handed to listeners, boxed: a lever moved between a few stops boxes each stop once,
    // and its two ends and middle (full ahead, stop, astern) are boxed with the level.
    private readonly object?[] boxes = new object?[4];
    private readonly object?[] stops = new object?[3];
    private int nextBox;

    private object Boxed(float v)
    {
        BoxStops();
        foreach (var b in stops)
        {
            if (b is float s && s.Equals(v))
            {
                return b;
            }
        }

        foreach (var b in boxes)
        {
            if (b is float f && f.Equals(v))
            {
                return b;
            }
        }

        object box = v;
        boxes[nextBox] = box;
        nextBox = (nextBox + 1) % boxes.Length;
        return box;
    }

    /// <summary>Moves the fill and handle to show the value.</summary>
    public void UpdateVisuals()
    {
        float t = NormalizedValue;
        // Screen y grows down, so "bottom to top" puts the minimum at the larger y, like "right to left" in x.
        bool fromFar = Reversed;
        float along = fromFar ? 1f - t : t;
        if (FillRect is { } fill && !fill.IsDestroyed)
        {
            fill.AnchorMin = Vertical ? new Vector2(0f, fromFar ? along : 0f) : new Vector2(fromFar ? along : 0f, 0f);
            fill.AnchorMax = Vertical ? new Vector2(1f, fromFar ? 1f : along) : new Vector2(fromFar ? 1f : along, 1f);
            fill.AnchoredPosition = Vector2.Zero;
            fill.Size = Vector2.Zero;
        }

        if (HandleRect is { } handle && !handle.IsDestroyed)
        {
            var a = Vertical ? new Vector2(0f, along) : new Vector2(along, 0f);
            var b = Vertical ? new Vector2(1f, along) : new Vector2(along, 1f);
            handle.AnchorMin = a;
            handle.AnchorMax = b;
            handle.AnchoredPosition = Vector2.Zero;
        }
    }

    internal override void PointerDown(Vector2 screenPoint)
    {
        base.PointerDown(screenPoint);
        PointerDrag(screenPoint);
    }

    internal override void PointerDrag(Vector2 screenPoint)
    {
        var area = HandleRect is { } h && !h.IsDestroyed && h.Transform.Parent is { } p ? p.SceneObject : SceneObject;
        var r = Runtime.Ui.ScreenRectOf(area);
        float t = Vertical
            ? (r.Height > 0f ? (screenPoint.Y - r.Y) / r.Height : 0f)
            : (r.Width > 0f ? (screenPoint.X - r.X) / r.Width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    internal override void FrameStep(float unscaledDeltaTime)
    {
        // Scene files may give the fill and handle after the value; keep them in step every frame.
        UpdateVisuals();
        if (KeyAxis.Length == 0 || !IsUsable || IsPointerDown)
        {
            return;
        }

        float axis = Input.GetAxisRaw(KeyAxis);
        if (axis == 0f)
        {
            keyValue = value;
            return;
        }

        // Whole-number sliders keep the fractional progress between frames.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        keyValue = Math.Clamp(keyValue + (axis * KeySpeed * (hi - lo) * unscaledDeltaTime), lo, hi);
        float kept = keyValue;
        Value = kept;
        keyValue = kept;
    }
}
