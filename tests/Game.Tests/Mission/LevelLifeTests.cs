/*
 * Runs the scene's moving surroundings and checks that they behave over time: rival riders,
 * barrier gates, ramp chevrons, airfield tugs, destination signs and pulsing interface elements.
 * Each test loads its own level, places the player's vehicle itself where one is needed, and steps
 * the harness while sampling positions, animator states or scales. Several results rest on the
 * sampled series as a whole, so the number of frames or seconds in a loop belongs to the check;
 * 150 ticks make 2.5 s.
 */
using System.Numerics;
using Ironhaul.Engine;
using Ironhaul.Kits;

namespace Ironhaul.Game.Tests.Mission;

/// <summary>The life along the routes of the real "GamePlay" scene: rivals lapping, barrier gates, effects.</summary>
public sealed class LevelLifeTests
{
    [Fact]
    public void The_rivals_of_the_training_circuit_lap_it_and_stop_after_their_last_lap_without_ending_the_mission()
    {
        var f = new GamePlaySceneFixture(6);
        var rivals = new[] { "Rival1", "Rival2" }.Select(n => f.Find($"Levels/Level6/TrainingCircuit/{n}")).ToArray();
        var laps = rivals.Select(r => r.GetComponent<Enemy>()!).ToArray();
        // The name may be any entry of the rival's own list, so only membership is checked.
        Assert.All(laps, e => Assert.Contains(e.bikerName, e.nameArray));

        // A rival counts as finished when its CanControl goes off, so the wait ends only when both
        // have stopped being driven. The message lists the laps reached if 200 s are not enough.
        Assert.True(f.H.RunUntil(() => rivals.All(r => !r.GetComponent<CarController>()!.CanControl), 200f), $"laps counted: {string.Join(", ", laps.Select(e => e.lap))}");
        // The lap limit is read from the table at index 5, the zero-based place of level 6, so the
        // test follows a change to that number.
        int limit = GameConstants.riderCount[5];
        Assert.All(laps, e => Assert.Equal(limit, e.lap));
        Assert.Contains("stopped: Rival1", f.H.Log.Texts);
        Assert.Contains("stopped: Rival2", f.H.Log.Texts);

        // With the controls off they roll to a standstill on the circuit and stay there.
        f.H.Advance(12f);
        var parked = rivals.Select(r => r.Transform.Position).ToArray();
        f.H.Advance(3f);
        for (int i = 0; i < rivals.Length; i++)
        {
            // Both rivals get 12 s to roll out; after that, less than 0.3 m of movement in 3 s
            // counts as parked. The height range catches one that fell through the ground or was
            // thrown off it.
            Assert.True(Vector3.Distance(parked[i], rivals[i].Transform.Position) < 0.3f, $"{rivals[i].Name} drove on");
            Assert.InRange(rivals[i].Transform.Position.Y, -0.5f, 1.5f);
        }

        Assert.False(GameConstants.isLevelComplete);
        Assert.False(f.Gpm.levelCompletePanel!.ActiveSelf);
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
    }

    // The checkpoint gate on the way: its boom lifts for the vehicle driving up to it and the vehicle passes under.
    [Theory]
    [InlineData(11, -154f, 341f)]
    [InlineData(13, 0f, 6f)]
    public void The_barrier_gate_lifts_its_boom_for_the_vehicle_driving_up_and_lets_it_through(int level, float x, float z)
    {
        var f = new GamePlaySceneFixture(level);
        var gate = f.Find($"Levels/Level{level}/BarrierGate");
        var anim = gate.GetComponent<Animator>()!;
        var player = f.Gpm.player!;
        var at = gate.Transform.Position;
        // The vehicle is set down 0.1 m above its present height and turned by yaw alone towards
        // the gate. The 30 ticks that follow, half a second, let it settle and show that the boom
        // stays down for a vehicle waiting at that distance.
        player.Transform.Position = new Vector3(x, player.Transform.Position.Y + 0.1f, z);
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(at.X - x, at.Z - z));
        f.H.Tick(30);
        Assert.Equal("closed", anim.CurrentState);

