/*
 * Checks what follows when something enters a destination point: a checkpoint hands the guiding
 * arrows on, water fails the mission, an end zone completes it after a one-second stay, and a
 * crash object brings down a bike. The tests start a MissionFixture, place points, deliver
 * contacts through Enter, Leave or SendMessage, and then step the harness clock before reading
 * arrows, panels and logs. Arrows change target during a tick, so a tick must come between placing
 * or entering a point and reading an arrow. The level number and completion flag are read from the
 * static GameConstants, outside the fixture.
 */
using System.Numerics;
using Ironhaul.Game.Tests.Mission;

namespace Ironhaul.Game.Tests.World;

public sealed class DestinationPointTests
{
    [Fact]
    public void A_checkpoint_chain_leads_the_arrows_from_point_to_point_to_the_end()
    {
        var f = new MissionFixture().Start();
        var arrowA = f.Arrow("ArrowA");
        var arrowB = f.Arrow("ArrowB");
        // The chain is built from its far end and the later points start inactive, so cp1 is the
        // one point the arrows can pick on the first tick.
        var end = f.Point("End", "End", new Vector3(0, 0, 60), active: false);
        var cp2 = f.Point("cp2", "cp", new Vector3(0, 0, 40), active: false);
        var cp1 = f.Point("cp1", "cp", new Vector3(0, 0, 20));
        cp1.GetComponent<DestinationPoint>()!.nextDestination = cp2;
        cp2.GetComponent<DestinationPoint>()!.nextDestination = end;
        f.H.Tick();
        Assert.Same(cp1.Transform, arrowA.target);
        Assert.Same(cp1.Transform, arrowB.target);
        Assert.Equal("Targets: 20 M", arrowA.distTxt!.Value);

        var player = f.Gpm.player!;
        cp1.Enter(player);
        // Entering cp1 switches on its successor within the call itself, while the removal of cp1
        // and the arrows' change of target are checked after the next tick.
        Assert.True(cp2.ActiveSelf);
        f.H.Tick();
        Assert.True(cp1.IsDestroyed);
        Assert.Same(cp2.Transform, arrowA.target);

        cp2.Enter(player);
        f.H.Tick();
        Assert.Same(end.Transform, arrowB.target);
        // The arrows stay at the origin in this test, so the end point at z = 60 reads 60 M, not
        // the 20 M that separates it from cp2.
        Assert.Equal("Targets: 60 M", arrowB.distTxt!.Value);
    }

    [Fact]
    public void An_arrow_hidden_by_passing_through_its_point_shows_again_for_the_next()
    {
        var f = new MissionFixture().Start();
        var arrow = f.Arrow("Arrow");
        var cp2 = f.Point("cp2", "cp", new Vector3(0, 0, 40), active: false);
        var cp1 = f.Point("cp1", "cp", new Vector3(0, 0, 20));
        cp1.GetComponent<DestinationPoint>()!.nextDestination = cp2;
        f.H.Tick();
        // At z = 19.5 the arrow is half a metre from cp1, inside the one-metre range in which it
        // hides itself.
        arrow.Transform.Position = new Vector3(0, 0, 19.5f);
        f.H.Tick();
        Assert.False(arrow.SceneObject.ActiveSelf);

        cp1.Enter(f.Gpm.player!);
        f.H.Tick();
        // A hidden arrow can't be relied on to wake itself, so this pins that the change of
        // destination switches it back on.
        Assert.True(arrow.SceneObject.ActiveSelf);
        Assert.Same(cp2.Transform, arrow.target);
        // From z = 19.5 to cp2 at z = 40 is 20.5 m, shown as 20 because halves round to the even
        // number.
        Assert.Equal("Targets: 20 M", arrow.distTxt!.Value);
    }

