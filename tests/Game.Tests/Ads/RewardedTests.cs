using Ironhaul.Engine;
using Ironhaul.Kits.Ads;

namespace Ironhaul.Game.Tests.Ads;

public sealed class RewardedTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so both counters start at zero.
    /// </summary>
    private int successes;
    private int failures;

    private void Success() => successes++;

    private void Fail() => failures++;

    [Fact]
    public void FirstNetworkRewardRunsSuccessOnceAfterTheCountdownThenReloads()
    {
        var f = new AdServiceFixture();
        f.StartNetworks();
        Assert.True(f.Service.isRewardedAdLoaded);

        f.Service.ShowRewardedAd(Success, Fail);
        Assert.Equal(FullScreenAdKind.Rewarded, f.Showing?.Kind);
        Assert.Equal("rewarded", f.Showing?.Id);
        Assert.False(f.Showing!.Close()); // no close before the countdown
        Assert.Contains("Pirel Can Show Rewarded true", f.Log.Texts);

        // Just over two seconds takes the ad past its countdown. The reward comes while the ad is
        // still open, so closing it later must not add a second one.
        f.Harness.Advance(2.1f);
        Assert.Equal(1, successes);
        Assert.Contains("Rewarded Ad Reward Given", f.Log.Texts);

        int mark = f.Mark();
        Assert.True(f.Showing!.Close());
        // The replacement is requested before the close is logged, so the lines come in this
        // order.
        Assert.Equal(new[] { "Loading the rewarded ad.", "Rewarded ad full screen content closed." }, f.LinesSince(mark));
        Assert.Equal(1, successes);
        Assert.Equal(0, failures);
        // Still flagged while the replacement loads: a request now shows nothing and answers nothing.
        Assert.True(f.Service.isRewardedAdLoaded);
        f.Service.ShowRewardedAd(Success, Fail);
        Assert.Null(f.Showing);
        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void SecondNetworkServesWhenTheFirstHasNoRewardedAd()
    {
        var f = new AdServiceFixture(s => s.Pirel_Rewarded_Android = "");
        f.StartNetworks();
        Assert.False(f.Service.isRewardedAdLoaded);
        Assert.Contains("Rewarded ad failed to load an ad with error : Invalid request: the ad unit identifier is empty.", f.Harness.Errors);

        f.Service.ShowRewardedAd(Success, Fail);
        Assert.Equal(DalvoNetwork.Name, f.Showing?.Network);
        Assert.Equal("Rewarded_Android", f.Showing?.Id);
        f.Harness.Advance(2.1f);
        Assert.Equal(0, successes); // the second network rewards on completion, not on the countdown
        int mark = f.Mark();
        f.Showing!.Close();

        Assert.Equal(1, successes);
        Assert.Equal(0, failures);
        Assert.Equal(new[] { "Dalvo rewarded completed", "Dalvo OnDalvoShowComplete" }, f.LinesSince(mark));
        // Gives the second network time to load its placement again after the show, ready for the
        // next request.
        f.Harness.Advance(1f);
        Assert.True(f.Networks.Second.IsLoaded("Rewarded_Android"));
    }

    [Fact]
    public void SkippedSecondNetworkRewardedAdEarnsNothing()
    {
        var f = new AdServiceFixture(s => s.Pirel_Rewarded_Android = "");
        f.StartNetworks();
        f.Service.ShowRewardedAd(Success, Fail);

        Assert.True(f.Showing!.Skip());

        Assert.Equal((0, 0), (successes, failures));
        // The "completed" line is logged for a skipped ad as well, so it is no proof of a reward;
        // only the success counter is.
        Assert.Contains("Dalvo rewarded completed", f.Log.Texts);
    }

    [Fact]
    public void FailureRunsOnlyWhenNeitherNetworkCanServe()
    {
        var f = new AdServiceFixture(s =>
        {
            s.Pirel_Rewarded_Android = "";
            s.DalvoIdAndroid = "";
        });
        f.StartNetworks();
        int loads = f.Networks.First.LoadRequests;
        int mark = f.Mark();

        f.Service.ShowRewardedAd(Success, Fail);

        Assert.Equal((0, 1), (successes, failures));
        Assert.Null(f.Showing);
        // The failed call asks the first network for one new rewarded ad, so that a later call may
        // find one.
        Assert.Equal(loads + 1, f.Networks.First.LoadRequests);
        Assert.Equal(
            new[] { "Adcall Show Rewarded Video Called", "Dalvo Show Rewarded entered", "Loading the rewarded ad.", "Dalvo Show Rewarded failed" },
            f.LinesSince(mark));
    }

    [Fact]
    public void SecondNetworkShowFailureRunsNeitherAction()
    {
        // Equal minimum and maximum latency makes the load time fixed, and a rewarded fill of 0
        // leaves the second network running but without an ad. The failure therefore arrives
        // through the show callback, not through the check that runs the failure action when the
        // network is down.
        var f = new AdServiceFixture(s => s.Pirel_Rewarded_Android = "", new AdKitSettings
        {
            MinLatencySeconds = 0.5f,
            MaxLatencySeconds = 0.5f,
            SecondNetworkFill = new AdFillRates { Rewarded = 0 },
        });
        f.StartNetworks();

        f.Service.ShowRewardedAd(Success, Fail);
        f.Harness.Tick(2);

        Assert.Null(f.Showing);
        Assert.Contains("Dalvo OnDalvoShowFailure", f.Log.Texts);
        Assert.Equal((0, 0), (successes, failures));
    }

    [Fact]
    public void OnlyTheLastPairOfActionsRuns()
    {
        var f = new AdServiceFixture(s => s.Pirel_Rewarded_Android = "");
        f.StartNetworks();
        // Both actions of the first pair raise the same counter, so zero at the end proves that
        // neither ran.
        int firstPair = 0;

        f.Service.ShowRewardedAd(() => firstPair++, () => firstPair++);
        // The refused call still replaces the stored pair. When the first ad is closed, its reward
        // therefore goes to the second pair.
        f.Service.ShowRewardedAd(Success, Fail); // the first ad is still on screen: this one is refused
        f.Harness.Advance(2.1f);
        f.Showing!.Close();

        Assert.Equal(0, firstPair);
        Assert.Equal((1, 0), (successes, failures));
    }

    [Fact]
    public void ShowDalvoRewardedReusesTheStoredPair()
    {
        var f = new AdServiceFixture(s => s.Pirel_Rewarded_Android = "");
        f.StartNetworks();
        // Sets the pair directly, without ShowRewardedAd, to show that showDalvoRewarded takes no
        // actions of its own and uses what is stored.
        f.Service.successAction = Success;
        f.Service.failAction = Fail;

        f.Service.showDalvoRewarded();
        f.Harness.Advance(2.1f);
        f.Showing!.Close();

        Assert.Equal((1, 0), (successes, failures));
    }

    // "Main Menu" on the failure panel loads the menu three seconds later under whatever is on screen; "Skip
    // Level (Ad)" pressed in between puts the ad up, and the mission's manager goes with its scene while it plays.
    [Theory]
    [InlineData(true)] // the second network rewards when its close button is clicked
    [InlineData(false)] // the first rewards at the end of its countdown
    public void TheAnswerOfAnAdAskedForByAMissionThatHasBeenLeftIsDropped(bool secondNetwork)
    {
        var f = secondNetwork ? new AdServiceFixture(s => s.Pirel_Rewarded_Android = "") : new AdServiceFixture();
        f.StartNetworks();
        f.Harness.Runtime.Scenes.Register("GamePlay", new CodeSceneSource(_ => { }));
        f.Harness.Runtime.Scenes.Register("MainMenu", new CodeSceneSource(_ => { }));
        f.Harness.LoadScene("GamePlay");
        var mission = f.Harness.Create("Manager").AddComponent<SkipLevelScreen>();
        f.Service.ShowRewardedAd(mission.Reward, mission.NoReward);
        f.Harness.LoadScene("MainMenu");

        f.Harness.Advance(2.1f);
        f.Networks.CloseButton!.Press();

        Assert.True(f.Showing is null, "the ad closes");
        Assert.DoesNotContain(f.Harness.Errors, e => !e.StartsWith("Rewarded ad failed to load", StringComparison.Ordinal)); // the fixture's empty unit
        f.Harness.Tick();
        Assert.Equal("MainMenu", f.Harness.Runtime.ActiveScene.Name); // no skip to a level from the menu
        Assert.Null(f.Service.successAction); // nor is the mission kept for it
    }

    // The mission's scene goes in the same frame as the ad's answer comes.
    [Fact]
    public void AnAnswerThatComesAfterItsAskerWasDestroyedInTheSameFrameIsDropped()
    {
        var f = new AdServiceFixture(s => s.Pirel_Rewarded_Android = "");
        f.StartNetworks();
        var mission = f.Harness.Create("Manager").AddComponent<SkipLevelScreen>();
        f.Service.ShowRewardedAd(mission.Reward, mission.NoReward);
        f.Harness.Advance(2.1f);

        f.Harness.Runtime.DestroyNow(mission.SceneObject);
        f.Networks.CloseButton!.Press();

        Assert.DoesNotContain(f.Harness.Errors, e => !e.StartsWith("Rewarded ad failed to load", StringComparison.Ordinal));
        Assert.Contains("the SkipLevelScreen that asked for the rewarded ad has gone with its scene; its answer is dropped", f.Log.Texts);
    }

    /// <summary>Stands for the mission's manager: its answers reach its scene, as the real one's do.</summary>
    private sealed class SkipLevelScreen : Behaviour
    {
        public void Reward() => SceneObject.Runtime.Scenes.LoadScene("GamePlay");

        public void NoReward() => SceneObject.SetActive(false);
    }
}
