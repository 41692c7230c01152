using Ironhaul.Engine.Raylib;

namespace Ironhaul.Render.Tests;

/// <summary>A test that opens a window: skipped (reported as skipped, with the reason) where no display can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    // Asked once per run: the display does not come or go while the tests run.
    private static readonly Lazy<bool> HasDisplay = new(DisplayCheck.IsAvailable);

    public DisplayFactAttribute()
    {
        if (!HasDisplay.Value)
        {
            Skip = "needs a display (set DISPLAY or run under xvfb-run)";
        }
    }
}

/// <summary>Tests that open windows run one at a time (raylib keeps one window per process), beside the tests that open none.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "window";
}
