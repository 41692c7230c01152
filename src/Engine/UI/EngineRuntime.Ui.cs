using Ironhaul.Engine.UI;

namespace Ironhaul.Engine;

public sealed partial class EngineRuntime
{
    /// <summary>The UI toolkit: canvases, pointer handling of buttons and sliders, what to draw.</summary>
    public UiSystem Ui { get; private set; } = null!;

    partial void InitUi()
    {
        Input.AttachLog(Log);
        Ui = new UiSystem(this);
        // First in the frame: input edges and UI clicks are settled before any other part looks at input.
        subsystems.Insert(0, Ui.Subsystem);
    }
}
