using System.Numerics;

namespace Ironhaul.Engine.UI;

/// <summary>
/// An on-screen stick: pressing inside it and dragging moves its <see cref="Knob"/> up to
/// <see cref="Radius"/> canvas units from the centre and writes the deflection, -1..1 (right and up
/// positive), to the virtual axes <see cref="HorizontalAxis"/> and <see cref="VerticalAxis"/>. Letting
/// go centres it and writes 0. Keys drive the same virtual axes (A/D, W/S) whatever the stick does.
/// </summary>
public sealed class Joystick : Selectable
{
    /// <summary>Virtual axis for the sideways deflection (empty: not written).</summary>
    public string HorizontalAxis { get; set; } = "Horizontal";

    /// <summary>Virtual axis for the up-down deflection (empty: not written).</summary>
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Full deflection distance, canvas units.</summary>
    public float Radius { get; set; } = 80f;

    /// <summary>Moved with the finger; anchored at the stick's centre.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>The current deflection, each axis -1..1, right and up positive.</summary>
    public Vector2 Deflection { get; private set; }

    internal override void PointerDown(Vector2 screenPoint)
    {
        base.PointerDown(screenPoint);
        PointerDrag(screenPoint);
    }

    internal override void PointerDrag(Vector2 screenPoint)
    {
        var r = Runtime.Ui.ScreenRectOf(SceneObject);
        float radiusPx = MathF.Max(Radius * Runtime.Ui.PixelsPerUnitAt(SceneObject), 1f);
        var offset = (screenPoint - r.Center) / radiusPx;
        if (offset.Length() > 1f)
        {
            offset = Vector2.Normalize(offset);
        }

        Apply(new Vector2(offset.X, -offset.Y));
    }

    internal override void PointerUp(bool click)
    {
        base.PointerUp(click);
        Apply(Vector2.Zero);
    }

    private void Apply(Vector2 deflection)
    {
        Deflection = deflection;
        if (HorizontalAxis.Length > 0)
        {
            Input.SetVirtualAxis(HorizontalAxis, deflection.X);
        }

        if (VerticalAxis.Length > 0)
        {
            Input.SetVirtualAxis(VerticalAxis, deflection.Y);
        }

        if (Knob is { } knob && !knob.IsDestroyed)
        {
            knob.AnchorMin = new Vector2(0.5f, 0.5f);
            knob.AnchorMax = new Vector2(0.5f, 0.5f);
            knob.AnchoredPosition = new Vector2(deflection.X, -deflection.Y) * Radius;
        }
    }
}
