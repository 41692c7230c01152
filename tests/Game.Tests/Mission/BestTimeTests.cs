using Ironhaul.Engine.UI;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The completion panel shows the time taken and the level's best, kept under a key of its own.</summary>
public sealed class BestTimeTests
{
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
        var clock = f.H.Create("Clock", active: false);
        f.Gpm.time = clock.AddComponent<Timer>();
        var text = f.H.Create("FinishTime", f.Gpm.levelCompletePanel!.Transform).AddComponent<Text>();
        f.Gpm.finishTimeText = text;
        clock.SetActive(true);
        f.H.Advance(seconds);
        f.Gpm.LevelComplete();

        Assert.Equal(line, text.Value);
        Assert.Equal(savedAfter, f.Runtime.Prefs.GetInt("bestTime3"));
        Assert.False(f.Runtime.Prefs.HasKey("bestTime4"));
    }

    [Fact]
    public void A_failed_mission_sets_no_best_time()
    {
        var f = new MissionFixture(level: 2).Start();
        f.Gpm.time = f.H.Create("Clock").AddComponent<Timer>();
        f.H.Advance(10f);
        f.Gpm.GameOver();
        f.Gpm.LevelComplete();
        Assert.False(f.Runtime.Prefs.HasKey("bestTime2"));
    }
}
