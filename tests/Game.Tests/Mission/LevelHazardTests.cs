using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>
/// The hazards of the built levels on the real "GamePlay" scene: the level's own vehicle is set down a
/// short run-up before a hazard, facing it, and driven into it with the gas held, and the mission must
/// end the way that kind of hazard ends it.
/// </summary>
public sealed class LevelHazardTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Remembers the frame in which a "Player" object first touched the object it sits on.</summary>
    private sealed class TouchRecorder : Behaviour
    {
        public long? TouchedFrame { get; private set; }

        protected override void OnTriggerEnter(Collider other) => Note(other.SceneObject);

        protected override void OnCollisionEnter(Collision collision) => Note(collision.SceneObject);

        private void Note(SceneObject o)
        {
            if (TouchedFrame is null && o.CompareTag("Player"))
            {
                TouchedFrame = Runtime.Time.FrameCount;
            }
        }
    }

    private sealed class Run(int level)
    {
        public GamePlaySceneFixture F { get; } = new(level);

        public SceneObject Player => F.Gpm.player!;

        public bool Failed => F.Gpm.levelFailPanel!.ActiveSelf;

        public long Frame => F.H.Runtime.Time.FrameCount;

        /// <summary>Sets the vehicle down at rest at (x, z), turned towards the point (tx, tz).</summary>
        public void SetDown(float x, float z, float tx, float tz)
        {
            var body = Player.GetComponent<Rigidbody>()!;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            Player.Transform.Position = new Vector3(x, Player.Transform.Position.Y + 0.1f, z);
            Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(tx - x, tz - z));
        }

        public void Hold(string button, bool down = true) => F.H.Runtime.Input.SetVirtualButton(button, down);

        public TouchRecorder Watch(SceneObject hazard) => hazard.AddComponent<TouchRecorder>();

        /// <summary>Drives with the gas held until the recorder hears the touch; false when it never came.</summary>
        public bool DriveUntilTouched(TouchRecorder touch, float seconds = 8f)
        {
            Hold("Gas");
            return F.H.RunUntil(() => touch.TouchedFrame is not null, seconds);
        }
    }

    // An obstacle on the route: cones, barriers by the truck, swinging and sliding barriers, fallen rocks, a taxiing aircraft. Each row is the
    // obstacle and the point the vehicle starts from; it drives straight at the obstacle.
    [Theory]
    [InlineData(1, "Obstacles/Leg1L3", 0f, 15f)]
    [InlineData(1, "Obstacles/BarrierA", -3f, 126f)]
    [InlineData(2, "Obstacles/Leg1R2", -4f, 18f)]
    [InlineData(2, "Obstacles/BarrierB", 15f, 146f)]
    [InlineData(5, "Obstacles/Leg2L2", 12f, 31f)]
    [InlineData(5, "Obstacles/BarrierA", 47f, 158f)]
    [InlineData(5, "Obstacles/SwingE/Pivot/Arm", -2.4f, 112.5f)]
    [InlineData(5, "Obstacles/SlideB/Block", 65.5f, 67.8f)]
    [InlineData(6, "Obstacles/Leg3R2", -39f, 127f)]
    [InlineData(6, "Obstacles/BarrierB", -11f, 639f)]
    [InlineData(8, "Obstacles/Leg3R2", -30f, 82f)]
    [InlineData(8, "Apron/Aircraft1", -96f, 42f)]
    [InlineData(9, "Obstacles/Leg3L2", -41f, 101f)]
    [InlineData(9, "Obstacles/BlastDoorA/Block", 8.5f, 260.8f)]
    [InlineData(13, "Obstacles/Leg2R1", 0f, 44f)]
    [InlineData(13, "Obstacles/BarrierA", 164f, 340f)]
    [InlineData(13, "Obstacles/Rock1", -3.8f, 80f)]
    [InlineData(13, "Obstacles/SlideA/Rock", 0f, 72f)]
    public void Driving_into_an_obstacle_freezes_the_vehicle_and_fails_the_mission_three_seconds_later(int level, string obstacle, float x, float z)
    {
        var run = new Run(level);
        var hazard = run.F.Find($"Levels/Level{level}/{obstacle}");
        var at = hazard.Transform.Position;
        // A moving barrier is driven at square across the lane, towards its hinge or rest point: it is in the way
        // there wherever it is in its swing or slide.
        bool moving = hazard.GetComponentInParent<Animator>() is not null;
        run.SetDown(x, z, moving ? hazard.Transform.Parent!.Position.X : at.X, moving ? z : at.Z);
        var touch = run.Watch(hazard);
        Assert.True(run.DriveUntilTouched(touch), $"the {run.Player.Name} never reached {obstacle}");

        bool animated = hazard.GetComponent<Obstacles>()!.isAnimator;
        Assert.Contains($"player triggered {(animated ? "True" : "False")}", run.F.H.Log.Texts);
        Assert.True(run.Player.GetComponent<Rigidbody>()!.IsKinematic, "the vehicle was not frozen");
        Assert.True(run.F.Gpm.crashSound!.IsPlaying);
        var frozenAt = run.Player.Transform.Position;
        if (animated)
        {
            Assert.Equal(0f, hazard.GetComponentInParent<Animator>()!.Speed);
        }

        run.F.H.Advance(2.9f);
        Assert.False(run.Failed, "the failure came before three seconds");
        Assert.True(Vector3.Distance(frozenAt, run.Player.Transform.Position) < 0.05f, "the frozen vehicle moved on");
        run.F.H.Advance(0.2f);
        Assert.True(run.Failed);
        Assert.Equal(0f, run.F.H.Runtime.Time.TimeScale);
        Assert.Contains("Game Over True", run.F.H.Log.Texts);
    }

    // At sea: the ship set down from (x, z) with its bow on a reef awash, or in the way of a fishing boat coming at it.
    [Theory]
    [InlineData("Reefs/Reef1", 72f, 438f)]
    [InlineData("Boats/Boat1", 62f, 520f)]
    public void A_ship_on_a_reef_or_in_a_boats_way_is_stopped_and_the_mission_fails(string hazardName, float x, float z)
    {
        var run = new Run(15);
        var hazard = run.F.Find($"Levels/Level15/{hazardName}");
        var at = hazard.Transform.Position;
        run.SetDown(x, z, at.X, at.Z);
        var touch = run.Watch(hazard);
        Assert.True(run.F.H.RunUntil(() => touch.TouchedFrame is not null, 20f), $"the ship at {run.Player.Transform.Position} never touched {hazardName}");

        Assert.Contains("player triggered False", run.F.H.Log.Texts);
        Assert.True(run.Player.GetComponent<Rigidbody>()!.IsKinematic, "the ship was not stopped");
        run.F.H.Advance(3.2f);
        Assert.True(run.Failed);
        Assert.Contains("Game Over True", run.F.H.Log.Texts);
    }

    // Water: the proving ground's ditches, the woods' stream and the harbour past the dock edge.
    // The vehicle starts beside it and drives in.
    [Theory]
    [InlineData(2, "Ditch1/WaterL", -28.5f, 55f, -28.5f, 65f)]
    [InlineData(6, "Stream/WaterR", 40f, 263f, 40f, 268f)]
    [InlineData(3, "Harbour", 86f, 100f, 120f, 100f)]
    [InlineData(14, "Harbour", 303f, 420f, 340f, 420f)]
    public void Driving_into_water_fails_the_mission_at_once(int level, string water, float x, float z, float tx, float tz)
    {
        var run = new Run(level);
        var hazard = run.F.Find($"Levels/Level{level}/{water}");
        run.SetDown(x, z, tx, tz);
        var touch = run.Watch(hazard);
        Assert.True(run.DriveUntilTouched(touch), $"the {run.Player.Name} never reached the {water}");

        Assert.Equal(touch.TouchedFrame, run.Frame);
        Assert.True(run.Failed, "the failure panel did not open in the frame the vehicle entered the water");
        Assert.Equal(0f, run.F.H.Runtime.Time.TimeScale);
        Assert.DoesNotContain(run.F.H.Log.Texts, t => t.StartsWith("player triggered", StringComparison.Ordinal));
    }

    // Pedestrians on the pavements: the vehicle comes at one from the road (dx, dz is the start's offset
    // from where the pedestrian stands); the pedestrian cowers, is run down, and the level fails.
    [Theory]
    [InlineData(3, "Walker1", -12f, 0f)]
    [InlineData(3, "Walker3", 0f, -12f)]
    [InlineData(7, "Walker2", 0f, -12f)]
    [InlineData(11, "Walker1", 12f, 0f)]
    [InlineData(14, "Walker2", 12f, 0f)]
    public void Running_a_pedestrian_down_sets_the_failure_flag_and_the_mission_ends_two_seconds_later(int level, string walker, float dx, float dz)
    {
        var run = new Run(level);
        var pedestrian = run.F.Find($"Levels/Level{level}/Street/{walker}");
        var at = pedestrian.Transform.Position;
        run.SetDown(at.X + dx, at.Z + dz, at.X, at.Z);
        run.Hold("Gas");

        Assert.True(run.F.H.RunUntil(() => GameConstants.isLevelFail, 8f), $"running {walker} down with the {run.Player.Name} did not fail the level");
        Assert.True(pedestrian.GetComponent<PathFollower>()!.IsPaused, "the pedestrian did not stop for the vehicle");
        Assert.True(pedestrian.GetComponent<Animator>()!.GetBool("isTerrified"));
        Assert.False(run.Failed);
        run.F.H.Advance(1.9f);
        Assert.False(run.Failed, "the failure came before two seconds");
        run.F.H.Advance(0.2f);
        Assert.True(run.Failed);
        Assert.Equal(0f, run.F.H.Runtime.Time.TimeScale);
    }

    // Traffic: a vehicle standing in a traffic car's way stops it, wheels and all, and the mission goes on.
    [Theory]
    [InlineData(3, "Car1")]
    [InlineData(7, "Car1")]
    [InlineData(7, "Car2")]
    [InlineData(11, "Car1")]
    [InlineData(11, "Car2")]
    [InlineData(14, "Car1")]
    public void A_traffic_car_stops_for_the_vehicle_in_its_way_and_the_mission_goes_on(int level, string car)
    {
        var run = new Run(level);
        var traffic = run.F.Find($"Levels/Level{level}/Street/{car}");
        run.F.H.Tick(5);
        var follower = traffic.GetComponent<PathFollower>()!;
        var at = traffic.Transform.Position;
        var next = follower.Path!.Transform.GetChild(follower.TargetIndex).Position;
        var standAt = at + (Vector3.Normalize(next - at) * 16f);
        run.SetDown(standAt.X, standAt.Z, at.X, at.Z);
        run.Hold("Handbrake");

        Assert.True(run.F.H.RunUntil(() => follower.IsPaused, 3f), $"{car} drove on into the {run.Player.Name}");
        Assert.Contains("Traffic Other: Player", run.F.H.Log.Texts);
        var stoppedAt = traffic.Transform.Position;
        Assert.True(Vector3.Distance(stoppedAt, run.Player.Transform.Position) > 5f, "the car stopped only on contact");
        Assert.All(traffic.GetComponentsInChildren<ConstantMover>(), m => Assert.False(m.Enabled));

        run.F.H.Advance(6f);
        Assert.Equal(stoppedAt, traffic.Transform.Position);
        Assert.False(run.Failed);
        Assert.False(GameConstants.isLevelFail);
        Assert.Equal(1f, run.F.H.Runtime.Time.TimeScale);
    }
}
