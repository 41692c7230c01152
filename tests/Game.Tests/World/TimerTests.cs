/*
 * Checks the mission clock: its limit per level, the text on its face, and what happens when it
 * runs out, is paused or outlives a completed mission. A helper starts a mission and attaches a
 * clock to it; tests then often restart the clock with a short time, step frames and compare the
 * face with the mission's panels.
 */
using Ironhaul.Engine.UI;
using Ironhaul.Game.Tests.Mission;

namespace Ironhaul.Game.Tests.World;

public sealed class TimerTests
{
    /// <summary>
    /// The clock's object stays inactive until its mission and text are assigned, so it does not
    /// start without them.
    /// </summary>
    private static (MissionFixture F, Timer Timer) Clock(int level)
    {
        var f = new MissionFixture(level: level).Start();
        var o = f.H.Create("Clock", active: false);
        var timer = o.AddComponent<Timer>();
        timer.gpm = f.Gpm;
        timer.text = f.H.Create("ClockText").AddComponent<Text>();
        o.SetActive(true);
        f.H.Tick();
        return (f, timer);
    }

    [Theory]
    [InlineData(1, "1:30")]
    [InlineData(2, "1:30")]
    [InlineData(3, "1:59")]
    [InlineData(6, "5:30")]
    [InlineData(10, "8:20")]
    [InlineData(15, "8:20")]
    [InlineData(16, "4:59")]
    [InlineData(0, "4:59")]
    public void Each_level_starts_from_its_time_limit(int level, string expected)
    {
        var (_, timer) = Clock(level);
        Assert.Equal(expected, timer.text!.Value);
    }

    /// <summary>
    /// Seconds round to the nearest but stop at 59: 59.7 would give 60 and shows 0:59, while 9.4
    /// shows 0:09.
    /// </summary>
    [Theory]
    [InlineData(59.7f, "0:59")]
    [InlineData(60.2f, "1:00")]
    [InlineData(119.6f, "1:59")]
    [InlineData(9.4f, "0:09")]
    public void The_face_caps_the_seconds_so_sixty_never_shows(float left, string expected)
    {
        var (_, timer) = Clock(0);
        timer.startTimer(left + (1f / 60f));
        Assert.Equal(expected, timer.text!.Value);
    }

    [Fact]
    public void The_face_shows_every_second_once_in_order_as_the_clock_runs()
    {
        var (f, timer) = Clock(0);
        timer.startTimer(62.4f);
        var faces = new List<string> { timer.text!.Value };
        // Five seconds take the clock from 62.4 to 57.4, which covers six faces. Only changes are
        // listed, so a skipped or returning face would break the sequence.
        for (int frame = 0; frame < 60 * 5; frame++)
        {
            f.H.Tick();
            if (timer.text.Value != faces[^1])
            {
                faces.Add(timer.text.Value);
            }
        }

        Assert.Equal(new[] { "1:02", "1:01", "1:00", "0:59", "0:58", "0:57" }, faces);
    }

    [Fact]
    public void A_face_written_over_by_something_else_is_put_back_on_the_next_frame()
    {
        var (f, timer) = Clock(1);
        string face = timer.text!.Value;
        timer.text.Value = "";
        f.H.Tick();
        Assert.Equal(face, timer.text.Value);
    }

    [Fact]
    public void The_clock_fails_the_mission_at_one_second_left_and_freezes()
    {
        var (f, timer) = Clock(1);
        timer.startTimer(3f);
        // One second is left after 2 s, so the panel is still hidden at 1.9 s and must appear
        // within the next 0.3 s.
        f.H.Advance(1.9f);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        Assert.True(f.H.RunUntil(() => f.Gpm.levelFailPanel.ActiveSelf, 0.3f));
        Assert.Equal("0:01", timer.text!.Value);
        f.H.Advance(2f);
        Assert.Equal("0:01", timer.text.Value);
        Assert.Single(f.H.Log.Texts, t => t.StartsWith("Game Over", StringComparison.Ordinal));
    }

    [Fact]
    public void After_a_completion_the_clock_runs_on_and_stops_at_zero()
    {
        var (f, timer) = Clock(1);
        timer.startTimer(2f);
        // Completed before the one-second mark, so the clock may pass it without failing the
        // mission.
        f.Gpm.LevelComplete();
        f.H.Advance(3f);
        Assert.True(timer.stop);
        Assert.Equal("0:00", timer.text!.Value);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_pause_stops_the_clock()
    {
        var (f, timer) = Clock(1);
        f.Gpm.pauseGame();
        float before = timer.timeLeft;
        f.H.Advance(5f);
        // Exact equality: not even one frame's time may be taken off during the pause.
        Assert.Equal(before, timer.timeLeft);
    }
}
