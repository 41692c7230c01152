using System.Numerics;

namespace Ironhaul.Engine.UI;

/// <summary>What a control looks like at the moment; picks the tint of its target graphic.</summary>
public enum SelectionState
{
    /// <summary>Usable and neither under the pointer nor focused.</summary>
    Normal,
    /// <summary>Under the pointer, or focused by keys or a gamepad.</summary>
    Highlighted,
    /// <summary>The pointer went down on it and is still over it.</summary>
    Pressed,
    /// <summary>Not <see cref="Selectable.Interactable"/>: the pointer passes it by.</summary>
    Disabled,
}

/// <summary>
/// Base of the controls the pointer works: <see cref="Button"/>, <see cref="Slider"/>, <see cref="Toggle"/>.
/// The pointer reaches the nearest control on or above the topmost graphic under it. A control takes the
/// pointer only while it is enabled, on an active object and <see cref="Interactable"/>; a control that does
/// not take it still blocks what lies below. Its <see cref="Target"/> graphic (default: the image on its own
/// object) is drawn tinted by the colour of the current <see cref="State"/>.
/// </summary>
public abstract class Selectable : Behaviour
{
    private bool interactable = true;
    private Graphic? target;
    private bool targetLooked;

    /// <summary>When false the control ignores the pointer and shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value && OwnerOrNull is not null && !IsDestroyed)
            {
                Runtime.Ui.Release(this);
            }
        }
    }

    /// <summary>The graphic tinted by state; the image on this object unless set.</summary>
    public Graphic? Target
    {
        get
        {
            if (target is null && !targetLooked && !IsDestroyed)
            {
                targetLooked = true;
                target = GetComponent<Image>();
            }

            return target;
        }
        set => target = value;
    }

    /// <summary>Tint in the normal state; white shows the graphic's own colour.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while under the pointer or focused.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable; half transparent by default.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer is over this control (it is the topmost control there).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The pointer went down on this control and has not come up yet (it may have moved away).</summary>
    public bool IsPointerDown { get; internal set; }

    /// <summary>Runs when the pointer goes down on the control.</summary>
    public Bindings OnPointerDown { get; set; } = new();

    /// <summary>Runs when the pointer that went down on the control comes up, wherever it is.</summary>
    public Bindings OnPointerUp { get; set; } = new();

    /// <summary>Enabled, active and interactable.</summary>
    public bool IsUsable => IsActiveAndEnabled && interactable;

    /// <summary>The state now, from the interactable flag, the pointer and the focus; decides <see cref="StateColor"/>.</summary>
    public SelectionState State =>
        !interactable ? SelectionState.Disabled
        : IsPointerDown && IsHovered ? SelectionState.Pressed
        : IsHovered || Runtime.Ui.Focused == this ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint for the current state.</summary>
    public Color StateColor => State switch
    {
        SelectionState.Disabled => DisabledColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    /// <summary>Lets go of the pointer without a click: a control that goes away mid-press does nothing.</summary>
    protected internal override void OnDisable() => Runtime.Ui.Release(this);

    /// <summary>The pointer went down on the control (screen point).</summary>
    internal virtual void PointerDown(Vector2 screenPoint)
    {
        IsPointerDown = true;
        Runtime.Ui.Invoke(OnPointerDown, this, null);
    }

    /// <summary>Each frame while the pointer that went down here stays down.</summary>
    internal virtual void PointerDrag(Vector2 screenPoint)
    {
    }

    /// <summary>The pointer came up; <paramref name="click"/> when over this control.</summary>
    internal virtual void PointerUp(bool click)
    {
        IsPointerDown = false;
        Runtime.Ui.Invoke(OnPointerUp, this, null);
    }

    /// <summary>The control lost the pointer without a click (disabled, deactivated, made not interactable).</summary>
    internal virtual void Cancel() => PointerUp(click: false);

    /// <summary>Enter on the focused control.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>Once per frame at the frame start, after pointer handling.</summary>
    internal virtual void FrameStep(float unscaledDeltaTime)
    {
    }
}
