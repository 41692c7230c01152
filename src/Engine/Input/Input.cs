namespace Ironhaul.Engine;

/// <summary>
/// The input model read by behaviours. The host writes device state into it at the start of each
/// frame; on-screen controls write virtual axes and buttons by name.
/// </summary>
public sealed partial class Input
{
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> virtualButtons = new(StringComparer.Ordinal);

    /// <summary>Value of an on-screen virtual axis, -1..1 (0 when no control has written it).</summary>
    public float GetVirtualAxis(string name) => virtualAxes.TryGetValue(name, out float v) ? v : 0f;

    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = Math.Clamp(value, -1f, 1f);

    public bool GetVirtualButton(string name) => virtualButtons.TryGetValue(name, out bool v) && v;

    public void SetVirtualButton(string name, bool down) => virtualButtons[name] = down;
}
