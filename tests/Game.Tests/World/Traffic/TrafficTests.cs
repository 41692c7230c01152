/*
 * Drives traffic cars through a scripted scene and checks when they stop, when they move on and
 * what a failure does to the mission. Road builds the usual setting: a car with a path follower, a
 * trigger volume ahead of it and a spinning child wheel. Enter and Leave hand the car its trigger
 * messages directly, so a visitor need not be moved into place. Time passes only through the
 * harness, which makes a test read as a timeline. The car's state is judged from outside, by its
 * follower's pause, its wheel's Enabled flag and the distance it covers.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Game.Tests.Mission;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.World.Traffic;

public sealed class TrafficTests
{
    /// <summary>A traffic car on a long straight route with a spinning wheel, and a player car beside it.</summary>
    private sealed class Road
    {
        public Road(string carTag = "Enemy")
        {
            GameConstants.Initialise(BuildSettings.Default);
            H = new Harness(frameTime: 0.02f, components: TestComponents.All);
            H.NewScene();
            var route = H.Create("Route");
            // The waypoints lie at z = 0, 500 and 1000. At the default speed of 10 the car covers
            // only a small part of this within a test, so it never runs out of route.
            for (int i = 0; i < 3; i++)
            {
                H.Create("P" + i, route.Transform).Transform.Position = new Vector3(0, 0, i * 500f);
            }

            Car = Vehicle("Car", carTag, route, Vector3.Zero);
            // The wheel is child 0 because Vehicle gives the car no other child. Another child
            // created before it would break this lookup.
            Wheel = Car.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<ConstantMover>()!;
            Player = H.Create("Player");
            Player.Tag = "Player";
            // Enter and Leave pass on the visitor's collider, so whatever visits the car must have
            // one.
            Player.AddComponent<BoxCollider>();
            H.Tick();
        }

        public Harness H { get; }

        public Game.Traffic Car { get; }

        public ConstantMover Wheel { get; }

        public SceneObject Player { get; }

        public PathFollower Follower => Car.GetComponent<PathFollower>()!;

        public Game.Traffic Vehicle(string name, string tag, SceneObject route, Vector3 at, float speed = 10f)
        {
            var o = H.Create(name);
            o.Tag = tag;
            o.Transform.Position = at;
            var follower = o.AddComponent<PathFollower>();
            follower.Path = route;
            follower.Speed = speed;
            follower.TurnSpeed = 0f;
            var body = o.AddComponent<Rigidbody>();
            // Kinematic, so that the path follower moves the car and physics forces do not.
            body.IsKinematic = true;
            var volume = o.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(3f, 2f, 8f);
            // With a length of 8 and its centre at z = 5, the box spans z = 1 to 9 in the car's
            // own space, so it senses what is ahead of the car.
            volume.Center = new Vector3(0, 1f, 5f);
            var wheel = H.Create("Wheel", o.Transform);
            wheel.AddComponent<ConstantMover>().TurnPerSecond = new Vector3(360f, 0, 0);
            // Added last, when the follower, the body, the trigger and the wheel are already there
            // for it to find.
            return o.AddComponent<Game.Traffic>();
        }

        public void Enter(SceneObject visitor) => Car.SceneObject.SendMessage("OnTriggerEnter", visitor.GetComponent<Collider>());

        public void Leave(SceneObject visitor) => Car.SceneObject.SendMessage("OnTriggerExit", visitor.GetComponent<Collider>());

        /// <summary>
        /// Measures movement and so uses up time: five frames of 0.02 s are 0.1 s, in which a car
        /// at speed 10 covers about 1 unit, twice the threshold. Tests that count seconds must
        /// include this 0.1 s.
        /// </summary>
        public bool Drives()
        {
            float z = Car.Transform.Position.Z;
            H.Tick(5);
            return Car.Transform.Position.Z > z + 0.5f;
        }
    }

    [Fact]
    public void The_player_stops_the_car_and_its_movers_until_six_seconds_after_it_left()
    {
        var road = new Road();
        Assert.True(road.Drives());
        road.Enter(road.Player);
        Assert.Contains("Traffic Other: Player", road.H.Log.Texts);
        Assert.Same(road.Player, road.Car.otherObj);
        Assert.False(road.Wheel.Enabled);
        Assert.False(road.Drives());

        road.H.Advance(1f);
        float idle = road.Car.GetComponent<AudioSource>()!.Pitch; // the engine idles while the car waits
        road.Leave(road.Player);
        // At 5.8 s after the exit the car must still wait; the next 0.3 s bring it to 6.1 s, just
        // past the six-second delay.
        road.H.Advance(5.8f);
        Assert.True(road.Follower.IsPaused);
        Assert.False(road.Wheel.Enabled);
        road.H.Advance(0.3f);
        Assert.True(road.Wheel.Enabled);
        Assert.True(road.Drives());
        // The pitch is read after a second of driving, as the idle pitch was after a second of
        // waiting, so the two samples compare settled states.
        road.H.Advance(1f);
        var engine = road.Car.GetComponent<AudioSource>()!;
        Assert.True(engine.IsPlaying && engine.Spatial);
        Assert.True(engine.Pitch > 1.5f * idle, $"engine at {idle:0.00} waiting, {engine.Pitch:0.00} driving");
    }

    [Fact]
    public void A_resume_scheduled_by_an_earlier_exit_starts_the_car_while_the_player_is_back_inside()
    {
        var road = new Road();
        road.Enter(road.Player);
        road.Leave(road.Player); // t = 0
        road.H.Advance(3f);
        road.Enter(road.Player); // t = 3: stopped again
        Assert.False(road.Drives());
        // Entering again does not cancel the pending resume. The sum is 3 s, plus 0.1 s spent in
        // Drives, plus 2.9 s, which makes the 6 s counted from the first exit.
        road.H.Advance(2.9f); // t = 6: the first exit's resume runs
        Assert.True(road.Drives());
        Assert.True(road.Wheel.Enabled);
    }

    [Theory]
    [InlineData("Enemy", "Player", true)]
    [InlineData("Enemy", "Enemy", true)]
    [InlineData("Enemy", "civilian", false)]
    [InlineData("Enemy", "", false)]
    [InlineData("Untagged", "Player", false)]
    public void Only_an_Enemy_car_stops_and_only_for_the_player_or_other_traffic(string carTag, string visitorTag, bool stops)
    {
        var road = new Road(carTag);
        var visitor = road.H.Create("Visitor");
        visitor.Tag = visitorTag;
        visitor.AddComponent<BoxCollider>();
        road.Enter(visitor);
        // The log line appears for each visitor in the table, also when the car does not stop for
        // it.
        Assert.Contains("Traffic Other: " + visitorTag, road.H.Log.Texts);
        Assert.Equal(stops, !road.Drives());
        Assert.Equal(stops, !road.Wheel.Enabled);

        road.Leave(visitor);
        // Leaving schedules the resume even if the car never stopped.
        Assert.True(road.Car.IsInvoking("resumeMove"));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("Player", true)]
    public void A_resume_drives_on_only_for_a_remembered_player_or_traffic_car(string? rememberedTag, bool resumes)
    {
        var road = new Road();
        // The stop is set up by hand, without a trigger entry, so that otherObj alone decides
        // whether resumeMove undoes it. The null row leaves otherObj unset, and the empty row
        // gives it an object with an empty tag.
        road.Follower.Pause(0f);
        road.Wheel.Enabled = false;
        if (rememberedTag is not null)
        {
            road.Car.otherObj = road.H.Create("Remembered");
            road.Car.otherObj.Tag = rememberedTag;
        }

        road.Car.resumeMove();
        Assert.Equal(resumes, !road.Follower.IsPaused);
        Assert.Equal(resumes, road.Wheel.Enabled);
    }

    [Fact]
    public void Two_traffic_cars_that_meet_stop_each_other()
    {
        var road = new Road();
        var back = road.H.Create("Back");
        for (int i = 0; i < 3; i++)
        {
            // The route back runs through z = 60, -440 and -940, against the direction of the
            // first car.
            road.H.Create("B" + i, back.Transform).Transform.Position = new Vector3(0, 0, 60f - (i * 500f));
        }

        road.Car.Transform.Position = new Vector3(0, 0, 10f);
        var oncoming = road.Vehicle("Oncoming", "Enemy", back, new Vector3(0, 0, 60f));
        // No message is sent by hand here; the moving trigger volumes have to meet. The 50 units
        // between the cars close at 20 per second, so they meet within 2.5 s, well inside the
        // limit of 5 s.
        Assert.True(road.H.RunUntil(() => road.Follower.IsPaused, 5f));
        // The wait ends as soon as the first car pauses, so one more frame lets the other car
        // react as well.
        road.H.Tick();
        Assert.True(oncoming.GetComponent<PathFollower>()!.IsPaused);
        Assert.Same(oncoming.SceneObject, road.Car.otherObj);
        Assert.Same(road.Car.SceneObject, oncoming.otherObj);
        Assert.True(road.Car.Transform.Position.Z < oncoming.Transform.Position.Z);
    }

    [Fact]
    public void Traffic_and_straight_traffic_keep_only_their_heading()
    {
        var road = new Road();
        var straight = road.H.Create("Bus").AddComponent<StraightTraffic>();
        foreach (var t in new[] { road.Car.Transform, straight.Transform })
        {
            t.LocalEulerAngles = new Vector3(12f, 70f, -8f);
        }

        // The follower is paused so that following the route cannot change the heading. The frame
        // after it must clear pitch and roll and leave the 70 degrees of yaw.
        road.Follower.Pause(0f);
        road.H.Tick();
        foreach (var t in new[] { road.Car.Transform, straight.Transform })
        {
            var e = t.LocalEulerAngles;
            Assert.Equal(0f, e.X, 3);
            Assert.Equal(70f, e.Y, 3);
            Assert.Equal(0f, e.Z, 3);
        }
    }

    [Fact]
    public void Fail_ends_the_mission_through_the_gameplay_manager()
    {
        var f = new MissionFixture().Start();
        var car = f.H.Create("Car").AddComponent<Game.Traffic>();
        // Without a gpm the call must return quietly and leave the panel hidden. With one it shows
        // the panel and freezes game time.
        car.fail();
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf); // no manager set on the car
        car.gpm = f.Gpm;
        car.fail();
        Assert.True(f.Gpm.levelFailPanel.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
    }
}
