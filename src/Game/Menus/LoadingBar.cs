using Ironhaul.Engine;
using Ironhaul.Engine.UI;

namespace Ironhaul.Game;

/// <summary>Shows how far the level selection's load of "GamePlay" has come, as a bar and a percentage.</summary>
public sealed class LoadingBar : Behaviour
{
    public LevelSelection? source;
    public Image? fill;
    public Text? label;

    protected override void Update()
    {
        float progress = source != null && source.async is { } op ? Math.Clamp(op.Progress / 0.9f, 0f, 1f) : 0f;
        if (fill != null)
        {
            fill.FillAmount = progress;
        }

        if (label != null)
        {
            label.Value = source != null && source.async is not null ? $"Loading {progress * 100f:0}%" : "Loading...";
        }
    }
}
