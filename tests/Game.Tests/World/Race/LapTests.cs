/*
 * Checks lap counting for the player and a rival: when a crossing counts, when a racer is done and
 * what happens then. Circuit sets up a mission at a chosen level with a lap line and a mid line,
 * and Leave sends the exit message directly, so most tests need no movement. A crossing of the lap
 * line counts only if the mid line was passed since the last one counted. The last test drives a
 * car through the real volumes to show that the engine sends the same messages.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.World.Race;

public sealed class LapTests
{
    /// <summary>A mission of the given level with a lap line, a mid line, a lapping player and a rival car.</summary>
    private sealed class Circuit
    {
        public Circuit(int level)
        {
            // The level decides the lap limit, and with it whether the lap line has any effect.
            F = new MissionFixture(level).Start();
            LapLine = Line("LapLine", "lap");
            MidLine = Line("MidLine", "mid");
            Lapper = F.H.Create("Lapper").AddComponent<Game.Player>();
            Lapper.gpm = F.Gpm;
            var rival = F.H.Create("Rival");
            Rival = rival.AddComponent<Game.Enemy>();
            // The rival needs a controller, since losing control of its car is how it is seen to
            // stop.
            RivalCar = rival.AddComponent<CarController>();
            // One frame lets the new components start; the rival picks its name then.
            F.H.Tick();
        }

        public MissionFixture F { get; }

        public Collider LapLine { get; }

        public Collider MidLine { get; }

        public Game.Player Lapper { get; }

        public Game.Enemy Rival { get; }

        public CarController RivalCar { get; }

        public static void Leave(Behaviour who, Collider line) => who.SceneObject.SendMessage("OnTriggerExit", line);

        /// <summary>One full lap: out over the lap line, then over the mid line.</summary>
        public void Lap(Behaviour who)
        {
            Leave(who, LapLine);
            Leave(who, MidLine);
        }

        private Collider Line(string name, string tag)
        {
            var o = F.H.Create(name);
            o.Tag = tag;
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            return box;
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 2)]
    [InlineData(11, 3)]
    public void The_player_finishes_on_the_crossing_after_its_last_counted_lap(int level, int limit)
    {
        var c = new Circuit(level);
        for (int i = 1; i <= limit; i++)
        {
            c.Lap(c.Lapper);
            Assert.Equal(i, c.Lapper.lap);
            Assert.Equal(i, c.F.Gpm.playerLap);
        }

        // The counted laps alone must not finish the race, even after a frame has passed.
        c.F.H.Tick();
        Assert.False(GameConstants.isLevelComplete);
        // Level 1 has a limit of one lap: the first crossing counts it and the second finishes.
        // The finishing crossing leaves the lap number at the limit.
        Circuit.Leave(c.Lapper, c.LapLine);
        Assert.True(GameConstants.isLevelComplete);
        Assert.Equal(limit, c.Lapper.lap);
        c.F.H.Tick();
        Assert.True(c.F.Gpm.levelCompletePanel!.ActiveSelf);
        // Completing a level also moves the active level on by one.
        Assert.Equal(level + 1, GameConstants.activeLevel);
    }

    [Fact]
    public void The_lap_line_counts_once_until_the_mid_line_is_passed()
    {
        // Level 6 has a limit of two, so the second counted crossing can be seen as a lap and not
        // as the finish.
        var c = new Circuit(6);
        Circuit.Leave(c.Lapper, c.LapLine);
        Circuit.Leave(c.Lapper, c.LapLine);
        Circuit.Leave(c.Lapper, c.LapLine);
        Assert.Equal(1, c.Lapper.lap);
        // The flag goes up with a counted crossing and blocks further ones until the mid line
        // clears it, so rolling back and forth over the line gains nothing.
        Assert.True(c.Lapper.isPass);
        Circuit.Leave(c.Lapper, c.MidLine);
        Assert.False(c.Lapper.isPass);
        Circuit.Leave(c.Lapper, c.LapLine);
        Assert.Equal(2, c.Lapper.lap);
    }

    [Fact]
    public void In_level_eleven_a_rival_stops_at_its_fourth_counted_crossing()
    {
        var c = new Circuit(11);
        for (int i = 0; i < 3; i++)
        {
            c.Lap(c.Rival);
        }

        Assert.Equal(3, c.Rival.lap);
        Assert.True(c.RivalCar.CanControl);
        // The limit is three, so this fourth crossing ends the rival's race. It only takes away
        // control of its car: the player's lap count and the level's state must stay untouched.
        Circuit.Leave(c.Rival, c.LapLine);
        Assert.False(c.RivalCar.CanControl);
        Assert.Contains("stopped: Rival", c.F.H.Log.Texts);
        Assert.Equal(0, c.F.Gpm.playerLap);
        c.F.H.Tick();
        Assert.False(GameConstants.isLevelComplete);
        Assert.False(c.F.Gpm.levelCompletePanel!.ActiveSelf);
    }

    [Theory]
    [InlineData(14)]
    [InlineData(15)]
    public void Levels_without_a_lap_limit_ignore_the_lap_line_with_a_warning(int level)
    {
        var c = new Circuit(level);
        // Five rounds exceed the highest limit tested above, which is three, so a limit wrongly in
        // force would have ended the race.
        for (int i = 0; i < 5; i++)
        {
            c.Lap(c.Lapper);
            c.Lap(c.Rival);
        }

        Assert.Equal(0, c.Lapper.lap);
        Assert.Equal(0, c.Rival.lap);
        Assert.False(GameConstants.isLevelComplete);
        Assert.True(c.RivalCar.CanControl);
        Assert.Contains($"lap line ignored: level {level} has no lap limit", c.F.H.Log.Texts);
    }

    [Fact]
    public void A_rival_takes_one_of_its_names_when_it_starts()
    {
        var c = new Circuit(1);
        Assert.Contains(c.Rival.bikerName, c.Rival.nameArray);
        // A new instance that was never started still has its default list, and counting distinct
        // names also catches a duplicate.
        Assert.Equal(13, new Game.Enemy().nameArray.Distinct().Count());
        var other = c.F.H.Create("Other").AddComponent<Game.Enemy>();
        // Replaced before the first tick, because the name is picked at start. With a single entry
        // the random choice has one possible result.
        other.nameArray = new[] { "Zora" };
        c.F.H.Tick();
        Assert.Equal("Zora", other.bikerName);
        Assert.Equal("Player", c.Lapper.bikerName);
    }

    [Fact]
    public void A_car_driven_round_through_real_line_volumes_completes_level_one()
    {
        var c = new Circuit(1);
        c.LapLine.Transform.Position = new Vector3(0, 0, 10);
        c.MidLine.Transform.Position = new Vector3(0, 0, 30);
        var car = c.Lapper.SceneObject;
        car.Tag = "Player";
        // Kinematic, so the car goes where the loop puts it, while the engine still sees a body
        // passing through the triggers.
        car.AddComponent<Rigidbody>().IsKinematic = true;
        car.AddComponent<BoxCollider>().IsTrigger = true;
        // The first round leaves the lap line at z = 10, which counts the lap, and then the mid
        // line at z = 30. The second leaves the lap line again and finishes, with the lap number
        // still at 1.
        for (int round = 0; round < 2; round++)
        {
            // Steps of half a metre with a tick each let the car overlap a line for some frames
            // before it leaves. The jump from z = 40 back to 0 happens between two ticks and
            // touches neither line.
            for (float z = 0f; z <= 40f; z += 0.5f)
            {
                car.Transform.Position = new Vector3(0, 0, z);
                c.F.H.Tick();
            }
        }

        Assert.Equal(1, c.Lapper.lap);
        Assert.True(c.F.Gpm.levelCompletePanel!.ActiveSelf);
    }
}