        f.H.Runtime.Input.SetVirtualButton("Gas", true);
        Assert.True(f.H.RunUntil(() => anim.CurrentState == "open", 10f), "the boom stayed down");
        Assert.True(Vector3.Distance(player.Transform.Position, at) > 6f, "the boom lifted only when the vehicle was under it");
        // Taken once, while the vehicle is still in front of the gate, so the direction stays
        // fixed as it drives through. The dot product is then negative before the gate and
        // positive behind it; more than 8 means about 8 m past.
        var forward = Vector3.Normalize(at - player.Transform.Position) with { Y = 0 };
        Assert.True(f.H.RunUntil(() => Vector3.Dot(player.Transform.Position - at, forward) > 8f, 15f), "the vehicle did not get past the gate");
        Assert.False(f.Gpm.levelFailPanel!.ActiveSelf);
        Assert.DoesNotContain(f.H.Log.Texts, t => t.StartsWith("player triggered", StringComparison.Ordinal));
    }

    // A boom that stays down (here for a vehicle the gate does not lift for) is solid: the vehicle stops at it.
    [Fact]
    public void A_closed_boom_stops_a_vehicle_driving_into_it()
    {
        var f = new GamePlaySceneFixture(13);
        var gate = f.Find("Levels/Level13/BarrierGate");
        var anim = gate.GetComponent<Animator>()!;
        var player = f.Gpm.player!;
        // The tag is changed before any frame runs with the vehicle near the gate, so the boom has
        // no "Player" to lift for at any point of the test.
        player.Tag = "Untagged";
        var at = gate.Transform.Position;
        player.Transform.Position = new Vector3(0f, player.Transform.Position.Y + 0.1f, 6f);
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(at.X, at.Z - 6f));
        var forward = Vector3.Normalize(at - player.Transform.Position) with { Y = 0 };
        f.H.Tick(30);

        f.H.Runtime.Input.SetVirtualButton("Gas", true);
        // The expected result is that the condition stays unmet for the full 12 s: the vehicle's
        // origin must not cross the gate's position.
        Assert.False(f.H.RunUntil(() => Vector3.Dot(player.Transform.Position - at, forward) > 0f, 12f), "the vehicle drove through the boom");
        Assert.Equal("closed", anim.CurrentState);
        // Rules out a pass by a vehicle that never got there: stopping 3 m short gives -3 and
        // passes, stopping 10 m short gives -10 and fails.
        Assert.True(Vector3.Dot(player.Transform.Position - at, forward) > -8f, "the vehicle never reached the boom");
    }

    // Chevrons before the ramp of the transport truck or helicopter light one after another towards it.
    [Theory]
    [InlineData(5, "Chevrons", "TransportTruck/End")]
    [InlineData(6, "Chevrons", "TransportTruck/End")]
    [InlineData(13, "Chevrons", "TransportTruck/End")]
    [InlineData(8, "Helicopter/Chevrons", "Helicopter/End")]
    [InlineData(9, "Helicopter/Chevrons", "Helicopter/End")]
    public void The_ramp_chevrons_light_in_turn_towards_the_ramp(int level, string chevrons, string endZone)
    {
        var f = new GamePlaySceneFixture(level);
        var row = f.Find($"Levels/Level{level}/{chevrons}");
        var lit = new List<int>();
        for (int frame = 0; frame < 150; frame++)
        {
            var on = Enumerable.Range(0, 3).Where(i => row.Transform.GetChild(i).SceneObject.ActiveSelf).ToArray();
            // Exactly one of the row's first three children may be active in every sampled frame,
            // including the moment of the change.
            Assert.Single(on);
            // Stores a chevron only when it differs from the last one stored, so frames showing 0,
            // 0, 1, 1, 2, 0 become 0, 1, 2, 0. The first one seen counts as well, so six entries
            // mean five changes.
            if (lit.Count == 0 || lit[^1] != on[0])
            {
                lit.Add(on[0]);
            }

            f.H.Tick();
        }

        Assert.True(lit.Count >= 6, $"the chase stepped {lit.Count} times in 2.5 s");
        for (int i = 1; i < lit.Count; i++)
        {
            // The order wraps after the last chevron: 0 is followed by 1, 1 by 2 and 2 by 0. The
            // chase may begin at any of them.
            Assert.Equal((lit[i - 1] + 1) % 3, lit[i]);
        }

        // The lit chevron walks towards the ramp: each one stands nearer the vehicle's destination than the one before.
        var end = f.Find($"Levels/Level{level}/{endZone}").Transform.Position;
        float Gap(int i) => Vector3.Distance(row.Transform.GetChild(i).Position, end);
        Assert.True(Gap(0) > Gap(1) && Gap(1) > Gap(2));
    }

    [Theory]
    [InlineData(8, "Apron/Tug1", "Apron/TugRoute1", -13f, -8f)]
    [InlineData(8, "Apron/Tug3", "Apron/TugRoute3", 44f, 49f)]
    [InlineData(9, "Apron/Tug2", "Apron/TugRoute2", 34f, 39f)]
    public void The_airfield_tug_circles_the_hangar_fronts_upright_without_end(int level, string name, string loop, float minX, float maxX)
    {
        var f = new GamePlaySceneFixture(level);
        var tug = f.Find($"Levels/Level{level}/{name}");
        var mover = tug.GetComponent<MyWayPoint>()!;
        int corners = f.Find($"Levels/Level{level}/{loop}").Transform.ChildCount;
        var visited = new HashSet<int>();
        for (int second = 0; second < 70; second++)
        {
            f.H.Advance(1f);
            // The target corner is sampled once a second, so a corner is counted only if it is the
            // target at one of the 70 samples.
            visited.Add(mover.num);
            var e = tug.Transform.LocalEulerAngles;
            // A tilt just below zero can read as nearly 360 degrees. Adding 1 before the wrap and
            // taking it off afterwards turns 359.999 into -0.001, which equals 0 to two decimals.
            Assert.Equal(0f, EulerAngles.Wrap(e.X + 1f) - 1f, 2);
            Assert.Equal(0f, EulerAngles.Wrap(e.Z + 1f) - 1f, 2);
        }

        Assert.Equal(corners, visited.Count);
        Assert.True(mover.go);
        var at = tug.Transform.Position;
        f.H.Advance(2f);
        // After 70 s of circling the tug must still cover more than 5 m in 2 s, measured in a
        // straight line, and stay inside its strip in X.
        Assert.True(Vector3.Distance(at, tug.Transform.Position) > 5f, "the tug stopped");
        Assert.InRange(tug.Transform.Position.X, minX, maxX);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(14)]
    public void The_destination_sign_turns_to_face_the_arriving_transporter_and_the_bay_marker_pulses(int level)
    {
        var f = new GamePlaySceneFixture(level);
        var board = f.Find($"Levels/Level{level}/Destination/Sign/Board");
        var player = f.Gpm.player!;
        var bay = f.Find($"Levels/Level{level}/Destination").Transform.Position;
        // Held where it is put: 20 m off the bay may be over the quay's water or off the ground, and a vehicle
        // that falls there ends the mission, which stops the marker this test watches.
        player.GetComponent<Rigidbody>()!.IsKinematic = true;
        // Shifts the vehicle 20 m towards X = 0 and 20 m back in Z: a bay at X = 100 puts it at
        // 80, one at -50 at -30. The sign has to turn to a diagonal direction.
        player.Transform.Position = new Vector3(bay.X - (MathF.Sign(bay.X) * 20f), player.Transform.Position.Y + 0.1f, bay.Z - 20f);
        f.H.Advance(3f);
        var facing = Vector3.Transform(Vector3.UnitZ, board.Transform.Rotation);
        var wanted = Vector3.Normalize((player.Transform.Position - board.Transform.Position) with { Y = 0 });
        // Both vectors have about unit length, so 0.98 allows an error of some 11 degrees. The
        // check after it requires the board to turn about the vertical only, without tipping
        // towards the vehicle.
        Assert.True(Vector3.Dot(facing, wanted) > 0.98f, $"the sign faces {facing}, the transporter is towards {wanted}");
        Assert.Equal(0f, facing.Y, 3);

        var end = f.Find($"Levels/Level{level}/Destination/End");
        var marker = end.Transform.Find("Marker")!;
        // The end zone is switched on by hand, so the marker can be watched without driving a
        // route to it.
        end.SetActive(true);
        var sizes = new List<float>();
        for (int i = 0; i < 180; i++)
        {
            f.H.Tick();
            sizes.Add(marker.LocalScale.X);
        }

        Assert.InRange(sizes.Max(), 1.1f, 1.121f);
        Assert.InRange(sizes.Min(), 0.999f, 1.001f);
        // The first frame at the largest size must come before the last frame at the smallest,
        // which proves that the marker shrank back after its peak within the 180 frames.
        Assert.True(sizes.IndexOf(sizes.Max()) < sizes.LastIndexOf(sizes.Min()), "the marker grew and never came back");
    }

    [Fact]
    public void The_next_level_button_breathes_on_the_completion_panel()
    {
        var f = new GamePlaySceneFixture(1);
        // Completion is triggered directly, so the panel opens without a mission being driven.
        f.Gpm.LevelComplete();
        var next = f.Find("PanelCanvas/LevelCompletePanel/Next").Transform;
        var sizes = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            f.H.Tick();
            sizes.Add(next.LocalScale.X);
        }

        Assert.True(f.Gpm.levelCompletePanel!.ActiveSelf);
        Assert.InRange(sizes.Max(), 1.07f, 1.081f);
        // The last sample must lie at least 0.02 under the peak, so it depends on where in the
        // pulse frame 150 falls; changing the frame count or the pulse length can move it onto a
        // peak.
        Assert.True(sizes.Last() < sizes.Max() - 0.02f, "the button grew and stayed big");
    }
}