    [Fact]
    public void Water_never_takes_the_arrows_and_fails_at_once()
    {
        var f = new MissionFixture().Start();
        var arrow = f.Arrow("Arrow");
        var cp = f.Point("cp", "cp", new Vector3(5, 0, 5));
        f.H.Tick();
        // The water appears after the arrow has settled on the checkpoint and lies closer to the
        // origin, so neither being newest nor being nearest may win it the arrow.
        var water = f.Point("Water", "water", new Vector3(0, -1, 0));
        f.H.Tick();
        Assert.Same(cp.Transform, arrow.target);

        water.Enter(f.Gpm.player!);
        // No tick separates the entry from these checks: the fail panel and the stopped time scale
        // must be set inside the entry call, unlike the delayed completion of an end zone.
        Assert.True(f.Gpm.levelFailPanel!.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Arriving_twice_logs_twice_and_completes_once_a_second_later()
    {
        var f = new MissionFixture(level: 1).Start();
        var end = f.Point("End", "End", Vector3.Zero);
        f.H.Tick();
        end.Enter(f.Gpm.player!);
        f.H.Advance(0.5f);
        // The second arrival comes at 0.5 s, while the first is still waiting, and starts a wait
        // of its own.
        end.Enter(f.Gpm.player!);
        Assert.False(f.Gpm.levelCompletePanel!.ActiveSelf);
        // This brings the clock to 1.05 s after the first arrival, just past its one-second wait.
        f.H.Advance(0.55f);
        Assert.True(f.Gpm.levelCompletePanel.ActiveSelf);
        Assert.True(f.Canvas.ActiveSelf);
        // The second wait runs out at 1.5 s, inside this step. It writes "DP Complete" again, but
        // the mission is already complete, so "Level Complete" stays single and the level goes
        // from 1 to 2, not to 3.
        f.H.Advance(1f);
        Assert.Equal(2, f.H.Log.Texts.Count(t => t == "DP Complete"));
        Assert.Single(f.H.Log.Texts, t => t == "Level Complete");
        Assert.Equal(2, GameConstants.activeLevel);
    }

    // A vehicle that touches the end zone and is out of it again within the second (flipped off the ramp,
    // flown over the deck) has not parked; driving back in and staying completes as usual.
    [Fact]
    public void Leaving_the_end_zone_within_the_second_does_not_complete_and_coming_back_to_stay_does()
    {
        var f = new MissionFixture(level: 1).Start();
        var end = f.Point("End", "End", Vector3.Zero);
        f.H.Tick();
        var player = f.Gpm.player!;
        end.Enter(player);
        f.H.Advance(0.4f);
        end.Leave(player);
        // By now 1.4 s have passed since the entry, so a wait that ignored the exit would have
        // completed.
        f.H.Advance(1f);
        Assert.False(f.Gpm.levelCompletePanel!.ActiveSelf);
        Assert.False(GameConstants.isLevelComplete);
        Assert.Contains(f.H.Log.Texts, t => t.StartsWith("DP left", StringComparison.Ordinal));

        end.Enter(player);
        f.H.Advance(1.05f);
        Assert.True(f.Gpm.levelCompletePanel.ActiveSelf);
        Assert.Single(f.H.Log.Texts, t => t == "Level Complete");
    }

    [Fact]
    public void Cargo_tagged_trash_completes_like_the_player_and_other_objects_do_nothing()
    {
        var f = new MissionFixture().Start();
        var end = f.Point("End", "End", Vector3.Zero);
        f.H.Tick();
        var stranger = f.H.Create("Stranger");
        end.Enter(stranger);
        // Waiting 1.2 s goes beyond the one-second delay; a shorter step would pass even if the
        // stranger had counted.
        f.H.Advance(1.2f);
        Assert.False(f.Gpm.levelCompletePanel!.ActiveSelf);

        var cargo = f.H.Create("Cargo");
        cargo.Tag = "trash";
        end.Enter(cargo);
        f.H.Advance(1.1f);
        Assert.True(f.Gpm.levelCompletePanel.ActiveSelf);
    }

    [Fact]
    public void An_arrival_pending_when_the_mission_fails_never_completes()
    {
        var f = new MissionFixture().Start();
        var end = f.Point("End", "End", Vector3.Zero);
        f.H.Tick();
        end.Enter(f.Gpm.player!);
        f.Gpm.GameOver();
        // Two seconds outlast the pending wait, and the missing "DP Complete" shows that the
        // arrival itself was dropped, not just its panel.
        f.H.Advance(2f);
        Assert.DoesNotContain("DP Complete", f.H.Log.Texts);
        Assert.False(f.Gpm.levelCompletePanel!.ActiveSelf);
    }

    [Fact]
    public void A_crash_object_makes_the_bike_crash()
    {
        var f = new MissionFixture().Start();
        var trash = f.Point("Crate", "trash", Vector3.Zero);
        var bike = f.H.Create("Bike");
        bike.Tag = "Player";
        var controller = bike.AddComponent<Kits.Bike.BikeController>();
        trash.SendMessage("OnCollisionEnter", new Engine.Physics.Collision(bike.AddComponent<Engine.Physics.BoxCollider>()));
        // The crash is not applied during the collision message; it must follow within the next
        // tenth of a second.
        Assert.False(controller.Crashed);
        f.H.Advance(0.1f);
        Assert.True(controller.Crashed);
    }

    /// <summary>
    /// Nine characters are skipped and one is added to the number that follows: "checkpnt_3" leaves
    /// "3" and gives 4. "checkpoint" leaves "t" and "Checkpnt_x" leaves "x"; neither is a number,
    /// so the result is 0 and an error is logged.
    /// </summary>
    [Theory]
    [InlineData("checkpnt_3", 4, false)]
    [InlineData("checkpoint", 0, true)]
    [InlineData("Checkpnt_x", 0, true)]
    public void Checkpoint_numbers_come_from_the_name_after_nine_characters(string name, int expected, bool logs)
    {
        var f = new MissionFixture().Start();
        var p = f.Point(name, "cp", Vector3.Zero).GetComponent<DestinationPoint>()!;
        p.setCPNum();
        Assert.Equal(expected, p.checkPointNum);
        Assert.Equal(logs, f.H.Errors.Any());
    }
}
