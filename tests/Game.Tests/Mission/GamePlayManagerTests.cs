/*
 * Checks the manager's rules for starting, ending, pausing, restarting and leaving a mission, and
 * for progress, rating and rewards. A test usually starts a MissionFixture, calls the manager
 * directly, then reads the panels, the saved preferences, the log and the design events.
 * GameConstants holds static state that outlives a fixture, so values are written after the
 * fixture is constructed. Game time moves only when a test asks the harness: Tick runs frames and
 * Advance lets seconds pass. Delays are checked just before and just after they are due.
 */
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

public sealed class GamePlayManagerTests
{
    [Fact]
    public void Mission_start_clears_the_mission_flags_runs_time_and_reports_the_level()
    {
        var f = new MissionFixture(level: 2);
        // These leftovers of an earlier mission are written after the constructor and before
        // Start, so it is the start that has to clear them. The rating count is the exception: it
        // runs on from mission to mission and must still be 1 afterwards.
        GameConstants.isLevelComplete = true;
        GameConstants.isLevelFail = true;
        GameConstants.hitCount = 4;
        GameConstants.enemyDeadCount = 3;
        GameConstants.isShowBanner = true;
        GameConstants.rateUsCount = 1;
        // A paused or failed mission leaves the time scale at 0; if the start did not reset it,
        // the new mission would stand still.
        f.Runtime.Time.TimeScale = 0f;
        f.Start();

        Assert.False(GameConstants.isLevelComplete);
        Assert.False(GameConstants.isLevelFail);
        Assert.Equal(0, GameConstants.hitCount);
        Assert.Equal(0, GameConstants.enemyDeadCount);
        Assert.False(GameConstants.isShowBanner);
        Assert.Equal(1, GameConstants.rateUsCount);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Contains("LevelStart:levelNumber:2", f.DesignEvents);
        Assert.True(f.Gpm.nextBtn!.ActiveSelf);
        Assert.True(f.Gpm.tutorialPanel!.ActiveSelf);
    }

    [Fact]
    public void The_last_level_hides_next_and_a_dismissed_tutorial_stays_hidden()
    {
        // Level 15 has no level after it, so the next button goes. The tutorial key is saved
        // before Start, so it is already there when the mission decides whether to show the panel.
        var f = new MissionFixture(level: 15);
        f.Runtime.Prefs.SetInt("tutorialShip", 1); // level 15 is sailed: the ship's tutorial
        f.Start();
        Assert.False(f.Gpm.nextBtn!.ActiveSelf);
        Assert.False(f.Gpm.tutorialPanel!.ActiveSelf);
    }

