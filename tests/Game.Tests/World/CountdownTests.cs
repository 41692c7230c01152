/*
 * Runs the Countdown component through its three panels on a mission fixture, with a pause in the
 * middle, and checks the panels, the two sounds and the hidden canvas.
 */
using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;

namespace Ironhaul.Game.Tests.World;

public sealed class CountdownTests
{
    [Fact]
    public void Three_two_one_at_1_7_second_steps_then_the_start_sound_and_a_pause_holds_it()
    {
        var f = new MissionFixture(level: 0).Start();
        f.Gpm.mainCam = f.Panel("MainCam", active: true);
        f.Canvas.SetActive(true);
        // Created inactive so that the fields are wired before activation starts the countdown.
        var o = f.H.Create("Countdown", active: false);
        var c = o.AddComponent<Countdown>();
        c.gpm = f.Gpm;
        c.tuntun = f.Sound("Tick");
        c.startSound = f.Sound("Go");
        c.three = f.Panel("Three", active: true);
        c.two = f.Panel("Two");
        c.one = f.Panel("One");
        o.SetActive(true);
        f.H.Tick();
        string Shown() => string.Concat(new[] { c.three, c.two, c.one }.Select(x => x!.ActiveSelf ? "1" : "0"));

        Assert.True(c.tuntun.IsPlaying);
        Assert.False(f.Gpm.mainCam.ActiveSelf);
        Assert.False(f.Canvas.ActiveSelf);
        Assert.Equal("100", Shown());
        // Lands 0.05 s past the first 1.7 s step. That margin carries over: unpaused time is 3.45
        // s at the second step (3.4) and 5.15 s at the third (5.1).
        f.H.Advance(1.75f);
        Assert.Equal("010", Shown());
        f.Gpm.pauseGame();
        // Longer than a whole step, so a countdown that ignored the pause would have moved on.
        f.H.Advance(3f);
        Assert.Equal("010", Shown());
        f.Gpm.resumeGame();
        f.H.Advance(1.7f);
        Assert.Equal("001", Shown());
        Assert.False(c.startSound.IsPlaying);
        f.H.Advance(1.7f);
        Assert.Equal("000", Shown());
        Assert.True(c.startSound.IsPlaying);
        Assert.False(f.Canvas.ActiveSelf);
    }
}
