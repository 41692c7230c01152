/*
 * Checks that DisableAdUi hides its object by game time, bracketing the moment between 0.9 and 1.0
 * seconds after enabling.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Ads;

public sealed class DisableAdUiTests
{
    [Theory]
    [InlineData(1f, 0.9f, true)]
    [InlineData(1f, 1.0f, false)]
    [InlineData(0f, 3.0f, true)]
    public void ItHidesItsObject095SecondsOfGameTimeAfterItIsEnabled(float timeScale, float after, bool visible)
    {
        var h = new Harness(frameTime: 0.01f, components: TestComponents.All);
        h.NewScene();
        h.Tick(50); // the object appears some time into the run
        var badge = h.Create("Badge", active: false);
        badge.AddComponent<DisableAdUi>();
        // At scale 0 game time stands still, so the badge stays visible even after 3 seconds.
        h.Runtime.Time.TimeScale = timeScale;

        badge.SetActive(true);
        h.Advance(after);

        Assert.Equal(visible, badge.ActiveSelf);
        Assert.Empty(h.Errors);
    }
}
