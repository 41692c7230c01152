namespace Ironhaul.Game;

/// <summary>
/// The mission's full-screen panels (objective and story boxes, pause, complete, fail) as the aiming
/// marks see them: while one is open the marks are not drawn over it.
/// </summary>
public interface IMissionPanels
{
    /// <summary>True while any panel that covers the middle of the screen is showing.</summary>
    bool AnyPanelOpen { get; }
}
