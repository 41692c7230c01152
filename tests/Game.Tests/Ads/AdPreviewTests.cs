/*
 * Attaches an AdPreview to an object in a headless run and checks what appears once its delay has
 * passed. Each test sets the component's fields before attaching it, then moves the clock past
 * showAfterSeconds.
 */
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

public sealed class AdPreviewTests
{
    [Theory]
    [InlineData("interstitial", "int-1", false)]
    [InlineData("rewarded", "rewarded", false)]
    [InlineData("mrec", null, true)]
    [InlineData("none", null, false)]
    public void PreviewStartsTheNetworksAndAsksForItsPlacement(string placement, string? shownId, bool mrecVisible)
    {
        var f = new AdServiceFixture();
        var preview = new AdPreview { placement = placement, showAfterSeconds = 2f };
        f.Harness.Create("Preview").AddComponent(preview);

        // Ends 0.2 s after the 2 s delay, and that delay outlasts the fixture's 0.5 s answers.
        f.Harness.Advance(2.2f);

        Assert.True(GameConstants.firstTimeCheck);
        // Showing holds full-screen ads only, so it stays null for the rectangle, which is checked
        // through its own view.
        Assert.Equal(shownId, f.Showing?.Id);
        Assert.Equal(mrecVisible, f.Service.BigBannerView!.IsVisible);
        Assert.Empty(f.Harness.Errors);
    }

    [Fact]
    public void UnknownPlacementIsReported()
    {
        var f = new AdServiceFixture();
        f.Harness.Create("Preview").AddComponent(new AdPreview { placement = "popup", showAfterSeconds = 0.1f });

        f.Harness.Advance(0.3f);

        Assert.Contains("AdPreview on 'Preview': unknown placement 'popup' (interstitial, rewarded, mrec or none)", f.Harness.Errors);
        Assert.Null(f.Showing);
    }
}