    [Fact]
    public void Failure_and_completion_flags_in_one_frame_end_in_failure_two_seconds_later()
    {
        var f = new MissionFixture().Start();
        // Both flags are set by hand and no ending method is called, so the manager must notice
        // them itself as frames run. Failure wins, and the looks at 1.9 s and 2.1 s enclose the
        // two-second delay.
        GameConstants.isLevelFail = true;
        GameConstants.isLevelComplete = true;
        f.H.Advance(1.9f);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        f.H.Advance(0.2f);
        Assert.True(f.Gpm.levelFailPanel.ActiveSelf);
        Assert.False(f.Gpm.levelCompletePanel!.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Contains("Game Over True", f.H.Log.Texts);
        Assert.DoesNotContain("Level Complete", f.H.Log.Texts);
    }

    [Fact]
    public void Only_the_first_ending_counts()
    {
        var f = new MissionFixture(level: 3).Start();
        // Completion comes first, so the later GameOver must not stop time or open its panel, and
        // the second LevelComplete must not move the level again: 3 becomes 4, not 5.
        f.Gpm.LevelComplete();
        f.Gpm.GameOver();
        f.Gpm.LevelComplete();
        f.H.Tick(3);

        Assert.True(f.Gpm.levelCompletePanel!.ActiveSelf);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Single(f.H.Log.Texts, t => t == "Level Complete");
        Assert.Equal(4, GameConstants.activeLevel);
        Assert.Single(f.DesignEvents, e => e == "LevelComplete:levelNumber:3");
        Assert.DoesNotContain(f.DesignEvents, e => e.StartsWith("LevelFail", StringComparison.Ordinal));
    }

    [Fact]
    public void Failure_twice_reports_once()
    {
        var f = new MissionFixture(level: 6).Start();
        // No frame runs between the two calls, so the guard against a second ending must already
        // hold within the first call's frame.
        f.Gpm.GameOver();
        f.Gpm.GameOver();
        Assert.Single(f.DesignEvents, e => e == "LevelFail:levelNumber:6");
        Assert.Single(f.H.Log.Texts, t => t.StartsWith("Game Over", StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are the active level, the saved unlockedLevels (null when the test writes none),
    /// both values after completion, and whether the "temp:" line is logged. With 3 active and 3
    /// unlocked, both become 4. With 2 active and 9 unlocked, the player is replaying an old level:
    /// the active level moves to 3, the key stays 9 and nothing is logged. Completing level 15 for
    /// the first time moves both to 16; a repeat leaves the key at 16.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4, 4, true)]
    [InlineData(2, 9, 3, 9, false)]
    [InlineData(1, null, 2, 2, true)]
    [InlineData(15, 15, 16, 16, true)]
    [InlineData(15, 16, 16, 16, false)]
    public void Progress_rule_opens_the_next_level_only_from_the_highest_open_one(int active, int? unlocked, int expectedActive, int expectedKey, bool logsTemp)
    {
        var f = new MissionFixture(level: active).Start();
        if (unlocked is { } u)
        {
            // Written after Start, so the rule has to use the key as it stands at completion, not
            // a copy taken when the mission began.
            f.Runtime.Prefs.SetInt("unlockedLevels", u);
        }

        f.Gpm.LevelComplete();
        Assert.Equal(expectedActive, GameConstants.activeLevel);
        Assert.Equal(expectedKey, f.Runtime.Prefs.GetInt("unlockedLevels"));
        Assert.Equal(logsTemp, f.H.Log.Contains("temp: " + expectedActive));
        Assert.Contains($"LevelComplete:levelNumber:{active}", f.DesignEvents);
    }

    [Fact]
    public void The_progress_key_is_saved_at_once()
    {
        // A fresh GUID in the name keeps runs from sharing a preferences file; the finally block
        // deletes it even when an assert fails.
        string path = Path.Combine(Path.GetTempPath(), $"ironhaul-prefs-{Guid.NewGuid():N}.json");
        try
        {
            GameConstants.Initialise(BuildSettings.Default);
            var h = new Harness(preferencesPath: path, components: TestComponents.All);
            var gpm = h.NewScene("GamePlay").CreateObject("Manager").AddComponent<GamePlayManager>();
            gpm.levelCompletePanel = h.Create("Panel", active: false);
            h.Tick();
            gpm.LevelComplete();
            // A second Preferences object reads the file itself, so a value held only in the
            // memory of the first would not pass.
            var reread = new Preferences(path, new EngineLog());
            Assert.Equal(2, reread.GetInt("unlockedLevels"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Restart_after_completion_replays_the_level_while_the_other_ways_out_go_on()
    {
        var f = new MissionFixture(level: 3).Start();
        f.Runtime.Prefs.SetInt("unlockedLevels", 3);
        // Completion has already moved the active level from 3 to 4. The restart takes it back to
        // 3 but leaves the saved key at 4, so replaying a level does not lock the next one again.
        f.Gpm.LevelComplete();
        Assert.Equal(4, GameConstants.activeLevel);

        var before = f.Runtime.ActiveScene;
        f.Gpm.restartGame();
        f.H.Tick();
        Assert.Equal(3, GameConstants.activeLevel);
        Assert.Equal(4, f.Runtime.Prefs.GetInt("unlockedLevels"));
        Assert.NotSame(before, f.Runtime.ActiveScene);
        Assert.Equal("GamePlay", f.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void Restart_with_ad_after_completion_starts_the_next_level_and_restart_after_failure_keeps_it()
    {
        var f = new MissionFixture(level: 3).Start();
        f.Runtime.Prefs.SetInt("unlockedLevels", 3);
        f.Gpm.LevelComplete();
        // Unlike restartGame, this way out keeps the step forward, so level 4 is what loads.
        f.Gpm.restartGameWithAd();
        f.H.Tick();
        Assert.Equal(4, GameConstants.activeLevel);

        var g = new MissionFixture(level: 5).Start();
        g.Gpm.GameOver();
        // A failure moved nothing forward, so there is no step to take back: the level must stay 5
        // and not drop to 4. Time must run again at once, before the next frame.
        g.Gpm.restartGame();
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
        g.H.Tick();
        Assert.Equal(5, GameConstants.activeLevel);
    }

    [Fact]
    public void Rate_panel_opens_at_every_second_completion_until_the_player_has_rated()
    {
        var f = new MissionFixture().Start();
        // The first call only raises the count to 1; the second opens the panel and sets the count
        // back to 0.
        f.Gpm.toggleRatePanel(true);
        Assert.False(f.Gpm.rateUsPanel!.ActiveSelf);
        Assert.Equal(1, GameConstants.rateUsCount);
        f.Gpm.toggleRatePanel(true);
        Assert.True(f.Gpm.rateUsPanel.ActiveSelf);
        Assert.Equal(0, GameConstants.rateUsCount);

        f.Gpm.RateUs();
        Assert.False(f.Gpm.rateUsPanel.ActiveSelf);
        Assert.Equal(1, f.Runtime.Prefs.GetInt("rateUs"));
        // Four calls cover two full rounds of the count, so a panel that still opened at every
        // second call would be caught.
        for (int i = 0; i < 4; i++)
        {
            f.Gpm.toggleRatePanel(true);
            Assert.False(f.Gpm.rateUsPanel.ActiveSelf);
        }
    }

    [Fact]
    public void Pause_freezes_the_world_and_resume_clears_the_pause_flag_0_4_s_later()
    {
        var f = new MissionFixture().Start();
        // This delayed call is the probe for the freeze: once it runs, isLevelComplete turns true.
        // It is due after 0.5 s of game time, so the two seconds spent in the pause must not count
        // towards it.
        f.Gpm.Invoke(nameof(GamePlayManager.testing), 0.5f);
        f.Gpm.pauseGame();
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.True(f.Gpm.pausePanel!.ActiveSelf);
        Assert.True(GameConstants.pauseCheck);
        Assert.True(GameConstants.isShowBanner);
        f.H.Advance(2f);
        Assert.False(GameConstants.isLevelComplete);

        f.Gpm.resumeGame();
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(f.Gpm.pausePanel.ActiveSelf);
        Assert.False(GameConstants.isShowBanner);
        // After the resume, 0.3 s is too early for the 0.4 s delay and 0.45 s is past it. The last
        // step brings the total to 0.55 s, past the 0.5 s of the probe.
        f.H.Advance(0.3f);
        Assert.True(GameConstants.pauseCheck);
        f.H.Advance(0.15f);
        Assert.False(GameConstants.pauseCheck);
        f.H.Advance(0.1f);
        Assert.True(GameConstants.isLevelComplete);
    }

    [Fact]
    public void Closing_the_completion_panel_during_a_failure_runs_time_again()
    {
        var f = new MissionFixture().Start();
        f.Gpm.GameOver();
        // Closing this panel sets the time scale to 1 even though the mission failed and the
        // completion panel was not the one that had opened.
        f.Gpm.toggleComplatePanel(false);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        f.Gpm.toggleComplatePanel(true);
        Assert.True(f.Gpm.levelCompletePanel!.ActiveSelf);
    }

    [Fact]
    public void Main_menu_from_a_failure_runs_both_delayed_steps_and_loads_the_menu()
    {
        var f = new MissionFixture().Start();
        // An empty scene under this name gives the menu load something to find.
        f.Runtime.Scenes.Register("MainMenu", new CodeSceneSource(_ => { }));
        f.Gpm.GameOver();
        f.Gpm.toMainMenu();
        Assert.True(f.Gpm.loadingPanel!.ActiveSelf);
        // The failure had stopped time, yet the delayed steps must still get through. The menu is
        // not there at 2.9 s and is there at 3.1 s.
        f.H.Advance(2.9f);
        Assert.Equal("GamePlay", f.Runtime.ActiveScene.Name);
        f.H.Advance(0.2f);
        Assert.Equal("MainMenu", f.Runtime.ActiveScene.Name);
    }

    // Launched straight into a mission nothing has started the ads: the skip button must still answer.
    [Fact]
    public void Skip_level_without_an_ad_service_tells_the_player_there_is_no_reward()
    {
        var f = new MissionFixture(level: 5).Start();
        AdCalls.instance = null;
        f.Gpm.GameOver();
        // Without a service the call ends in the same message as a failed reward, and the level
        // and the fail panel stay as they were.
        f.Gpm.ShowRewardedAd();
        Assert.Equal("No Reward At the Moment or No Internet!", f.Gpm.rewardText!.Value);
        Assert.Equal(5, GameConstants.activeLevel);
        Assert.True(f.Gpm.levelFailPanel!.ActiveSelf);
    }

    [Fact]
    public void Rewarded_skip_opens_the_next_level_and_a_failed_reward_only_writes_the_message()
    {
        var f = new MissionFixture(level: 5).Start();
        f.Runtime.Prefs.SetInt("unlockedLevels", 5);
        f.Gpm.handleRewardFailure();
        Assert.Equal("No Reward At the Moment or No Internet!", f.Gpm.rewardText!.Value);
        Assert.Equal(5, GameConstants.activeLevel);

        var before = f.Runtime.ActiveScene;
        // The reward moves level 5 to 6 and saves the key, and the event carries the number of the
        // level that opens, not of the one skipped. The changed scene object shows that a new
        // mission was loaded.
        f.Gpm.testReward();
        f.H.Tick();
        Assert.Equal(6, GameConstants.activeLevel);
        Assert.Equal(6, f.Runtime.Prefs.GetInt("unlockedLevels"));
        Assert.Contains("RewardedVideo:SkipLevel:6", f.DesignEvents);
        Assert.NotSame(before, f.Runtime.ActiveScene);
    }

    [Fact]
    public void Minimap_toggle_leaves_every_entry_as_it_was()
    {
        var f = new MissionFixture().Start();
        // One entry is on and one is off, so a toggle that ended by switching them all the same
        // way would break one of the two asserts.
        var shown = f.Panel("MapA", active: true);
        var hidden = f.Panel("MapB");
        f.Gpm.minimap = new[] { shown, hidden };
        f.Gpm.toggleMiniMap(false);
        f.Gpm.toggleMiniMap(true);
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }
}
