using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>A vehicle parked on a deck stays there: the front of the deck's end zone holds it where it stands.</summary>
public sealed class ParkingStopTests
{
    [Theory]
    [InlineData(1, "Levels/Level1/TransportTruck/End")]
    [InlineData(9, "Levels/Level9/Helicopter/End")]
    [InlineData(12, "Levels/Level12/TransportTruck/End")]
    public void A_vehicle_driven_onto_the_deck_is_held_there_and_the_mission_completes(int level, string end)
    {
        var f = new GamePlaySceneFixture(level, autoplay: true);
        var session = GameBoot.AutoplayOf(f.H.Runtime)!;
        var stop = f.Find(end + "/ParkingStop");
        Assert.Same(f.Gpm, stop.GetComponent<Obstacles>()!.gpm);
        Assert.True(f.H.RunUntil(() => session.Outcome != AutoplayOutcome.Running, Timer.TimeLimit(level)));
        Assert.Equal(AutoplayOutcome.Complete, session.Outcome);
        Assert.Contains("player triggered", f.H.Log.Texts);

        var player = f.Gpm.player!;
        Assert.True(player.GetComponentInParent<Rigidbody>()!.IsKinematic, "the parked vehicle can still roll");
        var at = player.Transform.Position;
        f.H.Advance(3f);
        Assert.Equal(at, player.Transform.Position);
    }

    // Before the route has led there the end zone and its stop are off: a vehicle that drives onto the deck
    // early is not held and nothing completes.
    [Fact]
    public void The_stop_waits_for_the_route()
    {
        var f = new GamePlaySceneFixture(1);
        Assert.False(f.Find("Levels/Level1/TransportTruck/End/ParkingStop").ActiveInHierarchy);
    }
}
