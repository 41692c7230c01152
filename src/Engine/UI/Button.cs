namespace Ironhaul.Engine.UI;

/// <summary>
/// A push button. Its label is a <see cref="Text"/> on a child object (<see cref="Label"/>). A click (the
/// pointer goes down on it and comes up over it) runs <see cref="OnClick"/>: the scene file's bindings,
/// then listeners added in code. Enter also clicks the focused button.
/// <para>
/// For press-and-hold controls (gas, fire): <see cref="IsHeld"/> is true while the pointer that went down
/// on it is down, and while a key of its <see cref="VirtualButton"/> is held; the pointer part is written to
/// that virtual button of the input model, so behaviours may read either.
/// </para>
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>Runs on a click.</summary>
    public Bindings OnClick { get; set; } = new();

    /// <summary>Name of the virtual button this button drives and whose keys hold it; empty for none.</summary>
    public string VirtualButton { get; set; } = "";

    /// <summary>Pressed and held, by the pointer or by a key of <see cref="VirtualButton"/>.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The text on the first child (or deeper) that carries one; null when there is none.</summary>
    public Text? Label => GetComponentInChildren<Text>(includeInactive: true);

    /// <summary>Runs the click as the pointer would (for code and tests; ignored when the button is not usable).</summary>
    public void Press()
    {
        if (IsUsable)
        {
            Runtime.Ui.Invoke(OnClick, this, null);
        }
    }

    internal override void PointerDown(System.Numerics.Vector2 screenPoint)
    {
        base.PointerDown(screenPoint);
        IsHeld = true;
        WriteVirtual(true);
    }

    internal override void PointerUp(bool click)
    {
        base.PointerUp(click);
        WriteVirtual(false);
        IsHeld = HeldByKeys();
        if (click)
        {
            Press();
        }
    }

    internal override void Cancel()
    {
        base.Cancel();
        IsHeld = false;
    }

    internal override void Submit() => Press();

    internal override void FrameStep(float unscaledDeltaTime) => IsHeld = (IsPointerDown || HeldByKeys()) && IsUsable;

    private bool HeldByKeys() => VirtualButton.Length > 0 && Input.VirtualButtonKeysHeld(VirtualButton);

    private void WriteVirtual(bool down)
    {
        if (VirtualButton.Length > 0)
        {
            Input.SetVirtualButton(VirtualButton, down);
        }
    }
}
