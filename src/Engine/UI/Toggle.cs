namespace Ironhaul.Engine.UI;

/// <summary>
/// An on/off switch: a click (or Enter when focused) flips <see cref="IsOn"/>, shows or hides the
/// <see cref="Checkmark"/> graphic and runs <see cref="OnValueChanged"/> with the new state (a bool).
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    /// <summary>On or off; a change shows or hides the checkmark and runs <see cref="OnValueChanged"/> with the new state (setting the same state does nothing).</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }

            isOn = value;
            ShowCheckmark();
            if (OwnerOrNull is not null && !IsDestroyed)
            {
                Runtime.Ui.Invoke(OnValueChanged, this, value);
            }
        }
    }

    /// <summary>Shown while on.</summary>
    public Graphic? Checkmark { get; set; }

    /// <summary>Runs with the new state (a bool) when it flips.</summary>
    public Bindings OnValueChanged { get; set; } = new();

    internal override void PointerUp(bool click)
    {
        base.PointerUp(click);
        if (click)
        {
            IsOn = !IsOn;
        }
    }

    internal override void Submit() => IsOn = !IsOn;

    internal override void FrameStep(float unscaledDeltaTime) => ShowCheckmark();

    private void ShowCheckmark()
    {
        if (Checkmark is { } c && !c.IsDestroyed)
        {
            c.Enabled = isOn;
        }
    }
}
