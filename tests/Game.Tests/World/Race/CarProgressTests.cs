/*
 * Checks how a race car counts checkpoints and laps, and how its score ranks it against others.
 * Track lays out a finish at z = -10 and three checkpoints 100 m apart, and Touch delivers a
 * trigger message without moving the car, so positions stay where a test puts them. A car needs a
 * little over a second after it appears to take the end point as its reference, and it ignores a
 * checkpoint within two seconds of the last one counted. The tests have to respect both waits, or
 * use them on purpose.
 */
using System.Numerics;
using Ironhaul.Engine;

namespace Ironhaul.Game.Tests.World.Race;

public sealed class CarProgressTests
{
    private sealed class Track
    {
        public Track()
        {
            H = new Harness(frameTime: 0.02f, components: TestComponents.All);
            H.NewScene();
            var end = H.Create("Finish");
            end.Tag = "End";
            end.Transform.Position = new Vector3(0, 0, -10);
            for (int i = 1; i <= 3; i++)
            {
                var cp = H.Create("cp" + i);
                cp.Tag = "cp";
                cp.Transform.Position = new Vector3(0, 0, i * 100f);
                cp.AddComponent<BoxCollider>().IsTrigger = true;
                // The number is set directly, so the progress tests do not depend on how it is
                // derived from a name.
                cp.AddComponent<DestinationPoint>().checkPointNum = i;
                Checkpoints.Add(cp);
            }

            Car = NewCar("Car");
            // By 1.3 s the car has taken the end point as its reference; a touch before that would
            // have its progress reset.
            H.Advance(1.3f);
        }

        public Harness H { get; }

        public List<SceneObject> Checkpoints { get; } = new();

        public Game.Car Car { get; }

        public Game.Car NewCar(string name)
        {
            var car = H.Create(name).AddComponent<Game.Car>();
            // This matches the three checkpoints on the track; a lap is counted once that many
            // have been passed in order.
            car.nbWaypoint = 3;
            return car;
        }

        /// <summary>The car touches checkpoint <paramref name="n"/>, then waits <paramref name="wait"/> seconds.</summary>
        public void Touch(int n, float wait = 2.1f, Game.Car? car = null)
        {
            (car ?? Car).SceneObject.SendMessage("OnTriggerEnter", Checkpoints[n - 1].GetComponent<Collider>());
            H.Advance(wait);
        }
    }

    [Fact]
    public void Checkpoints_in_order_count_and_checkpoint_one_after_all_of_them_adds_a_lap()
    {
        var t = new Track();
        t.Touch(1);
        t.Touch(2);
        t.Touch(3);
        Assert.Equal(3, t.Car.cpt_waypoint);
        Assert.Equal(0, t.Car.currentLap);
        t.Touch(1);
        Assert.Equal(1, t.Car.currentLap);
        Assert.Equal(1, t.Car.cpt_waypoint);
        Assert.Equal(1, t.Car.currentWaypoint);
        Assert.Equal(new Vector3(0, 0, 100), t.Car.lastWaypoint);
        // The score adds the distance from the last counted checkpoint, 100 for the current
        // checkpoint number and 10000 per lap: the car is at the origin, 100 m from checkpoint
        // one, on checkpoint 1 and lap 1, giving 10200.
        Assert.Equal(100f + 100f + 10000f, t.Car.GetDistance());
    }

    [Fact]
    public void A_checkpoint_out_of_order_moves_the_number_but_not_the_in_order_progress()
    {
        var t = new Track();
        t.Touch(1);
        t.Touch(3);
        Assert.Equal(3, t.Car.currentWaypoint);
        // Skipping checkpoint two leaves the in-order count and the reference position at
        // checkpoint one, so a shortcut can't earn a lap.
        Assert.Equal(1, t.Car.cpt_waypoint);
        Assert.Equal(new Vector3(0, 0, 100), t.Car.lastWaypoint);
    }

    [Fact]
    public void A_second_checkpoint_within_two_seconds_is_ignored()
    {
        var t = new Track();
        t.Touch(1, wait: 1.9f);
        // Coming 1.9 s after the first, this touch is ignored. It does not restart the two seconds
        // either, as the next touch, 0.2 s later, counts.
        t.Touch(2, wait: 0.2f);
        Assert.Equal(1, t.Car.currentWaypoint);
        Assert.Equal(1, t.Car.cpt_waypoint);
        t.Touch(2);
        Assert.Equal(2, t.Car.currentWaypoint);
        Assert.Equal(2, t.Car.cpt_waypoint);
    }

    [Fact]
    public void Progress_starts_from_the_end_point_a_moment_after_the_car_appears()
    {
        var t = new Track();
        var late = t.NewCar("Late");
        // A false starting number shows up twice: as 4 × 100 = 400 in the early score, and in its
        // reset to 0 once the end point is taken.
        late.currentWaypoint = 4;
        late.Transform.Position = new Vector3(0, 0, 20);
        t.H.Advance(1.2f);
        Assert.Null(late.lastWaypoint);
        Assert.Equal(400f, late.GetDistance()); // no end point yet: only the checkpoint count
        t.H.Advance(0.1f);
        Assert.Equal(new Vector3(0, 0, -10), late.lastWaypoint);
        Assert.Equal(0, late.currentWaypoint);
        // From z = 20 to the finish at z = -10 is 30 m, with nothing added for checkpoints or
        // laps.
        Assert.Equal(30f, late.GetDistance(), 3);
    }

    [Fact]
    public void Race_positions_rank_by_score_and_equal_scores_share_the_better_place()
    {
        var t = new Track();
        var b = t.NewCar("B");
        var c = t.NewCar("C");
        // The two new cars need their own wait before their distances are measured from the end
        // point.
        t.H.Advance(1.3f);
        t.Car.Transform.Position = new Vector3(0, 0, 10); // 20 m from the end point
        b.Transform.Position = new Vector3(0, 0, 10);
        c.Transform.Position = new Vector3(0, 0, 0);
        // The empty slot checks that ranking copes with a null entry and does not count it as a
        // car.
        var all = new Game.Car?[] { t.Car, b, c, null };
        Assert.Equal(1, t.Car.GetCarPosition(all));
        Assert.Equal(1, b.GetCarPosition(all));
        // The place is one more than the number of cars with a higher score. C is 10 m from the
        // end point and the others 20 m, so two are ahead and it is third; second place stays
        // empty.
        Assert.Equal(3, c.GetCarPosition(all));

        // C now scores 100 for the checkpoint plus 100 m from it, 200 against the others' 20, so
        // it leads and the tied pair shares second.
        t.Touch(1, car: c);
        Assert.Equal(1, c.GetCarPosition(all));
        Assert.Equal(2, t.Car.GetCarPosition(all));
    }
}
