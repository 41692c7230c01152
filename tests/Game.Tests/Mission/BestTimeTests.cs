/*
 * Checks what the player reads when a mission ends, and what is saved. BestTimeTests wires a Timer
 * and a Text into a bare mission and compares the finish line with the stored bestTime key of that
 * level. MissionEndPanelTests reads the labels of the real scene's panels by path, then follows
 * the unlock panel into the next level.
 */
using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The completion panel shows the time taken and the level's best, kept under a key of its own.</summary>
public sealed class BestTimeTests
{
    /// <summary>
    /// Times are rounded to whole seconds before they are compared: 41.3 becomes 41 and 44.6
    /// becomes 45. Hence 44.6 s against a saved 45 is a tie, and a tie is not a new best.
    /// </summary>
    [Theory]
    [InlineData(null, 41.3f, "Time 0:41   New best!", 41)]
    [InlineData(40, 44.6f, "Time 0:45   Best 0:40", 40)]
    [InlineData(50, 44.6f, "Time 0:45   New best!", 45)]
    [InlineData(45, 44.6f, "Time 0:45   Best 0:45", 45)]
    [InlineData(null, 75f, "Time 1:15   New best!", 75)]
    public void A_finish_shows_its_time_and_the_best_and_saves_a_new_best(int? saved, float seconds, string line, int savedAfter)
    {
        var f = new MissionFixture(level: 3);
        if (saved is { } s)
        {
            f.Runtime.Prefs.SetInt("bestTime3", s);
        }

        f.Start();
        // The clock object stays inactive until the manager has both its timer and its text, so
        // the measured time begins at SetActive and matches the seconds advanced below.
        var clock = f.H.Create("Clock", active: false);
        f.Gpm.time = clock.AddComponent<Timer>();
        var text = f.H.Create("FinishTime", f.Gpm.levelCompletePanel!.Transform).AddComponent<Text>();
        f.Gpm.finishTimeText = text;
        clock.SetActive(true);
        f.H.Advance(seconds);
        f.Gpm.LevelComplete();

        Assert.Equal(line, text.Value);
        Assert.Equal(savedAfter, f.Runtime.Prefs.GetInt("bestTime3"));
        // LevelComplete can move GameConstants.activeLevel on by one, so the time must go under
        // the level just finished and not the one after it.
        Assert.False(f.Runtime.Prefs.HasKey("bestTime4"));
    }

    [Fact]
    public void A_failed_mission_sets_no_best_time()
    {
        var f = new MissionFixture(level: 2).Start();
        f.Gpm.time = f.H.Create("Clock").AddComponent<Timer>();
        f.H.Advance(10f);
        f.Gpm.GameOver();
        // A completion that arrives after the failure must not count, even though the clock holds
        // a valid 10 s.
        f.Gpm.LevelComplete();
        Assert.False(f.Runtime.Prefs.HasKey("bestTime2"));
    }
}

/// <summary>The mission panels of the real scene: what the player reads when a mission ends.</summary>
public sealed class MissionEndPanelTests
{
    private static string Label(GamePlaySceneFixture f, string path) => f.Find(path).GetComponent<Text>()!.Value;

    [Fact]
    public void A_lost_mission_says_why_under_its_own_title()
    {
        var f = new GamePlaySceneFixture(1);
        f.Gpm.time!.startTimer(1.5f);
        Assert.True(f.H.RunUntil(() => f.Gpm.levelFailPanel!.ActiveSelf, 2f));
        Assert.Equal("Mission Failed", Label(f, "PanelCanvas/LevelFailPanel/Title"));
        Assert.Equal("Time is up.", Label(f, "PanelCanvas/LevelFailPanel/Reason"));
    }

    /// <summary>
    /// Finishing level 1 opens level 2 only if no more than level 1 was unlocked; with five already
    /// open there is nothing to announce.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(5, false)]
    public void A_finish_shows_its_time_and_the_unlock_panel_only_when_it_opened_a_level(int unlocked, bool opens)
    {
        var f = new GamePlaySceneFixture(1, saved: new Dictionary<string, int> { ["unlockedLevels"] = unlocked, ["tutorial"] = 1 });
        f.H.Advance(12f);
        f.Gpm.LevelComplete();
        Assert.Equal("Time 0:12   New best!", Label(f, "PanelCanvas/LevelCompletePanel/FinishTime"));
        Assert.Equal(opens, f.Gpm.unlockPanel!.ActiveSelf);
        if (opens)
        {
            Assert.Equal("Level 2 is now open", Label(f, "PanelCanvas/UnlockPanel/Line"));
            f.Find("PanelCanvas/UnlockPanel/Play").GetComponent<Button>()!.Press();
            f.H.Tick(2);
            Assert.Equal(2, GameConstants.activeLevel);
            // Play loads the scene again, so the manager is looked up afresh; f.Gpm still refers
            // to the one from the finished mission.
            Assert.NotNull(f.H.Runtime.FindFirst<GamePlayManager>()!.player);
        }
    }
}
