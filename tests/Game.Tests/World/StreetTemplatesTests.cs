/*
 * Loads the three street templates into one scene and lets the physics produce the contacts; no
 * messages are sent by hand. The tests steer only the player's car: Park puts it near a template
 * or far away, and the clock is then advanced until the reaction should show. Street resets
 * GameConstants and points the asset root at the repository before loading, as the templates are
 * not defined in the scene text. Timing matters, because Moves also advances the clock while it
 * measures.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.World;

/// <summary>The street templates (traffic car, pedestrian, barrier gate) in a small scene with real physics.</summary>
public sealed class StreetTemplatesTests
{
    /// <summary>
    /// The player starts far from all three templates, so nothing reacts until a test moves it. Its
    /// body has no gravity, so it stays wherever it is parked.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Ground", "tag": "Ground", "position": [0, -0.5, 0],
            "components": [ { "type": "BoxCollider", "fields": { "Size": [400, 1, 400] } } ] },
          { "name": "Road", "children": [
              { "name": "A", "position": [0, 0, 0] }, { "name": "B", "position": [0, 0, 150] } ] },
          { "name": "Pavement", "children": [
              { "name": "A", "position": [-30, 0, 0] }, { "name": "B", "position": [-30, 0, 40] } ] },
          { "template": "traffic_car", "name": "Saloon", "position": [0, 0, 0],
            "overrides": { "PathFollower": { "Path": { "ref": "Road" } } } },
          { "template": "pedestrian", "name": "Walker", "position": [-30, 0, 0],
            "overrides": { "PathFollower": { "Path": { "ref": "Pavement" } } } },
          { "template": "barrier_gate", "name": "Gate", "position": [60, 0, 0] },
          { "name": "PlayerCar", "tag": "Player", "position": [200, 1, 200],
            "components": [ { "type": "Rigidbody", "fields": { "UseGravity": false } },
                            { "type": "BoxCollider", "fields": { "Size": [2, 1.5, 4] } } ] } ] }
        """;

    private sealed class Street
    {
        public Street()
        {
            GameConstants.Initialise(BuildSettings.Default);
            H = new Harness(frameTime: 0.02f, components: TestComponents.All);
            H.Runtime.Assets.RootDirectory = RepoPaths.Assets;
            Assert.True(H.LoadSceneText("Street", Scene), string.Join("\n", H.Errors));
            Player = H.Find("PlayerCar");
            H.Tick();
        }

        public Harness H { get; }

        public SceneObject Player { get; }

        public Rigidbody PlayerBody => Player.GetComponent<Rigidbody>()!;

        /// <summary>Parks the player at a point (it hangs there: no gravity, no speed).</summary>
        public void Park(Vector3 at)
        {
            // Without this a speed left from before would carry the car away from the point where
            // it is parked.
            PlayerBody.Velocity = Vector3.Zero;
            Player.Transform.Position = at;
        }

        /// <summary>
        /// Runs the given frames and compares only the start and end positions. With the default
        /// ten frames of 0.02 s, 0.05 m in 0.2 s means an average above 0.25 m/s.
        /// </summary>
        public bool Moves(SceneObject o, int frames = 10)
        {
            var at = o.Transform.Position;
            H.Tick(frames);
            return Vector3.Distance(at, o.Transform.Position) > 0.05f;
        }
    }

    [Fact]
    public void The_traffic_car_stops_for_the_player_ahead_and_drives_on_six_seconds_after_it_moved_away()
    {
        var s = new Street();
        var car = s.H.Find("Saloon");
        var wheel = s.H.Find("Saloon/WheelFL").GetComponent<ConstantMover>()!;
        Assert.True(s.Moves(car));
        // The road runs along +Z, so this is 6.5 m in front of the car's origin, in its lane.
        s.Park(car.Transform.Position + new Vector3(0, 1, 6.5f));
        s.H.Tick(2);
        Assert.Contains("Traffic Other: Player", s.H.Log.Texts);
        Assert.False(wheel.Enabled);
        Assert.False(s.Moves(car, 50));

        s.Park(new Vector3(200, 1, 200));
        // These steps bracket the six seconds. After 5.5 s, plus 0.2 s spent in Moves, the car
        // must still stand; another 0.5 s brings the total to 6.2 s, when it must be driving.
        s.H.Advance(5.5f);
        Assert.False(s.Moves(car));
        s.H.Advance(0.5f);
        Assert.True(wheel.Enabled);
        Assert.True(s.Moves(car));
    }

    [Fact]
    public void The_pedestrian_cowers_while_the_player_is_close_then_gets_up_and_walks_on()
    {
        var s = new Street();
        var walker = s.H.Find("Walker");
        var anim = walker.GetComponent<Animator>()!;
        var figure = s.H.Find("Walker/Figure");
        Assert.True(s.Moves(walker));
        Assert.Equal("walk", anim.CurrentState);

        // Four metres to the side is near enough to frighten the walker, yet must not count as a
        // hit, as the last check of this test confirms.
        s.Park(walker.Transform.Position + new Vector3(4, 1, 0));
        s.H.Advance(0.6f);
        Assert.Equal("cower", anim.CurrentState);
        // The cower pose is more than a state name: the animation lowers the figure by over 0.3 m,
        // and walking must bring it back to zero.
        Assert.True(figure.Transform.LocalPosition.Y < -0.3f);
        Assert.False(s.Moves(walker));

        s.Park(new Vector3(200, 1, 200));
        s.H.Advance(0.6f);
        Assert.Equal("walk", anim.CurrentState);
        Assert.Equal(0f, figure.Transform.LocalPosition.Y, 3);
        Assert.True(s.Moves(walker));
        Assert.False(GameConstants.isLevelFail);
    }

    [Fact]
    public void Running_the_pedestrian_down_fails_the_level()
    {
        var s = new Street();
        var walker = s.H.Find("Walker");
        // The car has 12 m to cover sideways at 15 m/s, about 0.8 s. Its box is 4 m long in Z and
        // starts 1 m further along the pavement, so it sweeps from 1 m behind the walker's
        // starting point to 3 m ahead and still meets a walker that has moved on.
        s.Park(walker.Transform.Position + new Vector3(12, 1, 1));
        s.PlayerBody.Velocity = new Vector3(-15, 0, 0);
        Assert.True(s.H.RunUntil(() => GameConstants.isLevelFail, 3f));
    }

    [Fact]
    public void The_gate_lifts_its_boom_for_the_player_and_lowers_it_behind_it()
    {
        var s = new Street();
        var pivot = s.H.Find("Gate/Pivot");
        var anim = s.H.Find("Gate").GetComponent<Animator>()!;
        // With nobody near, 0.6 s must leave the boom down, so the later lift comes from the
        // player.
        s.H.Tick(30);
        Assert.Equal(0f, pivot.Transform.LocalEulerAngles.Z, 1);

        s.Park(new Vector3(60, 1, -10));
        s.H.Advance(1.2f);
        Assert.Equal("open", anim.CurrentState);
        Assert.Equal(80f, pivot.Transform.LocalEulerAngles.Z, 1);

        s.Park(new Vector3(200, 1, 200));
        s.H.Advance(1.4f);
        Assert.Equal("closed", anim.CurrentState);
        // A boom at rest may read as a hair under 360 degrees. Adding 1 before wrapping and taking
        // it off again turns 359.99 into -0.01, which passes as zero.
        Assert.Equal(0f, EulerAngles.Wrap(pivot.Transform.LocalEulerAngles.Z + 1f) - 1f, 1);
    }
}
