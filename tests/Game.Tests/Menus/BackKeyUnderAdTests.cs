using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Menus;

/// <summary>The back key while a full-screen ad covers the main menu: the ad takes it, the menu never sees it.</summary>
public sealed class BackKeyUnderAdTests : IDisposable
{
    private readonly MenuFixture f = new();

    public BackKeyUnderAdTests()
    {
        f.Open("MainMenu");
        f.Find<PrivacyPolicy>("Menu").acceptPolicy();
        f.Harness.Advance(3f); // every first ad has loaded
    }

    public void Dispose() => f.Dispose();

    private SceneObject ExitPanel => f.Object("ExitPanel");

    private FullScreenAdView Show(string ad)
    {
        switch (ad)
        {
            case "interstitial":
                ZelAdHandler.showPauseInterstitial();
                break;
            case "rewarded":
            case "rewarded, reward earned":
                AdCalls.instance!.ShowRewardedAd(() => { }, () => { });
                break;
            case "skippable rewarded":
                f.Networks.Second.Show("Rewarded_Android", null);
                break;
        }

        f.Harness.Tick();
        var view = f.Networks.Showing ?? throw new InvalidOperationException($"no {ad} came up");
        if (ad == "rewarded, reward earned")
        {
            f.Harness.Advance(f.Networks.Settings.RewardCountdownSeconds + 0.5f);
            Assert.True(view.RewardGiven);
        }

        return view;
    }

    [Theory]
    [InlineData("interstitial", true)]
    [InlineData("rewarded", false)]
    [InlineData("rewarded, reward earned", true)]
    [InlineData("skippable rewarded", false)]
    public void TheBackKeyClosesAFullScreenAdOnlyWhenItsCloseButtonShowsAndNeverReachesTheMenu(string ad, bool closes)
    {
        var view = Show(ad);
        Assert.Equal(closes, view.CanClose);

        f.PressBack();
        f.Harness.Tick(2);

        Assert.False(ExitPanel.ActiveSelf);
        Assert.Equal(closes, view.IsClosed);
        Assert.Equal(closes ? null : view, f.Networks.Showing);
        Assert.Equal(ad == "skippable rewarded", view.CanSkip); // a counting-down ad is neither skipped nor cut short

        // Once no ad is up, the back key is the menu's again.
        f.Harness.Advance(f.Networks.Settings.RewardCountdownSeconds + 0.5f);
        view.Close();
        Assert.Null(f.Networks.Showing);
        f.Harness.Tick();
        f.PressBack();
        Assert.True(ExitPanel.ActiveSelf);
    }

    [Fact]
    public void AGamepadBackPressCountsLikeEsc()
    {
        var view = Show("interstitial");
        f.Runtime.Input.SetGamepadConnected(true);
        f.Runtime.Input.SetGamepadButton(GamepadButton.East, true);
        f.Harness.Tick();
        f.Runtime.Input.SetGamepadButton(GamepadButton.East, false);
        f.Harness.Tick(2);

        Assert.True(view.IsClosed);
        Assert.False(ExitPanel.ActiveSelf);
    }

    [Fact]
    public void ABackPressBegunOverTheAdStaysTheAdsAfterTheAdHasGone()
    {
        var view = Show("interstitial");
        f.Runtime.Input.PressKey(Key.Escape);
        f.Harness.Tick();
        Assert.True(view.Close()); // closed with its button while the key is still down
        f.Harness.Tick(3);
        f.Runtime.Input.ReleaseKey(Key.Escape);
        f.Harness.Tick(2);

        Assert.False(ExitPanel.ActiveSelf);
    }

    [Fact]
    public void ABackKeyReleasedWhileAnAdIsUpIsTheAdsEvenWhenPressedBeforeButDoesNotCloseIt()
    {
        f.Runtime.Input.PressKey(Key.Escape);
        f.Harness.Tick();
        var view = Show("interstitial");
        f.Runtime.Input.ReleaseKey(Key.Escape);
        f.Harness.Tick(2);

        Assert.False(ExitPanel.ActiveSelf);
        Assert.False(view.IsClosed); // the press was not meant for the ad
    }

    [Fact]
    public void AnAdStillUpWhenTheMenuOpensHoldsTheBackKeyThere()
    {
        // Leaving a mission for the menu: the interstitial comes up at 1.5 s and the menu loads at 3 s under it.
        ZelAdHandler.showPlayButtonInterstitial();
        f.Harness.Tick();
        var view = f.Networks.Showing!;
        f.Open("CharacterSelection");
        f.Open("MainMenu");
        Assert.Same(view, f.Networks.Showing);

        f.PressBack();
        f.Harness.Tick();

        Assert.False(ExitPanel.ActiveSelf);
        Assert.True(view.IsClosed);
    }
}
