/*
 * Lets a computer-driven rival race round a small square circuit with real physics until its race
 * ends. One test follows it through successive phases: first counted lap, second counted lap, loss
 * of control, coasting down. Each RunUntil continues from where the last one stopped, so the order
 * of the checks is the order of the race.
 */
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.World.Race;

public sealed class RivalTests
{
    // A 30 m square training circuit: lap line across the first side, mid line across the third.
    private const string Scene = """
        { "objects": [
          { "name": "Ground", "tag": "Ground", "position": [0, -0.5, 0],
            "components": [ { "type": "BoxCollider", "fields": { "Size": [300, 1, 300] } } ] },
          { "name": "Circuit", "children": [
              { "name": "C1", "position": [0, 0, 30] }, { "name": "C2", "position": [30, 0, 30] },
              { "name": "C3", "position": [30, 0, 0] }, { "name": "C4", "position": [0, 0, 0] } ] },
          { "name": "LapLine", "tag": "lap", "position": [0, 1, 12],
            "components": [ { "type": "BoxCollider", "fields": { "IsTrigger": true, "Size": [14, 3, 1] } } ] },
          { "name": "MidLine", "tag": "mid", "position": [30, 1, 18],
            "components": [ { "type": "BoxCollider", "fields": { "IsTrigger": true, "Size": [14, 3, 1] } } ] },
          { "template": "atv", "name": "Rival", "tag": "Enemy2", "position": [0, 0.3, 2],
            "components": [ { "type": "Enemy" }, { "type": "RivalDriver", "fields": { "route": { "ref": "Circuit" } } } ] } ] }
        """;

    [Fact]
    public void A_rival_laps_the_circuit_and_stops_after_its_last_counted_lap()
    {
        GameConstants.Initialise(BuildSettings.Default);
        GameConstants.activeLevel = 6; // two laps counted, the third crossing ends the rival's race
        var h = new Harness(frameTime: 0.02f, components: TestComponents.All);
        // The scene names the atv template without defining it, so the asset root has to be set
        // before the scene is loaded.
        h.Runtime.Assets.RootDirectory = RepoPaths.Assets;
        Assert.True(h.LoadSceneText("Circuit", Scene), string.Join("\n", h.Errors));
        var rival = h.Find("Rival");
        var enemy = rival.GetComponent<Game.Enemy>()!;
        var car = rival.GetComponent<CarController>()!;

        // The rival starts at z = 2 and the lap line lies at z = 12, so the first crossing comes
        // after about 10 m. Each later one needs a full round of about 120 m.
        Assert.True(h.RunUntil(() => enemy.lap == 1, 20f), $"rival at {rival.Transform.Position}");
        Assert.True(h.RunUntil(() => enemy.lap == 2, 30f), $"rival at {rival.Transform.Position}");
        Assert.True(car.CanControl);
        Assert.True(h.RunUntil(() => !car.CanControl, 30f), $"rival at {rival.Transform.Position}");
        Assert.Contains("stopped: Rival", h.Log.Texts);
        // A rival that finishes must not complete the level for the player.
        Assert.False(GameConstants.isLevelComplete);
        // Speed is taken in the frame where control is lost, as the yardstick for coasting: from
        // 40 km/h, for example, it must fall below 10 within 8 s.
        float racing = car.SpeedKmh;
        Assert.True(racing > 10f, $"racing at {racing} km/h");
        h.Advance(8f);
        Assert.True(car.SpeedKmh < racing / 4f, $"still at {car.SpeedKmh} km/h"); // no gas any more: it coasts down
    }
}
